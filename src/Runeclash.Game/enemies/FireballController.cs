using Runeclash.Engine;

namespace Runeclash.Game.Enemies;

/// <summary>The mage's fireball: it bursts into its blast on the player's warrior.</summary>
public sealed class FireballController : Component
{
    public bool isStack;
    public GameObject? explosion;

    /// <summary>A fireball that meets nothing is gone after this long.</summary>
    public const float Life = 12f;

    protected override void Start() => Destroy(GameObject, Life);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isStack || !other.CompareTag("Player")) return;
        Explode(Transform.Position);
    }

    public void Explode(System.Numerics.Vector3 at)
    {
        isStack = true;
        if (explosion) Instantiate(explosion!, at, Transform.Rotation);
        Destroy(GameObject);
    }
}

/// <summary>The fireball's wider second collider: a player's arrow that touches it shoots the fireball down.</summary>
public sealed class Fireball_child : Component
{
    public FireballController? fireball_controller;

    protected override void Awake()
    {
        if (!fireball_controller) fireball_controller = GetComponentInParent<FireballController>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Arrow") || !fireball_controller || fireball_controller!.isStack) return;
        Destroy(MissileParts.RootOf(other));
        fireball_controller.isStack = true;
        if (fireball_controller.explosion) Instantiate(fireball_controller.explosion!, Transform.Position, Transform.Rotation);
        Destroy(fireball_controller.GameObject);
    }
}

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
        var t = body ? body!.Transform : c.Transform;
        var parent = t.Parent;
        return parent ? parent!.GameObject : t.GameObject;
    }
}
