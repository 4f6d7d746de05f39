using System.Globalization;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Platform;

/// <summary>
/// The consent platform of this game: consent is required on a first start when the system's
/// region or the country the services know is in the consent regions; the player's answer to the form is kept in the preference store, so later starts
/// find consent obtained (a form closed without an answer keeps nothing). A record that does not read, or a region that cannot be read, is a
/// platform error, which the consent component never takes as consent given.
/// </summary>
public sealed class LocalConsentPlatform : IConsentPlatform
{
    public const string Answered = "answered";

    /// <summary>The system's region (two letters, or "IV" when the system names none).</summary>
    public Func<string?> SystemRegion { get; init; } = () => RegionInfo.CurrentRegion.TwoLetterISORegionName;

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;

    /// <summary>The form is part of the game: it can be loaded wherever the content put its presenter.</summary>
    public bool IsConsentFormAvailable => true;

    public void RequestConsentInfoUpdate(Action<string?> done)
    {
        string? error = Update();
        if (error is not null) ConsentStatus = ConsentStatus.Unknown;
        done(error);
    }

    string? Update()
    {
        if (PlayerPrefs.HasKey(PreferenceKeys.consent_record))
        {
            string record = PlayerPrefs.GetString(PreferenceKeys.consent_record, "");
            if (record != Answered) return "the kept consent record does not read";
            ConsentStatus = ConsentStatus.Obtained;
            return null;
        }
        string? region;
        try { region = SystemRegion(); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or PlatformNotSupportedException)
        { return "the system's region cannot be read: " + e.Message; }
        string services = PlayerPrefs.GetString(PreferenceKeys.geoInfoСountry, "");
        ConsentStatus = ConsentRegions.Required(region, services) ? ConsentStatus.Required : ConsentStatus.NotRequired;
        return null;
    }

    public void LoadConsentForm(Action<IConsentForm?, string?> done)
    {
        if (ConsentFormView.Present is null) { done(null, "this build has no consent form"); return; }
        done(new Form(this), null);
    }

    void Record()
    {
        PlayerPrefs.SetString(PreferenceKeys.consent_record, Answered);
        PlayerPrefs.Save();
        ConsentStatus = ConsentStatus.Obtained;
    }

    sealed class Form(LocalConsentPlatform platform) : IConsentForm
    {
        bool _shown;

        public void Show(Action<string?> dismissed)
        {
            if (_shown) { dismissed("this form has been shown already"); return; }
            var present = ConsentFormView.Present;
            if (present is null) { dismissed("this build has no consent form"); return; }
            _shown = true;
            bool gone = false;
            if (!present(answered =>
                {
                    if (gone) return;
                    gone = true;
                    // closed without an answer, the form records nothing: whatever was recorded stands
                    if (answered) platform.Record();
                    dismissed(null);
                }))
            {
                Log.Warn("The consent form could not be shown.");
                dismissed("the consent form could not be shown");
            }
        }
    }
}
