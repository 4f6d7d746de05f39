using System.Collections;
using Runeclash.Engine;
using Runeclash.Engine.UI;

namespace Runeclash.Game.Services;

/// <summary>
/// The terms panel's full-screen fade: entering, the overlay starts opaque and clears; leaving,
/// it darkens until opaque. Only the overlay's alpha changes, by <see cref="StepPerFrame"/> for
/// every sixtieth of a second of real time since the routine's last step, so it takes the same
/// time at any frame rate (and runs while the game is paused). A cleared overlay shrinks to nothing so it covers and blocks
/// nothing. The colour being animated is shared by every panel (<see cref="TempFadeColor"/>).
/// </summary>
public sealed class TermsAndConditions : Component
{
    public const float StepPerFrame = 0.1f;
    public const float FrameSeconds = 1f / 60f;

    public static Color TempFadeColor;

    public Image? Fade;

    protected override void OnEnable() => EntryTermsAndConditions();

    public void EntryTermsAndConditions() => StartCoroutine(FadeIn());

    public void OutTermsAndConditions() => StartCoroutine(FadeOut(null));

    /// <summary>Leaves the panel: darkens, then hides the panel's object (the consent panel under it shows again).</summary>
    public void OutAndClose() => StartCoroutine(FadeOut(() => GameObject.SetActive(false)));

    /// <summary>The step for the real time since the routine's last step (none in the frame it starts).</summary>
    static float StepSince(ref double last)
    {
        double now = Runtime.Current.Clock.UnscaledTimeAsDouble;
        double seconds = Math.Clamp(now - last, 0, 0.25);
        last = now;
        return (float)(StepPerFrame * seconds / FrameSeconds);
    }

    IEnumerator FadeIn()
    {
        if (!Fade.Alive()) yield break;
        Fade.Transform.LocalScale = new System.Numerics.Vector3(1, 1, 0);
        double last = Runtime.Current.Clock.UnscaledTimeAsDouble;
        TempFadeColor = Fade.Color;
        TempFadeColor = TempFadeColor.WithAlpha(1f);
        Apply();
        while (true)
        {
            if (!Fade.Alive()) yield break;
            if (TempFadeColor.A > 0f)
            {
                TempFadeColor = TempFadeColor.WithAlpha(TempFadeColor.A - StepSince(ref last));
                Apply();
            }
            else
            {
                TempFadeColor = TempFadeColor.WithAlpha(0f);
                Apply();
                Fade.Transform.LocalScale = System.Numerics.Vector3.Zero;
                yield break;
            }
            yield return null;
        }
    }

    IEnumerator FadeOut(Action? then)
    {
        if (!Fade.Alive()) yield break;
        Fade.Transform.LocalScale = new System.Numerics.Vector3(1, 1, 0);
        double last = Runtime.Current.Clock.UnscaledTimeAsDouble;
        TempFadeColor = Fade.Color;
        TempFadeColor = TempFadeColor.WithAlpha(0f);
        Apply();
        while (true)
        {
            if (!Fade.Alive()) yield break;
            if (TempFadeColor.A < 1f) TempFadeColor = TempFadeColor.WithAlpha(TempFadeColor.A + StepSince(ref last));
            else
            {
                TempFadeColor = TempFadeColor.WithAlpha(1f);
                Apply();
                then?.Invoke();
                yield break;
            }
            Apply();
            yield return null;
        }
    }

    /// <summary>The shared colour onto the overlay (a step past either end is drawn at that end).</summary>
    void Apply()
    {
        if (Fade.Alive()) Fade.Color = TempFadeColor.WithAlpha(Math.Clamp(TempFadeColor.A, 0f, 1f));
    }

    internal static void ResetForTests() => TempFadeColor = default;
}
