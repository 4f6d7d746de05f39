using System.Text.Json;

namespace Runeclash.Game.Services;

/// <summary>One element of the switch file's "fields": each switch it names, or null where it is left out.</summary>
public readonly record struct SwitchFields(bool? B1, bool? B2, bool? B3, bool? B4);

/// <summary>
/// Reads the daily switch file: {"fields":[{"SendLogPressButton1":true, …}, …]}. A file with
/// anything else in it (other types, other keys, a key twice, deeper nesting, more than 64
/// elements) is refused whole, so it is neither kept nor used.
/// </summary>
public static class SwitchFile
{
    public const int MaxBytes = 16 * 1024;
    public const int MaxFields = 64;

    public static List<SwitchFields>? Parse(ReadOnlySpan<byte> json, out string? error)
    {
        error = null;
        if (json.Length > MaxBytes) { error = "larger than " + MaxBytes + " bytes"; return null; }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 4 }); }
        catch (JsonException e) { error = "not JSON: " + e.Message; return null; }
        catch (ArgumentException) { error = "not UTF-8"; return null; }
        using (doc)
        try
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not an object"; return null; }
            JsonElement fields = default; int n = 0;
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name != "fields" || ++n > 1) { error = "only \"fields\" is expected, once"; return null; }
                fields = p.Value;
            }
            if (fields.ValueKind != JsonValueKind.Array) { error = "\"fields\" is not an array"; return null; }
            if (fields.GetArrayLength() > MaxFields) { error = "more than " + MaxFields + " elements"; return null; }
            var list = new List<SwitchFields>();
            foreach (var e in fields.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) { error = "an element is not an object"; return null; }
                var b = new bool?[4];
                foreach (var p in e.EnumerateObject())
                {
                    int i = p.Name switch
                    {
                        "SendLogPressButton1" => 0, "SendLogPressButton2" => 1, "SendLogPressButton3" => 2, "SendLogPressButton4" => 3, _ => -1,
                    };
                    if (i < 0) { error = "unknown key"; return null; }
                    if (b[i] is not null) { error = $"{p.Name} is there twice"; return null; }
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { error = $"{p.Name} is not true or false"; return null; }
                    b[i] = p.Value.GetBoolean();
                }
                list.Add(new SwitchFields(b[0], b[1], b[2], b[3]));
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
}
