/*
 * Lets an arrow set off the same explosion as a hit on the player, by driving the parent
 * FireballController's isStack flag and destroying its object.
 */
using Runeclash.Engine;
using Runeclash.Game.Battle.Projectiles;

namespace Runeclash.Game.Enemies;

/// <summary>The fireball's wider second collider: a player's arrow that touches it shoots the fireball down.</summary>
public sealed class Fireball_child : Component
{
    public FireballController? fireball_controller;

    protected override void Awake()
    {
        if (!fireball_controller.Alive()) fireball_controller = GetComponentInParent<FireballController>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Arrow) || !fireball_controller.Alive() || fireball_controller.isStack) return;
        Destroy(MissileParts.RootOf(other));
        // Set before the fireball is destroyed, so a further touch by an arrow or the player
        // cannot burst it twice.
        fireball_controller.isStack = true;
        if (fireball_controller.explosion.Alive()) Instantiate(fireball_controller.explosion!, Transform.Position, Transform.Rotation);
        Destroy(fireball_controller.GameObject);
    }
}
