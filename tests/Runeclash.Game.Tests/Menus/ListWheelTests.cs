/*
 * Drives the mouse wheel through scripted input and checks how far the shop list, the leaderboard
 * and the promotion list move. Each test holds a fixed screen size, opens its screen, and then
 * sends notches at the centre of the list through Wheel, which also runs the frame that handles
 * them. Negative notches go down the list and positive ones go back up. Large counts such as -50
 * are there to overshoot, so that the stop at each end is tested.
 */
using System.Numerics;
using Runeclash.Content.Scenes;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Platform;
using Runeclash.Game.Services;

namespace Runeclash.Game.Tests.Menus;

/// <summary>
/// The mouse wheel over the game's lists, as a player turns it: the shop's slots and the
/// leaderboard's lines go a step a notch and stop at their ends, and a bar beside each list shows
/// there is more than fits; the promotion list steps from banner to banner.
/// </summary>
[Collection("GameState")]
public class ListWheelTests
{
    static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// Turns the wheel for a single frame with the pointer at the given point. The pointer must lie
    /// over the list for it to receive the notches, and screen size is set again so that the point
    /// and the layout agree.
    /// </summary>
    static void Wheel(MenuWorld w, Vector2 at, float notches)
    {
        w.Rt.Input.ScriptFrame(f => { f.ScreenSize = Screen; f.MousePosition = at; f.Wheel = notches; });
        w.Frames(1);
    }

    static Vector2 Centre(GameObject list) => list.GetComponent<RectTransform>()!.WorldRect.Center;

    /// <summary>
    /// The bar is the moving handle; its parent is the track, which is what the tests check for
    /// being shown. A list without a bar fails here with a null reference in the caller.
    /// </summary>
    static RectTransform Handle(ScrollRect list) => list.VerticalBar!;

    [Fact]
    public void The_wheel_over_a_shop_list_goes_a_row_a_notch_and_its_bar_shows_the_rows_below()
    {
        const string panel = "HelmetsPanel";
        const float row = 264f;   // a row of slots (256) and its gap (8)
        using var w = new MenuWorld();
        w.Rt.Input.Hold(f => f.ScreenSize = Screen);
        w.OpenShop();
        w.Tab(panel);
        var go = MenuWorld.Any(panel);
        var list = go.GetComponent<ScrollRect>()!;
        var track = Handle(list).ParentRect!.GameObject;
        Assert.True(track.ActiveInHierarchy, "the list holds more rows than fit: its bar shows");
        // Anchors run from 0 at the bottom of the track to 1 at the top, so a top anchor of 1
        // means the list is at its start, and the distance between the anchors is the share of the
        // track the handle fills.
        Assert.Equal(1f, Handle(list).AnchorMax.Y);
        float share = Handle(list).AnchorMax.Y - Handle(list).AnchorMin.Y;
        Assert.InRange(share, 0.2f, 0.95f);

        Wheel(w, Centre(go), -1);
        Assert.Equal(row, list.VerticalPosition, 2);
        Assert.True(Handle(list).AnchorMax.Y < 1f, "the bar's handle went down with the list");
        Wheel(w, Centre(go), -50);
        // The furthest scroll is the content height less the viewport height, which puts the last
        // row at the bottom edge and the handle at anchor 0.
        float end = list.Content!.Size.Y - list.Viewport!.Size.Y;
        Assert.Equal(end, list.VerticalPosition, 2);
        Assert.Equal(0f, Handle(list).AnchorMin.Y, 3);
        Wheel(w, Centre(go), 50);
        Assert.Equal(0f, list.VerticalPosition);

        // the bar goes with its tab; a list that fits shows none
        w.Tab("BowsPanel");
        Assert.False(track.ActiveInHierarchy);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Transform>(true), t => t.GameObject.Name == ScrollLists.TrackName && t.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_leaderboard_is_as_long_as_its_lines_and_the_wheel_goes_two_lines_a_notch()
    {
        using var w = new MenuWorld();
        w.Rt.Input.Hold(f => f.ScreenSize = Screen);
        // The lines are added before the menu opens, with falling scores from 1000 to 971 so that
        // no two tie.
        var board = ((LocalPlayGames)PlayGames.Current).Board;
        for (int i = 0; i < 30; i++) board.Add("P" + i, 1000 - i, new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        w.Open("MainMenu");
        w.Seconds(1.5f);
        w.Click("StatsButton");
        w.Click("LeaderboardButton");
        var viewport = MenuWorld.Any("LeaderboardPanel").Transform.FindDeep("Viewport")!.GameObject;
        var list = viewport.GetComponent<ScrollRect>()!;
        // The content is sized from the number of lines, 30 rows plus 20 units, which is what lets
        // the later overshoot stop at the last line.
        Assert.Equal(30 * LeaderboardScreen.RowHeight + 20, list.Content!.Size.Y, 2);
        Assert.True(Handle(list).ParentRect!.GameObject.ActiveInHierarchy);
        Wheel(w, Centre(viewport), -1);
        Assert.Equal(2 * LeaderboardScreen.RowHeight, list.VerticalPosition, 2);
        Wheel(w, Centre(viewport), -100);
        Assert.Equal(list.Content.Size.Y - list.Viewport!.Size.Y, list.VerticalPosition, 2);   // the last line, no empty rows after it
    }

    [Fact]
    public void The_wheel_over_the_promotion_list_steps_from_banner_to_banner_and_stops_at_the_last()
    {
        using var w = new MenuWorld();
        w.Rt.Input.Hold(f => f.ScreenSize = Screen);
        w.Open("PlayModeSelect");
        var promo = contentController.Instance!;
        var picture = new Sprite("banner", new Texture("banner", 360, 180), new RectInt(0, 0, 360, 180), new Vector2(0.5f));
        for (int i = 0; i < 3; i++) promo.LoadImageToPromo(picture, "com.maker.game" + i, "Game " + i, "");
        promo.PromoCanvas!.SetActive(true);
        w.Frames(2);
        var viewport = promo.ViewPort!.GameObject;
        Wheel(w, Centre(viewport), -1);
        Assert.Equal(contentController.Spacing, promo.content!.AnchoredPosition.Y);
        Assert.True(promo.timer < 0.05f, $"it rests on that banner afresh before it moves on ({promo.timer} s)");
        // Three banners rest at 0, 1 and 2 times Spacing. The list is already at 1, so the first
        // of these notches reaches 2 and the second must change nothing.
        Wheel(w, Centre(viewport), -1);
        Wheel(w, Centre(viewport), -1);
        Assert.Equal(2 * contentController.Spacing, promo.content.AnchoredPosition.Y);
        Wheel(w, Centre(viewport), 1);
        Assert.Equal(contentController.Spacing, promo.content.AnchoredPosition.Y);
    }
}
