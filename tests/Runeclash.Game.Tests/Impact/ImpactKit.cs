using System.Numerics;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Inventory;
using Runeclash.Game.Run;

namespace Runeclash.Game.Tests.Impact;

/// <summary>An enemy zone that records the hits it takes.</summary>
public sealed class FakeEnemyZone : Component, IEnemyHitZone
{
    public readonly List<(float Damage, int Kind)> Hits = new();
    public bool Frozen;
    public bool IsFrozen => Frozen;
    public void TakeHit(Transform blade, float angle, int damage_type, float damage) => Hits.Add((damage, damage_type));
}

/// <summary>A shield that records the blows it takes.</summary>
public sealed class FakeShield : Component, IProjectileShield
{
    public float hp = 10f;
    public bool duel;
    public readonly List<float> Blows = new();
    public float ShieldHp => hp;
    public bool TakesBlowsOnMetal => duel;
    public void TakeHit(int damage_type, float damage) { hp -= damage; Blows.Add(damage); }
}

/// <summary>
/// A small battlefield for the impact rules: a fresh runtime with the game's statics reset,
/// projectiles built like the battle's templates (a root over a flying "Body" with the
/// controller, the tip and the far point of the line cast), zones, helmets, blocks and ground.
/// </summary>
internal sealed class ImpactKit : IDisposable
{
    public Runtime Rt { get; }

    public ImpactKit()
    {
        GameStatics.ResetForTests();
        Rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        PhysicsLayers.Use(LayerTable());
    }

    /// <summary>
    /// The hand-built rigs here sit on the default layer and meet each other there, so they take
    /// only the layer names the game code looks up (and "No_collide" meeting only the ground),
    /// not the game's whole table.
    /// </summary>
    static PhysicsLayerTable LayerTable()
    {
        var table = new PhysicsLayerTable().Name(Layers.Default, "Default").Name(Layers.Ground, "Ground")
            .Name(Layers.NoCollide, "No_collide").Name(Layers.Enemy2, "Enemy_2");
        for (int l = 0; l < PhysicsLayers.Count; l++) table.Meet(Layers.NoCollide, l, l == Layers.Ground);
        return table;
    }

    /// <summary>Frames of exactly one physics step each.</summary>
    public void Steps(int n = 1)
    {
        for (int i = 0; i < n; i++) Rt.Tick(GameClock.FixedDeltaTime);
    }

    public void Seconds(float s) => Steps((int)MathF.Ceiling(s / GameClock.FixedDeltaTime));

    public void Dispose()
    {
        Rt.Dispose();
        GameStatics.ResetForTests();
    }

    public static GameObject Zone(string name, string tag, Vector2 at, Vector2 size, RigidbodyType2D body = RigidbodyType2D.Kinematic)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<Rigidbody2D>(rb => { rb.BodyType = body; rb.GravityScale = 0f; });
        go.AddComponent<BoxCollider2D>(c => c.Size = size);
        return go;
    }

    public static GameObject Ground(Vector2 at, Vector2 size)
    {
        var go = new GameObject("ground") { Tag = "Ground", Layer = Layers.Ground };
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>(c => c.Size = size);
        return go;
    }

    /// <summary>A projectile flying from <paramref name="at"/> with <paramref name="velocity"/>, gravity off, pointing along its flight.</summary>
    public static T Projectile<T>(Vector2 at, Vector2 velocity, string tag = "Arrow", int kind = 0, float damage = 3f, Action<T>? configure = null)
        where T : ProjectileController, new()
    {
        var root = new GameObject("arrow_root");
        root.Transform.Position = new Vector3(at, 0);
        root.Transform.Rotation = MathF.Atan2(velocity.Y, velocity.X) * Mathf.Rad2Deg;
        var body = new GameObject("Body") { Tag = tag };
        body.Transform.SetParent(root.Transform, false);
        var rb = body.AddComponent<Rigidbody2D>(r => { r.Mass = 4.04f; r.GravityScale = 0f; r.AngularDrag = 0f; });
        body.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.3f, 0.1f); c.Offset = new Vector2(0.85f, 0); c.IsTrigger = true; });
        var blade = new GameObject("blade");
        blade.Transform.SetParent(body.Transform, false);
        blade.Transform.LocalPosition = new Vector3(1f, 0, 0);
        var point = new GameObject("point");
        point.Transform.SetParent(body.Transform, false);
        point.Transform.LocalPosition = new Vector3(1.3f, 0, 0);
        var ctl = body.AddComponent<T>(c =>
        {
            c.blade = blade.Transform;
            c.damage_type = kind;
            c.damage = damage;
            if (c is ArrowControllerD a) a.point = point.Transform;
            configure?.Invoke(c);
        });
        rb.Velocity = velocity;
        return ctl;
    }

    public static HelmetController Helmet(Vector2 at, bool onPlayer, int hits = 3, int ownerId = 1)
    {
        var go = Zone("Helmet", "helmet", at, new Vector2(0.6f, 0.6f));
        var h = go.AddComponent<HelmetController>(c => { c.is_on_player = onPlayer; c.helmet_hp = hits; });
        if (onPlayer) go.AddComponent<DetectPlayer>(d => d.IdPlayer = ownerId);
        return h;
    }

    /// <summary>The player's warrior: a root with health and the weapon controller, and one zone per (name, multiplier).</summary>
    public static (PlayerHPD Hp, List<PlayerCriticalPointD> Zones) Warrior(float hp, params (string Name, float Multiplier, Vector2 At)[] zones)
    {
        var root = new GameObject("Player");
        var list = new List<PlayerCriticalPointD>();
        PlayerHPD? health = null;
        root.AddComponent<PlayerWeaponController>();
        health = root.AddComponent<PlayerHPD>(h => h.hp = hp);
        foreach (var (name, mult, at) in zones)
        {
            var z = Zone(name, "Player", at, new Vector2(1, 1));
            z.Transform.SetParent(root.Transform, true);
            z.AddComponent<DetectPlayer>(d => d.IdPlayer = 1);
            list.Add(z.AddComponent<PlayerCriticalPointD>(c => { c.hp = health; c.damage_multiplier = mult; c.sound_type = 2; }));
        }
        return (health, list);
    }

    /// <summary>Inventory record with the given slot kinds and arrow counts per kind.</summary>
    public static void Record(int[] slots, params (int Kind, int Count)[] counts)
    {
        PlayerInventory.weapon_slots = new List<int>(slots);
        PlayerInventory.weapon_counts = new List<int>(new int[Goods.ArrowKindCount]);
        foreach (var (k, n) in counts) PlayerInventory.weapon_counts[k] = n;
    }
}
