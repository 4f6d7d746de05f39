using Runeclash.Engine;

namespace Runeclash.Game.Services;

/// <summary>
/// The run's home of the analytics start-up flow: the static services (country, referrer, the
/// analytics client) run their waits and receive their answers on this component, which lives
/// for the whole run. Its first start asks for the player's identity on the services server (when
/// one is configured and none is kept) and then runs the analytics client's start-up entry, once per process.
/// </summary>
public sealed class ServicesRunner : Component
{
    public static ServicesRunner? Instance;
    static bool _startedThisProcess;

    protected override void Awake()
    {
        if (Instance.Alive()) { Destroy(GameObject); return; }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (_startedThisProcess) return;
        _startedThisProcess = true;
        // the identity comes first (at once when kept or without a server), so the install record
        // is built with the id the server knows; a score kept while offline goes then too
        PlayerIdentity.Ensure(_ =>
        {
            ZelnoAnalyticsManager.OnBeforeSceneLoad();
            OnlineBoard.Flush();
        });
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    internal static void ResetForTests()
    {
        Instance = null;
        _startedThisProcess = false;
    }
}
