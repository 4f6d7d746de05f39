/*
 * Draws the weapon sprites as vector art: style tables hold the shapes and colours, and painting
 * methods turn one table entry into layered shapes on a Painter. Defs is the way in. It pairs each
 * catalogue name with a drawing box and a callback, so nothing is painted until a consumer runs
 * that callback. Arrows, axes and spears are split into a shaft method and a head method, so the
 * same code serves the whole weapon and its loose pieces. The methods share only the tables and
 * offsets, and painting order matters throughout, because later shapes cover the joints of earlier
 * ones.
 */
using SkiaSharp;
using static Runeclash.Content.Art.Shapes;

namespace Runeclash.Content.Art;

/// <summary>
/// Bows, arrows, power arrows, axes, spears, the swordsman's sword and the mage's staff.
/// Everything points along +x with the grip at the pivot. Axe heads sit
/// <see cref="AxeHeadOffset"/> along the haft, spear blades <see cref="SpearBladeOffset"/>.
/// </summary>
internal static class WeaponArt
{
    /// <summary>
    /// Added to every blade x in the assembled picture, while the loose head is drawn at 0. Putting
    /// the loose head this far along the loose haft therefore gives the same layout as the whole
    /// axe.
    /// </summary>
    public const float AxeHeadOffset = 1.05f;
    /// <summary>
    /// Also sets the shaft's length in SpearShaft, so moving the blade stretches or shortens the
    /// shaft with it.
    /// </summary>
    public const float SpearBladeOffset = 2.6f;
    /// <summary>
    /// Doubles as the default shaft length in ArrowShaft, which keeps head and shaft joined when it
    /// changes. Power arrows don't use it; they have their own length of 2.1.
    /// </summary>
    public const float ArrowHeadOffset = 1.95f;

    /// <summary>
    /// Runs lazily, one definition per step of the enumeration. The four numbers after each name
    /// are the smallest x, smallest y, largest x and largest y of the picture, in the units of the
    /// drawing code, with the pivot at 0,0.
    /// </summary>
    public static IEnumerable<SpriteDef> Defs()
    {
        // a picture for each bow, axe, spear and arrow kind that has a style below
        for (int i = 0; i < Bows.Length; i++)
        {
            // The callback may run after the loop has moved on, and a for loop has a single
            // counter shared by all its lambdas. Without this copy a late callback would read Bows
            // at the final counter value, one past the end.
            int id = i;
            yield return new SpriteDef(ArtCatalog.Bow(id), -0.62f, -1.58f, 0.24f, 1.58f, p => Bow(p, Bows[id]));
        }
        for (int k = 0; k < Arrows.Length; k++)
        {
            int kind = k;
            // The shaft goes first so that the head covers its front end. The two methods are the
            // ones used for the loose pieces below, so a style change reaches all three pictures.
            yield return new SpriteDef(ArtCatalog.ArrowKind(kind), -0.08f, -0.16f, 2.42f, 0.16f, p => { ArrowShaft(p, Arrows[kind]); ArrowHead(p, Arrows[kind], ArrowHeadOffset); });
            // The box ends at 2.0 because the bare shaft ends at 1.95 + 0.02 = 1.97, while the
            // whole arrow needs room for its head.
            yield return new SpriteDef(ArtCatalog.ArrowShaft(kind), -0.08f, -0.16f, 2.0f, 0.16f, p => ArrowShaft(p, Arrows[kind]));
            yield return new SpriteDef(ArtCatalog.ArrowTip(kind), -0.06f, -0.16f, 0.47f, 0.16f, p => ArrowHead(p, Arrows[kind], 0));
        }
        // The ids come from the goods list and not from a table here. PowerArrow gives ids 1 to 5
        // a look of their own and draws any other id as the void arrow.
        foreach (int b in Goods.WithPowerShot(GoodsKind.Bow))
        {
            int bow = b;
            yield return new SpriteDef(ArtCatalog.PowerArrow(bow), -0.1f, -0.34f, 2.62f, 0.34f, p => PowerArrow(p, bow));
        }
        for (int i = 0; i < Axes.Length; i++)
        {
            int id = i;
            var a = Axes[id];
            // The haft is painted before the head so that the socket wraps over it. The style is
            // looked up once per id and shared by the three callbacks.
            yield return new SpriteDef(ArtCatalog.Axe(id), -0.36f, -0.72f, 1.62f, 0.72f, p => { AxeHaft(p, a); AxeHead(p, a, AxeHeadOffset); });
            yield return new SpriteDef(ArtCatalog.AxeHaft(id), -0.36f, -0.12f, 1.3f, 0.12f, p => AxeHaft(p, a));
            yield return new SpriteDef(ArtCatalog.AxeHead(id), -0.55f, -0.72f, 0.58f, 0.72f, p => AxeHead(p, a, 0));
        }
        for (int i = 0; i < Spears.Length; i++)
        {
            int id = i;
            var s = Spears[id];
            yield return new SpriteDef(ArtCatalog.Spear(id), -0.5f, -0.3f, 3.55f, 0.3f, p => { SpearShaft(p, s); SpearBlade(p, s, SpearBladeOffset); });
            yield return new SpriteDef(ArtCatalog.SpearShaft(id), -0.5f, -0.12f, 2.72f, 0.12f, p => SpearShaft(p, s));
            yield return new SpriteDef(ArtCatalog.SpearBlade(id), -0.12f, -0.3f, 0.95f, 0.3f, p => SpearBlade(p, s, 0));
        }
        // Both sword pictures have the same box and geometry, so one can replace the other without
        // the weapon shifting; only the blood layer differs.
        yield return new SpriteDef("sword", -0.3f, -0.26f, 1.95f, 0.26f, p => Sword(p, false));
        yield return new SpriteDef("sword_bloody", -0.3f, -0.26f, 1.95f, 0.26f, p => Sword(p, true));
        yield return new SpriteDef("staff", -0.7f, -0.3f, 2.1f, 0.3f, Staff);
    }

    // ----- bows ---------------------------------------------------------------------------

    public enum Tip { Cap, Curl, Beast, Crystal, Raven }
    /// <summary>
    /// Picks the decoration painted on each limb in Bow. None and Wraps also keep visible wood
    /// grain, which the other kinds leave out.
    /// </summary>
    public enum Inlay { None, Wraps, Runes, Lightning, Scales, Frost, Embers, Gems }

    /// <summary>
    /// InlayColor isn't read when Inlay is None, which is why the plain bow can pass default. A
    /// null Glow means no aura, and a crystal tip then glows in TipColor instead.
    /// </summary>
    public sealed record BowStyle(SKColor Wood, SKColor Grip, SKColor TipColor, Tip Tip, Inlay Inlay, SKColor InlayColor, bool Recurve, SKColor? Glow = null);

