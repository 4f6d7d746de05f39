using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Runeclash.Engine.Physics;

/// <summary>
/// Every trigger contact is found here rather than by the solver (which would only pair a
/// dynamic body, and allocates for sensors): all live fixtures, bounds met on a grid first, then
/// an exact overlap test, the pairs handed on in the order of their places along x. A pair needs a trigger on at least one side and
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
        // Where the candidates crowd along x (a crowd stacked above the ground), the pairs are
        // found on a grid (a candidate meets only those sharing a cell), and otherwise by a sweep
        // along x; either way they are handed on in the sweep's order: by the first candidate's
        // place along x, then the second's. The work grows with the candidates, not with how
        // many of them overlap along x.
        _pairCount = 0;
        if (SweepIsCheap(sorted, _candCount)) Sweep(sorted, _candCount);   // found in order
        else
        {
            FindPairs(sorted, _candCount);
            if (_pairCount > 1) Array.Sort(_pairs, 0, _pairCount);
        }
        for (int i = 0; i < _pairCount; i++)
        {
            long p = _pairs[i];
            contacts.Touch(sorted[(int)(p >> 32)].Collider, sorted[(int)(p & 0xffffffffL)].Collider, true, null);
        }
        Clear();
    }

    // the grid: one entry per cell a candidate covers, keyed by the cell; candidates too large for
    // it (the ground, a wall) are kept apart and meet every other candidate
    long[] _cellKeys = new long[256];
    int[] _cellItems = new int[256];
    int[] _big = new int[16];
    long[] _pairs = new long[64];     // (lower sweep index << 32) | higher sweep index
    int _pairCount;
    const int MaxCellsPerSide = 4;

    void FindPairs(Candidate[] c, int n)
    {
        // cells about one and a half times the size of an ordinary candidate
        float sum = 0; int counted = 0;
        for (int i = 0; i < n; i++)
        {
            float e = Extent(ref c[i].Box);
            if (e < 16f) { sum += e; counted++; }
        }
        float cell = Math.Clamp(counted > 0 ? 1.5f * sum / counted : 1f, 0.25f, 8f);
        float inv = 1f / cell;
        int entries = 0, bigCount = 0;
        for (int i = 0; i < n; i++)
        {
            ref var b = ref c[i].Box;
            float x0 = MathF.Floor(b.LowerBound.X * inv), x1 = MathF.Floor(b.UpperBound.X * inv);
            float y0 = MathF.Floor(b.LowerBound.Y * inv), y1 = MathF.Floor(b.UpperBound.Y * inv);
            if (!(x1 - x0 < MaxCellsPerSide && y1 - y0 < MaxCellsPerSide))   // also a box that is not a number
            {
                if (bigCount == _big.Length) Array.Resize(ref _big, bigCount * 2);
                _big[bigCount++] = i;
                continue;
            }
            for (int cx = (int)x0; cx <= (int)x1; cx++)
                for (int cy = (int)y0; cy <= (int)y1; cy++)
                {
                    if (entries == _cellKeys.Length)
                    {
                        Array.Resize(ref _cellKeys, entries * 2);
                        Array.Resize(ref _cellItems, entries * 2);
                    }
                    _cellKeys[entries] = CellKey(cx, cy);
                    _cellItems[entries++] = i;
                }
        }
        Array.Sort(_cellKeys, _cellItems, 0, entries);
        for (int start = 0; start < entries;)
        {
            long key = _cellKeys[start];
            int end = start + 1;
            while (end < entries && _cellKeys[end] == key) end++;
            for (int p = start; p < end; p++)
                for (int q = p + 1; q < end; q++)
                {
                    int i = _cellItems[p], j = _cellItems[q];
                    if (i > j) (i, j) = (j, i);
                    ref var a = ref c[i]; ref var o = ref c[j];
                    if (!BoxesMeet(ref a.Box, ref o.Box)) continue;
                    // two candidates sharing several cells are tried in one of them: the cell of the
                    // lower corner of where their boxes meet
                    float mx = MathF.Max(a.Box.LowerBound.X, o.Box.LowerBound.X), my = MathF.Max(a.Box.LowerBound.Y, o.Box.LowerBound.Y);
                    if (CellKey((int)MathF.Floor(mx * inv), (int)MathF.Floor(my * inv)) != key) continue;
                    TryPair(c, i, j);
                }
            start = end;
        }
        for (int k = 0; k < bigCount; k++)
        {
            int bi = _big[k];
            for (int j = 0; j < n; j++)
            {
                if (j == bi) continue;
                // two large ones meet once, from the one earlier along x
                if (j < bi && IsBig(j, bigCount)) continue;
                if (!BoxesMeet(ref c[bi].Box, ref c[j].Box)) continue;
                if (j < bi) TryPair(c, j, bi); else TryPair(c, bi, j);
            }
        }
    }

    /// <summary>
    /// Whether sweeping along x costs little: each candidate would try only a few later ones that
    /// overlap it along x (flying volleys, a sparse field), where the grid's setup is the larger cost.
    /// </summary>
    bool SweepIsCheap(Candidate[] c, int n)
    {
        long tries = 0, budget = 32L * n;
        var keys = _candKeys;   // the lower x edges, sorted with the candidates
        for (int i = 0; i < n && tries <= budget; i++)
        {
            float maxX = c[i].Box.UpperBound.X;
            int lo = i + 1, hi = n;   // first later candidate starting right of maxX
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (keys[mid] > maxX) hi = mid; else lo = mid + 1;
            }
            tries += lo - i - 1;
        }
        return tries <= budget;
    }

    /// <summary>The pairs by a sweep along x: each candidate tries the later ones overlapping it in x.</summary>
    void Sweep(Candidate[] c, int n)
    {
        for (int i = 0; i < n; i++)
        {
            ref var a = ref c[i];
            float maxX = a.Box.UpperBound.X;
            for (int j = i + 1; j < n; j++)
            {
                ref var o = ref c[j];
                if (o.Box.LowerBound.X > maxX) break;
                if (o.Box.LowerBound.Y > a.Box.UpperBound.Y || o.Box.UpperBound.Y < a.Box.LowerBound.Y) continue;
                TryPair(c, i, j);
            }
        }
    }

    bool IsBig(int index, int bigCount)
    {
        for (int k = 0; k < bigCount; k++) if (_big[k] == index) return true;
        return false;
    }

    static float Extent(ref AABB b) => MathF.Max(b.UpperBound.X - b.LowerBound.X, b.UpperBound.Y - b.LowerBound.Y);

    static long CellKey(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    static bool BoxesMeet(ref AABB a, ref AABB b) =>
        b.LowerBound.X <= a.UpperBound.X && a.LowerBound.X <= b.UpperBound.X &&
        b.LowerBound.Y <= a.UpperBound.Y && a.LowerBound.Y <= b.UpperBound.Y;

    /// <summary>Candidates i &lt; j (sweep order) whose boxes meet: the pair's rules, then the exact test.</summary>
    void TryPair(Candidate[] c, int i, int j)
    {
        ref var a = ref c[i]; ref var o = ref c[j];
        if (a.Static && o.Static) return;
        if (!a.Sensor && !o.Sensor) return;
        if (ReferenceEquals(a.Body, o.Body)) return;
        var fa = a.Fixture; var fb = o.Fixture;
        if ((fa.CollisionCategories & fb.CollidesWith) == 0 || (fb.CollisionCategories & fa.CollidesWith) == 0) return;
        if (Jointed(a.Body, o.Body)) return;
        a.Body.GetTransform(out ATransform xa);
        o.Body.GetTransform(out ATransform xb);
        if (!Overlap.Test(fa.Shape, ref xa, fb.Shape, ref xb)) return;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairCount * 2);
        _pairs[_pairCount++] = ((long)i << 32) | (uint)j;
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
