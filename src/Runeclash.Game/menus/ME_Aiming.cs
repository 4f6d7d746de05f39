using System.Collections;
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle;

namespace Runeclash.Game.Menus;

/// <summary>
/// An archer of the battle behind the main menu. It shoots at a fixed point on the other side in
/// an endless cycle: waits 1–3 s of real time, picks a ballistic shot at a random elevation at
/// least 5° above the line to its target, swings arms and bow into the aim over half a second
/// while drawing, holds half a second and looses with a small power error. The left archer faces
/// right and mirrors every angle. A dead archer stops, and its bow and arrow drop.
/// </summary>
public sealed class ME_Aiming : Component
{
    public const float KRatio = 0.4334147f;
    public const float LaunchForce = 195f, Gravity = BallisticSolver.Gravity, MinElevation = -60f;
    public const float ForearmRest = 1.607f, DrawPerUnit = 0.25f, ArmSpriteHideAbove = 0.029f, StringX = -0.4f;
    public const float DeadForearmY = -0.76f, HoldTime = 0.5f, DroppedLife = 4f;
    public const float MinWait = 1f, MaxWait = 3f;
    /// <summary>The power error is an integer in this range, both ends included.</summary>
    public const int MinPowerError = -4, MaxPowerError = 3;

    public Transform? R_arm, L_arm, R_arm_part, head, L_arm_part, bow, bow_point;
    public SpriteRenderer? R_arm_spr_rnd;
    public LineRenderer? bowstring;
    public GameObject? arrow;
    public GameObject? bullet;
    public List<AudioClip> lunching_arrow_sound = new();
    public float k;
    public float previousAngle, angle, power, startTime, distance;
    public bool is_Dead;
    public float target_x, target_y;
    public bool is_left_enemy;

    Coroutine? _rotate;
    Vector3 _nockedLocalPos;
    float _nockedLocalRot;

    protected override void Start()
    {
        k = KRatio;
        angle = 0f;
        if (bowstring.Alive())
        {
            bowstring.UseWorldSpace = false;
            bowstring.PositionCount = 3;
            bowstring.SortingOrder = 3;
            ResetBowString();
        }
        if (arrow.Alive())
        {
            _nockedLocalPos = arrow.Transform.LocalPosition;
            _nockedLocalRot = arrow.Transform.LocalRotation;
        }
        StartShooting();
    }

    /// <summary>The next shot after a real-time wait of 1–3 s (the call dies with this archer).</summary>
    public void StartShooting()
    {
        if (is_Dead) return;
        float wait = Runtime.Current.Random.Range(MinWait, MaxWait);
        Runtime.Current.Tweens.DelayedCall(wait, FindAngleAndPower, realTime: true, target: this);
    }

    /// <summary>
    /// The elevation range of a shot from <paramref name="shooter"/> at <paramref name="target"/>:
    /// −60° up to 5° above the line to the target (angles as the right-hand archer sees them). The
    /// top is never below the bottom: a target high above gives the one angle −60°.
    /// </summary>
    public static (float Min, float Max) AngleRange(Vector2 shooter, Vector2 target)
    {
        float e = BallisticSolver.Elevation(shooter, target);
        return (MinElevation, MathF.Max(MinElevation, e - 5f));
    }

    /// <summary>
    /// The power that carries an arrow from <paramref name="s"/> through <paramref name="t"/> at
    /// <paramref name="angleDeg"/>; NaN when no flight at that angle reaches it (the root's
    /// argument is not positive, or the target is straight above or below).
    /// </summary>
    public static float BallisticPower(Vector2 s, Vector2 t, float angleDeg) => BallisticSolver.PowerOfRealFlight(s, t, angleDeg);

    public void FindAngleAndPower()
    {
        if (is_Dead) return;
        Reset_R_arm_part();
        if (arrow.Alive()) arrow.SetActive(true);
        previousAngle = angle;
        var s = Transform.Position2;
        var t = new Vector2(target_x, target_y);
        var (min, max) = AngleRange(s, t);
        float a = Runtime.Current.Random.Range(min, max);
        if (is_left_enemy) a = -a;
        float p = BallisticPower(s, t, a);
        if (!float.IsFinite(p))
        {
            // no flight at this angle reaches the target: wait and draw again
            StartShooting();
            return;
        }
        angle = a;
        power = p;
        distance = MathF.Min(power / 6f, 6f);
        startTime = Runtime.Current.Clock.Time;
        _rotate = StartCoroutine(Rotate());
    }

    /// <summary>The swing into the aim over half a second, then the loose half a second later.</summary>
    IEnumerator Rotate()
    {
        while (!is_Dead)
        {
            float t = (Runtime.Current.Clock.Time - startTime) * 2f;
            float c = Math.Clamp(t, 0f, 1f);
            RotateHandsAndBow(previousAngle + (angle - previousAngle) * c, distance * c);
            yield return null;
            if (t > 1f) break;
        }
        _rotate = null;
        if (!is_Dead) Invoke(nameof(LaunchingArrow), HoldTime);
    }

