using Runeclash.Engine;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>The owner mark on a warrior's colliders: a projectile passes the colliders of its own thrower.</summary>
public sealed class DetectPlayer : Component
{
    public int IdPlayer;

    public int Player() => IdPlayer;
}
