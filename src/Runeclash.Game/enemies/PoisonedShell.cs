using Runeclash.Engine;

namespace Runeclash.Game.Enemies;

/// <summary>One poison shell: it poisons the first living enemy's zone it touches.</summary>
public sealed class PoisonedShell : Component
{
    public GameObject? poison_explosion;

    public const float Life = 6f;

    protected override void Start() => Destroy(GameObject, Life);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Enemy)) return;
        var zone = other.GetComponent<E_criticalPoint>();
        // the shells leave from the dead body itself: they fly through corpses to the living
        if (zone.Alive() && zone.hp.Alive() && zone.hp.isDead) return;
        if (poison_explosion.Alive()) Instantiate(poison_explosion!, Transform.Position, 0f);
        if (zone.Alive()) zone.PoisonEnemy();
        Destroy(GameObject);
    }
}
