using System.Numerics;
using Runeclash.Content.Scenes.Menu;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;
using Runeclash.Game.Menus;
using Runeclash.Game.Platform;
using Runeclash.Game.Services;

namespace Runeclash.Content.Scenes.Consent;

/// <summary>
/// Puts the consent platform's form on the screen: on the consent screen it is that screen's
/// own panel; over any other scene (the menu's "Consent form") it is the same panel on a canvas
/// of its own above everything, removed once the player has answered, or, when a choice is
/// recorded already, closed it (its X, or Escape) without an answer, which leaves that choice as
/// it was. A question never answered yet has no X, and Escape declines it.
/// </summary>
public static class ConsentFormPresenter
{
    public const int CanvasOrder = 900;

    public static void Install() => ConsentFormView.Present = Present;

    static bool Present(Action<bool> gone)
    {
        var gdpr = GDPR.Instance;
        if (gdpr.Alive()) { gdpr.ShowPanel(() => gone(true)); return true; }
        var canvas = SceneKit.Canvas("ConsentFormCanvas", CanvasOrder);
        ConsentPanelParts? parts = null;
        bool closed = false;
        void Close(bool answered)
        {
            if (closed) return;
            closed = true;
            EngineObject.Destroy(canvas);
            gone(answered);
        }
        void Answer(Action choice)
        {
            if (closed) return;
            choice();
            var menu = MainMenu.Instance;
            if (menu.Alive() && menu.toggle_AdMob.Alive()) menu.toggle_AdMob.SetIsOnWithoutNotify(Status_Scene.Inst.Admob_statusGDPR);
            Close(true);
        }
        parts = ConsentPanel.Build(canvas.Transform, new ConsentActions(
            Accept: () => Answer(ConsentChoices.Accept),
            Decline: () => Answer(ConsentChoices.Decline),
            Save: () => Answer(() => ConsentChoices.Save(parts!.Ads.IsOn, parts.Analytics.IsOn)),
            PrivacyPolicy: () => GameApplication.OpenURL(PrivacyPolicyUrl),
            Terms: () => { }));
        parts.Ads.SetIsOnWithoutNotify(Status_Scene.Inst.Admob_statusGDPR);
        parts.Analytics.SetIsOnWithoutNotify(Status_Scene.Inst.GoogleAnl_statusGDPR);
        // shown again (a choice is recorded), the form can be closed without an answer: its corner's
        // X, or Escape; a question never answered yet is declined by Escape, as on the consent screen
        if (PlayerPrefs.HasKey(PreferenceKeys.gdpr))
        {
            var box = parts.Root.Transform.Find("Box")!;
            MenuKit.Round("CloseButton", box, "icon_close", "X", new Vector2(1f, 1f), new Vector2(-70, -70), 96, () => Close(false));
            ConsentBackKeys.Add(parts, () => Close(false));
        }
        else
        {
            var decline = ConsentBackKeys.FormButton(parts, "DeclineButton");
            ConsentBackKeys.Add(parts, () => decline.Press());
        }
        parts.Root.SetActive(true);
        return true;
    }

    public const string PrivacyPolicyUrl = "https://runeclash.example/privacy";
}
