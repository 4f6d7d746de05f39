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
/// <para>
/// Shapes that keep still (the ground, zones, arrows stuck fast, anything whose body has not
/// moved and whose fixtures have not changed for a few steps) are kept between steps: their
/// bounds, their order along x, their grid and the pairs among them. Each step only the moving
/// shapes are measured and sorted, and met with each other and with the still ones on the still
/// shapes' grid. A still collider that moves, changes its fixtures, leaves the world or is
/// switched off, and any hinge or layer-matrix change, lays the still shapes out again. When the
/// still shapes are few beside the moving ones, none are kept: the plain pass measures and sorts
/// them all in one set (see <see cref="KeepWhenStillTimes"/>).
/// </para>
/// <para>
/// The order of the candidates, still and moving together: by the left edge of the bounds, then
/// (left edges equal) by the collider's registration (its id), then by the fixture's place on
/// the collider. The pairs come out by the first candidate's place in that order, then the second's.
/// </para>
/// </summary>
internal sealed class TriggerOverlapPass
{
    /// <summary>What the pass last saw of a collider (kept on its entry).</summary>
    internal struct StillState
    {
        public int Version;          // the entry's fixtures version when last measured
        public Body? Body;
        public float X, Y, R, I;     // the body's pose when last measured
        public bool Static;
        public int Steps;            // steps since in a row unchanged
        public bool Kept;            // its shapes are among the still ones
        public int SeenStep;         // the last step it was found unchanged among the still ones
    }

    /// <summary>A fixture taking part in the pass.</summary>
    struct Candidate
    {
        public Fixture Fixture;
        public ColliderEntry Collider;
        public Body Body;
        public AABB Box;
        public bool Static, Sensor;
        public int Id, Index;        // the collider's id and the fixture's place on it: ties along x
    }

    /// <summary>Steps a collider must keep still before its shapes join the still ones.</summary>
    const int StillAfter = 4;
    /// <summary>At most one relayout of the still shapes per this many steps for newly still ones alone.</summary>
    const int JoinEvery = 16;
    /// <summary>
    /// Keeping still shapes pays only when they are many beside the moving ones: each moving shape
    /// is placed among them and met with them on their grid, and their layout is redone whenever
    /// one of them wakes. A field where nearly everything flies (a volley over bare ground) takes
    /// the plain pass instead: every shape measured, sorted and met in one set. The still shapes
    /// are kept once they are at least as many as the moving ones, and given up when they fall
    /// below a quarter of them (apart, so that a field near the line does not lay them out again
    /// and again).
    /// </summary>
    const int KeepWhenStillTimes = 1, DropWhenStillTimes = 4;

    // the moving candidates of this step, sorted
    Candidate[] _moving = new Candidate[64];
    int _movingCount;
    // the still candidates, sorted, with their grid and the pairs among them (still indices)
    Candidate[] _still = new Candidate[64];
    int _stillCount, _stillColliders;
    long[] _stillPairs = new long[16];
    int _stillPairCount;
    bool _stillValid;
    int _rulesVersion;
    int _step, _stepsSinceLayout;
    readonly CellGrid _stillGrid = new(), _movingGrid = new();
    readonly CandidateOrder _order = new();
    Candidate[] _scratch = new Candidate[64];

    // this step's pairs: order key (first rank << 32 | second rank) and the two candidates
    // (a still index, or the bitwise complement of a moving index)
    long[] _pairKeys = new long[64];
    int[] _pairSlots = new int[64];
    int[] _pairA = new int[64], _pairB = new int[64];
    int _pairCount;
    int[] _stillBefore = new int[64];   // per moving candidate: how many still ones come before it
    long[] _found = new long[64];        // pairs from one sweep or grid: (lower index << 32) | higher
    int _foundCount;

