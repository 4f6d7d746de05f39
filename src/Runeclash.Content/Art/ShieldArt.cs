/*
 * Builds the definitions for shield sprites and holds the routines that paint them from layered
 * shapes. Defs only yields names, frames and delegates; the drawing happens later, when
 * Raster.Paint runs a delegate on a canvas where y points up and one unit is one world unit. Paint
 * turns a shield's id into a call to Wooden, Metal or Kite, while the enemy shields and the broken
 * halves are wired to their painters directly. Later layers cover earlier ones, so the order of
 * calls inside each painter decides what stays visible.
 */
using SkiaSharp;
using static Runeclash.Content.Art.Shapes;

namespace Runeclash.Content.Art;

/// <summary>
/// Shields 0..15 seen face on, pivot at the centre, about 1.5 across. 0..9 are painted linden
/// and oak planks (warm browns under their paint); 10..15 are iron and steel (cold greys), so
/// the two kinds read apart at a glance. Also the swordsmen's shields and the two charred halves
/// a broken wooden shield falls apart into.
/// </summary>
internal static class ShieldArt
{
    /// <summary>
    /// Shared by the round shields and the broken halves. The frames in Defs reach 0.8, which
    /// leaves 0.06 around the disc for shadow and outline; a larger radius needs larger frames or
    /// the edge is cut off. The patterns and devices use their own fixed distances and do not grow
    /// with it.
    /// </summary>
    public const float Radius = 0.74f;

    /// <summary>
    /// An iterator: nothing is built until a caller enumerates it, and each enumeration makes new
    /// definitions.
    /// </summary>
    public static IEnumerable<SpriteDef> Defs()
    {
        for (int i = 0; i < Goods.Count(GoodsKind.Shield); i++)
        {
            // The delegates run after the loop has moved on and a for loop has one shared
            // variable, so without this copy they would all see the last value of i.
            int id = i;
            // The kite is taller than it is wide, with its point at y = -0.98, so it gets a frame
            // down to -1.0 instead of the square one.
            bool kite = id == 8;
            yield return kite
                ? new SpriteDef(ArtCatalog.Shield(id), -0.66f, -1.0f, 0.66f, 0.84f, p => Paint(p, id))
                : new SpriteDef(ArtCatalog.Shield(id), -0.8f, -0.8f, 0.8f, 0.8f, p => Paint(p, id));
        }
        // The enemy shields bypass Paint and its ids. Swirl pattern 3 is used here and by none of
        // the numbered shields.
        yield return new SpriteDef("enemy_shield_wood", -0.8f, -0.8f, 0.8f, 0.8f, p => Wooden(p, Palette.WoodDark.Sk(), Palette.Ink.Sk().Light(0.15f), Palette.Rust.Sk(), 3, Palette.Iron.Sk(), 0));
        yield return new SpriteDef("enemy_shield_metal", -0.8f, -0.8f, 0.8f, 0.8f, p => Metal(p, Palette.Iron.Sk().Shade(0.2f), Palette.Rust.Sk().Shade(0.2f), 0));
        // Each half's frame goes 0.05 past the centre, because the jagged split crosses it by up
        // to 0.03.
        yield return new SpriteDef("shield_half_left", -0.8f, -0.8f, 0.05f, 0.8f, p => Half(p, true));
        yield return new SpriteDef("shield_half_right", -0.05f, -0.8f, 0.8f, 0.8f, p => Half(p, false));
    }

