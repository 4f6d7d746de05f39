/*
 * Feeds random and hand-made bytes to the parsers of remote values, switches, the country answer
 * and the online board, and holds each result to its parser's rules. Each fuzz test has a local
 * Check that accepts a refusal or a value within the rules; it runs first over the generated
 * documents, then over Hand, and a false or an exception fails the test. Exact asserts on chosen
 * documents follow, because Check alone would also pass a parser that refused everything. They
 * pick entries of Hand by index, so a new entry belongs at its end. A separate theory feeds broken
 * text to these parsers and to the promotion list's.
 */
using System.Text;
using CsCheck;
using Runeclash.Game.Services;

namespace Runeclash.Game.Tests.Services;

/// <summary>
/// Everything the game reads from a server, fed 10,000 generated hostile documents each, plus
/// hand-made ones: a parser answers a value that keeps its rules, or nothing; it never throws.
/// </summary>
public class DownloadParserFuzzTests
{
    const int Runs = 10_000;

    /// <summary>
    /// Tokens rather than loose characters, so that random joins often come near the shapes the
    /// parsers look for. The numbers sit at the edges: 9223372036854775808 is one more than a long
    /// holds, and 1e400 is beyond a double. The last generator goes through the serializer, so its
    /// strings arrive properly quoted and escaped.
    /// </summary>
    static readonly Gen<string> Pieces = Gen.OneOf(
        Gen.Const("{"), Gen.Const("}"), Gen.Const("["), Gen.Const("]"), Gen.Const(","), Gen.Const(":"),
        Gen.Const("\"values\""), Gen.Const("\"type\""), Gen.Const("\"value\""), Gen.Const("\"string\""), Gen.Const("\"bool\""), Gen.Const("\"int\""), Gen.Const("\"float\""),
        Gen.Const("\"fields\""), Gen.Const("\"SendLogPressButton1\""), Gen.Const("\"SendLogPressButton4\""),
        Gen.Const("\"country\""), Gen.Const("\"ip\""), Gen.Const("\"DE\""), Gen.Const("\"de\""), Gen.Const("\"error Remote\""),
        Gen.Const("\"top\""), Gen.Const("\"rank\""), Gen.Const("\"score\""), Gen.Const("\"name\""), Gen.Const("\"player\""),
        Gen.Const("true"), Gen.Const("false"), Gen.Const("null"), Gen.Const("NaN"), Gen.Const("Infinity"), Gen.Const("1e400"), Gen.Const("-1"),
        Gen.Const("9223372036854775808"), Gen.Const("\"\\ud800\""), Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.String[0, 10].Select(s => System.Text.Json.JsonSerializer.Serialize(s)));

    /// <summary>
    /// Four kinds of input: joined tokens, raw bytes, joined tokens in UTF-16 where each ASCII
    /// character brings a zero byte, and balanced brackets up to 200 deep that test nesting alone.
    /// </summary>
    static readonly Gen<byte[]> Documents = Gen.OneOf(
        Pieces.Array[0, 50].Select(p => Encoding.UTF8.GetBytes(string.Concat(p))),
        Gen.Byte.Array[0, 300],
        Pieces.Array[0, 30].Select(p => Encoding.Unicode.GetBytes(string.Concat(p))),
        Gen.Int[1, 200].Select(n => Encoding.UTF8.GetBytes(new string('[', n) + new string(']', n))));

    /// <summary>Hand-made: truncated, huge, deeply nested, wrong types, wrong encoding, NaN, duplicate keys.</summary>
    static readonly byte[][] Hand =
    [
        "{\"values\":{\"a\":{\"type\":\"string\",\"value\":\"x\"}"u8.ToArray(),
        Encoding.UTF8.GetBytes("{\"values\":{" + string.Join(",", Enumerable.Range(0, 5000).Select(i => $"\"k{i}\":{{\"type\":\"int\",\"value\":{i}}}")) + "}}"),
        Encoding.UTF8.GetBytes(new string('[', 5000) + new string(']', 5000)),
        "{\"values\":{\"a\":{\"type\":\"bool\",\"value\":\"true\"}}}"u8.ToArray(),
        "{\"values\":{\"a\":{\"type\":\"float\",\"value\":NaN}}}"u8.ToArray(),
        "{\"values\":{\"a\":{\"type\":\"int\",\"value\":1},\"a\":{\"type\":\"int\",\"value\":2}}}"u8.ToArray(),
        "{\"fields\":[{\"SendLogPressButton1\":1}]}"u8.ToArray(),
        "{\"fields\":[{\"SendLogPressButton1\":true,\"SendLogPressButton1\":false}]}"u8.ToArray(),
        "{\"country\":\"DE\",\"country\":\"SE\"}"u8.ToArray(),
        "{\"country\":\"error\"}"u8.ToArray(),
        "{\"country\":7}"u8.ToArray(),
        Encoding.Unicode.GetBytes("{\"country\":\"DE\"}"),
        [0xEF, 0xBB, 0xBF, 0xFF, 0xFE],
        "{\"top\":[{\"rank\":0,\"name\":\"a\",\"score\":1}]}"u8.ToArray(),
        "{\"top\":[{\"rank\":1,\"name\":\"a\",\"score\":1.5}]}"u8.ToArray(),
        [],
    ];


