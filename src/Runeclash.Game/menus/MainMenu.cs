using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;
using Runeclash.Game.Services;

namespace Runeclash.Game.Menus;

/// <summary>
/// The main menu's own button actions: quitting, the privacy preferences (the personalised-ads
/// switch, the privacy policy, the consent form) and the decorative Play.
/// </summary>
public sealed class MainMenu : Component
{
    /// <summary>The menu of the current main-menu scene; each new menu scene replaces it.</summary>
    public static MainMenu? Instance;

    /// <summary>The privacy panel's switch: advertising may use personal data.</summary>
    public Toggle? toggle_AdMob;

    /// <summary>The privacy-policy page.</summary>
    public string privacy_policy_url = "https://runeclash.example/privacy";

    /// <summary>
    /// Shows the consent form again. The consent component fills this in; until it does, the
    /// press says so in the log and nothing else happens.
    /// </summary>
    public Action? consent_form;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (toggle_AdMob.Alive()) toggle_AdMob.SetIsOnWithoutNotify(Status_Scene.Inst.Admob_statusGDPR);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Ends the session's analytics and quits the application.</summary>
    public void Exit()
    {
        var analytics = My_GoogleAnalytics.Instance;
        if (analytics.Alive()) analytics.Button_Stop_Session();
        GameApplication.Quit();
    }

    /// <summary>The privacy panel's SAVE: the switch's state is stored and kept for the run.</summary>
    public void SubmitButton()
    {
        bool allowed = !toggle_AdMob.Alive() || toggle_AdMob.IsOn;
        Status_Scene.Inst.SetAcces_GDPR(allowed);
        var analytics = My_GoogleAnalytics.Instance;
        if (analytics.Alive()) analytics.Update_StatAnalyticGDPR();
    }

    public void OpenPrivacePolicy() => GameApplication.OpenURL(privacy_policy_url);

    public void OpenPGDPR()
    {
        if (consent_form is { } show) show();
        else Log.Info("The consent form is not part of this build yet.");
    }

    /// <summary>Does nothing: the menu's PLAY opens the play-mode screen through its button.</summary>
    public void Play() { }

    internal static void ResetForTests() => Instance = null;
}
