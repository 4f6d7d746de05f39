using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Engine;
using Runeclash.Game.Menus;
using Runeclash.Game.Services;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>The player's lifetime statistics, with SHARE and LEADERBOARD.</summary>
public static class StatisticsPanel
{
    public const string Name = "StatisticPanel";

    public static GameObject Build(MenuContext menu)
    {
        var (root, box) = MenuKit.Window(Name, menu.Canvas, "STATISTICS", new Vector2(1240, 900));
        // sharing sends the picture and the bragging text, then shows the menu's root again
        var share = ShareKit.Build(canvasOrder: 40, statisticPanel: root);
        // the labels are filled when the menu starts, so the statistics live on the menu itself, not on this hidden panel
        var stats = menu.Menu.GameObject.AddComponent<MainMenuStatistics>();
        stats.best_score = SceneKit.Label("best_score", box, "Best score: 0", 50, Color.White, new Vector2(0.5f, 1f), new Vector2(0, -185), new Vector2(900, 70), true);
        const float width = 760;
        float y = -265;
        Engine.UI.Text Next(string name, string caption) { var t = MenuKit.Row(name, box, caption, y, width); y -= 54; return t; }
        stats.headshots = Next("headshots", "Headshots");
        stats.headshots_combo = Next("headshots_combo", "Best headshot streak");
        stats.apples = Next("apples", "Apples shot");
        stats.arrows = Next("arrows", "Arrows shot");
        stats.accuracy = Next("accuracy", "Accuracy");
        stats.kills = Next("kills", "Kills");
        stats.deaths = Next("deaths", "Deaths");
        stats.money_earned = Next("money_earned", "Coins earned");
        // the same best score under the title on the menu's root
        if (menu.Panels.TryGetValue(MenuRootPanel.Name, out var play))
        {
            share.play_panel = play;
            stats.best_score_2 = SceneKit.Label("best_score_2", play.Transform, "Best score: 0", 34, Palette.TextFrost, new Vector2(0.5f, 0.655f), Vector2.Zero, new Vector2(700, 50), true);
        }

        MenuKit.Action("ShareButton", box, "SHARE", new Vector2(0.5f, 0f), new Vector2(-390, 92), new Vector2(320, 100), MenuKit.Blue, share.ShareScreenshotWithText);
        LeaderboardScreen.Build();
        MenuKit.Action("LeaderboardButton", box, "LEADERBOARD", new Vector2(0.5f, 0f), new Vector2(390, 92), new Vector2(320, 100), MenuKit.Gold, ShowLeaderboard, 34);
        MenuKit.Back(menu, box);
        return root;
    }

    static void ShowLeaderboard()
    {
        var board = Zelno_LeaderBoard.Instance;
        if (board.Alive()) board.Show_LeaderBoard();
    }
}