    [Fact]
    public void Remote_values_come_out_typed_or_not_at_all()
    {
        // CsCheck may call this from several threads at once, so it is static and keeps no state
        // between calls.
        static bool Check(byte[] doc)
        {
            var v = RemoteValues.Parse(doc, out var error);
            // A refusal counts only with a reason: null together with an empty error fails the
            // test.
            if (v is null) return error is { Length: > 0 };
            // Text holds every type as a string, so it is parsed again here by its declared type.
            // IsFinite is needed because double.TryParse accepts "1e400" and gives infinity. A
            // type outside these four fails.
            return v.Count <= RemoteValues.MaxValues && v.Values.All(x => x.Type switch
            {
                "string" => x.Text.Length <= RemoteValues.MaxTextLength,
                "bool" => x.Text is "true" or "false",
                "int" => long.TryParse(x.Text, System.Globalization.CultureInfo.InvariantCulture, out _),
                "float" => double.TryParse(x.Text, System.Globalization.CultureInfo.InvariantCulture, out var d) && double.IsFinite(d),
                _ => false,
            });
        }
        Documents.Sample(Check, iter: Runs);
        Assert.All(Hand, d => Assert.True(Check(d)));
        Assert.Null(RemoteValues.Parse(Hand[5], out _));   // the same key twice
        Assert.Null(RemoteValues.Parse(Hand[3], out _));   // a bool sent as text
        // The well-formed document shows that an int keeps its digits as text: 3 comes out as "3".
        var good = RemoteValues.Parse("{\"values\":{\"UserCountry\":{\"type\":\"string\",\"value\":\"SE\"},\"n\":{\"type\":\"int\",\"value\":3}}}"u8, out _);
        Assert.Equal(("SE", "3"), (good!["UserCountry"].Text, good["n"].Text));
    }

    [Fact]
    public void The_switch_file_comes_out_whole_or_not_at_all()
    {
        static bool Check(byte[] doc)
        {
            var f = SwitchFile.Parse(doc, out var error);
            // Unlike the remote values, only the count is checked here; the contents are compared
            // in the exact asserts below.
            return f is null ? error is { Length: > 0 } : f.Count <= SwitchFile.MaxFields;
        }
        Documents.Sample(Check, iter: Runs);
        Assert.All(Hand, d => Assert.True(Check(d)));
        // Button 1 holds the number 1 here, which must not pass for true.
        Assert.Null(SwitchFile.Parse(Hand[6], out _));
        // One object names the same switch twice, true and then false; the file is refused rather
        // than one of the two chosen.
        Assert.Null(SwitchFile.Parse(Hand[7], out _));
        // The same switch in two separate objects is allowed. Each object becomes its own entry,
        // in order, and a switch it does not name stays null rather than false.
        var two = SwitchFile.Parse("{\"fields\":[{\"SendLogPressButton1\":true},{\"SendLogPressButton1\":false,\"SendLogPressButton2\":true}]}"u8, out _);
        Assert.Equal([new SwitchFields(true, null, null, null), new SwitchFields(false, true, null, null)], two);
    }

    [Fact]
    public void A_country_answer_gives_two_capital_letters_or_nothing()
    {
        // A null answer satisfies the first half; g is set only when there is an answer, and then
        // its code must pass.
        static bool Check(byte[] doc) => CountryAnswer.Parse(doc) is not { } g || CountryAnswer.IsCountryCode(g.country);
        Documents.Sample(Check, iter: Runs);
        Assert.All(Hand, d => Assert.True(Check(d)));
        // The range's end is exclusive, so these are entries 8 to 11: a repeated key, the word
        // "error", a number, and a good answer in UTF-16.
        Assert.All(Hand[8..12], d => Assert.Null(CountryAnswer.Parse(d)));
        // Members beside the country, here ip and org, do not make the answer fail.
        Assert.Equal("DE", CountryAnswer.Parse("{\"ip\":\"1.2.3.4\",\"country\":\"DE\",\"org\":\"x\"}"u8)!.country);
    }

