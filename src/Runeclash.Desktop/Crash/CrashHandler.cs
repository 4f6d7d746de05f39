using Runeclash.Engine;
using Runeclash.Engine.Storage;

namespace Runeclash.Desktop.Crash;

/// <summary>
/// What happens when an exception reaches the top of a thread with nobody to catch it: on the game
/// thread (it left the frame loop, or came before the first frame) and on any worker thread. The
/// store is let go first (it is never written again in this process), then the report is written
/// into the data folder and, in a window run, a message box says where it is, instead of the
/// window just vanishing. The next start says once that the last run ended in a crash
/// (<see cref="SayIfTheLastRunCrashed"/>).
/// </summary>
internal static class CrashHandler
{
    static int _handled;
    static bool _window;

    /// <summary>Catches the exceptions of every other thread; <paramref name="window"/>: the run has a window and a player at it, so a box is shown.</summary>
    public static void Install(bool window)
    {
        _window = window;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        string where = Thread.CurrentThread.Name is { Length: > 0 } name ? $"the worker thread \"{name}\"" : "a worker thread";
        if (e.ExceptionObject is Exception ex) Handle(ex, where);
    }

    /// <summary>
    /// For the program's exception filter on the game thread: reports <paramref name="e"/> before
    /// anything unwinds (no finally block nor Dispose has run yet, so nothing saves the broken
    /// state on the way out) and returns true.
    /// </summary>
    public static bool Report(Exception e)
    {
        Handle(e, "the game thread");
        return true;
    }

    static void Handle(Exception e, string where)
    {
        // one report per process: a second exception while the first is handled adds nothing
        if (Interlocked.Exchange(ref _handled, 1) != 0) return;
        try { PlayerPrefs.Freeze(); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { Log.Warn($"The preferences could not be let go before the crash report ({ex.Message})."); }
        string? report = null;
        try
        {
            Log.Exception(e, $"on {where}, which nothing caught: the game stops");
            report = CrashReport.Write(DataFolder(), e, where, Log.Recent, DateTimeOffset.Now);
            Log.Error(report is null ? "No crash report could be written." : $"Crash report: {report}");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException) { Console.Error.WriteLine($"Runeclash: the crash report failed: {ex.Message}"); }
        if (_window) CrashBox.Show(report);
    }

    static string? DataFolder()
    {
        try { return AppPaths.PersistentDataPath; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return null; }
    }

    /// <summary>At start, once the log is open: one line when the last run ended in a crash.</summary>
    public static void SayIfTheLastRunCrashed(string dataDir)
    {
        if (CrashReport.TakeNotice(dataDir) is { } report)
            Log.Warn($"The last run ended in a crash; its report is {report}");
    }
}
