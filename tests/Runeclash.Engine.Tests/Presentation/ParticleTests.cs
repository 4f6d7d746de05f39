/*
 * Drives ParticleSystem components through emission, ageing, stopping, placement, copying and
 * drawing, stepping a runtime by hand instead of waiting on real time. Most tests open a
 * PresentationFixture first, because the objects they create go into its runtime's active scene,
 * then build a system with Effect, run frames, and read counts, positions or draw items. Bursts
 * with the rate set to zero give exact particle counts, while tests of a steady rate accept a
 * small range. The gradient and curve test needs no runtime at all.
 */
using System.Numerics;
using Runeclash.Engine.Rendering;

namespace Runeclash.Engine.Tests.Presentation;

public class ParticleTests
{
    /// <summary>
    /// The transform is set before the component is added, because a system plays on creation by
    /// default and its first burst is born at that moment. A world-space particle would otherwise
    /// start from the pose the object had before it was moved or turned. The setup callback
    /// likewise applies its settings before that first play.
    /// </summary>
    static ParticleSystem Effect(PresentationFixture f, Action<ParticleSystem> setup, Vector3? position = null, Vector3? euler = null)
    {
        var go = new GameObject("effect");
        go.Transform.LocalPosition = position ?? Vector3.Zero;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        return go.AddComponent<ParticleSystem>(setup);
    }

    [Fact]
    public void One_shot_plays_out_then_reports_stopped()
    {
        using var f = new PresentationFixture();
        var ps = Effect(f, p =>
        {
            // With no steady rate, the single burst at time 0 is the only source of particles, so
            // the count of 12 is exact.
            p.Looping = false; p.Duration = 0.5f; p.RateOverTime = 0; p.Bursts.Add(new ParticleBurst(0, 12));
            p.StartLifetime = new FloatRange(0.3f, 0.8f);
        });
        Assert.True(ps.IsPlaying);   // plays on creation
        f.Rt.RunFrames(1);
        Assert.Equal(12, ps.ParticleCount);
        // About 0.6 s have now passed: the 0.5 s duration is over, so nothing more is emitted, but
        // lifetimes drawn from 0.3 to 0.8 s leave some of the twelve alive. That gap keeps
        // IsEmitting and IsPlaying apart.
        f.Rt.RunFor(0.6f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);   // particles still alive
        Assert.False(ps.IsStopped);
        // The total is now about 1.4 s, beyond the longest possible lifetime of 0.8 s.
        f.Rt.RunFor(0.8f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
        Assert.False(ps.IsAliveOrPlaying());
    }

    [Fact]
    public void Looping_never_stops_and_stop_lets_particles_fade()
    {
        using var f = new PresentationFixture();
        // Looping is left at its default here. Three seconds cover fifteen cycles of 0.2 s, and
        // the steady count settles near 50 × 0.5 = 25.
        var ps = Effect(f, p => { p.Duration = 0.2f; p.RateOverTime = 50; p.StartLifetime = 0.5f; });
        f.Rt.RunFor(3f);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsStopped);
        Assert.InRange(ps.ParticleCount, 20, 30);   // rate × lifetime
        // A plain Stop ends IsPlaying at once, unlike a one-shot that runs out, which counts as
        // playing until its last particle dies. IsStopped has to wait for the remaining particles
        // in both cases.
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsStopped);   // the last particles still fly
        f.Rt.RunFor(0.6f);
        Assert.True(ps.IsStopped);
        ps.Play();
        f.Rt.RunFor(0.1f);
        Assert.True(ps.ParticleCount > 0);
        // Clearing removes the live particles immediately, so IsStopped holds without another
        // frame being run.
        ps.Stop(clear: true);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Play_and_stop_reach_the_systems_below()
    {
        using var f = new PresentationFixture();
        // PlayOnAwake must be off inside the setup callback; set afterwards, it would come too
        // late to stop the play on creation. Both systems therefore start only through root.Play.
        var root = Effect(f, p => { p.PlayOnAwake = false; p.RateOverTime = 30; p.StartLifetime = 0.2f; });
        var smoke = new GameObject("smoke").AddComponent<ParticleSystem>(p => { p.PlayOnAwake = false; p.RateOverTime = 30; p.StartLifetime = 0.2f; });
        smoke.Transform.SetParent(root.Transform, false);
        Assert.False(root.IsPlaying);
        root.Play();
        Assert.True(smoke.IsPlaying);
        f.Rt.RunFor(0.3f);
        // Only the root stops here. The next 0.3 s outlast its 0.2 s lifetimes, so root itself
        // becomes stopped while smoke keeps emitting, and the two forms of IsAliveOrPlaying give
        // different answers.
        root.Stop(withChildren: false);
        Assert.True(smoke.IsPlaying);
        f.Rt.RunFor(0.3f);
        Assert.True(root.IsStopped);
        Assert.True(root.IsAliveOrPlaying());          // the child still runs
        Assert.False(root.IsAliveOrPlaying(withChildren: false));
        // The root has already stopped, yet the call must still pass down to smoke and clear it.
        root.Stop(clear: true);
        Assert.True(smoke.IsStopped);
        Assert.False(root.IsAliveOrPlaying());
    }

