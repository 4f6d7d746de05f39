/*
 * Declares the effect sprites as a name, a box in world units and a paint callback, and holds the
 * callbacks that are too long to write inline. ArtCatalog enumerates the list once while building
 * its catalogue; the drawing itself happens later, when a callback is handed a Painter. Variants
 * such as plain and golden or plain and reflecting go through one painter with a colour or flag,
 * so their shapes stay identical. There are no fields here: a painter works only from its
 * arguments and the Painter. Paint goes on from back to front, so the order of statements in a
 * painter decides what covers what. Coordinates have y pointing up and the pivot at 0, 0.
 */
using SkiaSharp;
using static Runeclash.Content.Art.Shapes;

namespace Runeclash.Content.Art;

/// <summary>
/// Pickups, missiles, the skill shields, hearts, the bow duel's bonus chest, aim dots and the
/// particle pictures. Particles that the game tints (dot, smoke, spark, ring, glow) are painted
/// white or near white; everything is centred on its pivot unless noted.
/// </summary>
internal static class EffectArt
{
    /// <summary>
    /// Runs lazily: each enumeration creates new definitions, and listing them paints nothing. The
    /// four numbers are left, bottom, right and top around the pivot, so a painter that grows must
    /// have its box widened too. Names are the lookup keys of ArtLibrary, where a repeated name
    /// would silently replace the earlier sprite. After a change to any painter,
    /// ArtLibrary.PainterVersion has to go up.
    /// </summary>
    public static IEnumerable<SpriteDef> Defs()
    {
        // Both apples use the same box, so one can stand in for the other without shifting.
        yield return new SpriteDef("apple", -0.42f, -0.4f, 0.42f, 0.5f, p => Apple(p, false));
        yield return new SpriteDef("apple_golden", -0.42f, -0.4f, 0.42f, 0.5f, p => Apple(p, true));
        yield return new SpriteDef("arrow_box", -0.75f, -0.5f, 0.75f, 0.95f, ArrowBox);
        yield return new SpriteDef("fireball", -1.15f, -0.62f, 0.62f, 0.62f, Fireball);
        yield return new SpriteDef("poison_shell", -0.36f, -0.36f, 0.36f, 0.4f, PoisonShell);
        // At 64 pixels per unit this 5.8 unit wide dome takes about 371 pixels a side before any
        // margin; at the ordinary 100 it would take 580. The rim stroke is 2.8 * 0.025 = 0.07
        // wide, so it ends near 2.835, inside the 2.9 box.
        yield return new SpriteDef("energy_dome", -2.9f, -2.9f, 2.9f, 2.9f, p => Dome(p, 2.8f, Palette.Energy.Sk(), false)) { Ppu = 64 };
        yield return new SpriteDef("energy_dome_reflect", -2.9f, -2.9f, 2.9f, 2.9f, p => Dome(p, 2.8f, Palette.Gold.Sk(), true)) { Ppu = 64 };
        yield return new SpriteDef("energy_dome_mage", -2.5f, -2.5f, 2.5f, 2.5f, p => Dome(p, 2.4f, Palette.Arcane.Sk(), false)) { Ppu = 64 };
        yield return new SpriteDef("energy_dome_mage_reflect", -2.5f, -2.5f, 2.5f, 2.5f, p => Dome(p, 2.4f, Palette.Gold.Sk(), true)) { Ppu = 64 };
        yield return new SpriteDef("bow_shield", -0.35f, -2.6f, 0.35f, 2.6f, p => Ward(p, SKColors.White, false));
        yield return new SpriteDef("bow_shield_reflect", -0.35f, -2.6f, 0.35f, 2.6f, p => Ward(p, Palette.GoldLight.Sk(), true));
        yield return new SpriteDef("energy_ball", -0.55f, -0.55f, 0.55f, 0.55f, p => Orb(p, Palette.Energy.Sk(), false));
        yield return new SpriteDef("energy_ball_reflect", -0.55f, -0.55f, 0.55f, 0.55f, p => Orb(p, Palette.Gold.Sk(), true));
        // The full and the empty heart share box and outline, so swapping them changes only the
        // filling.
        yield return new SpriteDef("heart", -0.85f, -0.85f, 0.85f, 0.7f, p => Heart(p, true));
        yield return new SpriteDef("heart_empty", -0.85f, -0.85f, 0.85f, 0.7f, p => Heart(p, false));
        yield return new SpriteDef("bonus_chest", -1.4f, -0.75f, 1.4f, 1.0f, BonusChest);
        yield return new SpriteDef("aim_dot", -0.09f, -0.09f, 0.09f, 0.09f, p => { p.Fill(Circle(0, 0, 0.07f), SKColors.White); p.Stroke(Circle(0, 0, 0.07f), Painter.InkColor.Alpha(0.5f), p.Px * 1.5f); });
        yield return new SpriteDef("aim_dash_red", -0.2f, -0.06f, 0.2f, 0.06f, p => { using var d = RoundRect(-0.17f, -0.035f, 0.17f, 0.035f, 0.035f); p.Fill(d, Palette.Heart.Sk().Light(0.1f)); p.Stroke(d, Palette.RustDark.Sk(), p.Px * 1.5f); });
        yield return new SpriteDef("particle_dot", -0.26f, -0.26f, 0.26f, 0.26f, p => p.Glow(0, 0, 0.25f, SKColors.White)) { TraceOutline = false };
        yield return new SpriteDef("spark", -0.32f, -0.07f, 0.32f, 0.07f, Spark) { TraceOutline = false };
        yield return new SpriteDef("smoke_puff", -0.62f, -0.62f, 0.62f, 0.62f, Smoke) { TraceOutline = false };
        yield return new SpriteDef("ice_crystal", -0.3f, -0.42f, 0.3f, 0.42f, IceCrystal);
        yield return new SpriteDef("snowflake", -0.22f, -0.22f, 0.22f, 0.22f, Snowflake) { TraceOutline = false };
        yield return new SpriteDef("flame", -0.32f, -0.3f, 0.32f, 0.62f, Flame) { TraceOutline = false };
        yield return new SpriteDef("blood_drop", -0.12f, -0.16f, 0.12f, 0.16f, p => { using var d = Blob(0, 0.15f, 0.1f, -0.02f, 0, -0.12f, -0.1f, -0.02f); p.Body(d, Palette.Heart.Sk().Shade(0.25f), 0.03f, gloss: 0.7f); });
        yield return new SpriteDef("blood_splat", -0.5f, -0.3f, 0.5f, 0.3f, BloodSplat);
        yield return new SpriteDef("wood_chip", -0.16f, -0.08f, 0.16f, 0.08f, p => Chip(p, 0.13f, 0.05f));
        yield return new SpriteDef("wood_chip_big", -0.32f, -0.14f, 0.32f, 0.14f, p => Chip(p, 0.28f, 0.1f));
        yield return new SpriteDef("ice_shard", -0.22f, -0.12f, 0.22f, 0.12f, p => { using var s = Poly(-0.2f, 0, -0.05f, 0.1f, 0.2f, 0.02f, 0.02f, -0.1f); p.Body(s, Palette.Ice.Sk(), 0.03f, gloss: 0.9f); });
        // The box is not symmetric: the curve bulges towards +x and its widest stroke ends at 0.4
        // + 0.08 = 0.48, while the pivot lies on the hollow side.
        yield return new SpriteDef("hit_arc", -0.3f, -0.62f, 0.5f, 0.62f, p => Arc(p, Palette.Energy.Sk())) { TraceOutline = false };
        yield return new SpriteDef("hit_arc_gold", -0.3f, -0.62f, 0.5f, 0.62f, p => Arc(p, Palette.GoldLight.Sk())) { TraceOutline = false };
        yield return new SpriteDef("shock_ring", -1.05f, -1.05f, 1.05f, 1.05f, p => { using var r = Minus(Circle(0, 0, 1.0f), Circle(0, 0, 0.8f)); p.Soft(r, SKColors.White.Alpha(0.9f), 0.05f); }) { TraceOutline = false };
        yield return new SpriteDef("glow_ring", -1.05f, -1.05f, 1.05f, 1.05f, GlowRing) { TraceOutline = false };
        yield return new SpriteDef("void_swirl", -1.6f, -1.6f, 1.6f, 1.6f, VoidSwirl) { TraceOutline = false };
        yield return new SpriteDef("lightning", -0.3f, -1.6f, 0.3f, 1.6f, Lightning) { TraceOutline = false };
        yield return new SpriteDef("poison_bubble", -0.16f, -0.16f, 0.16f, 0.16f, p => { using var b = Circle(0, 0, 0.13f); p.Fill(b, Palette.Venom.Sk().Alpha(0.55f)); p.Stroke(b, Palette.Venom.Sk().Shade(0.4f), p.Px * 2); p.Fill(Circle(-0.04f, 0.05f, 0.035f), SKColors.White.Alpha(0.8f)); });
        // The drawing is shared with the interface coin, so a change in UiArt.Coin changes this
        // pickup as well.
        yield return new SpriteDef("coin", -0.3f, -0.3f, 0.3f, 0.3f, p => UiArt.Coin(p, 0, 0, 0.27f));
        yield return new SpriteDef("sparkle", -0.3f, -0.3f, 0.3f, 0.3f, p => { using var s = Star(0, 0, 4, 0.28f, 0.06f); p.Soft(s, SKColors.White.Alpha(0.95f), 0.01f); p.Glow(0, 0, 0.18f, SKColors.White, 0.6f); }) { TraceOutline = false };
        yield return new SpriteDef("feather", -0.3f, -0.08f, 0.3f, 0.08f, p => { using var f = Blob(-0.28f, 0, -0.1f, 0.06f, 0.28f, 0.02f, -0.1f, -0.05f); p.Body(f, Palette.Birch.Sk(), 0.02f); p.Line2(-0.28f, 0, 0.26f, 0.01f, Palette.Slate.Sk(), p.Px * 1.4f); });
        yield return new SpriteDef("shadow", -1.05f, -0.3f, 1.05f, 0.3f, p => p.Soft(Ellipse(0, 0, 0.85f, 0.16f), SKColors.Black.Alpha(0.45f), 0.06f)) { TraceOutline = false };
        yield return new SpriteDef("win_banner", -2.3f, -0.7f, 2.3f, 0.7f, WinBanner);
    }

