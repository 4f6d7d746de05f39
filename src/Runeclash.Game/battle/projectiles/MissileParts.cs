using Runeclash.Engine;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>How the enemies find the whole of a projectile from one of its colliders.</summary>
public static class MissileParts
{
    /// <summary>
    /// The projectile's top object: arrows are a plain root over a flying body whose collider may
    /// sit on the body or on a child of it; a fireball is its own body.
    /// </summary>
    public static GameObject RootOf(Collider2D c)
    {
        var body = c.AttachedRigidbody;
        var t = body.Alive() ? body.Transform : c.Transform;
        var parent = t.Parent;
        return parent.Alive() ? parent.GameObject : t.GameObject;
    }
}
