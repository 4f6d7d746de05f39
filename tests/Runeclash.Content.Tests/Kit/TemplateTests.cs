/*
 * Checks that the content kit's templates for effects, projectiles, floating texts and rigs load
 * by resource path and behave as game code needs once copied into a scene. Tests in TemplateTests
 * build a KitRuntime, load a template, instantiate it, step frames by hand and read the components
 * back. Instantiate and PhysicsLayers take no runtime argument and work on the current one, so the
 * KitRuntime must exist before either is used. Most path lists come from the catalogs themselves,
 * so an entry added there is tested without a change here. RegistryTests builds its runtimes
 * directly, because it is about which runtime registration touches.
 */
using System.Numerics;
using Runeclash.Content.Effects;
using Runeclash.Content.Rigs;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;

namespace Runeclash.Content.Tests.Kit;

/// <summary>
/// Owns one runtime with the kit registered and an empty scene running, and gives each test a fresh
/// world; declare it with using so that it is disposed even when an assertion throws.
/// </summary>
public sealed class KitRuntime : IDisposable
{
    public Runtime Rt { get; }

    public KitRuntime(TemplateHooks? hooks = null)
    {
        // The fixed seed keeps random choices the same from run to run, and the throw option lets
        // an exception inside a component fail the test.
        Rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        // The hooks go in with the registration, before any template is loaded, so the templates a
        // test loads already carry what the hooks add.
        ContentKit.RegisterAll(Rt, hooks);
        // The scene builder adds nothing, so the objects a test finds are those it instantiated
        // itself.
        Rt.Scenes.Register("empty", _ => { });
        Rt.StartWithScene("empty");
    }

    public void Dispose() => Rt.Dispose();
}

public class TemplateTests
{
    public static TheoryData<string> EffectPaths() => new(EffectCatalog.Paths);
    public static TheoryData<string> ProjectilePaths() => new(ProjectileTemplates.All.Select(p => p.Path));
    public static TheoryData<string> TextPaths() => new(FloatingTextTemplates.Styles.Keys);

    [Theory]
    [MemberData(nameof(EffectPaths))]
    public void Every_effect_path_resolves_instantiates_and_plays(string path)
    {
        using var k = new KitRuntime();
        var template = k.Rt.Resources.LoadRequired<GameObject>(path);
        // A second load must give the very same object: the template is shared, which is why tests
        // change only instantiated copies.
        Assert.Same(template, k.Rt.Resources.Load<GameObject>(path));
        var go = EngineObject.Instantiate(template, new Vector3(1, 2, 0), 0);
        var systems = go.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(systems);
        k.Rt.RunFrames(3, 1 / 60f);
        // Either condition is enough, because after three frames a burst may have stopped emitting
        // while its particles still live.
        Assert.Contains(systems, s => s.IsPlaying || s.ParticleCount > 0);
        // a one-shot effect finishes by itself, so whatever removes finished effects can
        if (!systems.Any(s => s.Looping))
        {
            // 300 frames of 1/60 s are 5 s, so a one-shot has about that long to stop. A single
            // looping system exempts the whole effect from this check.
            k.Rt.RunFrames(60 * 5, 1 / 60f);
            Assert.All(systems, s => Assert.True(s.IsStopped));
        }
    }

    public static TheoryData<int> PowerBows() => new(Goods.WithPowerShot(GoodsKind.Bow));

    [Theory]
    [MemberData(nameof(PowerBows))]
    public void Each_power_bow_has_a_round_glow_at_its_resource_path(int bow)
    {
        using var k = new KitRuntime();
        var glow = k.Rt.Resources.Load<GameObject>("Prefabs/PowerArrowEffects/BowEffects/PAAE_" + bow);
        Assert.NotNull(glow);
        // radially symmetric: nothing emits along a direction, so the 90° tilt the bow gives it changes nothing
        Assert.All(glow!.GetComponentsInChildren<ParticleSystem>(), s => Assert.NotEqual(ParticleShape.Cone, s.Shape));
        // A looping glow does not end by itself, unlike the one-shot effects.
        Assert.All(glow.GetComponentsInChildren<ParticleSystem>(), s => Assert.True(s.Looping));
    }

