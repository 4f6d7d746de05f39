using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Scenes.Menu;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Services;

namespace Runeclash.Content.Scenes.Consent;

/// <summary>What the consent panel's buttons do.</summary>
public sealed record ConsentActions(Action Accept, Action Decline, Action Save, Action PrivacyPolicy, Action Terms);

/// <summary>The consent panel as built: its root (hidden), its two switches and the terms panel over it.</summary>
public sealed record ConsentPanelParts(GameObject Root, Toggle Ads, Toggle Analytics, GameObject Terms);

/// <summary>
/// The consent form, painted like the menu's windows: the question, the two switches
/// (personalised ads, analytics) with SAVE, ACCEPT and DECLINE, the privacy policy and the
/// terms, whose panel opens over it with a fade from black and closes with a fade to black. The
/// consent screen and the form shown again over the menu are both this panel.
/// </summary>
public static class ConsentPanel
{
    public const string Name = "GDPR_Panel";
    public const string TermsName = "TermsAndConditions_Panel";

    public const string Body = "We use data to show ads and improve the game. You can change this any time under PRIVACY on the main menu.";

    /// <summary>The terms, one paragraph a line: the panel breaks the lines to its width in the font it draws with.</summary>
    public const string TermsText =
        "Runeclash is free to play. Ads keep it free: they may use data about your device, and with your consent data about your interests.\n\n" +
        "Analytics tell us which battles are played and where the game fails, so we can make it better. Nothing is sold.\n\n" +
        "Your coins, goods and scores stay on this device unless you send a score to the online board.\n\n" +
        "You can withdraw consent at any time under PRIVACY on the main menu.";

    public static ConsentPanelParts Build(Transform canvas, ConsentActions actions)
    {
        var (root, box) = MenuKit.Window(Name, canvas, "Your privacy", new Vector2(1240, 900));
        root.AddComponent<ModalPanel>();
        var shade = root.GetComponent<Image>();
        if (shade.Alive()) shade.Color = new Color(0.03f, 0.04f, 0.07f, 0.88f);   // the screen behind steps back
        SceneKit.Label("Body", box, Body, 34, Palette.TextFrost, new Vector2(0.5f, 1f), new Vector2(0, -225), new Vector2(1080, 120)).Wrap = true;

        Toggle Row(string name, string caption, float y)
        {
            var label = SceneKit.Label(name + "Caption", box, caption, 40, Color.White, new Vector2(0.5f, 1f), new Vector2(-130, y), new Vector2(560, 70), true);
            label.Alignment = TextAnchor.MiddleLeft;
            return MenuKit.Switch(name, box, new Vector2(0.5f, 1f), new Vector2(280, y), new Vector2(150, 82));
        }
        var ads = Row("toggle_AdMob", "Personalised ads", -345);
        var analytics = Row("toggle_Analytics", "Analytics", -445);
        MenuKit.Action("SaveButton", box, "SAVE", new Vector2(0.5f, 1f), new Vector2(0, -560), new Vector2(300, 92), MenuKit.Blue, actions.Save);
        MenuKit.Action("DeclineButton", box, "DECLINE", new Vector2(0.5f, 0f), new Vector2(-230, 215), new Vector2(400, 110), MenuKit.Dark, actions.Decline);
        MenuKit.Action("AcceptButton", box, "ACCEPT", new Vector2(0.5f, 0f), new Vector2(230, 215), new Vector2(400, 110), MenuKit.Green, actions.Accept);
        MenuKit.Action("PolicyButton", box, "Privacy policy", new Vector2(0.5f, 0f), new Vector2(-230, 85), new Vector2(400, 76), MenuKit.Dark, actions.PrivacyPolicy, 30);

        var terms = BuildTerms(canvas);
        MenuKit.Action("TermsButton", box, "Terms and conditions", new Vector2(0.5f, 0f), new Vector2(230, 85), new Vector2(400, 76), MenuKit.Dark, () =>
        {
            actions.Terms();
            terms.SetActive(true);
        }, 30);
        return new ConsentPanelParts(root, ads, analytics, terms);
    }

    /// <summary>The terms panel (hidden) with its full-screen black overlay on top, which fades on the way in and out.</summary>
    static GameObject BuildTerms(Transform canvas)
    {
        var (root, box) = MenuKit.Window(TermsName, canvas, "Terms and conditions", new Vector2(1240, 900), "ui_panel_wood");
        root.AddComponent<ModalPanel>();
        // the wood is solid: the consent form's buttons under it do not show through
        var plate = box.GetComponent<Image>();
        if (plate.Alive()) plate.Color = plate.Color with { A = 1f };
        var text = SceneKit.Label("Text", box, TermsText, 34, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1060, 520));
        text.Alignment = TextAnchor.UpperLeft;
        text.Wrap = true;
        var overlay = SceneKit.Stretched("Fade", root.Transform);
        var fade = overlay.GameObject.AddComponent<Image>();
        fade.Color = new Color(0f, 0f, 0f, 1f);
        var component = root.AddComponent<TermsAndConditions>(t => t.Fade = fade);
        MenuKit.Action("BackButton", box, "BACK", new Vector2(0.5f, 0f), new Vector2(0, 92), new Vector2(340, 100), MenuKit.Red, component.OutAndClose);
        overlay.Transform.SetAsLastSibling();
        return root;
    }
}