    /// <summary>
    /// The position in the array is the bow id given to ArtCatalog.Bow. Inserting or reordering
    /// entries would put pictures under the wrong ids, so new bows belong at the end.
    /// </summary>
    public static readonly BowStyle[] Bows =
    [
        new(Palette.WoodLight.Sk(), Palette.Leather.Sk(), Palette.Birch.Sk(), Tip.Cap, Inlay.None, default, false),                                  // 0 yew
        new(Palette.Wood.Sk(), Palette.Pine.Sk(), Palette.Birch.Sk().Shade(0.1f), Tip.Cap, Inlay.Wraps, Palette.Moss.Sk(), false),                      // 1 hunter's
        new(Tone.Hex(0x4A2020), Palette.Ink.Sk().Light(0.1f), Palette.Ember.Sk(), Tip.Curl, Inlay.Embers, Palette.Ember.Sk(), true, Palette.Ember.Sk()), // 2 ember
        new(Tone.Hex(0x9CC8DE), Palette.DeepSea.Sk(), Palette.Snow.Sk(), Tip.Crystal, Inlay.Frost, Palette.Snow.Sk(), true, Palette.Frost.Sk()),         // 3 frost
        new(Palette.SlateDark.Sk(), Palette.Ink.Sk().Light(0.15f), Palette.Steel.Sk(), Tip.Cap, Inlay.Lightning, Palette.GoldLight.Sk(), true, Palette.Energy.Sk()), // 4 thunder
        new(Tone.Hex(0x3C6A34), Palette.Leather.Sk(), Tone.Hex(0x8CC060), Tip.Beast, Inlay.Scales, Tone.Hex(0x8CC060), true, Palette.Venom.Sk()),       // 5 serpent
        new(Tone.Hex(0x2A1A40), Palette.Ink.Sk(), Palette.Arcane.Sk(), Tip.Crystal, Inlay.Runes, Palette.Arcane.Sk().Light(0.35f), true, Palette.Arcane.Sk()), // 6 void
        new(Tone.Hex(0xE4D8BE), Palette.Leather.Sk(), Tone.Hex(0x8A7050), Tip.Curl, Inlay.Wraps, Palette.Leather.Sk(), true),                             // 7 elk-horn
        new(Palette.RustDark.Sk(), Palette.Ink.Sk().Light(0.1f), Palette.Gold.Sk(), Tip.Beast, Inlay.Scales, Palette.Gold.Sk(), true),                    // 8 dragon
        new(Tone.Hex(0x3A2A1E), Palette.RustDark.Sk(), Palette.Gold.Sk(), Tip.Cap, Inlay.Runes, Palette.GoldLight.Sk(), false),                           // 9 runic longbow
        new(Palette.Gold.Sk(), Palette.DeepSea.Sk(), Palette.GoldLight.Sk(), Tip.Raven, Inlay.Gems, Palette.Energy.Sk(), true),                          // 10 all-father's
    ];

    /// <summary>
    /// Builds one limb from the grip outwards, mirrored in y for the lower one. Both curves finish
    /// at x -0.4, y 1.4 or -1.4, and Tipper has that point written in as well, so the two must
    /// change together. The caller owns the returned path.
    /// </summary>
    private static SKPath BowLimb(bool upper, BowStyle s)
    {
        float sg = upper ? 1 : -1;
        return s.Recurve
            ? Ribbon(P(0.02f, 0.12f * sg), P(0.1f, 0.7f * sg), P(-0.42f, 1.0f * sg), P(-0.4f, 1.4f * sg), 0.13f, 0.05f)
            : Ribbon(P(0.0f, 0.12f * sg), P(0.04f, 0.8f * sg), P(-0.2f, 1.22f * sg), P(-0.4f, 1.4f * sg), 0.12f, 0.05f);
    }

    /// <summary>
    /// Paints from back to front: aura, then each limb with its inlay, outline and tip, then the
    /// grip. The limbs start at y 0.12 and -0.12, and the grip reaches 0.2 each way, so it hides
    /// both roots.
    /// </summary>
    private static void Bow(Painter p, BowStyle s)
    {
        // the string is drawn by the game as a line; this is the bow's body
        if (s.Glow is { } glow)
        {
            // Both limbs are joined so the aura is painted as one shape. It comes before the
            // limbs, which cover its middle and leave only the soft rim showing.
            using var aura = Union(BowLimb(true, s), BowLimb(false, s));
            p.Soft(aura, glow.Alpha(0.35f), 0.08f);
        }
        foreach (bool upper in new[] { true, false })
        {
            using var limb = BowLimb(upper, s);
            // The outline is held back here and painted after the inlay; otherwise the grain,
            // wraps and scales would run over it at the limb's edge.
            p.Body(limb, s.Wood, 0.035f, outline: false, gloss: 0.55f);
            if (s.Inlay is Inlay.None or Inlay.Wraps) p.WoodGrain(limb, s.Wood, true, 0.035f, 0.25f);
            float sg = upper ? 1 : -1;
            switch (s.Inlay)
            {
                case Inlay.Wraps:
                    for (int i = 0; i < 3; i++)
                    {
                        float y = (0.42f + i * 0.07f) * sg;
                        // The line runs from -0.3 to 0.3, far wider than the limb, and the clip
                        // trims it to the limb's edges. That way it fits wherever the curve lies
                        // at this height.
                        p.Clip(limb, () => p.Line2(-0.3f, y - 0.02f, 0.3f, y + 0.02f, s.InlayColor, 0.03f));
                    }
                    break;
                case Inlay.Runes:
                    // The upper limb gets rune numbers 0, 1, 2 and the lower one 3, 4, 5, so none
                    // repeats on a bow. Each rune sits 0.05 further back than the one before, to
                    // follow the limb's lean.
                    for (int i = 0; i < 3; i++) WarriorArt.Rune(p, 0.02f - i * 0.05f, (0.45f + i * 0.24f) * sg, 0.05f, i + (upper ? 0 : 3), s.InlayColor, p.Px * 2.2f);
                    break;
                case Inlay.Lightning:
                    using (var bolt = Curve(0.03f, 0.25f * sg, 0.0f, 0.45f * sg, 0.06f, 0.55f * sg, -0.02f, 0.8f * sg, 0.0f, 0.95f * sg, -0.12f, 1.15f * sg))
                        p.Stroke(bolt, s.InlayColor, p.Px * 3);
                    break;
                case Inlay.Scales:
                    for (int i = 0; i < 7; i++)
                    {
                        // t is the distance from the grip, 0.3 to 1.14 over the seven scales. The
                        // x below approximates the limb's backward bend with a parabola: about
                        // 0.03 at t = 0.3 and -0.27 at t = 1.14.
                        float t = 0.3f + i * 0.14f;
                        using var sc = new SKPath();
                        float x = 0.05f - t * t * 0.25f;
                        // Skia measures angles from +x towards +y, so starting at 180 gives the
                        // half circle with the smaller y and starting at 0 the half with the
                        // larger y. On both limbs that is the half nearer the grip, so the scales
                        // mirror each other.
                        sc.AddArc(new SKRect(x - 0.04f, t * sg - 0.04f, x + 0.04f, t * sg + 0.04f), upper ? 180 : 0, 180);
                        p.Clip(limb, () => p.Stroke(sc, s.InlayColor, p.Px * 2));
                    }
                    break;
                case Inlay.Frost:
                    p.Speckle(limb, s.InlayColor.Alpha(0.85f), 12, p.Px * 1.2f, p.Px * 2.6f);
                    p.Clip(limb, () => p.Line2(0.04f, 0.3f * sg, -0.32f, 1.3f * sg, SKColors.White.Alpha(0.6f), p.Px * 2));
                    break;
                case Inlay.Embers:
                    p.Clip(limb, () =>
                    {
                        for (int i = 0; i < 5; i++)
                        {
                            // The bands sit at 0.3, 0.5, 0.7, 0.9 and 1.1 from the grip. Their
                            // slant is multiplied by sg too, so the lower limb mirrors the upper
                            // one.
                            float y = (0.3f + i * 0.2f) * sg;
                            p.Line2(-0.3f, y, 0.3f, y + 0.06f * sg, s.InlayColor.Alpha(0.85f), p.Px * 2.4f);
                        }
                    });
                    break;
                case Inlay.Gems:
                    // The third gem belongs to the grip and is set after the grip is painted,
                    // which would otherwise cover it.
                    p.Rivet(0.05f, 0.55f * sg, 0.045f, s.InlayColor);
                    p.Rivet(-0.06f, 0.95f * sg, 0.035f, s.InlayColor);
                    break;
            }
            p.Outline(limb);
            // The tip follows the limb's outline so that it covers the line across the limb's end.
            Tipper(p, s, upper);
        }
        // grip
        var grip = RoundRect(-0.07f, -0.2f, 0.09f, 0.2f, 0.05f);
        // Its outline waits until the cross strokes below are done, as with the limbs.
        p.Body(grip, s.Grip, 0.03f, outline: false);
        // The lambda captures the loop counter itself, so the strokes are spaced correctly only as
        // long as Clip runs the callback before it returns. The same holds for the other wrap
        // loops in this class.
        for (int i = 0; i < 5; i++) p.Clip(grip, () => p.Line2(-0.1f, -0.17f + i * 0.085f, 0.12f, -0.13f + i * 0.085f, s.Grip.Shade(0.5f), p.Px * 2));
        p.Outline(grip);
        if (s.Inlay == Inlay.Gems) p.Rivet(0.01f, 0, 0.06f, Palette.Energy.Sk());
        // arrow rest
        p.Fill(Poly(0.08f, 0.18f, 0.14f, 0.2f, 0.09f, 0.24f), s.TipColor);
    }

