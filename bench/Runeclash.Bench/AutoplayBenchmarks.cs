using BenchmarkDotNet.Attributes;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Run;
using Runeclash.Workshop;

namespace Runeclash.Bench;

/// <summary>
/// The battle playing itself headless ("level1" with the autopilot): one 60 Hz frame once two
/// minutes of fighting have filled the field. The ten-minute measurement (mean and p99 frame
/// cost per minute, allocations, live objects, memory) is <see cref="AutoplayMeasure"/>:
/// <c>dotnet run -c Release --project bench/Runeclash.Bench -- --autoplay-soak 10 [wave]</c>.
/// </summary>
[MemoryDiagnoser]
public class AutoplayBenchmarks
{
    Runtime _rt = null!;

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        KitParts.SpriteSource = _ => null;
        _rt = new Runtime(new RuntimeOptions { Seed = 7 });
        GameContent.Install(_rt);
        WorkshopContent.Install(_rt, new WorkshopOptions { Autoplay = true });
        GameStart.OpenFirstScene(_rt, "level1");
        _rt.RunFrames(120 * 60, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    /// <summary>One frame of the self-playing battle.</summary>
    [Benchmark]
    public void AutoplayFrame() => _rt.Tick(1f / 60f);
}

/// <summary>The ten-minute headless measurement of the self-playing battle, printed minute by minute.</summary>
public static class AutoplayMeasure
{
    public static void Run(string[] args)
    {
        float minutes = args.Length > 1 && float.TryParse(args[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var m) ? m : 10f;
        int wave = args.Length > 2 && int.TryParse(args[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w) ? w : 0;
        Console.WriteLine($"Self-playing level1 for {minutes} minutes of game time (60 frames a second, headless{(wave > 0 ? $", every battle opening at wave {wave}" : "")})...");
        var report = AutoplaySoak.Run(minutes, seed: 7, onMinute: x => Console.WriteLine(
            $"  minute {x.Index + 1}: mean {x.MeanMs:F3} ms, p99 {x.P99Ms:F3} ms, {x.BytesPerFrame:F0} B/frame, {x.LiveObjects} live objects"), throwOnError: true, wave: wave);
        Console.WriteLine(report);
        var m2 = report.Minutes.Count > 1 ? report.Minutes[1] : report.Minutes[0];
        var last = report.Minutes[^1];
        Console.WriteLine($"growth minute 2 → {report.Minutes.Count}: heap {(last.HeapBytes - m2.HeapBytes) / 1048576.0:F2} MiB, live objects {last.LiveObjects - m2.LiveObjects}, mean frame {last.MeanMs - m2.MeanMs:F3} ms");
    }
}
