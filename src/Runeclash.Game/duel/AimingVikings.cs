using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Duel.Input;
using Runeclash.Game.Inventory;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Duel;

/// <summary>
/// What the axe duel's two aimers share (<see cref="AimingVikingsPlayerOne"/> on the left,
/// <see cref="AimingVikingsPlayerTwo"/> on the right): the pull-back drag poses the head, body
/// and throwing arm and shows the aim tip; the release throws the equipped axe, spun by a torque
/// from the predicted flight; a death scores for the other player, sinks the warrior out of view
/// and has the spawner bring a new one. The sides differ only in the direction of the pull, the
/// mirrored axe, its tag and thrower id, the spin and whom a death scores for.
/// </summary>
public abstract class AimingVikings : WeaponAimer, IDuelThrower
{
    public Transform? r_arm_part, head, body, r_arm_rotate;
    public bool isAiming;
    public Vector2 previous_fingerVector;
    /// <summary>Where a power spear leaves and the aim tip starts.</summary>
    public Transform? arrow;
    /// <summary>The axe in the hand.</summary>
    public GameObject? spear;
    /// <summary>Template of the thrown axe (set by the duel's dressing).</summary>
    public GameObject? spear_bullet;
    public GameObject? spearInstance;
    public GameObject? power_bullet;
    public Animator? anim;
    public AnimationClip? spear_throw_anim;
    /// <summary>False from the start of a throw until the axe is back in the hand.</summary>
    public bool can_throw_spear;
    /// <summary>This player's aim tip.</summary>
    public AimTips? aiming;
    /// <summary>Shown when this player wins.</summary>
    public GameObject? win_Player;
    public Transform? shieldController;
    /// <summary>Set by the spawner on a block level.</summary>
    public bool IsBlockLevel;
    public List<GameObject> trajectoryPoints = new();
    public GameObject? TrajectoryPointPrefeb;
    public Vector3 q_pos;
    public int axe_id;

    /// <summary>Where the warriors stand on a block level.</summary>
    public const float BlockLevelY = -9.74f;
    /// <summary>How deep a dead warrior sinks.</summary>
    public const float SinkY = -21f;
    public const float SinkDelay = 1f, SinkTime = 1f, GoneAfterSink = 1f, RespawnDelay = 1f;
    public const float LongFlightTorqueOne = -400f, LongFlightTorqueTwo = 500f;
    public const float HeadLimit = 25f;

    int _probeMask;
    bool _initialised;

    public abstract DuelSide Side { get; }
    /// <summary>The name of this player's aim-tip object.</summary>
    protected abstract string AimTipsName { get; }
    /// <summary>+1 for player one, −1 for player two: the pull and the throw point the other way.</summary>
    protected float Sign => Side == DuelSide.One ? 1f : -1f;
    protected int ThrowerId => Side == DuelSide.One ? 1 : 2;

    public float ThrowClipLength => spear_throw_anim is { } c && c.Length > 0f ? c.Length : PlayerAimingSpear.DefaultThrowLength;

    /// <summary>The duel never charges the power spear (nothing calls the charge timer).</summary>
    protected override bool CanCharge => false;