    /// <summary>
    /// Every y offset is multiplied by sg, so a tip is described once, for the upper limb, and
    /// mirrored for the lower. Keep that factor on any new point, or the lower tip will come out
    /// lopsided.
    /// </summary>
    private static void Tipper(Painter p, BowStyle s, bool upper)
    {
        float sg = upper ? 1 : -1;
        float tx = -0.4f, ty = 1.4f * sg;
        switch (s.Tip)
        {
            case Tip.Cap:
            {
                using var cap = Limb(tx, ty - 0.08f * sg, 0.04f, tx - 0.02f, ty + 0.06f * sg, 0.035f);
                p.Body(cap, s.TipColor, 0.02f);
                break;
            }
            case Tip.Curl:
            {
                using var curl = Ribbon(P(tx, ty - 0.02f * sg), P(tx - 0.02f, ty + 0.12f * sg), P(tx + 0.14f, ty + 0.16f * sg), P(tx + 0.16f, ty + 0.06f * sg), 0.05f, 0.025f);
                p.Body(curl, s.TipColor, 0.02f);
                break;
            }
            case Tip.Beast:
            {
                using var head = Blob(tx - 0.05f, ty - 0.05f * sg, tx - 0.04f, ty + 0.06f * sg, tx + 0.06f, ty + 0.12f * sg, tx + 0.2f, ty + 0.09f * sg, tx + 0.16f, ty + 0.02f * sg, tx + 0.04f, ty - 0.02f * sg);
                p.Body(head, s.TipColor, 0.025f);
                p.Fill(Circle(tx + 0.07f, ty + 0.07f * sg, 0.015f), Palette.Ink.Sk());
                break;
            }
            case Tip.Crystal:
            {
                using var c = Poly(tx, ty - 0.06f * sg, tx + 0.05f, ty + 0.04f * sg, tx, ty + 0.2f * sg, tx - 0.05f, ty + 0.04f * sg);
                // Painted before the crystal so that the light shows around it and not over it.
                p.Glow(tx, ty + 0.06f * sg, 0.14f, s.Glow ?? s.TipColor, 0.6f);
                p.Body(c, s.TipColor, 0.02f, gloss: 0.8f);
                break;
            }
            case Tip.Raven:
            {
                using var head = Blob(tx - 0.06f, ty - 0.04f * sg, tx - 0.02f, ty + 0.1f * sg, tx + 0.08f, ty + 0.12f * sg, tx + 0.24f, ty + 0.06f * sg, tx + 0.08f, ty + 0.02f * sg);
                // The raven's head has a fixed dark colour and ignores TipColor, which for this
                // kind of tip colours only the arrow rest.
                p.Body(head, Palette.Ink.Sk().Light(0.15f), 0.025f);
                p.Fill(Circle(tx + 0.05f, ty + 0.08f * sg, 0.016f), Palette.GoldLight.Sk());
                break;
            }
        }
    }

    // ----- arrows -------------------------------------------------------------------------

    public sealed record ArrowStyle(SKColor Shaft, SKColor Fletch, SKColor Head, SKColor? Glow, int Special);

    /// <summary>
    /// The position is the arrow kind used for the sprite names, but the drawing code looks only at
    /// Special for shape and extras. In this table the two are equal; keep them in step when adding
    /// a kind.
    /// </summary>
    public static readonly ArrowStyle[] Arrows =
    [
        new(Palette.WoodLight.Sk(), Palette.SlateLight.Sk(), Palette.Iron.Sk(), null, 0),                         // 0 plain
        new(Palette.Wood.Sk(), Palette.Rust.Sk(), Palette.Ember.Sk(), Palette.Ember.Sk(), 1),                    // 1 fire
        new(Palette.Birch.Sk().Shade(0.1f), Palette.Frost.Sk(), Palette.Ice.Sk(), Palette.Frost.Sk(), 2),        // 2 ice
        new(Palette.Wood.Sk(), Palette.Venom.Sk().Shade(0.2f), Palette.Venom.Sk(), Palette.Venom.Sk(), 3),       // 3 poison
        new(Palette.Ink.Sk().Light(0.2f), Palette.Rust.Sk(), Palette.Iron.Sk().Shade(0.2f), null, 4),           // 4 explosive
        new(Palette.WoodLight.Sk(), Palette.Gold.Sk(), Palette.GoldLight.Sk(), null, 5),                         // 5 triple
        new(Palette.Void.Sk(), Palette.Arcane.Sk(), Palette.Arcane.Sk().Light(0.3f), Palette.Arcane.Sk(), 6),    // 6 lethal
    ];

