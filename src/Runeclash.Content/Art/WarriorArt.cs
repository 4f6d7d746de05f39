/*
 * Builds the sprite definitions for seven warrior looks, each cut into nine body parts, in a plain
 * and a frozen version. Defs pairs each look with each part, takes the sprite's extent from Bounds
 * and wraps the matching painter in a delegate, so nothing is drawn until that delegate runs. A
 * painter draws in joint space with y pointing up and +x as the front, then returns the part's
 * silhouette as a path its caller must dispose. The plain sprite throws that path away, while the
 * frozen one hands it to Frost. Shapes depend on the look's Kind and colours on its other fields.
 */
using SkiaSharp;

namespace Runeclash.Content.Art;

/// <summary>
/// The warriors, part by part. Every part is painted around its joint (the pivot) and hangs
/// along −y, the way the rigs hold them: head at the neck, torso at the hips (top 1.55 above),
/// upper arm at the shoulder (elbow 0.76 below), forearm at the elbow (wrist 0.62 below), hand
/// at the wrist (fist 0.12 below), thigh at the hip (knee 1.0 below), shin at the knee (ankle
/// 0.9 below), foot at the ankle (sole 0.1 below, toes forward). The player's Viking and duel
/// player one face right; the enemy looks and duel player two are painted facing left.
/// Each part also comes frozen ("_ice") for frozen warriors.
/// </summary>
internal static class WarriorArt
{
    /// <summary>
    /// The body type that the painters branch on. Several looks may share one: the player's Viking
    /// and both duel looks are Kind.Viking, so a change to a Viking branch alters all three. A new
    /// value would fall into the default arms, which give the Viking neckline in Torso and the
    /// standard extents in Bounds.
    /// </summary>
    public enum Kind { Viking, Archer, Swordsman, Mage, Dummy }

    /// <summary>
    /// Id becomes the prefix of the sprite names, and FacesLeft only sets the Mirror flag, as the
    /// painters do not read it. Some colours change their role with the kind: Accent is the mail
    /// metal of the swordsman but the hem diamonds of a Viking, and Trim is cloth edging for a
    /// Viking but the archer's jerkin, quiver, bracers and gloves.
    /// </summary>
    public sealed record Look(string Id, Kind Kind, bool FacesLeft, SKColor Tunic, SKColor Trim, SKColor Trousers,
        SKColor Boots, SKColor Skin, SKColor Hair, SKColor Beard, SKColor Belt, SKColor Accent);

    public static readonly Look Viking = new("viking", Kind.Viking, false, Palette.Sea.Sk(), Palette.Rust.Sk(), Palette.Wool.Sk().Shade(0.25f),
        Palette.Leather.Sk(), Palette.Skin.Sk(), Palette.Beard.Sk(), Palette.Beard.Sk(), Palette.Leather.Sk().Shade(0.2f), Palette.Gold.Sk());
    public static readonly Look Archer = new("archer", Kind.Archer, true, Palette.Pine.Sk(), Palette.Leather.Sk(), Palette.SlateDark.Sk().Light(0.1f),
        Palette.Leather.Sk().Shade(0.25f), Tone.Hex(0xD9A27E), Tone.Hex(0x4A3222), Tone.Hex(0x3A2618), Palette.Leather.Sk(), Palette.Moss.Sk());
    public static readonly Look Swordsman = new("swordsman", Kind.Swordsman, true, Palette.RustDark.Sk().Light(0.08f), Palette.GoldDark.Sk(), Palette.SlateDark.Sk(),
        Palette.Ink.Sk().Light(0.15f), Tone.Hex(0xC99070), Tone.Hex(0x1E1A1A), Tone.Hex(0x231C1C), Palette.Leather.Sk().Shade(0.3f), Palette.Steel.Sk());
    public static readonly Look Mage = new("mage", Kind.Mage, true, Palette.Void.Sk().Light(0.12f), Palette.Gold.Sk(), Palette.Void.Sk(),
        Palette.Ink.Sk().Light(0.2f), Tone.Hex(0xD8B49A), Palette.Birch.Sk(), Palette.Birch.Sk(), Palette.Arcane.Sk().Shade(0.3f), Palette.Arcane.Sk());
    /// <summary>
    /// Same Kind as the player's Viking, so the two share their shapes and differ in colours and
    /// Id.
    /// </summary>
    public static readonly Look DuelOne = new("duel1", Kind.Viking, false, Tone.Hex(0x2F6FA8), Palette.Frost.Sk(), Palette.Wool.Sk().Shade(0.3f),
        Palette.Leather.Sk(), Palette.Skin.Sk(), Tone.Hex(0xE0C070), Tone.Hex(0xE0C070), Palette.Leather.Sk().Shade(0.2f), Palette.Steel.Sk());
    public static readonly Look DuelTwo = new("duel2", Kind.Viking, true, Palette.Rust.Sk(), Palette.GoldLight.Sk(), Palette.SlateDark.Sk().Light(0.15f),
        Palette.Leather.Sk().Shade(0.2f), Tone.Hex(0xE2AD88), Tone.Hex(0x3A2A20), Tone.Hex(0x3A2A20), Palette.Leather.Sk().Shade(0.35f), Palette.Gold.Sk());
    public static readonly Look Dummy = new("dummy", Kind.Dummy, true, Tone.Hex(0xC8A866), Palette.Wood.Sk(), Tone.Hex(0xB89858),
        Palette.Wood.Sk(), Tone.Hex(0xD8BC7A), Tone.Hex(0xE2C878), Tone.Hex(0xE2C878), Palette.Rust.Sk(), Palette.Rust.Sk());

    /// <summary>
    /// Has to stay below the looks it lists: static fields are initialised in textual order, so
    /// placed above them it would be filled with nulls. A look left out of this array gets no
    /// sprites.
    /// </summary>
    public static readonly Look[] Looks = [Viking, Archer, Swordsman, Mage, DuelOne, DuelTwo, Dummy];

    /// <summary>Part names in the order of the frozen-body index table.</summary>
    public static readonly string[] Parts = ["head", "torso", "upper_arm", "forearm", "hand", "draw_arm", "thigh", "shin", "foot"];