    [Theory]
    [InlineData("Prefabs/Spears/Effects/PAAE_10")]
    [InlineData("Prefabs/Spears/Effects/PAAE_11")]
    [InlineData(EffectCatalog.BloodHead)]
    [InlineData(EffectCatalog.BloodSpear)]
    public void Named_effect_paths_exist(string path)
    {
        using var k = new KitRuntime();
        Assert.NotNull(k.Rt.Resources.Load<GameObject>(path));
    }

    /// <summary>
    /// The angle is in degrees, and the last value chooses between the spear's rotation and the
    /// arrow's.
    /// </summary>
    [Theory]
    [InlineData(EffectCatalog.BloodBody, 90f, false)]
    [InlineData(EffectCatalog.BloodHead, 30f, false)]
    [InlineData(EffectCatalog.BloodHead, 160f, false)]
    [InlineData(EffectCatalog.BloodSpear, -45f, true)]
    [InlineData(EffectCatalog.BloodSpear, 20f, true)]
    public void Blood_sprays_the_way_the_zones_turn_it(string path, float angle, bool spear)
    {
        using var k = new KitRuntime();
        // arrow wounds turn blood to (angle about x, −90 about y): it sprays back along angle + 180;
        // spear wounds to (−angle about x, +90 about y): it sprays on along the spear
        var go = EngineObject.Instantiate(k.Rt.Resources.LoadRequired<GameObject>(path));
        go.Transform.LocalEulerAngles = spear ? new Vector3(-angle, 90, 0) : new Vector3(angle, -90, 0);
        // Taking 180 off for spears cancels the 180 added below, so one formula serves both: a
        // spear at −45 gives −225 + 180 = −45, along its flight, while an arrow at 30 gives 210,
        // back the way it came.
        float arrowAngle = spear ? angle - 180f : angle;
        k.Rt.RunFrames(6, 1 / 60f);
        var ps = go.GetComponent<ParticleSystem>()!;
        // Without particles the mean would stay zero and could not be normalized into a direction.
        Assert.True(ps.ParticleCount > 0);
        var mean = Vector2.Zero;
        // The sum is not divided by the count, since only its direction is used.
        for (int i = 0; i < ps.ParticleCount; i++) mean += ps.ParticleWorldPosition(i) - go.Transform.Position2;
        var want = Vec.FromAngle(arrowAngle + 180f);
        // A dot product of unit vectors above 0.7 means the mean spray lies within about 45° of
        // the wanted direction, which leaves room for random spread.
        Assert.True(Vector2.Dot(Vector2.Normalize(mean), want) > 0.7f, $"mean spray {mean}, wanted along {want}");
    }

    [Theory]
    [MemberData(nameof(ProjectilePaths))]
    public void Every_projectile_path_resolves_into_the_structure_the_controllers_expect(string path)
    {
        using var k = new KitRuntime();
        var info = ProjectileTemplates.Info(path);
        var go = EngineObject.Instantiate(k.Rt.Resources.LoadRequired<GameObject>(path), Vector3.Zero, 0);
        // The parts component marks the object that carries the rigidbody: the root for a
        // fireball, a child named Body for the other families.
        var parts = go.GetComponentInChildren<ProjectileParts>()!;
        Assert.NotNull(parts);
        var bodyGo = parts.GameObject;
        Assert.Equal(info.Tag, bodyGo.Tag);
        Assert.Equal(Layers.Projectile, bodyGo.Layer);
        var body = bodyGo.GetComponent<Rigidbody2D>()!;
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        Assert.Equal(1f, body.GravityScale);
        Assert.Equal(0f, body.AngularDrag);
        Assert.Equal(info.Mass, body.Mass, 4);
        Assert.True(parts.collider!.IsTrigger);
        Assert.Equal(info.Tag, parts.collider.GameObject.Tag);
        // A fireball has its own shape, with a circle collider on a child, so it leaves here,
        // before the checks on blade, point and handle.
        if (info.Family == ProjectileFamily.Fireball)
        {
            Assert.Same(go, bodyGo);
            Assert.NotNull(go.Transform.Find("Fireball_child")!.GetComponent<CircleCollider2D>());
            return;
        }
        Assert.Equal("Body", bodyGo.Name);
        Assert.Equal(go.Transform, bodyGo.Transform.Parent);
        Assert.Equal(info.Family == ProjectileFamily.PowerSpear ? "p_s_blade" : "Collider", parts.collider.GameObject.Name);
        Assert.NotNull(parts.blade);
        Assert.NotNull(parts.blade_spr_rnd);
        Assert.True(parts.point!.LocalPosition.X > parts.blade!.LocalPosition.X, "the line cast reaches past the tip");
        // Comparing with Equal makes the rule two-way: axes and spears must have a handle and a
        // shaft sensor, and other projectiles must have neither.
        Assert.Equal(info.IsAxe || info.IsSpear, parts.handle is not null);
        Assert.Equal(info.IsAxe || info.IsSpear, bodyGo.Transform.Find("ShaftSensor") is not null);
        Assert.Equal(info.DamageType, parts.damage_type);
        Assert.Equal(info.DamageType == DamageKind.Explosive, info.Explosion is not null || info.Family == ProjectileFamily.Fireball);
    }

