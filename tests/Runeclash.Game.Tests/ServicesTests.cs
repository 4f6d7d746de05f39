/*
 * Checks the leaderboard, play services, analytics object, consent screen and outgoing links in
 * isolation, without a server. GameWorld supplies the engine, a test registers small scenes whose
 * builders hand the created component back through a captured variable, and a fake or an event
 * handler records what would leave the game. PlayGames.Current, My_GoogleAnalytics.Instance and
 * the link event are static, and the test classes here share the GameState collection, so xUnit
 * does not run them in parallel with each other.
 */
using Runeclash.Engine;
using Runeclash.Game.Platform;
using Runeclash.Game.Services;

namespace Runeclash.Game.Tests;

[Collection("GameState")]
public class ServicesTests
{
    [Fact]
    public void Leaderboard_reports_the_sum_of_the_two_parts_when_signed_in()
    {
        using var w = new GameWorld();
        var pg = new FakePlayGames { IsSignedIn = true };
        PlayGames.Current = pg;
        Leaderboard? lb = null;
        w.Scene("level1", _ => lb = new GameObject("Leaderboard").AddComponent<Leaderboard>());
        w.Start("level1");
        lb!.IncludeScoreInLeaderboard(70, 30);
        Assert.Equal([100L], pg.Reports);
        // Signed out, reporting 70 + 31 and showing the board each ask for a sign-in instead,
        // which gives the 2 counted below; the 101 is not reported.
        pg.IsSignedIn = false;
        lb.IncludeScoreInLeaderboard(70, 31);
        lb.ShowLeaderboard();
        Assert.Equal([100L], pg.Reports);
        Assert.Equal(2, pg.SignIns);
    }

    [Fact]
    public void The_desktop_play_services_never_sign_in()
    {
        var offline = new OfflinePlayGames();
        // Starts as null because Assert.False fails on null, so a callback that never came would
        // be noticed.
        bool? outcome = null;
        offline.SignIn(ok => outcome = ok);
        Assert.False(outcome);
        Assert.False(offline.IsSignedIn);
        Assert.Equal(1, offline.SignInAttempts);
    }

    [Fact]
    public void A_second_analytics_object_removes_itself()
    {
        using var w = new GameWorld();
        My_GoogleAnalytics? first = null, second = null;
        w.Scene("A", _ => first = new GameObject("Analytics").AddComponent<My_GoogleAnalytics>());
        w.Scene("B", _ => second = new GameObject("Analytics").AddComponent<My_GoogleAnalytics>());
        w.Start("A");
        w.Frames(1);
        // The first object has to survive this scene change, while the one built by scene B finds
        // an instance already there and goes.
        w.Rt.Scenes.LoadScene("B");
        w.Frames(1);
        Assert.Same(first, My_GoogleAnalytics.Instance);
        Assert.True(first!.IsAlive);
        // The builder of scene B did add the component, so comparing equal to null here means that
        // it was removed.
        Assert.True(second == null);
        Assert.False(first.IsLogSend());
        Assert.False(first.Is_SendWhatSceneSend());
    }
}

[Collection("GameState")]
public class ConsentScreenTests
{
    [Theory]
    [InlineData(true, 1, "InitScene")]
    [InlineData(false, 0, "Zelno_Advertising")]
    public void Accepting_goes_on_to_start_up_and_declining_reloads_the_screen(bool accept, int stored, string next)
    {
        using var w = new GameWorld();
        int builds = 0;
        Ads.Zelno_AdvertisingController? c = null;
        w.Scene("Zelno_Advertising", _ => { builds++; c = new GameObject("Consent").AddComponent<Ads.Zelno_AdvertisingController>(); });
        w.EmptyScenes("InitScene");
        w.Start("Zelno_Advertising");
        w.Frames(1);
        c!.Accept_Consent(accept);
        w.Frames(1);
        // The fallback -1 tells a key that was never written from a stored refusal, which is 0.
        Assert.Equal(stored, Engine.Storage.PlayerPrefs.GetInt("StatusAdvEU", -1));
        Assert.Equal(next, w.ActiveScene);
        Assert.Equal(accept ? 1 : 2, builds);   // declining builds the screen afresh
    }

    /// <summary>
    /// A market link is turned into the store's web address with its id kept. An expected null
    /// means the open event is not raised, as for file links and text that is no address.
    /// </summary>
    [Theory]
    [InlineData("https://runeclash.example/privacy", "https://runeclash.example/privacy")]
    [InlineData("market://details?id=com.example.game", "https://play.google.com/store/apps/details?id=com.example.game")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("not a url", null)]
    public void Only_web_and_store_links_leave_the_game(string url, string? opened)
    {
        using var w = new GameWorld();
        string? seen = null;
        GameApplication.OpenUrlRequested += u => seen = u;
        GameApplication.OpenURL(url);
        Assert.Equal(opened, seen);
    }
}
