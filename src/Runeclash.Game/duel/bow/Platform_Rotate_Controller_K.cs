using Runeclash.Engine;
using Runeclash.Engine.Tweening;

namespace Runeclash.Game.Duel.Bow;

/// <summary>A spinning platform: a full turn every <see cref="time"/> seconds, clockwise when <see cref="RightRotate"/>.</summary>
public sealed class Platform_Rotate_Controller_K : Component
{
    public Transform? Platform;
    public float time = 4f;
    public bool isRotate = true;
    public bool RightRotate = true;
    public Ease easyMethodTween = Ease.Linear;

    protected override void Start()
    {
        if (!isRotate || !Platform.Alive()) return;
        Platform.TweenRotateBy(RightRotate ? -360f : 360f, time).SetEase(easyMethodTween).SetLoops(-1);
    }
}
