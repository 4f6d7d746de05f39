using System.Collections;
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Stage;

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
    public const float LaunchForce = 195f, MinElevation = -60f;
    public const float DrawPerUnit = 0.25f, ArmSpriteHideAbove = 0.029f, StringX = BowRig.StringX;
    public const float HoldTime = 0.5f, DroppedLife = 4f;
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
    BowRig.Nock _nock;

    protected override void Start()
    {
        k = KRatio;
        angle = 0f;
        BowRig.SetUpString(bowstring);
        _nock = BowRig.Nock.Of(arrow);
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
            float c = BowRig.ForearmOnString(R_arm, bow_point);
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

    public void ResetBowString() => BowRig.RestString(bowstring);

    public void Reset_R_arm_part()
    {
        BowRig.RestForearm(R_arm, bow_point, R_arm_part, R_arm_spr_rnd);
        _nock.Restore(arrow, R_arm_part);
    }

    /// <summary>The archer is dead: nothing more is shot, the drawing arm hangs loose, bow and arrow drop.</summary>
    public void KillEnemy()
    {
        is_Dead = true;
        Runtime.Current.Tweens.Kill(this);
        CancelInvoke(nameof(LaunchingArrow));
        if (_rotate is not null) StopCoroutine(_rotate);
        _rotate = null;
        BowRig.LetForearmHang(R_arm_part, R_arm_spr_rnd, bowstring);
        var rng = Runtime.Current.Random;
        Runtime.Current.Tweens.DelayedCall(rng.Range(0.1f, 0.3f), ReleaseArrow, realTime: true, target: this);
        Runtime.Current.Tweens.DelayedCall(rng.Range(0.1f, 0.3f), ReleaseBow, realTime: true, target: this);
    }

    public void ReleaseBow() => BowRig.Drop(bow, L_arm_part, DroppedLife);

    public void ReleaseArrow() => BowRig.Drop(arrow.Alive() ? arrow.Transform : null, R_arm_part, DroppedLife);

    /// <summary>Removes the archer at once.</summary>
    public void DestroyEnemy() => Destroy(GameObject);
}
