/*
 * Feeds CsCheck-generated input to the event, score, install and country table parsers, then to a
 * running server. Each parser test samples a function that returns true when a refusal carries its
 * error or an accepted result obeys the limits; false or an exception makes CsCheck shrink the
 * input and report it. The server test draws its cases first, posts them in parallel and judges
 * only the status codes.
 */
using System.Net;
using System.Text;
using CsCheck;
using Runeclash.Services.Api;

namespace Runeclash.Services.Tests;

/// <summary>
/// Generated hostile requests: each parser gets 10,000 of them and must answer every one with a
/// record that keeps its rules, or with an error text; never an exception.
/// </summary>
public class ServerFuzzTests
{
    const int Runs = 10_000;

    /// <summary>JSON-ish text made of the pieces real bodies have, so many inputs get deep into a parser.</summary>
    internal static readonly Gen<string> JsonLike =
        Gen.OneOf(
            Gen.Const("{"), Gen.Const("}"), Gen.Const("["), Gen.Const("]"), Gen.Const(","), Gen.Const(":"),
            Gen.Const("\"batch\""), Gen.Const("\"user\""), Gen.Const("\"events\""), Gen.Const("\"name\""), Gen.Const("\"at\""), Gen.Const("\"args\""),
            Gen.Const("\"player\""), Gen.Const("\"score\""), Gen.Const("\"batch-0001\""), Gen.Const("\"173000000012345678\""),
            Gen.Const("\"2025-01-31T12:00:00.000Z\""), Gen.Const("NaN"), Gen.Const("Infinity"), Gen.Const("-0"), Gen.Const("1e999"),
            Gen.Const("true"), Gen.Const("null"), Gen.Const("\"\\u0000\""), Gen.Const("\"\\ud800\""),
            Gen.Int[-5, 2_000_000_000].Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Gen.String[0, 12].Select(s => JsonEncode(s)))
        .Array[0, 60].Select(parts => string.Concat(parts));