    /// <summary>
    /// Golden adds a halo before the body, so it shows only around the fruit, and speckles after
    /// it, so they lie on the skin. The stem starts at y 0.26, just under the dip at 0.27 between
    /// the two shoulders, which leaves no gap.
    /// </summary>
    private static void Apple(Painter p, bool golden)
    {
        var c = golden ? Palette.Gold.Sk() : Palette.Heart.Sk();
        if (golden) p.Glow(0, 0.02f, 0.45f, Palette.GoldLight.Sk(), 0.5f);
        using var a = Blob(-0.34f, 0.02f, -0.28f, 0.3f, -0.08f, 0.33f, 0, 0.27f, 0.08f, 0.33f, 0.28f, 0.3f, 0.34f, 0.02f, 0.2f, -0.3f, 0, -0.34f, -0.2f, -0.3f);
        p.Body(a, c, 0.09f, gloss: 0.8f);
        p.Soft(Ellipse(-0.14f, 0.14f, 0.07f, 0.1f), SKColors.White.Alpha(0.7f), 0.02f);
        p.Line2(0.0f, 0.26f, 0.05f, 0.44f, Palette.WoodDark.Sk(), 0.04f);
        using var leaf = Blob(0.05f, 0.36f, 0.2f, 0.46f, 0.34f, 0.4f, 0.18f, 0.34f);
        p.Body(leaf, Palette.Moss.Sk().Light(0.1f), 0.02f);
        if (golden) p.Speckle(a, SKColors.White.Alpha(0.7f), 5, p.Px, p.Px * 2);
    }