    /// <summary>
    /// Yields 7 looks × 9 parts × 2 versions = 126 definitions, the plain one directly before its
    /// frozen copy. It is an iterator, so each new enumeration builds new definitions. Names are
    /// the look's Id plus the part, such as viking_head and viking_head_ice, so Ids and part names
    /// must stay unique.
    /// </summary>
    public static IEnumerable<SpriteDef> Defs()
    {
        foreach (var look in Looks)
        {
            foreach (var part in Parts)
            {
                var (x0, y0, x1, y1) = Bounds(part, look);
                // The last arm catches whatever is not named above it, as in Bounds. A part added
                // to Parts without an arm in both switches would be painted as a foot, in a foot's
                // extents, without an error.
                Func<Painter, SKPath> paint = part switch
                {
                    "head" => p => Head(p, look),
                    "torso" => p => Torso(p, look),
                    "upper_arm" => p => UpperArm(p, look),
                    "forearm" => p => Forearm(p, look),
                    "hand" => p => Hand(p, look),
                    "draw_arm" => p => DrawArm(p, look),
                    "thigh" => p => Thigh(p, look),
                    "shin" => p => Shin(p, look),
                    _ => p => Foot(p, look),
                };
                // not trimmed: a part and its frozen copy must have the same size and pivot to swap
                yield return new SpriteDef($"{look.Id}_{part}", x0, y0, x1, y1, p => paint(p).Dispose()) { Mirror = look.FacesLeft, Trim = false };
                // Paints the same part again and then frosts it, so the ice lies on top of the
                // finished colours. The silhouette has to outlive the Frost call, which is why it
                // is held in a using here instead of being disposed at once.
                yield return new SpriteDef($"{look.Id}_{part}_ice", x0, y0, x1, y1, p => { using var s = paint(p); p.Frost(s); }) { Mirror = look.FacesLeft, Variant = "ice", Trim = false };
            }
        }
    }

    /// <summary>
    /// Gives left, bottom, right and top around the joint, in the painters' own units. Since
    /// trimming is off, these numbers fix the sprite's size and must grow with the drawing. For
    /// example, the archer's torso reaches to -0.9 and 2.04 because his highest arrow feather is
    /// drawn up to y = 1.98 + 2 × 0.02 = 2.02, and the mage's goes down to -0.95 because his robe
    /// ends at -0.94.
    /// </summary>
    private static (float, float, float, float) Bounds(string part, Look look) => part switch
    {
        "head" => look.Kind == Kind.Mage ? (-0.62f, -0.45f, 0.72f, 1.12f) : (-0.6f, -0.3f, 0.72f, 1.05f),
        "torso" => look.Kind switch
        {
            Kind.Mage => (-0.62f, -0.95f, 0.62f, 1.66f),
            Kind.Archer => (-0.9f, -0.5f, 0.62f, 2.04f),
            _ => (-0.62f, -0.5f, 0.62f, 1.66f),
        },
        "upper_arm" => (-0.22f, -0.92f, 0.22f, 0.22f),
        "forearm" => (-0.18f, -0.76f, 0.18f, 0.17f),
        "hand" => (-0.17f, -0.3f, 0.19f, 0.06f),
        "draw_arm" => (-0.18f, -1.24f, 0.2f, 0.17f),
        "thigh" => (-0.25f, -1.16f, 0.25f, 0.24f),
        "shin" => (-0.21f, -0.98f, 0.21f, 0.18f),
        _ => (-0.22f, -0.12f, 0.45f, 0.14f),
    };

    // ----- head ---------------------------------------------------------------------------

