using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>Where the play services show their leaderboard: the leaderboard screen of the current scene.</summary>
public interface ILeaderboardScreen
{
    void Open();
}

/// <summary>
/// The play services of a computer without an online account: a local player profile (its name
/// kept in the preference store, editable on the leaderboard screen) that always signs in, and a
/// local best-100 leaderboard every board id reports to. An online board can take its place
/// behind the same interface.
/// </summary>
public sealed class LocalPlayGames : IPlayGames
{
    /// <summary>Our own preference key for the local player's name.</summary>
    public const string PlayerNameKey = "rc_player_name";

    public LocalLeaderboard Board { get; }
    readonly Func<DateTime> _now;

    public LocalPlayGames(LocalLeaderboard board, Func<DateTime>? now = null)
    {
        Board = board;
        _now = now ?? (() => DateTime.UtcNow);
    }

    public bool IsSignedIn { get; private set; }

    public string PlayerName
    {
        get => LocalLeaderboard.CleanName(PlayerPrefs.GetString(PlayerNameKey, "Player"));
        set
        {
            string old = PlayerName, name = LocalLeaderboard.CleanName(value);
            PlayerPrefs.SetString(PlayerNameKey, name);
            Board.Rename(old, name);
        }
    }

    public void SignIn(Action<bool> done)
    {
        IsSignedIn = true;
        Log.Debug($"Signed in as the local player \"{PlayerName}\".");
        done(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        if (!IsSignedIn) { done(false); return; }
        Board.Add(PlayerName, score, _now());
        // the services server's board too, when one is configured (kept until it is taken)
        Runeclash.Game.Services.OnlineBoard.Report(score, PlayerName);
        done(true);
    }

    public void ShowLeaderboard(string leaderboardId) => ShowAllLeaderboards();

    public void ShowAllLeaderboards()
    {
        var screen = EngineObject.FindObjectOfType<ILeaderboardScreen>();
        if (screen is null) { Log.Info("This scene has no leaderboard screen."); return; }
        screen.Open();
    }
}
