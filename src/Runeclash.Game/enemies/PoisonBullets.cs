/*
 * Throws its shells once, in Start, from its own position, and then only waits out its life time.
 */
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
        if (!poison_shell.Alive()) return;
        tr = Transform;
        for (int i = 0; i < 3; i++)
        {
            // One draw sets both the sideways offset and the sideways push, so the shells fan
            // outwards: r = 0.6 starts 0.6 to the right and is pushed by (180, 750).
            float r = Runtime.Current.Random.Range(-Spread, Spread);
            pos = tr.Position2 + new Vector2(r, Rise);
            var shell = Instantiate(poison_shell!, new Vector3(pos, 0), tr.Rotation);
            force = new Vector2(r * Push, Rise * Push);
            var body = shell.GetComponent<Rigidbody2D>();
            if (body.Alive()) body.AddForce(force);
        }
    }
}
