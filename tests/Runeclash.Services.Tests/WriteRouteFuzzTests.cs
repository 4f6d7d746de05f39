using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;
using CsCheck;

namespace Runeclash.Services.Tests;

/// <summary>
/// Generated requests against each write route of the running server, as someone who knows a
/// player's id but not his secret would send them: every header but the right one, bodies well
/// formed and not. None may answer 5xx, and none may change anything kept; then hostile bodies
/// with the right secret, which may write but never answer 5xx.
///
/// The suite runs a few hundred requests a route. The full run is 10,000 a route:
///     RUNECLASH_FUZZ_REQUESTS=10000 dotnet test tests/Runeclash.Services.Tests --filter WriteRouteFuzzTests
/// </summary>
public sealed class WriteRouteFuzzTests
{
    const string Victim = "173000000012345678";
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    static int Requests => int.TryParse(Environment.GetEnvironmentVariable("RUNECLASH_FUZZ_REQUESTS"), NumberStyles.None, Inv, out int n) && n > 0 ? n : 400;

    static string J(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    // most requests are well formed and for the victim, so they get as far as the secret's check
    static readonly Gen<string> Ids = Gen.Frequency((6, Gen.Const(Victim)), (1, Gen.Const("173000000012345679")), (1, Gen.Long[0, long.MaxValue].Select(l => l.ToString(Inv))), (1, Gen.String[0, 30]));
    static readonly Gen<string> Names = Gen.Frequency((6, Gen.Const("Loki")), (1, Gen.Const("Ivar\u202E")), (1, Gen.Const("<b>x</b>")), (1, Gen.Const("")), (1, Gen.String[0, 40]));
    static readonly Gen<double> Seconds = Gen.Frequency((6, Gen.Double[0, 100_000]), (1, Gen.Double[-1, 1e7]), (1, Gen.Const(double.NaN)));

    static Gen<string> BodyFor(string route) => route switch
    {
        "scores" => Gen.Frequency(
            (6, Gen.Select(Ids, Names, Gen.Frequency((3, Gen.Long[0, 5000]), (1, Gen.Long[-5, 2_000_000_000])), Gen.Int[-3, 100_000], Gen.Int[-3, 500], Gen.Int[-3, 9000], Seconds,
                (p, n, s, k, h, sh, sec) => $"{{\"player\":{J(p)},\"name\":{J(n)},\"score\":{s},\"battle\":{{\"kills\":{k},\"headshots\":{h},\"shots\":{sh},\"seconds\":{(double.IsNaN(sec) ? "NaN" : sec.ToString("R", Inv))}}}}}")),
            (1, Gen.Select(Ids, Names, Gen.Long[0, 2_000_000_000], (p, n, s) => $"{{\"player\":{J(p)},\"name\":{J(n)},\"score\":{s}}}")),
            (1, ServerFuzzTests.JsonLike)),
        "events" => Gen.Frequency(
            (6, Gen.Select(Gen.Frequency((4, Gen.Int[0, 99_999_999].Select(i => "batch-" + i.ToString(Inv))), (1, Gen.String[0, 70])), Ids, Gen.Int[0, 3], Gen.String[0, 20], (b, u, n, a) =>
                $"{{\"batch\":{J(b)},\"user\":{J(u)},\"events\":[{string.Join(",", Enumerable.Repeat($"{{\"name\":\"Send_Score\",\"at\":\"2025-01-31T12:00:00.000Z\",\"args\":[{J(a)}]}}", n))}]}}")),
            (1, ServerFuzzTests.JsonLike)),
        "install" => Gen.Select(Ids, Gen.OneOf(Gen.Const("DE"), Gen.String[0, 4]), Gen.String[0, 60], Gen.OneOf(Gen.Const("True"), Gen.String[0, 6]),
            (u, c, r, f) => $"UserID={Uri.EscapeDataString(u)}&RiD=NoGaid&Referrer={Uri.EscapeDataString(r)}&LinkReferrer=&UserCountry={Uri.EscapeDataString(c)}&FrbActiv={Uri.EscapeDataString(f)}"),
        _ => Gen.OneOf(Ids.Select(i => $"{{\"player\":{J(i)}}}"), Gen.Const("{}"), ServerFuzzTests.JsonLike),
    };

    static string PathOf(string route) => route switch
    {
        "scores" => "/board/scores",
        "events" => "/events",
        "install" => "/zelnoanalytics/RuneclashAndroid/ProjectRow.php",
        _ => "/players",
    };

    /// <summary>Every Authorization a request may carry except the right one (null: none at all).</summary>
    static Gen<string?[]> WrongHeaders(string victimSecret, string attackerSecret)
    {
        char last = victimSecret[^1];
        string flipped = victimSecret[..^1] + (last == 'A' ? 'B' : 'A');
        return Gen.OneOf<string?[]>(
            Gen.Const<string?[]>([null]),
            Gen.Const<string?[]>(["Bearer " + LiveServer.NoOnesSecret]),
            Gen.Const<string?[]>(["Bearer " + attackerSecret]),
            Gen.Const<string?[]>(["Bearer " + flipped]),
            Gen.Const<string?[]>(["Bearer " + victimSecret[..^1]]),
            Gen.Const<string?[]>(["Bearer " + victimSecret + "A"]),
            Gen.Const<string?[]>(["Basic " + victimSecret]),
            Gen.Const<string?[]>([victimSecret]),
            Gen.Const<string?[]>(["Bearer"]),
            Gen.Const<string?[]>(["Bearer " + victimSecret + " " + victimSecret]),
            Gen.Const<string?[]>(["Bearer " + victimSecret, "Bearer " + attackerSecret]),
            Gen.String[0, 60].Select(s => new string?[] { "Bearer " + s }).Where(h => h[0]!.Trim() != "Bearer " + victimSecret));
    }

    /// <summary>Everything a write can change, as text (the count of players too, unless <paramref name="players"/> is false).</summary>
    static string Kept(ServicesState st, bool players = true)
    {
        var sb = new StringBuilder();
        foreach (var e in st.Board.Top()) sb.Append(e).Append('\n');
        foreach (var r in st.Installs.Recent(1000)) sb.Append(r).Append('\n');
        foreach (var r in st.Events.Recent(100_000)) sb.Append(r).Append('\n');
        sb.Append(st.Events.Batches()).Append(' ').Append(st.Refusals.Count());
        if (players) sb.Append(' ').Append(st.Players.Count());
        return sb.ToString();
    }

    [Theory]
    [InlineData("scores")]
    [InlineData("events")]
    [InlineData("install")]
    [InlineData("players")]
    public async Task Generated_requests_without_the_right_secret_change_nothing_and_none_answers_5xx(string route)
    {
        await using var s = await LiveServer.StartAsync();
        var st = s.Server.State;
        var (_, secret) = await s.Register(Victim);
        var (_, attacker) = await s.Register();
        // the victim has something of each kind kept
        Assert.Equal(HttpStatusCode.OK, (await s.PostJson("/board/scores", LiveServer.Score(Victim, "Astrid", 40), secret)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await s.PostJson("/events", $"{{\"batch\":\"batch-0001\",\"user\":\"{Victim}\",\"events\":[{{\"name\":\"Send_Score\",\"at\":\"2025-01-31T12:00:00.000Z\",\"args\":[\"1\"]}}]}}", secret)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await s.PostForm(PathOf("install"), secret, ("UserID", Victim), ("RiD", "NoGaid"), ("Referrer", "no info"), ("LinkReferrer", ""), ("UserCountry", "SE"), ("FrbActiv", "True"))).StatusCode);
        string before = Kept(st), beforeWithoutPlayers = Kept(st, players: false);

        string type = route == "install" ? "application/x-www-form-urlencoded" : "application/json";
        var codes = new ConcurrentBag<int>();
        async Task Send(string body, string?[] headers)
        {
            var request = new HttpRequestMessage(HttpMethod.Post, PathOf(route)) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)) };
            request.Content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(type);
            var given = headers.Where(h => h is not null).ToArray();
            if (given.Length > 0) request.Headers.TryAddWithoutValidation("Authorization", given!);
            using var r = await s.Http.SendAsync(request);
            codes.Add((int)r.StatusCode);
        }

        int wrong = Requests * 3 / 4;
        var attempts = Gen.Select(BodyFor(route), WrongHeaders(secret, attacker)).Array[wrong].Single();
        await Parallel.ForEachAsync(attempts, new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (a, _) => await Send(a.Item1, a.Item2));
        Assert.Equal(wrong, codes.Count);
        Assert.DoesNotContain(codes, c => c >= 500);
        if (route == "players")
        {
            // registrations need no secret: new players may come, but the victim stays who he is
            Assert.True(st.Players.Verify(Victim, secret));
            Assert.Equal(Kept(st, players: false), beforeWithoutPlayers);
        }
        else
        {
            Assert.DoesNotContain(codes, c => c is >= 200 and < 300);
            Assert.Equal(before, Kept(st));
        }

        // and with the right secret, hostile bodies still never break the server
        codes.Clear();
        var right = Gen.Select(BodyFor(route), Gen.Const<string?[]>(["Bearer " + secret])).Array[Requests - wrong].Single();
        await Parallel.ForEachAsync(right, new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (a, _) => await Send(a.Item1, a.Item2));
        Assert.DoesNotContain(codes, c => c >= 500);
        Assert.True(st.Players.Verify(Victim, secret));
    }
}
