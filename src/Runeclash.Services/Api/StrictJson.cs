using System.Text.Json;

namespace Runeclash.Services.Api;

/// <summary>
/// Reading a request body as JSON without trusting it: a size cap before parsing, a shallow
/// depth limit, no comments or trailing commas, and an object with the same key twice refused
/// (two readers could otherwise disagree on which one counts).
/// </summary>
public static class StrictJson
{
    static readonly JsonDocumentOptions Options = new() { MaxDepth = 8, AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    public static JsonDocument? Parse(ReadOnlyMemory<byte> body, int maxBytes, out string? error)
    {
        error = null;
        if (body.Length > maxBytes) { error = $"the body is larger than {maxBytes} bytes"; return null; }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(body, Options); }
        catch (JsonException e) { error = "the body is not JSON: " + Short(e.Message); return null; }
        catch (ArgumentException) { error = "the body is not UTF-8 text"; return null; }
        try
        {
            if (HasDuplicateKeys(doc.RootElement)) { doc.Dispose(); error = "an object has the same key twice"; return null; }
        }
        catch (InvalidOperationException)
        {
            // a key that is not UTF-8, or an escape of half a surrogate pair: it has no text to compare
            doc.Dispose(); error = NotText; return null;
        }
        return doc;
    }

    /// <summary>The error for a text in the body that is not UTF-8 or holds half a surrogate pair.</summary>
    public const string NotText = "a text in the body is not UTF-8 (or holds half of a surrogate pair)";

    /// <summary>
    /// Reads a parsed body with <paramref name="read"/>. The JSON reader checks a text's bytes only
    /// when it is asked for that text, and then throws; here that becomes the error
    /// <see cref="NotText"/>, so a parser needs no care of its own for it.
    /// </summary>
    public static T? Read<T>(ReadOnlyMemory<byte> body, int maxBytes, ReadBody<T> read, out string? error) where T : class
    {
        using var doc = Parse(body, maxBytes, out error);
        if (doc is null) return null;
        try { return read(doc.RootElement, out error); }
        catch (InvalidOperationException) { error = NotText; return null; }
    }

    public delegate T? ReadBody<T>(JsonElement root, out string? error) where T : class;

    static string Short(string s) => s.Length > 120 ? s[..120] : s;

    public static bool HasDuplicateKeys(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
            {
                HashSet<string>? seen = null;
                foreach (var p in e.EnumerateObject())
                {
                    seen ??= new HashSet<string>(StringComparer.Ordinal);
                    if (!seen.Add(p.Name)) return true;
                    if (HasDuplicateKeys(p.Value)) return true;
                }
                return false;
            }
            case JsonValueKind.Array:
                foreach (var x in e.EnumerateArray()) if (HasDuplicateKeys(x)) return true;
                return false;
            default:
                return false;
        }
    }
}