    public void Run(List<ColliderEntry> colliders, ContactTracker contacts, int rulesVersion)
    {
        bool anySensor = false;
        for (int i = 0; i < colliders.Count && !anySensor; i++)
        {
            var c = colliders[i];
            var b = c.SolverBody;
            anySensor = c.Collider.IsTrigger && b is not null && b.Enabled && c.Fixtures.Count > 0;
        }
        if (!anySensor) { DropStill(); return; }
        _step++;
        _stepsSinceLayout++;
        if (rulesVersion != _rulesVersion) { _rulesVersion = rulesVersion; DropStill(); }

        // measure what moved or changed; count the still colliders found unchanged
        _movingCount = 0;
        int stillSeen = 0, joining = 0, stillShapes = 0, movingShapes = 0;
        bool stillBroken = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var b = c.SolverBody;
            if (b is null || !b.Enabled) continue;
            b.GetTransform(out ATransform xf);
            bool isStatic = b.BodyType == BodyType.Static;
            ref var st = ref c.Still;
            bool same = st.Version == c.FixturesVersion && ReferenceEquals(st.Body, b) && st.Static == isStatic &&
                        st.X == xf.p.X && st.Y == xf.p.Y && st.R == xf.q.R && st.I == xf.q.i;
            if (same && st.Kept && _stillValid)
            {
                st.SeenStep = _step;
                stillSeen++;
                stillShapes += c.Fixtures.Count;
                continue;
            }
            if (st.Kept) stillBroken = true;   // one of the still ones moved or changed
            if (same) st.Steps++;
            else
            {
                st.Version = c.FixturesVersion; st.Body = b; st.Static = isStatic;
                st.X = xf.p.X; st.Y = xf.p.Y; st.R = xf.q.R; st.I = xf.q.i;
                st.Steps = 0;
            }
            bool stillNow = st.Steps >= StillAfter;
            if (stillNow) joining++;
            bool sensor = c.Collider.IsTrigger;
            for (int k = 0; k < c.Fixtures.Count; k++)
            {
                var f = c.Fixtures[k];
                if (f.CollidesWith == Category.None) continue;   // its layer meets nothing (balance weights): it can pair with nothing
                if (_movingCount == _moving.Length) Array.Resize(ref _moving, _moving.Length * 2);
                ref var cd = ref _moving[_movingCount++];
                cd.Fixture = f; cd.Collider = c; cd.Body = b; cd.Static = isStatic; cd.Sensor = sensor;
                cd.Id = c.Id; cd.Index = k;
                f.Shape.ComputeAABB(out cd.Box, ref xf, 0);
                if (stillNow) stillShapes++; else movingShapes++;
            }
        }
        // too few still shapes to pay for keeping them: the plain pass over everything
        bool keep = _stillValid
            ? stillShapes * DropWhenStillTimes >= movingShapes
            : stillShapes * KeepWhenStillTimes >= movingShapes;
        if (!keep)
        {
            if (_stillValid) { DropStill(); MeasureAll(colliders); }
            RunPlain(contacts);
            return;
        }
        if (_stillValid && stillSeen != _stillColliders) stillBroken = true;   // one left the world or was switched off
        if (stillBroken || !_stillValid || (joining > 0 && _stepsSinceLayout >= JoinEvery)) LayOutStill();

