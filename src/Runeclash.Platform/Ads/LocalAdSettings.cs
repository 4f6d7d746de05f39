using System.Text.Json;
using System.Text.Unicode;
using Runeclash.Engine.Storage;

namespace Runeclash.Platform.Ads;

/// <summary>
/// How the local ad network behaves: how often a load is filled, how often it fails on the
/// network instead, how often a loaded ad fails to display, how long answers take, and its seed.
/// Read from "ads.json" in the data folder when there is one; every field is optional.
/// </summary>
public sealed record LocalAdSettings
{
    /// <summary>The network is on; off, the game runs with no ads at all.</summary>
    public bool Enabled { get; init; } = true;
    /// <summary>Share of loads answered with an ad (the rest: no fill or a network error).</summary>
    public double FillRate { get; init; } = 0.85;
    /// <summary>Share of the unfilled loads that fail as a network error rather than "no fill".</summary>
    public double NetworkErrorShare { get; init; } = 0.3;
    /// <summary>Share of shows whose ad fails to display.</summary>
    public double DisplayFailRate { get; init; } = 0.03;
    /// <summary>Share of showings whose ending (hidden, failed, reward) is sent a second time, late, as some libraries do.</summary>
    public double DuplicateRate { get; init; }
    /// <summary>Milliseconds after the first sending that a duplicate comes.</summary>
    public int DuplicateDelayMs { get; init; } = 300;
    /// <summary>Answers to loads come this many milliseconds after the request, at random between the two.</summary>
    public int MinLatencyMs { get; init; } = 150;
    public int MaxLatencyMs { get; init; } = 900;
    /// <summary>Milliseconds from the start of the platform to its "initialised".</summary>
    public int InitLatencyMs { get; init; } = 250;
    /// <summary>Seconds before a banner that failed to load is asked for again.</summary>
    public double BannerRetrySeconds { get; init; } = 30;
    /// <summary>The device counts as a tablet.</summary>
    public bool Tablet { get; init; }
    /// <summary>The network's random source; null: from the clock.</summary>
    public int? Seed { get; init; }

    public const string FileName = "ads.json";
    public const long MaxFileBytes = 4096;

    /// <summary>
    /// The settings of a document such as <c>{"enabled": true, "fillRate": 0.9, "minLatencyMs": 100}</c>;
    /// null with <paramref name="error"/> for anything else (an unknown field, a value out of range).
    /// </summary>
    public static LocalAdSettings? Parse(string json, out string? error)
    {
        error = null;
        var s = new LocalAdSettings();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "the settings are not a JSON object"; return null; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                switch (p.Name)
                {
                    case "enabled" when v.ValueKind is JsonValueKind.True or JsonValueKind.False: s = s with { Enabled = v.GetBoolean() }; break;
                    case "tablet" when v.ValueKind is JsonValueKind.True or JsonValueKind.False: s = s with { Tablet = v.GetBoolean() }; break;
                    case "fillRate" when Share(v, out var d): s = s with { FillRate = d }; break;
                    case "networkErrorShare" when Share(v, out var d): s = s with { NetworkErrorShare = d }; break;
                    case "displayFailRate" when Share(v, out var d): s = s with { DisplayFailRate = d }; break;
                    case "duplicateRate" when Share(v, out var d): s = s with { DuplicateRate = d }; break;
                    case "duplicateDelayMs" when Millis(v, out var m): s = s with { DuplicateDelayMs = m }; break;
                    case "minLatencyMs" when Millis(v, out var m): s = s with { MinLatencyMs = m }; break;
                    case "maxLatencyMs" when Millis(v, out var m): s = s with { MaxLatencyMs = m }; break;
                    case "initLatencyMs" when Millis(v, out var m): s = s with { InitLatencyMs = m }; break;
                    case "bannerRetrySeconds" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var b) && b >= 1 && b <= 3600: s = s with { BannerRetrySeconds = b }; break;
                    case "seed" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var seed): s = s with { Seed = seed }; break;
                    default: error = $"\"{p.Name}\" is not a setting of the ad network, or its value is out of range"; return null;
                }
            }
        }
        catch (JsonException e) { error = "the settings are not valid JSON: " + e.Message; return null; }
        if (s.MaxLatencyMs < s.MinLatencyMs) { error = "maxLatencyMs is below minLatencyMs"; return null; }
        return s;
    }

    static bool Share(JsonElement v, out double d) => v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out d) && d >= 0 && d <= 1 || Fail(out d);
    static bool Millis(JsonElement v, out int m) => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out m) && m >= 0 && m <= 60_000 || FailInt(out m);
    static bool Fail(out double d) { d = 0; return false; }
    static bool FailInt(out int m) { m = 0; return false; }

    /// <summary>The settings in <paramref name="folder"/>'s ads.json; the defaults when there is none or it cannot be read (said in the log).</summary>
    public static LocalAdSettings Read(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var read = CappedFile.Read(path, (int)MaxFileBytes);
        if (read.Missing) return new LocalAdSettings();
        if (read.Bytes is null) { Log.Warn($"{path}: {read.Problem}; the ad network keeps its defaults."); return new LocalAdSettings(); }
        if (!Utf8.IsValid(read.Bytes)) { Log.Warn($"{path} is not UTF-8 text; the ad network keeps its defaults."); return new LocalAdSettings(); }
        var parsed = Parse(System.Text.Encoding.UTF8.GetString(read.Bytes), out var error);
        if (parsed is null) Log.Warn($"{path}: {error}; the ad network keeps its defaults.");
        return parsed ?? new LocalAdSettings();
    }
}
