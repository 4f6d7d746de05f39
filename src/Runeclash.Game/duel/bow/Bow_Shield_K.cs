using Runeclash.Engine;
using Runeclash.Engine.Tweening;

namespace Runeclash.Game.Duel.Bow;

/// <summary>The bow ward: a wall of light before the archer for <see cref="life_time"/> seconds, taking every arrow of the other player.</summary>
public sealed class Bow_Shield_K : BowDuelWardContact
{
    public float life_time = 5f;
    public bool is_active;

    public const float GrowTime = 0.3f;

    Collider2D? Collider => GetComponent<Collider2D>();

    public void Activate()
    {
        var c = Collider;
        if (c.Alive()) c.Enabled = true;
        Transform.KillTweens();
        Transform.TweenScale(1f, GrowTime).SetEase(Ease.OutBounce);
        is_active = true;
        CancelInvoke(nameof(Deactivate));
        Invoke(nameof(Deactivate), life_time);
    }

    public void Deactivate()
    {
        var c = Collider;
        if (c.Alive()) c.Enabled = false;
        is_active = false;
        Transform.KillTweens();
        Transform.TweenScale(0f, GrowTime).SetEase(Ease.InBack);
    }
}
