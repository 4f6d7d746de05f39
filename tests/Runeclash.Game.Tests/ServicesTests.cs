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
        w.Rt.Scenes.LoadScene("B");
        w.Frames(1);
        Assert.Same(first, My_GoogleAnalytics.Instance);
        Assert.True(first!.IsAlive);
        Assert.True(second == null);
        Assert.False(first.IsLogSend());
        Assert.False(first.Is_SendWhatSceneSend());
    }
}
