/*
 * Runs each query as a solver search that calls back per candidate fixture, with fields carrying
 * the query's inputs and the caller's result list into the callbacks. A query syncs the structure,
 * empties the list and takes a new stamp before searching; the callbacks then filter fixtures and
 * record colliders. Because those fields are shared, one query has to finish before the next
 * begins.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Runeclash.Engine.Physics;

/// <summary>
/// Line casts and overlap queries against the world as it stands (whatever changed since the
/// last step is built first). Each collider is reported once per query; switched-off bodies and
/// layers outside the mask are left out. Owned by the <see cref="PhysicsWorld"/>; the queries
/// reuse their callbacks and state, so they allocate nothing.
/// </summary>
internal sealed class PhysicsQueries
{
    readonly PhysicsWorld _w;
    readonly QueryReportFixtureDelegate _pointCallback, _circleCallback;
    readonly RayCastReportFixtureDelegate _rayCallback;
    readonly CircleShape _queryCircle = new(1f, 1f);
    List<RaycastHit2D>? _hits; List<Collider2D>? _found;
    AVec _qPoint; Vector2 _qFrom, _qDir; float _qLength; int _qMask; ATransform _qCircleXf; bool _qFirstOnly;
    /// <summary>
    /// Raised per query and compared with the stamp on a collider's entry, so marks from earlier
    /// queries expire without being cleared.
    /// </summary>
    int _queryStamp;

    public PhysicsQueries(PhysicsWorld w)
    {
        _w = w;
        _pointCallback = PointCallback;
        _circleCallback = CircleCallback;
        _rayCallback = RayCallback;
    }

    World World => _w.World;

    /// <summary>
    /// Bit n of the mask stands for layer n: an effective layer of 3 needs bit value 8.
    /// </summary>
    bool InMask(Collider2D c) => (_qMask & (1 << PhysicsLayers.Effective(c.GameObject.Layer))) != 0;

    public void Linecast(Vector2 from, Vector2 to, int mask, List<RaycastHit2D> results)
    {
        _w.SyncStructure();
        results.Clear();
        _queryStamp++;
        _hits = results;
        _qMask = mask;
        _qFrom = from;
        var d = to - from;
        _qLength = d.Length();
        // A line of nearly no length gets a zero direction instead of a division by zero.
        _qDir = _qLength > 1e-6f ? d / _qLength : Vector2.Zero;
        // colliders that contain the start point: Aether's ray cast does not report them
        _qPoint = PhysicsWorld.ToA(from);
        // The tiny box only gathers candidates; TestPoint in the callback decides exactly.
        var box = new AABB(new AVec(from.X - 1e-4f, from.Y - 1e-4f), new AVec(from.X + 1e-4f, from.Y + 1e-4f));
        _qFirstOnly = false;
        World.QueryAABB(_pointCallback, ref box);
        if (_qLength > 1e-6f) World.RayCast(_rayCallback, PhysicsWorld.ToA(from), PhysicsWorld.ToA(to));
        // nearest first; equal fractions keep the order found (insertion sort is stable)
        for (int i = 1; i < results.Count; i++)
        {
            // Sorting moves hits, which outdates the stored QueryIndex values, so it must follow
            // both searches.
            var h = results[i]; int j = i - 1;
            while (j >= 0 && results[j].Fraction > h.Fraction) { results[j + 1] = results[j]; j--; }
            results[j + 1] = h;
        }
        _hits = null;
    }

    bool PointCallback(Fixture f)
    {
        if (f.Tag is not Collider2D c || !f.Body.Enabled || !InMask(c)) return true;
        var e = c.entry!;
        if (e.QueryStamp == _queryStamp) return true;
        if (!f.TestPoint(ref _qPoint)) return true;
        // Stamped only after a hit, so a miss on one fixture leaves the collider's other fixtures
        // to be tried.
        e.QueryStamp = _queryStamp;
        if (_hits is not null)
        {
            e.QueryIndex = _hits.Count;
            // Fraction 0 cannot be beaten, so a later ray hit on this collider never replaces the
            // start-point hit.
            _hits.Add(new RaycastHit2D(c, _qFrom, -_qDir, 0f, 0f));
            return true;
        }
        _found!.Add(c);
        // Returning false ends the search, which leaves one collider in the list when only the
        // first is wanted.
        return !_qFirstOnly;
    }

    float RayCallback(Fixture f, AVec point, AVec normal, float fraction)
    {
        // To the solver's ray cast, -1 means ignore this fixture; the 1 returned below keeps the
        // ray at full length, so farther colliders are reported too.
        if (f.Tag is not Collider2D c || !f.Body.Enabled || !InMask(c)) return -1f;
        var e = c.entry!;
        // Distance comes from the fraction: 0.25 along a line of length 4 gives 1.
        var hit = new RaycastHit2D(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction * _qLength, fraction);
        if (e.QueryStamp == _queryStamp)
        {
            // another piece of a collider already hit: keep the nearer
            if (_hits![e.QueryIndex].Fraction > fraction) _hits[e.QueryIndex] = hit;
            return 1f;
        }
        e.QueryStamp = _queryStamp;
        e.QueryIndex = _hits!.Count;
        _hits.Add(hit);
        return 1f;
    }

    public void OverlapPoint(Vector2 point, int mask, List<Collider2D> results, bool firstOnly)
    {
        _w.SyncStructure();
        results.Clear();
        _queryStamp++;
        // PointCallback picks its output by whether _hits is null, so it must be null here.
        _found = results; _hits = null; _qMask = mask; _qFirstOnly = firstOnly;
        _qPoint = PhysicsWorld.ToA(point);
        var box = new AABB(new AVec(point.X - 1e-4f, point.Y - 1e-4f), new AVec(point.X + 1e-4f, point.Y + 1e-4f));
        World.QueryAABB(_pointCallback, ref box);
        _found = null;
    }

    public void OverlapCircle(Vector2 center, float radius, int mask, List<Collider2D> results)
    {
        _w.SyncStructure();
        results.Clear();
        // Written as a negation so that NaN, like zero and negative radii, becomes a point query.
        if (!(radius > 0f)) { OverlapPoint(center, mask, results, false); return; }
        _queryStamp++;
        _found = results; _qMask = mask;
        _queryCircle.Radius = radius;
        _qCircleXf = new ATransform(PhysicsWorld.ToA(center), 0f);
        var box = new AABB(new AVec(center.X - radius, center.Y - radius), new AVec(center.X + radius, center.Y + radius));
        World.QueryAABB(_circleCallback, ref box);
        _found = null;
    }

    bool CircleCallback(Fixture f)
    {
        if (f.Tag is not Collider2D c || !f.Body.Enabled || !InMask(c)) return true;
        var e = c.entry!;
        if (e.QueryStamp == _queryStamp) return true;
        ATransform xf = default;
        f.Body.GetTransform(out xf);
        // The box also reaches shapes near the circle's corners, so the actual shapes are tested
        // here.
        if (!Overlap.Test(_queryCircle, ref _qCircleXf, f.Shape, ref xf)) return true;
        e.QueryStamp = _queryStamp;
        _found!.Add(c);
        return true;
    }
}
