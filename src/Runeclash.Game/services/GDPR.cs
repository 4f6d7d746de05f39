using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>
/// The game's own consent screen, the run's first scene. Until the player has answered once,
/// analytics and personalised ads are off. It waits for the consent platform: where consent is
/// not required it records both consents on (unless a choice was recorded before) and goes on to
/// "InitScene"; where it is required the consent panel is shown (as the platform's form, or by
/// the screen itself when the platform could not show one) and the player's answer decides; a
/// platform error never counts as consent given: with no choice recorded the panel asks, with one
/// the recorded choice stays.
/// </summary>
public sealed class GDPR : Component
{
    /// <summary>The consent screen of the current scene, if it has one.</summary>
    public static GDPR? Instance;

    public GameObject? GDPR_Panel;
    public GameObject? TermsAndConditions_Panel;
    /// <summary>The switch that allows advertising to use personal data.</summary>
    public Toggle? toggle_AdMob;
    /// <summary>Our own: the switch that allows analytics.</summary>
    public Toggle? toggle_Analytics;
    /// <summary>The maker's privacy-policy page.</summary>
    public string privacy_policy_url = "https://runeclash.example/privacy";

    bool _checking = true;
    bool _asked;
    Action? _answered;

    protected override void Awake()
    {
        Instance = this;
        Status_Scene.Inst.Inspection_dataToglesGDPR();
        // nothing is collected and no ad is personalised before a first answer
        if (!PlayerPrefs.HasKey(PreferenceKeys.gdpr))
        {
            Status_Scene.Inst.Admob_statusGDPR = false;
            Status_Scene.Inst.GoogleAnl_statusGDPR = false;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        // the stored consents were read when the screen was made (before the run's services);
        // the panel is hidden at start, unless the platform's form has asked for it already
        if (GDPR_Panel.Alive() && !_asked) GDPR_Panel.SetActive(false);
    }

    protected override void Update()
    {
        if (!_checking) return;
        var native = GDPRGoogleNative.Instance;
        if (!native.Alive()) { Fail(); return; }
        if (native.GoogleNativeGdprErrorShow()) { Fail(); return; }
        if (!native.infoUpdated) return;
        switch (native.Status)
        {
            case ConsentStatus.Obtained:
            case ConsentStatus.NotRequired:
                _checking = false;
                YesButton();
                break;
            case ConsentStatus.Required when !native.formShowing && !native.HasForm:
                // required, and the platform has no form on the screen: the screen asks itself
                ShowPanel(null);
                break;
        }
    }

    /// <summary>A platform error: the recorded choice stays; with none, both consents are off and the panel asks.</summary>
    void Fail()
    {
        _checking = false;
        if (PlayerPrefs.HasKey(PreferenceKeys.gdpr)) { Forced(); return; }
        Status_Scene.Inst.SetAcces_GDPR(false);
        Status_Scene.Inst.SetAcces_GoogleAnlGDPR(false);
        ShowPanel(null);
    }

    /// <summary>Shows the consent panel; <paramref name="answered"/> is told when the player has answered (the platform's form).</summary>
    public void ShowPanel(Action? answered)
    {
        _checking = false;
        _asked = true;
        _answered = answered;
        if (toggle_AdMob.Alive()) toggle_AdMob.SetIsOnWithoutNotify(Status_Scene.Inst.Admob_statusGDPR);
        if (toggle_Analytics.Alive()) toggle_Analytics.SetIsOnWithoutNotify(Status_Scene.Inst.GoogleAnl_statusGDPR);
        if (GDPR_Panel.Alive()) GDPR_Panel.SetActive(true);
    }

    /// <summary>Accepts: both consents on if no choice was recorded yet; then start-up.</summary>
    public void YesButton()
    {
        if (!PlayerPrefs.HasKey(PreferenceKeys.gdpr))
        {
            Status_Scene.Inst.SetAcces_GDPR(true);
            Status_Scene.Inst.SetAcces_GoogleAnlGDPR(true);
            PlayerPrefs.SetInt(PreferenceKeys.gdpr, 1);
        }
        Done();
    }

    /// <summary>Declines: both consents off, recorded; then start-up.</summary>
    public void NoButton()
    {
        Status_Scene.Inst.SetAcces_GDPR(false);
        Status_Scene.Inst.SetAcces_GoogleAnlGDPR(false);
        PlayerPrefs.SetInt(PreferenceKeys.gdpr, 1);
        Done();
    }

    /// <summary>Saves the switches: personalised ads, and analytics where the panel has its switch; then start-up.</summary>
    public void SubmitButton()
    {
        Status_Scene.Inst.SetAcces_GDPR(toggle_AdMob.Alive() && toggle_AdMob.IsOn);
        if (toggle_Analytics.Alive()) Status_Scene.Inst.SetAcces_GoogleAnlGDPR(toggle_Analytics.IsOn);
        else if (!PlayerPrefs.HasKey(PreferenceKeys.gdpr)) Status_Scene.Inst.SetAcces_GoogleAnlGDPR(false);
        PlayerPrefs.SetInt(PreferenceKeys.gdpr, 1);
        Done();
    }

    public void OpenPrivacePolicy() => GameApplication.OpenURL(privacy_policy_url);

    /// <summary>Does nothing; the button also shows the terms panel.</summary>
    public void ButtonTermsAndConditions() { }

    void Done()
    {
        _checking = false;
        var answered = _answered;
        _answered = null;
        answered?.Invoke();
        Forced();
    }

    void Forced()
    {
        PlayerPrefs.Save();
        var loader = Zelno_ScenesLoader.Instance;
        if (loader.Alive()) loader.Load_Scene(SceneNames.Init, false);
        else Runtime.Current.Scenes.LoadScene(SceneNames.Init);
    }

    internal static void ResetForTests() => Instance = null;
}
