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
        if (isStack || !other.CompareTag(Tags.Player)) return;
        Explode(Transform.Position);
    }

    public void Explode(System.Numerics.Vector3 at)
    {
        isStack = true;
        if (explosion.Alive()) Instantiate(explosion!, at, Transform.Rotation);
        Destroy(GameObject);
    }
}
