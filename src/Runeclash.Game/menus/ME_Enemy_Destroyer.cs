using Runeclash.Engine;

namespace Runeclash.Game.Menus;

/// <summary>On a menu archer's torso: a body that falls into the zone named "EnemyDestroyer" takes its archer with it.</summary>
public sealed class ME_Enemy_Destroyer : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name != "EnemyDestroyer") return;
        var parent = Transform.Parent;
        if (parent.Alive()) Destroy(parent.GameObject);
    }
}
