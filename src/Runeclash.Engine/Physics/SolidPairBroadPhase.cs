using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Runeclash.Engine.Physics;

/// <summary>
/// The solver's broad phase (the same bounding-volume tree as the solver's own), except that it
/// only reports pairs that can become solid contacts. Trigger fixtures never become solver
/// contacts (the world's contact filter turns every pair with a sensor down, and our own overlap
/// pass finds trigger pairs), so a moving trigger is not queried for pairs and a trigger met by a
/// query is not reported. Pairs the solver would refuse anyway cost nothing: a volley of
/// projectiles (all triggers) adds no pair work. The pairs that are reported come in the same
/// order as before (by the second proxy id, then the first), so contacts are made in the same
/// order. Every fixture stays in the tree and the tree is kept exactly as before, so ray casts
/// and area queries see triggers as before, in the same order.
/// </summary>
internal sealed class SolidPairBroadPhase : IBroadPhase
{
    readonly DynamicTree<FixtureProxy> _tree = new();
    readonly BroadPhaseQueryCallback _queryCallback;
    int[] _moveBuffer = new int[64];
    int _moveCount;
    long[] _pairs = new long[64];   // (second id << 32) | first id: sorts like the solver's pairs
    int _pairCount;
    int _proxyCount;
    int _queryProxyId;
    Fixture? _queryFixture;

    public SolidPairBroadPhase() => _queryCallback = QueryCallback;

    /// <summary>Whether two fixtures may become a solver contact at all (the world's contact filter).</summary>
    internal static bool Pairable(Fixture a, Fixture b) => !a.IsSensor && !b.IsSensor;

    public int ProxyCount => _proxyCount;

    public int AddProxy(ref AABB aabb)
    {
        int id = _tree.AddProxy(ref aabb);
        _proxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (int i = 0; i < _moveCount; i++) if (_moveBuffer[i] == proxyId) _moveBuffer[i] = -1;
        _proxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement)) BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    void BufferMove(int proxyId)
    {
        if (_moveCount == _moveBuffer.Length) Array.Resize(ref _moveBuffer, _moveBuffer.Length * 2);
        _moveBuffer[_moveCount++] = proxyId;
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (int i = 0; i < _moveCount; i++)
        {
            int id = _moveBuffer[i];
            if (id == -1) continue;
            var f = _tree.GetUserData(id).Fixture;
            if (f is null || f.IsSensor) continue;   // a trigger pairs with nothing here
            _queryProxyId = id;
            _queryFixture = f;
            var box = _tree.GetFatAABB(id);
            _tree.Query(_queryCallback, ref box);
        }
        _moveCount = 0;
        _queryFixture = null;
        if (_pairCount == 0) return;
        Array.Sort(_pairs, 0, _pairCount);
        long last = -1;
        for (int i = 0; i < _pairCount; i++)
        {
            long p = _pairs[i];
            if (p == last) continue;
            last = p;
            callback((int)(p & 0xffffffffL), (int)(p >> 32));
        }
    }

    bool QueryCallback(int proxyId)
    {
        if (proxyId == _queryProxyId) return true;
        var other = _tree.GetUserData(proxyId).Fixture;
        if (other is null || !Pairable(_queryFixture!, other)) return true;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        int a = Math.Min(proxyId, _queryProxyId), b = Math.Max(proxyId, _queryProxyId);
        _pairs[_pairCount++] = ((long)b << 32) | (uint)a;
        return true;
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVec newOrigin) => _tree.ShiftOrigin(newOrigin);
}
