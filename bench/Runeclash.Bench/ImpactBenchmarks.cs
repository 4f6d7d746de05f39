using System.Numerics;
using BenchmarkDotNet.Attributes;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;

namespace Runeclash.Bench;

/// <summary>
/// A headless stress field for the impact rules: 200 arrows and 50 thrown axes (the game's own
/// templates and controllers) in flight at once against columns of breakable blocks, enemy
/// helmets, and wooden and metal shields, over a ground. A projectile that has stuck, bounced,
/// embedded or left the field is thrown again from its launcher, so 250 stay in the air.
/// One operation is one frame of exactly one fixed physics step (flight steering, contacts, line
/// casts, the rules, the pushes a frame later). Every iteration is one step and 3000 iterations
/// are 60 s of game time, so the mean, P99 and max columns are per step. Without targets
/// (<see cref="Targets"/> false) only the ground stops them: the cost of flight alone.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(StepConfig))]
public class ImpactBenchmarks
{
    public const int ArrowCount = 200, AxeCount = 50;
    /// <summary>How many of each fly (the benchmark uses the full counts; kept as fields for probing).</summary>
    public int Arrows = ArrowCount, Axes = AxeCount;

    [Params(false, true)]
    public bool Targets;

    /// <summary>
    /// Projectiles meet each other in the air (the game's layer table has them meet, for flying
    /// axes and fireballs); false takes those pairs out, to show what they cost.
    /// </summary>
    [Params(true, false)]
    public bool ProjectilesMeet;

    sealed class StepConfig() : PerFrameConfig(warmups: 250, iterations: 3000);

    Runtime _rt = null!;
    readonly List<Shot> _shots = new();
    /// <summary>Throws so far (for checking the field's turnover).</summary>
    public int Launches;
    /// <summary>Projectiles that had removed themselves (bounced) and were made anew.</summary>
    public int Replacements;
    int _launches;

