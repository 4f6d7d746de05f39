using System.Collections;
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Enemies;

/// <summary>
/// The enemy archer. It stands on the right facing the player and, in an endless cycle, waits,
/// computes a ballistic shot at the player with a random elevation, swings arms and bow into the
/// aim while drawing the string, holds, and looses with a random power error. A hit archer is
/// shaken (its error doubles); after two or more battles lost before a first kill every shot is
/// off by a wide margin.
/// </summary>
public sealed class EnemyAimingD : Component
{
    public Transform? R_arm, L_arm, R_arm_part, head, L_arm_part, bow, bow_point;
    public SpriteRenderer? R_arm_spr_rnd;
    public LineRenderer? bowstring;
    public float k;
    public GameObject? arrow;
    public GameObject? bullet;
    public Transform? target;
    public float previousAngle, angle;
    public float power;
    public float startTime;
    public float distance;
    public bool is_Dead;
    public float minShotDelay = 1f, maxShotDelay = 3.5f;
    public float time_between_shots;
    public List<AudioClip> lunching_arrow_sound = new();
    public bool with_apple;
    public bool is_frozen;
    public bool miss_offset;

    /// <summary>The arm-geometry ratio of the archer's rig, taken when it starts.</summary>
    public float rig_k = KRatio;

    public const float KRatio = 0.4334147f;
    public const float LaunchForce = 195f;
    public const float MinElevation = -60f;
    public const float DrawPerUnit = 0.25f, ArmSpriteHideAbove = 0.029f, StringX = BowRig.StringX;
    public const float HoldTime = 0.5f;
    /// <summary>How long a dead archer's dropped bow and arrow lie before they are removed.</summary>
    public const float DroppedLife = 6f;

    BowRig.Nock _nock;

    protected override void Start()
    {
        k = rig_k;
        var battle = SingleGameController_1.instance;
        if (battle.Alive() && battle.player.Alive()) target = battle.player.Transform;
        angle = 0f;
        BowRig.SetUpString(bowstring);
        _nock = BowRig.Nock.Of(arrow);
        StartShooting();
    }

    static bool PlayerIsDead
    {
        get
        {
            var b = SingleGameController_1.instance;
            return b.Alive() && b.isPlayerDead;
        }
    }

    public bool isFrozen() => is_frozen;

    public void StartShooting()
    {
        if (PlayerIsDead || is_Dead || is_frozen) return;
        var rng = Runtime.Current.Random;
        time_between_shots = rng.Range(minShotDelay, maxShotDelay);
        Invoke(nameof(FindAngleAndPower), rng.Range(1f, 2f));
    }

    /// <summary>The top of the elevation range: 5° above the straight line, 15° after two or more early losses.</summary>
    public static float TopAngle(float elevation, int earlyLosses) => earlyLosses < 2 ? elevation - 5f : elevation - 15f;

    /// <summary>Elevation of the shooter above the target in degrees (0 when they coincide).</summary>
    public static float Elevation(Vector2 shooter, Vector2 target) => BallisticSolver.Elevation(shooter, target);

    /// <summary>
    /// The launch power that carries a projectile from <paramref name="s"/> through
    /// <paramref name="t"/> when it leaves along (−cos θ, −sin θ) with speed |power|: negative
    /// when the target is to the left. NaN when no such flight exists.
    /// </summary>
    public static float BallisticPower(Vector2 s, Vector2 t, float angleDeg) => BallisticSolver.Power(s, t, angleDeg);

    public void FindAngleAndPower()
    {
        if (is_Dead || is_frozen) return;
        Reset_R_arm_part();
        if (arrow.Alive()) arrow.SetActive(true);
        previousAngle = angle;
        var T = target.Alive() ? target.Position2 : Vector2.Zero;
        var S = Transform.Position2;
        float top = TopAngle(Elevation(S, T), GlobalVariables.deaths_from_first_enemy_count);
        angle = Runtime.Current.Random.Range(MinElevation, top);
        power = BallisticPower(S, T, angle);
        distance = MathF.Min(power / 6f, 6f);
        startTime = Runtime.Current.Clock.Time;
        StartCoroutine(Rotate());
    }

