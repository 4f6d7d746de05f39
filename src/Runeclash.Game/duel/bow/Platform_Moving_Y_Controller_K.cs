/*
 * Reads Platform's local height once at start, then loops it to positionY and back in 2 × time
 * seconds, 5 by default.
 */
using Runeclash.Engine;
using Runeclash.Engine.Tweening;

namespace Runeclash.Game.Duel.Bow;

/// <summary>A platform that rises to <see cref="positionY"/> and sinks back, for ever.</summary>
public sealed class Platform_Moving_Y_Controller_K : Component
{
    public Transform? Platform;
    public float time = 2.5f;
    public float positionY = 6f;
    public Ease easyMethodTween = Ease.InOutSine;

    protected override void Start()
    {
        if (!Platform.Alive()) return;
        var p = Platform!;
        float start = p.LocalPosition.Y;
        // Only Y is replaced in the position read at each step, so X changes made elsewhere
        // survive.
        PlatformLoop.ThereAndBack(p, time, easyMethodTween, e => p.LocalPosition = p.LocalPosition with { Y = start + (positionY - start) * e });
    }
}
