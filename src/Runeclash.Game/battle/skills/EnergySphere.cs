using Runeclash.Engine;

namespace Runeclash.Game.Battle.Skills;

/// <summary>A short-lived hit effect of the orbiting balls: its object goes <see cref="life_time"/> seconds (game time) after it starts.</summary>
public sealed class EnergySphere : Component
{
    public float life_time = 0.3f;

    protected override void Start() => Destroy(GameObject, life_time);
}