    private static SKPath Head(Painter p, Look l)
    {
        // Centre and half-width of the skull, with the neck joint at the origin. Face, hair and
        // beards are mostly placed relative to these, while the neck, back hair, cowl and hood use
        // fixed coordinates and would not follow if these values were changed.
        const float cx = 0.05f, cy = 0.5f, r = 0.44f;
        // Collects the shapes that make up the silhouette. Details lying on top of them, such as
        // the eyes or the scar, are painted but not added.
        var parts = new List<SKPath>();
        // The dummy shares nothing with the human head, so it leaves before anything is painted.
        if (l.Kind == Kind.Dummy) return DummyHead(p, l);

        // neck
        var neck = Shapes.Limb(0, -0.05f, 0.17f, 0.03f, 0.25f, 0.18f);
        p.Body(neck, l.Skin.Shade(0.18f), 0.05f);
        parts.Add(neck);

        // hair at the back of the head
        if (l.Kind != Kind.Swordsman)
        {
            // Painted before the skull, which then covers its front and leaves only the back and
            // top edge showing. The swordsman has a shaved scalp and skips it.
            var hair = Shapes.Blob(-0.38f, 0.9f, -0.05f, 0.98f, 0.3f, 0.9f, 0.22f, 0.6f, -0.15f, 0.4f, -0.42f, 0.15f, -0.5f, 0.5f);
            p.Body(hair, l.Hair, 0.06f);
            parts.Add(hair);
        }
        // skull
        var skull = Shapes.Blob(cx - r, cy + 0.05f, cx - 0.28f, cy + 0.4f, cx + 0.1f, cy + r + 0.02f, cx + r - 0.02f, cy + 0.2f,
            cx + r + 0.04f, cy - 0.08f, cx + 0.3f, cy - 0.38f, cx - 0.05f, cy - 0.45f, cx - 0.36f, cy - 0.3f);
        p.Body(skull, l.Skin, 0.07f);
        parts.Add(skull);
        // cheek blush
        p.Soft(Shapes.Circle(cx + 0.22f, cy - 0.1f, 0.09f), Palette.Rust.Sk().Alpha(0.25f), 0.04f);

        // ear
        var ear = Shapes.Ellipse(cx - 0.12f, cy - 0.02f, 0.09f, 0.12f);
        p.Body(ear, l.Skin.Shade(0.08f), 0.03f);
        p.Stroke(Shapes.Curve(cx - 0.12f, cy + 0.06f, cx - 0.16f, cy - 0.02f, cx - 0.11f, cy - 0.08f), l.Skin.Shade(0.45f), p.Px * 2);

        // hair top: swept locks for vikings and the mage, a shaved scalp with a top-knot for the swordsman
        if (l.Kind == Kind.Swordsman)
        {
            // Cuts out the part of the skull above y = 0.68. The hair colour goes on at 35%
            // opacity, so the skin shows through like stubble. Lying wholly within the skull, it
            // adds nothing to the silhouette.
            using var scalp = Shapes.Intersect(skull, Shapes.Rect(-1, cy + 0.18f, 1, 2));
            p.Fill(scalp, l.Hair.Alpha(0.35f));
            var knot = Shapes.Blob(cx - 0.25f, cy + 0.42f, cx - 0.38f, cy + 0.62f, cx - 0.22f, cy + 0.66f, cx - 0.1f, cy + 0.46f);
            p.Body(knot, l.Hair, 0.04f);
            parts.Add(knot);
            // woad stripe over the eye
            using var woad = Shapes.Poly(cx + 0.05f, cy + 0.25f, cx + 0.42f, cy + 0.18f, cx + 0.44f, cy + 0.06f, cx + 0.05f, cy + 0.12f);
            p.Clip(skull, () => p.Fill(woad, Palette.Sea.Sk().Alpha(0.65f)));
        }
        else
        {
            using var fringe = Shapes.Blob(cx - 0.4f, cy + 0.22f, cx - 0.2f, cy + 0.47f, cx + 0.2f, cy + 0.46f, cx + 0.38f, cy + 0.26f, cx + 0.12f, cy + 0.3f, cx - 0.12f, cy + 0.26f);
            // The clip circle is 0.06 wider than the skull's radius, which lets the hair stand
            // slightly proud of the scalp while keeping the fringe on the head.
            p.Clip(Shapes.Circle(cx, cy, r + 0.06f), () => p.Body(fringe, l.Hair, 0.05f, outline: false));
            for (int i = 0; i < 4; i++)
            {
                float x = cx - 0.25f + i * 0.13f;
                p.Stroke(Shapes.Curve(x, cy + 0.42f, x + 0.06f, cy + 0.34f, x + 0.1f, cy + 0.27f), l.Hair.Shade(0.4f), p.Px * 1.6f);
            }
        }

        // brow, eye, nose
        float ex = cx + 0.27f, ey = cy + 0.06f;
        var eyeWhite = Shapes.Ellipse(ex, ey, 0.07f, 0.055f);
        // The eye is built in layers whose order matters: white, iris, highlight, then the mage's
        // glow, and the rim last so that the fills do not cover it. Iris and highlight sit a
        // little towards +x, which makes the figure look ahead.
        p.Fill(eyeWhite, l.Kind == Kind.Mage ? Palette.Arcane.Sk().Light(0.5f) : Palette.Birch.Sk());
        p.Fill(Shapes.Ellipse(ex + 0.025f, ey - 0.005f, 0.035f, 0.042f), l.Kind == Kind.Mage ? Palette.Arcane.Sk() : Palette.Ink.Sk());
        p.Fill(Shapes.Circle(ex + 0.035f, ey + 0.015f, 0.012f), SKColors.White);
        if (l.Kind == Kind.Mage) p.Glow(ex + 0.02f, ey, 0.14f, Palette.Arcane.Sk().Light(0.3f), 0.55f);
        p.Stroke(eyeWhite, Painter.InkColor.Alpha(0.7f), p.Px * 1.8f);
        // A negative tilt lowers the front end of the brow and slightly lifts the back end for a
        // scowl. At -0.05 the back end sits 0.115 above the eye's centre and the front end 0.05;
        // at 0 both sit at 0.1.
        float browTilt = l.Kind is Kind.Swordsman or Kind.Archer ? -0.05f : 0.0f;
        p.Stroke(Shapes.Curve(ex - 0.11f, ey + 0.1f - browTilt * 0.3f, ex, ey + 0.14f, ex + 0.1f, ey + 0.1f + browTilt), l.Hair.Shade(0.35f), 0.045f);
        var nose = Shapes.Blob(cx + 0.36f, cy + 0.02f, cx + 0.52f, cy - 0.1f, cx + 0.48f, cy - 0.16f, cx + 0.36f, cy - 0.13f);
        p.Body(nose, l.Skin.Shade(0.05f), 0.03f);
        parts.Add(nose);

        // beards
        switch (l.Kind)
        {
            case Kind.Viking:
            {
                var beard = Shapes.Blob(cx - 0.02f, cy - 0.08f, cx + 0.2f, cy - 0.18f, cx + 0.45f, cy - 0.2f, cx + 0.42f, cy - 0.45f,
                    cx + 0.3f, cy - 0.62f, cx + 0.12f, cy - 0.72f, cx - 0.1f, cy - 0.55f, cx - 0.12f, cy - 0.3f);
                p.Body(beard, l.Beard, 0.07f);
                for (int i = 0; i < 5; i++)
                {
                    float x = cx + 0.0f + i * 0.08f;
                    p.Stroke(Shapes.Curve(x, cy - 0.25f, x + 0.02f, cy - 0.42f, x - 0.02f, cy - 0.58f), l.Beard.Shade(0.35f), p.Px * 1.8f);
                }
                // braid with a gold bead
                var braid = Shapes.Limb(cx + 0.2f, cy - 0.6f, 0.06f, cx + 0.2f, cy - 0.86f, 0.045f);
                p.Body(braid, l.Beard.Shade(0.1f), 0.03f);
                p.Rivet(cx + 0.2f, cy - 0.76f, 0.05f, Palette.Gold.Sk());
                parts.Add(beard); parts.Add(braid);
                // Painted after the beard and the nose so that it lies over both, in a lighter
                // tone to stand out from the beard.
                var stache = Shapes.Blob(cx + 0.22f, cy - 0.1f, cx + 0.46f, cy - 0.12f, cx + 0.5f, cy - 0.26f, cx + 0.36f, cy - 0.2f, cx + 0.24f, cy - 0.24f);
                p.Body(stache, l.Beard.Light(0.1f), 0.03f);
                break;
            }
            case Kind.Archer:
            {
                using var stubble = Shapes.Blob(cx - 0.05f, cy - 0.1f, cx + 0.3f, cy - 0.2f, cx + 0.42f, cy - 0.3f, cx + 0.25f, cy - 0.45f, cx, cy - 0.4f);
                // Clipping to the skull keeps the stubble on the face, and the partial opacity
                // lets the skin show through. It needs no place in the silhouette because the
                // skull already covers it.
                p.Clip(skull, () => p.Fill(stubble, l.Beard.Alpha(0.75f)));
                // cowl around the neck
                var cowl = Shapes.Blob(-0.4f, 0.2f, -0.1f, 0.32f, 0.3f, 0.15f, 0.42f, -0.05f, 0.1f, -0.22f, -0.35f, -0.15f);
                // Drawn as part of the head, over the neck and jaw, so it turns with the head and
                // hides the neck. Its colour comes from the tunic to tie it to the torso.
                p.Body(cowl, l.Tunic.Light(0.08f), 0.06f);
                parts.Add(cowl);
                break;
            }
            case Kind.Swordsman:
            {
                var beard = Shapes.Blob(cx + 0.02f, cy - 0.1f, cx + 0.4f, cy - 0.18f, cx + 0.38f, cy - 0.42f, cx + 0.26f, cy - 0.56f, cx + 0.04f, cy - 0.5f);
                p.Body(beard, l.Beard, 0.05f);
                // The two prongs start at cy - 0.5, inside the beard's lower edge, so beard and
                // prongs join without a gap. Each then gets a steel bead further down.
                var forkA = Shapes.Limb(cx + 0.12f, cy - 0.5f, 0.06f, cx + 0.1f, cy - 0.8f, 0.035f);
                var forkB = Shapes.Limb(cx + 0.3f, cy - 0.5f, 0.06f, cx + 0.32f, cy - 0.78f, 0.035f);
                p.Body(forkA, l.Beard, 0.03f); p.Body(forkB, l.Beard, 0.03f);
                p.Rivet(cx + 0.1f, cy - 0.68f, 0.04f, Palette.Steel.Sk());
                p.Rivet(cx + 0.32f, cy - 0.66f, 0.04f, Palette.Steel.Sk());
                // scar
                p.Line2(cx + 0.15f, cy + 0.25f, cx + 0.3f, cy - 0.05f, l.Skin.Shade(0.45f), p.Px * 2.2f);
                parts.Add(beard); parts.Add(forkA); parts.Add(forkB);
                break;
            }
            case Kind.Mage:
            {
                var beard = Shapes.Blob(cx - 0.05f, cy - 0.06f, cx + 0.3f, cy - 0.16f, cx + 0.46f, cy - 0.22f, cx + 0.4f, cy - 0.6f,
                    cx + 0.22f, cy - 0.92f, cx + 0.08f, cy - 0.85f, cx - 0.08f, cy - 0.45f);
                p.Body(beard, l.Beard, 0.07f, gloss: 0.6f);
                for (int i = 0; i < 4; i++)
                {
                    float x = cx + 0.06f + i * 0.08f;
                    p.Stroke(Shapes.Curve(x, cy - 0.22f, x + 0.03f, cy - 0.5f, x - 0.02f, cy - 0.78f), l.Beard.Shade(0.3f), p.Px * 1.6f);
                }
                parts.Add(beard);
                // hood
                var hood = Shapes.Blob(-0.52f, 0.2f, -0.5f, 0.72f, -0.2f, 1.04f, 0.25f, 1.02f, 0.48f, 0.84f, 0.34f, 0.78f, 0.06f, 0.86f, -0.16f, 0.6f, -0.22f, 0.2f, -0.3f, -0.1f);
                // The hood comes last because it has to cover the back hair, the skull's edge and
                // the fringe while leaving the face open. The trim stroke that follows repeats the
                // points of its front edge with small offsets, so the two must be changed
                // together.
                p.Body(hood, l.Tunic, 0.08f);
                p.Stroke(Shapes.Curve(0.34f, 0.8f, 0.06f, 0.88f, -0.16f, 0.62f, -0.24f, 0.25f), l.Trim, 0.04f);
                parts.Add(hood);
                break;
            }
        }
        return UnionAll(parts);
    }

