using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Rigs;
using Runeclash.Content.Scenes.Menu;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Menus;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The main menu: the two archers' endless battle over the backdrop (<see cref="AttractBattle"/>), and the menu's panels on one canvas. Each
/// panel is built by a file of its own under Menu/; <see cref="Panels"/> is the one list that says
/// which panels the menu has. The play panel is the root; the others open in its place.
/// </summary>
public static class MainMenuScene
{
    public const string Name = SceneNames.MainMenu;

    /// <summary>The menu's panels, in building order (the root first). A new panel adds its builder here.</summary>
    public static readonly IReadOnlyList<Func<MenuContext, GameObject>> Panels =
    [
        MenuRootPanel.Build,
        ShopPanel.Build,
        StatisticsPanel.Build,
        SettingsPanel.Build,
        ControlsPanel.Build,
        PrivacyPanel.Build,
        InfoPanel.Build,
        QuitPanel.Build,
        RewardPanel.Build,
    ];

    public static void Build(Scene scene)
    {
        RunServices.Ensure();
        SceneKit.WorldCamera();

        Backdrop.Build(withGorge: false);
        AttractBattle.Build();

        var canvas = SceneKit.Canvas("MenuCanvas", 0);
        var menuObject = new GameObject("MainMenu");
        var menu = menuObject.AddComponent<MainMenu>();
        var navigation = menuObject.AddComponent<ExitScript2>(e => e.main_menu = menu);
        var notice = NoticeLine(canvas.Transform);
        var context = new MenuContext(canvas.Transform, navigation, menu, notice);

        foreach (var build in Panels)
        {
            var panel = build(context);
            context.Panels[panel.Name] = panel;
        }
        Wire(navigation, context.Panels);
        notice.text!.Transform.SetAsLastSibling();
    }

    /// <summary>Hands the panels to the menu's navigation by their names; a panel it has no field for joins its other panels.</summary>
    static void Wire(ExitScript2 nav, Dictionary<string, GameObject> panels)
    {
        foreach (var (name, panel) in panels)
        {
            switch (name)
            {
                case MenuRootPanel.Name: nav.PlayPanel = panel; break;
                case ShopPanel.Name: nav.ShopPanel = panel; break;
                case StatisticsPanel.Name: nav.StatisticPanel = panel; break;
                case SettingsPanel.Name: nav.SettingsPanel = panel; break;
                case PrivacyPanel.Name: nav.Privacy_preferences = panel; break;
                case InfoPanel.Name: nav.InfoPanel = panel; break;
                case QuitPanel.Name: nav.ExitPanel = panel; break;
                default: nav.other_panels.Add(panel); break;
            }
        }
    }

    /// <summary>The screen's line of news near its foot, over every panel (room for <paramref name="lines"/> lines).</summary>
    public static Notice NoticeLine(Transform canvas, int lines = 1)
    {
        var line = SceneKit.Label("Notice", canvas, "", 38, Palette.TitleGold, new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(1600, 70 + 48 * (lines - 1)), true);
        line.GameObject.SetActive(false);
        return canvas.GameObject.AddComponent<Notice>(n => n.text = line);
    }
}
