/*
 * Runs a dome that scales up and down by tweens and answers projectiles through its trigger
 * collider. Activate refills the hit count, grows the dome and schedules Deactivate; the last
 * counted hit calls Deactivate sooner. Each accepted projectile is either turned round or
 * destroyed, then may cost a hit, and ends in a flash on the side it struck.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Enemies;

/// <summary>
/// The mage's energy dome. Raised, it grows to full size and takes a few projectiles before it
/// collapses, or falls by itself after its life time. A reflecting dome sends the player's
/// arrows straight back, where they count as enemy arrows.
/// </summary>
public sealed class E_EnergyShield : Component
{
    public float life_time = 2.5f;
    public int hp = 3;
    public int current_hp;
    /// <summary>
    /// True from the end of the growth to the end of the shrink, so on the way down it outlasts the
    /// collider, which goes off at once.
    /// </summary>
    public bool is_active;
    public GameObject? EffectOnCollision, EffectOnCollision_2;
    public GameObject? collition_effect;
    public List<AudioClip> impact_sounds = new();
    public Collider2D? shield_coll;
    public bool is_reflects_arrows;
    public GameObject? reflecting_sprite;

    public const float GrowTime = 0.1f, ShrinkTime = 0.3f;
    public const string PowerSpearBlade = "p_s_blade";

    protected override void Awake()
    {
        if (!shield_coll.Alive()) shield_coll = GetComponent<Collider2D>();
    }

    public void MakeReflecting()
    {
        if (reflecting_sprite.Alive()) reflecting_sprite.SetActive(true);
        is_reflects_arrows = true;
    }

    /// <summary>
    /// Takes effect at the next Activate, since a timer already running keeps its old delay.
    /// </summary>
    public void SetLifeTime(float value) => life_time = value;

    public void Activate()
    {
        current_hp = hp;
        Transform.KillTweens();
        Transform.TweenScale(1f, GrowTime).SetEase(Ease.OutBounce).OnComplete(() =>
        {
            is_active = true;
            if (shield_coll.Alive()) shield_coll.Enabled = true;
        });
        // A dome broken by hits leaves its timer pending; without this cancel, that timer would
        // drop a newly raised dome early. The new life time includes the growth.
        CancelInvoke(nameof(Deactivate));
        Invoke(nameof(Deactivate), life_time);
    }

    public void Deactivate()
    {
        if (shield_coll.Alive()) shield_coll.Enabled = false;
        Transform.KillTweens();
        Transform.TweenScale(0f, ShrinkTime).SetEase(Ease.InBack).OnComplete(() => is_active = false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // The named blade passes with no sound, hit or flash, whatever its tag.
        if (!(other.CompareTag(Tags.Arrow) || other.CompareTag(Tags.EnemyArrow)) || other.GameObject.Name == PowerSpearBlade) return;
        SoundEffects.PlayRandom(impact_sounds);
        if (collition_effect.Alive()) Instantiate(collition_effect!, other.Transform.Position, other.Transform.Rotation);
        var parent = other.Transform.Parent;
        var projectile = parent.Alive() ? parent.GameObject : other.GameObject;
        if (is_reflects_arrows)
        {
            if (other.CompareTag(Tags.Arrow))
            {
                other.GameObject.Tag = Tags.EnemyArrow;
                if (parent.Alive() && parent.GameObject.CompareTag(Tags.Arrow)) parent.GameObject.Tag = Tags.EnemyArrow;
                // turned against the warrior, it no longer carries his mark (which would let it pass him)
                var controller = MissileParts.RootOf(other).GetComponentInChildren<ProjectileController>();
                if (controller.Alive()) controller.player = 0;
            }
            // The collider may sit on a child, so its attached body comes first, then one on the
            // parent or, without a parent, on the object itself.
            var attached = other.AttachedRigidbody;
            var body = attached.Alive() ? attached : projectile.GetComponent<Rigidbody2D>();
            // Speed is kept and only the direction flips: (12, -3) becomes (-12, 3). Enemy arrows
            // are turned back too, with their tag unchanged.
            if (body.Alive()) body.Velocity = -body.Velocity;
        }
        else Destroy(MissileParts.RootOf(other));
        if (is_active)
        {
            current_hp -= 1;
            if (current_hp <= 0) Deactivate();
        }
        Flash(other.Transform.Position2);
    }

    void Flash(Vector2 at)
    {
        var local = Transform.InverseTransformPoint(new Vector3(at, 0));
        // The unsigned angle, 0 to 180 degrees, gets its sign below: a hit at local (1, 1) gives
        // -45, one at (-1, -1) gives 135.
        float c = local.X == 0f && local.Y == 0f ? 0f : MathF.Abs(MathF.Atan2(local.Y, local.X)) * Mathf.Rad2Deg;
        var template = is_reflects_arrows ? EffectOnCollision_2 : EffectOnCollision;
        if (!template.Alive()) return;
        var fx = Instantiate(template!, Transform.Position, 0f, Transform);
        fx.Transform.LocalRotation = local.Y > 0f ? -c : c;
    }
}