    /// <summary>
    /// The ratio is force divided by the speed gained in one 0.02 s step, which is mass ÷ 0.02: 202
    /// goes with a mass of 4.04, 195 with 3.9 and 90 with 1.8. Changing a projectile's mass
    /// therefore changes its launch speed and breaks these rows.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Arrows/arrow_0", 202f)]
    [InlineData("Prefabs/Arrows/arrow_5", 202f)]
    [InlineData("Prefabs/Arrows/PowerArrows/power_arrow_4", 202f)]
    [InlineData("Prefabs/Axe/axe_4", 202f)]
    [InlineData("Prefabs/Axe/axe_10", 202f)]
    [InlineData("Prefabs/Spears/spear_7", 202f)]
    [InlineData("Prefabs/Spears/PowerSpears/p_spear_10", 202f)]
    [InlineData("Prefabs/Spears/PowerSpears/p_spear_11", 202f)]
    [InlineData("Prefabs/Arrows/TutorialArrow", 202f)]
    [InlineData("Prefabs/Arrows/EnemyArrow", 195f)]
    [InlineData("Prefabs/Arrows/MenuArrow", 195f)]
    [InlineData("Prefabs/Enemy/Fireball", 90f)]
    public void A_one_step_force_gives_the_launch_speed_the_aim_code_predicts(string path, float ratio)
    {
        using var k = new KitRuntime();
        // The 30° start angle shows that the force acts along world axes, as the expected speeds
        // take no account of the rotation.
        var go = EngineObject.Instantiate(k.Rt.Resources.LoadRequired<GameObject>(path), new Vector3(0, 50, 0), 30);
        var body = go.GetComponentInChildren<Rigidbody2D>()!;
        // One step runs before the measurement, so the starting velocity is read from a body
        // already falling and is subtracted below.
        k.Rt.RunFrames(1, 0.02f);
        var force = new Vector2(3000f, 1200f);
        var before = body.Velocity;
        body.AddForce(force);
        k.Rt.RunFrames(1, 0.02f);
        // gravity adds its own −9.81 × 0.02 in that step
        var dv = body.Velocity - before - new Vector2(0, -9.81f * 0.02f);
        // For the ratio 202 the expected gain is 3000 ÷ 202 ≈ 14.85 across and 1200 ÷ 202 ≈ 5.94
        // up, compared to two decimals.
        Assert.Equal(force.X / ratio, dv.X, 2);
        Assert.Equal(force.Y / ratio, dv.Y, 2);
    }

