/*
 * Plays the same battle twice in separate processes, once in strict list order and once regrouped,
 * and compares the results. Battle takes the picture from the screenshot file and the draw call
 * count from the program's log. Scene, seed, frame count and size are the same in both runs,
 * because a difference in any of them could change the pixels.
 */
using System.Text.RegularExpressions;
using Runeclash.Engine.Rendering;
using Xunit.Abstractions;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// The real program draws the battle in fewer draw calls than in strict list order
/// (<c>RUNECLASH_DRAW_IN_ORDER=1</c>), and the picture is the same to the last pixel (five seconds
/// in: an enemy, arrows in flight and the battle's UI on screen).
/// </summary>
public sealed class DrawCallTests(ITestOutputHelper output) : IDisposable
{
    readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("rc-drawcalls-test-");

    public void Dispose() { try { _tmp.Delete(true); } catch (IOException) { } }

    (PngReader.Picture Picture, int DrawCalls) Battle(string name, bool inOrder)
    {
        // The name keeps the runs apart: "in-order" gives in-order.png and a data folder of its
        // own.
        string file = Path.Combine(_tmp.FullName, name + ".png");
        var env = new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null", ["RUNECLASH_DRAW_IN_ORDER"] = inOrder ? "1" : null };
        var r = ProgramRunner.Run(["--scene", "level1", "--seed", "5", "--autoplay", "--frames", "300", "--size", "1280x720",
            "--screenshot", file, "--data-dir", Path.Combine(_tmp.FullName, name)], DisplayProbe.Window, env);
        output.WriteLine(r.ToString());
        Assert.True(r.ExitCode == 0 && File.Exists(file), $"the battle run failed: {r}");
        // Both streams are searched, and the first match counts: "draw calls median 41" gives 41.
        var m = Regex.Match(r.StdOut + r.StdErr, @"draw calls median (\d+)");
        Assert.True(m.Success, "no frame-cost summary in the log");
        return (PngReader.Read(file), int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    [WindowFact]
    public void The_battle_regrouped_looks_exactly_as_drawn_in_order_in_fewer_draw_calls()
    {
        var inOrder = Battle("in-order", true);
        var regrouped = Battle("regrouped", false);
        // The loops below use the first picture's bounds for both, so the sizes must agree first.
        Assert.Equal((inOrder.Picture.Width, inOrder.Picture.Height), (regrouped.Picture.Width, regrouped.Picture.Height));
        int differing = 0;
        for (int y = 0; y < inOrder.Picture.Height; y++)
            for (int x = 0; x < inOrder.Picture.Width; x++)
                if (inOrder.Picture.At(x, y) != regrouped.Picture.At(x, y)) differing++;
        Assert.Equal(0, differing);
        // Strictly fewer: an equal count fails too.
        Assert.True(regrouped.DrawCalls < inOrder.DrawCalls, $"regrouped {regrouped.DrawCalls} draw calls a frame, in order {inOrder.DrawCalls}");
    }
}
