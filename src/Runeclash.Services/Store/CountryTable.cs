using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Runeclash.Services.Store;

/// <summary>
/// Country by address: ranges of IPv4 or IPv6 addresses an operator loads from a CSV of
/// "first,last,CC" rows. Addresses are kept as 16-byte keys (IPv4 as its IPv6-mapped form), which
/// SQLite compares byte by byte, so one index answers both kinds.
/// </summary>
public sealed class CountryTable(ServicesDb db)
{
    public const int MaxRows = 2_000_000;
    public const int MaxLineLength = 200;
    static readonly Regex CountryRule = new("^[A-Z]{2}$", RegexOptions.CultureInvariant);

    public sealed record Range(byte[] First, byte[] Last, string Country);

    /// <summary>The 16-byte key of an address.</summary>
    public static byte[] Key(IPAddress address)
    {
        if (address.AddressFamily == AddressFamily.InterNetwork) address = address.MapToIPv6();
        return address.GetAddressBytes();
    }

    /// <summary>
    /// Reads the CSV. Blank lines and lines starting with '#' are skipped; every other line is
    /// first,last,CC with both addresses of one kind, first ≤ last, and no range overlapping another.
    /// The first bad line is named in the error and nothing is loaded.
    /// </summary>
    public static List<Range> Parse(TextReader csv, out string? error)
    {
        error = null;
        var rows = new List<Range>();
        int lineNo = 0;
        string? line;
        while ((line = csv.ReadLine()) is not null)
        {
            lineNo++;
            if (line.Length > MaxLineLength) { error = $"line {lineNo}: longer than {MaxLineLength} characters"; return []; }
            var t = line.Trim();
            if (t.Length == 0 || t[0] == '#') continue;
            if (lineNo == 1 && t.StartsWith("first", StringComparison.OrdinalIgnoreCase)) continue;   // a header row
            var parts = t.Split(',');
            if (parts.Length != 3) { error = $"line {lineNo}: expected first,last,CC"; return []; }
            if (!IPAddress.TryParse(parts[0].Trim(), out var a) || !IPAddress.TryParse(parts[1].Trim(), out var b))
            { error = $"line {lineNo}: not an IP address"; return []; }
            if (a.AddressFamily != b.AddressFamily) { error = $"line {lineNo}: the two addresses are of different kinds"; return []; }
            var cc = parts[2].Trim();
            if (!CountryRule.IsMatch(cc)) { error = $"line {lineNo}: the country is two capital letters, such as DE"; return []; }
            var fa = Key(a); var fb = Key(b);
            if (Compare(fa, fb) > 0) { error = $"line {lineNo}: the first address is after the last"; return []; }
            rows.Add(new Range(fa, fb, cc));
            if (rows.Count > MaxRows) { error = $"more than {MaxRows} ranges"; return []; }
        }
        rows.Sort((x, y) => Compare(x.First, y.First));
        for (int i = 1; i < rows.Count; i++)
            if (Compare(rows[i].First, rows[i - 1].Last) <= 0) { error = "two ranges overlap (sorted by address, ranges " + i + " and " + (i + 1) + ")"; return []; }
        return rows;
    }

    static int Compare(byte[] x, byte[] y) => x.AsSpan().SequenceCompareTo(y);

    /// <summary>Replaces the whole table with <paramref name="rows"/> in one transaction.</summary>
    public int Replace(IReadOnlyList<Range> rows) => db.Write((c, tx) =>
    {
        using (var del = ServicesDb.Command(c, tx, "DELETE FROM country_ranges")) del.ExecuteNonQuery();
        using var ins = ServicesDb.Command(c, tx, "INSERT INTO country_ranges(first, last, country) VALUES ($f, $l, $c)");
        var pf = ins.Parameters.Add("$f", Microsoft.Data.Sqlite.SqliteType.Blob);
        var pl = ins.Parameters.Add("$l", Microsoft.Data.Sqlite.SqliteType.Blob);
        var pc = ins.Parameters.Add("$c", Microsoft.Data.Sqlite.SqliteType.Text);
        foreach (var r in rows)
        {
            pf.Value = r.First; pl.Value = r.Last; pc.Value = r.Country;
            ins.ExecuteNonQuery();
        }
        return rows.Count;
    });

    public long Count()
    {
        using var c = db.Open();
        using var cmd = ServicesDb.Command(c, null, "SELECT COUNT(*) FROM country_ranges");
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>The country of <paramref name="address"/>, or null when it is in no range.</summary>
    public string? Lookup(IPAddress address)
    {
        var key = Key(address);
        using var c = db.Open();
        using var cmd = ServicesDb.Command(c, null,
            "SELECT last, country FROM country_ranges WHERE first <= $a ORDER BY first DESC LIMIT 1", ("$a", key));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        var last = (byte[])r.GetValue(0);
        return Compare(key, last) <= 0 ? r.GetString(1) : null;
    }
}
