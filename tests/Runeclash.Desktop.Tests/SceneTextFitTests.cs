using System.Numerics;
using Runeclash.Game.Catalogue;
using Xunit.Abstractions;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// Every text of every scene, and of every window a scene opens (the main menu's panels, the
/// pause and game-over panels, the terms, the tutorial's end, the ad card with each ad), keeps
/// inside its rectangle and its window in the font the window draws it with, is not drawn so
/// small that it cannot be read, and is not hidden under a button, on a 1280×720 game view and on
/// the 1024×576 view of a 4:3 window (1024×768, letterboxed).
/// </summary>
[Collection("GameState")]
public sealed class SceneTextFitTests(ITestOutputHelper output)
{
    public static TheoryData<string, int, int> Scenes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in SceneNames.All)
        {
            data.Add(scene, 1280, 720);
            data.Add(scene, 1024, 576);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_keeps_inside_its_rectangle_and_its_window(string scene, int width, int height)
    {
        output.WriteLine($"body: {SceneTexts.Measure.FontFile ?? "built-in"}, titles: {SceneTexts.Measure.TitleFontFile ?? "the body face"}");
        using var texts = new SceneTexts(new Vector2(width, height));
        var faults = texts.Walk(scene);
        foreach (var v in texts.Visited) output.WriteLine("looked at: " + v);
        foreach (var f in faults) output.WriteLine(f);
        Assert.True(faults.Count == 0, $"{faults.Count} texts of {scene} at {width}×{height} do not fit:\n" + string.Join("\n", faults));
    }
}
