namespace Runeclash.Engine.Services;

public enum LogLevel { Debug, Info, Warn, Error }

/// <summary>
/// The game's log: to standard error and, once <see cref="OpenFile"/> was called, to a file. The
/// lines written before the process opened its first file go into that file first, so a run's
/// part of the file starts with the run's first line (the version), not with whatever came after
/// the data folder was found.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static readonly Queue<string> _recent = new();
    // the lines of this process before its first file (at most RecentLines of them); null once a file was opened
    static List<string>? _beforeFirstFile = new();

    /// <summary>How many of the last lines <see cref="Recent"/> keeps (the crash report's share of the log).</summary>
    public const int RecentLines = 200;

    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public static LogLevel FileLevel { get; set; } = LogLevel.Debug;
    /// <summary>Extra listeners (tests, the on-screen console).</summary>
    public static event Action<LogLevel, string>? Written;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            // Open the new file before letting go of the old one: a failed open keeps logging where it was.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var next = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            _file?.Dispose();
            _file = next;
            if (_beforeFirstFile is { } early)
            {
                foreach (var line in early) next.WriteLine(line);
                _beforeFirstFile = null;
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    public static IReadOnlyList<string> Recent { get { lock (Gate) return _recent.ToArray(); } }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warn, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string where) => Write(LogLevel.Error, $"{e.GetType().Name} {where}: {e.Message}\n{e.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        // a folder or scene name from the command line may hold terminal control sequences: shown escaped
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{level.ToString().ToUpperInvariant()}] {TerminalText.Escape(message, keepLineBreaks: true)}";
        lock (Gate)
        {
            _recent.Enqueue(line);
            while (_recent.Count > RecentLines) _recent.Dequeue();
            if (level >= ConsoleLevel) Console.Error.WriteLine(line);
            if (_file is not null && level >= FileLevel) _file.WriteLine(line);
            else if (_beforeFirstFile is { } early && level >= FileLevel && early.Count < RecentLines) early.Add(line);
        }
        Written?.Invoke(level, message);
    }
}
