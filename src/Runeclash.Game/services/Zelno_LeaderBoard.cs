/*
 * Passes the menus' leaderboard requests to PlayGames and logs how sign-ins and score posts end.
 * Awake keeps one live component across scene loads. A successful sign-in from either path sets
 * loginSuccessful, which later posts check to skip signing in again.
 */
using Runeclash.Engine;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>
/// The leaderboard buttons of the menus: sign in, show the boards, post a score (signing in
/// first when needed; the score is posted once the sign-in succeeds). One instance for the run.
/// </summary>
public sealed class Zelno_LeaderBoard : Component
{
    public const string DefaultLeaderboardId = "Runeclash_LeaderBoard1";

    public static Zelno_LeaderBoard? Instance;
    public bool loginSuccessful;
    public string leaderboardID = DefaultLeaderboardId;

    protected override void Awake()
    {
        // A second copy destroys its own object, so the first keeps its sign-in state.
        if (Instance.Alive() && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    public void AuthenticateUser() => PlayGames.SignIn(ok =>
    {
        if (ok) loginSuccessful = true;
        Log.Debug(ok ? "Leaderboard sign-in succeeded." : "Leaderboard sign-in failed.");
    });

    public void Show_LeaderBoard() => PlayGames.Current.ShowAllLeaderboards();

    public void PostScoreOnLeaderBoard(int score)
    {
        // The flag is not cleared here after a sign-out, so the platform's current state is
        // checked too.
        if (loginSuccessful && PlayGames.Current.IsSignedIn)
        {
            PlayGames.Current.ReportScore(score, leaderboardID, ok => Log.Debug($"Posted {score}: {(ok ? "done" : "failed")}."));
            return;
        }
        PlayGames.SignIn(ok =>
        {
            if (!ok) { Log.Debug("Sign-in failed; the score was not posted."); return; }
            loginSuccessful = true;
            // The score is the one passed in, but leaderboardID is read only now, when the sign-in
            // answers.
            PlayGames.Current.ReportScore(score, leaderboardID, sent => Log.Debug($"Posted {score}: {(sent ? "done" : "failed")}."));
        });
    }

    protected override void OnDestroy()
    {
        // A destroyed duplicate must not clear the surviving instance.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal static void ResetForTests() => Instance = null;
}
