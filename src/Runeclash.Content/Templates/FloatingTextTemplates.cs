using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.UI;

namespace Runeclash.Content.Templates;

/// <summary>
/// The floating-text templates. Each is a placed root (the code puts it on the canvas at a
/// screen point) with an animator whose one looping-free state rises and fades the text child,
/// so the clip on layer 0 — known as soon as the copy exists — sets how long the text lives.
/// The game adds its text component through <see cref="TemplateHooks.FloatingText"/>.
/// </summary>
public static class FloatingTextTemplates
{
    /// <summary>Look and motion of one template.</summary>
    public sealed record Style(string Name, float FontSize, Color Color, Color Outline, float Rise, float Length, float PunchFrom, Vector2 TemplatePosition, string Sample);

    public static readonly IReadOnlyDictionary<string, Style> Styles = new Dictionary<string, Style>
    {
        [ResourcePaths.PopupTextParent] = new("PopupTextParent", 56, Color.White, Color.FromHex(0x1A1410), 60, 0.9f, 1f, Vector2.Zero, "+1"),
        [ResourcePaths.PopupHeadShot] = new("PopupHeadShot", 80, Color.FromHex(0xFFD24A), Color.FromHex(0x3A1A00), 70, 1.2f, 1.4f, Vector2.Zero, "HEADSHOT"),
        [ResourcePaths.PopupHeadShot2] = new("PopupHeadShot_2", 80, Color.FromHex(0xFFD24A), Color.FromHex(0x3A1A00), 70, 1.2f, 1.4f, Vector2.Zero, "DOUBLE KILL"),
        // beside the coin counter (top left of a 1920 × 1080 canvas)
        [ResourcePaths.PopupMoney] = new("PopupMoney", 48, Color.FromHex(0xFFE14A), Color.FromHex(0x3A2A00), 40, 0.8f, 1f, new Vector2(-700, 440), "+5"),
        [ResourcePaths.PopupText] = new("PopupText", 120, Color.FromHex(0xFFF3D0), Color.FromHex(0x2A1A0A), 30, 1.5f, 1.25f, Vector2.Zero, "WINNER!"),
    };

    public static GameObject Build(string path, TemplateHooks hooks)
    {
        var st = Styles.TryGetValue(path, out var s) ? s : throw new KeyNotFoundException($"No floating text at \"{path}\".");
        var root = GameObject.CreateTemplate(st.Name);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(900, st.FontSize * 1.6f);
        rect.AnchoredPosition = st.TemplatePosition;
        var textGo = GameObject.CreateTemplate("Text");
        textGo.Transform.SetParent(root.Transform, false);
        var textRect = textGo.AddComponent<RectTransform>();
        textRect.SizeDelta = rect.SizeDelta;
        var text = textGo.AddComponent<Text>();
        text.Value = st.Sample;
        text.FontSize = st.FontSize;
        text.Bold = true;
        text.Color = st.Color;
        text.OutlineColor = st.Outline;
        text.OutlineWidth = MathF.Max(2, st.FontSize / 16f);
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;

        // rise and fade: hold full colour for the first half, then fade out while still rising
        float L = st.Length;
        var clip = new AnimationClip("popup", false)
            .LocalPosition("Text", (0, Vector2.Zero), (L, new Vector2(0, st.Rise)))
            .Curve("Text", CurveProperty.ColorA, Interpolation.Linear, new Keyframe(0, 1), new Keyframe(L * 0.5f, 1), new Keyframe(L, 0));
        if (st.PunchFrom != 1f)
            clip.Scale("Text", (0, new Vector2(st.PunchFrom)), (0.15f * L, new Vector2(0.95f)), (0.25f * L, Vector2.One), (L, Vector2.One));
        clip.Length = L;
        var ctl = new AnimatorController(st.Name);
        ctl.AddState("popup", clip);
        var animator = root.AddComponent<Animator>(a => a.Controller = ctl);
        hooks.FloatingText?.Invoke(path, root, animator, text);
        return root;
    }

    public static void Register(Runtime rt, TemplateHooks hooks)
    {
        foreach (var path in Styles.Keys)
        {
            var p = path;
            rt.Resources.Register(p, () => Build(p, hooks));
        }
    }
}
