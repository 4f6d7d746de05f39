using System.Globalization;
using System.Text;
using System.Text.Json;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Services;

/// <summary>
/// Where every analytics event of the game goes: one line of JSON per event in events.jsonl in
/// the data folder's "analytics" folder. A full file (64 KB) is rolled into a pending file that the
/// uploader sends; the pending files together stay under 1 MB (the oldest goes first). Nothing is
/// recorded while the player withholds analytics consent or collection is switched off.
/// </summary>
public sealed class AnalyticsSink : IDisposable
{
    public const long MaxFileBytes = 64 * 1024;
    public const long MaxPendingBytes = 1024 * 1024;
    public const int MaxArgs = 8;
    public const int MaxArgLength = 256;
    public const string CurrentName = "events.jsonl";
    const string PendingPrefix = "pending-";

    static AnalyticsSink? _shared;

    readonly string _folder;
    FileStream? _current;
    long _rolls;

    /// <summary>Whether collection is on (the analytics client switches it off for some countries).</summary>
    public static bool CollectionEnabled { get; set; } = true;

    /// <summary>The run's sink, once the program opened it (<see cref="Open"/>); until then events are not kept.</summary>
    public static AnalyticsSink? Shared => _shared;

    /// <summary>Opens the run's sink in <paramref name="folder"/> (the desktop program: the data folder's "analytics").</summary>
    public static AnalyticsSink Open(string folder)
    {
        _shared?.Dispose();
        _shared = new AnalyticsSink(folder);
        return _shared;
    }

    public static string DefaultFolder => Path.Combine(AppPaths.PersistentDataPath, "analytics");

    /// <summary>Whether an event may be kept now: collection on and the player's analytics consent given.</summary>
    public static bool MayRecord => CollectionEnabled && Status_Scene.Inst.GoogleAnl_statusGDPR;

    public AnalyticsSink(string folder)
    {
        _folder = folder;
        Directory.CreateDirectory(folder);
    }

    /// <summary>Keeps one event (when <see cref="MayRecord"/>). Names and texts are cut to what the server takes.</summary>
    public static void Keep(string name, params string[] args)
    {
        var sink = _shared;
        if (sink is null || !MayRecord) return;
        try { sink.Record(name, args); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Analytics event {name} not kept: {e.Message}");
        }
    }

    public void Record(string name, IReadOnlyList<string> args)
    {
        var line = Line(name, args, DateTime.UtcNow);
        _current ??= new FileStream(Path.Combine(_folder, CurrentName), FileMode.Append, FileAccess.Write, FileShare.Read);
        _current.Write(line);
        _current.Flush();
        if (_current.Length >= MaxFileBytes) Roll();
    }

    internal static byte[] Line(string name, IReadOnlyList<string> args, DateTime utc)
    {
        var sb = new StringBuilder(name.Length);
        foreach (char ch in name) if (char.IsAsciiLetterOrDigit(ch) || ch == '_') sb.Append(ch);
        string clean = sb.Length == 0 ? "unnamed" : sb.ToString(0, Math.Min(64, sb.Length));
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("name", clean);
            w.WriteString("at", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteStartArray("args");
            for (int i = 0; i < args.Count && i < MaxArgs; i++) w.WriteStringValue(CleanText(args[i]));
            w.WriteEndArray();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    static string CleanText(string s)
    {
        var sb = new StringBuilder(Math.Min(s.Length, MaxArgLength));
        for (int i = 0; i < s.Length && sb.Length < MaxArgLength; i++)
        {
            char ch = s[i];
            if (char.IsHighSurrogate(ch) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                if (sb.Length + 2 > MaxArgLength) break;
                sb.Append(ch).Append(s[++i]);
            }
            else sb.Append(char.IsControl(ch) || char.IsSurrogate(ch) ? ' ' : ch);
        }
        return sb.ToString();
    }

    /// <summary>Closes the current file into a pending one (if it holds anything) and keeps the pending total under its cap.</summary>
    public void Roll()
    {
        _current?.Dispose();
        _current = null;
        string cur = Path.Combine(_folder, CurrentName);
        if (File.Exists(cur) && new FileInfo(cur).Length > 0)
        {
            string name = $"{PendingPrefix}{DateTime.UtcNow.Ticks:D19}-{_rolls++:D4}.jsonl";
            File.Move(cur, Path.Combine(_folder, name));
        }
        var pending = Pending();
        long total = pending.Sum(p => new FileInfo(p).Length);
        for (int i = 0; i < pending.Count && total > MaxPendingBytes; i++)
        {
            total -= new FileInfo(pending[i]).Length;
            File.Delete(pending[i]);
            Log.Warn("Analytics: the oldest unsent events were dropped to keep the folder small.");
        }
    }

    /// <summary>The pending files, oldest first.</summary>
    public List<string> Pending() =>
        Directory.EnumerateFiles(_folder, PendingPrefix + "*.jsonl").Order(StringComparer.Ordinal).ToList();

    /// <summary>Every unsent event is removed (the player withdrew consent).</summary>
    public void Clear()
    {
        _current?.Dispose();
        _current = null;
        foreach (var f in Directory.EnumerateFiles(_folder, "*.jsonl")) File.Delete(f);
    }

    public void Dispose()
    {
        _current?.Dispose();
        _current = null;
    }

    internal static void ResetForTests()
    {
        _shared?.Dispose();
        _shared = null;
        CollectionEnabled = true;
    }
}
