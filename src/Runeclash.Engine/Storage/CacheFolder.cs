using System.Diagnostics;
using System.Globalization;

namespace Runeclash.Engine.Storage;

/// <summary>
/// The cache folder as the game's caches use it: a cache is only a saving, so a folder that
/// cannot be made (read-only, a file in its place, a system folder) is said once in the log and
/// the game runs without caching. Cache files are written under a temporary name first (see
/// <see cref="TemporaryName"/>); what a run that was cut short left behind is removed by
/// <see cref="RemoveStaleTemporaryFiles"/>.
/// </summary>
public static class CacheFolder
{
    static readonly object Gate = new();
    static bool _warned;

    /// <summary>The cache folder itself, created; null (warned once) when there is none.</summary>
    public static string? Root() => Try(null);

    /// <summary>The cache's own folder under the cache folder (e.g. "sounds"), created; null (warned once) when it cannot be made.</summary>
    public static string? For(string cache)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(cache);
        return Try(cache);
    }

    static string? Try(string? sub)
    {
        string? dir = null;
        try
        {
            dir = AppPaths.TemporaryCachePath;
            if (sub is null) return dir;
            dir = Path.Combine(dir, sub);
            Directory.CreateDirectory(dir);
            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            lock (Gate)
            {
                if (!_warned) Log.Warn($"No cache folder ({e.Message}); this run keeps nothing between starts (art and sounds are made again each time).");
                _warned = true;
            }
            return null;
        }
    }

    /// <summary>Forgets that the missing cache folder was reported (tests, and a host that changes its folders).</summary>
    public static void Reset()
    {
        lock (Gate) _warned = false;
    }

    const string TempSuffix = ".tmp";

    /// <summary>
    /// The name a cache file is written under before it is renamed into place:
    /// "{path}.{process id}.{unique}.tmp", so a later start can tell whose it was.
    /// </summary>
    public static string TemporaryName(string path) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}{TempSuffix}");

    /// <summary>
    /// Deletes the temporary files in <paramref name="dir"/> that no running game is writing: those
    /// of a process that has ended, and any older than <paramref name="maxAge"/> (default an hour;
    /// a process id can come back). Returns how many were removed; a missing folder is none.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string dir, TimeSpan? maxAge = null)
    {
        var limit = maxAge ?? TimeSpan.FromHours(1);
        int removed = 0;
        try
        {
            if (!Directory.Exists(dir)) return 0;
            foreach (var file in Directory.EnumerateFiles(dir, "*" + TempSuffix))
            {
                if (!IsStale(file, limit)) continue;
                try { File.Delete(file); removed++; }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        if (removed > 0) Log.Info($"Removed {removed} unfinished cache file(s) left in {dir} by a run that ended while writing them.");
        return removed;
    }

    static bool IsStale(string file, TimeSpan limit)
    {
        if (DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > limit) return true;
        // "{path}.{pid}.{unique}.tmp": the process id is the third word from the end
        var words = Path.GetFileName(file).Split('.');
        if (words.Length < 4 || !int.TryParse(words[^3], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) return false;
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var p = Process.GetProcessById(pid);
            return p.HasExited;
        }
        catch (ArgumentException) { return true; }          // no such process
        catch (InvalidOperationException) { return true; }
    }
}
