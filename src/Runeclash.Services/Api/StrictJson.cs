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
        if (HasDuplicateKeys(doc.RootElement)) { doc.Dispose(); error = "an object has the same key twice"; return null; }
        return doc;
    }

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
