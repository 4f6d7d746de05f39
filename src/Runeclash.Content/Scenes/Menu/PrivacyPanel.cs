/*
 * Lays out the privacy window and wires it to the menu component held in the context. The ads
 * switch is stored on that component before SAVE can be pressed, so the component, not this
 * builder, holds the switch. The buttons then call the component's own methods, except for the ad
 * choices, which lead to another scene.
 */
using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Engine;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>
/// The privacy preferences: the personalised-ads switch with SAVE, the privacy policy, the
/// consent form shown again by the run's consent component, and the advertising-consent screen.
/// </summary>
public static class PrivacyPanel
{
    public const string Name = "Privacy_preferences";

    public static GameObject Build(MenuContext menu)
    {
        var (root, box) = MenuKit.Window(Name, menu.Canvas, "PRIVACY", new Vector2(1100, 800));
        SceneKit.Label("Explain", box, "We use data to show ads and improve the game.\nChoose here whether ads may be personalised.", 34, Palette.TextFrost,
            new Vector2(0.5f, 1f), new Vector2(0, -215), new Vector2(1000, 110));
        var caption = SceneKit.Label("ToggleCaption", box, "Personalised ads", 40, Color.White, new Vector2(0.5f, 1f), new Vector2(-110, -340), new Vector2(500, 70), true);
        caption.Alignment = Engine.UI.TextAnchor.MiddleLeft;
        menu.Menu.toggle_AdMob = MenuKit.Switch("toggle_AdMob", box, new Vector2(0.5f, 1f), new Vector2(260, -340), new Vector2(150, 82));
        RunServices.EnsureConsent();
        var m = menu.Menu;
        // The consent component is looked up when the action runs, not while the panel is built,
        // so the action follows whichever instance is current then. With no live instance it does
        // nothing.
        m.consent_form = () =>
        {
            var consent = Runeclash.Game.Services.GDPRGoogleNative.Instance;
            if (consent.Alive()) consent.ShowGDPR();
        };
        // The notice follows as soon as SubmitButton returns; it does not depend on any result
        // from it.
        MenuKit.Action("SaveButton", box, "SAVE", new Vector2(0.5f, 1f), new Vector2(0, -455), new Vector2(320, 96), MenuKit.Green, () => { m.SubmitButton(); menu.Notice.Show("Saved."); });
        MenuKit.Action("PolicyButton", box, "Privacy policy", new Vector2(0.5f, 0f), new Vector2(-330, 215), new Vector2(300, 84), MenuKit.Dark, m.OpenPrivacePolicy, 30);
        MenuKit.Action("ConsentButton", box, "Consent form", new Vector2(0.5f, 0f), new Vector2(0, 215), new Vector2(300, 84), MenuKit.Dark, m.OpenPGDPR, 30);
        MenuKit.Scene("AdvertisingButton", box, "Ad choices", new Vector2(0.5f, 0f), new Vector2(330, 215), new Vector2(300, 84), MenuKit.Dark, ZelnoAdvertisingScene.Name, 30);
        MenuKit.Back(menu, box);
        return root;
    }
}
