using Runeclash.Engine;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Inventory;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Enemies;

/// <summary>
/// An enemy's health and its one status (normal, burning, frozen, poisoned). It runs the status
/// timers every frame, counts the player's hits for the statistics and decides when the enemy
/// dies. An ice blow that would kill an enemy that is not yet frozen freezes it instead: it
/// shatters when the freeze runs out or at the next blow.
/// </summary>
public sealed class E_hp : StatusHealth
{
    public types_of_enemies enemy_type;
    public EnemyAimingD? enemy_aiming;
    public SwordsmanMove? swordsman_move;
    public E_dead? e_dead;
    /// <summary>
    /// A training target (the tutorial's dummy): hits count nothing for the player's statistics,
    /// and its death, should it come, pays and scores nothing.
    /// </summary>
    public bool training_target;

    public E_hp() : base(6f) { }

    // the weapon selector's values, or the battle's own when no selector is in the scene
    protected override float FireDps => CurrentWeapon.instance is { } c && c.Alive() ? c.fire_damage_per_second : StatusValues.Battle.FireDps;
    protected override float FireDuration => CurrentWeapon.instance is { } c && c.Alive() ? c.fire_damage_duration : StatusValues.Battle.FireSeconds;
    protected override float FreezingDuration => CurrentWeapon.instance is { } c && c.Alive() ? c.freezing_duration : StatusValues.Battle.FreezeSeconds;
    protected override float PoisonDps => CurrentWeapon.instance is { } c && c.Alive() ? c.poison_damage_per_second : StatusValues.Battle.PoisonDps;
    protected override float PoisonDuration => CurrentWeapon.instance is { } c && c.Alive() ? c.poison_damage_duration : StatusValues.Battle.PoisonSeconds;

    static readonly List<E_hp> _live = new();

    /// <summary>The enemies in the battle right now (living and dead, until removed).</summary>
    public static IReadOnlyList<E_hp> Present => _live;

    protected override void OnEnable() => _live.Add(this);
    protected override void OnDisable() => _live.Remove(this);

    internal static void ResetForTests() => _live.Clear();

    protected override void Awake()
    {
        e_dead = GetComponent<E_dead>();
        if (enemy_type == types_of_enemies.archer) enemy_aiming = GetComponent<EnemyAimingD>();
        if (enemy_type == types_of_enemies.swordsman) swordsman_move = GetComponent<SwordsmanMove>();
    }

    /// <summary>A blow on one of the zones, already multiplied by the zone.</summary>
    public void TakeDamage(Transform body_part, Transform blade, float arrow_z, float damage, int damage_type)
    {
        if (!training_target && IsPlayerArrow(blade)) CheackArrowHit(body_part, damage);
        if (SoundEffects.instance.Alive()) SoundEffects.instance.PlayImpactSound(body_part.GameObject.Name);
        if (damage_type != DamageKind.Ice && current_state != states.frozen) { if (Effects.instance.Alive()) Effects.instance.SpawnBlood(body_part, blade, arrow_z); }
        if (isDead) return;
        if (enemy_type == types_of_enemies.archer && enemy_aiming.Alive()) enemy_aiming.SetMissOffset();
        hp -= damage;
        AfterBlow(damage_type);
    }

    /// <summary>The tip belongs to one of the player's arrows (the tag sits on the arrow's body, above its tip).</summary>
    static bool IsPlayerArrow(Transform? blade)
    {
        for (var t = blade; t.Alive(); t = t.Parent)
            if (t.GameObject.CompareTag(Tags.Arrow)) return true;
        return false;
    }

    public void TakeExplosionDamage()
    {
        if (isDead) return;
        if (!training_target)
        {
            Player_statistics.headshots_in_row = 0;
            Player_statistics.number_of_hits += 1;
        }
        if (current_state == states.frozen) { if (e_dead.Alive()) e_dead.FrozenDead(); }
        else { if (e_dead.Alive()) e_dead.Dead(); }
    }

    public override void Dead()
    {
        if (!e_dead.Alive()) return;
        if (current_state == states.frozen) e_dead.FrozenDead();
        else e_dead.Dead();
    }

    /// <summary>A fire blast: burning, with flames attached to the body.</summary>
    public void InstantlyBurnEnemy()
    {
        LeaveFrozen();
        current_state = states.on_fire;
        birning_time = FireDuration;
        var fx = Effects.instance;
        if (fx.Alive() && fx.instantly_burn_fire.Alive()) AttachToBody(fx.instantly_burn_fire!);
    }

    public void UnBurnEnemy() => current_state = states.normal;

    protected override void FreezeMoves()
    {
        if (enemy_type == types_of_enemies.swordsman && swordsman_move.Alive()) swordsman_move.Freeze();
        if (enemy_type == types_of_enemies.archer && enemy_aiming.Alive()) enemy_aiming.Freeze();
    }

    /// <summary>An ice blast from the health side: exactly 2 health, frozen.</summary>
    public void InstantlyFreezeEnemy()
    {
        hp = 2f;
        FreezeEnemy();
    }

    protected override void ThawMoves()
    {
        if (enemy_type == types_of_enemies.swordsman && swordsman_move.Alive()) swordsman_move.UnFreeze();
        if (enemy_type == types_of_enemies.archer && enemy_aiming.Alive()) enemy_aiming.UnFreeze();
    }

    protected override void Burning(float dt) => TakeDamageFromFire(FireDps);

    protected override void Poisoned(float dt) => TakeDamageFromPoison(PoisonDps);

    public void TakeDamageFromFire(float damage)
    {
        if (isDead) return;
        hp -= Runtime.Current.Clock.DeltaTime * damage;
        if (hp <= 0f) { if (e_dead.Alive()) e_dead.FireDead(); }
    }

    public void TakeDamageFromPoison(float damage)
    {
        if (isDead) return;
        hp -= Runtime.Current.Clock.DeltaTime * damage;
        if (hp <= 0f)
        {
            UnPoisonEnemy();
            if (e_dead.Alive()) e_dead.PoisonDead();
        }
    }

    /// <summary>The player's accuracy and headshot streak for one arrow hit, judged on the health before the blow.</summary>
    public void CheackArrowHit(Transform b_part, float dmg)
    {
        bool head = b_part.GameObject.Name == "head";
        if (dmg >= hp && hp > 0f)
        {
            if (head)
            {
                Player_statistics.ArrowHit(true, true, true);
                var p = b_part.Position2;
                if (Effects.instance.Alive()) Effects.instance.ShowHeadShotEffect(new System.Numerics.Vector2(p.X - 3f, p.Y + 1f));
                if (e_dead.Alive()) e_dead.SetHeadshoted();
            }
            else
            {
                Player_statistics.headshots_in_row = 0;
                Player_statistics.number_of_hits += 1;
            }
            return;
        }
        if (head)
        {
            if (current_state == states.frozen) Player_statistics.ArrowHit(true, true, true);
            else Player_statistics.number_of_hits += 1;
        }
        else
        {
            Player_statistics.headshots_in_row = 0;
            Player_statistics.number_of_hits += 1;
        }
    }
}
