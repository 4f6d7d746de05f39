using System.Diagnostics;
using System.Text;

namespace Runeclash.Desktop.Tests;

/// <summary>Starts the real game program (Runeclash.dll) as its own process, the way a player would.</summary>
internal static class ProgramRunner
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr, bool TimedOut, string How)
    {
        public override string ToString() => $"exit {ExitCode} ({How}){(TimedOut ? " TIMED OUT" : "")}\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}";
    }

    /// <summary>The program next to the Desktop project's build output (same configuration as these tests).</summary>
    public static string ProgramDll { get; } = FindProgram();

    static string FindProgram()
    {
        // tests run from tests/Runeclash.Desktop.Tests/bin/<Configuration>/<tfm>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        for (var d = here; d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Runeclash.sln"))) continue;
            var p = Path.Combine(d.FullName, "src", "Runeclash.Desktop", "bin", config, tfm, "Runeclash.dll");
            if (File.Exists(p)) return p;
            break;
        }
        // the referenced program is also copied next to the tests
        return Path.Combine(AppContext.BaseDirectory, "Runeclash.dll");
    }

    public static bool HasXvfbRun => OnPath("xvfb-run");

    static bool OnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, exe)));

    /// <summary>Runs the program with <paramref name="args"/>; <paramref name="display"/> picks how it gets a screen.</summary>
    public static Result Run(IEnumerable<string> args, Display display, IDictionary<string, string?>? env = null, int timeoutMs = 90_000)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string how;
        switch (display)
        {
            case Display.Xvfb:
                psi.FileName = "xvfb-run";
                foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", ProgramDll }) psi.ArgumentList.Add(a);
                how = "xvfb-run";
                break;
            case Display.Offscreen:
                psi.FileName = "dotnet";
                psi.ArgumentList.Add(ProgramDll);
                psi.Environment.Remove("DISPLAY");
                psi.Environment.Remove("WAYLAND_DISPLAY");
                psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
                how = "SDL offscreen";
                break;
            case Display.Existing:
                psi.FileName = "dotnet";
                psi.ArgumentList.Add(ProgramDll);
                how = "existing display";
                break;
            default:
                psi.FileName = "dotnet";
                psi.ArgumentList.Add(ProgramDll);
                psi.Environment.Remove("DISPLAY");
                psi.Environment.Remove("WAYLAND_DISPLAY");
                how = "no display";
                break;
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        if (env is not null)
            foreach (var (k, v) in env)
                if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;

        using var p = Process.Start(psi)!;
        var so = new StringBuilder();
        var se = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (so) so.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (se) se.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool done = p.WaitForExit(timeoutMs);
        if (!done) { try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { } p.WaitForExit(5000); }
        else p.WaitForExit();
        lock (so) lock (se) return new Result(done ? p.ExitCode : -1, so.ToString(), se.ToString(), !done, how);
    }

    /// <summary>The ways to give the program a screen, best first, on this machine.</summary>
    public static IEnumerable<Display> DisplaysToTry()
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            if (HasXvfbRun) yield return Display.Xvfb;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) yield return Display.Existing;
            yield return Display.Offscreen;
        }
        else yield return Display.Existing;
    }
}

internal enum Display { Xvfb, Existing, Offscreen, None }
