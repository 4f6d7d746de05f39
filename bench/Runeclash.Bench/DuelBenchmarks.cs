using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Content.Scenes.Duel;
using Runeclash.Engine;
using Runeclash.Engine.Physics;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Duel;
using Runeclash.Game.Run;

namespace Runeclash.Bench;

/// <summary>
/// The axe duel headless with both players aiming at once (each aim tip 200 dots, both fingers
/// moving every frame), two axes in flight and an obstacle breaking: one whole 60 Hz frame, and
/// the touch split's part of it. <c>--duel-frames</c> runs the same scene for a number of frames
/// and prints the mean, the 99th percentile and the bytes allocated per frame while aiming.
/// </summary>
[MemoryDiagnoser]
public class DuelBenchmarks
{
    DuelRig _d = null!;

    [GlobalSetup]
    public void Setup() => _d = DuelRig.Open();

    /// <summary>One frame: both fingers move, the axes fly, the obstacle's pieces fall.</summary>
    [Benchmark]
    public void FrameBothAiming() => _d.Frame();
}

/// <summary>The duel scene set up for measuring, and one frame of it.</summary>
internal sealed class DuelRig
{
    public Runtime Rt = null!;
    Vector2 _a, _b;
    Vector2 _sa, _sb;
    int _i;
    GameObject _axeTemplate = null!;
    GameObject[] _blocks = [];

    bool _axes = true, _obstacle = true;

    public static DuelRig Open(bool axes = true, bool obstacle = true)
    {
        var d = new DuelRig { _axes = axes, _obstacle = obstacle };
        PlayerPrefs.Use(new MemoryPreferenceStore());
        PlayerPrefs.SetInt("aiming_tip", 1);
        KitParts.SpriteSource = _ => null;
        d.Rt = new Runtime(new RuntimeOptions { Seed = 3 });
        GameContent.Install(d.Rt);
        GameStart.OpenFirstScene(d.Rt, DuelScene.Name);
        d.Rt.RunFrames(90);
        var cam = Camera.Main!;
        Vector2 S(Vector2 w) { var p = cam.WorldToScreenPoint(new Vector3(w, 0)); return new Vector2(p.X, p.Y); }
        d._sa = S(new Vector2(-6, 2));
        d._sb = S(new Vector2(6, 2));
        d._a = d._sa; d._b = d._sb;
        d.Rt.Input.Hold(f => { f.Finger(0, d._a); f.Finger(1, d._b); });
        d._axeTemplate = d.Rt.Resources.Load<GameObject>("Prefabs/Axe/axe_0")!;
        for (int i = 0; i < 120; i++) d.Frame();
        return d;
    }

    /// <summary>Whether the last frame started something new (axes thrown, an obstacle raised): those frames allocate by design.</summary>
    public bool Spawned { get; private set; }

    public void Frame()
    {
        _i++;
        Spawned = false;
        // both pull back along slow circles, so every frame is a new aim for both
        float t = (_i % 360) * Mathf.Deg2Rad;
        _a = _sa + new Vector2(-180 - 50 * MathF.Cos(t), -90 - 50 * MathF.Sin(t));
        _b = _sb + new Vector2(180 + 50 * MathF.Cos(t), -90 - 50 * MathF.Sin(t));
        // two axes in the air at all times: a new pair every 90 frames (each flies about 1.5 s)
        if (_axes && _i % 90 == 0)
        {
            Throw(new Vector2(-10, 0), new Vector2(2200, 1800));
            Throw(new Vector2(10, 0), new Vector2(-2200, 1800));
            Spawned = true;
        }
        // an obstacle breaking: one part shatters every 40 frames, a fresh obstacle when all are down
        if (_obstacle && _i % 40 == 0)
        {
            var spawner = Multi_Spawn_Controller.Instance!;
            if (!spawner.block.Alive() || _blocks.All(b => !b.Alive() || b.GetComponent<DestructBlock>() is not { } x || x.hp_block <= 0))
            {
                spawner.SpawnBlock();
                _blocks = spawner.block!.GetComponentsInChildren<DestructBlock>(true).Select(b => b.GameObject).ToArray();
            }
            foreach (var b in _blocks)
                if (b.Alive() && b.ActiveSelf && b.GetComponent<DestructBlock>() is { } db && db.hp_block > 0) { db.Destructible(100f); break; }
            Spawned = true;
        }
        Rt.Tick(1f / 60f);
    }

    void Throw(Vector2 at, Vector2 force)
    {
        var go = EngineObject.Instantiate(_axeTemplate, new Vector3(at, 0), 0f);
        go.GetComponentInChildren<AxeController>()!.isTwoPlayerInOneScreen = true;
        go.GetComponentInChildren<Rigidbody2D>()!.AddForce(force);
    }
}

/// <summary><c>--duel-frames [N]</c>: the duel frame above, N frames (default 6000), timed one by one.</summary>
internal static class DuelMeasure
{
    public static void Run(string[] args)
    {
        int n = args.Length > 1 && int.TryParse(args[1], out var v) ? v : 6000;
        Measure("both aiming (200 dots each)", DuelRig.Open(axes: false, obstacle: false), n);
        Measure("both aiming, two axes in flight", DuelRig.Open(axes: true, obstacle: false), n);
        Measure("both aiming (200 dots each), two axes in flight, an obstacle breaking", DuelRig.Open(), n);
    }

    static void Measure(string what, DuelRig d, int n)
    {
        var ms = new List<double>(n);
        long aimingBytes = 0; int aimingFrames = 0;
        double toMs = 1000.0 / Stopwatch.Frequency;
        for (int i = 0; i < n; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            d.Frame();
            ms.Add((Stopwatch.GetTimestamp() - t0) * toMs);
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            // the frames that throw or raise something create objects; the others are pure aiming and flying
            if (!d.Spawned) { aimingBytes += b; aimingFrames++; }
        }
        var sorted = ms.OrderBy(x => x).ToArray();
        Console.WriteLine($"Duel, {what}: {n} frames, " +
            $"mean {ms.Average():F4} ms, p99 {sorted[(int)(n * 0.99)]:F4} ms, max {sorted[^1]:F4} ms; " +
            $"allocated per aiming frame {(aimingFrames > 0 ? aimingBytes / (double)aimingFrames : 0):F1} B over {aimingFrames} frames.");
    }
}
