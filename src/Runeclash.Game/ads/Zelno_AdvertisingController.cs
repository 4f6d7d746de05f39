using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Ads;

/// <summary>
/// The advertising-consent screen ("Zelno_Advertising"): accept goes on to start-up, decline keeps
/// the screen, which then says the answer was kept. The answer is also the player's
/// personalised-ads choice: a "no" here turns them off.
/// </summary>
public sealed class Zelno_AdvertisingController : Component
{
    /// <summary>The maker's privacy-policy page.</summary>
    public string privacy_policy_url = "https://runeclash.example/privacy";

    public void Accept_Consent(bool accepted)
    {
        PlayerPrefs.SetInt(PreferenceKeys.StatusAdvEU, accepted ? 1 : 0);
        Status_Scene.Inst.SetAcces_GDPR(accepted);
        Runtime.Current.Scenes.LoadScene(accepted ? SceneNames.Init : SceneNames.Advertising);
    }

    public void Zelno_PrivacyPolicy() => GameApplication.OpenURL(privacy_policy_url);

    /// <summary>What the screen says of the answer kept: nothing before a first answer, else the answer.</summary>
    public static string AnswerLine()
    {
        if (!PlayerPrefs.HasKey(PreferenceKeys.StatusAdvEU)) return "";
        return PlayerPrefs.GetInt(PreferenceKeys.StatusAdvEU) == 1 ? "Your answer is kept: I AGREE." : "Your answer is kept: NO, THANKS.";
    }
}
