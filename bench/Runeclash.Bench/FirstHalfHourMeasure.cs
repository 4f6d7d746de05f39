using System.Diagnostics;
using System.Globalization;
using Runeclash.Workshop;

namespace Runeclash.Bench;

/// <summary>
/// A new player's first half hour of scene changes on an ad network that always fills, over
/// seeds 1..N (10 unless given), each newcomer in a process of his own (a run's process-wide
/// state is a fresh process's): the first seed's changes one by one, then each seed's count and
/// the totals.
/// </summary>
public static class FirstHalfHourMeasure
{
    public const string OneSeed = "--ads-first-half-hour-seed";

    public static void Run(string[] args)
    {
        int seeds = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 10;
        int inters = 0, changes = 0, tutorial = 0, target = 0;
        float gap = float.PositiveInfinity;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in Environment.GetCommandLineArgs()[0].EndsWith(".dll", StringComparison.Ordinal) ? [Environment.GetCommandLineArgs()[0]] : Array.Empty<string>())
                psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(OneSeed);
            psi.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
            using var child = Process.Start(psi)!;
            var lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            child.WaitForExit();
            if (child.ExitCode != 0 || lines.Length == 0) throw new InvalidOperationException($"seed {seed}: the newcomer's run failed ({child.ExitCode})");
            // the child's last line holds its figures
            var f = lines[^1].Split(' ');
            inters += int.Parse(f[0], CultureInfo.InvariantCulture);
            changes += int.Parse(f[1], CultureInfo.InvariantCulture);
            tutorial += int.Parse(f[2], CultureInfo.InvariantCulture);
            target += int.Parse(f[3], CultureInfo.InvariantCulture);
            gap = Math.Min(gap, float.Parse(f[4], CultureInfo.InvariantCulture));
            foreach (var line in seed == 1 ? lines[..^1] : lines[..1]) Console.WriteLine(line);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{seeds} newcomers: {inters} interstitials in {changes} scene changes ({(double)inters / seeds:F1} each), " +
            $"{tutorial} into or out of a first tutorial, {target} advertising the scene being entered; shortest gap between two {gap:F1} s"));
    }

    /// <summary>One newcomer: his report, then a line of figures for the parent.</summary>
    public static void RunOne(string[] args)
    {
        int seed = int.Parse(args[1], CultureInfo.InvariantCulture);
        var r = FirstHalfHourAds.Run(seed);
        Console.Write(r.ToString());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{r.Interstitials} {r.Changes.Count} {r.AroundFirstTutorial} {r.AdvertisingTarget} {r.ShortestGap:R}"));
    }
}
