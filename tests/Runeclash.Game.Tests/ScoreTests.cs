/*
 * Runs a battle's score handling through a real scene: addends drawn at the start, points, game
 * over, stored best, and the doubled-coins offer. The nested Battle puts its fakes into static
 * hooks, starts "level1" and hands out the controller, purse and ad provider that its Build
 * creates. A test then sets statistics or coins, calls the controller as the game would, and moves
 * time on with Frames or Seconds before reading labels, preferences and fakes. Those hooks,
 * PlayerPrefs and Player_statistics are static, so the class shares the "GameState" collection,
 * whose tests xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Ads;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Inventory;
using Runeclash.Game.Platform;
using Runeclash.Game.Services;

namespace Runeclash.Game.Tests;

[Collection("GameState")]
public class ScoreTests
{
    /// <summary>A battle scene with the services, a leaderboard, the purse and a game-over panel with every part.</summary>
    sealed class Battle : IDisposable
    {
        public readonly GameWorld W;
        public readonly FakePlayGames Pg = new();
        public readonly HookLog Hooks = new();
        /// <summary>
        /// Sc and Purse stay null until Build runs while the scene loads, which the constructor
        /// completes before it returns.
        /// </summary>
        public ScoreController Sc = null!;
        public FakePurse Purse = null!;
        public int CoinsAtStart;

        /// <summary>
        /// Order matters here. The stored preferences and CoinsAtStart must be in place before
        /// W.Start, because Build and the controller's start read them, and the static fakes must
        /// be set before any component reports to them. The one frame at the end lets the
        /// controller finish starting, so tests see its start values at once.
        /// </summary>
        public Battle(Action<MemoryPreferenceStore>? stored = null, int coins = 0)
        {
            W = new GameWorld();
            stored?.Invoke(W.Store);
            CoinsAtStart = coins;
            PlayGames.Current = Pg;
            My_GoogleAnalytics.Listener = Hooks;
            Start_Admob.CreateProvider = go => go.AddComponent<ScriptedAdsProvider>();
            W.Scene("level1", _ => Build());
            W.Start("level1");
            W.Frames(1);
        }

        static Text Label(string name, Transform parent)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            return go.AddComponent<Text>();
        }

        /// <summary>
        /// A scale of 0 makes the part invisible at the start. The tests then read its growth to 1
        /// as the proof that the controller has shown it.
        /// </summary>
        static RectTransform Rect(string name, Transform parent, float scale = 1f)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalScale = new Vector3(scale, scale, 1);
            return go.AddComponent<RectTransform>();
        }

        /// <summary>
        /// Creates the objects the controller works with and wires them to its fields. Parts that
        /// should appear only on some outcome start at scale 0 or inactive, so a test can tell
        /// "shown" from "left alone".
        /// </summary>
        void Build()
        {
            SceneLoaderTests.AddServices();
            new GameObject("My_GoogleAnalytics").AddComponent<My_GoogleAnalytics>();
            Purse = new GameObject("GameInventoryPanel").AddComponent<FakePurse>(p => p.Earned = CoinsAtStart);
            var lb = new GameObject("Leaderboard").AddComponent<Leaderboard>();
            var hud = new GameObject("ScoreText");
            var panel = new GameObject("GameOverCanvas");
            var p = panel.Transform;
            Sc = new GameObject("ScoreController").AddComponent<ScoreController>(s =>
            {
                s.GameOverCanvas = panel;
                s.score_text_in_game = Label("score", hud.Transform);
                s.score_text_in_game_over_panel = Label("final", p);
                s.best_score_text = Label("best", p);
                s.headshots_count_text = Label("heads", p);
                s.shot_down_apples_count_text = Label("apples", p);
                s.released_arrows_count_text = Label("arrows", p);
                s.money_count_text = Label("coins", p);
                s.accuracy_text = Label("accuracy", p);
                s.double_money_count_text = Label("double", p);
                s.leader_board = lb;
                s.share_button = new GameObject("share_button");
                s.share_button.Transform.SetParent(p, false);
                s.share_right = Rect("share_right", p);
                s.new_high_score = Rect("new_high_score", p, 0f);
                s.money = Rect("money", p);
                s.rewarted_button = Rect("rewarted_button", p, 0f);
                s.Double_Money = Rect("Double_Money", p, 0f);
                s.Panel_double_coins = Rect("Panel_double_coins", p);
                s.Panel_double_coins.GameObject.SetActive(false);
            });
        }

        /// <summary>
        /// The cast holds only because the constructor set CreateProvider to a ScriptedAdsProvider
        /// before the services were built; with another provider it throws.
        /// </summary>
        public ScriptedAdsProvider Ads => (ScriptedAdsProvider)Start_Admob.Instance!.CurentManager!;

        /// <summary>
        /// Scores through AddPoint one point at a time, so the total passes through the two addends
        /// as it would in play; 0 adds nothing.
        /// </summary>
        public void Points(int n) { for (int i = 0; i < n; i++) Sc.AddPoint(); }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// The score is held as qar + qar_k. At the start qar lies between -100 and -11 and qar_k is
    /// its negation, for example -40 and 40, which sums to 0.
    /// </summary>
    [Fact]
    public void A_fresh_install_starts_at_zero_with_a_best_of_zero_and_writes_both_addends()
    {
        using var b = new Battle();
        Assert.False(b.Sc.GameOverCanvas!.ActiveSelf);
        Assert.InRange(b.Sc.qar, -100, -11);
        Assert.Equal(-b.Sc.qar, b.Sc.qar_k);
        Assert.Equal(0, b.Sc.Score);
        Assert.Equal("best: 0", b.Sc.best_score_text!.Value);
        // TryGetInt tells a stored 0 from a missing key, so this proves that both keys were
        // written and not merely read as 0.
        Assert.True(b.W.Store.TryGetInt("b_qar", out var q) && q == 0);
        Assert.True(b.W.Store.TryGetInt("b_qar_k", out var k) && k == 0);
        // A first start has no old record to publish, so it neither reports a score nor asks the
        // player to sign in.
        Assert.Empty(b.Pg.Reports);
        Assert.Equal(0, b.Pg.SignIns);

        b.Points(3);
        Assert.Equal("3", b.Sc.score_text_in_game!.Value);
        Assert.Equal(3, b.Sc.Score);
    }

    /// <summary>
    /// Reseeding before each load makes the five draws repeatable. Two seeds may draw the same
    /// addend, so the test only asks for more than one distinct value among the five.
    /// </summary>
    [Fact]
    public void The_score_addends_differ_between_battles_but_always_sum_to_the_score()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 5; seed++)
        {
            using var b = new Battle();
            b.W.Rt.Random.Reseed(seed);
            b.W.Rt.Scenes.LoadScene("level1");
            b.W.Frames(2);   // the switch ends one frame, the new battle starts with the next
            // The reload builds a new controller, so the current one is taken from the static
            // instance.
            var sc = ScoreController.instance!;
            seen.Add(sc.qar);
            Assert.Equal(0, sc.qar + sc.qar_k);
        }
        Assert.True(seen.Count > 1);
    }

    /// <summary>
    /// The old single key "best_score" becomes b_qar = 57 and b_qar_k = 0, which still sums to 57,
    /// and the old key is deleted so that the conversion cannot run again.
    /// </summary>
    [Fact]
    public void An_old_best_score_is_converted_once_and_reported_once()
    {
        using var b = new Battle(s => s.SetInt("best_score", 57));
        b.Pg.IsSignedIn = true;   // the first start already reported (signed out: a sign-in instead)
        Assert.Equal("best: 57", b.Sc.best_score_text!.Value);
        Assert.Equal(57, PlayerPrefs.GetInt("b_qar"));
        // The default of -1 would show up if the key were missing, so a 0 here means that it was
        // stored.
        Assert.Equal(0, PlayerPrefs.GetInt("b_qar_k", -1));
        Assert.False(PlayerPrefs.HasKey("best_score"));
        Assert.Equal(1, b.Pg.SignIns);
        Assert.Empty(b.Pg.Reports);
        Assert.Equal(57, b.Sc.BestScore);

        // The player now counts as signed in, so a second conversion would appear in Reports; the
        // sign-in count staying at 1 rules out the signed-out path as well.
        b.W.Rt.Scenes.LoadScene("level1");   // the next battle finds the new keys
        b.W.Frames(2);
        Assert.Equal("best: 57", ScoreController.instance!.best_score_text!.Value);
        Assert.Equal(1, b.Pg.SignIns);
        Assert.Empty(b.Pg.Reports);
    }

    /// <summary>
    /// Signing in has to come before the scene starts, because the conversion reports during the
    /// start. Battle starts its scene inside its constructor with a signed-out fake, so this test
    /// builds its own world.
    /// </summary>
    [Fact]
    public void An_old_best_score_is_reported_when_signed_in()
    {
        var pg = new FakePlayGames { IsSignedIn = true };
        using var w = new GameWorld();
        w.Store.SetInt("best_score", 57);
        PlayGames.Current = pg;
        w.Scene("level1", _ =>
        {
            var lb = new GameObject("Leaderboard").AddComponent<Leaderboard>();
            new GameObject("Score").AddComponent<ScoreController>(s => s.leader_board = lb);
        });
        w.Start("level1");
        w.Frames(1);
        Assert.Equal([57L], pg.Reports);
    }

    /// <summary>
    /// The stored best is -40 + 43 = 3, so five points beat it. The new best is saved as this
    /// battle's own two addends, not as 5 and 0, and therefore the test compares the keys with qar
    /// and qar_k.
    /// </summary>
    [Fact]
    public void A_new_record_is_stored_as_the_battles_addends_published_and_celebrated()
    {
        using var b = new Battle(s => { s.SetInt("b_qar", -40); s.SetInt("b_qar_k", 43); });
        b.Pg.IsSignedIn = true;
        Assert.Equal("best: 3", b.Sc.best_score_text!.Value);
        b.Points(5);
        // No arrows are really shot, so the statistics are set by hand. Three hits from seven
        // arrows are 42.86 percent, and both the label and the stored total cut that to 42.
        Player_statistics.arrows_count = 7;
        Player_statistics.number_of_hits = 3;
        Player_statistics.headshots_count = 2;
        Player_statistics.apples_count = 1;
        b.Purse.Earned = 8;

        b.Sc.ShowGameOverCanvas();

        Assert.True(b.Sc.GameOverCanvas!.ActiveSelf);
        Assert.Equal("Score: 5", b.Sc.score_text_in_game_over_panel!.Value);
        Assert.Equal("Best: 5", b.Sc.best_score_text!.Value);
        Assert.Equal(b.Sc.qar, PlayerPrefs.GetInt("b_qar"));
        Assert.Equal(b.Sc.qar_k, PlayerPrefs.GetInt("b_qar_k"));
        Assert.Equal([5L], b.Pg.Reports);
        Assert.False(b.Sc.share_button!.ActiveSelf);
        Assert.Equal("x 2", b.Sc.headshots_count_text!.Value);
        Assert.Equal("x 1", b.Sc.shot_down_apples_count_text!.Value);
        Assert.Equal("x 7", b.Sc.released_arrows_count_text!.Value);
        Assert.Equal("8", b.Sc.money_count_text!.Value);
        Assert.Equal("8", b.Sc.double_money_count_text!.Value);
        Assert.Equal(" 42%", b.Sc.accuracy_text!.Value);
        Assert.Contains("Send_Score(5)", b.Hooks.Calls);

        // the battle went into the lifetime totals
        Assert.Equal(1, PlayerPrefs.GetInt("total_deaths"));
        Assert.Equal(8, PlayerPrefs.GetInt("total_money_earned"));
        Assert.Equal(7, PlayerPrefs.GetInt("total_arrows_count"));
        Assert.Equal(42, PlayerPrefs.GetInt("total_accuracy"));
        Assert.Equal(5, Player_statistics.best_score);

        // one second later the share button slides in and the record label grows
        b.W.Seconds(0.9f);
        // At 0.9 s nothing has moved yet. By 1.6 s both animations have ended, so the final
        // position and scale can be read.
        Assert.Equal(0f, b.Sc.new_high_score!.Transform.LocalScale.X);
        b.W.Seconds(0.7f);
        Assert.Equal(ScoreController.ShareButtonShown, b.Sc.share_right!.AnchoredPosition);
        Assert.Equal(1f, b.Sc.new_high_score.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// Twelve seconds pass before the game over so that the noted duration has a known size. The
    /// range of 0.1 s either way absorbs the frame run by the constructor and rounding to whole
    /// frames.
    /// </summary>
    [Fact]
    public void A_new_record_notes_its_battle_for_the_online_board()
    {
        using var b = new Battle();
        b.Pg.IsSignedIn = true;
        b.W.Seconds(12f);
        b.Points(4);
        Player_statistics.kills_count = 4;
        Player_statistics.headshots_count = 1;
        Player_statistics.arrows_count = 9;
        b.Sc.ShowGameOverCanvas();
        var noted = OnlineBoard.NotedBattle!;
        Assert.Equal((4L, 4, 1, 9), (noted.Score, noted.Kills, noted.Headshots, noted.Shots));
        Assert.InRange(noted.Seconds, 11.9, 12.1);
    }

    /// <summary>
    /// The new best is kept and shown locally even though it cannot be published; the failed report
    /// turns into one sign-in request.
    /// </summary>
    [Fact]
    public void A_record_while_signed_out_starts_a_sign_in_and_reports_nothing()
    {
        using var b = new Battle();
        b.Points(4);
        b.Sc.ShowGameOverCanvas();
        Assert.Equal("Best: 4", b.Sc.best_score_text!.Value);
        Assert.Equal(1, b.Pg.SignIns);
        Assert.Empty(b.Pg.Reports);
    }

    /// <summary>
    /// Only a strictly higher score is a record. The label keeps its lower-case "best:" from the
    /// start, while a record rewrites it as "Best:", so the text also shows that the record path
    /// did not run.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]      // a battle without a point does not beat a best of 0
    [InlineData(6, 6)]      // equal is not a record
    [InlineData(3, 6)]
    public void A_score_that_does_not_beat_the_best_changes_nothing_of_it(int score, int best)
    {
        using var b = new Battle(s => { s.SetInt("b_qar", best); s.SetInt("b_qar_k", 0); });
        b.Pg.IsSignedIn = true;
        b.Points(score);
        b.Sc.ShowGameOverCanvas();
        // Two seconds are longer than the record animation needs, so a label still at scale 0 was
        // not merely late.
        b.W.Seconds(2f);
        Assert.Equal($"best: {best}", b.Sc.best_score_text!.Value);
        Assert.Equal(best, PlayerPrefs.GetInt("b_qar"));
        Assert.Empty(b.Pg.Reports);
        Assert.True(b.Sc.share_button!.ActiveSelf);
        Assert.Equal(0f, b.Sc.new_high_score!.Transform.LocalScale.X);
        Assert.Equal(best, Player_statistics.best_score);
    }

    // video ready, coins earned, offered
    [Theory]
    [InlineData(false, 50, false)]
    [InlineData(true, 9, false)]
    [InlineData(true, 10, true)]
    [InlineData(true, 0, false)]
    public void The_doubling_offer_needs_a_ready_video_and_ten_coins(bool ready, int coins, bool offered)
    {
        using var b = new Battle(coins: coins);
        b.Ads.RewardReady = ready;
        // Taken before the game over, because an offer moves the money line and the other cases
        // must find it where it began.
        var moneyStart = b.Sc.money!.AnchoredPosition;
        b.Sc.ShowGameOverCanvas();
        b.W.Seconds(1.2f);
        Assert.Equal(offered ? 1f : 0f, b.Sc.rewarted_button!.Transform.LocalScale.X, 4);
        Assert.Equal(offered ? ScoreController.MoneyLineOffered : moneyStart, b.Sc.money.AnchoredPosition);
        Assert.Equal(offered, b.Hooks.Calls.Contains("We_Showed_Button_Reward(1)"));
        // The flag is the opposite of the offer in all four cases: it is true with 50 coins and no
        // video, and false with 10 coins and a video. Do not read it as a plain limit of 20 coins.
        Assert.Equal(!offered, b.Sc.coins_less_20);
    }

    /// <summary>
    /// Battle would install the scripted provider, so the scene is built by hand. With 500 coins a
    /// shortage of coins cannot be the reason for the missing offer, and 2 s is longer than the
    /// offer takes to appear.
    /// </summary>
    [Fact]
    public void With_the_desktop_provider_the_offer_never_shows()
    {
        using var w = new GameWorld();
        ScoreController? sc = null;
        RectTransform? button = null;
        w.Scene("level1", _ =>
        {
            SceneLoaderTests.AddServices();
            new GameObject("Purse").AddComponent<FakePurse>(p => p.Earned = 500);
            var b = new GameObject("rewarted_button");
            b.Transform.LocalScale = Vector3.Zero;
            button = b.AddComponent<RectTransform>();
            sc = new GameObject("Score").AddComponent<ScoreController>(s => s.rewarted_button = button);
        });
        w.Start("level1");
        w.Frames(1);
        sc!.ShowGameOverCanvas();
        w.Seconds(2f);
        Assert.Equal(Vector3.Zero, button!.Transform.LocalScale);
    }

    [Fact]
    public void The_rewarded_button_asks_the_ad_front_for_the_video()
    {
        using var b = new Battle();
        b.Sc.ShowRewardVideo();
        Assert.Equal(["ShowRewardVideo"], b.Ads.Calls);
    }

    /// <summary>
    /// GiveRewardToPlayer doubles the purse at once and opens the panel; the confirmation only
    /// closes it and plays the animation. The button and the 4 s timer both lead there, and
    /// ok_is_pressed lets just the first one through.
    /// </summary>
    [Theory]
    [InlineData(true)]    // the player confirms at once, and the 4 s timer comes too
    [InlineData(false)]   // only the timer confirms
    public void The_doubled_coins_confirm_once_whether_by_button_or_timer(bool pressOk)
    {
        using var b = new Battle(coins: 15);
        b.Ads.RewardReady = true;
        b.Sc.ShowGameOverCanvas();
        b.W.Seconds(1.2f);

        b.Sc.GiveRewardToPlayer();
        Assert.Equal(1, b.Purse.Doublings);
        Assert.True(b.Sc.Panel_double_coins!.GameObject.ActiveSelf);
        Assert.False(b.Sc.ok_is_pressed);
        b.W.Seconds(0.2f);
        Assert.Equal(0f, b.Sc.rewarted_button!.Transform.LocalScale.X, 4);

        // The double press checks that a second call in the same frame does nothing. Without a
        // press, 0.2 + 3.7 = 3.9 s is just before the timer and 4.1 s just after it.
        if (pressOk) { b.Sc.GiveRewardToPlayer2(); b.Sc.GiveRewardToPlayer2(); }
        else
        {
            b.W.Seconds(3.7f);
            Assert.True(b.Sc.Panel_double_coins.GameObject.ActiveSelf);
            b.W.Seconds(0.2f);
        }
        Assert.True(b.Sc.ok_is_pressed);
        Assert.False(b.Sc.Panel_double_coins.GameObject.ActiveSelf);

        b.W.Seconds(2f);   // badge pops (0.4 s), both slide (1 s), then the doubled count shows
        Assert.Equal(ScoreController.MoneyLineDoubled, b.Sc.money!.AnchoredPosition);
        Assert.Equal("30", b.Sc.money_count_text!.Value);
        Assert.Equal(1.2f, b.Sc.money.Transform.LocalScale.X, 3);
        Assert.Equal(0f, b.Sc.Double_Money!.Transform.LocalScale.X, 4);

        // a second run would pop the badge up again: not when the timer comes due...
        b.W.Seconds(pressOk ? 2.2f : 0.5f);
        Assert.Equal(0f, b.Sc.Double_Money.Transform.LocalScale.X, 4);
        // ...nor on a late press
        b.Sc.GiveRewardToPlayer2();
        b.W.Seconds(0.5f);
        Assert.Equal(0f, b.Sc.Double_Money.Transform.LocalScale.X, 4);
        Assert.Equal(1, b.Purse.Doublings);
    }

    /// <summary>
    /// The duel has its own game-over method, which swaps the displays for the panel. Only the four
    /// objects it touches are wired, so it must cope without labels, services or a purse.
    /// </summary>
    [Fact]
    public void The_duel_game_over_shows_the_panel_and_hides_the_duel_displays()
    {
        using var w = new GameWorld();
        ScoreController? sc = null;
        w.Scene("Two_Player_On_A_One_Screen", _ =>
        {
            var panel = new GameObject("GameOverCanvas");
            var one = new GameObject("scoreOne");
            var two = new GameObject("scoreTwo");
            var pause = new GameObject("pause_button");
            sc = new GameObject("Score").AddComponent<ScoreController>(s =>
            {
                s.GameOverCanvas = panel; s.scoreOne = one; s.scoreTwo = two; s.pause_control = pause;
            });
        });
        w.Start("Two_Player_On_A_One_Screen");
        w.Frames(1);
        Assert.False(sc!.GameOverCanvas!.ActiveSelf);
        sc.ShowGameOverCanvasMutiplayer();
        Assert.True(sc.GameOverCanvas.ActiveSelf);
        Assert.False(sc.scoreOne!.ActiveSelf);
        Assert.False(sc.scoreTwo!.ActiveSelf);
        Assert.False(sc.pause_control!.ActiveSelf);
    }

    /// <summary>
    /// Every interface field is null and there is no purse, yet score, totals and timer must still
    /// work. Five seconds pass the 4 s timer, which sets ok_is_pressed. The addends are random, so
    /// only their sum of 1 is checked.
    /// </summary>
    [Fact]
    public void A_score_controller_without_any_interface_parts_still_runs_the_whole_game_over()
    {
        using var w = new GameWorld();
        ScoreController? sc = null;
        w.Scene("level1", _ => sc = new GameObject("Score").AddComponent<ScoreController>());
        w.Start("level1");
        w.Frames(1);
        sc!.AddPoint();
        sc.ShowGameOverCanvas();
        sc.GiveRewardToPlayer();
        w.Seconds(5f);
        Assert.Equal(1, PlayerPrefs.GetInt("b_qar") + PlayerPrefs.GetInt("b_qar_k"));
        Assert.Equal(1, PlayerPrefs.GetInt("total_deaths"));
        Assert.True(sc.ok_is_pressed);
    }

    /// <summary>
    /// With a time scale of 0 a timer on game time would stand still. The checks at 0.25 s and 0.35
    /// s enclose the 0.3 s delay.
    /// </summary>
    [Fact]
    public void A_paid_out_video_doubles_the_battles_coins_after_0_3_s_of_real_time_even_while_paused()
    {
        using var b = new Battle(coins: 12);
        Time.TimeScale = 0f;   // the ad left the game paused
        Assert.True(b.Ads.PayReward());
        b.W.Seconds(0.25f);
        Assert.Equal(0, b.Purse.Doublings);
        b.W.Seconds(0.1f);
        Assert.Equal(1, b.Purse.Doublings);
        Assert.True(b.Sc.Panel_double_coins!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// PayReward returns whether a battle took the reward. Once the menu has replaced the battle
    /// there is no controller to take it, so it answers false.
    /// </summary>
    [Fact]
    public void A_paid_out_video_outside_a_battle_reaches_no_score_controller()
    {
        using var b = new Battle(coins: 12);
        b.W.EmptyScenes("MainMenu");
        b.W.Rt.Scenes.LoadScene("MainMenu");
        b.W.Frames(1);
        Assert.False(b.Ads.PayReward());
    }

    /// <summary>
    /// The reward is accepted while the battle still runs, but the scene goes before the 0.3 s are
    /// over. Waiting 0.5 s shows that the pending doubling ended with its battle and did not fire
    /// later.
    /// </summary>
    [Fact]
    public void A_battle_left_before_the_delay_ends_gets_nothing()
    {
        using var b = new Battle(coins: 12);
        b.W.EmptyScenes("MainMenu");
        Assert.True(b.Ads.PayReward());
        b.W.Rt.Scenes.LoadScene("MainMenu");
        b.W.Seconds(0.5f);
        Assert.Equal(0, b.Purse.Doublings);
    }
}
