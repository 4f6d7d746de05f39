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
        var parent = other.Transform.Parent;
        Destroy(parent ? parent!.GameObject : other.GameObject);
        fireball_controller.isStack = true;
        if (fireball_controller.explosion) Instantiate(fireball_controller.explosion!, Transform.Position, Transform.Rotation);
        Destroy(fireball_controller.GameObject);
    }
}