    /// <summary>
    /// Maps an id to its recipe. An id without a case paints nothing and leaves a transparent
    /// sprite, so a shield added to Goods needs a case here too.
    /// </summary>
    private static void Paint(Painter p, int id)
    {
        var wood = Palette.Wood.Sk();
        var light = Palette.WoodLight.Sk();
        switch (id)
        {
            case 0: Wooden(p, light, light, light, 0, Palette.Iron.Sk(), 0); break;                                              // linden, bare
            case 1: Wooden(p, light, Palette.Rust.Sk(), Palette.Birch.Sk(), 1, Palette.Iron.Sk(), 0); break;                      // painted halves
            case 2: Wooden(p, wood, wood, wood, 0, Palette.Iron.Sk(), 1); break;                                                // rim-bound
            case 3: Wooden(p, Palette.WoodDark.Sk().Light(0.1f), Palette.WoodDark.Sk(), Palette.GoldDark.Sk(), 2, Palette.Iron.Sk(), 1); break; // oak, cross
            case 4: Wooden(p, wood, Palette.Rust.Sk().Shade(0.1f), wood, 0, Palette.Bronze.Sk(), 2); break;                      // big boss
            case 5: Wooden(p, light, Tone.Hex(0xE6CFA2), Palette.Ink.Sk().Light(0.2f), 5, Palette.Iron.Sk(), 1); break;           // raven
            case 6: Wooden(p, wood, Tone.Hex(0x7A7034), Palette.GoldLight.Sk(), 6, Palette.Iron.Sk(), 1); break;                  // serpent
            case 7: Wooden(p, light, Palette.Rust.Sk(), Palette.SlateLight.Sk(), 7, Palette.Iron.Sk(), 1); break;                // wolf
            case 8: Kite(p); break;
            case 9: Wooden(p, light, Palette.Pine.Sk().Light(0.1f), Palette.Heart.Sk(), 9, Palette.Bronze.Sk(), 1); break;       // orchard
            // Passes the metal as its own accent, so the band of device 0 comes out in plain iron,
            // where the enemy shield gets rust red.
            case 10: Metal(p, Palette.Iron.Sk(), Palette.Iron.Sk(), 0, planks: true); break;
            case 11: Metal(p, Palette.Steel.Sk(), Palette.Steel.Sk(), 1); break;
            case 12: Metal(p, Palette.SlateDark.Sk().Light(0.2f), Palette.Energy.Sk(), 2); break;
            case 13: Metal(p, Palette.Steel.Sk().Shade(0.15f), Palette.Ink.Sk().Light(0.28f), 3); break;
            case 14: Metal(p, Palette.Steel.Sk().Light(0.05f), Palette.Gold.Sk(), 4); break;
            case 15: Metal(p, Palette.Steel.Sk().Light(0.15f), Palette.GoldLight.Sk(), 5); break;
        }
    }