        if (_movingCount + _stillCount < 2) { ClearMoving(); return; }
        if (_movingCount > 1) _order.Sort(_moving, _movingCount);
        _pairCount = 0;
        RankMoving();
        AddStillPairs();
        if (_movingCount > 0)
        {
            // the moving ones among themselves, then each against the still ones
            FindAll(_moving, _movingCount, _movingGrid);
            for (int k = 0; k < _foundCount; k++)
            {
                long p = _found[k];
                AddPair(~(int)(p >> 32), ~(int)(p & 0xffffffffL));
            }
            if (_stillCount > 0) MeetStill();
        }
        if (_pairCount > 1)
        {
            for (int k = 0; k < _pairCount; k++) _pairSlots[k] = k;
            Array.Sort(_pairKeys, _pairSlots, 0, _pairCount);   // the keys differ: order is exact
        }
        for (int k = 0; k < _pairCount; k++)
        {
            int s = _pairCount > 1 ? _pairSlots[k] : 0;
            contacts.Touch(At(_pairA[s]).Collider, At(_pairB[s]).Collider, true, null);
        }
        ClearMoving();
    }

    /// <summary>
    /// The plain pass: every candidate (all measured this step) sorted in one set, their pairs
    /// found by the sweep or the grid and handed on as found, which is the same order.
    /// </summary>
    void RunPlain(ContactTracker contacts)
    {
        if (_movingCount < 2) { ClearMoving(); return; }
        _order.Sort(_moving, _movingCount);
        FindAll(_moving, _movingCount, _movingGrid);
        for (int k = 0; k < _foundCount; k++)
        {
            long p = _found[k];
            contacts.Touch(_moving[(int)(p >> 32)].Collider, _moving[(int)(p & 0xffffffffL)].Collider, true, null);
        }
        ClearMoving();
    }

    /// <summary>Measures the shapes of the colliders that were skipped as kept still (the still ones were just given up).</summary>
    void MeasureAll(List<ColliderEntry> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var b = c.SolverBody;
            if (b is null || !b.Enabled || c.Still.SeenStep != _step) continue;
            b.GetTransform(out ATransform xf);
            bool isStatic = b.BodyType == BodyType.Static, sensor = c.Collider.IsTrigger;
            for (int k = 0; k < c.Fixtures.Count; k++)
            {
                var f = c.Fixtures[k];
                if (f.CollidesWith == Category.None) continue;
                if (_movingCount == _moving.Length) Array.Resize(ref _moving, _moving.Length * 2);
                ref var cd = ref _moving[_movingCount++];
                cd.Fixture = f; cd.Collider = c; cd.Body = b; cd.Static = isStatic; cd.Sensor = sensor;
                cd.Id = c.Id; cd.Index = k;
                f.Shape.ComputeAABB(out cd.Box, ref xf, 0);
            }
        }
    }

    ref Candidate At(int slot) => ref slot >= 0 ? ref _still[slot] : ref _moving[~slot];

    // ----- the still shapes -----

    /// <summary>
    /// Lays the still shapes out again: those that stayed unchanged, and the moving ones that have
    /// kept still long enough; sorted, gridded, and their pairs among themselves found once.
    /// </summary>
    void LayOutStill()
    {
        _stepsSinceLayout = 0;
        int n = 0;
        // the arrays that grow with the still ones take twice what is needed, so that a crowd
        // that grows a little does not make them again at its next layout
        if (_scratch.Length < _stillCount + _movingCount) _scratch = new Candidate[2 * (_stillCount + _movingCount)];
        // the kept ones still unchanged stay; the others come back among the moving ones next step
        for (int i = 0; i < _stillCount; i++)
        {
            ref var s = ref _still[i];
            ref var st = ref s.Collider.Still;
            if (_stillValid && st.Kept && st.SeenStep == _step) _scratch[n++] = s;
        }
        for (int i = 0; i < _stillCount; i++) _still[i].Collider.Still.Kept = false;
        // which kept ones stay is known now: mark them again
        for (int i = 0; i < n; i++) _scratch[i].Collider.Still.Kept = true;
        int m = 0;
        for (int i = 0; i < _movingCount; i++)
        {
            ref var cd = ref _moving[i];
            if (cd.Collider.Still.Steps >= StillAfter)
            {
                _scratch[n++] = cd;
                cd.Collider.Still.Kept = true;
            }
            else _moving[m++] = cd;
        }
        Array.Clear(_moving, m, _movingCount - m);
        _movingCount = m;
        Array.Clear(_still, 0, _stillCount);
        if (_still.Length < n) _still = new Candidate[2 * n];
        Array.Copy(_scratch, _still, n);
        Array.Clear(_scratch, 0, n);
        _stillCount = n;
        if (n > 1) _order.Sort(_still, n);
        _stillColliders = 0;
        for (int i = 0; i < n; i++)
        {
            ref var st = ref _still[i].Collider.Still;
            if (st.SeenStep != -_step) { st.SeenStep = -_step; _stillColliders++; }   // counted once per collider
        }
        for (int i = 0; i < n; i++) _still[i].Collider.Still.SeenStep = _step;
        _stillValid = true;
        // a grid over the still ones is kept for the moving ones to meet them, whichever way
        // their pairs among themselves were found
        if (!FindAll(_still, n, _stillGrid)) _stillGrid.Build(_still, n);
        if (_stillPairs.Length < _foundCount) _stillPairs = new long[2 * _foundCount];
        Array.Copy(_found, _stillPairs, _foundCount);
        _stillPairCount = _foundCount;
    }

    void DropStill()
    {
        for (int i = 0; i < _stillCount; i++) _still[i].Collider.Still.Kept = false;
        Array.Clear(_still, 0, _stillCount);
        _stillCount = _stillColliders = _stillPairCount = 0;
        _stillGrid.Clear();
        _stillValid = false;
    }

    void ClearMoving()
    {
        // drop references so removed colliders can be collected
        Array.Clear(_moving, 0, _movingCount);
        _movingCount = 0;
    }

    // ----- order -----

    /// <summary>For each moving candidate, how many still ones come before it in the order.</summary>
    void RankMoving()
    {
        if (_stillBefore.Length < _movingCount) _stillBefore = new int[Math.Max(_stillBefore.Length * 2, _movingCount)];
        for (int j = 0; j < _movingCount; j++)
        {
            int lo = 0, hi = _stillCount;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (CandidateOrder.Compare(ref _still[mid], ref _moving[j]) < 0) lo = mid + 1; else hi = mid;
            }
            _stillBefore[j] = lo;
        }
    }

    /// <summary>A candidate's place among still and moving ones together.</summary>
    int Rank(int slot)
    {
        if (slot < 0) return ~slot + _stillBefore[~slot];
        // how many moving ones come before this still one
        int lo = 0, hi = _movingCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (CandidateOrder.Compare(ref _moving[mid], ref _still[slot]) < 0) lo = mid + 1; else hi = mid;
        }
        return slot + lo;
    }

    void AddStillPairs()
    {
        for (int k = 0; k < _stillPairCount; k++)
        {
            long p = _stillPairs[k];
            AddPair((int)(p >> 32), (int)(p & 0xffffffffL));
        }
    }

    /// <summary>Records a pair whose first candidate comes first in the order.</summary>
    void AddPair(int a, int b)
    {
        if (_pairCount == _pairKeys.Length)
        {
            int n = _pairCount * 2;
            Array.Resize(ref _pairKeys, n); Array.Resize(ref _pairSlots, n);
            Array.Resize(ref _pairA, n); Array.Resize(ref _pairB, n);
        }
        _pairKeys[_pairCount] = ((long)Rank(a) << 32) | (uint)Rank(b);
        _pairA[_pairCount] = a; _pairB[_pairCount] = b;
        _pairCount++;
    }

    /// <summary>Each moving candidate against the still ones, on the still ones' grid.</summary>
    void MeetStill()
    {
        var g = _stillGrid;
        for (int j = 0; j < _movingCount; j++)
        {
            ref var m = ref _moving[j];
            if (!g.Cells(ref m.Box, out int x0, out int x1, out int y0, out int y1))
            {
                // too large for the grid (or not a number): every still one
                for (int i = 0; i < _stillCount; i++) TryStill(j, i);
                continue;
            }
            for (int cx = x0; cx <= x1; cx++)
                for (int cy = y0; cy <= y1; cy++)
                {
                    long key = CellGrid.CellKey(cx, cy);
                    for (int e = g.First(key); e < g.Entries && g.Keys[e] == key; e++)
                    {
                        int i = g.Items[e];
                        ref var s = ref _still[i];
                        if (!BoxesMeet(ref m.Box, ref s.Box)) continue;
                        // met in several cells: tried in the cell of the lower corner of where the boxes meet
                        if (g.CellOfMeeting(ref m.Box, ref s.Box) != key) continue;
                        TryStill(j, i);
                    }
                }
            for (int k = 0; k < g.BigCount; k++)
            {
                int i = g.Big[k];
                if (BoxesMeet(ref m.Box, ref _still[i].Box)) TryStill(j, i);
            }
        }
    }

    void TryStill(int j, int i)
    {
        ref var m = ref _moving[j]; ref var s = ref _still[i];
        if (!BoxesMeet(ref m.Box, ref s.Box)) return;
        // the exact test takes the one earlier in the order first
        if (CandidateOrder.Compare(ref s, ref m) < 0) { if (Meets(ref s, ref m)) AddPair(i, ~j); }
        else if (Meets(ref m, ref s)) AddPair(~j, i);
    }

    // ----- pairs within one sorted set -----

    /// <summary>
    /// The pairs within one sorted set (true when found on the grid, which is then built over
    /// the set), into <see cref="_found"/> in its order. Where the
    /// candidates crowd along x (a crowd stacked above the ground) they are found on a grid (a
    /// candidate meets only those sharing a cell), and otherwise by a sweep along x. The work
    /// grows with the candidates, not with how many of them overlap along x.
    /// </summary>
    bool FindAll(Candidate[] c, int n, CellGrid grid)
    {
        _foundCount = 0;
        if (n < 2) return false;
        if (SweepIsCheap(c, n))
        {
            Sweep(c, n);   // found in order
            return false;
        }
        grid.Build(c, n);
        FindPairs(c, n, grid);
        if (_foundCount > 1) Array.Sort(_found, 0, _foundCount);
        return true;
    }

    void FindPairs(Candidate[] c, int n, CellGrid g)
    {
        var keys = g.Keys; var items = g.Items;
        for (int start = 0; start < g.Entries;)
        {
            long key = keys[start];
            int end = start + 1;
            while (end < g.Entries && keys[end] == key) end++;
            for (int p = start; p < end; p++)
                for (int q = p + 1; q < end; q++)
                {
                    int i = items[p], j = items[q];
                    if (i > j) (i, j) = (j, i);
                    ref var a = ref c[i]; ref var o = ref c[j];
                    if (!BoxesMeet(ref a.Box, ref o.Box)) continue;
                    // two candidates sharing several cells are tried in one of them: the cell of the
                    // lower corner of where their boxes meet
                    if (g.CellOfMeeting(ref a.Box, ref o.Box) != key) continue;
                    TryFound(c, i, j);
                }
            start = end;
        }
        for (int k = 0; k < g.BigCount; k++)
        {
            int bi = g.Big[k];
            for (int j = 0; j < n; j++)
            {
                if (j == bi) continue;
                // two large ones meet once, from the one earlier along x
                if (j < bi && g.IsBig(j)) continue;
                if (!BoxesMeet(ref c[bi].Box, ref c[j].Box)) continue;
                if (j < bi) TryFound(c, j, bi); else TryFound(c, bi, j);
            }
        }
    }

    /// <summary>
    /// Whether sweeping along x costs little: each candidate would try only a few later ones that
    /// overlap it along x (flying volleys, a sparse field), where the grid's setup is the larger cost.
    /// </summary>
    static bool SweepIsCheap(Candidate[] c, int n)
    {
        long tries = 0, budget = 32L * n;
        for (int i = 0; i < n && tries <= budget; i++)
        {
            float maxX = c[i].Box.UpperBound.X;
            int lo = i + 1, hi = n;   // first later candidate starting right of maxX
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (c[mid].Box.LowerBound.X > maxX) hi = mid; else lo = mid + 1;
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
                TryFound(c, i, j);
            }
        }
    }

    void TryFound(Candidate[] c, int i, int j)
    {
        if (!Meets(ref c[i], ref c[j])) return;
        if (_foundCount == _found.Length) Array.Resize(ref _found, _foundCount * 2);
        _found[_foundCount++] = ((long)i << 32) | (uint)j;
    }

    static bool BoxesMeet(ref AABB a, ref AABB b) =>
        b.LowerBound.X <= a.UpperBound.X && a.LowerBound.X <= b.UpperBound.X &&
        b.LowerBound.Y <= a.UpperBound.Y && a.LowerBound.Y <= b.UpperBound.Y;

    /// <summary>Candidates a before o in the order whose boxes meet: the pair's rules, then the exact test.</summary>
    static bool Meets(ref Candidate a, ref Candidate o)
    {
        if (a.Static && o.Static) return false;
        if (!a.Sensor && !o.Sensor) return false;
        if (ReferenceEquals(a.Body, o.Body)) return false;
        var fa = a.Fixture; var fb = o.Fixture;
        if ((fa.CollisionCategories & fb.CollidesWith) == 0 || (fb.CollisionCategories & fa.CollidesWith) == 0) return false;
        if (Jointed(a.Body, o.Body)) return false;
        a.Body.GetTransform(out ATransform xa);
        o.Body.GetTransform(out ATransform xb);
        return Overlap.Test(fa.Shape, ref xa, fb.Shape, ref xb);
    }

    /// <summary>Hinged bodies never touch (as in the solver's own pairs).</summary>
    static bool Jointed(Body a, Body b)
    {
        for (var je = a.JointList; je is not null; je = je.Next)
            if (je.Other == b && !je.Joint.CollideConnected) return true;
        return false;
    }

    // ----- helpers -----

    /// <summary>The order of candidates: left edge, then the collider's id, then the fixture's place.</summary>
    sealed class CandidateOrder
    {
        float[] _keys = new float[64];
        long[] _ties = new long[64];
        int[] _index = new int[64];
        Candidate[] _tmp = new Candidate[64];

        public static int Compare(ref Candidate a, ref Candidate b)
        {
            int x = a.Box.LowerBound.X.CompareTo(b.Box.LowerBound.X);
            if (x != 0) return x;
            return Ties(ref a, ref b);
        }

        static int Ties(ref Candidate a, ref Candidate b)
        {
            if (a.Id != b.Id) return a.Id < b.Id ? -1 : 1;
            return a.Index.CompareTo(b.Index);
        }

        /// <summary>
        /// Sorts the first n candidates: by left edge on plain float keys (no comparer, no
        /// allocation), then each run of equal left edges by id and place (ids are positive, so
        /// the pair of them sorts as one long), so the sort's own order of ties never shows.
        /// </summary>
        public void Sort(Candidate[] c, int n)
        {
            if (_index.Length < n)
            {
                int size = 2 * n;
                _keys = new float[size]; _ties = new long[size]; _index = new int[size]; _tmp = new Candidate[size];
            }
            for (int i = 0; i < n; i++) { _keys[i] = c[i].Box.LowerBound.X; _index[i] = i; }
            Array.Sort(_keys, _index, 0, n);
            for (int start = 0; start < n;)
            {
                int end = start + 1;
                while (end < n && _keys[end].CompareTo(_keys[start]) == 0) end++;
                if (end - start > 1)
                {
                    // a column of equal left edges (a stack of arrows): by id, then place
                    for (int i = start; i < end; i++) { ref var t = ref c[_index[i]]; _ties[i] = ((long)t.Id << 32) | (uint)t.Index; }
                    Array.Sort(_ties, _index, start, end - start);
                }
                start = end;
            }
            for (int i = 0; i < n; i++) _tmp[i] = c[_index[i]];
            Array.Copy(_tmp, c, n);
            Array.Clear(_tmp, 0, n);
        }
    }

    /// <summary>
    /// One entry per cell a candidate covers, keyed by the cell and sorted; candidates too large
    /// for it (the ground, a wall) are kept apart and meet every other candidate.
    /// </summary>
    sealed class CellGrid
    {
        public long[] Keys = new long[256];
        public int[] Items = new int[256];
        public int[] Big = new int[16];
        public int Entries, BigCount;
        float _inv = 1f;
        const int MaxCellsPerSide = 4;

        public void Clear() { Entries = BigCount = 0; }

        public void Build(Candidate[] c, int n)
        {
            // cells about one and a half times the size of an ordinary candidate
            float sum = 0; int counted = 0;
            for (int i = 0; i < n; i++)
            {
                float e = Extent(ref c[i].Box);
                if (e < 16f) { sum += e; counted++; }
            }
            float cell = Math.Clamp(counted > 0 ? 1.5f * sum / counted : 1f, 0.25f, 8f);
            _inv = 1f / cell;
            Entries = BigCount = 0;
            for (int i = 0; i < n; i++)
            {
                if (!Cells(ref c[i].Box, out int x0, out int x1, out int y0, out int y1))
                {
                    if (BigCount == Big.Length) Array.Resize(ref Big, BigCount * 2);
                    Big[BigCount++] = i;
                    continue;
                }
                for (int cx = x0; cx <= x1; cx++)
                    for (int cy = y0; cy <= y1; cy++)
                    {
                        if (Entries == Keys.Length)
                        {
                            Array.Resize(ref Keys, Entries * 2);
                            Array.Resize(ref Items, Entries * 2);
                        }
                        Keys[Entries] = CellKey(cx, cy);
                        Items[Entries++] = i;
                    }
            }
            Array.Sort(Keys, Items, 0, Entries);
        }

        /// <summary>The cells a box covers; false for one too large for the grid (or not a number).</summary>
        public bool Cells(ref AABB b, out int x0, out int x1, out int y0, out int y1)
        {
            float fx0 = MathF.Floor(b.LowerBound.X * _inv), fx1 = MathF.Floor(b.UpperBound.X * _inv);
            float fy0 = MathF.Floor(b.LowerBound.Y * _inv), fy1 = MathF.Floor(b.UpperBound.Y * _inv);
            x0 = (int)fx0; x1 = (int)fx1; y0 = (int)fy0; y1 = (int)fy1;
            return fx1 - fx0 < MaxCellsPerSide && fy1 - fy0 < MaxCellsPerSide;
        }

        /// <summary>The cell of the lower corner of where two boxes meet.</summary>
        public long CellOfMeeting(ref AABB a, ref AABB o)
        {
            float mx = MathF.Max(a.LowerBound.X, o.LowerBound.X), my = MathF.Max(a.LowerBound.Y, o.LowerBound.Y);
            return CellKey((int)MathF.Floor(mx * _inv), (int)MathF.Floor(my * _inv));
        }

        /// <summary>The first entry of a cell (or where it would be).</summary>
        public int First(long key)
        {
            int lo = 0, hi = Entries;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (Keys[mid] < key) lo = mid + 1; else hi = mid;
            }
            return lo;
        }

        public bool IsBig(int index)
        {
            for (int k = 0; k < BigCount; k++) if (Big[k] == index) return true;
            return false;
        }

        public static long CellKey(int cx, int cy) => ((long)cx << 32) | (uint)cy;

        static float Extent(ref AABB b) => MathF.Max(b.UpperBound.X - b.LowerBound.X, b.UpperBound.Y - b.LowerBound.Y);
    }
}
