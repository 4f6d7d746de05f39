/*
 * Computes particle pictures from formulas, with no image files. The first read of a sprite
 * property runs Paint through the shared Lazy; later reads look up the finished dictionary. Paint
 * gives each name a square cell in a one-row texture and asks Shape for alpha and brightness at
 * each pixel centre. Shape builds its outlines from distances softened by Smooth. A new picture
 * needs an entry in Names, a matching case in Shape and a property.
 */
using System.Numerics;
using Runeclash.Engine.Rendering;

namespace Runeclash.Content.Effects;

/// <summary>
/// The few white particle shapes the effects tint (soft puff, chip, flake, heart, spark star,
/// ring, shard), painted once into one small texture. Each picture is 1 unit tall.
/// </summary>
public static class FxSprites
{
    const int Cell = 64;
    /// <summary>
    /// The position here picks the cell in the strip, and the string must match both a Shape case
    /// and a property's key: an unmatched name paints an empty cell, a missing key throws on
    /// lookup.
    /// </summary>
    static readonly string[] Names = ["puff", "chip", "flake", "heart", "star", "ring", "shard", "coin", "drop"];
    static readonly Lazy<Dictionary<string, Sprite>> All = new(Paint);

    public static Sprite Puff => All.Value["puff"];
    public static Sprite Chip => All.Value["chip"];
    public static Sprite Flake => All.Value["flake"];
    public static Sprite Heart => All.Value["heart"];
    public static Sprite Star => All.Value["star"];
    public static Sprite Ring => All.Value["ring"];
    public static Sprite Shard => All.Value["shard"];
    public static Sprite Coin => All.Value["coin"];
    public static Sprite Drop => All.Value["drop"];

