namespace Runeclash.Desktop.Text;

/// <summary>
/// The glyph size at which a text keeps inside a width: its own size when it fits, else smaller.
/// Glyphs are laid out at whole pixel sizes and scaled, so a width is not quite proportional to
/// the size: the size is cut by the overshoot until the text is measured inside.
/// </summary>
public static class TextFit
{
    /// <summary>Attempts before the last size is taken as it is.</summary>
    public const int MaxTries = 6;

    /// <param name="widthAt">The text's width at a glyph size, in the units of <paramref name="maxWidth"/>
    /// (handed <paramref name="state"/>, so that a frame's call makes nothing new).</param>
    public static float PixelSize<TState>(TState state, Func<TState, float, float> widthAt, float pixelSize, float maxWidth)
    {
        ArgumentNullException.ThrowIfNull(widthAt);
        if (!(maxWidth > 0f)) return pixelSize;
        float px = pixelSize;
        for (int i = 0; i < MaxTries; i++)
        {
            float w = widthAt(state, px);
            if (!(w > maxWidth)) return px;
            // a little under the proportional size, so a rounded-up layout size still fits
            px = MathF.Floor(px * maxWidth / w * 0.99f * 100f) / 100f;
            if (!(px >= 1f)) return px;
        }
        return px;
    }
}