    [Fact]
    public void Frozen_at_time_scale_zero()
    {
        using var f = new PresentationFixture();
        var ps = Effect(f, p => { p.Looping = false; p.Duration = 0.1f; p.RateOverTime = 0; p.Bursts.Add(new(0, 5)); p.StartLifetime = 0.2f; p.StartSpeed = 3f; });
        f.Rt.RunFrames(1);
        var before = ps.ParticleWorldPosition(0);
        Time.TimeScale = 0;
        // Two seconds are ten times the particle lifetime, and a start speed of 3 would show as
        // movement. An unchanged count and position therefore prove that both ageing and motion
        // follow scaled time.
        f.Rt.RunFor(2f);
        Assert.Equal(5, ps.ParticleCount);
        Assert.Equal(before, ps.ParticleWorldPosition(0));
        Assert.False(ps.IsStopped);
        Time.TimeScale = 1;
        f.Rt.RunFor(0.5f);
        Assert.True(ps.IsStopped);
    }

    /// <summary>
    /// The first case steps finely through each 0.1 s cycle; the second asks for frames longer than
    /// two whole cycles, so a single update may have to fire the bursts of several cycles without
    /// losing or doubling one.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void Looping_bursts_fire_once_per_cycle_whatever_the_frame_length(float dt)
    {
        using var f = new PresentationFixture();
        // A lifetime of 100 s means no particle dies during the test, so ParticleCount equals the
        // number emitted so far.
        var ps = Effect(f, p => { p.Duration = 0.1f; p.RateOverTime = 0; p.Bursts.Add(new(0, 1)); p.Bursts.Add(new(0.05f, 2)); p.StartLifetime = 100f; });
        f.Rt.RunFor(1.0f, dt);
        float t = ps.Time;   // the clock may shorten long frames
        // The small addition keeps a clock value just under a multiple of 0.1 from losing a cycle
        // to float rounding.
        int cycles = (int)MathF.Floor(t / 0.1f + 1e-3f);
        float into = t - cycles * 0.1f;
        // The burst at 0 has fired once per finished cycle and once in the current one; the burst
        // at 0.05 counts for the current cycle only when that point has been reached. For t =
        // 0.25, cycles is 2 and into is 0.05, giving 3 × 1 + 3 × 2 = 9.
        int expected = (cycles + 1) * 1 + (cycles + (into >= 0.05f - 1e-4f ? 1 : 0)) * 2;
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Start_delay_holds_the_first_particles_back()
    {
        using var f = new PresentationFixture();
        // The burst is due at 0.5 + 0.1 = 0.6 s. The check at 0.65 s is the telling one: without
        // the delay the particles would have been born at 0.1 s and been gone by 0.3 s, so zero at
        // 0.55 s alone would prove little.
        var ps = Effect(f, p => { p.StartDelay = 0.5f; p.Looping = false; p.Duration = 1f; p.RateOverTime = 0; p.Bursts.Add(new(0.1f, 3)); p.StartLifetime = 0.2f; });
        f.Rt.RunFor(0.55f);
        Assert.Equal(0, ps.ParticleCount);
        f.Rt.RunFor(0.1f);
        Assert.Equal(3, ps.ParticleCount);
        f.Rt.RunFor(1.2f);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Rate_emits_per_second_and_play_while_playing_does_not_restart()
    {
        using var f = new PresentationFixture();
        // Nothing dies within the test, so one second at 20 per second should give 20 particles,
        // with one either way allowed for frame boundaries.
        var ps = Effect(f, p => { p.Duration = 10f; p.RateOverTime = 20; p.StartLifetime = 100f; });
        f.Rt.RunFor(1f);
        Assert.InRange(ps.ParticleCount, 19, 21);
        float t = ps.Time;
        // A restart would set Time back; the exact comparison shows that the second Play leaves
        // the running clock alone.
        ps.Play();
        Assert.Equal(t, ps.Time);
    }

    /// <summary>
    /// The expected values are the x and y of the turned forward axis. For (30, -90, 0), the yaw
    /// points it to -x and the pitch tips it down, giving -cos 30° = -0.866 and -sin 30° = -0.5.
    /// </summary>
    [Theory]
    [InlineData(90, 0, 0, 0, -1)]          // Euler (90, 0, 0): the cone opens downwards
    [InlineData(0, 90, 0, 1, 0)]           // turned about y: towards +x
    [InlineData(30, -90, 0, -0.866f, -0.5f)]
    public void Cone_opens_along_the_turned_forward_axis(float x, float y, float z, float dx, float dy)
    {
        using var f = new PresentationFixture();
        var ps = Effect(f, p =>
        {
            // Zero angle and zero radius shrink the cone to a line from the origin, so a
            // particle's position after one frame points exactly along the axis.
            p.Shape = ParticleShape.Cone; p.ShapeAngle = 0; p.ShapeRadius = 0; p.Looping = false;
            p.RateOverTime = 0; p.Bursts.Add(new(0, 3)); p.StartSpeed = 10; p.SimulationSpace = ParticleSpace.World;
        }, euler: new Vector3(x, y, z));
        f.Rt.RunFrames(1);   // the burst is born at Play, then moves one frame
        var p0 = ps.ParticleWorldPosition(0);
        // Normalizing removes speed and frame length from the comparison. It needs a non-zero
        // position, which is why a frame must have moved the particle first.
        var dir = Vector2.Normalize(p0);
        Assert.True(Vector2.Distance(new Vector2(dx, dy), dir) < 1e-2f, $"{dir}");
    }

    [Fact]
    public void Local_particles_follow_their_object_world_ones_stay()
    {
        using var f = new PresentationFixture();
        // Zero speed and zero radius keep each particle at its birth point, so any shift seen
        // later comes from moving the object.
        var local = Effect(f, p => { p.SimulationSpace = ParticleSpace.Local; p.StartSpeed = 0; p.RateOverTime = 0; p.Bursts.Add(new(0, 1)); p.ShapeRadius = 0; });
        var world = Effect(f, p => { p.SimulationSpace = ParticleSpace.World; p.StartSpeed = 0; p.RateOverTime = 0; p.Bursts.Add(new(0, 1)); p.ShapeRadius = 0; });
        f.Rt.RunFrames(1);
        local.Transform.LocalPosition = new Vector3(5, 0, 0);
        world.Transform.LocalPosition = new Vector3(5, 0, 0);
        // No frame runs between the move and this read, so a local particle's world position has
        // to be worked out from the object's current transform when asked for.
        Assert.Equal(new Vector2(5, 0), local.ParticleWorldPosition(0));
        Assert.Equal(Vector2.Zero, world.ParticleWorldPosition(0));
    }

    [Fact]
    public void Start_rotation_is_degrees_clockwise_and_size_colour_change_over_life()
    {
        using var f = new PresentationFixture();
        f.Camera();
        var ps = Effect(f, p =>
        {
            p.StartRotation = 90f; p.StartSpeed = 0; p.StartSize = 2f; p.RateOverTime = 0; p.Bursts.Add(new(0, 1)); p.ShapeRadius = 0;
            p.StartLifetime = 1f; p.SizeOverLifetime = true; p.SizeAtDeath = 0f; p.ColorOverLifetime = true; p.ColorAtDeath = new Color(1, 1, 1, 0);
            p.Sprite = f.MakeSprite("spark", 20, 10);   // twice as wide as high
        });
        f.Rt.RunFrames(1);
        var list = new DrawList();
        f.P.BuildDrawList(list);
        var it = list[0];
        Assert.Equal(DrawItemKind.Particle, it.Kind);
        // a quarter turn clockwise: the picture's right edge now faces down
        var right = (it.Corners.BottomRight + it.Corners.TopRight) / 2 - (it.Corners.BottomLeft + it.Corners.TopLeft) / 2;
        // An unturned sprite would give a vector along +x. With size 2 and an aspect of 2 its
        // length starts near 4, so after a quarter turn y is well below the -1.5 limit and x is
        // almost zero.
        Assert.True(right.Y < -1.5f && MathF.Abs(right.X) < 0.1f, $"{right}");
        // The system was created before the first frame, so the clock time is also the particle's
        // age, and with a lifetime of 1 s it is the fraction of life used. At 1/60 s the width
        // would be 4 × (1 - 0.0167) ≈ 3.93.
        float age = f.Rt.Clock.Time;
        Assert.Equal(2f * 2f * (1 - age), right.Length(), 2);          // width = size × aspect × size-over-life
        Assert.Equal(1 - age, it.Color.A, 2);
        Assert.Same(ps, it.Source);
    }

    [Theory]
    [InlineData(0.0f, 1f, 1f, 0f, 1f)]
    [InlineData(0.25f, 1f, 0.5f, 0f, 1.5f)]
    [InlineData(0.5f, 1f, 0f, 0f, 2f)]
    [InlineData(1.0f, 0.2f, 0.2f, 0.2f, 0f)]
    public void Gradient_and_size_curve_follow_the_life(float life, float r, float g, float b, float size)
    {
        // Values run linearly between neighbouring keys. At life 0.25, halfway from the first key
        // to the second, green falls from 1 to 0.5 and size rises from 1 to 1.5. The other rows
        // land exactly on a key.
        var grad = new ColorGradient((0f, new Color(1, 1, 0)), (0.5f, new Color(1, 0, 0)), (1f, new Color(0.2f, 0.2f, 0.2f)));
        var curve = new LifeCurve((0f, 1f), (0.5f, 2f), (1f, 0f));
        var c = grad.Evaluate(life);
        Assert.Equal(r, c.R, 4); Assert.Equal(g, c.G, 4); Assert.Equal(b, c.B, 4);
        Assert.Equal(size, curve.Evaluate(life), 4);
    }

    [Fact]
    public void Copy_of_a_template_starts_fresh_with_the_template_settings()
    {
        using var f = new PresentationFixture();
        var template = GameObject.CreateTemplate("hit");
        var t = template.AddComponent<ParticleSystem>(p => { p.Looping = false; p.RateOverTime = 0; p.Bursts.Add(new(0, 4)); });
        // A single number becomes a range whose two ends are equal, as the comparison with
        // FloatRange(-30, -30) below shows.
        t.StartRotation = -30f;   // set on the template before copying: every later copy has it
        var a = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        var b = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        Assert.Equal(new FloatRange(-30f, -30f), b.StartRotation);
        f.Rt.RunFrames(1);
        Assert.Equal(4, a.ParticleCount);
        Assert.Equal(4, b.ParticleCount);
        // The template went through the same frame with the same burst, yet emits nothing: only
        // its copies play.
        Assert.Equal(0, t.ParticleCount);
        // A shared list would let a burst added to one copy change the template and its other
        // copies.
        Assert.NotSame(a.Bursts, t.Bursts);
    }

    [Fact]
    public void Snapshot_lists_each_particle()
    {
        using var f = new PresentationFixture();
        f.Camera();
        Effect(f, p => { p.RateOverTime = 0; p.Bursts.Add(new(0, 7)); p.Looping = false; });
        f.Rt.RunFrames(1);
        var snap = f.Snapshot();
        // Particles appear as separate entries, not one per system, and each carries the name of
        // the object that owns it.
        Assert.Equal(7, snap.OfKind(DrawItemKind.Particle).Count());
        Assert.All(snap.OfKind(DrawItemKind.Particle), e => Assert.Equal("effect", e.Name));
    }
}
