using System.Text.Json;
using Runeclash.Platform;

namespace Runeclash.Game.Services;

/// <summary>One game of the promotion list, as read and checked.</summary>
public sealed record PromoEntry(string PackageName, string NameGame, string NameImage, int VersionImage, string urlImage, string iosID);

/// <summary>
/// Reads the promotion list {"fields":[{"PackageName":…,"NameGame":…,"NameImage":…,
/// "VersionImage":1,"urlImage":…,"iosID":…}, …]}. The document as a whole must be that shape (or
/// it is refused); an entry whose package id is not a package id, whose name is empty, too long
/// or holds control characters, whose version is not a whole number from 0, or whose image
/// address is not an absolute http or https address is left out, as is a second entry of the
/// same package. The name is only ever shown: files are named by a hash of the package id.
/// </summary>
public static class PromoList
{
    public const int MaxBytes = 64 * 1024;
    public const int MaxGames = 50;
    public const int MaxName = 40;
    public const int MaxText = 512;

    static readonly string[] Keys = ["PackageName", "NameGame", "NameImage", "VersionImage", "urlImage", "iosID"];

    public static List<PromoEntry>? Parse(ReadOnlySpan<byte> json, out string? error)
    {
        error = null;
        if (json.Length > MaxBytes) { error = $"larger than {MaxBytes} bytes"; return null; }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 4 }); }
        catch (JsonException e) { error = "not JSON: " + e.Message; return null; }
        catch (ArgumentException) { error = "not UTF-8"; return null; }
        using (doc)
        try
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not an object"; return null; }
            JsonElement fields = default;
            int n = 0;
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name != "fields" || ++n > 1) { error = "only \"fields\" is expected, once"; return null; }
                fields = p.Value;
            }
            if (fields.ValueKind != JsonValueKind.Array) { error = "\"fields\" is not an array"; return null; }
            if (fields.GetArrayLength() > MaxGames) { error = $"more than {MaxGames} games"; return null; }
            var list = new List<PromoEntry>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var e in fields.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) { error = "a game is not an object"; return null; }
                var entry = Entry(e);
                if (entry is not null && seen.Add(entry.PackageName)) list.Add(entry);
            }
            return list;
        }
        catch (InvalidOperationException)
        {
            // the JSON reader checks a text only when it is read: bytes that are not UTF-8, or half a surrogate pair
            error = "a text is not UTF-8";
            return null;
        }
    }

    static PromoEntry? Entry(JsonElement e)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        int? version = null;
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(Keys, p.Name) < 0 || texts.ContainsKey(p.Name) || (p.Name == "VersionImage" && version is not null)) return null;
            if (p.Name == "VersionImage")
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v) || v < 0) return null;
                version = v;
                continue;
            }
            if (p.Value.ValueKind != JsonValueKind.String) return null;
            var s = p.Value.GetString()!;
            if (s.Length > MaxText || s.Any(char.IsControl) || s.Any(char.IsSurrogate)) return null;
            texts[p.Name] = s;
        }
        if (version is null || !texts.TryGetValue("PackageName", out var package) || !LinkPolicy.IsPackageId(package)) return null;
        if (!texts.TryGetValue("NameGame", out var name) || name.Trim().Length == 0 || name.Length > MaxName) return null;
        if (!texts.TryGetValue("urlImage", out var url) || !Uri.TryCreate(url, UriKind.Absolute, out var u) || u.Scheme is not ("https" or "http") || u.UserInfo.Length > 0) return null;
        return new PromoEntry(package, name, texts.GetValueOrDefault("NameImage", ""), version.Value, url, texts.GetValueOrDefault("iosID", ""));
    }
}
