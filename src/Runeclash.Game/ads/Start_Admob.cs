using Runeclash.Engine;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Ads;

/// <summary>
/// The process-wide ad facade. The first one becomes <see cref="Instance"/>, survives scene loads
/// and installs the provider; a later one stays inert (it is not destroyed, it ends with its
/// scene, and it forwards nothing). Callers use either the forwarding operations here or
/// <c>Start_Admob.Instance.CurentManager</c> directly; both are the same.
/// </summary>
public sealed class Start_Admob : Component
{
    public static Start_Admob? Instance;

    /// <summary>
    /// Builds the provider on the facade's object: the mediation provider on the run's ad
    /// platform, or the provider with no ads when the run has none (ads switched off).
    /// </summary>
    public static Func<GameObject, ProviderADS> CreateProvider = DefaultProvider;

    static ProviderADS DefaultProvider(GameObject host) =>
        Platform.AdPlatform.Current is null ? host.AddComponent<NoAdsProvider>() : host.AddComponent<AppLovinMaxADS>();

    /// <summary>The battle whose coins a rewarded video doubles, handed in by its score controller when it wakes.</summary>
    public static IBattleReward? BattleReward;

    /// <summary>The current provider.</summary>
    public ProviderADS? CurentManager;

    protected override void Awake()
    {
        if (Instance.Alive()) return;   // a later facade stays inert
        Instance = this;
        // the scene loader asks the live provider for its interstitials and banner
        Zelno_ScenesLoader.AdsOfTheRun = static () => CurrentProvider;
        DontDestroyOnLoad(GameObject);
        CurentManager = CreateProvider(GameObject);
    }

    ProviderADS? Live => ReferenceEquals(Instance, this) && CurentManager.Alive() ? CurentManager : null;

    public string TimerText() { var live = Live; return live.Alive() ? live.TimerText() : ""; }
    public void ShowInter_time() { if (Live.Alive()) Live.ShowInter_time(); }
    public void Show_Inter_default() { if (Live.Alive()) Live.Show_Inter_default(); }
    public bool RewardVideoIsLoaded_WithTimer() { var live = Live; return live.Alive() && live.RewardVideoIsLoaded_WithTimer(); }
    public bool RewardVideoIsLoaded() { var live = Live; return live.Alive() && live.RewardVideoIsLoaded(); }
    public void ShowRewardVideo() { if (Live.Alive()) Live.ShowRewardVideo(); }
    public void Show_Small_Banner() { if (Live.Alive()) Live.Show_Small_Banner(); }
    /// <summary>Hides the banner (the facade's name for <see cref="ProviderADS.Hide_Small_Banner"/>).</summary>
    public void Hide_Small_Baner() { if (Live.Alive()) Live.Hide_Small_Banner(); }

    /// <summary>The live facade's provider, or none (no facade in this run, or it was removed).</summary>
    public static ProviderADS? CurrentProvider
    {
        get
        {
            var f = Instance;
            return f.Alive() ? f.Live : null;
        }
    }

    internal static void ResetForTests()
    {
        Instance = null;
        CreateProvider = DefaultProvider;
        BattleReward = null;
    }
}
