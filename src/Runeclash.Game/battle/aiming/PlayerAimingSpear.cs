using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Inventory;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Battle.Aiming;

/// <summary>
/// The thrown weapon in the warrior's hand (in the single-player battle the equipped axe): aimed
/// with the same pull-back drag as the bow, thrown by the throw clip's event, spun by a torque
/// computed from the predicted flight time, and with power spears 10 and 11 charged into a
/// power throw.
/// </summary>
public sealed class PlayerAimingSpear : WeaponAimer
{
    public Transform? r_arm_part, head, body;
    /// <summary>The throwing arm (not keyed by the clips, so the aim's rotation survives).</summary>
    public Transform? r_arm_rotate;
    /// <summary>Where a power throw starts.</summary>
    public Transform? arrow;
    /// <summary>The weapon shown in the hand.</summary>
    public GameObject? spear;
    /// <summary>Template of the thrown weapon (set by the equipment).</summary>
    public GameObject? spear_bullet;
    /// <summary>Template of the power throw (loaded for spears 10 and up).</summary>
    public GameObject? power_bullet;
    public Animator? anim;
    public AnimationClip? spear_throw_anim;
    public GameObject? shield;
    /// <summary>The carried shield's mount.</summary>
    public Transform? shieldController;
    public GameObject? TrajectoryPointPrefeb;
    public List<GameObject> trajectoryPoints = new();

    /// <summary>The weapon is in hand and may be thrown.</summary>
    public bool can_throw_spear;
    public GameObject? spearInstance;
    public Vector3 q_pos;
    public int axe_id;

    public const int ProbeCount = 300;
    public const float FirstProbeTime = 0.1f, ProbeStep = 0.02f;
    /// <summary>The flight prediction's speed per unit of force (the weapons' mass makes it exact).</summary>
    public const float ForcePerSpeed = 202f;
    public const float FixedSpinTorque = -500f;
    public const float LongFlight = 4f;
    public const float ArmReturnTime = 0.03f;
    public const float DefaultThrowLength = 0.5f;
    public const int ThrowerId = 1;
    /// <summary>The power throws play the first power bow's clip.</summary>
    public const int PowerSoundOfBow = 1;

    int _probeMask;
    bool _initialised;

    public float ThrowClipLength => spear_throw_anim is { } c && c.Length > 0f ? c.Length : DefaultThrowLength;

    static int SpearId => PlayerInventory.current_spear_id;

    /// <summary>Only the power spears charge a power throw.</summary>
    protected override bool CanCharge => Goods.HasPowerShot(GoodsKind.Spear, SpearId);

