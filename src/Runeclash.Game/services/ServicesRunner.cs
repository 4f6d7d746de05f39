using Runeclash.Engine;

namespace Runeclash.Game.Services;

/// <summary>
/// The run's home of the analytics start-up flow: the static services (country, referrer, the
/// analytics client) run their waits and receive their answers on this component, which lives
/// for the whole run. Its first start runs the analytics client's start-up entry, once per process.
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
        ZelnoAnalyticsManager.OnBeforeSceneLoad();
        OnlineBoard.Flush();   // a score kept while offline goes now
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
