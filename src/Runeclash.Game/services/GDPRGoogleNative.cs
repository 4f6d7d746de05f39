using Runeclash.Engine;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>
/// The run's consent component over the consent platform: once per run it asks for the consent
/// information, loads the consent form when one is available and shows it when consent is
/// required; the menu's privacy panel shows it again (<see cref="ShowGDPR"/>). Every platform
/// error is kept in <see cref="errorShowWindowGdpr"/>; the consent screen never reads an error as
/// consent given. One instance for the whole run.
/// </summary>
public sealed class GDPRGoogleNative : Component
{
    public static GDPRGoogleNative? Instance;

    IConsentForm? _consentForm;
    IConsentPlatform _platform = ConsentPlatform.Current;

    /// <summary>Set when any platform step failed.</summary>
    public bool errorShowWindowGdpr;

    /// <summary>The information update has finished (with or without an error).</summary>
    public bool infoUpdated;

    /// <summary>The form is on the screen now.</summary>
    public bool formShowing;

    public ConsentStatus Status => _platform.ConsentStatus;

    public bool HasForm => _consentForm is not null;

    protected override void Awake()
    {
        if (Instance.Alive()) { Destroy(GameObject); return; }
        Instance = this;
        DontDestroyOnLoad(GameObject);
        _platform = ConsentPlatform.Current;
        _platform.RequestConsentInfoUpdate(InfoUpdated);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    void InfoUpdated(string? error)
    {
        infoUpdated = true;
        if (error is not null) { Fail("consent information", error); return; }
        if (_platform.IsConsentFormAvailable) LoadForm();
    }

    void LoadForm() => _platform.LoadConsentForm((form, error) =>
    {
        if (error is not null || form is null) { Fail("consent form", error ?? "no form"); return; }
        _consentForm = form;
        if (_platform.ConsentStatus == ConsentStatus.Required) Show(form);
    });

    void Show(IConsentForm form)
    {
        _consentForm = null;   // a form is shown once; a fresh one is loaded after it
        formShowing = true;
        form.Show(error =>
        {
            formShowing = false;
            if (error is not null) { Fail("showing the consent form", error); return; }
            if (this.Alive()) LoadForm();
        });
    }

    void Fail(string step, string error)
    {
        Log.Warn($"Consent platform: {step} failed ({error}).");
        errorShowWindowGdpr = true;
    }

    /// <summary>Shows the loaded consent form again (the privacy panel's "Consent form"); without one it says so and does nothing.</summary>
    public void ShowGDPR()
    {
        if (_consentForm is not { } form)
        {
            Log.Info("No consent form is loaded; nothing is shown.");
            return;
        }
        Show(form);
    }

    public bool GoogleNativeGdprErrorShow() => errorShowWindowGdpr;

    internal static void ResetForTests() => Instance = null;
}