    /// <summary>One projectile and where it is thrown from.</summary>
    sealed class Shot
    {
        public GameObject Template = null!;
        public GameObject Root = null!;
        public GameObject Body = null!;
        public ProjectileController Controller = null!;
        public Rigidbody2D Rb = null!;
        public Collider2D? Collider;
        public HabdleRicoshet? Sensor;
        public bool Axe;
        public int Seed;
    }

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        KitParts.SpriteSource = _ => null;   // headless: no pictures
        _rt = new Runtime(new RuntimeOptions { Seed = 3 });
        GameContent.Install(_rt);
        PhysicsLayers.SetCollision(Layers.Projectile, Layers.Projectile, ProjectilesMeet);
        _rt.Scenes.Register("impact_stress", _ => Build());
        _rt.StartWithScene("impact_stress");
        _rt.Tick(GameClock.FixedDeltaTime);
        for (int i = 0; i < _shots.Count; i++) Launch(_shots[i]);
        // a few seconds so that every kind of hit and every launcher has happened
        for (int i = 0; i < 300; i++) Step();
    }

    void Build()
    {
        var ground = new GameObject("ground") { Tag = "Ground", Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(20, -13, 0);
        ground.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(140, 2));
        if (Targets)
        {
            for (int c = 0; c < 10; c++)
            {
                float x = 4 + c * 4.5f;
                // a column: a block, a wooden or metal shield, a helmet on top
                Target("block", "block", new Vector2(x, -10.5f), new Vector2(1.05f, 1.05f), Layers.Default)
                    .AddComponent<DestructBlock>(b => b.hp_block = 1e9f);
                Target("shield", c % 2 == 0 ? "shield" : "shield_indestructible", new Vector2(x, -7.5f), new Vector2(0.3f, 1.6f), Layers.Enemy2);
                Target("Helmet", "helmet", new Vector2(x, -4.5f), new Vector2(0.9f, 0.9f), Layers.Enemy2)
                    .AddComponent<HelmetController>(h => h.helmet_hp = int.MaxValue);
                Target("block", "block", new Vector2(x + 2, -1.5f), new Vector2(1.05f, 1.05f), Layers.Default)
                    .AddComponent<DestructBlock>(b => b.hp_block = 1e9f);
            }
        }
        var arrow = Resources.Load<GameObject>(ResourcePaths.Arrow(0))!;
        for (int i = 0; i < Arrows; i++) _shots.Add(Make(arrow, false, i));
        for (int i = 0; i < Axes; i++) _shots.Add(Make(Resources.Load<GameObject>(ResourcePaths.Axe(i % 11))!, true, ArrowCount + i));
    }

    static GameObject Target(string name, string tag, Vector2 at, Vector2 size, int layer)
    {
        var go = new GameObject(name) { Tag = tag, Layer = layer };
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<Rigidbody2D>(b => { b.BodyType = RigidbodyType2D.Kinematic; b.GravityScale = 0f; });
        go.AddComponent<BoxCollider2D>(b => b.Size = size);
        return go;
    }

    static Shot Make(GameObject template, bool axe, int seed)
    {
        var root = EngineObject.Instantiate(template, new Vector3(-30, 30 + seed, 0), 0f);
        var ctl = root.GetComponentInChildren<ProjectileController>()!;
        return new Shot
        {
            Template = template, Root = root, Body = ctl.GameObject, Controller = ctl, Rb = ctl.GetComponent<Rigidbody2D>()!,
            Collider = ctl.GetComponentInChildren<Collider2D>(), Sensor = root.GetComponentInChildren<HabdleRicoshet>(), Axe = axe, Seed = seed,
        };
    }

    /// <summary>Throws a projectile again from its launcher left of the field (height and angle vary per throw).</summary>
    void Launch(Shot s)
    {
        if (!s.Root)
        {
            // bounced off a helmet: it removed itself; a fresh one takes its place
            Replacements++;
            var fresh = Make(s.Template, s.Axe, s.Seed);
            s.Root = fresh.Root; s.Body = fresh.Body; s.Controller = fresh.Controller; s.Rb = fresh.Rb; s.Collider = fresh.Collider; s.Sensor = fresh.Sensor;
        }
        Launches++;
        int k = unchecked(s.Seed * 7919 + _launches++ * 104729) & 0x7fffffff;
        // every projectile has its own launch spot, so a volley does not start tangled: arrows
        // in 20 rows low on the left, axes in 5 rows above them
        int n = s.Axe ? s.Seed - ArrowCount : s.Seed;
        float x = -16f - (n % 10) * 3f;
        float height = s.Axe ? 3f + n / 10 * 1.2f : -10f + n / 10 * 0.6f;
        float angle = (s.Axe ? 0f : 2f) + (k % 23);
        float speed = 21f + (k / 23 % 5);
        var c = s.Controller;
        if (!ReferenceEquals(s.Body.Transform.Parent, s.Root.Transform)) s.Body.Transform.SetParent(s.Root.Transform, false);
        s.Root.Transform.SetPositionAndRotation(new Vector3(x, height, 0), angle);
        s.Body.Transform.LocalPosition = Vector3.Zero;
        s.Body.Transform.LocalRotation = 0f;
        c.CancelInvoke();
        c.isStack = false;
        c.isHandle = false;
        c.isFollowTrajectory = true;
        if (s.Collider) s.Collider!.Enabled = true;
        if (s.Sensor) { s.Sensor!.isAct = false; s.Sensor.countstay = 0; }
        s.Rb.Simulated = true;
        float r = angle * Mathf.Deg2Rad;
        s.Rb.Velocity = new Vector2(MathF.Cos(r), MathF.Sin(r)) * speed;
        s.Rb.AngularVelocity = s.Axe ? -700f : 0f;
    }

    void Step()
    {
        for (int i = 0; i < _shots.Count; i++)
        {
            var s = _shots[i];
            if (!s.Root || s.Controller.isStack || s.Body.Transform.Position.Y < -11.5f || s.Body.Transform.Position.X > 60f || s.Body.Transform.Position.Y > 40f) Launch(s);
        }
        _rt.Tick(GameClock.FixedDeltaTime);
    }

    /// <summary>One frame of one fixed step with 250 projectiles in the air.</summary>
    [Benchmark]
    public void FixedStep() => Step();

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();
}
