using System.Diagnostics;
using System.Globalization;

namespace Runeclash.Desktop;

/// <summary>
/// When the steps of a windowed start finished, in milliseconds after the process started; the
/// log's first-frame line lists them, so a slow start shows which step took the time.
/// Used from the game thread only.
/// </summary>
internal static class StartupTimes
{
    static DateTime? _processStart;
    static readonly List<(string Step, double Ms)> Steps = new();

    /// <summary>Milliseconds since the process started.</summary>
    public static double Now
    {
        get
        {
            _processStart ??= Process.GetCurrentProcess().StartTime;
            return (DateTime.Now - _processStart.Value).TotalMilliseconds;
        }
    }

    public static void Mark(string step) => Steps.Add((step, Now));

    /// <summary>"window 180 ms, graphics device 290 ms, …" (empty before any mark).</summary>
    public static string Summary() =>
        string.Join(", ", Steps.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Step} {s.Ms:0} ms")));
}
