using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>
/// The aiming aid: a dotted preview of the flight, up to 200 dots from the nocked projectile
/// along the launch direction and strength under gravity. The dots are made once and only moved
/// afterwards. With the aiming-tip setting off they are still laid out but drawn fully
/// transparent; red dots (a scene choice) are always visible and turn along the flight.
/// </summary>
public sealed class AimTips : Component
{
    /// <summary>The most recently created aim tips; the single-player aimers and projectiles use it.</summary>
    public static AimTips? instance;

    /// <summary>Launch force per unit of launch speed that the arrow templates are built with.</summary>
    public const float ForcePerSpeed = 202f;
    /// <summary>Time between two dots, seconds.</summary>
    public const float DotStep = 0.01f;

    public int numOfTrajectoryPoints = 200;
    public List<GameObject> trajectoryPoints = new();
    public GameObject? TrajectoryPointPrefeb;
    public GameObject? TrajectoryPointPrefeb_red;
    public Vector3 start_pos;
    public float timeFlyAxe;
    public float previous_distance;
    public Vector2 previous_directionVector;
    public bool is_TrajectoryPoints_active;
    public Vector2 force;
    public bool show_line;
    public bool show_trajectory;
    public bool use_red_line;
    public bool isMultiplayer;
    /// <summary>The dots show whatever the aiming-tip setting says (the tutorial always shows them).</summary>
    public bool always_shown;

    // the dots' transforms, kept beside the objects so moving them touches no lookups
    readonly List<Transform> _dots = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        if (always_shown || GlobalVariables.aiming_tip == 1) CreateTrajectoryPoints(!isMultiplayer);
        else CreateTrajectoryPoints(false);
        show_line = false;
        show_trajectory = true;
    }

    /// <summary>
    /// Makes the dots: plain dots are invisible unless <paramref name="enable"/> (then white, or
    /// the template's own colour for a duel player); red dots keep their colour. All start hidden.
    /// </summary>
    public void CreateTrajectoryPoints(bool enable)
    {
        foreach (var d in trajectoryPoints) if (d.Alive()) Destroy(d);
        trajectoryPoints.Clear();
        _dots.Clear();
        var template = use_red_line ? TrajectoryPointPrefeb_red : TrajectoryPointPrefeb;
        for (int i = 0; i < numOfTrajectoryPoints; i++)
        {
            var dot = template.Alive() ? Instantiate(template!) : new GameObject("TrajectoryPoint");
            if (!use_red_line)
            {
                var sr = dot.GetComponentInChildren<SpriteRenderer>(true);
                if (sr is not null)
                {
                    if (!enable) sr.Color = new Color(0, 0, 0, 0);
                    else if (!isMultiplayer) sr.Color = new Color(1, 1, 1, 1);
                }
            }
            dot.SetActive(false);
            trajectoryPoints.Add(dot);
            _dots.Add(dot.Transform);
        }
        is_TrajectoryPoints_active = false;
    }

    /// <summary>One drag update of an aimer: <paramref name="distance"/> at most 6, <paramref name="direction"/> a unit vector.</summary>
    public void ShowAimingTip(Vector2 pos, float distance, Vector2 direction, Vector3 arrow_pos)
    {
        if (show_trajectory) ShowTrajectoryPoints(distance, direction, arrow_pos);
        else DeactivateTrajectoryPoints();
    }

    public void ShowTrajectoryPoints(float distance, Vector2 direction, Vector3 arrow_pos)
    {
        if (!show_trajectory) return;
        if ((direction - previous_directionVector).LengthSquared() < 1e-10f && distance == previous_distance) return;
        if (!is_TrajectoryPoints_active) ActivateTrajectoryPoints();
        start_pos = arrow_pos;
        // the launch force is direction × 142 × drag²; the arrows fly at force ÷ 202
        force = direction * distance * distance * 142f / ForcePerSpeed;
        setTrajectoryPoints(arrow_pos, force);
        previous_directionVector = direction;
        previous_distance = distance;
    }

    public void ActivateTrajectoryPoints()
    {
        foreach (var d in trajectoryPoints) if (d.Alive()) d.SetActive(true);
        is_TrajectoryPoints_active = true;
    }

    public void DeactivateTrajectoryPoints()
    {
        foreach (var d in trajectoryPoints) if (d.Alive()) d.SetActive(false);
        is_TrajectoryPoints_active = false;
    }

    /// <summary>Lays the dots along the flight from <paramref name="pStartPosition"/> with launch velocity <paramref name="pVelocity"/>.</summary>
    public void setTrajectoryPoints(Vector3 pStartPosition, Vector2 pVelocity)
    {
        int n = numOfTrajectoryPoints;
        if (n <= 0) return;
        float velocity = pVelocity.Length();
        float theta = MathF.Atan2(pVelocity.Y, pVelocity.X);
        float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
        float g = Physics2D.Gravity.Length();
        int count = Math.Min(n, _dots.Count);
        for (int i = 0; i < count; i++)
        {
            float t = DotStep * (i + 1);
            float dx = cos * velocity * t;
            float dy = sin * velocity * t - 0.5f * g * t * t;
            var dot = _dots[i];
            dot.Position = new Vector3(pStartPosition.X + dx, pStartPosition.Y + dy, 2f);
            if (use_red_line)
                dot.Rotation = MathF.Atan2(pVelocity.Y - g * t, pVelocity.X) * Mathf.Rad2Deg;
        }
        timeFlyAxe = DotStep * (n + 1);
    }

    protected override void Update()
    {
        if (GameInput.GetMouseButtonUp(0) && is_TrajectoryPoints_active) DeactivateTrajectoryPoints();
    }

    /// <summary>How long a thrown axe flies before it starts to spin along the flight.</summary>
    public float TimeAxeFlying() => timeFlyAxe * 0.5f - 0.05f;

    internal static void ResetForTests() => instance = null;
}
