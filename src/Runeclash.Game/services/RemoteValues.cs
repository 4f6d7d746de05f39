/*
 * Turns the JSON of the remote configuration, just fetched or read back from the kept file, into a
 * dictionary of typed texts. Parse checks the size, the outer shape and the keys, and hands each
 * entry to Value, which holds the stated type against the JSON kind and rewrites the value as
 * culture-independent text. The first fault ends the reading with null and a reason, so a caller
 * gets the full set or nothing. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Runeclash.Game.Services;

/// <summary>One remote value: its type ("string", "bool", "int" or "float") and its text form.</summary>
public readonly record struct RemoteValue(string Type, string Text);

/// <summary>
/// Reads the server's remote values: {"values":{"key":{"type":"string","value":"…"}, …}}. The
/// whole answer is refused (and the values in use are kept) when anything in it is off: not
/// JSON, too deep or large, a key twice, a value of another type than it says, a number that is
/// not finite, unknown fields.
/// </summary>
public static partial class RemoteValues
{
    /// <summary>
    /// RemoteConfig uses this same cap for the download and for reading the kept file.
    /// </summary>
    public const int MaxBytes = 64 * 1024;
    public const int MaxValues = 256;
    /// <summary>
    /// Counted in UTF-16 chars, not bytes.
    /// </summary>
    public const int MaxTextLength = 1024;

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex KeyRule();

    public static Dictionary<string, RemoteValue>? Parse(ReadOnlySpan<byte> json, out string? error)
    {
        error = null;
        if (json.Length > MaxBytes) { error = "larger than " + MaxBytes + " bytes"; return null; }
        JsonDocument doc;
        // Valid input nests three deep (root, "values", entry); an array as a value is a fourth
        // level, which parses here and is refused in Value.
        try { doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 4 }); }
        catch (JsonException e) { error = "not JSON: " + e.Message; return null; }
        catch (ArgumentException) { error = "not UTF-8"; return null; }
        using (doc)
        try
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not an object"; return null; }
            // Stays Undefined for an empty root {}, so the object check after the loop refuses
            // that too.
            JsonElement values = default;
            int fields = 0;
            foreach (var p in root.EnumerateObject())
            {
                fields++;
                if (p.Name != "values" || fields > 1) { error = "unexpected field"; return null; }
                values = p.Value;
            }
            if (values.ValueKind != JsonValueKind.Object) { error = "\"values\" is not an object"; return null; }
            var result = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
            foreach (var p in values.EnumerateObject())
            {
                if (!KeyRule().IsMatch(p.Name)) { error = "a key of letters, digits, '_', '.' or '-' was expected"; return null; }
                // JsonDocument keeps repeated names, so they have to be caught here, or the later
                // one would overwrite the earlier.
                if (result.ContainsKey(p.Name)) { error = $"the key {p.Name} is there twice"; return null; }
                // Checked before adding: entry 256 goes in, entry 257 refuses the whole answer.
                if (result.Count >= MaxValues) { error = "more than " + MaxValues + " values"; return null; }
                var v = Value(p.Value, out error);
                if (v is null) { error = $"{p.Name}: {error}"; return null; }
                result[p.Name] = v.Value;
            }
            // May be empty: {"values":{}} is valid, and RemoteConfig then answers its callers'
            // defaults.
            return result;
        }
        catch (InvalidOperationException)
        {
            // the JSON reader checks a text only when it is read: bytes that are not UTF-8, or half a surrogate pair
            error = "a text is not UTF-8";
            return null;
        }
    }

    static RemoteValue? Value(JsonElement e, out string? error)
    {
        error = null;
        if (e.ValueKind != JsonValueKind.Object) { error = "not an object"; return null; }
        string? type = null; JsonElement value = default; bool hasValue = false; int n = 0;
        foreach (var p in e.EnumerateObject())
        {
            n++;
            // The two fields may come in either order; a second "type", or one that is not a
            // string, falls through to the refusal.
            if (p.Name == "type" && type is null && p.Value.ValueKind == JsonValueKind.String) type = p.Value.GetString();
            else if (p.Name == "value" && !hasValue) { value = p.Value; hasValue = true; }
            else { error = "unexpected or repeated field"; return null; }
        }
        if (type is null || !hasValue) { error = "type and value are needed"; return null; }
        // A guard that fails lands in default: "int" with 1.5 is refused, not rounded.
        switch (type)
        {
            case "string" when value.ValueKind == JsonValueKind.String:
            {
                var s = value.GetString()!;
                if (s.Length > MaxTextLength || s.Any(char.IsControl)) { error = "text too long or with control characters"; return null; }
                return new RemoteValue(type, s);
            }
            case "bool" when value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                return new RemoteValue(type, value.GetBoolean() ? "true" : "false");
            case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long l):
                return new RemoteValue(type, l.ToString(CultureInfo.InvariantCulture));
            // A number such as 1e999 is beyond the range of double and is refused.
            case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && double.IsFinite(d):
                return new RemoteValue(type, d.ToString("R", CultureInfo.InvariantCulture));
            default:
                error = "the value does not have its type";
                return null;
        }
    }
}
