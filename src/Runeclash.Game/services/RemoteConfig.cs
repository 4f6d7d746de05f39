using Runeclash.Engine;
using Runeclash.Platform.Net;
using Runeclash.Engine.Storage;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>
/// The remote configuration of the run. It becomes initialised at once with the values last
/// fetched (kept in RemoteConfig.json in the data folder; none on a first start), then fetches
/// the server's values once. Lookups answer the caller's default until initialised, and for a key
/// nobody set. With no server configured the fetch ends at once as failed, so
/// <see cref="FetchIsCompleted"/> is true and the lookups answer the kept values or the defaults.
/// One instance for the whole run.
/// </summary>
public sealed class RemoteConfig : Component
{
    public const string ConfigPath = "config";
    public const string CacheFileName = "RemoteConfig.json";
    static WebLimits Limits => new(TimeSpan.FromSeconds(10), RemoteValues.MaxBytes);

    public static RemoteConfig? _instance;

    public bool _isInitialized;
    public bool _fetchInProgress;

    Dictionary<string, RemoteValue> _values = new(StringComparer.Ordinal);

    public static bool IsInitialized => _instance.Alive() && _instance._isInitialized;
    public static bool FetchIsCompleted => _instance.Alive() && !_instance._fetchInProgress;

    protected override void Awake()
    {
        if (_instance.Alive()) { Destroy(this); return; }
        _instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        _values = LoadKept() ?? new(StringComparer.Ordinal);
        _isInitialized = true;
        ForceFetch();
    }

    public static string GetString(string key, string defaultValue) =>
        IsInitialized && _instance!._values.TryGetValue(key, out var v) ? v.Text : defaultValue;

    public static bool GetBool(string key, bool defaultValue)
    {
        if (!IsInitialized || !_instance!._values.TryGetValue(key, out var v)) return defaultValue;
        return v.Text switch { "true" or "1" => true, "false" or "0" => false, _ => defaultValue };
    }

    /// <summary>Starts a fetch unless one is running or the component is not initialised.</summary>
    public static void ForceFetch()
    {
        var me = _instance;
        if (!me.Alive() || !me._isInitialized || me._fetchInProgress) return;
        var url = GameServices.Url(ConfigPath);
        if (url is null) return;   // offline: the fetch "fails" at once
        me._fetchInProgress = true;
        GameServices.Client.Get(url, Limits, me, me.Fetched);
    }

    void Fetched(WebResult r)
    {
        _fetchInProgress = false;
        if (!r.Ok) { Log.Debug($"Remote values not fetched: {r}"); return; }
        var values = RemoteValues.Parse(r.Body, out var error);
        if (values is null) { Log.Warn($"Remote values refused: {error}"); return; }
        _values = values;
        try { SafeFile.WriteAllBytes(Path.Combine(AppPaths.PersistentDataPath, CacheFileName), r.Body); }
        catch (IOException e) { Log.Warn($"Remote values not kept: {e.Message}"); }
    }

    static Dictionary<string, RemoteValue>? LoadKept()
    {
        string file = Path.Combine(AppPaths.PersistentDataPath, CacheFileName);
        var read = CappedFile.Read(file, RemoteValues.MaxBytes);
        if (read.Problem is not null) Log.Warn($"The kept remote values {file}: {read.Problem}; the defaults are used until a download.");
        return read.Bytes is null ? null : RemoteValues.Parse(read.Bytes, out _);
    }

    internal static void ResetForTests() => _instance = null;
}
