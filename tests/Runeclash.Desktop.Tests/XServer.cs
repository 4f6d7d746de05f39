using System.Diagnostics;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// A private virtual X server (Xvfb) on a display number it picks itself (-displayfd), so test
/// runs side by side never share or fight over one. Disposing stops it.
/// </summary>
internal sealed class XServer : IDisposable
{
    readonly Process _process;

    /// <summary>The display name for DISPLAY, such as ":3".</summary>
    public string Display { get; }

    XServer(Process process, string display) { _process = process; Display = display; }

    /// <summary>Starts Xvfb with one screen of <paramref name="screen"/> (WIDTHxHEIGHTxDEPTH); null and why when it cannot.</summary>
    public static XServer? TryStart(string screen, out string why)
    {
        Process p;
        var number = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var err = new System.Text.StringBuilder();
        try
        {
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            p = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception e) { why = $"Xvfb does not start ({e.Message})"; return null; }
        p.OutputDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) number.TrySetResult(e.Data.Trim()); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (err) err.AppendLine(e.Data); };
        p.BeginErrorReadLine(); p.BeginOutputReadLine();
        if (number.Task.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(number.Task.Result, out int n) && !p.HasExited)
        {
            why = "";
            return new XServer(p, $":{n}");
        }
        if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); }
        p.Dispose();
        lock (err) why = $"Xvfb started but offered no display\n{err}";
        return null;
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) { _process.Kill(); _process.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