    public void RotateHandsAndBow(float a, float d)
    {
        if (is_Dead) return;
        float side = is_left_enemy ? 90f : -90f;
        if (a > -25f && a < 25f && head.Alive()) head.Rotation = a;
        if (R_arm.Alive()) R_arm.Rotation = a + side;
        float beta = MathF.Asin(Math.Clamp(k * MathF.Sin(a * Mathf.Deg2Rad), -1f, 1f)) * Mathf.Rad2Deg;
        if (L_arm.Alive()) L_arm.Rotation = -(side + 180f - beta - a);
        float e = d * DrawPerUnit;
        if (R_arm.Alive() && bow_point.Alive() && R_arm_part.Alive())
        {
            float c = R_arm.InverseTransformPoint(bow_point.Position).Y + ForearmRest;
            float y = is_left_enemy ? c + e : c - e;
            R_arm_part.LocalPosition = new Vector3(0, y, 0);
            if (R_arm_spr_rnd.Alive()) R_arm_spr_rnd.Enabled = y <= ArmSpriteHideAbove;
        }
        if (bow.Alive()) bow.LocalRotation = -(beta + 90f);
        if (bowstring.Alive())
            bowstring.SetPosition(1, is_left_enemy ? new Vector3(StringX - e, -0.1f, 0) : new Vector3(e + StringX, 0.1f, 0));
    }

    public void LaunchingArrow()
    {
        if (is_Dead) return;
        if (arrow.Alive()) arrow.SetActive(false);
        power += Runtime.Current.Random.Range(MinPowerError, MaxPowerError);
        if (bullet.Alive())
        {
            var at = arrow.Alive() ? arrow.Transform : Transform;
            var shot = Instantiate(bullet, at.Position, at.Rotation);
            float th = angle * Mathf.Deg2Rad;
            var body = shot.GetComponentInChildren<Rigidbody2D>();
            if (body.Alive()) body.AddForce(new Vector2(MathF.Cos(th) * LaunchForce * power, MathF.Sin(th) * LaunchForce * power));
        }
        SoundEffects.PlayRandom(lunching_arrow_sound);
        ResetBowString();
        StartShooting();
    }

    public void ResetBowString()
    {
        if (!bowstring.Alive()) return;
        bowstring.SetPosition(0, new Vector3(StringX, 1.38f, 0));
        bowstring.SetPosition(1, new Vector3(StringX, 0.1f, 0));
        bowstring.SetPosition(2, new Vector3(StringX, -1.38f, 0));
    }

    public void Reset_R_arm_part()
    {
        if (R_arm.Alive() && bow_point.Alive() && R_arm_part.Alive())
            R_arm_part.LocalPosition = new Vector3(0, R_arm.InverseTransformPoint(bow_point.Position).Y + ForearmRest, 0);
        if (R_arm_spr_rnd.Alive()) R_arm_spr_rnd.Enabled = true;
        if (arrow.Alive() && R_arm_part.Alive() && arrow.Transform.Parent == R_arm_part)
        {
            arrow.Transform.LocalPosition = _nockedLocalPos;
            arrow.Transform.LocalRotation = _nockedLocalRot;
        }
    }

    /// <summary>The archer is dead: nothing more is shot, the drawing arm hangs loose, bow and arrow drop.</summary>
    public void KillEnemy()
    {
        is_Dead = true;
        Runtime.Current.Tweens.Kill(this);
        CancelInvoke(nameof(LaunchingArrow));
        if (_rotate is not null) StopCoroutine(_rotate);
        _rotate = null;
        if (R_arm_part.Alive())
        {
            var rb = R_arm_part.GetComponent<Rigidbody2D>();
            if (rb.Alive()) rb.BodyType = RigidbodyType2D.Dynamic;
            var hinge = R_arm_part.GetComponent<HingeJoint2D>();
            if (hinge.Alive()) hinge.Enabled = true;
        }
        ResetBowString();
        if (R_arm_part.Alive()) R_arm_part.LocalPosition = new Vector3(0, DeadForearmY, 0);
        if (R_arm_spr_rnd.Alive()) R_arm_spr_rnd.Enabled = true;
        var rng = Runtime.Current.Random;
        Runtime.Current.Tweens.DelayedCall(rng.Range(0.1f, 0.3f), ReleaseArrow, realTime: true, target: this);
        Runtime.Current.Tweens.DelayedCall(rng.Range(0.1f, 0.3f), ReleaseBow, realTime: true, target: this);
    }

    public void ReleaseBow() => Drop(bow, L_arm_part);

    public void ReleaseArrow() => Drop(arrow.Alive() ? arrow.Transform : null, R_arm_part);

    static void Drop(Transform? item, Transform? hand)
    {
        if (!item.Alive()) return;
        item.SetParent(null, true);
        var rb = item.GetComponent<Rigidbody2D>();
        if (rb.Alive())
        {
            rb.BodyType = RigidbodyType2D.Dynamic;
            var from = hand.Alive() ? hand.GetComponent<Rigidbody2D>() : null;
            rb.Velocity = from.Alive() ? from.Velocity : Vector2.Zero;
        }
        Destroy(item.GameObject, DroppedLife);
    }

    /// <summary>Removes the archer at once.</summary>
    public void DestroyEnemy() => Destroy(GameObject);
}
