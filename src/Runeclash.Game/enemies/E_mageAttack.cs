/*
 * Drives the mage through delayed calls made by method name. StartAttack schedules PlayAttackAnim,
 * which triggers the clip, schedules the following cast and holds is_attacking for a second; the
 * clip then calls Attack, which sets angle and power and launches with them. UseShield and
 * UseTeleport cancel the pending cast, and a new delay is drawn when the shield goes up or the
 * jump is made. The cycle ends when a cast comes due with the player dead, or when E_dead calls
 * KillEnemy after setting hp.isDead.
 */
using System.Collections;
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Enemies;

/// <summary>
/// The mage: it casts fireballs at the player on a timer (two at once for some), and when its
/// arrow alarm sees a player's arrow coming it raises an energy shield or teleports, each on its
/// own reload. For one second after a cast starts it can do neither.
/// </summary>
public sealed class E_mageAttack : Component
{
    public Transform? target;
    public Transform? fireball_spawn_point;
    public GameObject? fireball;
    public float angle, power;
    public float minShotDelay = 3.5f, maxShotDelay = 6f;
    public bool make_two_shots;
    public bool is_attacking;
    public E_ArrowDetector? arrow_detector;
    public bool use_shield;
    public E_EnergyShield? e_energy_shield;
    public float shield_life_time = 2.5f, shield_reload_time = 6f;
    /// <summary>
    /// True means ready, not reloading: UseShield needs it true and clears it, and ReloadShield
    /// sets it again. teleport_is_reload reads the same way.
    /// </summary>
    public bool shield_is_reload;
    public bool shield_is_reflects_arrows;
    public bool use_teleport;
    public float teleport_reload_time = 5f;
    public bool teleport_is_reload;
    public bool use_continuous_teleport;
    /// <summary>
    /// continuous_teleport_time counts down while a window of free teleports is open; a value equal
    /// to continuous_teleport_duraction means no window has begun.
    /// </summary>
    public float continuous_teleport_reload_time = 10f, continuous_teleport_duraction = 2.5f, continuous_teleport_time;
    public GameObject? teleport_start_particles;
    public E_hp? hp;
    public Rigidbody2D? staff_rgb, L_arm_part_rgb;
    public bool is_mage_make_first_attack;

    public const float LaunchForce = 90f;
    public const float SecondFireballLift = 400f;
    public const float AttackLock = 1f;
    public const float TeleportDelay = 0.12f;
    public const float MinElevation = -40f;

    protected override void Start()
    {
        var battle = SingleGameController_1.instance;
        if (battle.Alive() && battle.player.Alive()) target = battle.player.Transform;
        if (!hp.Alive()) hp = GetComponent<E_hp>();
        if (arrow_detector.Alive()) arrow_detector.SetProtectValues(use_shield, use_teleport);
        if (e_energy_shield.Alive())
        {
            e_energy_shield.SetLifeTime(shield_life_time);
            if (shield_is_reflects_arrows) e_energy_shield.MakeReflecting();
        }
        shield_is_reload = true;
        teleport_is_reload = true;
        continuous_teleport_time = continuous_teleport_duraction;
        StartAttack();
        // The reload timer starts when the shield goes up, so its life is added in: with the
        // defaults, 6 + 2.5 = 8.5 s after activation, which leaves 6 s once the shield's own time
        // is over. Running this twice would add the life twice.
        shield_reload_time += shield_life_time;
    }

    static bool PlayerIsDead
    {
        get
        {
            var b = SingleGameController_1.instance;
            return b.Alive() && b.isPlayerDead;
        }
    }

    bool IsDead => hp.Alive() && hp.isDead;
    Runeclash.Engine.Animation.Animator? Anim => hp.Alive() && hp.anim.Alive() ? hp.anim : null;

    public void StartAttack()
    {
        if (PlayerIsDead) return;
        var rng = Runtime.Current.Random;
        if (!is_mage_make_first_attack)
        {
            is_mage_make_first_attack = true;
            // One chance per mage, since the flag is already set: roughly three in ten open with a
            // quick cast after 0.2 to 1 s, and the rest wait the normal delay.
            if (rng.Value() > 0.7f)
            {
                Invoke(nameof(PlayAttackAnim), rng.Range(0.2f, 1f));
                return;
            }
        }
        Invoke(nameof(PlayAttackAnim), rng.Range(minShotDelay, maxShotDelay));
    }

    public void PlayAttackAnim()
    {
        if (PlayerIsDead) return;
        if (SoundEffects.instance.Alive()) SoundEffects.instance.PlayFireballSound();
        if (Anim.Alive()) Anim.SetTrigger("attack");
        // The next cast is booked before this one has left the staff. With the default delays it
        // comes 3.5 s later at the earliest, well after the 1 s lock has ended.
        StartAttack();
        is_attacking = true;
        Invoke(nameof(IsAttackingSetFalse), AttackLock);
    }

    public void IsAttackingSetFalse() => is_attacking = false;

    /// <summary>Called by the "attack" clip at the moment the fireball leaves the staff.</summary>
    public void Attack()
    {
        if (PlayerIsDead) return;
        FindAngleAndPower();
        LaunchingArrow();
    }

