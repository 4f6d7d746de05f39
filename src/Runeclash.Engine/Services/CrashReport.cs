using System.Globalization;
using System.Text;

namespace Runeclash.Engine.Services;

/// <summary>
/// What is left behind when the game stops on an exception nobody caught: a text file
/// crash-yyyy-MM-dd_HH-mm-ss.txt in the data folder with the version, the system, where it
/// happened, the exception and the last lines of the log; and a note (<see cref="NoticeFileName"/>)
/// so that the next start says once that the last run ended in a crash. Writing it touches
/// nothing but these two files.
/// </summary>
public static class CrashReport
{
    public const string NoticeFileName = "last-crash.txt";
    public const string FilePrefix = "crash-";

    /// <summary>The report's text.</summary>
    public static string Text(Exception e, string where, IReadOnlyList<string> logLines, DateTimeOffset now)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.AppendLine("Runeclash crash report");
        sb.AppendLine("Version: " + BuildVersion.Text);
        sb.AppendLine("System: " + BuildVersion.System);
        sb.AppendLine("Time: " + now.ToString("yyyy-MM-dd HH:mm:ss zzz", inv) + " (" + now.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss'Z'", inv) + ")");
        sb.AppendLine("Where: " + where);
        sb.AppendLine();
        sb.AppendLine("Exception:");
        sb.AppendLine(e.ToString());
        sb.AppendLine();
        sb.AppendLine($"The last {logLines.Count} lines of the log:");
        foreach (var line in logLines) sb.AppendLine(line);
        return sb.ToString();
    }

    /// <summary>
    /// Writes the report into <paramref name="folder"/> (or, when that folder cannot be written,
    /// the temp folder) and the note for the next start. Returns the report's path, or null when
    /// no report could be written anywhere. Never throws.
    /// </summary>
    public static string? Write(string? folder, Exception e, string where, IReadOnlyList<string> logLines, DateTimeOffset now)
    {
        string text;
        try { text = Text(e, where, logLines, now); }
        catch (Exception inner) { text = $"Runeclash crash report\nVersion: {BuildVersion.Text}\nWhere: {where}\n{e.GetType().FullName}: {e.Message}\n(the full report failed: {inner.Message})\n"; }
        foreach (var dir in Folders(folder))
        {
            try
            {
                Directory.CreateDirectory(dir);
                string path = NewPath(dir, now);
                using (var f = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                {
                    var bytes = Encoding.UTF8.GetBytes(text);
                    f.Write(bytes);
                    f.Flush(flushToDisk: true);
                }
                // the note lives beside the saves; a report that had to go to the temp folder is still named there
                try { File.WriteAllText(Path.Combine(folder ?? dir, NoticeFileName), path + "\n"); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { }
                return path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
        }
        return null;
    }

    /// <summary>
    /// The report of the last run when it ended in a crash and no start has said so yet; the note
    /// is removed, so the next start after this one says nothing. Never throws.
    /// </summary>
    public static string? TakeNotice(string folder)
    {
        string note = Path.Combine(folder, NoticeFileName);
        try
        {
            if (!File.Exists(note)) return null;
            string report = File.ReadAllText(note).Trim();
            File.Delete(note);
            return report.Length > 0 ? report : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    static IEnumerable<string> Folders(string? folder)
    {
        if (!string.IsNullOrWhiteSpace(folder)) yield return folder;
        yield return Path.GetTempPath();
    }

    static string NewPath(string dir, DateTimeOffset now)
    {
        string stem = FilePrefix + now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(dir, stem + ".txt");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"{stem}_{n}.txt");
        return path;
    }
}
