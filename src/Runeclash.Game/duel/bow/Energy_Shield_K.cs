using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Tweening;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// The energy dome over an archer: while up it takes <see cref="hp"/> arrows of the other player
/// and collapses on the last; it also goes down when its time is over. Each arrow it stops bursts
/// in an arc that faces where it struck. The owner's arrows pass through.
/// </summary>
public sealed class Energy_Shield_K : Component
{
    /// <summary>Not used.</summary>
    public float life_time;
    public int hp = 3;
    public int current_hp;
    public bool is_active;
    public GameObject? EffectOnCollision, collition_effect;
    public List<AudioClip> impact_sounds = new();
    /// <summary>"One" or "Two": the owner.</summary>
    public string PlayerName = "";

    public const float GrowTime = 0.3f;

    Collider2D? Collider => GetComponent<Collider2D>();

    public void Activate(float life)
    {
        current_hp = hp;
        var c = Collider;
        if (c.Alive()) c.Enabled = true;
        Transform.KillTweens();
        Transform.TweenScale(1f, GrowTime).SetEase(Ease.OutBounce);
        is_active = true;
        CancelInvoke(nameof(Deactivate));
        Invoke(nameof(Deactivate), life);
    }

    public void Deactivate()
    {
        is_active = false;
        CancelInvoke(nameof(Deactivate));
        Transform.KillTweens();
        Transform.TweenScale(0f, GrowTime).SetEase(Ease.InBack).OnComplete(() =>
        {
            var c = Collider;
            if (c.Alive() && !is_active) c.Enabled = false;
        });
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var arrow = BowDuelWardContact.EnemyArrow(other, PlayerName);
        if (!arrow.Alive()) return;
        SoundEffects.PlayRandom(impact_sounds);
        var hit = arrow.Transform.Position;
        if (collition_effect.Alive()) Instantiate(collition_effect!, hit, 0f);
        arrow.RemoveArrow();
        if (is_active)
        {
            current_hp -= 1;
            if (current_hp <= 0) Deactivate();
        }
        if (!EffectOnCollision.Alive()) return;
        var burst = Instantiate(EffectOnCollision!, Transform.Position, 0f);
        burst.Transform.SetParent(Transform, true);
        var local = Transform.InverseTransformPoint(hit);
        // the arc turns to face the point it was struck at
        burst.Transform.LocalRotation = MathF.Atan2(local.Y, local.X) * Mathf.Rad2Deg;
    }
}
