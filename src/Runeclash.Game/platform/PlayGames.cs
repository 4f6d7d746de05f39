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

/// <summary>
/// The play-services account of this run. A score reported while the player is signed out is
/// kept and sent once a sign-in through <see cref="SignIn"/> succeeds, instead of being lost.
/// </summary>
public static class PlayGames
{
    public static IPlayGames Current { get; set; } = new OfflinePlayGames();

    /// <summary>The social service was made the game's (at start-up).</summary>
    public static bool Activated { get; set; }

    static readonly List<(long Score, string Board)> Pending = new();

    /// <summary>Reports now when signed in, else keeps the report for the next sign-in; <paramref name="done"/> hears a sent report only.</summary>
    public static void ReportOrKeep(long score, string board, Action<bool>? done = null)
    {
        if (Current.IsSignedIn) { Current.ReportScore(score, board, ok => done?.Invoke(ok)); return; }
        // only the best report per board is worth keeping
        int i = Pending.FindIndex(p => p.Board == board);
        if (i < 0) Pending.Add((score, board));
        else if (Pending[i].Score < score) Pending[i] = (score, board);
    }

    /// <summary>Asks for a sign-in; on success the kept reports go out, then <paramref name="done"/> hears the outcome.</summary>
    public static void SignIn(Action<bool>? done = null)
    {
        Current.SignIn(ok =>
        {
            if (ok)
            {
                Status_Signed();
                var kept = Pending.ToArray();
                Pending.Clear();
                foreach (var (score, board) in kept)
                    Current.ReportScore(score, board, sent => Log.Debug($"Kept leaderboard report of {score}: {(sent ? "sent" : "failed")}."));
            }
            done?.Invoke(ok);
        });
    }

    static void Status_Signed() => Frame.Status_Scene.Inst.Status_localUser_authenticated = true;

    internal static void ResetForTests()
    {
        Current = new OfflinePlayGames();
        Activated = false;
        Pending.Clear();
    }
}