    /// <summary>
    /// The shaft runs 0.02 past the given length, so it reaches under the head that the caller
    /// places there. A caller passing its own length must start its head at the same x.
    /// </summary>
    private static void ArrowShaft(Painter p, ArrowStyle s, float length = ArrowHeadOffset)
    {
        // fletching (top and bottom feathers)
        foreach (float sg in new[] { 1f, -1f })
        {
            // The feathers begin at y 0.025, just inside the shaft's half width of 0.028. The
            // shaft is painted afterwards and hides the seam.
            using var f = Blob(0.04f, 0.025f * sg, 0.12f, 0.13f * sg, 0.42f, 0.11f * sg, 0.5f, 0.03f * sg);
            p.Body(f, s.Fletch, 0.025f);
            p.Clip(f, () =>
            {
                // Each barb starts at the shaft and ends 0.04 further back at the feather's edge,
                // so the barbs sweep towards the nock.
                for (int i = 0; i < 5; i++) p.Line2(0.12f + i * 0.07f, 0.03f * sg, 0.08f + i * 0.07f, 0.13f * sg, s.Fletch.Shade(0.4f), p.Px * 1.4f);
            });
        }
        using var shaft = RoundRect(-0.02f, -0.028f, length + 0.02f, 0.028f, 0.02f);
        p.Body(shaft, s.Shaft, 0.015f, gloss: 0.5f, shade: 0.25f);
        // nock
        using var nock = RoundRect(-0.05f, -0.04f, 0.06f, 0.04f, 0.02f);
        p.Body(nock, s.Fletch.Shade(0.3f), 0.01f);
        // The explosive and triple arrows carry their mark on the shaft, so the loose shaft can be
        // told apart without its head.
        if (s.Special == 4)
        {
            using var band = RoundRect(0.62f, -0.035f, 0.8f, 0.035f, 0.01f);
            p.Body(band, Palette.Rust.Sk(), 0.01f);
        }
        if (s.Special == 5)
        {
            using var band = RoundRect(0.56f, -0.034f, 0.66f, 0.034f, 0.01f);
            p.Body(band, Palette.Gold.Sk(), 0.01f);
        }
    }

    /// <summary>
    /// x is the back of the head: 0 for the loose tip and ArrowHeadOffset on a whole arrow. All
    /// points are relative to it.
    /// </summary>
    private static void ArrowHead(Painter p, ArrowStyle s, float x)
    {
        if (s.Glow is { } g) p.Glow(x + 0.2f, 0, 0.2f, g, 0.5f);
        // These extras are painted before the head, so the head overlaps the rag and the pot where
        // they meet. Kinds without a case differ only in colour or head outline.
        switch (s.Special)
        {
            case 1: // tar rag behind the head, burning
            {
                using var rag = Blob(x - 0.05f, 0.055f, x + 0.1f, 0.07f, x + 0.12f, -0.06f, x - 0.06f, -0.055f);
                p.Body(rag, Palette.RustDark.Sk(), 0.02f);
                using var flame = Blob(x - 0.02f, 0.05f, x + 0.05f, 0.12f, x + 0.02f, 0.2f, x + 0.12f, 0.11f, x + 0.14f, 0.04f);
                p.Body(flame, Palette.Ember.Sk(), 0.02f, gloss: 0.9f);
                break;
            }
            case 3: // poison drip
            {
                using var drop = Blob(x + 0.2f, -0.04f, x + 0.23f, -0.1f, x + 0.2f, -0.14f, x + 0.17f, -0.1f);
                p.Body(drop, Palette.Venom.Sk(), 0.015f);
                break;
            }
            case 4: // powder pot with a fuse
            {
                using var pot = Ellipse(x - 0.1f, 0, 0.12f, 0.08f);
                p.Body(pot, Palette.Ink.Sk().Light(0.22f), 0.03f);
                using var band = Rect(x - 0.13f, -0.09f, x - 0.07f, 0.09f);
                p.Band(pot, band, Palette.Rust.Sk());
                p.Stroke(Curve(x - 0.12f, 0.08f, x - 0.18f, 0.13f, x - 0.24f, 0.12f), Palette.Birch.Sk().Shade(0.3f), p.Px * 2.4f);
                // The glow is centred on the last point of the fuse curve, x - 0.24 and y 0.12, so
                // the two must move together.
                p.Glow(x - 0.24f, 0.12f, 0.06f, Palette.GoldLight.Sk());
                break;
            }
        }
        // Kinds 0, 1, 4 and 5 share the default broadhead. Every outline starts and ends at x and
        // is symmetrical in y, with its point between x + 0.34 and x + 0.4.
        SKPath head = s.Special switch
        {
            2 => Poly(x, 0.06f, x + 0.1f, 0.09f, x + 0.38f, 0, x + 0.1f, -0.09f, x, -0.06f),           // crystal
            3 => Poly(x, 0.05f, x + 0.06f, 0.11f, x + 0.14f, 0.06f, x + 0.34f, 0, x + 0.14f, -0.06f, x + 0.06f, -0.11f, x, -0.05f), // barbed
            6 => Poly(x, 0.04f, x + 0.04f, 0.12f, x + 0.16f, 0.05f, x + 0.4f, 0, x + 0.16f, -0.05f, x + 0.04f, -0.12f, x, -0.04f),
            _ => Poly(x, 0.035f, x + 0.06f, 0.085f, x + 0.34f, 0, x + 0.06f, -0.085f, x, -0.035f),
        };
        p.Body(head, s.Head, 0.02f, gloss: 0.7f);
        // Only heads meant to look like plain metal get the sheen; fire, ice, poison and lethal
        // heads keep their flat magical colour.
        if (s.Special is 0 or 4 or 5) p.MetalSheen(head, 0.5f);
        // The ridge stops at x + 0.3, short of even the shortest head's point at x + 0.34.
        p.Line2(x + 0.04f, 0, x + 0.3f, 0, s.Head.Shade(0.35f).Alpha(0.6f), p.Px * 1.5f);
        head.Dispose();
    }

