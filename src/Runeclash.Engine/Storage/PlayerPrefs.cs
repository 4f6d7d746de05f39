namespace Runeclash.Engine.Storage;

/// <summary>
/// A key-value store of ints, floats and strings. Keys are exact strings (no case folding, no
/// Unicode normalisation). A value read with the wrong type reads as absent.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    bool TryGetInt(string key, out int value);
    bool TryGetFloat(string key, out float value);
    bool TryGetString(string key, out string value);
    bool HasKey(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Runs <paramref name="writes"/> so that all of its writes land together or none do.</summary>
    void Batch(Action writes);
    /// <summary>Makes every write durable (writes already are; this is a checkpoint).</summary>
    void Save();
    IReadOnlyCollection<string> Keys { get; }
}

/// <summary>A store that lives in memory only (tests, and the fallback when no file can be opened).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public bool TryGetInt(string key, out int value) { if (_values.TryGetValue(key, out var v) && v is int i) { value = i; return true; } value = 0; return false; }
    public bool TryGetFloat(string key, out float value) { if (_values.TryGetValue(key, out var v) && v is float f) { value = f; return true; } value = 0; return false; }
    public bool TryGetString(string key, out string value) { if (_values.TryGetValue(key, out var v) && v is string s) { value = s; return true; } value = ""; return false; }
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    /// <summary>A snapshot of the stored keys (the store may be written while it is walked).</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys.ToArray();
    public void Save() { }
    public void Dispose() { }

    /// <summary>
    /// All of the writes or none. A batch inside a batch keeps its own copy, so when it throws and
    /// the outer one catches that, only the inner writes are undone.
    /// </summary>
    public void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        var backup = new Dictionary<string, object>(_values, StringComparer.Ordinal);
        try { writes(); }
        catch
        {
            _values.Clear();
            foreach (var (k, v) in backup) _values[k] = v;
            throw;
        }
    }
}

/// <summary>
/// The game's preferences. The host opens the real store at start-up (<see cref="Use"/>);
/// until then an in-memory store stands in.
/// </summary>
public static class PlayerPrefs
{
    static IPreferenceStore _store = new MemoryPreferenceStore();

    public static IPreferenceStore Store => _store;

    /// <summary>Switches to <paramref name="store"/> (the previous one is not disposed).</summary>
    public static void Use(IPreferenceStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>
    /// Opens the store file in the persistent data folder and switches to it; when the folder or the
    /// file cannot be used, logs why and keeps the preferences in memory. Returns the store in use.
    /// </summary>
    public static IPreferenceStore OpenDefault()
    {
        IPreferenceStore store;
        try
        {
            store = SqlitePreferenceStore.OpenOrFallback(AppPaths.PreferencesFile);
        }
        catch (IOException e)
        {
            Log.Warn($"Preferences: no data folder ({e.Message}); keeping preferences in memory only, changes will be lost at exit.");
            store = new MemoryPreferenceStore();
        }
        Use(store);
        return store;
    }

    /// <summary>
    /// Lets go of the store's file for the rest of the process: the values read as they are, every
    /// later write (and <see cref="Save"/>) stays in memory, and the file is left exactly as the
    /// last write made it, neither checkpointed nor closed. A crash calls this first, so a game in
    /// a broken state cannot write its broken state over the player's saves.
    /// </summary>
    public static void Freeze()
    {
        var frozen = new MemoryPreferenceStore();
        var from = _store;
        foreach (var key in from.Keys)
        {
            if (from.TryGetInt(key, out var i)) frozen.SetInt(key, i);
            else if (from.TryGetFloat(key, out var f)) frozen.SetFloat(key, f);
            else if (from.TryGetString(key, out var t)) frozen.SetString(key, t);
        }
        _store = frozen;
    }

    public static int GetInt(string key, int defaultValue = 0) => _store.TryGetInt(key, out var v) ? v : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) => _store.TryGetFloat(key, out var v) ? v : defaultValue;
    public static string GetString(string key, string defaultValue = "") => _store.TryGetString(key, out var v) ? v : defaultValue;
    public static bool HasKey(string key) => _store.HasKey(key);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);
    public static void SetString(string key, string value) => _store.SetString(key, value);
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    public static void DeleteAll() => _store.DeleteAll();
    public static void Save() => _store.Save();
    public static void Batch(Action writes) => _store.Batch(writes);
}
