using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Game.Enemies;

/// <summary>
/// The mage's arrow alarm: a trigger zone around the mage. A player's arrow that enters it is
/// followed a short way ahead along its flight; if that path crosses the guard segment in front
/// of the mage, the mage raises its shield or teleports.
/// </summary>
public sealed class E_ArrowDetector : Component
{
    public E_mageAttack? mage;
    public Vector2 start_pos, end_pos;
    public bool use_shield, use_teleport;

    /// <summary>How far ahead (in units of speed × time) an arrow's flight is followed.</summary>
    public const float LookAhead = 10f;

    protected override void Awake()
    {
        if (!mage.Alive()) mage = GetComponentInParent<E_mageAttack>();
    }

    protected override void Start() => SetStartAndEndPos();

    public void SetStartAndEndPos()
    {
        var p = Transform.Position2;
        start_pos = new Vector2(p.X + 4f, p.Y - 2.8f);
        end_pos = new Vector2(p.X + 4f, p.Y + 2.3f);
    }

    public void SetProtectValues(bool shield_value, bool teleport_value)
    {
        use_shield = shield_value;
        use_teleport = teleport_value;
    }

    /// <summary>Where an arrow at <paramref name="p"/> flying with <paramref name="v"/> is predicted to be.</summary>
    public static Vector2 Predict(Vector2 p, Vector2 v)
    {
        float speed = v.Length();
        if (speed <= 0f) return p;
        float t = LookAhead / speed;
        return new Vector2(p.X + v.X * t, p.Y + v.Y * t - 9.81f * 2.3f * t * t);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Arrow) || !mage.Alive()) return;
        var body = other.AttachedRigidbody;
        var v = body.Alive() ? body.Velocity : Vector2.Zero;
        var p = other.Transform.Position2;
        var ahead = Predict(p, v);
        if (!ArrowDetector_Methods.LineSegmentIntersection(p, ahead, start_pos, end_pos)) return;
        if (use_shield && use_teleport)
        {
            if (Runtime.Current.Random.Value() > 0.5f) mage.UseShield();
            else mage.UseTeleport();
        }
        else if (use_shield) mage.UseShield();
        else if (use_teleport) mage.UseTeleport();
    }
}
