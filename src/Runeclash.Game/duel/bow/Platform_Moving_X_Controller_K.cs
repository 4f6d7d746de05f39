/*
 * Starts an endless tween on Platform's local X, leaving Y and Z as they are; without a live
 * Platform nothing moves.
 */
using Runeclash.Engine;
using Runeclash.Engine.Tweening;

namespace Runeclash.Game.Duel.Bow;

/// <summary>A platform that slides sideways by <see cref="positionX"/> and back, for ever.</summary>
public sealed class Platform_Moving_X_Controller_K : Component
{
    public Transform? Platform;
    public float time = 3f;
    public float positionX = 4f;
    public Ease easyMethodTween = Ease.InOutSine;

    protected override void Start()
    {
        if (!Platform.Alive()) return;
        var p = Platform!;
        float start = p.LocalPosition.X;
        // positionX is a local coordinate, not a distance: from 1 to 4, e = 0.5 gives 2.5.
        PlatformLoop.ThereAndBack(p, time, easyMethodTween, e => p.LocalPosition = p.LocalPosition with { X = start + (positionX - start) * e });
    }
}
