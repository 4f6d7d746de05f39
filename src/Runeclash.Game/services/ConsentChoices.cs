using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Services;

/// <summary>
/// The answers of the consent form when it is shown again over another scene (the privacy
/// panel's "Consent form"): each one is a choice the player made, so it is recorded as it is.
/// </summary>
public static class ConsentChoices
{
    public static void Accept() => Save(true, true);

    public static void Decline() => Save(false, false);

    public static void Save(bool personalisedAds, bool analytics)
    {
        Status_Scene.Inst.SetAcces_GDPR(personalisedAds);
        Status_Scene.Inst.SetAcces_GoogleAnlGDPR(analytics);
        PlayerPrefs.SetInt(PreferenceKeys.gdpr, 1);
        PlayerPrefs.Save();
        var analyticsHooks = My_GoogleAnalytics.Instance;
        if (analyticsHooks.Alive()) analyticsHooks.Update_StatAnalyticGDPR();
    }
}