    /// <summary>
    /// Builds the arrow from ArrowShaft and a head of its own, without using ArrowHead. The bow id
    /// is switched on twice, first for colours and then for the head, so a new bow needs a case in
    /// both or it falls back to the void look.
    /// </summary>
    private static void PowerArrow(Painter p, int bow)
    {
        var (shaft, fletch, head, glow) = bow switch
        {
            1 => (Palette.WoodLight.Sk(), Palette.Energy.Sk(), Palette.Steel.Sk(), Palette.Energy.Sk()),
            2 => (Palette.RustDark.Sk(), Palette.Ember.Sk(), Palette.GoldLight.Sk(), Palette.Ember.Sk()),
            3 => (Palette.Birch.Sk(), Palette.Frost.Sk(), Palette.Ice.Sk(), Palette.Frost.Sk()),
            4 => (Palette.SlateDark.Sk(), Palette.GoldLight.Sk(), Palette.Snow.Sk(), Palette.Energy.Sk().Light(0.3f)),
            5 => (Tone.Hex(0x3C6A34), Palette.Venom.Sk(), Tone.Hex(0xB8E870), Palette.Venom.Sk()),
            _ => (Palette.Void.Sk().Shade(0.3f), Palette.Arcane.Sk(), Palette.Arcane.Sk().Light(0.5f), Palette.Arcane.Sk()),
        };
        // trailing aura along the shaft
        using (var trail = RoundRect(0.1f, -0.12f, 2.2f, 0.12f, 0.12f))
        using (var sh = Painter.Linear(0.1f, 0, 2.2f, 0, glow.Alpha(0f), glow.Alpha(0.45f)))
            p.SoftShader(trail, sh, 0.06f);
        // The glow is null and Special is 0, so ArrowShaft adds no coloured band. The light comes
        // from the trail above, which rises from clear at the tail to 0.45 alpha at the front, and
        // from the glow below.
        var style = new ArrowStyle(shaft, fletch, head, null, 0);
        ArrowShaft(p, style, 2.1f);
        // Has to match the length given to ArrowShaft, since every head below is built from this
        // x.
        float x = 2.1f;
        p.Glow(x + 0.22f, 0, 0.36f, glow, 0.7f);
        switch (bow)
        {
            case 1: // three-pronged volley head
                for (int i = -1; i <= 1; i++)
                {
                    // The prongs fan out: for i = -1, 0 and 1 the bases sit at y -0.1, 0 and 0.1,
                    // while the points sit at -0.13, 0 and 0.13. The outer two are 0.06 shorter,
                    // reaching x + 0.24 against x + 0.3.
                    using var h = Poly(x, 0.03f + i * 0.1f, x + 0.3f - Math.Abs(i) * 0.06f, i * 0.13f, x, -0.03f + i * 0.1f);
                    p.Body(h, head, 0.015f, gloss: 0.7f);
                }
                break;
            case 2: // flame head
            {
                using var f = Blob(x - 0.05f, 0.1f, x + 0.2f, 0.16f, x + 0.42f, 0, x + 0.2f, -0.16f, x - 0.05f, -0.1f, x + 0.05f, 0);
                p.Body(f, Palette.Ember.Sk(), 0.04f, gloss: 0.9f);
                using var core = Blob(x + 0.05f, 0.05f, x + 0.3f, 0, x + 0.05f, -0.05f);
                p.Fill(core, Palette.GoldLight.Sk());
                break;
            }
            case 3: // ice crystal cluster
                // Each pair is an angle in degrees and a length. The long middle crystal comes
                // first and the two short ones, turned about the back of the head, are laid over
                // it.
                foreach (var (a, l) in new[] { (0f, 0.42f), (30f, 0.26f), (-30f, 0.26f) })
                {
                    using var c = Rotated(Poly(x, 0.05f, x + l * 0.3f, 0.08f, x + l, 0, x + l * 0.3f, -0.08f, x, -0.05f), a, x, 0);
                    p.Body(c, head, 0.02f, gloss: 0.9f);
                }
                break;
            case 4: // forked lightning head
            {
                using var h = Poly(x, 0.05f, x + 0.16f, 0.14f, x + 0.12f, 0.03f, x + 0.42f, 0.02f, x + 0.18f, -0.04f, x + 0.22f, -0.16f, x, -0.05f);
                p.Body(h, head, 0.02f, gloss: 0.9f);
                // Starts exactly at the head's point, x + 0.42 and y 0.02, so the spark seems to
                // leap from it.
                p.Stroke(Curve(x + 0.42f, 0.02f, x + 0.5f, 0.12f, x + 0.46f, 0.2f), Palette.Energy.Sk().Light(0.5f), p.Px * 2.5f);
                break;
            }
            case 5: // serpent head
            {
                using var h = Blob(x - 0.02f, 0.07f, x + 0.18f, 0.11f, x + 0.42f, 0.03f, x + 0.4f, -0.05f, x + 0.18f, -0.08f, x - 0.02f, -0.06f);
                p.Body(h, head.Shade(0.2f), 0.03f);
                p.Fill(Circle(x + 0.24f, 0.05f, 0.022f), Palette.GoldLight.Sk());
                p.Fill(Ellipse(x + 0.245f, 0.05f, 0.006f, 0.018f), Palette.Ink.Sk());
                p.Stroke(Curve(x + 0.41f, -0.01f, x + 0.5f, -0.03f, x + 0.54f, 0.0f), Palette.Rust.Sk(), p.Px * 2);
                break;
            }
            default: // void orb
            {
                using var orb = Circle(x + 0.18f, 0, 0.15f);
                // The gradient's centre lies up and to the left of the orb's own centre at x +
                // 0.18, which puts the highlight off centre and makes the disc look round.
                using (var sh = Painter.Radial(x + 0.14f, 0.04f, 0.18f, Palette.Arcane.Sk().Light(0.6f), Palette.Arcane.Sk(), Palette.Void.Sk().Shade(0.4f)))
                    p.Fill(orb, sh);
                p.Stroke(Curve(x + 0.08f, 0.05f, x + 0.2f, 0.1f, x + 0.28f, 0.0f, x + 0.18f, -0.08f), Palette.Birch.Sk().Alpha(0.7f), p.Px * 2);
                p.Outline(orb);
                break;
            }
        }
    }

    // ----- axes ---------------------------------------------------------------------------

    /// <summary>An axe: the blade outline around the socket (x along the haft, +y the cutting side).</summary>
    public sealed record AxeStyle(float[] Blade, SKColor Metal, SKColor Haft, SKColor Wrap, float HaftLength, int Deco, bool Double = false, float Back = 0);

    /// <summary>
    /// Blade is a flat list of x, y pairs measured from the socket's centre, so its length must be
    /// even. Deco 0 adds nothing, 1 an engraved line, 2 feathers, 3 runes, 4 gilding and 5 rivets.
    /// Double mirrors the blade to the other side, and Back is the length of a rear spike, with 0
    /// for none. The position is the axe id.
    /// </summary>
    public static readonly AxeStyle[] Axes =
    [
        new([-0.08f, 0.1f, 0.1f, 0.1f, 0.16f, 0.3f, 0.28f, 0.56f, 0.06f, 0.6f, -0.3f, 0.5f, -0.34f, 0.34f, -0.14f, 0.22f], Palette.Iron.Sk(), Palette.Wood.Sk(), Palette.Leather.Sk(), 1.25f, 0),          // 0 bearded
        new([-0.08f, 0.1f, 0.08f, 0.1f, 0.16f, 0.36f, -0.02f, 0.42f, -0.16f, 0.36f], Palette.Iron.Sk().Light(0.1f), Palette.WoodLight.Sk(), Palette.Wool.Sk(), 1.0f, 0),                                   // 1 hatchet
        new([-0.06f, 0.1f, 0.08f, 0.1f, 0.24f, 0.42f, 0.34f, 0.58f, 0.14f, 0.6f, 0.0f, 0.4f, -0.1f, 0.26f], Palette.Steel.Sk().Shade(0.1f), Palette.Wood.Sk(), Palette.Rust.Sk(), 1.15f, 0),               // 2 francisca
        new([-0.08f, 0.1f, 0.08f, 0.1f, 0.2f, 0.3f, 0.14f, 0.48f, -0.02f, 0.52f, -0.18f, 0.46f, -0.2f, 0.28f], Palette.Iron.Sk(), Palette.WoodDark.Sk(), Palette.Leather.Sk(), 1.0f, 0),                 // 3 short
        new([-0.08f, 0.1f, 0.1f, 0.1f, 0.2f, 0.34f, 0.24f, 0.62f, 0.02f, 0.64f, -0.4f, 0.54f, -0.46f, 0.4f, -0.16f, 0.22f], Palette.Steel.Sk(), Palette.Wood.Sk(), Palette.Pine.Sk(), 1.2f, 1),          // 4 skegg
        new([-0.06f, 0.1f, 0.06f, 0.1f, 0.12f, 0.36f, 0.16f, 0.5f, -0.06f, 0.52f, -0.06f, 0.36f], Palette.Iron.Sk().Shade(0.15f), Palette.WoodLight.Sk(), Palette.Rust.Sk(), 1.15f, 0, false, 0.22f), // 5 tomahawk
        new([-0.1f, 0.1f, 0.12f, 0.1f, 0.3f, 0.34f, 0.36f, 0.64f, 0.0f, 0.68f, -0.36f, 0.64f, -0.3f, 0.34f], Palette.Steel.Sk(), Palette.WoodDark.Sk(), Palette.Leather.Sk(), 1.25f, 1),                 // 6 broad
        new([-0.08f, 0.1f, 0.1f, 0.1f, 0.22f, 0.36f, 0.26f, 0.6f, 0.04f, 0.56f, -0.28f, 0.6f, -0.3f, 0.38f, -0.14f, 0.22f], Palette.Ink.Sk().Light(0.3f), Palette.Ink.Sk().Light(0.15f), Palette.Void.Sk(), 1.2f, 2), // 7 raven
        new([-0.08f, 0.1f, 0.1f, 0.1f, 0.2f, 0.34f, 0.3f, 0.6f, 0.02f, 0.64f, -0.34f, 0.56f, -0.34f, 0.36f, -0.14f, 0.22f], Palette.Steel.Sk().Light(0.1f), Palette.Wood.Sk(), Palette.DeepSea.Sk(), 1.2f, 3), // 8 rune
        new([-0.08f, 0.1f, 0.1f, 0.1f, 0.24f, 0.34f, 0.26f, 0.58f, -0.02f, 0.62f, -0.28f, 0.58f, -0.26f, 0.34f], Palette.Steel.Sk(), Palette.WoodDark.Sk(), Palette.Gold.Sk(), 1.25f, 4, true),          // 9 twin-blade
        new([-0.14f, 0.1f, 0.18f, 0.1f, 0.4f, 0.3f, 0.48f, 0.68f, -0.1f, 0.7f, -0.5f, 0.68f, -0.46f, 0.3f], Palette.Iron.Sk().Shade(0.2f), Palette.WoodDark.Sk(), Palette.Rust.Sk(), 1.3f, 5),             // 10 cleaver
    ];

