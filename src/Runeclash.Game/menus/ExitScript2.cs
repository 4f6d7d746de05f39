using Runeclash.Engine;
using Runeclash.Engine.Input;

namespace Runeclash.Game.Menus;

/// <summary>
/// What is open in the main menu, and its back key. The play panel is the menu's root; every other
/// panel opens in its place and BACK (or Escape) returns to it. Escape on the root asks whether to
/// quit; Escape while that question shows quits. Escape never quits without the question. It
/// runs before the menu's other screens, and leaves the key to one that is up over the menu. A
/// panel a step below another (the controls below the settings), a screen over the menu and a
/// binding waiting for its key take the back key themselves before this sees it (a panel's
/// <see cref="Engine.UI.BackKey"/>, the keyboard's <see cref="KeyCapture"/>).
/// </summary>
[ExecutionOrder(-10)]
public sealed class ExitScript2 : Component
{
    public GameObject? PlayPanel, InfoPanel, SettingsPanel, Privacy_preferences, ExitPanel, StatisticPanel, ShopPanel;
    /// <summary>Panels added to the menu later (each opens in place of the play panel like the others).</summary>
    public List<GameObject> other_panels = new();
    /// <summary>The quit question is showing.</summary>
    public bool exit_bool;

    /// <summary>The menu component that quits.</summary>
    public MainMenu? main_menu;

    protected override void Update()
    {
        if (!GameInput.BackPressed) return;
        // a full-screen screen over the menu (the leaderboard, an ad) takes this back key itself
        if (GameInput.ModalUp) return;
        if (exit_bool && Showing(ExitPanel)) Quit();
        else if (Showing(PlayPanel) && OpenPanel() is null) AskToQuit();
        else ShowPlayPanel();
    }

    /// <summary>Opens <paramref name="panel"/> in place of whatever shows.</summary>
    public void ShowPanel(GameObject panel)
    {
        HideAll();
        panel.SetActive(true);
        exit_bool = ReferenceEquals(panel, ExitPanel);
    }

    /// <summary>Back to the menu's root.</summary>
    public void ShowPlayPanel()
    {
        HideAll();
        if (PlayPanel.Alive()) PlayPanel.SetActive(true);
        exit_bool = false;
    }

    public void AskToQuit()
    {
        if (ExitPanel.Alive()) ShowPanel(ExitPanel!);
    }

    /// <summary>The quit question's NO.</summary>
    public void ResetExitBool() => exit_bool = false;

    /// <summary>The panel open over the root, if any (the play panel itself does not count).</summary>
    public GameObject? OpenPanel()
    {
        foreach (var p in Panels()) if (Showing(p)) return p;
        return null;
    }

    void Quit()
    {
        var menu = main_menu.Alive() ? main_menu : MainMenu.Instance;
        if (menu.Alive()) menu.Exit();
        else Platform.GameApplication.Quit();
    }

    void HideAll()
    {
        if (PlayPanel.Alive()) PlayPanel.SetActive(false);
        foreach (var p in Panels()) if (p.Alive()) p.SetActive(false);
    }

    IEnumerable<GameObject?> Panels()
    {
        yield return ShopPanel;
        yield return InfoPanel;
        yield return SettingsPanel;
        yield return Privacy_preferences;
        yield return StatisticPanel;
        yield return ExitPanel;
        foreach (var p in other_panels) yield return p;
    }

    static bool Showing(GameObject? panel) => panel.Alive() && panel.ActiveSelf;
}
