using Runeclash.Engine;

namespace Runeclash.Game.Enemies;

/// <summary>On the enemy's torso: a body that falls into the kill zone ("EnemyDestroyer") is removed at once.</summary>
public sealed class EnemyDestroyer : Component
{
    public EnemyPlatform? enemy_platform;

    public const string KillZoneName = "EnemyDestroyer";

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name != KillZoneName) return;
        if (enemy_platform.Alive()) enemy_platform.Kill();
    }
}
