using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle;

namespace Runeclash.Game.Enemies;

/// <summary>
/// An enemy's health and its one status (normal, burning, frozen, poisoned). It runs the status
/// timers every frame, counts the player's hits for the statistics and decides when the enemy
/// dies. An ice blow that would kill an enemy that is not yet frozen freezes it instead: it
/// shatters when the freeze runs out or at the next blow.
/// </summary>
public sealed class E_hp : Component
{
    public types_of_enemies enemy_type;
    public float hp = 6f;
    public states current_state;
    public Animator? anim;
    public bool isDead;
    public EnemyAimingD? enemy_aiming;
    public SwordsmanMove? swordsman_move;
    public E_dead? e_dead;
    public float birning_time, freezing_time, poisoning_time;
    /// <summary>The poison bubbles on the body, only while poisoned.</summary>
    public GameObject? poison;
    /// <summary>Where status effects are attached (the torso).</summary>
    public Transform? body_trs;
    /// <summary>The body's sprite slots, index for index with the effects' normal and ice body sprites.</summary>
    public List<SpriteRenderer?> body_sprites = new();
    /// <summary>
    /// A training target (the tutorial's dummy): hits count nothing for the player's statistics,
    /// and its death, should it come, pays and scores nothing.
    /// </summary>
    public bool training_target;

    // the battle's status tuning when no weapon selector is in the scene
    public const float DefaultFireDps = 1.5f, DefaultFireDuration = 4f, DefaultFreezing = 4f, DefaultPoisonDps = 1.2f, DefaultPoisonDuration = 5f;

