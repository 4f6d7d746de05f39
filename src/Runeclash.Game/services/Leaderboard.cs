using Runeclash.Engine;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>
/// Publishes the best score from the battle scene. Without a signed-in player a report starts a
/// sign-in instead and is lost; the next best score is reported again.
/// </summary>
public sealed class Leaderboard : Component
{
    /// <summary>The leaderboard the best score goes to (a setting of the play-services project).</summary>
    public string leaderboard_id = "runeclash_best_score";

    /// <summary>Reports the score given as its two addends (<paramref name="q"/> + <paramref name="z"/>).</summary>
    public void IncludeScoreInLeaderboard(int q, int z)
    {
        var pg = PlayGames.Current;
        if (!pg.IsSignedIn)
        {
            SignIn();
            return;
        }
        long score = (long)q + z;
        pg.ReportScore(score, leaderboard_id, ok => Log.Debug($"Leaderboard report of {score}: {(ok ? "done" : "failed")}."));
    }

    public void ShowLeaderboard()
    {
        var pg = PlayGames.Current;
        if (pg.IsSignedIn) pg.ShowLeaderboard(leaderboard_id);
        else SignIn();
    }

    /// <summary>Asks for a sign-in; the outcome is not used here.</summary>
    public void SignIn() => PlayGames.Current.SignIn(_ => { });
}
