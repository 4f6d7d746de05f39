using System.Numerics;

namespace Runeclash.Engine.Physics;

/// <summary>One collider met by a line cast.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;
    public GameObject? GameObject => Collider?.GameObject;
    public static implicit operator bool(RaycastHit2D h) => h.Collider is not null;
}

/// <summary>
/// Questions to the physics world. Queries see the world as the last physics step left it,
/// plus colliders and bodies added or changed since (they are built first). They include
/// trigger colliders; disabled colliders and bodies out of the simulation answer nothing.
/// Masks are bit masks of layers (<see cref="LayerMask.GetMask"/>); -1 means every layer.
/// </summary>
public static class Physics2D
{
    /// <summary>The world's gravity, (0, −9.81).</summary>
    public static Vector2 Gravity => PhysicsWorld.GravityVector;

    /// <summary>
    /// How far game time has run past the last physics step, as a fraction of a step (0..1):
    /// draw dynamic bodies at <see cref="Rigidbody2D.InterpolatedPose(float)"/> with it for smooth motion.
    /// </summary>
    public static float InterpolationAlpha
    {
        get
        {
            var clock = Runtime.CurrentOrNull?.Clock;
            if (clock is null) return 1f;
            double left = clock.TimeAsDouble - clock.FixedTime;
            return (float)Math.Clamp(left / GameClock.FixedDeltaTime, 0.0, 1.0);
        }
    }

    [ThreadStatic] static List<RaycastHit2D>? _hits;
    [ThreadStatic] static List<Collider2D>? _colliders;

    /// <summary>
    /// Every collider on the segment from <paramref name="from"/> to <paramref name="to"/>, nearest
    /// first, each once. Colliders that contain the start point come first with fraction 0 and
    /// point = <paramref name="from"/>.
    /// </summary>
    public static RaycastHit2D[] Linecast(Vector2 from, Vector2 to, int layerMask = LayerMask.All)
    {
        var list = _hits ??= new List<RaycastHit2D>();
        LinecastNonAlloc(from, to, list, layerMask);
        var r = list.ToArray();
        list.Clear();
        return r;
    }

    public static RaycastHit2D[] Linecast(Vector3 from, Vector3 to, int layerMask = LayerMask.All) =>
        Linecast(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), layerMask);

    /// <summary>Like <see cref="Linecast(Vector2, Vector2, int)"/>, filling <paramref name="results"/>; returns the count.</summary>
    public static int LinecastNonAlloc(Vector2 from, Vector2 to, List<RaycastHit2D> results, int layerMask = LayerMask.All)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Finite(from) || !Finite(to)) { Log.Warn($"physics: line cast with a non-finite end ({from} → {to}) finds nothing"); return 0; }
        var w = PhysicsWorld.Find();
        if (w is null) return 0;
        w.Linecast(from, to, layerMask, results);
        return results.Count;
    }

    /// <summary>The nearest collider along a ray (a hit whose Collider is null when there is none).</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = 1000f, int layerMask = LayerMask.All)
    {
        var list = _hits ??= new List<RaycastHit2D>();
        RaycastNonAlloc(origin, direction, distance, list, layerMask);
        var r = list.Count > 0 ? list[0] : default;
        list.Clear();
        return r;
    }

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = 1000f, int layerMask = LayerMask.All)
    {
        var list = _hits ??= new List<RaycastHit2D>();
        RaycastNonAlloc(origin, direction, distance, list, layerMask);
        var r = list.ToArray();
        list.Clear();
        return r;
    }

    static void RaycastNonAlloc(Vector2 origin, Vector2 direction, float distance, List<RaycastHit2D> results, int layerMask)
    {
        results.Clear();
        if (!Finite(direction) || !float.IsFinite(distance) || distance < 0) { Log.Warn("physics: ray with a non-finite direction or distance finds nothing"); return; }
        float len = direction.Length();
        var dir = len > 1e-5f ? direction / len : Vector2.Zero;
        LinecastNonAlloc(origin, origin + dir * distance, results, layerMask);
    }

    /// <summary>Every collider that overlaps the circle, each once.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = LayerMask.All)
    {
        var list = _colliders ??= new List<Collider2D>();
        OverlapCircleNonAlloc(center, radius, list, layerMask);
        var r = list.ToArray();
        list.Clear();
        return r;
    }

    public static int OverlapCircleNonAlloc(Vector2 center, float radius, List<Collider2D> results, int layerMask = LayerMask.All)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Finite(center) || !float.IsFinite(radius)) { Log.Warn("physics: circle query with non-finite values finds nothing"); return 0; }
        var w = PhysicsWorld.Find();
        if (w is null) return 0;
        w.OverlapCircle(center, radius, layerMask, results);
        return results.Count;
    }

    /// <summary>A collider that contains the point (null when none does).</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.All)
    {
        var list = _colliders ??= new List<Collider2D>();
        list.Clear();
        if (!Finite(point)) return null;
        var w = PhysicsWorld.Find();
        if (w is null) return null;
        w.OverlapPoint(point, layerMask, list, firstOnly: true);
        var r = list.Count > 0 ? list[0] : null;
        list.Clear();
        return r;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = LayerMask.All)
    {
        var list = _colliders ??= new List<Collider2D>();
        list.Clear();
        if (!Finite(point)) return [];
        var w = PhysicsWorld.Find();
        if (w is null) return [];
        w.OverlapPoint(point, layerMask, list, firstOnly: false);
        var r = list.ToArray();
        list.Clear();
        return r;
    }

    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