    /// <summary>
    /// The arrows are painted first because the box has to hide their lower ends: they start at y
    /// 0.1 and the box reaches up to 0.25.
    /// </summary>
    private static void ArrowBox(Painter p)
    {
        for (int i = 0; i < 5; i++)
        {
            // Five arrows stand 0.2 apart, from -0.42 to 0.38, and fan out from the middle one:
            // the lean 0.06 * (i - 2) puts the first top at -0.54, the third straight above its
            // foot at -0.02 and the last at 0.50.
            float x = -0.42f + i * 0.2f;
            p.Line2(x, 0.1f, x + 0.06f * (i - 2), 0.72f, Palette.WoodLight.Sk(), 0.045f);
            using var f = Blob(x + 0.06f * (i - 2) - 0.06f, 0.62f, x + 0.06f * (i - 2), 0.9f, x + 0.06f * (i - 2) + 0.06f, 0.62f);
            p.Body(f, i % 2 == 0 ? Palette.Rust.Sk() : Palette.Birch.Sk(), 0.02f);
        }
        using var box = RoundRect(-0.7f, -0.45f, 0.7f, 0.25f, 0.06f);
        // The body's own outline is left off because grain and iron band still go over it; the
        // outline is drawn once after them, so they cannot cover the edge.
        p.Body(box, Palette.Wood.Sk(), 0.07f, outline: false);
        p.WoodGrain(box, Palette.Wood.Sk(), false, 0.07f, 0.35f);
        using var band = Rect(-0.8f, -0.14f, 0.8f, -0.04f);
        p.Band(box, band, Palette.Iron.Sk());
        p.Outline(box);
        WarriorArt.Rune(p, 0.0f, -0.28f, 0.09f, 6, Palette.GoldLight.Sk(), 0.035f);
        foreach (float x in new[] { -0.6f, 0.6f }) p.Rivet(x, 0.14f, 0.04f, Palette.Iron.Sk());
    }