    /// <summary>
    /// Paints a sack on a post and returns their union. The post runs up to 0.3 but the sack starts
    /// near 0.05 and is painted second, so it hides the top of the post and the two look joined.
    /// Stitches, rope and straw stay out of the silhouette.
    /// </summary>
    private static SKPath DummyHead(Painter p, Look l)
    {
        var post = Shapes.Rect(-0.06f, -0.3f, 0.06f, 0.3f);
        p.Body(post, Palette.Wood.Sk(), 0.03f);
        var sack = Shapes.Blob(-0.4f, 0.45f, -0.25f, 0.88f, 0.15f, 0.98f, 0.45f, 0.7f, 0.42f, 0.25f, 0.1f, 0.05f, -0.3f, 0.12f);
        p.Body(sack, l.Tunic, 0.07f);
        p.Speckle(sack, l.Tunic.Shade(0.35f).Alpha(0.5f), 60, p.Px, p.Px * 2);
        // stitched eyes and mouth
        foreach (var (x, y) in new[] { (0.05f, 0.58f), (0.27f, 0.58f) })
        {
            p.Line2(x - 0.05f, y - 0.05f, x + 0.05f, y + 0.05f, Palette.Ink.Sk(), 0.03f);
            p.Line2(x - 0.05f, y + 0.05f, x + 0.05f, y - 0.05f, Palette.Ink.Sk(), 0.03f);
        }
        p.Stroke(Shapes.Curve(0.0f, 0.32f, 0.16f, 0.28f, 0.32f, 0.33f), Palette.Ink.Sk(), 0.025f);
        // rope tie and straw tufts
        p.Line2(-0.3f, 0.12f, 0.32f, 0.1f, Palette.Rust.Sk(), 0.05f);
        for (int i = 0; i < 7; i++)
        {
            float x = -0.25f + i * 0.08f;
            // Fans the straws out around the middle one: the lower end moves by (i - 3) × 0.02, so
            // straw 0 leans 0.06 back, straw 3 hangs straight and straw 6 leans 0.06 forward.
            p.Line2(x, 0.08f, x + (i - 3) * 0.02f, -0.08f, l.Hair, 0.025f);
        }
        return UnionAll([post, sack]);
    }

    // ----- torso --------------------------------------------------------------------------