    private static void AxeHaft(Painter p, AxeStyle a)
    {
        // The head sits at 1.05 whatever the haft's length. A haft of 1.0 ends at 1.04, inside the
        // socket that spans 0.92 to 1.18, while one of 1.25 ends at 1.29 and shows beyond it. A
        // much shorter haft would leave a gap.
        float end = a.HaftLength;
        using var haft = Blob(-0.3f, 0.055f, end * 0.5f, 0.048f, end, 0.05f, end + 0.04f, 0.0f, end, -0.05f, end * 0.5f, -0.048f, -0.3f, -0.06f, -0.34f, 0.0f);
        p.Body(haft, a.Haft, 0.025f, outline: false);
        p.WoodGrain(haft, a.Haft, false, 0.03f, 0.3f);
        p.Outline(haft);
        // grip wrap
        using var wrap = RoundRect(-0.22f, -0.07f, 0.26f, 0.07f, 0.03f);
        p.Body(wrap, a.Wrap, 0.02f, outline: false);
        for (int i = 0; i < 6; i++) p.Clip(wrap, () => p.Line2(-0.2f + i * 0.08f, -0.08f, -0.16f + i * 0.08f, 0.08f, a.Wrap.Shade(0.5f), p.Px * 2));
        p.Outline(wrap);
        // pommel
        p.Rivet(-0.32f, 0, 0.06f, a.Deco == 4 ? Palette.Gold.Sk() : Palette.Iron.Sk());
    }

    /// <summary>
    /// Collects one to three shapes, paints them all, then puts the socket over their roots and the
    /// decoration on top. The paths stay alive until the end because the gilding reads them again.
    /// </summary>
    private static void AxeHead(Painter p, AxeStyle a, float x)
    {
        var blades = new List<SKPath>();
        var b = a.Blade;
        var pts = new float[b.Length];
        // Shifts the blade into a new array, because the style's own array is shared by every
        // picture of this axe. For the bearded axe at x = 1.05 the first point goes from -0.08,
        // 0.1 to 0.97, 0.1.
        for (int i = 0; i < b.Length; i += 2) { pts[i] = b[i] + x; pts[i + 1] = b[i + 1]; }
        blades.Add(Blob(pts));
        if (a.Double)
        {
            var q = new float[b.Length];
            for (int i = 0; i < b.Length; i += 2) { q[i] = b[i] + x; q[i + 1] = -b[i + 1]; }
            blades.Add(Blob(q));
        }
        // The spike points to the -y side, opposite the main blade. With Back 0.22 it runs from y
        // -0.08 to -0.3, and its base disappears under the socket, which reaches -0.12.
        if (a.Back > 0) blades.Add(Poly(x - 0.06f, -0.08f, x + 0.06f, -0.08f, x, -0.08f - a.Back));
        foreach (var bl in blades)
        {
            p.Body(bl, a.Metal, 0.07f, outline: false, gloss: 0.45f, shade: 0.5f);
            p.MetalSheen(bl, 0.3f);
            // honed edge: a bright strip along the far side
            using var edge = Minus(bl, Moved(bl, 0, bl.Bounds.MidY > 0 ? -0.06f : 0.06f));
            // The strip is what remains of the blade after taking away a copy moved 0.06 towards
            // the haft. The sign of the blade's middle y picks the direction, so mirrored blades
            // and spikes are also bright on their outer side.
            p.Fill(edge, a.Metal.Light(0.6f).Alpha(0.8f));
            p.Speckle(bl, a.Metal.Shade(0.5f).Alpha(0.35f), 10, p.Px, p.Px * 2.2f);
            p.Outline(bl);
        }
        // socket around the haft
        using var socket = RoundRect(x - 0.13f, -0.12f, x + 0.13f, 0.12f, 0.04f);
        p.Body(socket, a.Metal.Shade(0.15f), 0.03f);
        p.Rivet(x, 0, 0.035f, a.Metal.Light(0.2f));
        switch (a.Deco)
        {
            case 1:
                p.Stroke(Curve(x - 0.24f, 0.36f, x - 0.05f, 0.4f, x + 0.14f, 0.34f), a.Metal.Shade(0.5f), p.Px * 2.5f);
                break;
            case 2: // raven feathers tied under the head
                for (int i = 0; i < 3; i++)
                {
                    // The feathers hang on the -y side. Each one is set further back towards the
                    // grip and hangs 0.04 lower than the one before.
                    using var f = Blob(x - 0.1f - i * 0.04f, -0.12f, x - 0.16f - i * 0.06f, -0.3f - i * 0.04f, x - 0.08f - i * 0.05f, -0.42f - i * 0.04f, x - 0.04f - i * 0.04f, -0.16f);
                    p.Body(f, Palette.Ink.Sk().Light(0.18f), 0.02f);
                }
                break;
            case 3:
                for (int i = 0; i < 3; i++) WarriorArt.Rune(p, x - 0.18f + i * 0.13f, 0.4f, 0.06f, i + 2, Palette.Energy.Sk().Light(0.4f), p.Px * 2.5f);
                p.Glow(x - 0.05f, 0.4f, 0.25f, Palette.Energy.Sk(), 0.3f);
                break;
            case 4:
                // Taking a copy shrunk to 80 percent out of the blade leaves a rim, and stroking
                // the rim's borders gives the gold lines. The copy shrinks about the blade's own
                // middle height, so it works for both sides of the double axe.
                foreach (var bl in blades) p.Stroke(Minus(bl, Scaled(bl, 0.8f, 0.8f, x, bl.Bounds.MidY)), Palette.Gold.Sk(), p.Px * 2);
                p.Rivet(x, 0, 0.055f, Palette.Gold.Sk());
                break;
            case 5:
                for (int i = 0; i < 3; i++) p.Rivet(x - 0.3f + i * 0.3f, 0.22f, 0.04f, Palette.Iron.Sk().Light(0.2f));
                p.Fill(Circle(x + 0.28f, 0.5f, 0.06f), SKColors.Transparent);
                break;
        }
        // Disposed here and not in the painting loop, since the gilding above still needs the
        // paths.
        foreach (var bl in blades) bl.Dispose();
    }

