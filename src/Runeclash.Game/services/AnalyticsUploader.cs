using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Platform.Net;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>
/// Sends the sink's pending events to the services server in batches of 50, one request at a
/// time, when a server is configured and the player's analytics consent allows. Each batch has an
/// id made from its file and place, so a batch sent again after a lost answer counts once on the
/// server. A file is removed once all its batches were accepted; a failure waits for the next round
/// (or for the server's Retry-After). One instance for the whole run.
/// </summary>
public sealed class AnalyticsUploader : Component
{
    public const int BatchSize = 50;
    public const string EventsPath = "events";
    static WebLimits Limits => new(TimeSpan.FromSeconds(15), 16 * 1024);

    public static AnalyticsUploader? Instance;

    /// <summary>Seconds of real time between rounds.</summary>
    public float period = 20f;

    enum Phase { Idle, Sending }
    Phase _phase = Phase.Idle;
    double _nextRound;

    protected override void Awake()
    {
        if (Instance.Alive()) { Destroy(GameObject); return; }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        double now = Runtime.Current.Clock.UnscaledTimeAsDouble;
        if (_phase != Phase.Idle || now < _nextRound) return;
        _nextRound = now + period;
        SendNow();
    }

    /// <summary>Starts a round at once (the game also calls it at the end of a battle).</summary>
    public void SendNow()
    {
        if (_phase != Phase.Idle || !GameServices.IsConfigured) return;
        if (!Status_Scene.Inst.GoogleAnl_statusGDPR) return;
        var sink = AnalyticsSink.Shared;
        if (sink is null) return;
        List<string> pending;
        try { sink.Roll(); pending = sink.Pending(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"Analytics upload: {e.Message}"); return; }
        if (pending.Count == 0) return;
        var file = pending[0];
        var batches = ReadBatches(file);
        if (batches.Count == 0) { TryDelete(file); return; }
        _phase = Phase.Sending;
        SendBatch(file, batches, 0);
    }

    /// <summary>The file's events in batches; lines that are not whole events are left out.</summary>
    internal static List<List<JsonElement>> ReadBatches(string file)
    {
        var all = new List<JsonElement>();
        // a file is rolled once it passes the sink's size, so it is at most that and one line more
        var read = CappedFile.Read(file, (int)AnalyticsSink.MaxFileBytes * 2);
        if (read.Problem is not null) Log.Warn($"Analytics file {file}: {read.Problem}; it is dropped.");
        if (read.Bytes is not { } bytes) return [];
        foreach (var line in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 4 });
                var r = doc.RootElement;
                if (r.ValueKind == JsonValueKind.Object && r.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                    && r.TryGetProperty("at", out var a) && a.ValueKind == JsonValueKind.String)
                    all.Add(r.Clone());
            }
            catch (JsonException) { }
        }
        return all.Chunk(BatchSize).Select(c => c.ToList()).ToList();
    }

    void SendBatch(string file, List<List<JsonElement>> batches, int index)
    {
        if (index >= batches.Count)
        {
            TryDelete(file);
            _phase = Phase.Idle;
            _nextRound = 0;   // more files may be waiting
            return;
        }
        if (GameServices.Url(EventsPath) is null || !Status_Scene.Inst.GoogleAnl_statusGDPR) { _phase = Phase.Idle; return; }
        PlayerIdentity.Ensure(key =>
        {
            var url = GameServices.Url(EventsPath);
            if (key is null || url is null || !this.Alive()) { _phase = Phase.Idle; return; }
            SendBatch(file, batches, index, url, key);
        });
    }

    void SendBatch(string file, List<List<JsonElement>> batches, int index, Uri url, PlayerKey key)
    {
        string batchId = Path.GetFileNameWithoutExtension(file).Replace("pending-", "", StringComparison.Ordinal) + "-" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var body = Body(batchId, key.Id, batches[index]);
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        GameServices.Client.Post(url, content, key.Bearer, Limits, this, r =>
        {
            if (r.Ok)
            {
                SendBatch(file, batches, index + 1);
                return;
            }
            _phase = Phase.Idle;
            if (r.Status == 401)
            {
                // not the player's secret: the identity is asked for again, the file waits
                PlayerIdentity.Refused(key);
                return;
            }
            if (r.Status == 400)
            {
                // the server will never take this file as it is; keeping it would block the rest
                Log.Warn($"Analytics upload refused ({r.Error}); the file is dropped.");
                TryDelete(file);
                return;
            }
            if (r.RetryAfter is { } wait) _nextRound = Runtime.Current.Clock.UnscaledTimeAsDouble + Math.Max(period, wait.TotalSeconds);
            Log.Debug($"Analytics upload waits: {r}");
        });
    }

    internal static byte[] Body(string batchId, string userId, List<JsonElement> events)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("batch", batchId);
            w.WriteString("user", userId);
            w.WriteStartArray("events");
            foreach (var e in events) e.WriteTo(w);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"Analytics: {e.Message}"); }
    }

    internal static void ResetForTests() => Instance = null;
}
