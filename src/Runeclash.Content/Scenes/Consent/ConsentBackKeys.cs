using Runeclash.Engine;
using Runeclash.Engine.UI;

namespace Runeclash.Content.Scenes.Consent;

/// <summary>
/// Escape on the consent form and on its terms. Over the terms, Escape is their BACK (the form
/// shows again); on the form itself it is what the screen showing the form gives it: while the
/// question has never been answered it is DECLINE (closing the question gives no consent, and
/// that answer is recorded as a decline is), and on the form shown again over the menu it closes
/// the form and the choice recorded before stands.
/// </summary>
public static class ConsentBackKeys
{
    public static void Add(ConsentPanelParts parts, Action back)
    {
        parts.Root.AddComponent<BackKey>(k => k.OnBack.AddListener(back));
        var termsBack = ButtonAt(parts.Terms, "BackButton");
        parts.Terms.AddComponent<BackKey>(k => k.Button = termsBack);
    }

    /// <summary>The form's button called <paramref name="name"/> (DeclineButton, AcceptButton …).</summary>
    public static Button FormButton(ConsentPanelParts parts, string name) => ButtonAt(parts.Root, name);

    static Button ButtonAt(GameObject panel, string name)
    {
        var t = panel.Transform.Find("Box/" + name);
        var button = t.Alive() ? t.GetComponent<Button>() : null;
        if (!button.Alive()) throw new InvalidOperationException($"The consent panel \"{panel.Name}\" has no button \"{name}\".");
        return button;
    }
}
