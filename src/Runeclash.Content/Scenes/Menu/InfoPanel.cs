/*
 * Builds the menu's help and credits window as fixed labels on a parchment plate.
 * MainMenuScene.Build calls Build once, files the returned root under its object name, and Wire
 * hands it to the navigation, which shows it later.
 */
using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Engine;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>How to play, and who made the game.</summary>
public static class InfoPanel
{
    /// <summary>
    /// Names the root object and is also the case label Wire matches to fill nav.InfoPanel, so it
    /// must stay a constant and unique among the panels.
    /// </summary>
    public const string Name = "InfoPanel";

    public const string HowToPlay =
        "Pull back anywhere on the screen to aim, release to shoot.\n" +
        "The drag's direction sets the angle, its length the power.\n" +
        "Headshots pay more. Shoot apples to heal.\n" +
        "Tap a slot at the bottom left to switch arrows or take the axe.\n" +
        "Escape goes back a step. Settings switch sound, music,\n" +
        "the aiming tip, your playing hand and the backdrop.";

    public const string Credits =
        "Runeclash: design, code, painted art and synthesised sound\n" +
        "by the Runeclash team. Thanks for playing!";

    /// <summary>The line under the credits: which version this is (the one the log and --version name).</summary>
    public static string VersionText => "Version " + BuildVersion.Text;

    static readonly Color Ink = Color.FromHex(0x3B2A1C);

    public static GameObject Build(MenuContext menu)
    {
        // The root comes back inactive, so nothing shows until the navigation opens it. Labels
        // anchor to the plate's top edge, so a more negative y sits lower: the version line at
        // -715 leaves 185 of the 900 units for BACK.
        var (root, box) = MenuKit.Window(Name, menu.Canvas, "HOW TO PLAY", new Vector2(1300, 900), "ui_panel_parchment");
        // dark ink on the parchment
        var how = SceneKit.Label("HowToPlay", box, HowToPlay, 34, Ink, new Vector2(0.5f, 1f), new Vector2(0, -350), new Vector2(1180, 330), true);
        how.LineSpacing = 1.15f;
        how.OutlineWidth = 0;
        SceneKit.Label("CreditsTitle", box, "CREDITS", 40, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, -565), new Vector2(600, 60), true);
        SceneKit.Label("Credits", box, Credits, 30, Ink, new Vector2(0.5f, 1f), new Vector2(0, -640), new Vector2(1180, 100)).OutlineWidth = 0;
        SceneKit.Label("Version", box, VersionText, 26, Ink, new Vector2(0.5f, 1f), new Vector2(0, -715), new Vector2(600, 40)).OutlineWidth = 0;
        // BACK leads to the play panel, whichever panel was open before.
        MenuKit.Back(menu, box);
        return root;
    }
}
