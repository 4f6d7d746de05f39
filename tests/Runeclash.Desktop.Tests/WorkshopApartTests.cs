using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// A normal run never reaches the workshop: the program copied without the workshop's assembly
/// still starts the game and plays it, headless and in a window, while a development run in the
/// same copy misses the assembly at once (so the copy really is without it).
/// </summary>
public sealed class WorkshopApartTests(ITestOutputHelper output) : IDisposable
{
    readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("rc-no-workshop-");

    public void Dispose() { try { _tmp.Delete(true); } catch (IOException) { } }

    /// <summary>The built program's folder copied without Runeclash.Workshop.dll: its files, and the native libraries for this machine.</summary>
    string ProgramWithoutTheWorkshop()
    {
        var from = Path.GetDirectoryName(ProgramRunner.ProgramDll)!;
        var to = Directory.CreateDirectory(Path.Combine(_tmp.FullName, "program")).FullName;
        foreach (var f in Directory.GetFiles(from))
            if (Path.GetFileName(f) != "Runeclash.Workshop.dll") File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        var natives = Path.Combine(from, "runtimes", RuntimeInformation.RuntimeIdentifier);
        if (Directory.Exists(natives))
            foreach (var f in Directory.GetFiles(natives, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(to, Path.GetRelativePath(from, f));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(f, target);
            }
        Assert.False(File.Exists(Path.Combine(to, "Runeclash.Workshop.dll")));
        return Path.Combine(to, "Runeclash.dll");
    }

    ProgramRunner.Result Run(string program, Display display, params string[] args)
    {
        var r = ProgramRunner.Run([.. args, "--data-dir", Path.Combine(_tmp.FullName, "data")], display,
            // a system region outside the consent regions: the consent screen goes on to the start-up at once
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null", ["SDL_VIDEODRIVER"] = null, ["LC_ALL"] = "en_US.UTF-8", ["LANG"] = "en_US.UTF-8" }, program: program);
        output.WriteLine(r.ToString());
        return r;
    }

    [Fact]
    public void A_normal_headless_run_plays_without_the_workshop_and_a_development_run_needs_it()
    {
        var program = ProgramWithoutTheWorkshop();
        // from the consent screen through the start-up to the menu, as a player's first start goes
        var normal = Run(program, Display.None, "--headless", "--frames", "240", "--seed", "3");
        Assert.True(normal.ExitCode == 0, normal.ToString());
        Assert.Contains("Headless: 240 frames", normal.StdErr);
        Assert.Contains("scene \"MainMenu\"", normal.StdErr);
        Assert.DoesNotContain("Runeclash.Workshop", normal.StdErr);

        var dev = Run(program, Display.None, "--dev", "--headless", "--frames", "3");
        Assert.NotEqual(0, dev.ExitCode);
        Assert.Contains("Could not load file or assembly 'Runeclash.Workshop", dev.StdErr);
    }

    [WindowFact]
    public void A_normal_window_run_plays_without_the_workshop()
    {
        var program = ProgramWithoutTheWorkshop();
        string shot = Path.Combine(_tmp.FullName, "menu.png");
        var r = Run(program, DisplayProbe.Window, "--scene", "MainMenu", "--size", "640x360", "--screenshot", shot, "--frames", "30");
        Assert.True(r.ExitCode == 0 && !r.TimedOut, r.ToString());
        Assert.True(File.Exists(shot), r.ToString());
        Assert.DoesNotContain("Runeclash.Workshop", r.StdErr);
    }
}