    public void FindAngleAndPower()
    {
        // Without a target the mage aims at the world origin.
        var T = target.Alive() ? target.Position2 : Vector2.Zero;
        var S = Transform.Position2;
        float e = EnemyAimingD.Elevation(S, T);
        // The angle stays at least 20° under the straight line to the player, which lobs the shot
        // above that line. With both at the same height e is 0, so the range is -40° to -20°.
        angle = Runtime.Current.Random.Range(MinElevation, e - 20f);
        power = EnemyAimingD.BallisticPower(S, T, angle);
    }

    public void LaunchingArrow()
    {
        if (IsDead || !fireball.Alive()) return;
        var at = fireball_spawn_point.Alive() ? fireball_spawn_point! : Transform;
        power += GetPowerOffset();
        float th = angle * Mathf.Deg2Rad;
        // Power is negative for a target on the left, which flips both parts: angle -30° and power
        // -10 give about (-779, 450), left and upward. The random error is already in power, so
        // 0.5 of error shifts the force by 45.
        var force = new Vector2(MathF.Cos(th) * LaunchForce * power, MathF.Sin(th) * LaunchForce * power);
        Launch(at, force);
        // Both fireballs share one power error and differ only in the extra upward force.
        if (make_two_shots) Launch(at, force + new Vector2(0, SecondFireballLift));
    }

    void Launch(Transform at, Vector2 force)
    {
        var f = Instantiate(fireball!, at.Position, at.Rotation);
        var body = f.GetComponentInChildren<Rigidbody2D>();
        if (body.Alive()) body.AddForce(force);
    }

    public float GetPowerOffset() => make_two_shots ? Runtime.Current.Random.Range(-2f, 2f) : Runtime.Current.Random.Range(-0.5f, 0.5f);

    public void UseShield()
    {
        if (!e_energy_shield.Alive() || e_energy_shield.is_active || IsDead || is_attacking || !shield_is_reload) return;
        e_energy_shield.Activate();
        shield_is_reload = false;
        CancelInvoke(nameof(PlayAttackAnim));
        if (Anim.Alive()) Anim.SetTrigger("activate_shield");
        StartAttack();
        Invoke(nameof(ReloadShield), shield_reload_time);
    }

    public void ReloadShield() => shield_is_reload = true;

    public void UseTeleport()
    {
        if ((e_energy_shield.Alive() && e_energy_shield.is_active) || IsDead || is_attacking || !teleport_is_reload) return;
        CancelInvoke(nameof(PlayAttackAnim));
        if (Anim.Alive()) Anim.SetTrigger("activate_teleport");
        if (teleport_start_particles.Alive())
            Instantiate(teleport_start_particles!, Transform.Position + new Vector3(0.5f, 2f, 0), 0f);
        Invoke(nameof(Teleport), TeleportDelay);
    }

    public void Teleport()
    {
        // Checked again because the mage may have died during the 0.12 s since UseTeleport.
        if (IsDead || is_attacking) return;
        var to = SpawnPosition.GetTeleportPosForMage(Transform.Position2);
        Transform.Position = new Vector3(to, 0);
        if (SoundEffects.instance.Alive()) SoundEffects.instance.PlayTeleportSound();
        if (arrow_detector.Alive()) arrow_detector.SetStartAndEndPos();
        StartAttack();
        StartReloadTeleport();
    }

    public void StartReloadTeleport()
    {
        if (!use_continuous_teleport)
        {
            teleport_is_reload = false;
            Invoke(nameof(ReloadTeleport), teleport_reload_time);
            return;
        }
        // Only the first jump opens the window; later jumps find the time already reduced and
        // start no second countdown. Exact equality works because the value is copied from the
        // same field. Until the window closes teleport_is_reload stays true, so by default the
        // mage can jump repeatedly for 2.5 s and then waits 10 s.
        if (continuous_teleport_time == continuous_teleport_duraction) StartCoroutine(ReloadContinuousTeleportRoutine());
    }

    IEnumerator ReloadContinuousTeleportRoutine()
    {
        while (continuous_teleport_time > 0f)
        {
            continuous_teleport_time -= Runtime.Current.Clock.DeltaTime;
            yield return null;
        }
        teleport_is_reload = false;
        continuous_teleport_time = continuous_teleport_duraction;
        Invoke(nameof(ReloadContinuousTeleport), continuous_teleport_reload_time);
    }

    public void ReloadContinuousTeleport() => teleport_is_reload = true;

    public void ReloadTeleport() => teleport_is_reload = true;

    public void KillEnemy()
    {
        CancelInvoke(nameof(PlayAttackAnim));
        if (use_shield && e_energy_shield.Alive() && e_energy_shield.is_active) e_energy_shield.Deactivate();
        Invoke(nameof(ReleaseStaff), Runtime.Current.Random.Range(0.1f, 0.2f));
    }

    public void ReleaseStaff()
    {
        if (!staff_rgb.Alive()) return;
        var staff = staff_rgb!;
        // Detached so that the staff is not removed with the corpse; it therefore needs its own
        // timed Destroy. It takes the arm's velocity to carry on the arm's motion.
        staff.Transform.SetParent(null, true);
        staff.BodyType = RigidbodyType2D.Dynamic;
        staff.Velocity = L_arm_part_rgb.Alive() ? L_arm_part_rgb.Velocity : Vector2.Zero;
        Destroy(staff.GameObject, SwordsmanMove.DroppedLife);
    }
}