    [Theory]
    [InlineData(0)] [InlineData(4)] [InlineData(10)]
    public void A_thrown_axe_spins_at_as_many_degrees_per_second_as_the_torque_it_gets(int axe)
    {
        using var k = new KitRuntime();
        var go = EngineObject.Instantiate(k.Rt.Resources.LoadRequired<GameObject>(ResourcePaths.Axe(axe)), new Vector3(0, 50, 0), 0);
        var body = go.GetComponentInChildren<Rigidbody2D>()!;
        k.Rt.RunFrames(1, 0.02f);
        // One step adds torque × 0.02 ÷ inertia in radians per second, or × 57.3 in degrees. For
        // that to equal the torque, the inertia must be near 0.02 × 57.3 ≈ 1.146, so moving an
        // axe's colliders or weights can upset its spin.
        Assert.Equal(ProjectileTemplates.AxeInertia, body.Inertia, 0.03f);
        // axe 4 with a predicted 1.1 s flight: 0.88 ÷ 1.1 × (−720) × 1.2 = −691.2
        body.AddTorque(-691.2f);
        k.Rt.RunFrames(1, 0.02f);
        // The values are negative, so the 1.03 bound is the lower one: the range runs from about
        // −711.9 to −670.5.
        Assert.InRange(body.AngularVelocity, -691.2f * 1.03f, -691.2f * 0.97f);
        // the balance weights meet nothing
        foreach (var c in go.GetComponentsInChildren<Collider2D>().Where(c => c.GameObject.Layer == Layers.Ballast))
            Assert.True(Enumerable.Range(0, PhysicsLayers.Count).All(l => !PhysicsLayers.GetCollision(Layers.Ballast, l)));
    }

    [Theory]
    [MemberData(nameof(TextPaths))]
    public void Floating_texts_know_their_life_from_the_clip_on_layer_zero_at_creation(string path)
    {
        using var k = new KitRuntime();
        var style = FloatingTextTemplates.Styles[path];
        var go = EngineObject.Instantiate(k.Rt.Resources.LoadRequired<GameObject>(path));
        var animator = go.GetComponent<Animator>()!;
        // readable before the first frame
        Assert.Equal(style.Length, animator.CurrentClipLength, 4);
        // A looping clip would have no end from which to take the text's life.
        Assert.False(animator.CurrentClip!.Loop);
        var text = go.GetComponentInChildren<Text>()!;
        Assert.NotNull(go.GetComponent<RectTransform>());
        // The cast drops a part frame and the 4 extra frames carry the run past the clip's end: a
        // 1 s clip runs for 64 frames.
        k.Rt.RunFrames((int)(style.Length * 60) + 4, 1 / 60f);
        // risen and faded out by the end
        Assert.True(text.Transform.LocalPosition.Y > style.Rise * 0.9f);
        Assert.True(text.Color.A < 0.05f);
    }

    /// <summary>
    /// Records which hook ran and for which path, so a copy can show where its mark came from.
    /// </summary>
    sealed class HookMark : Component { public string Family = ""; }

    [Fact]
    public void The_hooks_let_the_game_add_its_components_before_anything_is_copied()
    {
        var hooks = new TemplateHooks
        {
            Projectile = (info, root, parts) => parts.GameObject.AddComponent<HookMark>(m => m.Family = "projectile:" + info.Path),
            Effect = (path, root) => root.AddComponent<HookMark>(m => m.Family = "effect:" + path),
            FloatingText = (path, root, animator, text) => root.AddComponent<HookMark>(m => m.Family = "text:" + path),
        };
        using var k = new KitRuntime(hooks);
        // The marks are read from copies, never from the template, which proves that instantiating
        // carries over what a hook added.
        GameObject Copy(string path) => EngineObject.Instantiate(k.Rt.Resources.LoadRequired<GameObject>(path));
        // The projectile hook puts its mark on the parts' object, which may be a child, hence the
        // search through children; the other two hooks mark the root.
        Assert.Equal("projectile:Prefabs/Axe/axe_3", Copy(ResourcePaths.Axe(3)).GetComponentInChildren<HookMark>()!.Family);
        Assert.Equal("effect:" + EffectCatalog.Sparks, Copy(EffectCatalog.Sparks).GetComponent<HookMark>()!.Family);
        Assert.Equal("text:" + ResourcePaths.PopupMoney, Copy(ResourcePaths.PopupMoney).GetComponent<HookMark>()!.Family);
        // an effect built into a projectile goes through the effect hook too: the fire arrow's trail and flame
        var marks = Copy(ResourcePaths.Arrow(1)).GetComponentsInChildren<HookMark>(true).Select(m => m.Family).Order().ToArray();
        // The marks are sorted before comparing, so the expected list must be in sorted order too.
        // It also fixes the count: one mark per built-in effect and one for the projectile, with
        // inactive children included.
        Assert.Equal(["effect:" + EffectCatalog.ArrowFlame, "effect:" + EffectCatalog.TrailFire, "projectile:" + ResourcePaths.Arrow(1)], marks);
    }

