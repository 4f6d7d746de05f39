using Runeclash.Engine;

namespace Runeclash.Game.Frame;

/// <summary>
/// The one scene loader of the run. Every scene change of the game's own flow goes through
/// <see cref="Load_Scene"/>: it records the target in <see cref="Status_Scene.scene_forLoad"/>, asks
/// the ad provider for an interstitial where the target calls for one (the provider then loads the
/// scene itself; never on the way into or out of a first tutorial), and shows or hides the small
/// banner to suit the target.
/// </summary>
public sealed class Zelno_ScenesLoader : Component
{
    /// <summary>The one live loader.</summary>
    public static Zelno_ScenesLoader? Instance;

    /// <summary>
    /// The live ad provider of the run, or none: handed in by the ad facade when it takes charge,
    /// and asked at each scene change (the facade may have gone or changed its provider since).
    /// </summary>
    public static Func<ISceneAds?>? AdsOfTheRun;

    static ISceneAds? Ads()
    {
        var ads = AdsOfTheRun;
        return ads is null ? null : ads();
    }

    /// <summary>The last scene loaded through <see cref="Forced_LoadScene"/>.</summary>
    public string Priv_NameScene = "";

    /// <summary>The scene open now is the tutorial, and it was not finished yet when it opened: a first tutorial.</summary>
    public bool in_first_tutorial;

    /// <summary>What a change to a scene asks of the ad provider when it wants an interstitial.</summary>
    public enum InterstitialRequest { None, Timed, FirstUntimedThenTimed }

    /// <summary>What the loader does with the banner when a scene is entered.</summary>
    public enum BannerRequest { Unchanged, Show, Hide }

    /// <summary>The scenes whose interstitial-requesting changes ask the provider for an ad.</summary>
    public static InterstitialRequest InterstitialFor(string sceneName) => sceneName switch
    {
        SceneNames.MainMenu => InterstitialRequest.FirstUntimedThenTimed,
        SceneNames.Level1 or SceneNames.OnlineMain or SceneNames.Tutorial or SceneNames.BowDuel or SceneNames.OnlineLevel0
            or SceneNames.OnlineVikings or SceneNames.AxeDuel => InterstitialRequest.Timed,
        _ => InterstitialRequest.None,
    };

    public static BannerRequest BannerFor(string sceneName) => sceneName switch
    {
        SceneNames.OnlineGame or SceneNames.OnlineMain or SceneNames.OnlineVikings => BannerRequest.Show,
        SceneNames.Tutorial or SceneNames.BowDuel or SceneNames.MainMenu or SceneNames.Level1 or SceneNames.OnlineLevel0
            or SceneNames.AxeDuel => BannerRequest.Hide,
        _ => BannerRequest.Unchanged,
    };

    protected override void Awake()
    {
        if (Instance.Alive())
        {
            // the first loader stays in charge; this one goes before it ever starts
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// The run's first scene came in without the loader: a scene that shows the banner gets it as
    /// after a load (a run starts with the banner hidden, so there is nothing to hide).
    /// </summary>
    protected override void Start()
    {
        string first = Runtime.Current.Scenes.ActiveSceneName;
        in_first_tutorial = OpensFirstTutorial(first);
        var provider = Ads();
        if (provider is not null && BannerFor(first) == BannerRequest.Show) provider.Show_Small_Banner();
    }

    /// <summary>Loads <paramref name="name"/> at once (at the end of this frame), replacing the current scene.</summary>
    public void Forced_LoadScene(string name)
    {
        Priv_NameScene = name;
        in_first_tutorial = OpensFirstTutorial(name);
        Runtime.Current.Scenes.LoadScene(name);
    }

    /// <summary>The player has finished the tutorial once (the tutorial's own record of it).</summary>
    static bool TutorialFinished => GlobalVariables.GetBool(PreferenceKeys.tutorial_finished);

    static bool OpensFirstTutorial(string name) => name == SceneNames.Tutorial && !TutorialFinished;

    /// <summary>
    /// A change into a first tutorial (not finished yet), or out of one (it was not finished when
    /// it opened, though it may be now): a newcomer's first lesson is neither started nor left
    /// through an interstitial. The provider's own cadence is not touched; the change simply asks for no ad.
    /// </summary>
    public bool PassesFirstTutorial(string target) =>
        OpensFirstTutorial(target)
        || Runtime.Current.Scenes.ActiveSceneName == SceneNames.Tutorial && (in_first_tutorial || !TutorialFinished);

    /// <summary>
    /// The normal way to change scene. With <paramref name="statusShowInter"/> the target's
    /// interstitial is requested and the provider completes the load; a target that asks for no
    /// interstitial loads at once. The banner is set for the target either way — and again when the
    /// provider completes a load after an ad through this same method.
    /// </summary>
    public void Load_Scene(string name, bool statusShowInter)
    {
        var status = Status_Scene.Inst;
        status.scene_forLoad = name;
        var provider = Ads();

        if (provider is not null && provider.FullScreenAdOnScreen)
        {
            // never under an ad: the scene just recorded loads when the ad has gone
            provider.SceneRequestedDuringAd();
        }
        else if (statusShowInter && provider is not null && PassesFirstTutorial(name))
        {
            // a newcomer's first tutorial: in and out without an ad
            Forced_LoadScene(status.scene_forLoad);
        }
        else if (statusShowInter && provider is not null)
        {
            switch (InterstitialFor(name))
            {
                case InterstitialRequest.FirstUntimedThenTimed when status.ADS_first_enter:
                    status.ADS_first_enter = false;
                    provider.Show_Inter_default();
                    break;
                case InterstitialRequest.FirstUntimedThenTimed:
                case InterstitialRequest.Timed:
                    provider.ShowInter_time();
                    break;
                default:
                    // a scene without an interstitial of its own (the play-mode screen) loads at once
                    Forced_LoadScene(status.scene_forLoad);
                    break;
            }
        }
        else
        {
            // no interstitial wanted, or no ad facade in this run: load at once
            Forced_LoadScene(status.scene_forLoad);
        }

        if (provider is null) return;
        switch (BannerFor(name))
        {
            case BannerRequest.Show: provider.Show_Small_Banner(); break;
            case BannerRequest.Hide: provider.Hide_Small_Banner(); break;
        }
    }

    /// <summary>
    /// Asks the live loader for a scene; when the run has no loader (a scene started on its own)
    /// the scene still loads, without ads.
    /// </summary>
    public static void Request(string name, bool statusShowInter)
    {
        var loader = Instance;
        if (loader.Alive()) loader.Load_Scene(name, statusShowInter);
        else LoadWithoutLoader(name);
    }

    internal static void LoadWithoutLoader(string name)
    {
        Log.Warn($"No scene loader in this run; loading \"{name}\" directly.");
        Status_Scene.Inst.scene_forLoad = name;
        Runtime.Current.Scenes.LoadScene(name);
    }

    internal static void ResetForTests()
    {
        Instance = null;
        AdsOfTheRun = null;
    }
}