    /// <summary>Called by the weapon controller when it is created, before any input.</summary>
    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        RestoreCharge();
        can_throw_spear = true;
        _probeMask = LayerMask.GetMask(LayerNames.Default, LayerNames.Enemy2, LayerNames.Ground);
        var res = Runtime.Current.Resources;
        if (CanCharge)
        {
            string bullet = ResourcePaths.PowerSpear(SpearId), glowPath = ResourcePaths.PowerSpearGlow(SpearId), sound = ResourcePaths.PowerShotSound(PowerSoundOfBow);
            if (res.Contains(bullet)) power_bullet = res.Load<GameObject>(bullet);
            if (res.Contains(glowPath) && arrow.Alive() && res.Load<GameObject>(glowPath) is { } fx)
            {
                var glow = Instantiate(fx, arrow.Position, arrow.Rotation, arrow);
                glow.Transform.LocalPosition = Vector3.Zero;
                power_arrow_activate_effect = glow.GetComponentInChildren<ParticleSystem>(true);
            }
            if (res.Contains(sound)) power_arrow_sound = res.Load<AudioClip>(sound);
        }
        CreateTrajectoryPoints();
        axe_id = PlayerInventory.current_axe_id;
    }

    /// <summary>The 300 flight probes, hidden.</summary>
    public void CreateTrajectoryPoints()
    {
        if (!TrajectoryPointPrefeb.Alive() || trajectoryPoints.Count > 0) return;
        for (int i = 0; i < ProbeCount; i++)
        {
            var p = Instantiate(TrajectoryPointPrefeb!, Vector3.Zero, 0f, Transform);
            p.SetActive(false);
            trajectoryPoints.Add(p);
        }
    }

    /// <summary>One aim update from the start point and the current finger point.</summary>
    public void RotateAimingBlog(Vector2 pos1, Vector2 pos2)
    {
        if (!can_throw_spear) return;
        bool drawn = TakeDrag(pos1, pos2, out var drag);
        distance = drag.Length;
        if (!drawn) return;
        TakeAim(drag);
        if (head.Alive()) head.Rotation = Math.Clamp(angle, -PlayerAimingBow.HeadLimit, PlayerAimingBow.HeadLimit);
        if (body.Alive()) body.Rotation = angle;
        if (r_arm_rotate.Alive()) r_arm_rotate.LocalRotation = power / 10f;
        var tips = AimTips.instance;
        if (tips.Alive()) tips.ShowAimingTip(pos2, distance, directionVector, arrow.Alive() ? arrow.Position : Transform.Position);
    }

    /// <summary>Release: the throw clip starts; the weapon leaves the hand at its event.</summary>
    public void LaunchSpear()
    {
        if (power < AimDrag.MinPower || !can_throw_spear) return;
        if (r_arm_rotate.Alive()) r_arm_rotate.TweenLocalRotate(0f, ArmReturnTime);
        if (anim.Alive()) anim.SetTrigger("throw_spear");
        can_throw_spear = false;
        DeactivatePowerEffects();
        // without a throw clip the weapon leaves the hand at once
        if (!anim.Alive() || anim.Controller is null) LaunchSimpleSpear();
    }

    /// <summary>The throw clip's event: the weapon leaves the hand.</summary>
    public void LaunchSimpleSpear()
    {
        if (power_arrow_activated)
        {
            PowerThrow();
            return;
        }
        if (!spear_bullet.Alive()) return;
        var hand = spear.Alive() ? spear.Transform : Transform;
        if (spear.Alive()) spear.SetActive(false);
        q_pos = hand.Position;
        force = directionVector * AimDrag.PowerPerUnit * vDistance.LengthSquared();
        var rb = Throw(spear_bullet!, hand);
        float t = GetTime(q_pos, force);
        if (rb.Alive()) rb.AddTorque(SpinTorque(axe_id, t));
        SoundEffects.PlayRandom(lunching_arrow_sound);
        ThrowDone();
    }

    /// <summary>The spin torque of a throw: a fixed −500 for long flights and axes outside 0..9, else about 0.88 × 720 × c degrees over the flight.</summary>
    public static float SpinTorque(int axeId, float flightTime)
    {
        if (flightTime > LongFlight || axeId < 0 || axeId > 9) return FixedSpinTorque;
        float c = axeId is 3 or 4 or 5 ? 1.2f : 1.3f;
        return 0.88f / flightTime * -720f * c;
    }

    void PowerThrow()
    {
        if (spear.Alive()) spear.SetActive(false);
        if (power_bullet.Alive())
        {
            force = directionVector * vDistance.Length() * power;
            Throw(power_bullet!, arrow.Alive() ? arrow! : Transform);
        }
        SoundEffects.Play(power_arrow_sound);
        ThrowDone();
    }

    /// <summary>
    /// The weapon leaves the hand: <paramref name="template"/> (an axe, a spear or a power spear) is
    /// created where <paramref name="from"/> is, marked as the player's and given <see cref="WeaponAimer.force"/>.
    /// Returns the body that took the force (the thrown weapon's own, else the first in the copy).
    /// </summary>
    Rigidbody2D? Throw(GameObject template, Transform from)
    {
        var rb = ThrownWeapon.Launch(template, from, force, ThrowerId, out var copy);
        spearInstance = copy;
        return rb;
    }

    /// <summary>After any throw: it counts as a shot, the charge starts again, and the hand is filled once the clip is over.</summary>
    void ThrowDone()
    {
        Player_statistics.arrows_count += 1;
        RestoreCharge();
        Invoke(nameof(ShowSpear), MathF.Max(0f, ThrowClipLength - 0.1f));
    }

    /// <summary>The weapon is back in the hand and may be thrown again.</summary>
    public void ShowSpear()
    {
        if (is_Dead) return;
        if (spear.Alive()) spear.SetActive(true);
        can_throw_spear = true;
    }

    /// <summary>
    /// Predicted flight time from <paramref name="start"/> for a launch force: probes every 0.02 s
    /// from 0.1 s along the parabola until one touches something on "Default", "Enemy_2" or
    /// "Ground" (6.1 s when none of the 300 does).
    /// </summary>
    public float GetTime(Vector3 start, Vector2 velocity)
    {
        if (_probeMask == 0) _probeMask = LayerMask.GetMask(LayerNames.Default, LayerNames.Enemy2, LayerNames.Ground);
        return PredictFlight(start, velocity, trajectoryPoints, _probeMask);
    }

    /// <summary>
    /// The flight prediction the thrown weapons share: the probes (moved along the parabola when
    /// given) stop at the first that lies in a collider of <paramref name="mask"/>; 6.1 s when none does.
    /// </summary>
    public static float PredictFlight(Vector3 start, Vector2 velocity, List<GameObject> points, int mask)
    {
        float len = velocity.Length();
        var u = len > 0f ? velocity / len : Vector2.Zero;
        float s = len / ForcePerSpeed;
        float g = MathF.Abs(Physics2D.Gravity.Y);
        float t = FirstProbeTime;
        for (int i = 0; i < ProbeCount; i++)
        {
            var p = new Vector2(start.X + u.X * s * t, start.Y + u.Y * s * t - 0.5f * g * t * t);
            if (i < points.Count && points[i].Alive()) points[i].Transform.Position = new Vector3(p, 2f);
            if (Physics2D.OverlapPoint(p, mask).Alive()) break;
            t += ProbeStep;
        }
        return t;
    }

    /// <summary>Animation event of the throw clip: as <see cref="WeaponAimer.DeactivatePowerArrow"/>.</summary>
    public void DeactivatePowerArrow2() => DeactivatePowerArrow();

    /// <summary>The warrior died with the weapon in hand: it drops a moment later.</summary>
    public void KillPlayer()
    {
        is_Dead = true;
        Invoke(nameof(ReleaseSpearAfterDeath), Runtime.Current.Random.Range(0.1f, 0.3f));
    }

    public void ReleaseSpearAfterDeath()
    {
        if (!spear.Alive()) return;
        spear.Transform.SetParent(null, true);
        var rb = spear.GetComponent<Rigidbody2D>();
        if (!rb.Alive()) return;
        rb.BodyType = RigidbodyType2D.Dynamic;
        var arm = r_arm_rotate.Alive() ? r_arm_rotate.GameObject.GetComponent<Rigidbody2D>() : null;
        if (arm.Alive()) rb.Velocity = arm.Velocity;
    }
}
