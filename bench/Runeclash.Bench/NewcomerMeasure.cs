using System.Diagnostics;
using System.Globalization;
using Runeclash.Workshop;

namespace Runeclash.Bench;

/// <summary>
/// The scripted newcomer's first battles (<see cref="NewcomerTrials"/>), without and with the
/// dotted preview: <c>--newcomer [battles] [off|on|both]</c>. Each battle is a process of its own
/// (<c>--newcomer-battle SEED off|on</c>, which prints one line), a few at a time. A measurement
/// run, not a benchmark.
/// </summary>
public static class NewcomerMeasure
{
    const int AtOnce = 3;

    public static void Run(string[] args)
    {
        int battles = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 50;
        string which = args.Length > 2 ? args[2] : "both";
        foreach (bool dots in which switch { "off" => new[] { false }, "on" => new[] { true }, _ => new[] { false, true } })
        {
            Console.WriteLine($"The newcomer's first battle, {battles} seeds, {(dots ? "dotted preview shown" : "no dotted preview")}...");
            var results = new NewcomerTrials.Battle[battles];
            Parallel.For(1, battles + 1, new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, seed => results[seed - 1] = Child(seed, dots));
            foreach (var b in results)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  seed {b.Seed,2}: first kill {Time(b.FirstKill),8}, death {Time(b.Death),8}, {b.Kills} kills, {b.Shots} shots"));
            Console.WriteLine(new NewcomerTrials.Report(dots, NewcomerTrials.DefaultLimit, results));
        }
    }

    /// <summary>The child's side: one battle, one line.</summary>
    public static void Battle(string[] args)
    {
        int seed = int.Parse(args[1], CultureInfo.InvariantCulture);
        bool dots = args.Length > 2 && args[2] == "on";
        Console.WriteLine(NewcomerTrials.One(seed, dots).Line());
    }

    static string Time(float? t) => t is { } v ? v.ToString("F1", CultureInfo.InvariantCulture) + " s" : "none";

    static NewcomerTrials.Battle Child(int seed, bool dots)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // run as "dotnet Runeclash.Bench.dll" or as the program itself alike
        string host = Path.GetFileName(Environment.ProcessPath!);
        if (host.Equals("dotnet", StringComparison.OrdinalIgnoreCase) || host.Equals("dotnet.exe", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(NewcomerMeasure).Assembly.Location);
        foreach (var a in new[] { "--newcomer-battle", seed.ToString(CultureInfo.InvariantCulture), dots ? "on" : "off" }) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("The battle's process did not start.");
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var line in output.Split('\n'))
            if (NewcomerTrials.Battle.Parse(line.Trim()) is { } b) return b;
        throw new InvalidOperationException($"Battle {seed} printed no result (exit {p.ExitCode}):\n{output}\n{err.Result}");
    }
}