    [Theory]
    [InlineData(Layers.Projectile, Layers.Enemy2, true)]
    [InlineData(Layers.Projectile, Layers.Player, true)]
    [InlineData(Layers.Projectile, Layers.Ground, true)]
    [InlineData(Layers.Projectile, Layers.Sensor, true)]
    [InlineData(Layers.Projectile, Layers.DroppedWeapon, false)]
    [InlineData(Layers.Sensor, Layers.Enemy2, false)]     // the void rift swallows projectiles only
    [InlineData(Layers.Default, Layers.Player, true)]      // the sword meets the warrior
    [InlineData(Layers.Enemy2, Layers.Enemy2, false)]      // ragdoll parts do not push each other
    [InlineData(Layers.Enemy2, Layers.Ground, true)]
    [InlineData(Layers.DroppedWeapon, Layers.Ground, true)]
    [InlineData(Layers.DroppedWeapon, Layers.Player, false)]
    [InlineData(Layers.KillZone, Layers.Projectile, true)]
    [InlineData(Layers.NoCollide, Layers.Ground, true)]
    [InlineData(Layers.NoCollide, Layers.Projectile, false)]
    public void The_collision_matrix_lets_only_the_right_layers_meet(int a, int b, bool meet)
    {
        // Nothing reads k afterwards, but building it is what fills the collision matrix that the
        // static calls below consult.
        using var k = new KitRuntime();
        Assert.Equal(meet, PhysicsLayers.GetCollision(a, b));
        // The matrix must be symmetric, so each row is asked in both orders.
        Assert.Equal(meet, PhysicsLayers.GetCollision(b, a));
        Assert.Equal("Projectile", PhysicsLayers.LayerToName(Layers.Projectile));
    }

    [Fact]
    public void Every_rig_resource_resolves_and_instantiates_in_a_scene()
    {
        using var k = new KitRuntime();
        // The rigs are all put into one scene at the same spot, and the frames run only
        // afterwards, so a component that throws beside other rigs fails here as well.
        foreach (var kind in Enum.GetValues<RigKind>())
        {
            var go = EngineObject.Instantiate(k.Rt.Resources.LoadRequired<GameObject>(RigCatalog.PathOf(kind)), new Vector3(0, -9.75f, 0), 0);
            Assert.NotNull(go.GetComponent<RigParts>()!.body);
        }
        k.Rt.RunFrames(10, 1 / 60f);
    }
}

public class RegistryTests
{
    [Fact]
    public void Registering_sets_up_the_given_runtime_even_when_another_is_current_and_can_be_repeated()
    {
        // Two runtimes are alive at once, and the one that is not being registered is made
        // current.
        using var other = new Runtime(new RuntimeOptions { Seed = 2 });
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        other.MakeCurrent();
        ContentKit.RegisterAll(rt);
        // The second call must neither throw nor spoil the setup, which the checks below read only
        // after both calls.
        ContentKit.RegisterAll(rt);
        Assert.Same(other, Runtime.CurrentOrNull);
        // PhysicsLayers answers for the current runtime, so the switch must come before the matrix
        // is read; otherwise the other runtime would be asked.
        rt.MakeCurrent();
        Assert.False(PhysicsLayers.GetCollision(Layers.Sensor, Layers.Enemy2));
        // the kit is templates only: the workshop's showroom is not part of it
        Assert.False(rt.Scenes.IsRegistered("Gallery"));
        foreach (var path in new[] { "Rigs/player_archer", "Prefabs/Axe/axe_0", "Prefabs/PopupText", "Prefabs/PowerArrowEffects/BowEffects/PAAE_6" })
            Assert.True(rt.Resources.Contains(path), path);
    }
}