    /// <summary>A painted plank shield: planks, paint pattern, rim and iron boss.</summary>
    private static void Wooden(Painter p, SKColor wood, SKColor paintA, SKColor paintB, int pattern, SKColor boss, int rim)
    {
        // Layers go from back to front: shadow, boards, grain, paint, rim, boss, and the ink
        // outline of the disc last. The body calls switch their own outline off so that no later
        // layer covers the line.
        using var disc = Circle(0, 0, Radius);
        p.DropShadow(disc, 0.03f, -0.04f, 0.03f, 0.35f);
        p.Body(disc, wood, 0.1f, outline: false, gloss: 0.3f);
        // planks
        p.Clip(disc, () =>
        {
            // Nine boards, 0.18 wide, centred from -0.72 to 0.72: together they reach 0.81 on both
            // sides, just past the radius of 0.74, so no edge of the disc is left without a board.
            for (int i = -4; i <= 4; i++)
            {
                float x = i * 0.18f;
                using var plank = Rect(x - 0.09f, -1, x + 0.09f, 1);
                // Every second board is slightly darker. Comparing with 0 also works for negative
                // i, where -3 % 2 gives -1.
                var shade = i % 2 == 0 ? wood : wood.Shade(0.08f);
                p.Fill(plank, shade.Alpha(0.55f));
                p.Line2(x + 0.09f, -1, x + 0.09f, 1, wood.Shade(0.55f).Alpha(0.8f), p.Px * 2);
            }
        });
        p.WoodGrain(disc, wood, true, 0.06f, 0.3f);
        // paint, worn so the wood shows through
        p.Clip(disc, () =>
        {
            // Shapes may overshoot to 1 because the clip cuts them at the disc. Pattern 0 has no
            // case and leaves the boards bare; patterns 2 and 3 use paintB alone.
            switch (pattern)
            {
                case 1: // halves
                    using (var h = Rect(-1, -1, 0, 1)) PaintWorn(p, h, paintA);
                    using (var h = Rect(0, -1, 1, 1)) PaintWorn(p, h, paintB);
                    break;
                case 2: // cross
                    using (var c = Union(Rect(-0.13f, -1, 0.13f, 1), Rect(-1, -0.13f, 1, 0.13f))) PaintWorn(p, c, paintB);
                    break;
                case 5: // raven on white
                    using (var bg = Circle(0, 0, 0.62f)) PaintWorn(p, bg, paintA);
                    using (var raven = Blob(-0.5f, 0.05f, -0.22f, 0.28f, 0.06f, 0.24f, 0.26f, 0.42f, 0.42f, 0.34f, 0.3f, 0.18f, 0.5f, -0.1f, 0.2f, -0.12f, 0.0f, -0.36f, -0.14f, -0.1f))
                        PaintWorn(p, raven, paintB);
                    break;
                case 6: // serpent knot on green
                    using (var bg = Circle(0, 0, 0.68f)) PaintWorn(p, bg, paintA);
                    using (var s = Ribbon(P(-0.45f, -0.3f), P(-0.6f, 0.6f), P(0.6f, 0.6f), P(0.3f, -0.1f), 0.12f, 0.06f)) PaintWorn(p, s, paintB);
                    // Starts at the point (0.3, -0.1) and the width 0.06 where the first ribbon
                    // ends, so both read as one tapering body. Change the two together.
                    using (var s = Ribbon(P(0.3f, -0.1f), P(0.0f, -0.6f), P(-0.3f, 0.1f), P(0.1f, 0.2f), 0.06f, 0.02f)) PaintWorn(p, s, paintB);
                    break;
                // The two zigzags mirror each other about y = 0 and leave bare wood between them,
                // 0.1 high where the teeth meet and 0.7 high at the widest.
                case 7: // wolf fangs: zigzag band
                    using (var top = Poly(-1, 0.05f, -0.6f, 0.35f, -0.3f, 0.05f, 0f, 0.35f, 0.3f, 0.05f, 0.6f, 0.35f, 1, 0.05f, 1, 1, -1, 1)) PaintWorn(p, top, paintA);
                    using (var low = Poly(-1, -0.05f, -0.6f, -0.35f, -0.3f, -0.05f, 0f, -0.35f, 0.3f, -0.05f, 0.6f, -0.35f, 1, -0.05f, 1, -1, -1, -1)) PaintWorn(p, low, paintB);
                    break;
                case 9: // apple tree rings
                    using (var ring = Minus(Circle(0, 0, 0.62f), Circle(0, 0, 0.46f))) PaintWorn(p, ring, paintA);
                    for (int i = 0; i < 6; i++)
                    {
                        // Six apples, 60 degrees apart. The ring runs from 0.46 to 0.62, so a
                        // distance of 0.54 is its middle and a radius of 0.08 fills its width
                        // exactly.
                        float a = i * MathF.PI / 3;
                        using var apple = Circle(MathF.Cos(a) * 0.54f, MathF.Sin(a) * 0.54f, 0.08f);
                        PaintWorn(p, apple, paintB);
                    }
                    break;
                case 3: // swirl of the enemy shield
                    for (int i = 0; i < 3; i++)
                    {
                        using var arm = Rotated(Ribbon(P(0, 0), P(0.4f, 0.1f), P(0.5f, 0.5f), P(0.2f, 0.66f), 0.2f, 0.04f), i * 120);
                        PaintWorn(p, arm, paintB);
                    }
                    break;
            }
        });
        // rim
        using var rimPath = Minus(Circle(0, 0, Radius), Circle(0, 0, Radius - (rim == 0 ? 0.05f : 0.08f)));
        // rim selects three looks: 0 is a narrow stitched leather edge, 1 a wider riveted iron
        // one, and 2 the same iron edge with a larger boss.
        var rimColor = rim == 0 ? Palette.Leather.Sk() : Palette.Iron.Sk();
        p.Body(rimPath, rimColor, 0.03f, outline: false, gloss: 0.5f);
        if (rim > 0)
            for (int i = 0; i < 12; i++)
            {
                // The rivets sit at 0.70, the middle of the iron band from 0.66 to 0.74.
                float a = i * MathF.PI / 6 + 0.2f;
                p.Rivet(MathF.Cos(a) * (Radius - 0.04f), MathF.Sin(a) * (Radius - 0.04f), 0.022f, Palette.Iron.Sk().Light(0.2f));
            }
        else
            for (int i = 0; i < 24; i++)
            {
                // 24 stitches, 15 degrees apart, from the inner edge of the leather to the outer.
                // The outer end is turned 0.1 radians further, which makes them slant.
                float a = i * MathF.PI / 12;
                p.Line2(MathF.Cos(a) * (Radius - 0.05f), MathF.Sin(a) * (Radius - 0.05f), MathF.Cos(a + 0.1f) * Radius, MathF.Sin(a + 0.1f) * Radius, Palette.Leather.Sk().Shade(0.5f), p.Px * 1.6f);
            }
        // boss
        float br = rim == 2 ? 0.22f : 0.17f;
        using var bossPath = Circle(0, 0, br);
        p.DropShadow(bossPath, 0.025f, -0.03f, 0.02f, 0.4f);
        using (var sh = Painter.Radial(-br * 0.35f, br * 0.35f, br * 1.3f, boss.Light(0.6f), boss, boss.Shade(0.5f))) p.Fill(bossPath, sh);
        p.Outline(bossPath);
        p.Soft(Circle(-br * 0.35f, br * 0.35f, br * 0.25f), SKColors.White.Alpha(0.6f), br * 0.12f);
        p.Outline(disc);
    }

