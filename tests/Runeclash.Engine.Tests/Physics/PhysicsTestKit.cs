using System.Numerics;

namespace Runeclash.Engine.Tests.Physics;

/// <summary>Writes every contact callback it receives into a shared log as "name:Kind:other".</summary>
public sealed class ContactLog : Component
{
    public List<string> Log = new();
    public string Label = "";

    string Me => Label.Length > 0 ? Label : GameObject.Name;
    protected internal override void OnTriggerEnter2D(Collider2D other) => Log.Add($"{Me}:TriggerEnter:{other.GameObject.Name}");
    protected internal override void OnTriggerStay2D(Collider2D other) => Log.Add($"{Me}:TriggerStay:{other.GameObject.Name}");
    protected internal override void OnTriggerExit2D(Collider2D other) => Log.Add($"{Me}:TriggerExit:{other.GameObject.Name}");
    protected internal override void OnCollisionEnter2D(Collision2D c) => Log.Add($"{Me}:CollisionEnter:{c.GameObject.Name}");
    protected internal override void OnCollisionStay2D(Collision2D c) => Log.Add($"{Me}:CollisionStay:{c.GameObject.Name}");
    protected internal override void OnCollisionExit2D(Collision2D c) => Log.Add($"{Me}:CollisionExit:{c.GameObject.Name}");
}

internal static class Kit
{
    public static Runtime NewRuntime() => new(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });

    /// <summary>One frame of exactly one fixed step.</summary>
    public static void Step(this Runtime rt, int steps = 1)
    {
        for (int i = 0; i < steps; i++) rt.Tick(GameClock.FixedDeltaTime);
    }

    public static GameObject Box(string name, Vector2 pos, Vector2 size, RigidbodyType2D? body = null, bool trigger = false, float mass = 1f, float gravityScale = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(pos, 0);
        if (body is { } t) go.AddComponent<Rigidbody2D>(rb => { rb.BodyType = t; rb.Mass = mass; rb.GravityScale = gravityScale; });
        go.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = trigger; });
        return go;
    }

    public static GameObject Circle(string name, Vector2 pos, float radius, RigidbodyType2D? body = null, bool trigger = false, float mass = 1f, float gravityScale = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(pos, 0);
        if (body is { } t) go.AddComponent<Rigidbody2D>(rb => { rb.BodyType = t; rb.Mass = mass; rb.GravityScale = gravityScale; });
        go.AddComponent<CircleCollider2D>(c => { c.Radius = radius; c.IsTrigger = trigger; });
        return go;
    }

    public static ContactLog Listen(this GameObject go, List<string> log, string label = "") =>
        go.AddComponent<ContactLog>(l => { l.Log = log; l.Label = label; });
}
