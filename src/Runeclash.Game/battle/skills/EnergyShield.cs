using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Battle.Skills;

/// <summary>
/// The player's energy dome (skill 0, reflecting 3). Raised, it grows over the warrior and takes
/// <see cref="hp"/> enemy projectiles before it collapses, or falls by itself after its life time
/// (game time, so a pause holds it). The plain dome destroys what it stops; the reflecting one
/// turns it round at 90–110 % of its speed. Each projectile counts once per contact.
/// </summary>
public sealed class EnergyShield : Component
{
    public enum State { Down, Up }

    public float life_time = 4f;
    public int hp = 3;
    public int current_hp;
    public bool is_active;
    public GameObject? EffectOnCollision, EffectOnCollision_2;
    public GameObject? collition_effect, collition_effect_2;
    public List<AudioClip> impact_sounds = new();
    public bool is_player_shield = true;
    public PlayerSkills? playe_skills;
    public Collider2D? shield_coll;
    public bool is_reflects_arrows;
    public GameObject? reflecting_sprite;
    /// <summary>The last body this dome took, so its other colliders do not count it again while it is inside.</summary>
    public Rigidbody2D? other_rgb;

    public const float ScaleTime = 0.3f;
    public const float ReflectingExtraLife = 3f;
    public const float MinReflect = 0.9f, MaxReflect = 1.1f;

    public State Phase => is_active ? State.Up : State.Down;

    protected override void Awake()
    {
        if (!shield_coll.Alive()) shield_coll = GetComponent<Collider2D>();
    }

    public void MakeReflecting()
    {
        if (reflecting_sprite.Alive()) reflecting_sprite.SetActive(true);
        is_reflects_arrows = true;
        life_time += ReflectingExtraLife;
    }

    public void Activate()
    {
        System.Diagnostics.Debug.Assert(Phase == State.Down, "the dome is raised only when down");
        current_hp = hp;
        other_rgb = null;
        is_active = true;
        Transform.KillTweens();
        Transform.TweenScale(1f, ScaleTime).SetEase(Ease.OutBounce);
        if (shield_coll.Alive()) shield_coll.Enabled = true;
        CancelInvoke(nameof(Deactivate));
        Invoke(nameof(Deactivate), life_time);
    }

    public void Deactivate()
    {
        if (!is_active) return;
        is_active = false;
        CancelInvoke(nameof(Deactivate));
        Transform.KillTweens();
        Transform.TweenScale(0f, ScaleTime).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (!is_active && shield_coll.Alive()) shield_coll.Enabled = false;
        });
        if (is_player_shield && playe_skills.Alive()) playe_skills.EnergyShieldDeactivated();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!is_active || !other.CompareTag(Tags.EnemyArrow)) return;
        var body = ShieldContact.BodyOf(other);
        if (body.Alive() && ReferenceEquals(body, other_rgb)) return;
        other_rgb = body;
        SoundEffects.PlayRandom(impact_sounds);
        var at = other.Transform.Position2;
        if (is_reflects_arrows)
        {
            if (collition_effect_2.Alive()) Instantiate(collition_effect_2!, other.Transform.Position, other.Transform.Rotation);
            ShieldContact.Reflect(body);
        }
        else
        {
            if (collition_effect.Alive()) Instantiate(collition_effect!, other.Transform.Position, other.Transform.Rotation);
            Destroy(MissileParts.RootOf(other));
        }
        current_hp -= 1;
        if (current_hp <= 0) Deactivate();
        HitMark(at);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other_rgb.Alive() && ReferenceEquals(ShieldContact.BodyOf(other), other_rgb)) other_rgb = null;
    }

    void HitMark(Vector2 at)
    {
        var local = Transform.InverseTransformPoint(new Vector3(at, 0));
        float c = local.X == 0f && local.Y == 0f ? 0f : MathF.Abs(MathF.Atan2(local.Y, local.X)) * Mathf.Rad2Deg;
        var template = is_reflects_arrows ? EffectOnCollision_2 : EffectOnCollision;
        if (!template.Alive()) return;
        var fx = Instantiate(template!, Transform.Position, 0f, Transform);
        fx.Transform.LocalRotation = local.Y > 0f ? -c : c;
    }
}
