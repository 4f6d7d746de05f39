using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>How to play, and who made the game.</summary>
public static class InfoPanel
{
    public const string Name = "InfoPanel";

    public const string HowToPlay =
        "Pull back anywhere on the screen to aim, release to shoot.\n" +
        "The drag's direction sets the angle, its length the power.\n" +
        "Headshots pay more. Shoot apples to heal.\n" +
        "Tap a slot at the bottom left to switch arrows or take the axe.\n" +
        "Escape pauses a battle; Settings switch sound, music,\n" +
        "the aiming tip, your playing hand and the backdrop.";

    public const string Credits =
        "Runeclash: design, code, painted art and synthesised sound\n" +
        "by the Runeclash team. Thanks for playing!";

    public static GameObject Build(MenuContext menu)
    {
        var (root, box) = MenuKit.Window(Name, menu.Canvas, "HOW TO PLAY", new Vector2(1300, 900), "ui_panel_parchment");
        SceneKit.Label("HowToPlay", box, HowToPlay, 34, Color.White, new Vector2(0.5f, 1f), new Vector2(0, -350), new Vector2(1180, 330)).LineSpacing = 1.15f;
        SceneKit.Label("CreditsTitle", box, "CREDITS", 40, Palette.Gold, new Vector2(0.5f, 1f), new Vector2(0, -565), new Vector2(600, 60), true);
        SceneKit.Label("Credits", box, Credits, 30, Palette.Frost, new Vector2(0.5f, 1f), new Vector2(0, -640), new Vector2(1180, 100));
        MenuKit.Back(menu, box);
        return root;
    }
}
