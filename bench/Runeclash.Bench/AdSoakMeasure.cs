/*
 * Parses a cycle count, runs the soak with a fixed seed, then prints its report and the growth
 * between an early sample and the last.
 */
using System.Globalization;
using Runeclash.Workshop;

namespace Runeclash.Bench;

/// <summary>The headless ad soak: N ad cycles (10,000 unless given) on the failing, repeating local network, reported with its samples.</summary>
public static class AdSoakMeasure
{
    public static void Run(string[] args)
    {
        // The count is read from the second argument; NumberStyles.None takes digits alone, so
        // "-5", "1,000" and "0" all fall back to 10,000.
        int cycles = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 10_000;
        Console.WriteLine($"{cycles} ad cycles in the main menu, headless, on a network that fails and repeats itself...");
        var r = AdSoak.Run(cycles, seed: 7);
        Console.WriteLine(r);
        // The baseline is the second sample when there is one, leaving the first out of the
        // growth; with one or two samples, baseline and last coincide and every difference prints
        // as 0.
        var first = r.Samples.Count > 1 ? r.Samples[1] : r.Samples[0];
        var last = r.Samples[^1];
        Console.WriteLine($"growth cycle {first.Cycle} → {last.Cycle}: live objects {last.LiveObjects - first.LiveObjects}, timers {last.Timers - first.Timers}, " +
                          $"tweens {last.Tweens - first.Tweens}, coroutines {last.Coroutines - first.Coroutines}, heap {(last.HeapBytes - first.HeapBytes) / 1048576.0:F2} MiB");
    }
}