    // ----- spears -------------------------------------------------------------------------

    public sealed record SpearStyle(float[] Blade, SKColor Metal, SKColor Shaft, SKColor Wrap, int Deco, SKColor? Glow = null);

    /// <summary>
    /// Blade holds x, y pairs from the blade's root, with the point on the x axis. Deco picks the
    /// extras painted by SpearBlade: 1 lugs, 2 wings, 3 a hook, 5 runes, 6 a gold socket with a
    /// rivet, 7 a venom drip, and 8 a rounded blade with runes and a coloured edge. The position is
    /// the spear id.
    /// </summary>
    public static readonly SpearStyle[] Spears =
    [
        new([0, 0.06f, 0.28f, 0.11f, 0.68f, 0, 0.28f, -0.11f, 0, -0.06f], Palette.Iron.Sk(), Palette.WoodLight.Sk(), Palette.Leather.Sk(), 0),                                        // 0 ash
        new([0, 0.06f, 0.3f, 0.13f, 0.72f, 0, 0.3f, -0.13f, 0, -0.06f], Palette.Iron.Sk(), Palette.Wood.Sk(), Palette.Leather.Sk(), 1),                                             // 1 boar (lugs)
        new([0, 0.06f, 0.34f, 0.12f, 0.78f, 0, 0.34f, -0.12f, 0, -0.06f], Palette.Steel.Sk(), Palette.Wood.Sk(), Palette.Rust.Sk(), 2),                                             // 2 winged
        new([0, 0.05f, 0.22f, 0.16f, 0.5f, 0.12f, 0.8f, 0, 0.5f, -0.12f, 0.22f, -0.16f, 0, -0.05f], Palette.Steel.Sk(), Palette.WoodLight.Sk(), Palette.Pine.Sk(), 0),              // 3 leaf
        new([0, 0.06f, 0.3f, 0.1f, 0.74f, 0, 0.3f, -0.1f, 0, -0.06f], Palette.Iron.Sk(), Palette.WoodDark.Sk(), Palette.Leather.Sk(), 3),                                           // 4 hooked
        new([0, 0.05f, 0.4f, 0.08f, 0.92f, 0, 0.4f, -0.08f, 0, -0.05f], Palette.Steel.Sk(), Palette.Wood.Sk(), Palette.Wool.Sk(), 0),                                              // 5 long
        new([0, 0.05f, 0.16f, 0.07f, 0.86f, 0, 0.16f, -0.07f, 0, -0.05f], Palette.Iron.Sk().Shade(0.2f), Palette.WoodDark.Sk(), Palette.Iron.Sk(), 4),                             // 6 pike
        new([0, 0.06f, 0.34f, 0.13f, 0.8f, 0, 0.34f, -0.13f, 0, -0.06f], Palette.Steel.Sk(), Palette.Wood.Sk(), Palette.DeepSea.Sk(), 5, Palette.Energy.Sk()),                     // 7 rune
        new([0, 0.06f, 0.16f, 0.12f, 0.3f, 0.06f, 0.46f, 0.1f, 0.84f, 0, 0.46f, -0.06f, 0.3f, -0.1f, 0.16f, -0.06f, 0, -0.06f], Palette.Steel.Sk().Shade(0.1f), Tone.Hex(0x3C6A34), Palette.Venom.Sk().Shade(0.3f), 0), // 8 serpent
        new([0, 0.07f, 0.32f, 0.14f, 0.82f, 0, 0.32f, -0.14f, 0, -0.07f], Palette.Steel.Sk().Light(0.1f), Palette.WoodDark.Sk(), Palette.Gold.Sk(), 6),                            // 9 jarl's
        new([0, 0.07f, 0.3f, 0.15f, 0.84f, 0, 0.3f, -0.15f, 0, -0.07f], Tone.Hex(0x6FA050), Palette.PineDark.Sk(), Palette.Venom.Sk(), 7, Palette.Venom.Sk()),                      // 10 venom
        new([0, 0.07f, 0.3f, 0.12f, 0.5f, 0.14f, 0.9f, 0, 0.5f, -0.14f, 0.3f, -0.12f, 0, -0.07f], Palette.Ink.Sk().Light(0.25f), Palette.Void.Sk(), Palette.Arcane.Sk(), 8, Palette.Arcane.Sk()), // 11 gungnir's shadow
    ];

    private static void SpearShaft(Painter p, SpearStyle s)
    {
        // The shaft ends at 2.68, just short of the blade's root at 2.7. The socket covers 2.5 to
        // 2.76, so the small gap between them stays hidden on the whole spear.
        float end = SpearBladeOffset + 0.08f;
        using var shaft = RoundRect(-0.45f, -0.045f, end, 0.045f, 0.04f);
        p.Body(shaft, s.Shaft, 0.02f, outline: false, gloss: 0.5f);
        p.WoodGrain(shaft, s.Shaft, false, 0.03f, 0.25f);
        p.Outline(shaft);
        // The first wrap lies around the pivot, where the weapon is held, and the second further
        // along the shaft.
        foreach (float cx in new[] { 0.0f, 1.6f })
        {
            using var wrap = RoundRect(cx - 0.2f, -0.06f, cx + 0.2f, 0.06f, 0.03f);
            p.Body(wrap, s.Wrap, 0.02f, outline: false);
            for (int i = 0; i < 5; i++) p.Clip(wrap, () => p.Line2(cx - 0.18f + i * 0.08f, -0.07f, cx - 0.14f + i * 0.08f, 0.07f, s.Wrap.Shade(0.5f), p.Px * 2));
            p.Outline(wrap);
        }
        // butt cap
        using var cap = RoundRect(-0.5f, -0.055f, -0.36f, 0.055f, 0.03f);
        // Covers the shaft's rear end, which lies at -0.45 between the cap's ends of -0.5 and
        // -0.36.
        p.Body(cap, s.Metal.Shade(0.1f), 0.02f);
    }

