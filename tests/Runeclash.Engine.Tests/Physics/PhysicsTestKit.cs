/*
 * Shared scaffolding for the physics tests: a runtime with a known layer table, builders for box
 * and circle objects, and a component that logs contact callbacks. A test creates the runtime
 * first, builds its objects, attaches listeners to those it wants to hear from, and then steps.
 * Listeners given the same list write into it in the order their callbacks run, so a test can
 * check order across objects as well as content.
 */
using System.Numerics;

namespace Runeclash.Engine.Tests.Physics;

/// <summary>Writes every contact callback it receives into a shared log as "name:Kind:other".</summary>
public sealed class ContactLog : Component
{
    public List<string> Log = new();
    public string Label = "";

    /// <summary>
    /// Read at each callback, so a label set after the component is added still takes effect; an
    /// empty label falls back to the object's name.
    /// </summary>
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
    /// <summary>
    /// The caller disposes the runtime. Component exceptions are set to be thrown, so a failing
    /// callback fails the test, and a newly built layer table is put in use on each call.
    /// </summary>
    public static Runtime NewRuntime()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        PhysicsLayers.Use(Layers());
        return rt;
    }

    // the layers these tests put things on, numbered, named and meeting as in the game
    public const int Shards = 4, Ground = 8, NoCollide = 9, Enemy2 = 10, DuelParts = 12, DroppedWeapon = 21;

    /// <summary>"Default", "Ground", "No_collide" and "Enemy_2" named; "No_collide" meets only "Ground"; everything else meets everything.</summary>
    public static PhysicsLayerTable Layers()
    {
        var table = new PhysicsLayerTable().Name(0, "Default").Name(Ground, "Ground").Name(NoCollide, "No_collide").Name(Enemy2, "Enemy_2");
        // The loop also covers layer 9 itself: l = 8 passes true and l = 9 passes false, so two
        // "No_collide" objects do not meet.
        for (int l = 0; l < PhysicsLayers.Count; l++) table.Meet(NoCollide, l, l == Ground);
        return table;
    }

    /// <summary>One frame of exactly one fixed step.</summary>
    public static void Step(this Runtime rt, int steps = 1)
    {
        for (int i = 0; i < steps; i++) rt.Tick(GameClock.FixedDeltaTime);
    }

    /// <summary>
    /// With a null body the object gets a collider and no Rigidbody2D, and mass and gravityScale
    /// are ignored. The size is the full width and height, centred on pos.
    /// </summary>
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
