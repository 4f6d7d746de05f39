using Runeclash.Engine;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>
/// Publishes the best score from the battle scene. Without a signed-in player a report starts a
/// sign-in instead; the report is kept and sent once the sign-in succeeds.
/// </summary>
public sealed class Leaderboard : Component
{
    /// <summary>The leaderboard the best score goes to (a setting of the play-services project).</summary>
    public string leaderboard_id = Zelno_LeaderBoard.DefaultLeaderboardId;

    /// <summary>
    /// Reports the score given as its two addends (<paramref name="q"/> + <paramref name="z"/>);
    /// with the battle that gave it, the score may go to the online board too.
    /// </summary>
    public void IncludeScoreInLeaderboard(int q, int z, BattleSummary? battle = null)
    {
        var pg = PlayGames.Current;
        long score = (long)q + z;
        if (battle is not null) OnlineBoard.NoteBattle(battle with { Score = score });
        if (!pg.IsSignedIn)
        {
            PlayGames.ReportOrKeep(score, leaderboard_id);
            SignIn();
            return;
        }
        pg.ReportScore(score, leaderboard_id, ok => Log.Debug($"Leaderboard report of {score}: {(ok ? "done" : "failed")}."));
    }

    public void ShowLeaderboard()
    {
        var pg = PlayGames.Current;
        if (pg.IsSignedIn) pg.ShowLeaderboard(leaderboard_id);
        else SignIn();
    }

    /// <summary>Asks for a sign-in; the outcome is not used here.</summary>
    public void SignIn() => PlayGames.SignIn();
}
