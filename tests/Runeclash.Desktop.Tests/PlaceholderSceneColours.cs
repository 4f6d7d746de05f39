using System.Numerics;
using Runeclash.Workshop;

namespace Runeclash.Desktop.Tests;

/// <summary>The placeholder scene's known colours (8-bit sRGB) and where a 1280×720 window shows them.</summary>
internal static class PlaceholderSceneColours
{
    public static (int R, int G, int B) Rgb(Runeclash.Engine.Color c) => ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));

    public static (int R, int G, int B) Sky => Rgb(PlaceholderScene.SkyColour);

    /// <summary>World point → window pixel for a 1280×720 game view (72 pixels per unit, origin at the centre).</summary>
    public static (int X, int Y) ToPixel(Vector2 world, bool mirrored = false) =>
        ((int)MathF.Round(640 + (mirrored ? -world.X : world.X) * 72), (int)MathF.Round(360 - world.Y * 72));
}
