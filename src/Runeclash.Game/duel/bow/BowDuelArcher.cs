using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Duel.Input;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// A bow-duel archer: the battle's bow pose and launch, mirrored for player two. The pull-back
/// drag sets angle and power (<see cref="AimDrag"/>); once the power reaches 71 the arrow shows on
/// the string, and a release looses an arrow of the side's current kind. A frozen archer neither
/// aims nor shoots. Special arrows are counted down on the side's slot; the last one puts the
/// archer back on plain arrows. The duels' touch split drives it like any duel warrior
/// (<see cref="IDuelThrower"/>): every device's fingers reach it. The twins <see cref="Player_Aiming_K"/> (left, facing right) and
/// <see cref="Player_Two_Aiming_K"/> (right, facing left) differ only in their mirror numbers.
/// </summary>
public abstract class BowDuelArcher : WeaponAimer, IDuelThrower
{
    public const float HeadLimit = PlayerAimingBow.HeadLimit;
    public const float ForearmRest = PlayerAimingBow.ForearmRest, DrawPerUnit = PlayerAimingBow.DrawPerUnit;
    public const float ArmSpriteHideAbove = PlayerAimingBow.ArmSpriteHideAbove, StringX = PlayerAimingBow.StringX;
    public const float DeadForearmY = -0.76f;
    /// <summary>A dead archer is removed this long after its death; so are the bow and arrow it dropped.</summary>
    public const float RemovalDelay = 4f;
    public const float DropDelayMin = 0.1f, DropDelayMax = 0.3f;

    // rig (set in the scene)
    public Transform? R_arm, L_arm, R_arm_part, L_arm_part, head, bow, bow_point;
    public SpriteRenderer? R_arm_spr_rnd;
    public LineRenderer? bowstring;
    public GameObject? arrow;

    /// <summary>Arrow templates by kind 0..4.</summary>
    public List<GameObject> bullets = new();
    /// <summary>The glows on the nocked arrow, by kind − 1.</summary>
    public List<GameObject?> arrowsEffect = new();

    public float k, D, deg, required_angle, offset;
    public Vector2 previous_fingerVector;
    public bool arrow_is_active;
    /// <summary>A drag of this archer is in progress (the touch split's bookkeeping).</summary>
    public bool isAiming;
    public bool is_frozen;
    /// <summary>Special arrows left.</summary>
    public int countArrow;

    /// <summary>Where the current drag started and where the finger is now (world points).</summary>
    Vector2 _from, _to;

    public abstract DuelSide Side { get; }
    /// <summary>The drag vector of this side: player one pulls from the right (pos1 − pos2), player two from the left (pos2 − pos1).</summary>
    protected abstract AimDrag Measure(Vector2 pos1, Vector2 pos2);
    /// <summary>The drawing arm's rotation for the aim angle (angle ± 90).</summary>
    protected abstract float DrawArmRotation(float aim);
    /// <summary>The bow arm's required angle (270 or 90 − deg − angle).</summary>
    protected abstract float RequiredAngle(float deg, float aim);
    /// <summary>+1 for player one (the force along the aim), −1 for player two.</summary>
    protected abstract float LaunchSign { get; }
    /// <summary>The string's nocking point in bow space (a left-facing bow is turned half round).</summary>
    protected abstract float NockY { get; }

    protected override bool CanCharge => false;

    public BowDuelWeapon? Weapon => BowDuelWeapon.Of(Side);
    public BowDuelSlot? Slot => BowDuelSlot.Of(Side);
    public bool IsDead => is_Dead;
    public bool IsAiming { get => isAiming; set => isAiming = value; }

    /// <summary>The bow is always in hand: a finger on this side changes nothing yet.</summary>
    public void ShowHandWeapon() { }

    /// <summary>The finger lifted: the release of the drag it made.</summary>
    public void LaunchSpear() => LunchArrow();

    /// <summary>The bow duel's banner is the scene's (the winner's half of the screen), not the archer's.</summary>
    public void Winner() { }

