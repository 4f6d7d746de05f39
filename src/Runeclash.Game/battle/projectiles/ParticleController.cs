using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>Removes a finished particle effect once its particle system (with those of its children) has stopped.</summary>
public sealed class ParticleController : Component
{
    ParticleSystem? _ps;

    protected override void Awake() => _ps = GetComponent<ParticleSystem>();

    protected override void FixedUpdate()
    {
        if (_ps.Alive() && !_ps.IsAliveOrPlaying(true)) Destroy(GameObject);
    }
}