    [Fact]
    public void An_online_board_answer_gives_at_most_a_hundred_sound_lines_or_nothing()
    {
        // The limits are written out as numbers, so a change to the parser's own limits has to be
        // made here too.
        static bool Check(byte[] doc) => OnlineBoard.Parse(doc) is not { } v
            || (v.Top.Count <= 100 && v.Top.All(l => l.Rank >= 1 && l.Score >= 0 && l.Name.Length is >= 1 and <= 20));
        Documents.Sample(Check, iter: Runs);
        Assert.All(Hand, d => Assert.True(Check(d)));
        // Rank 0 is below the first place, and this one bad line costs the whole answer.
        Assert.Null(OnlineBoard.Parse(Hand[13]));
        // A score of 1.5 is not a whole number; it is refused, not rounded.
        Assert.Null(OnlineBoard.Parse(Hand[14]));
    }

    /// <summary>
    /// Joins strings, written as UTF-8, with raw byte arrays copied as they are. A C# string cannot
    /// carry an invalid byte through the encoder, so the broken byte goes in as its own part. A
    /// part of another type fails on the cast.
    /// </summary>
    static byte[] Doc(params object[] parts)
    {
        var ms = new MemoryStream();
        foreach (var p in parts) ms.Write(p is string s ? Encoding.UTF8.GetBytes(s) : (byte[])p);
        return ms.ToArray();
    }

    /// <summary>
    /// The byte 0xFF occurs nowhere in valid UTF-8, so it breaks the text wherever it is put.
    /// </summary>
    static readonly byte[] Ff = [0xFF];

    /// <summary>
    /// A text the reader checks only when it is asked for it: bytes that are not UTF-8, or the
    /// escape of half a surrogate pair, as a value or as a key. Each parser refuses the whole answer.
    /// </summary>
    public static TheoryData<string, byte[]> NotText => new()
    {
        { "values", Doc("{\"values\":{\"a\":{\"type\":\"string\",\"value\":\"\\ud800\"}}}") },
        { "values", Doc("{\"values\":{\"a\":{\"type\":\"string\",\"value\":\"", Ff, "\"}}}") },
        { "values", Doc("{\"values\":{\"", Ff, "\":{\"type\":\"int\",\"value\":1}}}") },
        { "values", Doc("{\"values\":{\"a\":{\"type\":\"\\udfff\",\"value\":1}}}") },
        { "switches", Doc("{\"fields\":[{\"\\ud800\":true}]}") },
        { "switches", Doc("{\"fields\":[{\"", Ff, "\":true}]}") },
        { "country", Doc("{\"country\":\"\\ud800\"}") },
        { "country", Doc("{\"country\":\"D", Ff, "\"}") },
        { "country", Doc("{\"", Ff, "\":\"DE\",\"country\":\"DE\"}") },
        { "board", Doc("{\"top\":[{\"rank\":1,\"name\":\"\\ud800\",\"score\":1}]}") },
        { "board", Doc("{\"top\":[{\"rank\":1,\"name\":\"A", Ff, "\",\"score\":1}]}") },
        { "board", Doc("{\"top\":[],\"player\":{\"rank\":1,\"", Ff, "\":\"A\",\"score\":1}}") },
        { "promo", Doc("{\"fields\":[{\"PackageName\":\"\\ud800\",\"NameGame\":\"A\",\"VersionImage\":1,\"urlImage\":\"https://a.example/a.png\"}]}") },
        { "promo", Doc("{\"fields\":[{\"PackageName\":\"com.a.b\",\"NameGame\":\"", Ff, "\",\"VersionImage\":1,\"urlImage\":\"https://a.example/a.png\"}]}") },
        { "promo", Doc("{\"", Ff, "\":[]}") },
    };

    [Theory, MemberData(nameof(NotText))]
    public void A_text_that_is_not_clean_is_refused_and_never_thrown(string parser, byte[] doc)
    {
        // The last arm takes "promo" and treats an empty list like null: for that parser, leaving
        // the broken game out is enough, while the others must answer null.
        object? read = parser switch
        {
            "values" => RemoteValues.Parse(doc, out _),
            "switches" => SwitchFile.Parse(doc, out _),
            "country" => CountryAnswer.Parse(doc),
            "board" => OnlineBoard.Parse(doc),
            _ => PromoList.Parse(doc, out _) is { Count: > 0 } list ? list : null,
        };
        Assert.Null(read);
    }
}
