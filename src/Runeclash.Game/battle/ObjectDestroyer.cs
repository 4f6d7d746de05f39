using Runeclash.Engine;

namespace Runeclash.Game.Battle;

/// <summary>
/// A kill zone around the field: whatever enters it is removed — for a projectile its parent
/// object if it has one (the projectile's root), anything else itself; solid contacts too.
/// </summary>
public sealed class ObjectDestroyer : Component
{
    protected override void OnTriggerEnter2D(Collider2D other) => Remove(other.GameObject);

    protected override void OnCollisionEnter2D(Collision2D collision) => Remove(collision.GameObject);

    static void Remove(GameObject go)
    {
        if (go.CompareTag("Arrow") || go.CompareTag("e_arrow"))
        {
            var parent = go.Transform.Parent;
            Destroy(parent ? parent!.GameObject : go);
        }
        else Destroy(go);
    }
}