    private static SKPath Torso(Painter p, Look l)
    {
        // Layers are painted from back to front: quiver, tunic, the clothing of the kind, the
        // tunic's outline, belt, and last the shoulder piece. What widens the body's shape is
        // added here for the silhouette; clothing clipped to the tunic need not be, since the
        // tunic covers it.
        var parts = new List<SKPath>();
        // Height of the lower edge, measured from the hips. The mage's robe hangs to -0.9, almost
        // to the knees at -1.0, while the other kinds stop at -0.42. The tunic contour and the hem
        // decoration are derived from it.
        float hem = l.Kind == Kind.Mage ? -0.9f : -0.42f;
        if (l.Kind == Kind.Archer)
        {
            // quiver slung across the back, arrows showing over the shoulder
            for (int i = 0; i < 3; i++)
            {
                float x = -0.5f + i * 0.09f;
                p.Line2(x, 1.3f, x - 0.2f, 1.86f + i * 0.02f, Palette.WoodLight.Sk(), 0.035f);
                using var f = Shapes.Blob(x - 0.24f, 1.74f + i * 0.02f, x - 0.14f, 1.84f + i * 0.02f, x - 0.18f, 1.98f + i * 0.02f, x - 0.28f, 1.88f + i * 0.02f);
                p.Body(f, i == 1 ? Palette.Birch.Sk() : Palette.Rust.Sk(), 0.015f);
            }
            // Rotated around its own centre first and moved to the back afterwards; in the other
            // order it would swing around the hips. The 22 degrees roughly match the arrows, which
            // lean 0.2 across for 0.56 up, or about 20 degrees.
            var quiver = Shapes.Rotated(Shapes.RoundRect(-0.15f, -0.55f, 0.15f, 0.55f, 0.08f), 22, 0, 0);
            using var q = Shapes.Moved(quiver, -0.52f, 1.1f);
            quiver.Dispose();
            p.Body(q, l.Trim.Shade(0.2f), 0.05f, outline: false);
            p.Clip(q, () => { p.Line2(-0.9f, 1.42f, 0.0f, 1.72f, l.Trim.Light(0.2f), 0.035f); p.Line2(-0.9f, 0.82f, 0.0f, 1.12f, l.Trim.Light(0.2f), 0.035f); });
            p.Outline(q);
            // A copy goes into the list because UnionAll disposes what it is given, while q is
            // already owned by its using.
            parts.Add(new SKPath(q));
        }
        var tunic = Shapes.Blob(0.0f, 1.58f, 0.34f, 1.52f, 0.5f, 1.3f, 0.44f, 0.8f, 0.38f, 0.35f, 0.48f, hem + 0.12f, 0.36f, hem,
            0.0f, hem - 0.04f, -0.36f, hem, -0.48f, hem + 0.12f, -0.38f, 0.35f, -0.44f, 0.8f, -0.5f, 1.3f, -0.34f, 1.52f);
        // The outline is held back until the clothing is on, as it would otherwise be partly
        // painted over. The clothing below is therefore clipped to or banded on the tunic, and the
        // contour is drawn once after the switch.
        p.Body(tunic, l.Tunic, 0.1f, outline: false);
        parts.Add(tunic);

        switch (l.Kind)
        {
            case Kind.Swordsman:
            {
                // mail hauberk over the tunic
                using var mail = Shapes.Blob(0.0f, 1.55f, 0.46f, 1.36f, 0.42f, 0.7f, 0.44f, -0.25f, 0.0f, -0.3f, -0.44f, -0.25f, -0.42f, 0.7f, -0.46f, 1.36f);
                p.Clip(tunic, () =>
                {
                    p.Body(mail, l.Accent.Shade(0.2f), 0.1f, outline: false, gloss: 0.3f);
                    MailRings(p, mail, l.Accent);
                    p.Stroke(mail, Painter.InkColor.Alpha(0.8f), p.Line * 0.7f);
                });
                break;
            }
            case Kind.Archer:
            {
                using var jerkin = Shapes.Blob(0.0f, 1.4f, 0.4f, 1.3f, 0.38f, 0.5f, 0.4f, -0.1f, 0.0f, -0.15f, -0.4f, -0.1f, -0.38f, 0.5f, -0.4f, 1.3f);
                p.Clip(tunic, () =>
                {
                    p.Body(jerkin, l.Trim, 0.09f, outline: false);
                    p.Stroke(jerkin, Painter.InkColor.Alpha(0.75f), p.Line * 0.6f);
                    // lacing
                    for (int i = 0; i < 4; i++) p.Line2(0.06f, 1.2f - i * 0.18f, 0.18f, 1.1f - i * 0.18f, Palette.Birch.Sk().Shade(0.2f), p.Px * 2);
                });
                // quiver strap
                using var strap = Shapes.Poly(-0.42f, 1.32f, -0.28f, 1.42f, 0.46f, 0.42f, 0.34f, 0.3f);
                p.Band(tunic, strap, l.Belt.Shade(0.15f));
                break;
            }
            case Kind.Mage:
            {
                // rune column down the front of the robe
                using var column = Shapes.Rect(0.08f, -0.95f, 0.26f, 1.3f);
                p.Band(tunic, column, l.Tunic.Shade(0.35f), 0.02f);
                // Seven glyphs from y = 1.1 down to -0.7, using the index as the glyph number so
                // that each is different. The sash and belt are painted later and cover the column
                // around the waist.
                for (int i = 0; i < 7; i++) Rune(p, 0.17f, 1.1f - i * 0.3f, 0.07f, i, Palette.Gold.Sk());
                // sash
                using var sash = Shapes.Poly(-0.46f, 0.42f, 0.46f, 0.5f, 0.46f, 0.32f, -0.46f, 0.24f);
                p.Band(tunic, sash, Palette.Arcane.Sk().Shade(0.2f));
                break;
            }
            case Kind.Dummy:
            {
                p.Speckle(tunic, l.Tunic.Shade(0.4f).Alpha(0.5f), 120, p.Px, p.Px * 2.2f);
                p.Line2(0, -0.45f, 0, 1.6f, Palette.Wood.Sk().Alpha(0.35f), 0.12f);
                for (int i = 0; i < 9; i++) p.Line2(-0.45f + i * 0.11f, hem + 0.05f, -0.48f + i * 0.115f, hem - 0.12f, l.Hair, 0.025f);
                break;
            }
            default:
            {
                // neckline and hem trim with a small woven pattern
                using var hemBand = Shapes.Rect(-0.6f, hem - 0.1f, 0.6f, hem + 0.12f);
                p.Band(tunic, hemBand, l.Trim);
                // Places eight diamonds, at x = -0.42, -0.30 and so on up to 0.42. The limit of
                // 0.45 leaves room for rounding in the repeated float addition, so the last one is
                // not lost. The clip trims those at the edge of the tunic.
                for (float x = -0.42f; x < 0.45f; x += 0.12f)
                {
                    using var d = Shapes.Poly(x, hem + 0.01f, x + 0.04f, hem + 0.05f, x, hem + 0.09f, x - 0.04f, hem + 0.05f);
                    p.Clip(tunic, () => p.Fill(d, l.Accent.Light(0.2f)));
                }
                using var vneck = Shapes.Poly(-0.14f, 1.56f, 0.14f, 1.56f, 0.05f, 1.28f, -0.05f, 1.28f);
                p.Band(tunic, vneck, l.Trim);
                break;
            }
        }
        p.Outline(tunic);

        // belt with buckle (not on the dummy)
        if (l.Kind != Kind.Dummy)
        {
            // The mage's belt sits 0.1 higher so that it falls within his sash, which spans
            // roughly 0.24 to 0.5.
            float by = l.Kind == Kind.Mage ? 0.36f : 0.26f;
            using var belt = Shapes.Rect(-0.6f, by - 0.09f, 0.6f, by + 0.09f);
            p.Band(tunic, belt, l.Belt);
            var buckle = Shapes.RoundRect(0.08f, by - 0.1f, 0.28f, by + 0.1f, 0.03f);
            p.Body(buckle, l.Kind == Kind.Swordsman ? Palette.Steel.Sk() : Palette.Gold.Sk(), 0.03f);
            p.Fill(Shapes.RoundRect(0.13f, by - 0.05f, 0.23f, by + 0.05f, 0.02f), l.Belt.Shade(0.3f));
            parts.Add(buckle);
        }

        // fur mantle over the shoulders of the vikings
        if (l.Kind == Kind.Viking)
        {
            var pts = new List<float>();
            // The upper edge, from back to front. The loop below adds the lower edge from front to
            // back, so the closed contour runs around once without crossing itself. Its nine
            // points alternate between 1.08 and 1.2, which makes the ragged tufts.
            pts.AddRange([-0.56f, 1.34f, -0.34f, 1.62f, 0.0f, 1.7f, 0.34f, 1.62f, 0.56f, 1.34f]);
            for (int i = 0; i <= 8; i++)
            {
                float x = 0.52f - i * 0.13f;
                pts.AddRange([x, i % 2 == 0 ? 1.08f : 1.2f]);
            }
            var fur = Shapes.Blob(pts.ToArray());
            p.Body(fur, Palette.Fur.Sk(), 0.07f);
            for (int i = 0; i < 14; i++)
            {
                float x = -0.45f + i * 0.07f;
                p.Stroke(Shapes.Curve(x, 1.55f, x + 0.02f, 1.38f, x - 0.01f, 1.22f), Palette.Fur.Sk().Shade(0.35f).Alpha(0.8f), p.Px * 1.6f);
            }
            // brooch
            p.Rivet(0.24f, 1.28f, 0.07f, Palette.Gold.Sk());
            parts.Add(fur);
        }
        else if (l.Kind == Kind.Swordsman)
        {
            // leather shoulder guards
            var pad = Shapes.Blob(-0.55f, 1.3f, -0.3f, 1.6f, 0.3f, 1.6f, 0.55f, 1.3f, 0.3f, 1.42f, -0.3f, 1.42f);
            p.Body(pad, l.Belt.Light(0.1f), 0.05f);
            parts.Add(pad);
        }
        else if (l.Kind == Kind.Mage)
        {
            var collar = Shapes.Blob(-0.5f, 1.34f, -0.2f, 1.66f, 0.2f, 1.66f, 0.5f, 1.34f, 0.0f, 1.42f);
            p.Body(collar, l.Tunic.Light(0.1f), 0.05f);
            p.Stroke(Shapes.Curve(-0.46f, 1.36f, 0.0f, 1.45f, 0.46f, 1.36f), l.Trim, 0.035f);
            parts.Add(collar);
        }
        return UnionAll(parts);
    }

