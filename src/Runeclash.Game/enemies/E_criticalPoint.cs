using Runeclash.Engine;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;

namespace Runeclash.Game.Enemies;

/// <summary>
/// One hit zone of an enemy's body (head, torso, legs, arms). A projectile or a blast calls the
/// zone; the zone turns the blow into the enemy's damage by its own multiplier and passes it on
/// to the enemy's health.
/// </summary>
public sealed class E_criticalPoint : Component, IEnemyHitZone, IEnemyBlastTarget
{
    public E_hp? hp;
    public float damage_multiplier = 1f;

    /// <summary>A limb torn off by a blast falls away this long before it is tidied up with its enemy.</summary>
    public const float TearDelayMin = 0.05f, TearDelayMax = 0.1f;

    public bool IsFrozen => hp.Alive() && hp.current_state == states.frozen;

    protected override void Awake()
    {
        if (!hp.Alive()) hp = GetComponentInParent<E_hp>();
    }

    /// <summary>A projectile hit this zone: a lethal one takes the whole remaining health.</summary>
    public void TakeHit(Transform blade, float arrow_z, int damage_type, float damage)
    {
        if (!hp.Alive()) return;
        float d = damage_type == DamageKind.Lethal ? hp.hp : damage * damage_multiplier;
        hp.TakeDamage(Transform, blade, arrow_z, d, damage_type);
    }

    /// <summary>Caught in a blast: the limb may tear off, and the enemy dies.</summary>
    public void TakeExplosionDamage()
    {
        Invoke(nameof(TearBodyPart), Runtime.Current.Random.Range(TearDelayMin, TearDelayMax));
        if (hp.Alive() && !hp.isDead) hp.TakeExplosionDamage();
    }

    /// <summary>Caught in the core of a blast: the limb always tears off, and the enemy dies.</summary>
    public void TakeExplosionDamage2()
    {
        Invoke(nameof(TearBodyPart2), Runtime.Current.Random.Range(TearDelayMin, TearDelayMax));
        if (hp.Alive() && !hp.isDead) hp.TakeExplosionDamage();
    }

    /// <summary>A blast on the arms: the limb may tear off, no damage.</summary>
    public void TakeExplosionDamageToArms() =>
        Invoke(nameof(TearBodyPart), Runtime.Current.Random.Range(TearDelayMin, TearDelayMax));

    public void TearBodyPart()
    {
        if (Runtime.Current.Random.Value() > 0.5f) Tear();
    }

    public void TearBodyPart2() => Tear();

    /// <summary>
    /// The hinge lets go and the limb leaves the torso. It stays under the enemy's root, so it
    /// is removed together with the corpse instead of lying about for the rest of the battle.
    /// </summary>
    void Tear()
    {
        var hinge = GetComponent<HingeJoint2D>();
        if (!hinge.Alive()) return;
        hinge.Enabled = false;
        var root = hp.Alive() ? hp.Transform : null;
        Transform.SetParent(root, true);
    }

    /// <summary>A fire blast sets the enemy burning (unless it already burns).</summary>
    public void BurnEnemy()
    {
        if (!hp.Alive() || hp.isDead) return;
        if (hp.current_state != states.on_fire) hp.InstantlyBurnEnemy();
    }

    /// <summary>An ice blast freezes the enemy with exactly 2 health left, whatever it had.</summary>
    public void FreezeEnemy()
    {
        if (!hp.Alive() || hp.isDead) return;
        if (hp.current_state == states.frozen) return;
        hp.hp = 2f;
        hp.FreezeEnemy();
    }

    /// <summary>A poison blast or shell poisons a living enemy that is not frozen.</summary>
    public void PoisonEnemy()
    {
        if (!hp.Alive()) return;
        if (hp.current_state != states.frozen) hp.PoisonEnemy();
    }
}
