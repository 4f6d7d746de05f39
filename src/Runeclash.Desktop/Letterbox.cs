using System.Numerics;

namespace Runeclash.Desktop;

/// <summary>A rectangle in window pixels (origin top left, y down).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool Contains(float x, float y) => x >= X && y >= Y && x < Right && y < Bottom;
}

/// <summary>
/// The game view: the largest 16:9 rectangle centred in the window, with black bars on the
/// other sides. The game's "screen" is this rectangle: its size is the screen size the game
/// sees (so width ÷ height is always 16 ÷ 9), and screen points are pixels from its lower-left
/// corner, y up.
/// </summary>
public static class Letterbox
{
    public const float Aspect = 16f / 9f;

    public static PixelRect Fit(int windowWidth, int windowHeight, float aspect = Aspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new PixelRect(0, 0, Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        int w = windowWidth, h = (int)MathF.Round(windowWidth / aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = (int)MathF.Round(windowHeight * aspect);
        }
        w = Math.Clamp(w, 1, windowWidth);
        h = Math.Clamp(h, 1, windowHeight);
        return new PixelRect((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Window pixel (y down) → game screen point (from the view's lower left, y up).</summary>
    public static Vector2 WindowToScreen(PixelRect view, float wx, float wy) =>
        new(wx - view.X, view.Bottom - wy);

    /// <summary>Game screen point (lower left, y up) → window pixel (y down).</summary>
    public static Vector2 ScreenToWindow(PixelRect view, Vector2 screen) =>
        new(view.X + screen.X, view.Bottom - screen.Y);
}
