using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>
/// The one way a thrown weapon leaves the hand (the battle's axe, spears and power spears, the
/// duels' axes and spears): a copy of the template where the hand is, marked with the thrower's id
/// so it passes the thrower's own body, helmet and shield, and given the launch force once.
/// </summary>
public static class ThrownWeapon
{
    /// <summary>
    /// Creates <paramref name="template"/> at <paramref name="from"/>; <paramref name="configure"/>
    /// runs on its controller before the force is applied. Returns the body that took the force
    /// (the weapon's own, else the first in the copy).
    /// </summary>
    /// <param name="mirrored">
    /// A weapon thrown to the left, by a warrior drawn facing left: its pictures are flipped top to
    /// bottom, so that turned along the throw it shows as the mirror of one thrown to the right. The
    /// body itself is not given a mirroring scale: a flying body under a negative scale drifts off
    /// its flight in the physics.
    /// </param>
    public static Rigidbody2D? Launch(GameObject template, Transform from, Vector2 force, int thrower,
        out GameObject copy, Action<AxeController>? configure = null, bool mirrored = false)
    {
        copy = EngineObject.Instantiate(template, from.Position, from.Rotation);
        if (mirrored)
            foreach (var r in copy.GetComponentsInChildren<Runeclash.Engine.Rendering.SpriteRenderer>(true)) r.FlipY = !r.FlipY;
        var axe = copy.GetComponentInChildren<AxeController>(true);
        if (axe.Alive())
        {
            axe.player = thrower;
            configure?.Invoke(axe);
        }
        var rb = axe.Alive() ? axe.GetComponent<Rigidbody2D>() : copy.GetComponentInChildren<Rigidbody2D>();
        if (rb.Alive()) rb.AddForce(force);
        return rb;
    }
}
