using Runeclash.Engine;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>
/// A kill zone around the field: whatever enters it is removed — for a projectile its parent
/// object if it has one (the projectile's root), anything else itself; solid contacts too.
/// </summary>
public sealed class ObjectDestroyer : Component
{
    protected override void OnTriggerEnter2D(Collider2D other) => Remove(other.GameObject);

    protected override void OnCollisionEnter2D(Collision2D collision) => Remove(collision.GameObject);

    /// <summary>A projectile template's root: no parent, no body, no collider of its own.</summary>
    static bool IsPlainRoot(GameObject go) =>
        go.Transform.Parent is null && go.GetComponent<Rigidbody2D>() is null && go.GetComponent<Collider2D>() is null;

    static void Remove(GameObject go)
    {
        if (go.CompareTag(Tags.Arrow) || go.CompareTag(Tags.EnemyArrow))
        {
            var parent = go.Transform.Parent;
            var target = parent.Alive() ? parent.GameObject : go;
            // the projectile's plain root goes with it, so no empty object is left behind each shot
            var root = target.Transform.Parent;
            if (root.Alive() && IsPlainRoot(root.GameObject)) target = root.GameObject;
            Destroy(target);
        }
        else Destroy(go);
    }
}
