namespace Runeclash.Engine.Rendering;

/// <summary>Textures the engine paints itself: plain white (untextured quads, lines, panels) and a soft round dot (particles without a sprite).</summary>
public static class BuiltinTextures
{
    /// <summary>4×4 opaque white; sample its centre for a flat colour.</summary>
    public static Texture White { get; } = MakeWhite();

    /// <summary>32×32 white dot whose alpha falls off smoothly from the centre to the edge.</summary>
    public static Texture SoftDot { get; } = MakeSoftDot(32);

    /// <summary>The centre pixel of <see cref="White"/>, so bilinear filtering never reads an edge.</summary>
    public static RectInt WhiteRect => new(1, 1, 2, 2);

    static Texture MakeWhite()
    {
        var px = new byte[4 * 4 * 4];
        Array.Fill(px, (byte)255);
        return new Texture("builtin/white", 4, 4, px);
    }

    static Texture MakeSoftDot(int n)
    {
        var px = new byte[n * n * 4];
        float c = (n - 1) / 2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x - c) / (n / 2f), dy = (y - c) / (n / 2f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);   // smoothstep falloff
                byte b = (byte)(a * 255f + 0.5f);
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = b;   // premultiplied white
                px[i + 3] = b;
            }
        return new Texture("builtin/soft-dot", n, n, px);
    }
}