    /// <summary>
    /// Covers the given shape with staggered rows of small arcs that read as chain mail. It draws
    /// over what is there, so the caller paints the metal base first. The shape is used only as a
    /// clip and for its bounds, and stays the caller's to dispose.
    /// </summary>
    private static void MailRings(Painter p, SKPath clip, SKColor metal)
    {
        var b = clip.Bounds;
        p.Clip(clip, () =>
        {
            var dark = metal.Shade(0.6f).Alpha(0.7f);
            var lite = metal.Light(0.4f).Alpha(0.7f);
            float s = 0.07f;
            int row = 0;
            // Top is the smaller y in Skia, so with y pointing up the rows climb from the bottom
            // edge. They are 0.0525 apart, less than the ring size of 0.07, so they overlap, and
            // odd rows shift by half a ring. Both loops run one ring past the far edge to leave no
            // bare strip; the clip removes the excess.
            for (float y = b.Top; y < b.Bottom + s; y += s * 0.75f, row++)
                for (float x = b.Left + (row % 2) * s * 0.5f; x < b.Right + s; x += s)
                {
                    using var arc = new SKPath();
                    // Skia measures angles from +x towards growing y, so 200 to 340 degrees is the
                    // side with the smaller y, here the lower half of the ring. The lighter arc
                    // covers 210 to 270 degrees of it as a glint.
                    arc.AddArc(new SKRect(x - s * 0.5f, y - s * 0.5f, x + s * 0.5f, y + s * 0.5f), 200, 140);
                    p.Stroke(arc, dark, p.Px * 2.2f);
                    using var arc2 = new SKPath();
                    arc2.AddArc(new SKRect(x - s * 0.45f, y - s * 0.4f, x + s * 0.45f, y + s * 0.5f), 210, 60);
                    p.Stroke(arc2, lite, p.Px * 1.2f);
                }
        });
    }

    /// <summary>An angular rune glyph (one of eight), used on robes, shields and the logo.</summary>
    internal static void Rune(Painter p, float x, float y, float s, int which, SKColor color, float width = 0)
    {
        // The glyph is centred on x, y and s is half its height, so s = 0.07 gives a rune 0.14
        // tall. A width of zero or less means 0.35 × s, here 0.0245, which keeps the stroke in
        // proportion at other sizes.
        float w = width > 0 ? width : s * 0.35f;
        // Numbers past seven wrap around, so 8 gives the first glyph again. A negative number
        // keeps its sign in C#, so -1 stays -1 and lands in the last arm along with 7.
        var strokes = (which % 8) switch
        {
            0 => new[] { (0f, -1f, 0f, 1f), (0f, 0.4f, 0.7f, 1f), (0f, -0.2f, 0.7f, 0.4f) },        // fehu
            1 => new[] { (0f, -1f, 0f, 1f), (0f, 1f, 0.7f, 0.3f), (0.7f, 0.3f, 0.7f, -1f) },        // uruz
            2 => new[] { (0f, -1f, 0f, 1f), (0f, 0.5f, 0.6f, 0f), (0.6f, 0f, 0f, -0.5f) },          // thurisaz
            3 => new[] { (-0.5f, -1f, -0.5f, 1f), (0.5f, -1f, 0.5f, 1f), (-0.5f, 0.6f, 0.5f, -0.6f) }, // hagalaz
            4 => new[] { (0f, -1f, 0f, 1f), (-0.6f, 0.5f, 0.6f, -0.5f) },                           // nauthiz
            5 => new[] { (0f, -1f, 0f, 1f), (0f, 0.2f, -0.6f, 1f), (0f, 0.2f, 0.6f, 1f) },          // algiz
            6 => new[] { (0f, -1f, 0f, 1f), (-0.6f, 0.5f, 0f, 1f), (0.6f, 0.5f, 0f, 1f) },          // tiwaz
            _ => new[] { (-0.5f, -1f, 0.5f, 1f), (0.5f, -1f, -0.5f, 1f), (-0.5f, -1f, -0.5f, 0f) }, // a bind-rune
        };
        foreach (var (x0, y0, x1, y1) in strokes)
            p.Line2(x + x0 * s, y + y0 * s, x + x1 * s, y + y1 * s, color, w);
    }