    static Dictionary<string, Sprite> Paint()
    {
        int w = Cell * Names.Length;
        var px = new byte[w * Cell * 4];
        for (int i = 0; i < Names.Length; i++)
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    // centred coordinates −1..1, y up
                    float u = (x + 0.5f) / Cell * 2 - 1, v = 1 - (y + 0.5f) / Cell * 2;
                    var (a, shade) = Shape(Names[i], u, v);
                    // The formulas also run outside their outlines, where shade can leave 0..1
                    // (the shard's reaches about 1.4 near the top), so both are clamped before the
                    // byte casts.
                    a = Math.Clamp(a, 0, 1);
                    shade = Math.Clamp(shade, 0, 1);
                    int o = ((y * w) + i * Cell + x) * 4;
                    // Alpha 0.5 with shade 0.8 stores 102 for colour and 127 for alpha.
                    byte c = (byte)(255 * shade * a), al = (byte)(255 * a);
                    px[o] = c; px[o + 1] = c; px[o + 2] = c; px[o + 3] = al;   // premultiplied
                }
        var tex = new Texture("fx/particles", w, Cell, px);
        var d = new Dictionary<string, Sprite>();
        // Each rectangle leaves out a one-pixel border, so filtering at a sprite's edge doesn't
        // pick up the neighbouring cell; 62 pixels at 62 per unit keep the height at 1.
        for (int i = 0; i < Names.Length; i++)
            d[Names[i]] = new Sprite("fx_" + Names[i], tex, new RectInt(i * Cell + 1, 1, Cell - 2, Cell - 2), new Vector2(0.5f, 0.5f), Cell - 2);
        return d;
    }

    /// <summary>
    /// Eased step from 0 to 1, so Smooth(0.84, 0.9, 0.87) is 0.5. The edges must differ, as their
    /// gap is the divisor; callers use 1 minus the result to be solid inside an outline.
    /// </summary>
    static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    static (float Alpha, float Shade) Shape(string name, float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        const float aa = 0.06f;
        switch (name)
        {
            case "puff":
            {
                // a lumpy soft cloud, lighter on top
                float lump = 0.78f + 0.08f * MathF.Sin(5 * MathF.Atan2(v, u)) + 0.05f * MathF.Sin(9 * MathF.Atan2(v, u) + 1);
                // Whole multiples of the angle make the rim meet itself without a seam where Atan2
                // jumps from π to −π.
                float a = 1 - Smooth(lump - 0.35f, lump, r);
                return (a * 0.95f, 0.82f + 0.18f * v);
            }
            case "chip":
            {
                // a splinter: a slanted sliver with a dark outline
                float x = u * 0.8f + v * 0.6f, y = -u * 0.6f + v * 0.8f;
                float inside = 1 - Smooth(0.9f - aa, 0.9f, MathF.Abs(x)) ;
                float width = 0.32f * (1 - 0.6f * MathF.Abs(x));
                float a = inside * (1 - Smooth(width - aa, width, MathF.Abs(y + 0.1f * x)));
                float edge = Smooth(width - 0.14f, width - 0.04f, MathF.Abs(y + 0.1f * x));
                return (a, 0.95f - 0.45f * edge + 0.1f * y);
            }
            case "flake":
            {
                // six arms with side twigs
                float ang = MathF.Atan2(v, u), best = 1;
                for (int k = 0; k < 6; k++)
                {
                    float t = ang - k * MathF.PI / 3;
                    float along = r * MathF.Cos(t), across = MathF.Abs(r * MathF.Sin(t));
                    if (along < -0.05f || along > 0.92f) continue;
                    best = MathF.Min(best, across);
                    float twig = MathF.Abs(along - 0.55f);
                    // Twigs cross the arm at 0.55: at 0.75 along, their centre lies 0.16 to the
                    // side.
                    if (twig < 0.3f) best = MathF.Min(best, MathF.Abs(across - twig * 0.8f) * 0.9f);
                }
                float a = 1 - Smooth(0.05f, 0.11f, best);
                return (MathF.Max(a, 1 - Smooth(0.12f, 0.2f, r)), 1);
            }
            case "heart":
            {
                float x = u * 1.15f, y = v * 1.15f + 0.25f;
                // Negative inside the heart curve and positive outside, so the fade straddles
                // zero.
                float f = MathF.Pow(x * x + y * y - 0.55f, 3) - x * x * y * y * y;
                float a = 1 - Smooth(-0.02f, 0.02f, f);
                return (a, 0.85f + 0.15f * v - 0.2f * Smooth(0.2f, 0.9f, r));
            }
            case "star":
            {
                // a four-pointed glint with a soft core
                float arm = MathF.Min(MathF.Abs(u) * (0.25f + MathF.Abs(v) * 3), MathF.Abs(v) * (0.25f + MathF.Abs(u) * 3));
                float a = MathF.Max(1 - Smooth(0.05f, 0.16f, arm), 1 - Smooth(0.0f, 0.45f, r)) * (1 - Smooth(0.85f, 1f, r));
                return (a, 1);
            }
            case "ring":
            {
                // Fades out by radius 0.96, just inside the cell.
                float a = 1 - Smooth(0.06f, 0.16f, MathF.Abs(r - 0.8f));
                return (a, 1);
            }
            case "shard":
            {
                // a long thin diamond along x
                float a = 1 - Smooth(0.9f - aa, 0.9f, MathF.Abs(u) + MathF.Abs(v) * 4.5f);
                return (a, 0.8f + 0.2f * v * 3);
            }
            case "coin":
            {
                float a = 1 - Smooth(0.82f - aa, 0.82f, r);
                float rim = Smooth(0.55f, 0.68f, r);
                return (a, 0.9f - 0.3f * rim + 0.1f * v);
            }
            case "drop":
            {
                // a droplet pointing up
                float y = v + 0.25f;
                float rr = MathF.Sqrt(u * u + (y < 0 ? y * y : 0)) ;
                // Round with radius 0.6 below y = 0, then tapering to a point at y = 0.95, which
                // is v = 0.7.
                float width = y < 0 ? 0.6f : 0.6f * (1 - y / 0.95f);
                float a = y > 0.95f ? 0 : 1 - Smooth(width - aa, width, y < 0 ? rr : MathF.Abs(u));
                if (y < -0.6f) a = 0;
                return (a, 0.8f + 0.2f * (u < -0.1f && y > -0.3f ? 1 : 0));
            }
        }
        return (0, 0);
    }
}
