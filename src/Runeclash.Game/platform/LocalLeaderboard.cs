using System.Text.Json;
using System.Text.Json.Serialization;
using Runeclash.Engine;
using Runeclash.Engine.Storage;

namespace Runeclash.Game.Platform;

/// <summary>One line of the local leaderboard.</summary>
public sealed record LeaderboardEntry(string Name, long Score, DateTime At);

/// <summary>
/// The leaderboard kept on this computer: the best <see cref="Capacity"/> scores reported, best
/// first (an equal score keeps the earlier one above), in "leaderboard.json" next to the
/// preference store, replaced whole on every change. A file that cannot be read is set aside as
/// "leaderboard.json.bad" (nothing is lost) and the board starts empty.
/// </summary>
public sealed class LocalLeaderboard
{
    public const int Capacity = 100;
    public const string FileName = "leaderboard.json";
    public const int MaxFileBytes = 256 * 1024;
    public const int MaxNameLength = 20;

    readonly List<LeaderboardEntry> _entries = new();
    public string Path { get; }
    public IReadOnlyList<LeaderboardEntry> Entries => _entries;

    public LocalLeaderboard(string folder)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>Adds a report; false when it is not among the best 100.</summary>
    public bool Add(string name, long score, DateTime at)
    {
        int i = 0;
        while (i < _entries.Count && _entries[i].Score >= score) i++;
        if (i >= Capacity) return false;
        _entries.Insert(i, new LeaderboardEntry(CleanName(name), score, at));
        if (_entries.Count > Capacity) _entries.RemoveRange(Capacity, _entries.Count - Capacity);
        Save();
        return true;
    }

    /// <summary>The player renamed themselves: their lines show the new name.</summary>
    public void Rename(string from, string to)
    {
        to = CleanName(to);
        bool changed = false;
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Name == from) { _entries[i] = _entries[i] with { Name = to }; changed = true; }
        if (changed) Save();
    }

    /// <summary>A name as the board shows it: printable, trimmed, at most 20 characters, "Player" when empty.</summary>
    public static string CleanName(string? name)
    {
        var chars = (name ?? "").Where(c => !char.IsControl(c)).ToArray();
        var s = new string(chars).Trim();
        if (s.Length > MaxNameLength) s = s[..MaxNameLength];
        return s.Length == 0 ? "Player" : s;
    }

    sealed record FileEntry([property: JsonPropertyName("name")] string? Name,
                            [property: JsonPropertyName("score")] long Score,
                            [property: JsonPropertyName("at")] DateTime At);

    void Load()
    {
        var read = CappedFile.Read(Path, MaxFileBytes);
        if (read.Missing) return;
        if (read.Bytes is null && Directory.Exists(Path))
        {
            // a folder cannot be set aside like a file, and is not ours to remove: the board starts empty and says so
            Log.Warn($"The leaderboard {Path} is a folder, not a file; the board starts empty and is not kept until it is gone.");
            return;
        }
        try
        {
            var lines = JsonSerializer.Deserialize<List<FileEntry>>(read.Bytes ?? throw new InvalidDataException(read.Problem)) ?? throw new InvalidDataException("it holds no list");
            foreach (var e in lines.OrderByDescending(e => e.Score).Take(Capacity))
                _entries.Add(new LeaderboardEntry(CleanName(e.Name), e.Score, e.At));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _entries.Clear();
            string aside = Path + ".bad";
            string kept;
            try { File.Move(Path, aside, overwrite: true); kept = $"it was kept as {aside}"; }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException) { kept = $"it could not be set aside ({m.Message})"; }
            Log.Warn($"The leaderboard {Path} could not be read ({e.Message}); {kept} and the board starts empty.");
        }
    }

    void Save()
    {
        try
        {
            var lines = _entries.Select(e => new FileEntry(e.Name, e.Score, e.At)).ToList();
            SafeFile.WriteAllBytes(Path, JsonSerializer.SerializeToUtf8Bytes(lines, new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (IOException e) { Log.Warn($"The leaderboard could not be saved: {e.Message}"); }
    }
}
