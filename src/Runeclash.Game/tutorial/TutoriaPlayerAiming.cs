using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Input;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Tutorial;

/// <summary>
/// The tutorial's bow: the battle's pull-back drag (<see cref="AimDrag"/>) with the aim held to
/// −60..67 degrees, and nothing else of the battle's bow: no weapon switch, no special arrows, no
/// power shot, no statistics and no ammunition. A finger goes down anywhere but on a button, the
/// arms and bow follow the drag, the dotted preview shows the flight, and lifting the finger
/// looses the arrow if the drag was at least 0.5 long and pulled back (away from the target).
/// </summary>
public sealed class TutoriaPlayerAiming : Component
{
    public const float MinAngle = -60f, MaxAngle = 67f;
    public const float HeadLimit = 25f;
    public const float DrawPerUnit = 0.25f, ArmSpriteHideAbove = 0.029f, StringX = BowRig.StringX;

    // rig (set in the scene)
    public Transform? R_arm, L_arm, R_arm_part, L_arm_part, head, bow, bow_point;
    public SpriteRenderer? R_arm_spr_rnd;
    public LineRenderer? bowstring;
    public GameObject? arrow;
    /// <summary>Arrow templates; the first is loosed.</summary>
    public List<GameObject> bullets = new();
    public List<AudioClip> lunching_arrow_sound = new();

    // aim state
    public bool isAiming;
    public Vector2 pos1, pos2;
    public Vector2 directionVector;
    public Vector2 fingerVector, previous_fingerVector;
    public Vector2 vDistance;
    public Vector2 force;
    public float k;
    public GameObject? bulletInstance;
    public bool arrow_is_active = true;
    public float angle, power, distance;
    public float D, deg, required_angle;

    /// <summary>The finger that aims; −1 while none does.</summary>
    int _finger = -1;
    /// <summary>The drag of the last accepted aim update.</summary>
    Vector2 _previousDrag = new(float.NaN);
    Camera? _camera;

    /// <summary>Arrows loosed since the scene began (the guide reads it).</summary>
    public int shots;

    protected override void Start()
    {
        // the bow is held to the right: the string rests a little below the bow's middle
        BowRig.SetUpString(bowstring, -BowRig.StringRestY);
        if (R_arm.Alive() && L_arm.Alive() && bow_point.Alive())
        {
            // the ratio of the arm triangle, taken from the rest pose the rig is built in
            var tl = Transform.TransformPoint(L_arm.Position);
            var tb = Transform.TransformPoint(bow_point.Position);
            k = MathF.Abs((R_arm.Position.X - L_arm.Position.X) / (tl.X - tb.X));
        }
    }

    protected override void Update()
    {
        var touches = GameInput.Touches;
        if (_finger < 0)
        {
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                // a press on a button (the menu, the battle offer) is only a press
                if (t.Phase != TouchPhase.Began || UIInput.TouchBeganOnSelectable(t.FingerId)) continue;
                _finger = t.FingerId;
                isAiming = true;
                pos1 = pos2 = ToWorld(t.Position);
                break;
            }
            return;
        }
        bool found = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId != _finger) continue;
            found = true;
            if (t.Phase is TouchPhase.Moved or TouchPhase.Stationary)
            {
                if (!isAiming) break;
                pos2 = ToWorld(t.Position);
                RotateAimingBlog();
            }
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) Release();
            break;
        }
        if (!found) Release();
    }

    Vector2 ToWorld(Vector2 screen)
    {
        if (!_camera.Alive() || !_camera.IsActiveAndEnabled) _camera = Camera.Main;
        return PlayerWeaponController.ToWorld(screen, _camera);
    }

    void Release()
    {
        _finger = -1;
        if (!isAiming) return;
        isAiming = false;
        if (bowstring.Alive()) bowstring.SetPosition(1, new Vector3(StringX, -0.1f, 0));
        LunchArrow();
        // the drawing hand goes back to the string, which is at rest again
        Reset_R_arm_part();
        _previousDrag = new Vector2(float.NaN);
    }

    /// <summary>One aim update from <see cref="pos1"/> to <see cref="pos2"/>.</summary>
    public void RotateAimingBlog()
    {
        var b = pos1 - pos2;
        // nothing changed since the last accepted update
        if ((b - _previousDrag).LengthSquared() < 1e-10f) return;
        var drag = AimDrag.Measure(pos1, pos2, MinAngle, MaxAngle);
        fingerVector = drag.Unit;
        vDistance = drag.Clamped;
        power = drag.Power;
        if (!drag.Drawn) return;
        if (!arrow_is_active)
        {
            if (arrow.Alive()) arrow.SetActive(true);
            arrow_is_active = true;
        }
        Moving();
        Rotating(drag);
        previous_fingerVector = fingerVector;
        _previousDrag = b;
    }

    /// <summary>Draws the string: the forearm slides back with the drag.</summary>
    public void Moving()
    {
        distance = MathF.Min((pos1 - pos2).Length(), AimDrag.MaxDrag);
        if (!R_arm.Alive() || !bow_point.Alive() || !R_arm_part.Alive()) return;
        float c = BowRig.ForearmOnString(R_arm, bow_point);
        float y = c + distance * DrawPerUnit;
        R_arm_part.LocalPosition = new Vector3(0, y, 0);
        if (R_arm_spr_rnd.Alive()) R_arm_spr_rnd.Enabled = y <= ArmSpriteHideAbove;
        if (bowstring.Alive()) bowstring.SetPosition(1, new Vector3(-DrawPerUnit * distance + StringX, -0.1f, 0));
    }

    /// <summary>Turns head, arms and bow to the aim (the bow arm by the law of sines on the arm triangle) and shows the preview.</summary>
    void Rotating(in AimDrag drag)
    {
        angle = drag.Angle;
        if (head.Alive()) head.Rotation = Math.Clamp(angle, -HeadLimit, HeadLimit);
        if (R_arm.Alive()) R_arm.Rotation = angle + 90f;
        D = k * MathF.Sin(angle * Mathf.Deg2Rad);
        deg = MathF.Asin(Math.Clamp(D, -1f, 1f)) * Mathf.Rad2Deg;
        required_angle = 180f - deg - angle + 90f;
        if (L_arm.Alive()) L_arm.Rotation = -required_angle;
        if (bow.Alive()) bow.LocalRotation = -(deg + 90f);
        directionVector = drag.Direction;
        var tips = AimTips.instance;
        if (tips.Alive() && arrow.Alive()) tips.ShowAimingTip(pos2, distance, directionVector, arrow.Transform.Position);
    }

    /// <summary>Looses an arrow, unless the drag was too short or pointed towards the target.</summary>
    public void LunchArrow()
    {
        if (power < AimDrag.MinPower || vDistance.X < 0f) return;
        if (bullets.Count == 0 || !bullets[0].Alive()) return;
        if (arrow.Alive()) arrow.SetActive(false);
        arrow_is_active = false;
        var at = arrow.Alive() ? arrow.Transform : Transform;
        bulletInstance = Instantiate(bullets[0], at.Position, at.Rotation);
        force = directionVector * vDistance.Length() * power;
        var body = bulletInstance.GetComponentInChildren<Rigidbody2D>();
        if (body.Alive()) body.AddForce(force);
        SoundEffects.PlayRandom(lunching_arrow_sound);
        shots++;
    }

    public void ResetBowString() => BowRig.RestString(bowstring);

    public void Reset_R_arm_part() => BowRig.RestForearm(R_arm, bow_point, R_arm_part, R_arm_spr_rnd);
}
