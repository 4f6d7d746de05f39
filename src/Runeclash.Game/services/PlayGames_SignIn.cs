using Runeclash.Engine;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>
/// The start-up sign-in: one second of game time after it starts, the player is signed in to the
/// play services (kept reports go out then). One instance for the whole run: a later one
/// removes its own object.
/// </summary>
public sealed class PlayGames_SignIn : Component
{
    public static PlayGames_SignIn? Instance;
    public const float Delay = 1f;

    protected override void Awake()
    {
        if (Instance.Alive() && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (ReferenceEquals(Instance, this)) Invoke(nameof(SignInNow), Delay);
    }

    public void SignInNow()
    {
        if (!Status_Scene.Inst.Status_localUser_authenticated) PlayGames.Activated = true;   // the client set up afresh
        PlayGames.SignIn(ok =>
        {
            if (!ok) Log.Debug("The start-up sign-in to the play services did not succeed.");
        });
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal static void ResetForTests() => Instance = null;
}
