using System.Diagnostics;
using Runeclash.Engine;
using Runeclash.Platform;

namespace Runeclash.Desktop.Platform;

/// <summary>
/// Opens a checked https address in the system's browser: xdg-open on Linux, open on macOS, the
/// Windows shell (explorer) on Windows. The address is handed over as one argument of an
/// argument list; no shell ever reads it.
/// </summary>
public sealed class SystemBrowser : ILinkLauncher
{
    /// <summary>The program that opens addresses; the system's own when null.</summary>
    public string Program { get; }

    public SystemBrowser(string? program = null) => Program = program ?? DefaultProgram();

    public static string DefaultProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool Launch(string httpsAddress)
    {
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
        try
        {
            var p = Process.Start(psi);
            if (p is null) return false;
            // the opener's chatter is not ours; it is read away so it never blocks, then the handle is let go
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            p.EnableRaisingEvents = true;
            p.Exited += static (s, _) => ((Process)s!).Dispose();
            Log.Info($"Opened in the browser: {httpsAddress}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"The browser could not be asked to open {httpsAddress} ({Program}: {e.Message}).");
            return false;
        }
    }
}