    /// <summary>
    /// Paints one area of colour and wears it down. It adds no clip for the shield itself, so
    /// callers with an area larger than the shield must clip first, as Wooden and Kite do.
    /// </summary>
    private static void PaintWorn(Painter p, SKPath area, SKColor paint)
    {
        p.Body(area, paint, 0.05f, outline: false, gloss: 0.25f, shade: 0.2f);
        // scratches where the paint has come off
        p.Clip(area, () =>
        {
            var b = area.Bounds;
            for (int i = 0; i < 10; i++)
            {
                // Start points are drawn from the bounding box, so those outside the area are
                // clipped away and ten is the upper limit of visible scratches. Each scratch takes
                // three numbers from p.Rng; changing that shifts what later draws from the same
                // generator receive.
                float x = b.Left + (float)p.Rng.NextDouble() * b.Width, y = b.Top + (float)p.Rng.NextDouble() * b.Height;
                p.Line2(x, y, x + 0.06f + (float)p.Rng.NextDouble() * 0.08f, y - 0.03f, Palette.WoodLight.Sk().Alpha(0.55f), p.Px * 1.8f);
            }
        });
        p.Stroke(area, Painter.InkColor.Alpha(0.35f), p.Px * 1.5f);
    }

    private static void Kite(Painter p)
    {
        using var kite = Blob(0.0f, 0.8f, 0.5f, 0.7f, 0.62f, 0.3f, 0.4f, -0.4f, 0.0f, -0.98f, -0.4f, -0.4f, -0.62f, 0.3f, -0.5f, 0.7f);
        var wood = Palette.WoodLight.Sk();
        p.DropShadow(kite, 0.03f, -0.04f, 0.03f, 0.35f);
        p.Body(kite, wood, 0.1f, outline: false, gloss: 0.3f);
        p.WoodGrain(kite, wood, true, 0.06f, 0.3f);
        p.Clip(kite, () =>
        {
            using var top = Rect(-1, 0.1f, 1, 1);
            PaintWorn(p, top, Palette.Rust.Sk());
            // Painted after the rust field so that the stripe runs over it, and down over the bare
            // wood below.
            using var stripe = Rect(-0.1f, -1, 0.1f, 1);
            PaintWorn(p, stripe, Palette.GoldLight.Sk());
        });
        // Cutting a slightly smaller copy out of the kite leaves the leather border.
        using var inner = Scaled(kite, 0.9f, 0.92f, 0, -0.05f);
        using var rim = Minus(kite, inner);
        p.Body(rim, Palette.Leather.Sk(), 0.02f, outline: false);
        p.Rivet(0, 0.3f, 0.08f, Palette.Iron.Sk());
        p.Outline(kite);
    }