    /// <summary>
    /// Escapes quotes, control characters and non-ASCII text, so a random string joins JsonLike as
    /// one valid token.
    /// </summary>
    static string JsonEncode(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    /// <summary>
    /// Four kinds of body: JSON pieces as UTF-8, raw bytes, JSON pieces ending in 0xE9 0xFF, which
    /// is not valid UTF-8, and balanced arrays 1 to 300 deep that press on the nesting limit.
    /// </summary>
    static readonly Gen<byte[]> Bodies =
        Gen.OneOf(
            JsonLike.Select(Encoding.UTF8.GetBytes),
            Gen.Byte.Array[0, 400],
            JsonLike.Select(s => Encoding.Latin1.GetBytes(s + "\u00e9\u00ff")),
            Gen.Int[1, 300].Select(n => Encoding.UTF8.GetBytes(new string('[', n) + new string(']', n))));

    [Fact]
    public void The_event_batch_parser_holds_its_rules_on_any_body()
    {
        Bodies.Sample(body =>
        {
            var b = Requests.ParseEvents(body, out var error);
            if (b is null) return error is { Length: > 0 };
            // An accepted batch must meet all limits together; an empty event list counts as a
            // failure here, since the parser has to refuse it.
            return b.Events.Count is >= 1 and <= Requests.MaxEventsPerBatch
                && b.Events.All(e => e.Name.Length is >= 1 and <= 64 && e.Args.Length <= Requests.MaxArgs && e.Args.All(a => Requests.IsCleanText(a, Requests.MaxArgLength)));
        }, iter: Runs);
    }

    [Fact]
    public void The_score_parser_holds_its_rules_on_any_body()
    {
        Bodies.Sample(body =>
        {
            var r = Requests.ParseScore(body, out var error);
            if (r is null) return error is { Length: > 0 };
            // Trim is checked apart from IsCleanText so that a name of spaces only cannot pass.
            return r.Score is >= 0 and <= Requests.MaxScore && r.Name.Trim().Length > 0 && Requests.IsCleanText(r.Name, 24) && Requests.IsPlayerId(r.PlayerId);
        }, iter: Runs);
    }

    static readonly string[] FieldNames = ["UserID", "RiD", "Referrer", "LinkReferrer", "UserCountry", "FrbActiv", "userid", ""];
    static readonly Gen<string> FieldValues = Gen.OneOf(
        Gen.Const("173000000012345678"), Gen.Const("NoGaid"), Gen.Const("no info"), Gen.Const("DE"), Gen.Const("UNKNOWN"), Gen.Const("True"),
        Gen.Const("False"), Gen.Const(""), Gen.String[0, 40], Gen.Char.Array[0, 3000].Select(c => new string(c)));

    [Fact]
    public void The_install_form_parser_holds_its_rules_on_any_form()
    {
        // A pair holds zero to three values and names can repeat across pairs, so missing,
        // valueless and doubled fields all turn up.
        var forms = Gen.Select(Gen.OneOf(FieldNames), FieldValues.Array[0, 3]).Array[0, 9]
            .Select(fs => (IReadOnlyList<KeyValuePair<string, string[]>>)fs.Select(f => new KeyValuePair<string, string[]>(f.Item1, f.Item2)).ToList());
        forms.Sample(form =>
        {
            var r = Requests.ParseInstall(form, out var error);
            if (r is null) return error is { Length: > 0 };
            return r.FrbActiv is "True" or "False" && (r.UserCountry == "UNKNOWN" || (r.UserCountry.Length == 2 && r.UserCountry.All(char.IsAsciiLetterUpper)))
                && Requests.IsPlayerId(r.UserID) && Requests.IsCleanText(r.Referrer, 2048);
        }, iter: Runs);
    }

    [Fact]
    public void The_country_table_reader_holds_its_rules_on_any_csv()
    {
        // Mixes valid IPv4 and IPv6, an address with a zone suffix and random text; the
        // four-number arm always forms a valid dotted address.
        var addr = Gen.OneOf(Gen.Const("1.2.3.4"), Gen.Const("::1"), Gen.Const("10.0.0.0"), Gen.Const("255.255.255.255"), Gen.Const("fe80::1%eth0"), Gen.String[0, 16],
            Gen.Int[0, 255].Array[4].Select(a => string.Join('.', a)));
        var line = Gen.OneOf(
            Gen.Select(addr, addr, Gen.OneOf(Gen.Const("DE"), Gen.Const("de"), Gen.String[0, 3])).Select(t => $"{t.Item1},{t.Item2},{t.Item3}"),
            Gen.String[0, 300], Gen.Const("# note"), Gen.Const(""));
        line.Array[0, 20].Select(ls => string.Join('\n', ls)).Sample(csv =>
        {
            var rows = Store.CountryTable.Parse(new StringReader(csv), out var error);
            // A fault anywhere must empty the whole result, so a caller never gets half a table.
            if (error is not null) return rows.Count == 0;
            for (int i = 0; i < rows.Count; i++)
            {
                // IPv4 addresses have to be widened to 16 bytes as well, which lets both kinds be
                // compared byte by byte.
                if (rows[i].First.Length != 16 || rows[i].Country.Length != 2) return false;
                if (i > 0 && rows[i].First.AsSpan().SequenceCompareTo(rows[i - 1].Last) <= 0) return false;
            }
            return true;
        }, iter: Runs);
    }

    [Fact]
    public async Task The_running_server_answers_ten_thousand_hostile_requests_without_a_server_error()
    {
        await using var s = await LiveServer.StartAsync();
        string[] paths = ["/events", "/board/scores", "/zelnoanalytics/RuneclashAndroid/ProjectRow.php", "/operator/values", "/operator/countries"];
        // Single draws one sample, which is an array of exactly Runs cases, so generating is over
        // before the parallel posts begin.
        var cases = Gen.Select(Gen.OneOf(paths), Bodies, Gen.OneOf("application/json", "application/x-www-form-urlencoded", "text/plain")).Array[Runs].Single();
        // Up to eight requests finish at once, so the collection must accept adds from several
        // threads.
        var codes = new System.Collections.Concurrent.ConcurrentBag<HttpStatusCode>();
        await Parallel.ForEachAsync(cases, new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (c, ct) =>
        {
            using var r = await s.PostBytes(c.Item1, c.Item2, c.Item3);
            codes.Add(r.StatusCode);
        });
        // A full count means each post got an answer; a dropped connection would throw out of the
        // loop instead.
        Assert.Equal(Runs, codes.Count);
        Assert.DoesNotContain(codes, c => (int)c >= 500);
        // Keeps the test from passing emptily: if each path answered 404, the check above would
        // still hold.
        Assert.Contains(HttpStatusCode.BadRequest, codes);
    }
}
