using Runeclash.Engine;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// The bow duel's blast: every warrior zone within 3 units is caught (body zones kill, arm zones
/// may lose the limb), the picture plays, and the blast object is gone 0.1 s later.
/// </summary>
public sealed class Explosion_K : Component
{
    public GameObject? explosion_particle;

    public const float Radius = 3f, Life = 0.1f;

    readonly List<Collider2D> _hits = new();

    protected override void Start()
    {
        Physics2D.OverlapCircleNonAlloc(Transform.Position2, Radius, _hits);
        foreach (var c in _hits)
        {
            if (!c.Alive()) continue;
            bool body = c.CompareTag(Tags.Enemy) || c.CompareTag(Tags.Player);
            bool arms = c.CompareTag(Tags.EnemyArms) || c.CompareTag(Tags.PlayerArms);
            if (!body && !arms) continue;
            var zone = c.GetComponent<E_criticalPoint_K>();
            if (!zone.Alive()) continue;
            // an arm in reach means the warrior is in reach: arms are caught like bodies
            zone.TakeExplosionDamage();
        }
        if (explosion_particle.Alive()) Instantiate(explosion_particle!, Transform.Position, Transform.Rotation);
        var sounds = Runeclash.Game.Stage.SoundEffects.instance;
        if (sounds.Alive()) sounds.PlayExplosionSound();
        Destroy(GameObject, Life);
    }
}
