using Runeclash.Engine;

namespace Runeclash.Game.Battle.Skills;

/// <summary>What the player's skill shields do to an enemy projectile they touch.</summary>
public static class ShieldContact
{
    /// <summary>The projectile's body: the one its touching collider hangs on, else its parent's.</summary>
    public static Rigidbody2D? BodyOf(Collider2D c)
    {
        var attached = c.AttachedRigidbody;
        if (attached.Alive()) return attached;
        var parent = c.Transform.Parent;
        return parent.Alive() ? parent.GetComponent<Rigidbody2D>() : c.GetComponent<Rigidbody2D>();
    }

    /// <summary>Sends the body back the way it came at 90–110 % of its speed; it keeps its tag.</summary>
    public static void Reflect(Rigidbody2D? body)
    {
        if (!body.Alive()) return;
        body.Velocity = -body.Velocity * Runtime.Current.Random.Range(EnergyShield.MinReflect, EnergyShield.MaxReflect);
    }
}
