using Runeclash.Engine;
using Runeclash.Engine.Tweening;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// A platform's endless path: out to its offset over <c>time</c> seconds with its ease, then back
/// the same way, and round again from the start, so the loop never jumps.
/// </summary>
internal static class PlatformLoop
{
    /// <summary>Runs <paramref name="set"/> with 0 → 1 → 0 (eased both ways) every 2 × <paramref name="time"/> seconds.</summary>
    public static Tween ThereAndBack(Transform target, float time, Ease ease, System.Action<float> set) =>
        Runtime.Current.Tweens.To(target, () => 0f, v =>
        {
            float leg = v < 0.5f ? v * 2f : 2f - v * 2f;
            set(Easing.Evaluate(ease, leg));
        }, 1f, 2f * time).SetEase(Ease.Linear).SetLoops(-1);
}
