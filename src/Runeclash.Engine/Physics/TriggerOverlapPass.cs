using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Runeclash.Engine.Physics;

/// <summary>
/// Every trigger contact is found here rather than by the solver (which would only pair a
/// dynamic body, and allocates for sensors): all live fixtures, sorted along x and swept,
/// bounds first, then an exact overlap test. A pair needs a trigger on at least one side and
/// a body that is not static on at least one side; hinged bodies and layers that ignore each
/// other never pair. Each overlap is handed to the <see cref="ContactTracker"/>.
/// </summary>
internal sealed class TriggerOverlapPass
{
    /// <summary>A fixture taking part in the pass.</summary>
    struct Candidate
    {
        public Fixture Fixture;
        public ColliderEntry Collider;
        public Body Body;
        public AABB Box;
        public bool Static, Sensor;
    }

    Candidate[] _cand = new Candidate[64], _sorted = new Candidate[64];
    float[] _candKeys = new float[64];
    int[] _candOrder = new int[64];
    int _candCount;

    public void Run(List<ColliderEntry> colliders, ContactTracker contacts)
    {
        _candCount = 0;
        bool anySensor = false;
        for (int i = 0; i < colliders.Count && !anySensor; i++)
        {
            var c = colliders[i];
            var b = c.SolverBody;
            anySensor = c.Collider.IsTrigger && b is not null && b.Enabled && c.Fixtures.Count > 0;
        }
        if (!anySensor) return;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var b = c.SolverBody;
            if (b is null || !b.Enabled) continue;
            b.GetTransform(out ATransform xf);
            bool sensor = c.Collider.IsTrigger;
            for (int k = 0; k < c.Fixtures.Count; k++)
            {
                var f = c.Fixtures[k];
                if (f.CollidesWith == Category.None) continue;   // its layer meets nothing (balance weights): it can pair with nothing
                if (_candCount == _cand.Length) Array.Resize(ref _cand, _cand.Length * 2);
                ref var cd = ref _cand[_candCount++];
                cd.Fixture = f; cd.Collider = c; cd.Body = b; cd.Static = b.BodyType == BodyType.Static; cd.Sensor = sensor;
                f.Shape.ComputeAABB(out cd.Box, ref xf, 0);
            }
        }
        if (_candCount < 2) { Clear(); return; }
        if (_candKeys.Length < _cand.Length)
        {
            _candKeys = new float[_cand.Length];
            _candOrder = new int[_cand.Length];
            _sorted = new Candidate[_cand.Length];
        }
        for (int i = 0; i < _candCount; i++) { _candKeys[i] = _cand[i].Box.LowerBound.X; _candOrder[i] = i; }
        // float keys: no comparer, no allocation; the keys carry small indices rather than the
        // candidates themselves (the order comes out the same), which are then laid out in order
        Array.Sort(_candKeys, _candOrder, 0, _candCount);
        var sorted = _sorted;
        for (int i = 0; i < _candCount; i++) sorted[i] = _cand[_candOrder[i]];
        for (int i = 0; i < _candCount; i++)
        {
            ref var a = ref sorted[i];
            float maxX = a.Box.UpperBound.X;
            for (int j = i + 1; j < _candCount; j++)
            {
                ref var o = ref sorted[j];
                if (o.Box.LowerBound.X > maxX) break;
                if (a.Static && o.Static) continue;
                if (!a.Sensor && !o.Sensor) continue;
                if (ReferenceEquals(a.Body, o.Body)) continue;
                if (o.Box.LowerBound.Y > a.Box.UpperBound.Y || o.Box.UpperBound.Y < a.Box.LowerBound.Y) continue;
                var fa = a.Fixture; var fb = o.Fixture;
                if ((fa.CollisionCategories & fb.CollidesWith) == 0 || (fb.CollisionCategories & fa.CollidesWith) == 0) continue;
                if (Jointed(a.Body, o.Body)) continue;
                a.Body.GetTransform(out ATransform xa);
                o.Body.GetTransform(out ATransform xb);
                if (Overlap.Test(fa.Shape, ref xa, fb.Shape, ref xb)) contacts.Touch(a.Collider, o.Collider, true, null);
            }
        }
        Clear();
    }

    void Clear()
    {
        // drop references so removed colliders can be collected
        Array.Clear(_cand, 0, _candCount);
        Array.Clear(_sorted, 0, _candCount);
        _candCount = 0;
    }

    /// <summary>Hinged bodies never touch (as in the solver's own pairs).</summary>
    static bool Jointed(Body a, Body b)
    {
        for (var je = a.JointList; je is not null; je = je.Next)
            if (je.Other == b && !je.Joint.CollideConnected) return true;
        return false;
    }
}
