/*
 * Drives a battle to game over and checks what the player is offered there: sharing a picture and
 * text, a leaderboard screen and doubled coins. The battle tests open level1 in a BattleWorld,
 * call PlayerDead, let 1.2 seconds pass so the game over buttons can be used, and press them by
 * object name. Two further tests need no battle: one checks the composed share text, the other the
 * score file. Platform services are static slots (ScreenCapture.Source, Clipboard.Current,
 * PlayGames.Current, Pictures.Folder) which a test must fill before the action that uses them.
 * Files go into a temporary folder owned by the test instance.
 */
using Runeclash.Engine;
using Runeclash.Platform;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Inventory;
using Runeclash.Game.Menus;
using Runeclash.Game.Platform;
using Runeclash.Game.Services;
using Runeclash.Game.Tests.Battle;

namespace Runeclash.Game.Tests.Menus;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because they
/// set static services and read static game state.
/// </summary>
[Collection("GameState")]
public sealed class ShareAndLeaderboardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no score file or picture carries over
    /// from one case to the next.
    /// </summary>
    readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("rc-share-");
    /// <summary>
    /// The static capture source is cleared so a later test does not read this fake screen. A
    /// folder still held open is left behind rather than failing a test that passed.
    /// </summary>
    public void Dispose() { ScreenCapture.Source = null; try { _tmp.Delete(true); } catch (IOException) { } }

    /// <summary>Stands where the window's drawn frame would be, and notes whether the watermark was up when the frame was read.</summary>
    sealed class Screen : IScreenSource
    {
        public bool WatermarkSeen;
        public void ReadNextFrame(Action<ScreenPixels?> got)
        {
            // Find also returns inactive objects, as the check after the capture shows, so finding
            // the watermark is not enough: it must be active in the hierarchy.
            WatermarkSeen = GameObject.Find("Watermark") is { ActiveInHierarchy: true };
            // Four bytes a pixel for 32 by 18 pixels, 2304 bytes in all. The array length must
            // agree with the size passed on below, which the test later expects of the PNG.
            var rgba = Enumerable.Repeat((byte)90, 32 * 18 * 4).ToArray();
            got(new ScreenPixels(rgba, 32, 18));
        }
    }

    static void Click(string name) => GameObject.Find(name)!.GetComponent<Button>()!.Press();

    /// <summary>
    /// Runs frames until the condition holds, for at most ten seconds of real time, so work that
    /// never completes fails the test instead of hanging it. The condition is read once more at the
    /// end, so success on the last frame counts.
    /// </summary>
    static void Until(BattleWorld b, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline) { b.Frames(1); Thread.Sleep(2); }
        Assert.True(done(), "timed out");
    }

    [Fact]
    public void Sharing_at_game_over_saves_a_watermarked_png_and_puts_the_text_on_the_clipboard()
    {
        using var b = new BattleWorld();
        Pictures.Folder = Path.Combine(_tmp.FullName, "Pictures", "Runeclash");
        var clip = new FileClipboard(_tmp.FullName);
        Clipboard.Current = clip;
        var screen = new Screen();
        ScreenCapture.Source = screen;
        b.Open("level1");
        b.Frames(2);
        SingleGameController_1.instance!.PlayerDead();
        b.Seconds(1.2f);
        var share = EngineObject.FindObjectOfType<NativeShareController>()!;
        // The language is fixed before the click because the expected clipboard text is composed
        // in English.
        share.language = "en";
        Click("ShareButton");
        Until(b, () => !share.Sharing);
        Assert.True(screen.WatermarkSeen);
        Assert.False(GameObject.Find("Watermark")!.ActiveInHierarchy);   // hidden again after the capture
        var png = PngReader.Read(share.LastPicture!);
        Assert.Equal((32, 18), (png.Width, png.Height));
        Assert.StartsWith(Pictures.Folder, share.LastPicture);
        Assert.Equal(NativeShareController.Compose(Player_statistics.best_score, "en", share.store_link), clip.GetText());
        var notice = GameObject.Find("ShareNotice")!;
        Assert.True(notice.ActiveInHierarchy);
        Assert.Contains(share.LastPicture!, notice.GetComponent<Text>()!.Value);
        Assert.True(GameObject.Find("GameOverCanvas")!.ActiveInHierarchy);  // a battle has no menu panels to switch
    }

    [Theory]
    [InlineData(0, "en", "Runeclash - a great game.\nYou can find it in Google Play \nL")]
    [InlineData(57, "en", "My record in game #Runeclash is 57 \nTry to beat it! \nL")]
    [InlineData(57, "uk", "Runeclash \u2013 \u043e\u0442\u043b\u0438\u0447\u043d\u0430\u044f \u0438\u0433\u0440\u0430!\n\u041c\u043e\u0439 \u0440\u0435\u043a\u043e\u0440\u0434 57! \nL \n#Runeclash")]
    [InlineData(-3, "ru", "Runeclash \u2013 \u043e\u0442\u043b\u0438\u0447\u043d\u0430\u044f \u0438\u0433\u0440\u0430!\n\u0415\u0435 \u043c\u043e\u0436\u043d\u043e \u043d\u0430\u0439\u0442\u0438 \u0432 Google Play \nL \n#Runeclash")]
    public void The_share_text_brags_in_the_players_language(int best, string lang, string text) =>
        Assert.Equal(text, NativeShareController.Compose(best, lang, "L"));

    [Fact]
    public void The_local_board_keeps_the_best_100_across_restarts_and_sets_a_bad_file_aside()
    {
        var board = new LocalLeaderboard(_tmp.FullName);
        var at = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // The remainder never wraps, since the largest product is 1300. The scores are therefore
        // 10 to 1300 in steps of 10, added in rising order, so later entries must push out earlier
        // ones.
        for (int i = 1; i <= 130; i++) board.Add(i % 2 == 0 ? "Astrid" : "Bjorn", i * 10 % 1301, at);
        var again = new LocalLeaderboard(_tmp.FullName);
        Assert.Equal(LocalLeaderboard.Capacity, again.Entries.Count);
        Assert.Equal(board.Entries, again.Entries);
        Assert.Equal(1300, again.Entries[0].Score);
        // The best 100 of the 130 scores run from 1300 down to 310; 10 to 300 have dropped out.
        Assert.Equal(310, again.Entries[^1].Score);
        Assert.False(again.Add("Late", 5, at));                       // below the best 100: not kept
        Assert.True(again.Add("Best", 5000, at));
        Assert.Equal("Best", new LocalLeaderboard(_tmp.FullName).Entries[0].Name);
        Assert.Empty(Directory.GetFiles(_tmp.FullName, "*.tmp"));

        // Overwrites the saved board with text that cannot be parsed. The next board must start
        // empty and keep the old content beside it under the added .bad ending.
        File.WriteAllText(again.Path, "{ not json");
        var fresh = new LocalLeaderboard(_tmp.FullName);
        Assert.Empty(fresh.Entries);
        Assert.Equal("{ not json", File.ReadAllText(again.Path + ".bad"));
    }

    [Fact]
    public void A_report_made_while_signed_out_arrives_after_the_start_up_sign_in_and_the_board_opens_at_game_over()
    {
        using var b = new BattleWorld();
        var local = new LocalPlayGames(new LocalLeaderboard(_tmp.FullName));
        PlayGames.Current = local;
        b.Open("level1");
        Assert.False(local.IsSignedIn);
        // Nobody is signed in yet, so the score is held back and the board stays empty until the
        // sign-in delivers it.
        PlayGames.ReportOrKeep(57, Zelno_LeaderBoard.DefaultLeaderboardId);
        Assert.Empty(local.Board.Entries);
        b.Seconds(1.1f);                                             // the start-up sign-in, a second after start
        Assert.True(local.IsSignedIn);
        Assert.Equal([57L], local.Board.Entries.Select(e => e.Score));
        b.Seconds(0.5f);
        Assert.Single(local.Board.Entries);                           // sent once

        // A new player name also applies to the entry already on the board, not just to later
        // ones.
        local.PlayerName = "Sigrun";
        Assert.Equal("Sigrun", local.Board.Entries[0].Name);
        SingleGameController_1.instance!.PlayerDead();
        b.Seconds(1.2f);
        Click("LeaderboardButton");
        var screen = EngineObject.FindObjectOfType<LeaderboardPanel>()!;
        Assert.True(screen.IsOpen);
        Assert.True(b.Rt.Input.Gate.IsUp);
        Assert.Equal("1.  Sigrun   57", screen.rows[0].Value);
        // With a single entry on the board, the second row is hidden rather than shown blank.
        Assert.False(screen.rows[1].GameObject.ActiveSelf);
        Click("BackButton");
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void The_doubled_coins_are_paid_once_per_battle()
    {
        using var b = new BattleWorld();
        b.Open("level1");
        var purse = new GameObject("Purse").AddComponent<FakePurse>(p => p.Earned = 20);
        var score = ScoreController.instance!;
        // The fake purse replaces the score controller's own before the battle ends, so the
        // doublings can be counted.
        score.purse = purse;
        SingleGameController_1.instance!.PlayerDead();
        b.Seconds(1.2f);
        score.GiveRewardToPlayer();
        // The second call must change nothing: the purse counts one doubling for the two calls.
        score.GiveRewardToPlayer();
        Assert.Equal(1, purse.Doublings);
        Assert.True(score.Panel_double_coins!.GameObject.ActiveSelf);
        // The button is looked up beneath its panel, so another object of the same name cannot be
        // pressed by mistake.
        GameObject.Find("Panel_double_coins")!.Transform.Find("OkButton")!.GetComponent<Button>()!.Press();
        Assert.True(score.ok_is_pressed);
        Assert.False(score.Panel_double_coins.GameObject.ActiveSelf);
    }
}