    /// <summary>
    /// x is the socket's position, 0 for the loose blade. Glow, wings, lugs and hook go under the
    /// blade, the ridge and runes over it, and the socket last, across the blade's root.
    /// </summary>
    private static void SpearBlade(Painter p, SpearStyle s, float x)
    {
        var pts = new float[s.Blade.Length];
        // The extra 0.1 sets the blade's root ahead of x to leave room for the socket. The ash
        // spear's point at 0.68 becomes 0.78 on the loose blade and 3.38 on the whole spear.
        for (int i = 0; i < pts.Length; i += 2) { pts[i] = s.Blade[i] + x + 0.1f; pts[i + 1] = s.Blade[i + 1]; }
        if (s.Glow is { } g) p.Glow(x + 0.5f, 0, 0.45f, g, 0.45f);
        // The shadow spear's points are joined as a smooth curve, the others by straight edges.
        using var blade = s.Deco == 8 ? Blob(pts) : Poly(pts);
        if (s.Deco == 2)
        {
            using var wings = Poly(x + 0.02f, 0.2f, x + 0.12f, 0.06f, x + 0.12f, -0.06f, x + 0.02f, -0.2f, x - 0.02f, -0.06f, x - 0.02f, 0.06f);
            p.Body(wings, s.Metal.Shade(0.15f), 0.02f);
        }
        if (s.Deco == 1)
        {
            using var lugs = RoundRect(x + 0.08f, -0.2f, x + 0.14f, 0.2f, 0.02f);
            p.Body(lugs, s.Metal.Shade(0.2f), 0.02f);
        }
        if (s.Deco == 3)
        {
            using var hook = Ribbon(P(x + 0.2f, -0.06f), P(x + 0.22f, -0.2f), P(x + 0.1f, -0.24f), P(x + 0.04f, -0.18f), 0.05f, 0.02f);
            p.Body(hook, s.Metal, 0.02f);
        }
        p.Body(blade, s.Metal, 0.04f, outline: false, gloss: 0.6f);
        p.MetalSheen(blade, 0.45f);
        // central ridge
        var tipX = pts.Where((v, i) => i % 2 == 0).Max();
        // tipX is the largest x among the shifted points, so the ridge follows each blade's
        // length. On the loose ash blade it runs from 0.12 to 0.78 - 0.06 = 0.72.
        p.Line2(x + 0.12f, 0, tipX - 0.06f, 0, s.Metal.Shade(0.35f), p.Px * 1.6f);
        p.Line2(x + 0.12f, 0.012f, tipX - 0.1f, 0.01f, s.Metal.Light(0.6f).Alpha(0.8f), p.Px * 1.2f);
        // Painted before the outline, so the dark line stays visible on top of the wider coloured
        // one.
        if (s.Deco == 8) p.Stroke(blade, Palette.Arcane.Sk().Light(0.3f).Alpha(0.8f), p.Px * 3);
        // Three runes at x + 0.28, 0.42 and 0.56, in a lighter shade of the spear's glow, or of
        // the energy colour if a style has none.
        if (s.Deco is 5 or 8) for (int i = 0; i < 3; i++) WarriorArt.Rune(p, x + 0.28f + i * 0.14f, s.Deco == 8 ? 0.08f : 0.05f, 0.035f, i + 4, (s.Glow ?? Palette.Energy.Sk()).Light(0.4f), p.Px * 1.8f);
        if (s.Deco == 7)
        {
            using var drip = Blob(x + 0.36f, -0.1f, x + 0.4f, -0.2f, x + 0.36f, -0.25f, x + 0.32f, -0.2f);
            p.Body(drip, Palette.Venom.Sk(), 0.015f);
        }
        p.Outline(blade);
        // socket
        using var socket = Poly(x - 0.1f, 0.065f, x + 0.12f, 0.06f, x + 0.16f, 0.0f, x + 0.12f, -0.06f, x - 0.1f, -0.065f);
        p.Body(socket, s.Deco == 6 ? Palette.Gold.Sk() : s.Metal.Shade(0.2f), 0.02f);
        if (s.Deco == 6) p.Rivet(x + 0.02f, 0, 0.03f, Palette.Heart.Sk());
    }

    // ----- sword and staff ----------------------------------------------------------------

    private static void Sword(Painter p, bool blood)
    {
        // The parts overlap from the point backwards: the guard spans 0.14 to 0.26 and hides the
        // blade's root at 0.22, the grip reaches into the guard at 0.15, and the pommel covers the
        // grip's end.
        using var blade = Poly(0.22f, 0.07f, 1.6f, 0.06f, 1.9f, 0, 1.6f, -0.06f, 0.22f, -0.07f);
        p.Body(blade, Palette.Steel.Sk(), 0.03f, outline: false, gloss: 0.7f);
        p.MetalSheen(blade, 0.5f);
        p.Line2(0.26f, 0, 1.6f, 0, Palette.Steel.Sk().Shade(0.4f), p.Px * 2.2f);
        if (blood)
        {
            using var b = Blob(1.0f, 0.06f, 1.5f, 0.06f, 1.85f, 0.0f, 1.4f, -0.02f, 1.2f, 0.0f, 1.1f, -0.04f);
            // The clip keeps the rounded stain inside the straight blade edges, and the outline is
            // painted afterwards so the blood doesn't cover it.
            p.Clip(blade, () => p.Fill(b, Palette.Heart.Sk().Shade(0.25f).Alpha(0.9f)));
        }
        p.Outline(blade);
        using var guard = RoundRect(0.14f, -0.22f, 0.26f, 0.22f, 0.04f);
        p.Body(guard, Palette.Iron.Sk(), 0.03f);
        using var grip = RoundRect(-0.2f, -0.05f, 0.15f, 0.05f, 0.03f);
        p.Body(grip, Palette.Leather.Sk(), 0.02f);
        for (int i = 0; i < 4; i++) p.Line2(-0.16f + i * 0.08f, -0.05f, -0.12f + i * 0.08f, 0.05f, Palette.Leather.Sk().Shade(0.5f), p.Px * 1.8f);
        var pommel = Circle(-0.24f, 0, 0.07f);
        p.Body(pommel, Palette.Iron.Sk(), 0.03f);
        p.MetalSheen(pommel, 0.5f);
    }

    /// <summary>
    /// Takes no style, since there is a single staff. The claws are painted before the glow and the
    /// gem, so the crystal sits in front of them and its light falls on them.
    /// </summary>
    private static void Staff(Painter p)
    {
        using var shaft = Blob(-0.65f, 0.04f, 0.5f, 0.05f, 1.5f, 0.045f, 1.62f, 0.0f, 1.5f, -0.045f, 0.5f, -0.05f, -0.65f, -0.04f, -0.68f, 0);
        p.Body(shaft, Palette.WoodDark.Sk(), 0.025f, outline: false);
        p.WoodGrain(shaft, Palette.WoodDark.Sk(), false, 0.03f, 0.3f);
        p.Outline(shaft);
        // gnarled claws holding the crystal
        foreach (float sg in new[] { 1f, -1f })
        {
            // Each claw leaves the shaft at x 1.5, bows out to about y 0.2 and closes in to 0.08
            // at x 1.92. That leads it around the gem, which is widest at x 1.78 with y 0.13.
            using var claw = Ribbon(P(1.5f, 0.03f * sg), P(1.62f, 0.2f * sg), P(1.85f, 0.22f * sg), P(1.92f, 0.08f * sg), 0.06f, 0.02f);
            p.Body(claw, Palette.WoodDark.Sk(), 0.02f);
        }
        p.Glow(1.78f, 0, 0.3f, Palette.Arcane.Sk().Light(0.2f), 0.75f);
        using var gem = Poly(1.64f, 0, 1.78f, 0.13f, 1.94f, 0, 1.78f, -0.13f);
        // The bright centre lies slightly behind and above the gem's middle, on the same side as
        // the white glint added below.
        using (var sh = Painter.Radial(1.74f, 0.04f, 0.16f, Palette.Arcane.Sk().Light(0.8f), Palette.Arcane.Sk(), Palette.Void.Sk()))
            p.Fill(gem, sh);
        p.Outline(gem);
        p.Line2(1.7f, 0.04f, 1.78f, 0.1f, SKColors.White.Alpha(0.85f), p.Px * 2);
        for (int i = 0; i < 3; i++) WarriorArt.Rune(p, 0.7f + i * 0.22f, 0, 0.035f, i + 1, Palette.Gold.Sk(), p.Px * 2);
    }
}