    /// <summary>An iron or steel shield: plates, rivets and a polished sheen, with a device in the accent colour.</summary>
    private static void Metal(Painter p, SKColor metal, SKColor accent, int device, bool planks = false)
    {
        using var disc = Circle(0, 0, Radius);
        p.DropShadow(disc, 0.03f, -0.04f, 0.03f, 0.35f);
        using (var sh = Painter.Radial(-0.25f, 0.3f, Radius * 1.6f, metal.Light(0.35f), metal, metal.Shade(0.45f))) p.Fill(disc, sh);
        p.Rim(disc, metal, 0.1f, 0.6f, 0.45f);
        p.MetalSheen(disc, 0.5f);
        p.Speckle(disc, metal.Shade(0.5f).Alpha(0.25f), 40, p.Px, p.Px * 2.5f);
        if (planks)
        {
            // iron plates riveted over wood: plate seams and rows of rivets
            for (int i = -2; i <= 2; i++)
            {
                // Seams lie at y + 0.14: -0.42, -0.14, 0.14, 0.42 and 0.70. The radius test gives
                // the first four five rivets each, from x = -0.4 to 0.4, and the last none; that
                // one disappears under the rim band.
                float y = i * 0.28f;
                p.Clip(disc, () => p.Line2(-1, y + 0.14f, 1, y + 0.14f, metal.Shade(0.6f), p.Px * 2.5f));
                for (float x = -0.6f; x <= 0.6f; x += 0.2f)
                    if (x * x + (y + 0.14f) * (y + 0.14f) < 0.6f * 0.6f) p.Rivet(x, y + 0.14f, 0.025f, metal.Light(0.2f));
            }
        }
        switch (device)
        {
            case 1: // concentric rings
                foreach (float r in new[] { 0.5f, 0.34f }) p.Stroke(Circle(0, 0, r), metal.Shade(0.5f), p.Px * 3);
                break;
            case 2: // rune ring glowing
                p.Clip(disc, () => p.Glow(0, 0, 0.75f, accent, 0.25f));
                for (int i = 0; i < 8; i++)
                {
                    // Eight runes, 45 degrees apart, turned by half a step so that none sits
                    // exactly at the top or the side. The loop index also chooses the rune.
                    float a = i * MathF.PI / 4 + MathF.PI / 8;
                    WarriorArt.Rune(p, MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, 0.07f, i, accent.Light(0.4f), p.Px * 3);
                }
                break;
            case 3: // dragon
            {
                using var dragon = Blob(-0.5f, -0.2f, -0.3f, 0.3f, 0.1f, 0.5f, 0.42f, 0.42f, 0.5f, 0.2f, 0.3f, 0.26f, 0.1f, 0.1f, 0.2f, -0.3f, -0.1f, -0.5f, -0.3f, -0.3f);
                p.Body(dragon, accent, 0.05f, outline: false);
                p.Stroke(dragon, Painter.InkColor.Alpha(0.8f), p.Px * 2);
                p.Fill(Circle(0.34f, 0.34f, 0.035f), Palette.Heart.Sk().Light(0.2f));
                break;
            }
            case 4: // jarl's: gold cross and rim
            {
                // The arms reach 0.70 and so end beneath the rim band, which starts at 0.66. That
                // band takes its colour from the metal, so the accent shows in the cross alone.
                using var cross = Union(Rect(-0.05f, -0.7f, 0.05f, 0.7f), Rect(-0.7f, -0.05f, 0.7f, 0.05f));
                p.Band(disc, cross, accent);
                break;
            }
            case 5: // tyr's rune
                p.Clip(disc, () => p.Glow(0, 0.05f, 0.5f, Palette.GoldLight.Sk(), 0.18f));
                WarriorArt.Rune(p, 0, 0.05f, 0.36f, 6, accent, 0.09f);
                // The same rune again, thinner and lighter, leaves the first as a darker edge
                // around a bright core.
                WarriorArt.Rune(p, 0, 0.05f, 0.36f, 6, accent.Light(0.5f), 0.03f);
                break;
            case 0: // enemy: rust-red bands
                using (var band = Rect(-1, -0.1f, 1, 0.1f)) p.Band(disc, band, accent);
                break;
        }
        // rim band
        using var rimPath = Minus(Circle(0, 0, Radius), Circle(0, 0, Radius - 0.08f));
        p.Body(rimPath, metal.Shade(0.2f), 0.03f, outline: false, gloss: 0.7f);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8;
            p.Rivet(MathF.Cos(a) * (Radius - 0.04f), MathF.Sin(a) * (Radius - 0.04f), 0.022f, metal.Light(0.3f));
        }
        // boss
        using var bossPath = Circle(0, 0, 0.16f);
        // The boss comes after the device and hides whatever part of it lies within 0.16 of the
        // centre.
        using (var sh = Painter.Radial(-0.06f, 0.06f, 0.22f, metal.Light(0.7f), metal, metal.Shade(0.5f))) p.Fill(bossPath, sh);
        p.Outline(bossPath);
        p.Outline(disc);
    }

    /// <summary>Half of a broken wooden shield, charred along the split.</summary>
    private static void Half(Painter p, bool left)
    {
        // Multiplying x by s flips one set of split points, so the left half is the mirror image
        // of the right.
        float s = left ? -1 : 1;
        using var disc = Circle(0, 0, Radius);
        using var side = Poly(0.02f * s, 0.8f, 0.9f * s, 0.8f, 0.9f * s, -0.8f, -0.03f * s, -0.8f, 0.04f * s, -0.4f, -0.02f * s, -0.1f, 0.05f * s, 0.2f, -0.01f * s, 0.5f);
        using var half = Intersect(disc, side);
        var wood = Palette.Wood.Sk();
        p.Body(half, wood, 0.08f, outline: false);
        p.WoodGrain(half, wood, true, 0.06f, 0.3f);
        p.Clip(half, () =>
        {
            using var burn = Rect(-0.2f, -1, 0.2f, 1);
            // The char is darkest at the split and fades out 0.2 into the half; s turns the
            // gradient towards the side that is kept. The embers follow so that they lie on top of
            // it.
            using (var sh = Painter.Linear(0, 0, 0.2f * s, 0, Palette.Ink.Sk().Alpha(0.95f), Palette.Ink.Sk().Alpha(0f))) p.Fill(burn, sh);
            p.Speckle(burn, Palette.Ember.Sk().Alpha(0.7f), 8, p.Px, p.Px * 2.5f);
        });
        p.Outline(half);
    }
}
