using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Menus;

namespace Runeclash.Game.Tests.Menus;

/// <summary>
/// The painted windows of the finished screens as a player sees them: every button stands inside
/// its window's frame with room to spare, and no two shown buttons of a window cover each other.
/// </summary>
[Collection("GameState")]
public class PanelLayoutTests
{
    /// <summary>
    /// Canvas pixels a button keeps from its window's outer edge: the painted frame is about half
    /// of the side margin; the buttons at a window's foot may sit closer to it.
    /// </summary>
    const float Side = 40f, Foot = 24f;

    /// <summary>A scene, and the path to a window's plate in it: a root's name, then the plate's name under it ("" for the root itself).</summary>
    public static TheoryData<string, string, string> Windows => new()
    {
        { "MainMenu", "StatisticPanel", "Box" },
        { "MainMenu", "SettingsPanel", "Box" },
        { "MainMenu", "InfoPanel", "Box" },
        { "MainMenu", "Privacy_preferences", "Box" },
        { "MainMenu", "ExitPanel", "Box" },
        { "MainMenu", "LeaderboardPanel", "Box" },
        { "PlayModeSelect", "PlayModeCanvas", "Panel" },
        { "level1", "GameOverCanvas", "Panel" },
        { "level1", "pause_panel", "" },
        { "Tutorial", "TutorialFinishedPanel", "" },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_button_stands_inside_its_windows_frame_and_clear_of_the_others(string scene, string root, string plateName)
    {
        using var w = new MenuWorld();
        w.Open(scene);
        // the leaderboard decides on opening which of its buttons it shows
        foreach (var board in EngineObject.FindObjectsOfType<LeaderboardPanel>(true)) board.Open();
        w.Frames(1);

        var top = MenuWorld.Any(root).Transform;
        var plate = (plateName.Length == 0 ? top : top.Find(plateName) ?? throw new Xunit.Sdk.XunitException($"{root} has no {plateName}"))
            .GameObject.GetComponent<RectTransform>()!;
        var frame = plate.WorldRect;
        float scale = frame.Width / plate.SizeDelta.X;   // world pixels per canvas pixel
        float side = Side * scale, foot = Foot * scale;

        var buttons = plate.GetComponentsInChildren<Button>(true);
        Assert.NotEmpty(buttons);
        var shown = new List<(string Name, Rect Rect)>();
        foreach (var b in buttons)
        {
            var r = b.GameObject.GetComponent<RectTransform>()!.WorldRect;
            Assert.True(r.X >= frame.X + side && r.X + r.Width <= frame.X + frame.Width - side,
                $"{b.GameObject.Name} ({r}) is within {Side} px of a side of {root} ({frame})");
            Assert.True(r.Y >= frame.Y + foot && r.Y + r.Height <= frame.Y + frame.Height - foot,
                $"{b.GameObject.Name} ({r}) is within {Foot} px of the top or foot of {root} ({frame})");
            if (b.GameObject.ActiveSelf) shown.Add((b.GameObject.Name, r));
        }
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, c) = (shown[i].Rect, shown[j].Rect);
                bool apart = a.X + a.Width <= c.X || c.X + c.Width <= a.X || a.Y + a.Height <= c.Y || c.Y + c.Height <= a.Y;
                Assert.True(apart, $"{shown[i].Name} and {shown[j].Name} of {root} cover each other");
            }
    }
}
