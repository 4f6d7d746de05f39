using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Menus;
using Runeclash.Game.Platform;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The leaderboard screen, a root of its own ("LeaderboardScreen") that any scene can carry: the
/// title, the local player's name (press to edit), the best scores in a list that scrolls inside
/// its frame, and BACK. Hidden until the play services open it.
/// </summary>
public static class LeaderboardScreen
{
    public const float RowHeight = 58f;

    public static LeaderboardPanel Build(int order = 30)
    {
        var root = SceneKit.Canvas("LeaderboardScreen", order);
        var screen = root.AddComponent<LeaderboardPanel>();

        var panel = SceneKit.Stretched("LeaderboardPanel", root.Transform).GameObject;
        panel.AddComponent<Image>().Color = new Color(0.03f, 0.04f, 0.07f, 0.7f);
        panel.AddComponent<ModalPanel>();
        var boxImage = SceneKit.Panel("Box", panel.Transform, new Color(0.16f, 0.18f, 0.24f, 0.97f), new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 980));
        SceneKit.PaintPanel(boxImage);
        var box = boxImage.Transform;
        SceneKit.Label("Title", box, "LEADERBOARD", 84, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, -85), new Vector2(900, 110), true, face: TextFace.Title);

        var nameButton = OverlayButtons.Action("NameButton", box, "Name: Player", new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(820, 80), Palette.ButtonDark, screen.EditName, 32);

        // the list: a clipping frame, and the rows' column that the pointer drags up and down
        var viewport = SceneKit.Element("Viewport", box, new Vector2(0.5f, 1f), new Vector2(0, -515), new Vector2(820, 520));
        viewport.GameObject.AddComponent<Image>().Color = new Color(0.05f, 0.06f, 0.09f, 0.55f);
        viewport.GameObject.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", viewport.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(820, RowHeight * LocalLeaderboard.Capacity + 20));
        for (int i = 0; i < LocalLeaderboard.Capacity; i++)
        {
            var row = SceneKit.Label("Row" + (i + 1), content.Transform, "", 36, i < 3 ? Palette.TitleGold : Color.White, new Vector2(0.5f, 1f), new Vector2(0, -RowHeight / 2 - 10 - i * RowHeight), new Vector2(780, RowHeight));
            row.Alignment = TextAnchor.MiddleLeft;
            screen.rows.Add(row);
        }
        ScrollLists.Make(viewport, content, RowHeight * 2);
        var empty = SceneKit.Label("Empty", viewport.Transform, LeaderboardPanel.NoScoresYet, 36, Palette.TextFrost, new Vector2(0.5f), Vector2.Zero, new Vector2(780, 80));
        var rank = SceneKit.Label("Rank", box, "", 34, Palette.TitleGold, new Vector2(0.5f, 0f), new Vector2(0, 168), new Vector2(820, 50));

        // BACK, and beside it the switch to the online board (shown only when a services server is configured)
        // (the game is pointed at a server, or not, as it starts, before any scene is built; without one BACK stands alone in the middle)
        float backX = GameServices.IsConfigured ? -200 : 0;
        var backButton = OverlayButtons.Action("BackButton", box, "BACK", new Vector2(0.5f, 0f), new Vector2(backX, 85), new Vector2(360, 100), Palette.Button, screen.Close);
        panel.AddComponent<BackKey>(k => k.Button = backButton);
        var boardButton = OverlayButtons.Action("BoardButton", box, "ONLINE", new Vector2(0.5f, 0f), new Vector2(200, 85), new Vector2(360, 100), Palette.ButtonDark, screen.ToggleBoard);

        screen.panel = panel;
        screen.rows.TrimExcess();
        screen.name_text = OverlayButtons.LabelOf(nameButton);
        screen.empty_text = empty;
        screen.rank_text = rank;
        rank.GameObject.SetActive(false);
        screen.board_button = boardButton.GameObject;
        screen.board_text = OverlayButtons.LabelOf(boardButton);
        screen.content = content;
        screen.row_height = RowHeight;
        screen.row_margin = 20;
        panel.SetActive(false);
        return screen;
    }
}
