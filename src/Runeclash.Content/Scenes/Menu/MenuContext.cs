using Runeclash.Engine;
using Runeclash.Game.Menus;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>
/// What a menu panel's builder gets: the menu canvas to build on, the menu's components, and the
/// way to open another panel by its name (panels are found when pressed, so a panel may open one
/// built after it).
/// </summary>
public sealed class MenuContext(Transform canvas, ExitScript2 navigation, MainMenu menu, Notice notice)
{
    public Transform Canvas { get; } = canvas;
    public ExitScript2 Navigation { get; } = navigation;
    public MainMenu Menu { get; } = menu;
    /// <summary>The menu's one line of news ("… comes soon.").</summary>
    public Notice Notice { get; } = notice;
    /// <summary>Every panel built so far, by its object's name.</summary>
    public Dictionary<string, GameObject> Panels { get; } = new(StringComparer.Ordinal);

    /// <summary>Opens the panel called <paramref name="name"/> in place of the one showing.</summary>
    public void Show(string name)
    {
        if (Panels.TryGetValue(name, out var panel) && panel.Alive()) Navigation.ShowPanel(panel);
        else Log.Warn($"The menu has no panel \"{name}\".");
    }

    public void ShowRoot() => Navigation.ShowPlayPanel();
}
