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

    /// <summary>
    /// Runs the program with <paramref name="args"/>; <paramref name="display"/> picks how it gets a
    /// screen, <paramref name="program"/> another copy of the program than the build's (a .dll runs
    /// with dotnet, anything else, such as a package's start script, is started itself).
    /// </summary>
    public static Result Run(IEnumerable<string> args, Display display, IDictionary<string, string?>? env = null, int timeoutMs = 90_000, string? program = null)
    {
        program ??= ProgramDll;
        bool managed = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(managed ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (managed) psi.ArgumentList.Add(program);
        XServer? server = null;
        string how;
        switch (display)
        {
            case Display.Xvfb:
                server = XServer.TryStart("1920x1080x24", out string why)
                    ?? throw new InvalidOperationException("Xvfb did not start for this run, though the display probe found it working: " + why);
                psi.Environment["DISPLAY"] = server.Display;
                psi.Environment.Remove("WAYLAND_DISPLAY");
                psi.Environment.Remove("SDL_VIDEODRIVER");
                how = "Xvfb " + server.Display;
                break;
            case Display.Existing:
                how = "existing display";
                break;
            default:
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

        using var ownServer = server;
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
}

/// <summary>How the program gets a screen: a private Xvfb, the display the tests run on, or none (headless).</summary>
internal enum Display { Xvfb, Existing, None }
