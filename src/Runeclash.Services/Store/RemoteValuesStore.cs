/*
 * Keeps typed key/value settings in SQLite and serves them to the game as one JSON document. Set
 * passes the operator's text through Check, which turns it into one stored form per type, and
 * Answer relies on that form when it parses the rows back. The finished bytes stay in memory; Set
 * and Delete drop them, and the next Answer builds them again from All.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Runeclash.Services.Store;

/// <summary>One remote value as the operator set it.</summary>
public sealed record RemoteValue(string Key, string Type, string Value);

/// <summary>
/// The remote configuration values the game reads at start-up. Each has a type (string, bool,
/// int or float); the answer to the game is built once per change and kept, so a read costs
/// nothing but the copy.
/// </summary>
public sealed class RemoteValuesStore
{
    public const int MaxValues = 256;
    public const int MaxTextLength = 1024;
    static readonly Regex KeyRule = new("^[A-Za-z0-9_.-]{1,64}$", RegexOptions.CultureInvariant);

    readonly ServicesDb _db;
    /// <summary>
    /// The JSON bytes last built, or null when the next Answer must read the table. Volatile,
    /// because requests on other threads read it without a lock.
    /// </summary>
    volatile byte[]? _answer;

    public RemoteValuesStore(ServicesDb db)
    {
        _db = db;
        // a new server answers "UNKNOWN" for the country, so the game asks for it by address
        _db.Write((c, tx) =>
        {
            // OR IGNORE leaves an existing row alone, so a country value the operator has set
            // survives a restart.
            using var cmd = ServicesDb.Command(c, tx, "INSERT OR IGNORE INTO remote_values(key, type, value) VALUES ('UserCountry', 'string', 'UNKNOWN')");
            return cmd.ExecuteNonQuery();
        });
    }

    public IReadOnlyList<RemoteValue> All()
    {
        using var c = _db.Open();
        using var cmd = ServicesDb.Command(c, null, "SELECT key, type, value FROM remote_values ORDER BY key");
        using var r = cmd.ExecuteReader();
        var list = new List<RemoteValue>();
        while (r.Read()) list.Add(new RemoteValue(r.GetString(0), r.GetString(1), r.GetString(2)));
        return list;
    }

    /// <summary>Checks a value the operator typed; returns the stored form, or an error for the page.</summary>
    public static string? Check(string key, string type, string value, out string normalised)
    {
        // Text is stored as typed; the other types overwrite this with their own form. On an error
        // the value here is still the raw input and is not to be stored.
        normalised = value;
        if (!KeyRule.IsMatch(key)) return "A key is 1 to 64 letters, digits, '_', '.' or '-'.";
        switch (type)
        {
            case "string":
                if (value.Length > MaxTextLength) return $"A text value is at most {MaxTextLength} characters.";
                // Surrogates are refused too, so characters outside the basic plane, such as
                // emoji, do not pass.
                if (value.Any(ch => char.IsControl(ch) || char.IsSurrogate(ch))) return "A text value holds no control characters.";
                return null;
            case "bool":
                // Three spellings end as one, because Answer compares the stored text with "true"
                // only.
                if (value is "true" or "True" or "1") { normalised = "true"; return null; }
                if (value is "false" or "False" or "0") { normalised = "false"; return null; }
                return "A bool is true or false.";
            case "int":
                // Only a leading sign is allowed, no spaces or separators: "+007" is stored as
                // "7", while "1,000" and a number beyond 64 bits are refused.
                if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l)) return "An int is a whole number.";
                normalised = l.ToString(CultureInfo.InvariantCulture);
                return null;
            case "float":
                // Exponents are allowed, so "1e3" is stored as "1000". NaN and the infinities
                // parse as doubles but have no JSON number form, and Utf8JsonWriter would throw on
                // them in Answer.
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d)) return "A float is a finite number, such as 0.5.";
                normalised = d.ToString("R", CultureInfo.InvariantCulture);
                return null;
            default:
                return "The type is string, bool, int or float.";
        }
    }

    /// <summary>Sets one value; returns an error text when it does not pass <see cref="Check"/>.</summary>
    public string? Set(string key, string type, string value)
    {
        var error = Check(key, type, value, out var normalised);
        if (error is not null) return error;
        return _db.Write((c, tx) =>
        {
            // Counts the other keys, so an existing value can still be changed when the table is
            // full: with 256 rows, changing one counts 255 and passes, while a new key counts 256
            // and is refused.
            using (var count = ServicesDb.Command(c, tx, "SELECT COUNT(*) FROM remote_values WHERE key <> $k", ("$k", key)))
                if ((long)count.ExecuteScalar()! >= MaxValues) return $"At most {MaxValues} values.";
            using var cmd = ServicesDb.Command(c, tx,
                "INSERT INTO remote_values(key, type, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET type = $t, value = $v",
                ("$k", key), ("$t", type), ("$v", normalised));
            cmd.ExecuteNonQuery();
            _answer = null;
            return (string?)null;
        });
    }

    public void Delete(string key)
    {
        _db.Write((c, tx) =>
        {
            using var cmd = ServicesDb.Command(c, tx, "DELETE FROM remote_values WHERE key = $k", ("$k", key));
            _answer = null;
            return cmd.ExecuteNonQuery();
        });
    }

    /// <summary>The game's answer: {"values":{"key":{"type":"string","value":"…"}, …}}.</summary>
    public byte[] Answer()
    {
        // Read once into a local, since another thread may set the field to null between the test
        // and the return.
        var a = _answer;
        if (a is not null) return a;
        using var ms = new MemoryStream();
        // The writer is disposed at the end of this block, which flushes its buffer; the stream is
        // complete only after that.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteStartObject("values");
            foreach (var v in All())
            {
                w.WriteStartObject(v.Key);
                w.WriteString("type", v.Type);
                switch (v.Type)
                {
                    case "bool": w.WriteBoolean("value", v.Value == "true"); break;
                    // The parse can rely on the form Check stored, in the same invariant culture.
                    case "int": w.WriteNumber("value", long.Parse(v.Value, CultureInfo.InvariantCulture)); break;
                    case "float": w.WriteNumber("value", double.Parse(v.Value, CultureInfo.InvariantCulture)); break;
                    default: w.WriteString("value", v.Value); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        a = ms.ToArray();
        _answer = a;
        // Callers share this one array, so none may change its contents.
        return a;
    }
}