    bool IDuelThrower.IsDead => is_Dead;
    bool IDuelThrower.IsAiming { get => isAiming; set => isAiming = value; }

    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        can_throw_spear = true;
        if (anim.Alive() && anim.Controller is not null) anim.Play("Spear_idle");
        RestoreCharge();
        var tips = GameObject.Find(AimTipsName);
        aiming = tips.Alive() ? tips.GetComponent<AimTips>() : null;
        CreateTrajectoryPoints();
        _probeMask = LayerMask.GetMask(LayerNames.Default, LayerNames.Enemy2, LayerNames.Ground);
    }

    protected override void Awake()
    {
        // the warrior's health stops this aimer when the warrior dies
        var hp = GetComponent<PlayerHPD>();
        if (hp.Alive()) hp.killDuelAimer = _ => KillPlayer();
    }

    protected override void OnEnable() => Multi_Spawn_Controller.SpawnBlocked += SetPosition;

    protected override void OnDisable() => Multi_Spawn_Controller.SpawnBlocked -= SetPosition;

    /// <summary>A block level starts: the warrior moves to the block level's height.</summary>
    public void SetPosition() => Transform.TweenMoveY(BlockLevelY, 0.5f);

    /// <summary>The 300 hidden points of the flight prediction, copies of the aim tip's dot.</summary>
    public void CreateTrajectoryPoints()
    {
        trajectoryPoints.Clear();
        var template = TrajectoryPointPrefeb;
        if (!template.Alive() && aiming.Alive()) template = aiming.TrajectoryPointPrefeb;
        if (!template.Alive()) return;
        for (int i = 0; i < PlayerAimingSpear.ProbeCount; i++)
        {
            var p = Instantiate(template!, Vector3.Zero, 0f, Transform);
            p.SetActive(false);
            trajectoryPoints.Add(p);
        }
    }

    public void ShowHandWeapon()
    {
        if (spear.Alive()) spear.SetActive(true);
    }

    /// <summary>One aim update from where the finger went down (<paramref name="pos1"/>) and where it is.</summary>
    public void RotateAimingBlog(Vector2 pos1, Vector2 pos2)
    {
        if (!can_throw_spear) return;
        var raw = (pos1 - pos2) * Sign;
        if ((raw - previous_fingerVector).LengthSquared() < 1e-10f) return;
        // player two pulls the other way: the drag is measured mirrored
        bool drawn = Side == DuelSide.One ? TakeDrag(pos1, pos2, out var drag) : TakeDrag(pos2, pos1, out drag);
        distance = drag.Length;
        if (!drawn) return;
        TakeAim(drag);
        if (head.Alive()) head.Rotation = Math.Clamp(angle, -HeadLimit, HeadLimit);
        if (body.Alive()) body.Rotation = angle;
        if (r_arm_rotate.Alive()) r_arm_rotate.LocalRotation = power / 10f;
        if (aiming.Alive()) aiming.ShowAimingTip(pos2, distance, directionVector * Sign, arrow.Alive() ? arrow.Position : Transform.Position);
        previous_fingerVector = fingerVector;
    }

    public void LaunchSpear()
    {
        if (power < AimDrag.MinPower || !can_throw_spear) return;
        if (r_arm_rotate.Alive()) r_arm_rotate.TweenLocalRotate(0f, PlayerAimingSpear.ArmReturnTime);
        can_throw_spear = false;
        if (power_arrow_activated) DeactivatePowerEffects();
        if (anim.Alive() && anim.Controller is not null && anim.Enabled) anim.SetTrigger("throw_spear");
        else LaunchSimpleSpear();
    }

    /// <summary>The throw clip's event: the axe leaves the hand.</summary>
    public void LaunchSimpleSpear()
    {
        if (is_Dead || !spear_bullet.Alive()) return;
        var hand = spear.Alive() ? spear.Transform : Transform;
        if (spear.Alive()) spear.SetActive(false);
        q_pos = hand.Position;
        float l = vDistance.Length();
        force = directionVector * Sign * l * l * AimDrag.PowerPerUnit;
        var rb = ThrownWeapon.Launch(spear_bullet!, hand, force, ThrowerId, out var copy, ConfigureAxe, mirrored: Side == DuelSide.Two);
        spearInstance = copy;
        if (Side == DuelSide.One)
        {
            // player one's axes carry the other tag, so the bonus heart knows whose axe hit it
            foreach (var t in copy.GetComponentsInChildren<Transform>(true))
                if (t.GameObject.CompareTag(Tags.Arrow)) t.GameObject.Tag = Tags.EnemyArrow;
        }
        float time = GetTime(q_pos, force);
        if (rb.Alive()) rb.AddTorque(SpinTorque(Side, axe_id, time));
        SoundEffects.PlayRandom(lunching_arrow_sound);
        // every throw counts as a shot, whichever side threw it
        Player_statistics.arrows_count += 1;
        Invoke(nameof(ShowSpear), MathF.Max(0f, ThrowClipLength - 0.1f));
        RestoreCharge();
    }

    void ConfigureAxe(AxeController axe)
    {
        axe.isTwoPlayerInOneScreen = true;
        axe.aiming = aiming;
        if (Side == DuelSide.Two) axe.angleBlade = -axe.angleBlade;
    }

    /// <summary>The spin of a throw: fixed for long flights and axes 10 and up, else from the flight time.</summary>
    public static float SpinTorque(DuelSide side, int axeId, float flightTime)
    {
        if (flightTime > PlayerAimingSpear.LongFlight || axeId < 0 || axeId > 9)
            return side == DuelSide.One ? LongFlightTorqueOne : LongFlightTorqueTwo;
        float f = axeId is 1 or 6 or 7 or 8 or 9 ? 1.3f : 1.2f;
        if (side == DuelSide.Two) f = -f;
        return 0.88f / flightTime * -720f * f;
    }

    public float GetTime(Vector3 start, Vector2 velocity)
    {
        if (_probeMask == 0) _probeMask = LayerMask.GetMask(LayerNames.Default, LayerNames.Enemy2, LayerNames.Ground);
        return PlayerAimingSpear.PredictFlight(start, velocity, trajectoryPoints, _probeMask);
    }

    public void ShowSpear()
    {
        if (is_Dead) return;
        if (spear.Alive()) spear.SetActive(true);
        can_throw_spear = true;
    }

    /// <summary>The warrior died (its health says so): the other player scores, the warrior sinks and a new one comes.</summary>
    public void KillPlayer()
    {
        if (is_Dead) return;
        is_Dead = true;
        isAiming = false;
        // the aim dots go with the warrior, though the finger that aimed may still be down
        if (aiming.Alive()) aiming.DeactivateTrajectoryPoints();
        if (anim.Alive()) anim.Enabled = false;
        var score = Multi_Score_Conroller.Instance;
        if (score.Alive()) score.AddScore(Side == DuelSide.One ? "two" : "one");
        var side = Side;
        var go = GameObject;
        Transform.TweenMoveY(SinkY, SinkTime).SetDelay(SinkDelay).OnComplete(() =>
        {
            if (go.Alive()) Destroy(go, GoneAfterSink);
            var spawner = Multi_Spawn_Controller.Instance;
            if (!spawner.Alive()) return;
            if (side == DuelSide.One) spawner.SpawnOne(RespawnDelay);
            else spawner.SpawnTwo(RespawnDelay);
        });
        Invoke(nameof(ReleaseSpearAfterDeath), Runtime.Current.Random.Range(0.1f, 0.3f));
    }

    public void ReleaseSpearAfterDeath()
    {
        if (!spear.Alive()) return;
        var rb = spear.GetComponent<Rigidbody2D>();
        if (Side == DuelSide.Two && !rb.Alive()) return;
        spear.Transform.SetParent(null, true);
        spear.SetActive(true);
        if (!rb.Alive()) return;
        rb.BodyType = RigidbodyType2D.Dynamic;
        var arm = r_arm_rotate.Alive() ? r_arm_rotate.GameObject.GetComponent<Rigidbody2D>() : null;
        if (arm.Alive()) rb.Velocity = arm.Velocity;
    }

    public void Winner()
    {
        if (win_Player.Alive()) win_Player.SetActive(true);
    }
}
