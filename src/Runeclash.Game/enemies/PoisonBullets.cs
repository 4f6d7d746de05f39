using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Game.Enemies;

/// <summary>The poison burst a poisoned enemy throws out when it dies: three shells flung upwards.</summary>
public sealed class PoisonBullets : Component
{
    public GameObject? poison_shell;
    public Transform? tr;
    public Vector2 pos;
    public Vector2 force;

    public const float Life = 4f, Spread = 1.2f, Rise = 2.5f, Push = 300f;

    protected override void Start()
    {
        Destroy(GameObject, Life);
        if (!poison_shell) return;
        tr = Transform;
        for (int i = 0; i < 3; i++)
        {
            float r = Runtime.Current.Random.Range(-Spread, Spread);
            pos = tr.Position2 + new Vector2(r, Rise);
            var shell = Instantiate(poison_shell!, new Vector3(pos, 0), tr.Rotation);
            force = new Vector2(r * Push, Rise * Push);
            var body = shell.GetComponent<Rigidbody2D>();
            if (body) body!.AddForce(force);
        }
    }
}

/// <summary>One poison shell: it poisons the first living enemy's zone it touches.</summary>
public sealed class PoisonedShell : Component
{
    public GameObject? poison_explosion;

    public const float Life = 6f;

    protected override void Start() => Destroy(GameObject, Life);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Enemy")) return;
        var zone = other.GetComponent<E_criticalPoint>();
        // the shells leave from the dead body itself: they fly through corpses to the living
        if (zone && zone!.hp && zone.hp!.isDead) return;
        if (poison_explosion) Instantiate(poison_explosion!, Transform.Position, 0f);
        if (zone) zone!.PoisonEnemy();
        Destroy(GameObject);
    }
}
