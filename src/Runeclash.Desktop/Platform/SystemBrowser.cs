using System.Diagnostics;
using Runeclash.Engine;
using Runeclash.Platform;

namespace Runeclash.Desktop.Platform;

/// <summary>
/// Opens a checked https address in the system's browser: xdg-open on Linux, open on macOS, the
/// Windows shell (explorer) on Windows. The address is handed over as one argument of an
/// argument list; no shell ever reads it. The page is not shown when the opener cannot be
/// started (not installed) or, on Linux and macOS, when it ends with a failure code (xdg-open
/// without any browser ends with 3); the caller hears of both. Windows' shell ends with 1 even
/// when it opened the page, so there only a start that fails counts.
/// </summary>
public sealed class SystemBrowser : ILinkLauncher
{
    /// <summary>The program that opens addresses; the system's own when null.</summary>
    public string Program { get; }

    public SystemBrowser(string? program = null) => Program = program ?? DefaultProgram();

    public static string DefaultProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool Launch(string httpsAddress) => Launch(httpsAddress, reason => Log.Warn($"The browser did not open {httpsAddress}: {reason}."));

    public bool Launch(string httpsAddress, Action<string> failed)
    {
        ArgumentNullException.ThrowIfNull(failed);
        if (!httpsAddress.StartsWith("https://", StringComparison.Ordinal))
            throw new ArgumentException("Only checked https addresses are launched.", nameof(httpsAddress));
        var psi = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(httpsAddress);
        string program = Program;
        bool exitCodeCounts = !OperatingSystem.IsWindows();
        var p = new Process { StartInfo = psi };
        try
        {
            if (!p.Start()) { p.Dispose(); failed($"{program} did not start"); return false; }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            p.Dispose();
            failed($"{program} could not be started: {e.Message}");
            return false;
        }
        // the opener's chatter is not ours; it is read away so it never blocks
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // its ending says whether the page was shown; then the handle is let go
        p.Exited += (s, _) =>
        {
            var done = (Process)s!;
            int code = done.ExitCode;
            done.Dispose();
            if (code == 0 || !exitCodeCounts) return;
            failed($"{program} ended with code {code}");
        };
        p.EnableRaisingEvents = true;
        Log.Info($"Asked the browser to open {httpsAddress}.");
        return true;
    }
}