    // ----- arms ---------------------------------------------------------------------------

    private static SKPath UpperArm(Painter p, Look l)
    {
        // The returned path is this whole limb. The sleeve, cuffs and ring are cut to it and add
        // nothing to the silhouette, so the joint keeps its shape in each look.
        var arm = Shapes.Limb(0, 0, 0.18f, 0, -0.76f, 0.135f);
        bool sleeve = true;
        SKColor sleeveColor = l.Kind switch { Kind.Swordsman => l.Accent.Shade(0.2f), Kind.Archer => l.Tunic, _ => l.Tunic };
        p.Body(arm, l.Kind == Kind.Dummy ? Palette.Wood.Sk() : l.Skin, 0.06f, outline: false);
        if (l.Kind == Kind.Dummy) { p.WoodGrain(arm, Palette.Wood.Sk(), true, 0.06f); p.Outline(arm); return arm; }
        if (sleeve)
        {
            // Viking sleeves stop at -0.46, which leaves bare skin for the gold ring at -0.6 to
            // -0.54. The others run to -0.82, past the elbow at -0.76, so that no skin shows where
            // the forearm joins.
            float end = l.Kind is Kind.Viking ? -0.46f : -0.82f;
            using var cover = Shapes.Rect(-0.4f, end, 0.4f, 0.4f);
            using var s = Shapes.Intersect(arm, cover);
            p.Body(s, sleeveColor, 0.06f, outline: false);
            if (l.Kind == Kind.Swordsman) MailRings(p, s, l.Accent);
            if (l.Kind == Kind.Viking)
            {
                using var cuff = Shapes.Rect(-0.4f, end, 0.4f, end + 0.08f);
                p.Band(arm, cuff, l.Trim);
                // arm ring
                using var ring = Shapes.Rect(-0.4f, -0.6f, 0.4f, -0.54f);
                p.Band(arm, ring, Palette.Gold.Sk(), 0.02f);
            }
            if (l.Kind == Kind.Mage)
            {
                using var cuff = Shapes.Rect(-0.4f, -0.82f, 0.4f, -0.7f);
                p.Band(arm, cuff, l.Trim);
            }
        }
        p.Outline(arm);
        return arm;
    }

    /// <summary>
    /// The ordinary forearm, with the wrist at 0.62 below the elbow; DrawArm calls the longer
    /// overload with 1.0.
    /// </summary>
    private static SKPath Forearm(Painter p, Look l) => Forearm(p, l, 0.62f);

    private static SKPath Forearm(Painter p, Look l, float len)
    {
        // Stretches the mage's sleeve with the arm: at length 1.0 it is about 1.61, so the
        // sleeve's lowest point moves from -0.6 to about -0.97. The bracer of the other kinds is
        // not scaled.
        float k = len / 0.62f;
        var arm = Shapes.Limb(0, 0, 0.14f, 0, -len, 0.11f);
        if (l.Kind == Kind.Dummy) { p.Body(arm, Palette.Wood.Sk(), 0.05f, outline: false); p.WoodGrain(arm, Palette.Wood.Sk(), true, 0.06f); p.Outline(arm); return arm; }
        if (l.Kind == Kind.Mage)
        {
            // wide sleeve
            var sleeve = Shapes.Poly(-0.15f, 0.1f, 0.15f, 0.1f, 0.17f, -0.5f * k, 0.05f, -0.6f * k, -0.16f, -0.55f * k);
            // The arm gets its own outline first and the wide sleeve is painted over it. Because
            // the sleeve reaches outside the arm, both go into the returned union, which also
            // disposes them.
            p.Body(arm, l.Skin, 0.05f);
            p.Body(sleeve, l.Tunic, 0.06f, outline: false);
            using var cuff = Shapes.Poly(-0.16f, -0.45f * k, 0.17f, -0.42f * k, 0.17f, -0.5f * k, 0.05f, -0.6f * k, -0.16f, -0.55f * k);
            p.Band(sleeve, cuff, l.Trim);
            p.Outline(sleeve);
            var u = UnionAll([arm, sleeve]);
            return u;
        }
        p.Body(arm, l.Skin, 0.05f, outline: false);
        // bracer
        using var bracer = Shapes.Rect(-0.3f, -len + 0.04f, 0.3f, -len + 0.44f);
        using var b = Shapes.Intersect(arm, bracer);
        var leather = l.Kind == Kind.Swordsman ? Palette.Iron.Sk() : l.Kind == Kind.Archer ? l.Trim.Shade(0.15f) : Palette.Leather.Sk();
        p.Body(b, leather, 0.05f, outline: false);
        if (l.Kind == Kind.Swordsman) p.MetalSheen(b, 0.4f);
        for (int i = 0; i < 3; i++)
            p.Clip(arm, () => p.Line2(-0.3f, -len + 0.37f - i * 0.12f, 0.3f, -len + 0.4f - i * 0.12f, leather.Shade(0.5f), p.Px * 1.8f));
        p.Stroke(b, Painter.InkColor.Alpha(0.6f), p.Px * 1.8f);
        p.Outline(arm);
        return arm;
    }

    /// <summary>
    /// The drawing arm's forearm and hand in one piece: the pivot is 1.207 behind the
    /// fingertips, so the hand stays on the bowstring as the arm slides back.
    /// </summary>
    private static SKPath DrawArm(Painter p, Look l)
    {
        using var fore = Forearm(p, l, 1.0f);
        p.Canvas.Save();
        // Puts the wrist at -0.96, slightly above the forearm's end at -1.0, so that the hand
        // overlaps the arm. Save and Restore around it keep the shift from affecting later
        // drawing.
        p.Canvas.Translate(0, -0.96f);
        var h = Hand(p, l);
        p.Canvas.Restore();
        // The canvas shift moves only what is painted, while Hand still returns its path around
        // its own wrist. The path has to be moved by the same -0.96, or the frost would lie on the
        // wrong place.
        using var hm = Shapes.Moved(h, 0, -0.96f);
        h.Dispose();
        return Shapes.Union(fore, hm);
    }