    static float FireDps => CurrentWeapon.instance is { } c && c.Alive() ? c.fire_damage_per_second : DefaultFireDps;
    static float FireDuration => CurrentWeapon.instance is { } c && c.Alive() ? c.fire_damage_duration : DefaultFireDuration;
    static float FreezingDuration => CurrentWeapon.instance is { } c && c.Alive() ? c.freezing_duration : DefaultFreezing;
    static float PoisonDps => CurrentWeapon.instance is { } c && c.Alive() ? c.poison_damage_per_second : DefaultPoisonDps;
    static float PoisonDuration => CurrentWeapon.instance is { } c && c.Alive() ? c.poison_damage_duration : DefaultPoisonDuration;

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
        if (hp > 0f)
        {
            ChangeEnemyState(damage_type);
            return;
        }
        if (damage_type != DamageKind.Ice || current_state == states.frozen) Dead();
        else FreezeEnemy();
    }

    /// <summary>The tip belongs to one of the player's arrows (the tag sits on the arrow's body, above its tip).</summary>
    static bool IsPlayerArrow(Transform? blade)
    {
        for (var t = blade; t.Alive(); t = t.Parent)
            if (t.GameObject.CompareTag("Arrow")) return true;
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

    public void Dead()
    {
        if (!e_dead.Alive()) return;
        if (current_state == states.frozen) e_dead.FrozenDead();
        else e_dead.Dead();
    }

    public void ChangeEnemyState(int damage_type)
    {
        switch (damage_type)
        {
            case DamageKind.Fire: BurnEnemy(); break;
            case DamageKind.Ice: FreezeEnemy(); break;
            case DamageKind.Poison: PoisonEnemy(); break;
        }
    }

    /// <summary>A fire hit: burning (again) for the whole burn time; the arrow shows its own flame.</summary>
    public void BurnEnemy()
    {
        LeaveFrozen();
        current_state = states.on_fire;
        birning_time = FireDuration;
    }

    /// <summary>A fire blast: burning, with flames attached to the body.</summary>
    public void InstantlyBurnEnemy()
    {
        LeaveFrozen();
        current_state = states.on_fire;
        birning_time = FireDuration;
        var fx = Effects.instance;
        var at = body_trs.Alive() ? body_trs! : Transform;
        if (fx.Alive() && fx.instantly_burn_fire.Alive())
        {
            var f = Instantiate(fx.instantly_burn_fire!, at.Position, at.Rotation);
            f.Transform.SetParent(at, true);
        }
    }

    public void UnBurnEnemy() => current_state = states.normal;

    public void FreezeEnemy()
    {
        current_state = states.frozen;
        freezing_time = FreezingDuration;
        if (anim.Alive()) anim.Enabled = false;
        SwapSprites(ice: true);
        if (enemy_type == types_of_enemies.swordsman && swordsman_move.Alive()) swordsman_move.Freeze();
        if (enemy_type == types_of_enemies.archer && enemy_aiming.Alive()) enemy_aiming.Freeze();
        if (SoundEffects.instance.Alive()) SoundEffects.instance.PlayFreezeSound();
    }

    /// <summary>An ice blast from the health side: exactly 2 health, frozen.</summary>
    public void InstantlyFreezeEnemy()
    {
        hp = 2f;
        FreezeEnemy();
    }

    /// <summary>The freeze runs out: an enemy with no health left shatters, any other thaws and carries on.</summary>
    public void UnFreezeEnemy()
    {
        if (hp <= 0f)
        {
            Dead();
            return;
        }
        current_state = states.normal;
        Thaw();
    }

    /// <summary>The frozen look and the stopped behaviour end: animation, normal pictures, walking or shooting again.</summary>
    void Thaw()
    {
        if (anim.Alive()) anim.Enabled = true;
        SwapSprites(ice: false);
        if (enemy_type == types_of_enemies.swordsman && swordsman_move.Alive()) swordsman_move.UnFreeze();
        if (enemy_type == types_of_enemies.archer && enemy_aiming.Alive()) enemy_aiming.UnFreeze();
    }

    /// <summary>
    /// A burn or poison that replaces the frozen status thaws the enemy first (with health left;
    /// a frozen enemy without health shatters at the blow instead), so it does not stay a
    /// motionless ice statue that never shoots again.
    /// </summary>
    void LeaveFrozen()
    {
        if (current_state == states.frozen && !isDead) Thaw();
    }

    void SwapSprites(bool ice)
    {
        var fx = Effects.instance;
        if (!fx.Alive()) return;
        var from = ice ? fx.ice_body_sprites : fx.body_sprites;
        for (int i = 0; i < body_sprites.Count && i < from.Count; i++)
        {
            var slot = body_sprites[i];
            if (slot.Alive() && from[i] is { } s) slot.Sprite = s;
        }
    }

    public void PoisonEnemy()
    {
        if (isDead || current_state == states.poisoned) return;
        LeaveFrozen();
        current_state = states.poisoned;
        poisoning_time = PoisonDuration;
        var fx = Effects.instance;
        var at = body_trs.Alive() ? body_trs! : Transform;
        if (fx.Alive() && fx.poison_effect.Alive())
        {
            poison = Instantiate(fx.poison_effect!, at.Position, at.Rotation);
            poison.Transform.SetParent(at, true);
        }
    }

    public void UnPoisonEnemy()
    {
        current_state = states.normal;
        if (poison.Alive()) Destroy(poison);
        poison = null;
    }

    protected override void Update()
    {
        if (isDead) return;
        float dt = Runtime.Current.Clock.DeltaTime;
        if (current_state == states.on_fire)
        {
            if (birning_time > 0f)
            {
                birning_time -= dt;
                TakeDamageFromFire(FireDps);
            }
            else
            {
                current_state = states.normal;
                return;
            }
        }
        if (current_state == states.frozen)
        {
            if (freezing_time > 0f) freezing_time -= dt;
            else UnFreezeEnemy();
        }
        if (current_state == states.poisoned)
        {
            if (poisoning_time > 0f)
            {
                poisoning_time -= dt;
                TakeDamageFromPoison(PoisonDps);
            }
            else UnPoisonEnemy();
        }
    }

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
