using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Scenes.Menu;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Ads;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The advertising-consent screen, reached from the privacy panel: I AGREE goes on to the
/// start-up scene, NO, THANKS keeps the screen (which then says the answer was kept); BACK and
/// Escape return to the menu with the answer as it stands; the privacy policy opens in the browser.
/// </summary>
public static class ZelnoAdvertisingScene
{
    public const string Name = SceneNames.Advertising;

    public static void Build(Scene scene)
    {
        RunServices.Ensure();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => { c.OrthographicSize = 15; c.BackgroundColor = Palette.ScreenNight; });

        var canvas = SceneKit.Canvas("AdvertisingCanvas", 0);
        var controller = canvas.AddComponent<Zelno_AdvertisingController>();
        var (root, box) = MenuKit.Window("AdvertisingPanel", canvas.Transform, "Advertising", new Vector2(1200, 760));
        SceneKit.Label("Question", box, "Allow personalised advertising?", 50, Color.White, new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(1080, 90), true);
        SceneKit.Label("Explain", box, "Ads keep Runeclash free. With your consent they may be chosen by your interests; without it you still see ads, only not personalised ones.", 32, Palette.TextFrost,
            new Vector2(0.5f, 1f), new Vector2(0, -370), new Vector2(1040, 130)).Wrap = true;
        MenuKit.Action("NoButton", box, "NO, THANKS", new Vector2(0.5f, 0f), new Vector2(-230, 200), new Vector2(400, 110), MenuKit.Dark, () => controller.Accept_Consent(false));
        MenuKit.Action("AgreeButton", box, "I AGREE", new Vector2(0.5f, 0f), new Vector2(230, 200), new Vector2(400, 110), MenuKit.Green, () => controller.Accept_Consent(true));
        MenuKit.Action("PolicyButton", box, "Privacy policy", new Vector2(0.5f, 0f), new Vector2(-230, 80), new Vector2(400, 76), MenuKit.Dark, controller.Zelno_PrivacyPolicy, 30);
        // the answer kept so far, and the way back to the menu (BACK, or Escape) whatever it is
        SceneKit.Label("Answer", box, Zelno_AdvertisingController.AnswerLine(), 30, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, -460), new Vector2(1080, 50), true);
        // a step of the menu's privacy panel: the way back asks for no interstitial, as the way in asks for none
        var back = MenuKit.Scene("BackButton", box, "BACK", new Vector2(0.5f, 0f), new Vector2(230, 80), new Vector2(400, 76), MenuKit.Red, SceneNames.MainMenu, 34, interstitial: false);
        root.AddComponent<BackKey>(k => k.Button = back);
        root.SetActive(true);
    }
}
