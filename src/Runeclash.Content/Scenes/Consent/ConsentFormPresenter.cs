using Runeclash.Engine;
using Runeclash.Game.Frame;
using Runeclash.Game.Menus;
using Runeclash.Game.Platform;
using Runeclash.Game.Services;

namespace Runeclash.Content.Scenes.Consent;

/// <summary>
/// Puts the consent platform's form on the screen: on the consent screen it is that screen's
/// own panel; over any other scene (the menu's "Consent form") it is the same panel on a canvas
/// of its own above everything, removed once the player has answered.
/// </summary>
public static class ConsentFormPresenter
{
    public const int CanvasOrder = 900;

    public static void Install() => ConsentFormView.Present = Present;

    static bool Present(Action answered)
    {
        var gdpr = GDPR.Instance;
        if (gdpr.Alive()) { gdpr.ShowPanel(answered); return true; }
        var canvas = SceneKit.Canvas("ConsentFormCanvas", CanvasOrder);
        ConsentPanelParts? parts = null;
        void Answer(Action choice)
        {
            choice();
            var menu = MainMenu.Instance;
            if (menu.Alive() && menu.toggle_AdMob.Alive()) menu.toggle_AdMob.SetIsOnWithoutNotify(Status_Scene.Inst.Admob_statusGDPR);
            EngineObject.Destroy(canvas);
            answered();
        }
        parts = ConsentPanel.Build(canvas.Transform, new ConsentActions(
            Accept: () => Answer(ConsentChoices.Accept),
            Decline: () => Answer(ConsentChoices.Decline),
            Save: () => Answer(() => ConsentChoices.Save(parts!.Ads.IsOn, parts.Analytics.IsOn)),
            PrivacyPolicy: () => GameApplication.OpenURL(PrivacyPolicyUrl),
            Terms: () => { }));
        parts.Ads.SetIsOnWithoutNotify(Status_Scene.Inst.Admob_statusGDPR);
        parts.Analytics.SetIsOnWithoutNotify(Status_Scene.Inst.GoogleAnl_statusGDPR);
        parts.Root.SetActive(true);
        return true;
    }

    public const string PrivacyPolicyUrl = "https://runeclash.example/privacy";
}
