using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Scenes.Consent;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Services;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The run's first scene, the game's own consent screen: the title splash (as the start-up
/// scene shows it, so a start that needs no answer looks the same), and over it the consent
/// panel when consent is required. The consent screen is made before the run's services, so
/// the consent platform's form finds it.
/// </summary>
public static class GDPRScene
{
    public const string Name = SceneNames.GDPR;

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => { c.OrthographicSize = 15; c.BackgroundColor = Palette.ScreenNight; });

        var canvas = SceneKit.Canvas("ConsentCanvas", 0);
        var splash = SceneKit.Stretched("Splash", canvas.Transform);
        SceneKit.Logo(splash.Transform, new Vector2(0.5f, 0.58f), 1000, "RUNECLASH", 150);
        SceneKit.Label("Loading", splash.Transform, "Loading…", 36, Palette.TextFrost, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(600, 60));

        GDPR? gdpr = null;
        var parts = ConsentPanel.Build(canvas.Transform, new ConsentActions(
            Accept: () => gdpr!.YesButton(),
            Decline: () => gdpr!.NoButton(),
            Save: () => gdpr!.SubmitButton(),
            PrivacyPolicy: () => gdpr!.OpenPrivacePolicy(),
            Terms: () => gdpr!.ButtonTermsAndConditions()));
        // Escape on the first start's question is its DECLINE, click and all
        var decline = ConsentBackKeys.FormButton(parts, "DeclineButton");
        ConsentBackKeys.Add(parts, () => decline.Press());
        gdpr = new GameObject("GDPR").AddComponent<GDPR>(g =>
        {
            g.GDPR_Panel = parts.Root;
            g.TermsAndConditions_Panel = parts.Terms;
            g.toggle_AdMob = parts.Ads;
            g.toggle_Analytics = parts.Analytics;
        });
        RunServices.Ensure();
        RunServices.EnsureConsent();
    }
}
