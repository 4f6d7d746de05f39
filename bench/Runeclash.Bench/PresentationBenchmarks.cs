/*
 * Fills one scene with a fixed load and times two parts of its presentation work apart from each
 * other. Setup starts a seeded runtime whose "bench" scene is made by Build, runs it until it is
 * warm, and fills the draw list once. BuildDrawList then refills that same list from the scene,
 * while PresentationPhases drives the before and after phases directly, without a whole tick. Both
 * share the one scene, so object counts and names set in Build decide what either number means.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;

namespace Runeclash.Bench;

/// <summary>
/// The presentation work of one frame for a busy battle: 2,000 sprites, 30 bowstring lines,
/// 2,000 live particles (ten looping effects in steady state), 100 UI elements and a few
/// animated rigs. Building the draw list and the presentation phases must not allocate once warm.
/// </summary>
[MemoryDiagnoser]
public class PresentationBenchmarks
{
    Runtime _rt = null!;
    Presentation _p = null!;
    /// <summary>
    /// The same object as _p, held by its interface so that the benchmark can call the phases
    /// itself.
    /// </summary>
    IEngineSystem _phases = null!;
    /// <summary>
    /// Reused by every build; a new list per call would charge its growth to the benchmark.
    /// </summary>
    readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        // Must be assigned before the scene starts, because Build reads _rt. The fixed seed keeps
        // runs comparable.
        _rt = new Runtime(new RuntimeOptions { Seed = 7 });
        _rt.Scenes.Register("bench", _ => Build());
        _rt.StartWithScene("bench");
        _p = Presentation.Of(_rt);
        _phases = _p;
        // warm up: particles reach their steady count, arrays reach their size
        _rt.RunFrames(400);
        _p.BuildDrawList(_list);
    }

    void Build()
    {
        _p = Presentation.Of(_rt);
        // Defined before any renderer names a layer; the names must match the layers array below.
        _p.SortingLayers.Define("Background", "Default", "Front");
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => c.OrthographicSize = 15);

        var atlas = new Texture("atlas", 1024, 1024);
        // Sixteen sprites cut from a 4 by 4 grid of 256-pixel cells in one shared texture: i = 5
        // gives the cell at (256, 256).
        var sprites = Enumerable.Range(0, 16).Select(i => new Sprite($"s{i}", atlas, new RectInt(i % 4 * 256, i / 4 * 256, 200, 120), new Vector2(0.5f), 100f)).ToArray();
        var layers = new[] { "Background", "Default", "Front" };
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject($"sprite{i}");
            // A grid of 50 columns and 40 rows on three depths: i = 1234 lands at x = 9, y = 4, z
            // = 1.
            go.Transform.LocalPosition = new Vector3(i % 50 - 25, i / 50 - 20, i % 3);
            go.Transform.LocalRotation = i * 7 % 360;
            // The periods 16, 11 and 3 share no factor, so sprite, order and layer mix in 528
            // combinations and creation order is far from sorted. The lambda captures the loop's
            // single i, so it has to run before the next pass.
            go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprites[i % 16]; r.SortingOrder = i % 11 - 5; r.SortingLayerName = layers[i % 3]; });
        }
        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject($"bowstring{i}");
            go.Transform.LocalPosition = new Vector3(i - 15, 5, 0);
            // PositionCount comes first, making room for the three points set below. They are
            // relative to the object, so each string moves with its own transform.
            var l = go.AddComponent<LineRenderer>(r => { r.UseWorldSpace = false; r.PositionCount = 3; r.Width = 0.05f; r.SortingOrder = 3; });
            l.SetPosition(0, new Vector3(0, 1, 0)); l.SetPosition(1, new Vector3(-0.3f, 0, 0)); l.SetPosition(2, new Vector3(0, -1, 0));
        }
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject($"effect{i}");
            go.Transform.LocalPosition = new Vector3(i * 3 - 15, 0, 0);
            go.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            go.AddComponent<ParticleSystem>(p =>
            {
                // 100 particles a second living 2 s settle at 200, which is also the cap; ten
                // effects give the 2,000. Changing rate, lifetime or cap changes the load named in
                // the benchmark's description.
                p.Duration = 1f; p.Looping = true; p.StartLifetime = 2f; p.RateOverTime = 100f; p.MaxParticles = 200;
                p.StartSpeed = new FloatRange(1, 3); p.StartSize = new FloatRange(0.1f, 0.3f); p.GravityModifier = 0.2f;
                // Five effects simulate in world space and five in local space, so both paths are
                // timed.
                p.SimulationSpace = i % 2 == 0 ? ParticleSpace.World : ParticleSpace.Local;
                p.ColorOverLifetime = true; p.ColorAtDeath = new Color(1, 1, 1, 0.1f);
            });
        }
        // The track name "arm" matches the child made for each rig below. First and last keys are
        // both 0, so the loop has no jump.
        var clip = new AnimationClip("idle", loop: true).Rotation("arm", (0f, 0f), (0.5f, 20f), (1f, 0f));
        var ctrl = new AnimatorController("rig");
        ctrl.AddState("idle", clip);
        for (int i = 0; i < 10; i++)
        {
            var root = new GameObject($"rig{i}");
            var arm = new GameObject("arm"); arm.Transform.SetParent(root.Transform, false);
            root.AddComponent<Animator>(a => a.Controller = ctrl);
        }

        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>(c => { c.ScaleMode = CanvasScaleMode.ScaleWithScreenSize; c.ReferenceResolution = new Vector2(1920, 1080); });
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject($"ui{i}");
            go.Transform.SetParent(canvasGo.Transform, false);
            var rt = go.AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(120, 60);
            // Ten columns 150 apart and ten rows 80 apart, wider than the 120 by 60 size, so
            // nothing overlaps: i = 37 sits at (350, -160).
            rt.AnchoredPosition = new Vector2(i % 10 * 150 - 700, i / 10 * 80 - 400);
            // Gives 34 texts and 66 images, half of the images filled.
            if (i % 3 == 0) go.AddComponent<Text>(t => t.Value = $"score {i}");
            else
            {
                go.AddComponent<Image>(im => { im.Type = i % 3 == 1 ? ImageType.Filled : ImageType.Simple; im.FillAmount = 0.6f; });
                // Only images get here, so 12, 42 and 72 drop out and seven buttons remain.
                if (i % 10 == 2) go.AddComponent<Button>();
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    /// <summary>
    /// Returning the count keeps the result in use, so the work can't be optimised away.
    /// </summary>
    [Benchmark(Description = "Build the draw list (2,000 sprites, 30 lines, 2,000 particles, 100 UI)")]
    public int BuildDrawList()
    {
        _p.BuildDrawList(_list);
        return _list.Count;
    }

    [Benchmark(Description = "Presentation phases of a frame (UI pass, 10 animators, particle simulation)")]
    public int PresentationPhases()
    {
        // Each call moves animation and particles on by one 60 Hz step, so the scene keeps
        // changing between operations.
        _phases.BeforeUpdate(1f / 60f, 1f / 60f);
        _phases.AfterUpdate(1f / 60f, 1f / 60f);
        return _p.RendererCount;
    }
}
