using System.Collections;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Services;

namespace Runeclash.Game.Ads;

/// <summary>
/// The main menu's video button: enabled only while a rewarded video is ready and no cooldown
/// runs, its disabled look otherwise, the cooldown's countdown on its label, and the coin panel
/// the provider opens after a menu reward. The grant and the cooldown live in the provider.
/// </summary>
public sealed class Reward_ButtonController : Component
{
    /// <summary>The controller of the current main menu.</summary>
    public static Reward_ButtonController? Instance;

    public GameObject? Button_RewardON, Button_RewardOFF;
    public Text? Timer_RewartedADS;
    /// <summary>The coin-reward panel (optional).</summary>
    public GameObject? Panel_double_coins;

    /// <summary>Seconds of game time between two refreshes of the countdown label.</summary>
    public const float LabelRefresh = 0.03f;

    protected override void Awake()
    {
        if (Instance.Alive() && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void Start()
    {
        State_ButtonShowReward();
        if (InMainMenu) StartCoroutine(Update_Timer_RewartedADS());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    static bool InMainMenu => Runtime.Current.Scenes.ActiveSceneName == SceneNames.MainMenu;

    /// <summary>The enabled button: the provider shows its video.</summary>
    public void Buttton_ShowRewardVideo()
    {
        var analytics = My_GoogleAnalytics.Instance;
        if (analytics.Alive()) analytics.Click_Show_Rewaerd_Video();
        var provider = Start_Admob.CurrentProvider;
        if (provider.Alive()) provider.ShowRewardVideo();
    }

    /// <summary>In the main menu: the enabled look when a video is ready and no cooldown runs, else the disabled one.</summary>
    public void State_ButtonShowReward()
    {
        if (!InMainMenu) return;
        var provider = Start_Admob.CurrentProvider;
        bool on = provider.Alive() && provider.RewardVideoIsLoaded_WithTimer();
        if (Button_RewardON.Alive()) Button_RewardON.SetActive(on);
        if (Button_RewardOFF.Alive()) Button_RewardOFF.SetActive(!on);
        Log.Debug(on ? "Reward button: a video is ready." : "Reward button: no video, or the cooldown runs.");
    }

    /// <summary>Shows the coin-reward panel if there is one (the argument changes nothing).</summary>
    public void State_Panel_double_coins(bool state)
    {
        if (Panel_double_coins.Alive()) Panel_double_coins.SetActive(true);
    }

    /// <summary>The coin panel's OK.</summary>
    public void Close_Panel_double_coins()
    {
        if (Panel_double_coins.Alive()) Panel_double_coins.SetActive(false);
    }

    IEnumerator Update_Timer_RewartedADS()
    {
        while (true)
        {
            yield return new WaitForSeconds(LabelRefresh);
            var provider = Start_Admob.CurrentProvider;
            if (Timer_RewartedADS.Alive()) Timer_RewartedADS.Value = provider.Alive() ? provider.TimerText() : "";
        }
    }

    internal static void ResetForTests() => Instance = null;
}
