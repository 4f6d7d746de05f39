namespace Runeclash.Desktop.Tests;

/// <summary>The placeholder scene's known colours (as 8-bit sRGB), as the window should show them.</summary>
internal static class PlaceholderSceneColours
{
    public static (int R, int G, int B) Sky => Rgb(Runeclash.Desktop.PlaceholderScene.SkyColour);

    static (int, int, int) Rgb(Runeclash.Engine.Color c) => ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));
}
