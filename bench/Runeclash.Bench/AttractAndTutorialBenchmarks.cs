using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Services;
using Runeclash.Engine.Storage;
using Runeclash.Game.Run;
using Runeclash.Workshop;

namespace Runeclash.Bench;

/// <summary>
/// One 60 Hz frame of the main menu headless with the attract battle running, once two minutes
/// of fighting have passed (arrows in the air and in the ground, deaths and respawns). The
/// ten-minute measurement is <see cref="AttractMeasure"/>:
/// <c>dotnet run -c Release --project bench/Runeclash.Bench -- --attract-soak 10</c>.
/// </summary>
[MemoryDiagnoser]
public class AttractBattleBenchmarks
{
    Runtime _rt = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rt = AttractMeasure.OpenMenu();
        _rt.RunFrames(120 * 60, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public void MenuFrameWithTheAttractBattle() => _rt.Tick(1f / 60f);
}

/// <summary>
/// Plain measurement runs: the menu's attract battle for some minutes (frame cost, allocations
/// and live objects minute by minute), and the tutorial after many shots (live objects every 50).
/// </summary>
public static class AttractMeasure
{
    static Runtime Open(string scene)
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        KitParts.SpriteSource = _ => null;
        var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        GameContent.Install(rt);
        GameStart.OpenFirstScene(rt, scene);
        rt.RunFrames(3, 1f / 60f);
        return rt;
    }

    internal static Runtime OpenMenu() => Open("MainMenu");

    static float Arg(string[] args, int i, float fallback) =>
        args.Length > i && float.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary><c>--attract-soak [minutes]</c></summary>
    public static void Run(string[] args)
    {
        float minutes = Arg(args, 1, 10f);
        using var rt = OpenMenu();
        Console.WriteLine($"The main menu's attract battle for {minutes} minutes (60 frames a second, headless)...");
        const int perMinute = 3600;
        var frame = new double[perMinute];
        double tickToMs = 1000.0 / Stopwatch.Frequency;
        for (int m = 0; m < minutes; m++)
        {
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            int quiet = 0, zero = 0;
            var sizes = new Dictionary<long, int>();
            long quietBytes = 0;
            for (int i = 0; i < perMinute; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                rt.Tick(1f / 60f);
                frame[i] = (Stopwatch.GetTimestamp() - t0) * tickToMs;
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                // frames in which nothing was loosed, struck or spawned
                if (b < 4096) { quiet++; quietBytes += b; }
                if (b == 0) zero++;
                else sizes[b] = sizes.GetValueOrDefault(b) + 1;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            var sorted = frame.OrderBy(x => x).ToArray();
            Console.WriteLine($"  minute {m + 1,2}: mean {frame.Average():F4} ms, p99 {sorted[(int)(perMinute * 0.99)]:F4} ms, " +
                $"{bytes / (double)perMinute:F0} B/frame over all frames, {(quiet > 0 ? quietBytes / (double)quiet : 0):F1} B/frame over the {quiet} quiet ones, " +
                $"{zero} frames allocate nothing, {AutoplaySoak.LiveObjects(rt)} live objects");
            if (args.Contains("--sizes")) Console.WriteLine("    " + string.Join(", ", sizes.OrderByDescending(kv => kv.Value).Take(8).Select(kv => $"{kv.Key} B ×{kv.Value}")));
        }
    }

    /// <summary><c>--tutorial-shots [shots]</c>: shots at angles and lengths that hit the targets and miss them.</summary>
    public static void Tutorial(string[] args)
    {
        int shots = (int)Arg(args, 1, 500f);
        using var rt = Open("Tutorial");
        Console.WriteLine($"The tutorial, {shots} shots (one every 0.5 s, headless)...");
        var cam = Camera.Main!;
        Vector2 Screen(Vector2 w) { var s = cam.WorldToScreenPoint(new Vector3(w, 0)); return new Vector2(s.X, s.Y); }
        var rng = new Rng(11);
        Console.WriteLine($"  before the first shot: {AutoplaySoak.LiveObjects(rt)} live objects");
        for (int i = 1; i <= shots; i++)
        {
            float length = rng.Range(2f, 6f), angle = rng.Range(-10f, 50f) * Mathf.Deg2Rad;
            var from = Screen(Vector2.Zero);
            var to = Screen(-new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length);
            rt.Input.ScriptFrame(f => f.Finger(0, from));
            rt.Input.ScriptFrame(f => f.Finger(0, to));
            rt.Input.ScriptFrame(f => f.Finger(0, to));
            rt.RunFrames(30, 1f / 60f);
            if (i % 50 == 0) Console.WriteLine($"  after {i,4} shots: {AutoplaySoak.LiveObjects(rt)} live objects");
        }
        var aimer = EngineObject.FindObjectOfType<Runeclash.Game.Tutorial.TutoriaPlayerAiming>();
        var guide = Runeclash.Game.Tutorial.TutorialGuide.instance;
        Console.WriteLine($"  arrows loosed {(aimer.Alive() ? aimer.shots : 0)}, head hits {(guide.Alive() ? guide.head_hits : 0)}");
    }
}
