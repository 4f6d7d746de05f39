/*
 * Builds the quit window with two answers: YES hands over to its own button's sound component,
 * which plays the click and exits, and NO returns to the root panel.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Game.Menus;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>The quit question: YES quits once the click has played, NO goes back to the menu.</summary>
public static class QuitPanel
{
    public const string Name = "ExitPanel";

    public static GameObject Build(MenuContext menu)
    {
        var (root, box) = MenuKit.Window(Name, menu.Canvas, "QUIT", new Vector2(900, 520));
        SceneKit.Label("Question", box, "Quit the game?", 52, Color.White, new Vector2(0.5f), new Vector2(0, 20), new Vector2(800, 80), true);
        // Declared before the button exists because the click handler captures this variable; it
        // is assigned before anyone can press YES.
        Engine.UI.Button? yes = null;
        yes = MenuKit.Action("YesButton", box, "YES", new Vector2(0.5f, 0f), new Vector2(-200, 100), new Vector2(300, 100), MenuKit.Red,
            () => yes!.GetComponent<ButtonSound>()!.PlaySoundAndExitGame());
        // NO clears the navigation's exit flag as well as showing the root.
        MenuKit.Action("NoButton", box, "NO", new Vector2(0.5f, 0f), new Vector2(200, 100), new Vector2(300, 100), MenuKit.Green,
            () => { menu.Navigation.ResetExitBool(); menu.ShowRoot(); });
        return root;
    }
}