    /// <summary>
    /// Paints a closed fist with the wrist at the origin. DrawArm reuses it under a shifted canvas,
    /// so it must draw relative to the origin only. The archer's fist takes the trim colour and
    /// appears as a leather glove.
    /// </summary>
    private static SKPath Hand(Painter p, Look l)
    {
        var skin = l.Kind == Kind.Archer ? l.Trim.Shade(0.1f) : l.Kind == Kind.Dummy ? Palette.Wood.Sk() : l.Skin;
        var fist = Shapes.Blob(-0.12f, 0.02f, 0.1f, 0.03f, 0.16f, -0.1f, 0.14f, -0.22f, 0.02f, -0.27f, -0.12f, -0.2f, -0.15f, -0.08f);
        p.Body(fist, skin, 0.05f);
        // knuckles and thumb
        for (int i = 0; i < 3; i++) p.Stroke(Shapes.Curve(0.14f, -0.09f - i * 0.05f, 0.05f, -0.1f - i * 0.05f), skin.Shade(0.45f), p.Px * 1.6f);
        var thumb = Shapes.Limb(0.0f, -0.04f, 0.05f, 0.13f, -0.08f, 0.04f);
        p.Body(thumb, skin.Light(0.05f), 0.02f);
        return UnionAll([fist, thumb]);
    }

    // ----- legs ---------------------------------------------------------------------------

    private static SKPath Thigh(Painter p, Look l)
    {
        var leg = Shapes.Limb(0, 0, 0.22f, 0, -1.0f, 0.165f);
        p.Body(leg, l.Trousers, 0.07f, outline: false);
        if (l.Kind == Kind.Dummy) { p.Speckle(leg, l.Trousers.Shade(0.4f).Alpha(0.5f), 40, p.Px, p.Px * 2); }
        else
        {
            // fabric folds
            p.Clip(leg, () =>
            {
                p.Stroke(Shapes.Curve(-0.12f, -0.3f, 0.02f, -0.4f, 0.12f, -0.36f), l.Trousers.Shade(0.4f), p.Px * 2);
                p.Stroke(Shapes.Curve(-0.1f, -0.62f, 0.04f, -0.7f, 0.12f, -0.66f), l.Trousers.Shade(0.4f), p.Px * 2);
            });
            if (l.Kind == Kind.Swordsman)
            {
                // Mail covers the leg only from the hip down to -0.2, like a skirt of the hauberk
                // continuing over the thigh. Intersecting it with the leg leaves the silhouette
                // unchanged.
                using var guard = Shapes.Rect(-0.3f, -0.2f, 0.3f, 0.3f);
                using var g = Shapes.Intersect(leg, guard);
                p.Body(g, l.Accent.Shade(0.2f), 0.04f, outline: false);
                MailRings(p, g, l.Accent);
            }
        }
        p.Outline(leg);
        return leg;
    }

    /// <summary>
    /// Paints trousers, then wraps, boot, cuff or greave over them, and the contour last. The order
    /// hides the seams: the boot begins at -0.6 and covers the lower end of the wraps at -0.62, and
    /// the fur cuff lies across that edge.
    /// </summary>
    private static SKPath Shin(Painter p, Look l)
    {
        var leg = Shapes.Limb(0, 0, 0.165f, 0, -0.9f, 0.13f);
        p.Body(leg, l.Trousers.Light(0.05f), 0.06f, outline: false);
        if (l.Kind == Kind.Dummy) { p.Body(leg, Palette.Wood.Sk(), 0.05f, outline: false); p.WoodGrain(leg, Palette.Wood.Sk(), true, 0.06f); p.Outline(leg); return leg; }
        // leg wraps
        p.Clip(leg, () =>
        {
            var wrap = l.Kind == Kind.Mage ? l.Tunic : Palette.Wool.Sk();
            using var wraps = Shapes.Rect(-0.3f, -0.62f, 0.3f, -0.05f);
            p.Body(wraps, wrap, 0.05f, outline: false);
            for (int i = 0; i < 6; i++)
            {
                float y = -0.1f - i * 0.1f;
                p.Line2(-0.3f, y - 0.06f, 0.3f, y + 0.04f, l.Belt.Shade(0.1f), 0.03f);
            }
        });
        // boot
        using var bootArea = Shapes.Rect(-0.4f, -1.1f, 0.4f, -0.6f);
        using var boot = Shapes.Intersect(leg, bootArea);
        p.Body(boot, l.Boots, 0.05f, outline: false);
        using var cuff = Shapes.Blob(-0.19f, -0.58f, 0.0f, -0.54f, 0.19f, -0.58f, 0.18f, -0.7f, 0.0f, -0.72f, -0.18f, -0.7f);
        if (l.Kind is Kind.Viking or Kind.Archer)
        {
            p.Body(cuff, Palette.Fur.Sk().Light(0.1f), 0.03f, outline: false);
            p.Stroke(cuff, Painter.InkColor.Alpha(0.7f), p.Px * 2);
        }
        if (l.Kind == Kind.Swordsman)
        {
            // Ends at -0.55, just above the boot, and begins below the knee at -0.08, which leaves
            // both joints free of metal.
            using var greave = Shapes.Rect(-0.2f, -0.55f, 0.2f, -0.08f);
            using var g = Shapes.Intersect(leg, greave);
            p.Body(g, Palette.Iron.Sk(), 0.04f, outline: false);
            p.MetalSheen(g, 0.5f);
            p.Stroke(g, Painter.InkColor.Alpha(0.6f), p.Px * 2);
        }
        p.Outline(leg);
        return leg;
    }

    /// <summary>
    /// The toes point to +x, and the boot bottom at -0.1 is the ground contact, so moving it would
    /// make the figure float or sink. The darker sole strip is clipped to the boot and leaves the
    /// silhouette as it is.
    /// </summary>
    private static SKPath Foot(Painter p, Look l)
    {
        var boot = Shapes.Blob(-0.15f, 0.08f, 0.1f, 0.08f, 0.3f, 0.0f, 0.42f, -0.04f, 0.41f, -0.1f, -0.17f, -0.1f, -0.19f, -0.02f);
        var color = l.Kind == Kind.Dummy ? Palette.Wood.Sk() : l.Boots;
        p.Body(boot, color, 0.04f, outline: false);
        using var sole = Shapes.Rect(-0.3f, -0.11f, 0.5f, -0.065f);
        p.Clip(boot, () => p.Fill(sole, color.Shade(0.6f)));
        p.Stroke(Shapes.Curve(0.05f, 0.06f, 0.14f, -0.02f), color.Shade(0.5f), p.Px * 1.8f);
        p.Outline(boot);
        return boot;
    }

    /// <summary>
    /// Merges the parts into one new path and disposes the parts, so the list takes ownership. A
    /// path that is also held by a using must be added as a copy, and parts must not be used after
    /// this call. The caller owns the result.
    /// </summary>
    private static SKPath UnionAll(List<SKPath> parts)
    {
        var u = Shapes.Union(parts.ToArray());
        foreach (var x in parts) x.Dispose();
        return u;
    }
}