    IEnumerator Rotate()
    {
        if (is_Dead || is_frozen) yield break;
        while (true)
        {
            float t = (Runtime.Current.Clock.Time - startTime) * 2f;
            float c = Math.Clamp(t, 0f, 1f);
            RotateHandsAndBow(previousAngle + (angle - previousAngle) * c, distance * c);
            yield return null;
            if (t > 1f) break;
        }
        Invoke(nameof(LaunchingArrow), HoldTime);
    }

    public void RotateHandsAndBow(float a, float d)
    {
        if (is_Dead || is_frozen) return;
        if (a > -25f && a < 25f && !with_apple && head.Alive()) head.Rotation = a;
        if (R_arm.Alive()) R_arm.Rotation = a - 90f;
        float beta = MathF.Asin(Math.Clamp(MathF.Sin(a * Mathf.Deg2Rad) * k, -1f, 1f)) * Mathf.Rad2Deg;
        if (L_arm.Alive()) L_arm.Rotation = beta + a - 90f;
        if (R_arm.Alive() && bow_point.Alive() && R_arm_part.Alive())
        {
            float c = BowRig.ForearmOnString(R_arm, bow_point);
            float dd = d * DrawPerUnit;
            R_arm_part.LocalPosition = new Vector3(0, c - dd, 0);
            if (R_arm_spr_rnd.Alive()) R_arm_spr_rnd.Enabled = R_arm_part.LocalPosition.Y <= ArmSpriteHideAbove;
            if (bow.Alive()) bow.LocalRotation = -(beta + 90f);
            if (bowstring.Alive()) bowstring.SetPosition(1, new Vector3(dd + StringX, 0.1f, 0));
        }
    }

    public void Reset_R_arm_part()
    {
        BowRig.RestForearm(R_arm, bow_point, R_arm_part, R_arm_spr_rnd);
        _nock.Restore(arrow, R_arm_part);
    }

    public void ResetBowString() => BowRig.RestString(bowstring);

    public void LaunchingArrow()
    {
        if (PlayerIsDead || is_Dead || is_frozen) return;
        if (arrow.Alive()) arrow.SetActive(false);
        if (bullet.Alive() && arrow.Alive())
        {
            var shot = Instantiate(bullet!, arrow.Transform.Position, arrow.Transform.Rotation);
            power += GetPowerOffset();
            float th = angle * Mathf.Deg2Rad;
            var body = shot.GetComponentInChildren<Rigidbody2D>();
            if (body.Alive()) body.AddForce(new Vector2(MathF.Cos(th) * LaunchForce * power, MathF.Sin(th) * LaunchForce * power));
        }
        else power += GetPowerOffset();
        SoundEffects.PlayRandom(lunching_arrow_sound);
        ResetBowString();
        StartShooting();
    }

    /// <summary>The error added to the shot's power.</summary>
    public float GetPowerOffset()
    {
        var rng = Runtime.Current.Random;
        if (GlobalVariables.deaths_from_first_enemy_count >= 2)
            return rng.Value() > 0.5f ? rng.Range(4f, 5f) : rng.Range(-5f, -4f);
        float b = ErrorBand(time_between_shots);
        float e = rng.Range(-b, b);
        return miss_offset ? 2f * e : e;
    }

    /// <summary>The width of the power error for a drawn time between shots.</summary>
    public static float ErrorBand(float tb) => tb <= 1.5f ? 4f : tb <= 2f ? 3.5f : tb <= 3f ? 2.5f : 4f;

    public void SetMissOffset() => miss_offset = true;

    public void Freeze() => is_frozen = true;

    public void UnFreeze()
    {
        is_frozen = false;
        StartShooting();
    }

    public void KillEnemy()
    {
        is_Dead = true;
        CancelInvoke(nameof(FindAngleAndPower));
        CancelInvoke(nameof(LaunchingArrow));
        BowRig.LetForearmHang(R_arm_part, R_arm_spr_rnd, bowstring);
        var rng = Runtime.Current.Random;
        Invoke(nameof(ReleaseArrow), rng.Range(0.1f, 0.3f));
        Invoke(nameof(ReleaseBow), rng.Range(0.1f, 0.3f));
    }

    public void ReleaseBow() => BowRig.Drop(bow, L_arm_part, DroppedLife);

    public void ReleaseArrow() => BowRig.Drop(arrow.Alive() ? arrow.Transform : null, R_arm_part, DroppedLife);
}