    /// <summary>
    /// Builds up from back to front: fading trail, halo, three tongues, ragged rim, hot core,
    /// highlight. The layers are translucent in places, so a changed order changes the colours as
    /// well as the overlap.
    /// </summary>
    private static void Fireball(Painter p)
    {
        // trail behind (the fireball flies along +x)
        using var trail = Blob(0.2f, 0.42f, -0.5f, 0.3f, -1.1f, 0.05f, -0.6f, -0.1f, -0.9f, -0.3f, -0.3f, -0.38f, 0.2f, -0.42f);
        using (var sh = Painter.Linear(0.3f, 0, -1.1f, 0, Palette.Ember.Sk().Alpha(0.95f), Palette.Rust.Sk().Alpha(0.0f))) p.SoftShader(trail, sh, 0.06f);
        p.Glow(0, 0, 0.62f, Palette.Ember.Sk(), 0.6f);
        // flame tongues streaming back
        foreach (var (y, len, wid) in new[] { (0.22f, 0.95f, 0.26f), (-0.2f, 0.85f, 0.24f), (0.0f, 1.1f, 0.34f) })
        {
            // len stretches only the two rear points, so all tongues leave the core at x 0.1 but
            // end at different lengths: the middle one at -1.1, the others at -0.95 and -0.85. The
            // ribbon narrows from wid to 0.01.
            using var tongue = Ribbon(P(0.1f, y * 0.8f), P(-0.3f, y * 1.3f), P(-0.6f * len, y * 0.6f + 0.12f), P(-1.0f * len, y * 1.1f + 0.05f), wid, 0.01f);
            using var sh = Painter.Linear(0.1f, 0, -1.0f, 0, Palette.GoldLight.Sk(), Palette.Ember.Sk(), Palette.Rust.Sk().Alpha(0.4f));
            p.SoftShader(tongue, sh, 0.02f);
        }
        // a ragged flame rim around the core
        var rim = new List<float>();
        // The count must stay even. Long and short radii alternate, and with an odd count two long
        // points would meet where the closed outline joins up.
        for (int i = 0; i < 14; i++)
        {
            // Point 0 is a tip at x 0.05 + 0.47 - 0.09 = 0.43. Points 5 to 9 pass the test below
            // and gain 0.06, so point 6, at about 154 degrees, gets radius 0.53 and lands near
            // -0.52, 0.23.
            float a = i * MathF.PI * 2 / 14, r = i % 2 == 0 ? 0.47f : 0.38f;
            if (MathF.Cos(a) < -0.3f) r += 0.06f;   // longer at the back
            float lean = i % 2 == 0 ? -0.09f : 0;    // the tips flick backwards
            rim.Add(0.05f + MathF.Cos(a) * r + lean); rim.Add(MathF.Sin(a) * r);
        }
        using (var flames = Blob(rim.ToArray()))
        using (var sh = Painter.Radial(0.1f, 0, 0.55f, Palette.GoldLight.Sk(), Palette.Ember.Sk(), Palette.Rust.Sk().Alpha(0.8f)))
            p.SoftShader(flames, sh, 0.035f);
        using var core = Circle(0.05f, 0, 0.36f);
        // The gradient is centred ahead of and above the circle, and its last stop is transparent.
        // The front upper edge is only about 0.27 from that centre and stays nearly opaque, while
        // the lower back edge is about 0.45 away, past the radius of 0.4, and melts into the
        // flames.
        using (var sh = Painter.RadialAt(0.12f, 0.06f, 0.4f, [Palette.Snow.Sk(), Palette.GoldLight.Sk(), Palette.Ember.Sk().Alpha(0.9f), Palette.Ember.Sk().Alpha(0)], [0, 0.35f, 0.8f, 1])) p.Fill(core, sh);
        p.Soft(Circle(0.14f, 0.08f, 0.12f), SKColors.White.Alpha(0.8f), 0.05f);
    }

    private static void PoisonShell(Painter p)
    {
        // The body's lowest point is at -0.3 and the drip starts at -0.28, so the two overlap and
        // read as one mass; the drip is painted last to lie in front.
        using var blob = Blob(-0.3f, 0, -0.2f, 0.28f, 0.05f, 0.32f, 0.3f, 0.16f, 0.28f, -0.16f, 0, -0.3f, -0.22f, -0.22f);
        p.Glow(0, 0, 0.36f, Palette.Venom.Sk(), 0.45f);
        p.Body(blob, Palette.Venom.Sk(), 0.08f, gloss: 0.8f);
        p.Fill(Circle(-0.08f, 0.1f, 0.07f), Palette.Venom.Sk().Light(0.6f));
        p.Fill(Circle(0.12f, -0.08f, 0.045f), Palette.PineDark.Sk().Alpha(0.6f));
        using var drip = Blob(0.02f, -0.28f, 0.07f, -0.36f, 0.02f, -0.4f, -0.03f, -0.36f);
        p.Body(drip, Palette.Venom.Sk(), 0.01f);
    }

