using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>
/// The pushes that follow a hit, applied once at the end of the frame the hit happened in (the
/// struck body may only just have been handed to the ragdoll then). A queue of plain records,
/// so a volley of hits costs no garbage.
/// </summary>
internal sealed class ImpactPushes : IEngineSystem
{
    internal enum Kind { Plain, SpearFlesh }

    internal struct Push
    {
        public Kind Kind;
        public Rigidbody2D? Body;
        public Vector2 Force;
        public ProjectileController? From;
        public Collider2D? Zone;
        public bool PlayerZone;
    }

    readonly List<Push> _queue = new(32);
    readonly List<Push> _now = new(32);

    public int Order => 100;

    internal static void Add(in Push push)
    {
        var rt = Runtime.Current;
        rt.GetOrAddSystem(static () => new ImpactPushes())._queue.Add(push);
    }

    public void LateFrame(float dt)
    {
        if (_queue.Count == 0) return;
        // pushes added while these run wait for the next frame
        _now.AddRange(_queue);
        _queue.Clear();
        for (int i = 0; i < _now.Count; i++)
        {
            var p = _now[i];
            if (!p.Body.Alive()) continue;
            if (p.Kind == Kind.SpearFlesh && p.From.Alive()) p.From.SpearPush(p.Body!, p.Force, p.Zone, p.PlayerZone);
            else p.Body.AddForce(p.Force);
        }
        _now.Clear();
    }
}
