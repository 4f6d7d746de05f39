using Runeclash.Engine;

namespace Runeclash.Game.Platform;

/// <summary>The play-services account the leaderboard talks to: sign-in, score reports, the leaderboard screens.</summary>
public interface IPlayGames
{
    bool IsSignedIn { get; }
    /// <summary>Asks to sign the local player in; <paramref name="done"/> gets whether it worked.</summary>
    void SignIn(Action<bool> done);
    /// <summary>Reports <paramref name="score"/> to a leaderboard; <paramref name="done"/> gets whether it arrived.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);
    void ShowLeaderboard(string leaderboardId);
    void ShowAllLeaderboards();
}

/// <summary>The desktop build has no play-services account: sign-ins fail (and are logged), nothing is reported.</summary>
public sealed class OfflinePlayGames : IPlayGames
{
    public int SignInAttempts { get; private set; }
    public bool IsSignedIn => false;

    public void SignIn(Action<bool> done)
    {
        SignInAttempts++;
        Log.Debug("Play services are not available here; the player stays signed out.");
        done(false);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done) => done(false);
    public void ShowLeaderboard(string leaderboardId) { }
    public void ShowAllLeaderboards() { }
}

/// <summary>The play-services account of this run.</summary>
public static class PlayGames
{
    public static IPlayGames Current { get; set; } = new OfflinePlayGames();

    internal static void ResetForTests() => Current = new OfflinePlayGames();
}