    protected override void Start()
    {
        if (bowstring.Alive())
        {
            bowstring.UseWorldSpace = false;
            bowstring.PositionCount = 3;
            bowstring.SortingOrder = 3;
            SetString(-0.1f);
        }
        if (R_arm.Alive() && L_arm.Alive() && bow_point.Alive())
        {
            // the ratio of the arm triangle, from the rest pose the rig is built in
            var tl = Transform.TransformPoint(L_arm.Position);
            var tb = Transform.TransformPoint(bow_point.Position);
            k = MathF.Abs((R_arm.Position.X - L_arm.Position.X) / (tl.X - tb.X));
        }
        // the first arrow waits on the string; after a shot the next one shows with the next draw
        arrow_is_active = arrow.Alive() && arrow.ActiveSelf;
        // the side's weapon lights the glows on this archer's string from now on
        var weapon = Weapon;
        if (weapon.Alive())
        {
            weapon.arrow_effects.Clear();
            weapon.arrow_effects.AddRange(arrowsEffect);
        }
    }

    void SetString(float middleY)
    {
        if (!bowstring.Alive()) return;
        bowstring.SetPosition(0, new Vector3(StringX, 1.38f, 0));
        bowstring.SetPosition(1, new Vector3(StringX, middleY, 0));
        bowstring.SetPosition(2, new Vector3(StringX, -1.38f, 0));
    }

    /// <summary>One aim update from where the finger went down and where it is now (world points).</summary>
    public void RotateAimingBlog(Vector2 pos1, Vector2 pos2)
    {
        if (is_frozen || is_Dead) return;
        _from = pos1;
        _to = pos2;
        var drag = Measure(pos1, pos2);
        previous_fingerVector = fingerVector;
        fingerVector = drag.Unit;
        vDistance = drag.Clamped;
        power = drag.Power;
        if (!drag.Drawn) return;
        if (!arrow_is_active)
        {
            if (arrow.Alive()) arrow.SetActive(true);
            arrow_is_active = true;
            ArrowEffect();
        }
        TakeAim(drag);
        Pose();
    }

    void Pose()
    {
        if (head.Alive()) head.Rotation = Math.Clamp(angle, -HeadLimit, HeadLimit);
        if (R_arm.Alive()) R_arm.Rotation = DrawArmRotation(angle);
        D = k * MathF.Sin(angle * Mathf.Deg2Rad);
        deg = MathF.Asin(Math.Clamp(D, -1f, 1f)) * Mathf.Rad2Deg;
        required_angle = RequiredAngle(deg, angle);
        if (L_arm.Alive()) L_arm.Rotation = -required_angle;
        if (bow.Alive()) bow.LocalRotation = -(deg + 90f);
        if (!R_arm.Alive() || !bow_point.Alive() || !R_arm_part.Alive()) return;
        offset = R_arm.InverseTransformPoint(bow_point.Position).Y + ForearmRest;
        float y = offset + DrawPerUnit * distance;
        R_arm_part.LocalPosition = new Vector3(0, y, 0);
        if (R_arm_spr_rnd.Alive()) R_arm_spr_rnd.Enabled = !(y > ArmSpriteHideAbove);
        if (bowstring.Alive()) bowstring.SetPosition(1, new Vector3(StringX - DrawPerUnit * distance, NockY, 0));
    }

    /// <summary>The release of the last drag this archer was given.</summary>
    public void LunchArrow() => LunchArrow(_from, _to);

    /// <summary>Release: an arrow of the current kind leaves the string, unless frozen or the drag was too short.</summary>
    public void LunchArrow(Vector2 pos1, Vector2 pos2)
    {
        if (is_frozen || is_Dead || power < AimDrag.MinPower) return;
        if (arrow.Alive()) arrow.SetActive(false);
        arrow_is_active = false;
        ResetBowString();
        Reset_R_arm_part();
        var weapon = Weapon;
        int kind = weapon.Alive() ? weapon.current_weapon_id : 0;
        if (kind < 0 || kind >= bullets.Count) kind = 0;
        var nock = arrow.Alive() ? arrow.Transform : Transform;
        var shot = Instantiate(bullets[kind], nock.Position, nock.Rotation);
        if (kind != 0)
        {
            countArrow -= 1;
            var slot = Slot;
            if (slot.Alive()) slot.RefreshArrow(countArrow);
            if (countArrow <= 0)
            {
                countArrow = 0;
                if (weapon.Alive()) weapon.ChangeCurrentWeapon(0);
                HideGlows();
            }
        }
        var c = shot.GetComponentInChildren<Arrrow_Controller_K>();
        if (c.Alive()) c.playerNumber = ArcherSides.Tag(Side);
        var body = shot.GetComponentInChildren<Rigidbody2D>();
        force = directionVector * vDistance.Length() * power * LaunchSign;
        if (body.Alive()) body.AddForce(force);
        SoundEffects.PlayRandom(lunching_arrow_sound);
        power = 0f;
    }