    /// <summary>
    /// All measures except the lattice and rune line widths are fractions of r, so the large and
    /// the mage dome look alike at different sizes. Reflect only adds the ring of runes; the gold
    /// colour comes from the caller.
    /// </summary>
    private static void Dome(Painter p, float r, SKColor c, bool reflect)
    {
        using var disc = Circle(0, 0, r);
        // Opacity climbs from 0.05 in the middle to 0.85 at the rim, which keeps whatever stands
        // inside the dome visible.
        using (var sh = Painter.RadialAt(0, 0, r, [c.Alpha(0.05f), c.Alpha(0.12f), c.Alpha(0.38f), c.Light(0.4f).Alpha(0.85f)], [0, 0.6f, 0.9f, 1])) p.Fill(disc, sh);
        // hexagon lattice, faint
        p.Clip(disc, () =>
        {
            // Each step places two hexagons, one at the corner of the cell and one shifted by 1.5
            // s and 0.866 s (half of the square root of 3). With columns 3 s apart and rows 1.732
            // s apart they form a gapless honeycomb, so side and steps must change together. For r
            // 2.8, s is 0.448. The clip trims the cells that stick out over the rim.
            float s = r * 0.16f;
            for (float y = -r; y < r; y += s * 0.866f * 2)
                for (float x = -r; x < r; x += s * 3)
                    foreach (var (ox, oy) in new[] { (0f, 0f), (s * 1.5f, s * 0.866f) })
                    {
                        using var hex = Ngon(x + ox, y + oy, 6, s, 0);
                        // Neighbours both stroke their shared edge, so it appears at about 0.26
                        // opacity, not 0.14.
                        p.Stroke(hex, c.Light(0.5f).Alpha(0.14f), p.Px * 1.6f);
                    }
        });
        p.Stroke(disc, c.Light(0.6f).Alpha(0.95f), r * 0.025f);
        using var gleam = new SKPath();
        // Angles are in degrees and, with y up, run anticlockwise: 100 to 160 puts the gleam at
        // the upper left.
        gleam.AddArc(new SKRect(-r * 0.8f, -r * 0.8f, r * 0.8f, r * 0.8f), 100, 60);
        p.Stroke(gleam, SKColors.White.Alpha(0.6f), r * 0.035f);
        if (reflect)
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                // The runes sit at 0.88 r, where the fill is close to its 0.9 stop and already
                // bright; i gives each of the eight a different sign.
                WarriorArt.Rune(p, MathF.Cos(a) * r * 0.88f, MathF.Sin(a) * r * 0.88f, r * 0.045f, i, c.Light(0.5f).Alpha(0.9f), p.Px * 2.5f);
            }
    }

    /// <summary>
    /// The colour argument tints only the bar and its edge; the runes take theirs from reflect.
    /// Reflect also moves the signs on by three, so the plain bar shows 0 to 4 and the reflecting
    /// one 3 to 7, at heights -1.8 to 1.8.
    /// </summary>
    private static void Ward(Painter p, SKColor c, bool reflect)
    {
        using var bar = RoundRect(-0.25f, -2.5f, 0.25f, 2.5f, 0.25f);
        using (var sh = Painter.LinearAt(-0.25f, 0, 0.25f, 0, [c.Alpha(0.25f), c.Alpha(0.7f), c.Alpha(0.25f)], [0, 0.5f, 1])) p.Fill(bar, sh);
        p.Stroke(bar, c.Alpha(0.95f), p.Px * 3);
        p.Line2(0, -2.3f, 0, 2.3f, SKColors.White.Alpha(0.8f), p.Px * 3);
        for (int i = 0; i < 5; i++) WarriorArt.Rune(p, 0, -1.8f + i * 0.9f, 0.12f, i + (reflect ? 3 : 0), (reflect ? Palette.Gold.Sk() : Palette.Energy.Sk()).Alpha(0.85f), p.Px * 3);
    }

    /// <summary>
    /// The light centre sits up and to the left, so the far lower right falls beyond the last stop
    /// and takes the darkest shade. The two versions differ in colour and in the rune, 6 or 5,
    /// which is drawn before the white highlight.
    /// </summary>
    private static void Orb(Painter p, SKColor c, bool reflect)
    {
        p.Glow(0, 0, 0.55f, c, 0.55f);
        using var orb = Circle(0, 0, 0.42f);
        using (var sh = Painter.RadialAt(-0.12f, 0.14f, 0.55f, [SKColors.White, c.Light(0.4f), c, c.Shade(0.4f)], [0, 0.25f, 0.7f, 1])) p.Fill(orb, sh);
        p.Stroke(orb, c.Shade(0.5f), p.Px * 3);
        if (reflect) WarriorArt.Rune(p, 0.02f, -0.02f, 0.18f, 6, Palette.GoldDark.Sk(), 0.05f);
        else WarriorArt.Rune(p, 0.02f, -0.02f, 0.18f, 5, c.Shade(0.5f).Alpha(0.7f), 0.05f);
        p.Fill(Ellipse(-0.14f, 0.18f, 0.1f, 0.06f), SKColors.White.Alpha(0.8f));
    }

    private static void Heart(Painter p, bool full)
    {
        // The class name is needed: inside this class plain Heart means the painter method, which
        // hides the imported shape function.
        using var h = Shapes.Heart(0, -0.05f, 0.75f);
        p.DropShadow(h, 0.03f, -0.05f, 0.03f, 0.4f);
        if (full)
        {
            p.Body(h, Palette.Heart.Sk(), 0.14f, outline: false, gloss: 0.7f);
            p.Soft(Ellipse(-0.38f, 0.3f, 0.14f, 0.1f), SKColors.White.Alpha(0.7f), 0.03f);
        }
        else
        {
            p.Fill(h, Palette.SlateDark.Sk().Alpha(0.85f));
            p.Rim(h, Palette.SlateDark.Sk(), 0.1f, 0.3f, 0.4f);
        }
        // Drawn after both branches, with one width, so the silhouette is the same for full and
        // empty.
        p.Outline(h, p.Line * 1.3f);
    }

    private static void BonusChest(Painter p)
    {
        // wings
        foreach (float s in new[] { -1f, 1f })
        {
            // The outline is a flat list of x, y pairs, and s mirrors only the x values, so both
            // wings come from one recipe. Each pass adds a feather tip and the notch below it: i =
            // 0 gives 0.75, 0.95 and 0.72, 0.74, and i = 3 gives 1.23, 0.35 and 1.17, 0.14. The
            // roots at 0.55 lie inside the chest's half width of 0.62, so the chest painted later
            // covers them.
            var pts = new List<float> { 0.55f * s, 0.3f };
            for (int i = 0; i < 4; i++) { pts.Add((0.75f + i * 0.16f) * s); pts.Add(0.95f - i * 0.2f); pts.Add((0.72f + i * 0.15f) * s); pts.Add(0.74f - i * 0.2f); }
            pts.Add(1.35f * s); pts.Add(0.05f);
            pts.Add(0.55f * s); pts.Add(-0.1f);
            using var wing = Poly(pts.ToArray());
            p.Body(wing, Palette.Snow.Sk(), 0.06f);
            for (int i = 0; i < 3; i++) p.Clip(wing, () => p.Line2(0.6f * s, 0.1f, (0.9f + i * 0.15f) * s, 0.7f - i * 0.2f, Palette.SlateLight.Sk(), p.Px * 2));
        }
        using var body = RoundRect(-0.62f, -0.6f, 0.62f, 0.1f, 0.06f);
        p.Body(body, Palette.Wood.Sk(), 0.08f, outline: false);
        p.WoodGrain(body, Palette.Wood.Sk(), false, 0.07f, 0.35f);
        p.Outline(body);
        using var lid = Blob(-0.64f, 0.08f, -0.6f, 0.36f, 0f, 0.5f, 0.6f, 0.36f, 0.64f, 0.08f);
        p.Body(lid, Palette.Wood.Sk().Light(0.1f), 0.06f);
        foreach (float x in new[] { -0.42f, 0.42f })
        {
            using var strap = Rect(x - 0.07f, -0.6f, x + 0.07f, 0.5f);
            // The lid starts at 0.08 and the body ends at 0.1, so they overlap and join into one
            // shape; the strap can then run over the seam without a break.
            using var both = Union(body, lid);
            p.Band(both, strap, Palette.Gold.Sk());
        }
        p.Glow(0, -0.12f, 0.35f, Palette.GoldLight.Sk(), 0.5f);
        WarriorArt.Rune(p, 0, -0.15f, 0.16f, 0, Palette.GoldLight.Sk(), 0.05f);
        p.Rivet(0, 0.12f, 0.07f, Palette.Gold.Sk());
    }

    private static void Spark(Painter p)
    {
        using var s = Blob(-0.3f, 0, 0, 0.05f, 0.3f, 0, 0, -0.05f);
        // Transparent at the tail and white at the head, so the spark has a direction: it points
        // along +x.
        using (var sh = Painter.Linear(-0.3f, 0, 0.3f, 0, SKColors.White.Alpha(0), Tone.Hex(0xFFF2C0), SKColors.White)) p.Fill(s, sh);
        p.Glow(0.22f, 0, 0.07f, SKColors.White);
    }

    private static void Smoke(Painter p)
    {
        var rng = p.Rng;
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            float x = MathF.Cos(a) * 0.22f, y = MathF.Sin(a) * 0.22f;
            // Radii vary from 0.28 to just under 0.34, so a puff reaches at most 0.56 from the
            // pivot before blurring. The puffs overlap, and their low opacity adds up to a denser
            // middle.
            using var puff = Circle(x, y, 0.28f + (float)rng.NextDouble() * 0.06f);
            p.Soft(puff, Tone.Hex(0xE8E8EC).Alpha(0.35f), 0.08f);
        }
        using var core = Circle(0, 0, 0.3f);
        p.Soft(core, SKColors.White.Alpha(0.45f), 0.1f);
    }

    private static void IceCrystal(Painter p)
    {
        foreach (var (a, l) in new[] { (0f, 0.4f), (35f, 0.26f), (-35f, 0.24f) })
        {
            // All three spikes grow from the foot at 0, -0.38 and turn about it. l is half the
            // length: 0.4 puts the shoulders at 0.26 and the tip at 0.42, exactly the top of the
            // box, so a longer main spike needs a taller box.
            using var c = Rotated(Poly(-0.07f, -0.38f, 0.07f, -0.38f, 0.08f, -0.38f + l * 1.6f, 0, -0.38f + l * 2f, -0.08f, -0.38f + l * 1.6f), a, 0, -0.38f);
            p.Body(c, Palette.Ice.Sk(), 0.03f, gloss: 0.9f);
        }
    }

    private static void Snowflake(Painter p)
    {
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            float cx = MathF.Cos(a), sy = MathF.Sin(a);
            p.Line2(0, 0, cx * 0.2f, sy * 0.2f, SKColors.White, 0.035f);
            // The twigs leave the arm at 0.12 of its 0.2 length, 0.8 radians (about 46 degrees) to
            // either side.
            float bx = cx * 0.12f, by = sy * 0.12f;
            p.Line2(bx, by, bx + MathF.Cos(a + 0.8f) * 0.07f, by + MathF.Sin(a + 0.8f) * 0.07f, SKColors.White, 0.025f);
            p.Line2(bx, by, bx + MathF.Cos(a - 0.8f) * 0.07f, by + MathF.Sin(a - 0.8f) * 0.07f, SKColors.White, 0.025f);
        }
    }

    private static void Flame(Painter p)
    {
        // Two peaks, at 0.6 and 0.42, with a dip between them; the pivot is near the base, so the
        // flame rises from its position.
        using var outer = Blob(-0.28f, -0.1f, -0.2f, 0.2f, -0.05f, 0.6f, 0.1f, 0.3f, 0.22f, 0.42f, 0.28f, -0.1f, 0, -0.28f);
        using (var sh = Painter.Linear(0, -0.28f, 0, 0.6f, Palette.GoldLight.Sk(), Palette.Ember.Sk(), Palette.Rust.Sk().Alpha(0.7f))) p.SoftShader(outer, sh, 0.02f);
        using var inner = Blob(-0.14f, -0.12f, -0.06f, 0.22f, 0.04f, 0.1f, 0.12f, 0.2f, 0.14f, -0.12f, 0, -0.2f);
        p.Fill(inner, Palette.Snow.Sk().Alpha(0.85f));
    }

    private static void BloodSplat(Painter p)
    {
        var c = Palette.Heart.Sk().Shade(0.3f);
        using var s = Blob(-0.45f, 0, -0.2f, 0.2f, 0.1f, 0.12f, 0.4f, 0.25f, 0.46f, 0, 0.2f, -0.18f, -0.1f, -0.25f);
        p.Body(s, c, 0.04f, gloss: 0.6f);
        // The drops zigzag around the splat: x runs -0.4, -0.12, 0.16, 0.44 while y switches
        // between 0.22 and -0.24.
        for (int i = 0; i < 4; i++) p.Fill(Circle(-0.4f + i * 0.28f, 0.22f - (i % 2) * 0.46f, 0.04f), c);
    }

    private static void Chip(Painter p, float hw, float hh)
    {
        // Corners are fractions of the half sizes, so both chips have the same uneven outline;
        // 0.13 by 0.05 puts the first corner at -0.13, -0.015.
        using var c = Poly(-hw, -hh * 0.3f, -hw * 0.4f, hh, hw, hh * 0.5f, hw * 0.7f, -hh);
        p.Body(c, Palette.WoodLight.Sk(), 0.02f);
    }

    private static void Arc(Painter p, SKColor c)
    {
        using var arc = new SKPath();
        arc.AddArc(new SKRect(-0.6f, -0.6f, 0.4f, 0.6f), -60, 120);
        // The widest, faintest stroke comes first and the thin white one last; reversed, the wide
        // strokes would cover the bright core.
        p.Stroke(arc, c.Alpha(0.5f), 0.16f);
        p.Stroke(arc, c.Light(0.5f), 0.07f);
        p.Stroke(arc, SKColors.White, 0.025f);
    }

    private static void GlowRing(Painter p)
    {
        using var disc = Circle(0, 0, 1.0f);
        // Brightness peaks at radius 0.8 and is back to nothing at the edge, so the disc reads as
        // a ring; the runes below are placed on that peak.
        using (var sh = Painter.RadialAt(0, 0, 1.0f, [SKColors.White.Alpha(0.0f), SKColors.White.Alpha(0.15f), SKColors.White.Alpha(0.8f), SKColors.White.Alpha(0)], [0, 0.5f, 0.8f, 1])) p.Fill(disc, sh);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            WarriorArt.Rune(p, MathF.Cos(a) * 0.8f, MathF.Sin(a) * 0.8f, 0.06f, i, SKColors.White.Alpha(0.9f), p.Px * 2.5f);
        }
    }

    private static void VoidSwirl(Painter p)
    {
        using var disc = Circle(0, 0, 1.5f);
        using (var sh = Painter.RadialAt(0, 0, 1.5f, [Palette.Ink.Sk(), Palette.Void.Sk(), Palette.Arcane.Sk().Alpha(0.5f), Palette.Arcane.Sk().Alpha(0)], [0, 0.3f, 0.7f, 1])) p.Fill(disc, sh);
        for (int i = 0; i < 5; i++)
        {
            // Five arms at steps of 72 degrees close the full turn, so count and step must change
            // together. An arm ends about 1.43 from the centre, inside the disc of 1.5, and the
            // dark hub painted last covers the roots, which start at 0.1.
            using var arm = Rotated(Ribbon(P(0.1f, 0), P(0.6f, 0.2f), P(1.0f, 0.8f), P(0.6f, 1.3f), 0.12f, 0.01f), i * 72);
            p.Fill(arm, Palette.Arcane.Sk().Light(0.4f).Alpha(0.7f));
        }
        p.Fill(Circle(0, 0, 0.3f), Palette.Ink.Sk());
    }

    private static void Lightning(Painter p)
    {
        using var bolt = new SKPath();
        bolt.MoveTo(0.05f, 1.55f);
        // The zigzag is tight against the box: the corner at -0.18 plus half the widest stroke,
        // 0.11, reaches -0.29 of 0.3.
        bolt.LineTo(-0.12f, 0.8f); bolt.LineTo(0.12f, 0.5f); bolt.LineTo(-0.18f, -0.2f); bolt.LineTo(0.1f, -0.5f); bolt.LineTo(-0.05f, -1.55f);
        p.Stroke(bolt, Palette.Energy.Sk().Alpha(0.5f), 0.22f);
        p.Stroke(bolt, Palette.Energy.Sk().Light(0.5f), 0.09f);
        p.Stroke(bolt, SKColors.White, 0.035f);
        using var fork = new SKPath();
        // The fork starts on the bolt's corner at 0.12, 0.5 and must move with it, or it hangs
        // loose.
        fork.MoveTo(0.12f, 0.5f); fork.LineTo(0.25f, 0.1f);
        p.Stroke(fork, Palette.Energy.Sk().Light(0.5f), 0.05f);
    }

    private static void WinBanner(Painter p)
    {
        var gold = Palette.Gold.Sk();
        foreach (float s in new[] { -1f, 1f })
        {
            // The tails start at 1.7 while the ribbon ends at 1.9, so painting them first tucks
            // 0.2 of each behind it. The notch at -0.05 is halfway between the corners at 0.3 and
            // -0.4.
            using var tail = Poly(1.7f * s, 0.3f, 2.25f * s, 0.3f, 2.0f * s, -0.05f, 2.25f * s, -0.4f, 1.7f * s, -0.4f);
            p.Body(tail, Palette.Rust.Sk().Shade(0.15f), 0.04f);
        }
        using var ribbon = new SKPath();
        ribbon.MoveTo(-1.9f, 0.45f);
        // A quadratic curve passes halfway to its control point: the top edge peaks at 0.575, not
        // 0.7, and the lower one at -0.225. Both rise by 0.125, so the ribbon stays 0.8 high
        // throughout.
        ribbon.QuadTo(0, 0.7f, 1.9f, 0.45f);
        ribbon.LineTo(1.9f, -0.35f);
        ribbon.QuadTo(0, -0.1f, -1.9f, -0.35f);
        ribbon.Close();
        p.DropShadow(ribbon, 0.04f, -0.06f, 0.04f, 0.4f);
        p.Body(ribbon, Palette.Rust.Sk(), 0.1f, outline: false);
        using var inner = new SKPath();
        // The gold lines follow the edges about 0.11 inside them, so bending the ribbon means
        // bending these as well.
        inner.MoveTo(-1.8f, 0.34f); inner.QuadTo(0, 0.58f, 1.8f, 0.34f);
        p.Stroke(inner, gold, 0.04f);
        using var inner2 = new SKPath();
        inner2.MoveTo(-1.8f, -0.24f); inner2.QuadTo(0, 0.0f, 1.8f, -0.24f);
        p.Stroke(inner2, gold, 0.04f);
        p.Outline(ribbon);
    }
}