    /// <summary>The glow of the current kind on the nocked arrow (plain arrows have none).</summary>
    public void ArrowEffect()
    {
        var weapon = Weapon;
        int kind = weapon.Alive() ? weapon.current_weapon_id : 0;
        for (int i = 0; i < arrowsEffect.Count; i++)
        {
            var g = arrowsEffect[i];
            if (g.Alive()) g.SetActive(kind >= 1 && i == kind - 1);
        }
    }

    public void HideGlows()
    {
        foreach (var g in arrowsEffect)
            if (g.Alive()) g.SetActive(false);
    }

    public void Freeze() => is_frozen = true;
    public void UnFreeze() => is_frozen = false;
    public bool isFrozen() => is_frozen;

    public void ResetBowString() => SetString(-0.1f);

    public void Reset_R_arm_part()
    {
        if (R_arm.Alive() && bow_point.Alive() && R_arm_part.Alive())
            R_arm_part.LocalPosition = new Vector3(0, R_arm.InverseTransformPoint(bow_point.Position).Y + ForearmRest, 0);
        if (R_arm_spr_rnd.Alive()) R_arm_spr_rnd.Enabled = true;
    }

    /// <summary>The archer died: plain arrows again, the slot gone, the drawing arm limp; bow and arrow fall a moment later.</summary>
    public void KillPlayer()
    {
        if (is_Dead) return;
        is_Dead = true;
        isAiming = false;
        countArrow = 0;
        var weapon = Weapon;
        if (weapon.Alive()) weapon.ChangeCurrentWeapon(0);
        HideGlows();
        var slot = Slot;
        if (slot.Alive()) slot.Hide();
        if (R_arm_part.Alive())
        {
            var body = R_arm_part.GetComponent<Rigidbody2D>();
            if (body.Alive()) body.BodyType = RigidbodyType2D.Dynamic;
            var hinge = R_arm_part.GetComponent<HingeJoint2D>();
            if (hinge.Alive()) hinge.Enabled = true;
            R_arm_part.LocalPosition = new Vector3(0, DeadForearmY, 0);
        }
        ResetBowString();
        if (R_arm_spr_rnd.Alive()) R_arm_spr_rnd.Enabled = true;
        Invoke(nameof(DestroyPlayer), RemovalDelay);
        var rng = Runtime.Current.Random;
        Invoke(nameof(ReleaseArrow), rng.Range(DropDelayMin, DropDelayMax));
        Invoke(nameof(ReleaseBow), rng.Range(DropDelayMin, DropDelayMax));
    }

    public void DestroyPlayer() => Destroy(GameObject);

    public void ReleaseArrow() => Drop(arrow.Alive() ? arrow.Transform : null, R_arm_part);

    public void ReleaseBow() => Drop(bow, L_arm_part);

    /// <summary>Lets a held item fall with the hand's velocity; it is removed 4 s later.</summary>
    static void Drop(Transform? item, Transform? hand)
    {
        if (!item.Alive()) return;
        item.SetParent(null, true);
        var body = item.GetComponent<Rigidbody2D>();
        if (body.Alive())
        {
            body.BodyType = RigidbodyType2D.Dynamic;
            var handBody = hand.Alive() ? hand.GetComponent<Rigidbody2D>() : null;
            if (handBody.Alive()) body.Velocity = handBody.Velocity;
        }
        Destroy(item.GameObject, RemovalDelay);
    }

    /// <summary>The live archer of <paramref name="side"/>.</summary>
    public static BowDuelArcher? Of(DuelSide side) =>
        side == DuelSide.One
            ? (Player_Aiming_K.Instance.Alive() ? Player_Aiming_K.Instance : null)
            : (Player_Two_Aiming_K.Instance.Alive() ? Player_Two_Aiming_K.Instance : null);
}
