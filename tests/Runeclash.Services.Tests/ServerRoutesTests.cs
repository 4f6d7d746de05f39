/*
 * Checks the server's public routes over HTTP: install records, event batches, the score board,
 * the country answer, the rate limit, remote values and switches. The usual path is to start a
 * LiveServer, register a player to get a secret, post with that secret, and then look at both the
 * answer and the store behind it in s.Server.State. The tests of bad input change one thing in a
 * good request, expect a 400 whose text names the fault, and check that nothing was stored. Two
 * theories call the name check and the country table parser directly, without a server.
 */
using System.Net;
using System.Text.Json;

namespace Runeclash.Services.Tests;

public class ServerRoutesTests
{
    const string User = "173000000012345678";
    /// <summary>
    /// A set of fields the server accepts, and the base that the bad cases alter. UserID must be
    /// the id that was registered, since the secret sent along belongs to it.
    /// </summary>
    static readonly (string, string)[] GoodInstall =
        [("UserID", User), ("RiD", "NoGaid"), ("Referrer", "utm_source=x&gclid=ABC"), ("LinkReferrer", "ABC"), ("UserCountry", "DE"), ("FrbActiv", "True")];

    static string Install(string path) => "/zelnoanalytics/RuneclashAndroid/" + path;

    [Fact]
    public async Task An_install_record_is_kept_once_and_a_repeat_only_counts_the_start()
    {
        await using var s = await LiveServer.StartAsync();
        var (_, secret) = await s.Register(User);
        // The same form is sent twice on purpose. The record is keyed by the user, so the second
        // post finds the row, answers first: false and raises its count.
        var first = await s.PostForm(Install("ProjectRow.php"), secret, GoodInstall);
        var again = await s.PostForm(Install("ProjectRow.php"), secret, GoodInstall);
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Contains("\"first\":true", await first.Content.ReadAsStringAsync());
        Assert.Contains("\"first\":false", await again.Content.ReadAsStringAsync());
        // Single proves that the repeat made no second row, and Times is 2 because both posts are
        // counted.
        var row = Assert.Single(s.Server.State.Installs.Recent(10));
        Assert.Equal((User, "NoGaid", "utm_source=x&gclid=ABC", "ABC", "DE", "True", 2L), (row.UserId, row.RiD, row.Referrer, row.LinkReferrer, row.Country, row.FrbActiv, row.Times));
        // The fields and the secret are good here, so the 404 comes from the path alone.
        Assert.Equal(HttpStatusCode.NotFound, (await s.PostForm(Install("Other.php"), secret, GoodInstall)).StatusCode);
    }

    public static TheoryData<string, string?, string> BadInstalls => new()
    {
        { "UserID", "12ab", "UserID" },
        { "UserID", null, "UserID is missing" },
        { "RiD", "", "RiD" },
        { "Referrer", "", "Referrer" },
        { "Referrer", new string('r', 2049), "Referrer" },
        { "LinkReferrer", "a\u0001b", "LinkReferrer" },
        { "UserCountry", "error Remote", "UserCountry" },
        { "UserCountry", "de", "UserCountry" },
        { "FrbActiv", "yes", "FrbActiv" },
        { "Extra", "1", "unknown field" },
    };

    /// <summary>
    /// Each row gives a field, the value to send in its place, and the text the answer must
    /// contain. A null value means that the field is left out.
    /// </summary>
    [Theory, MemberData(nameof(BadInstalls))]
    public async Task A_bad_install_field_is_a_400_that_names_it(string field, string? value, string named)
    {
        await using var s = await LiveServer.StartAsync();
        var (_, secret) = await s.Register(User);
        // The good value is taken out before the bad one is added; otherwise the form would hold
        // the field twice and be refused for that instead. Extra is not among the good fields, so
        // nothing is removed and it arrives as an unknown seventh field.
        var fields = GoodInstall.Where(f => f.Item1 != field).ToList();
        if (value is not null) fields.Add((field, value));
        var r = await s.PostForm(Install("ProjectRow.php"), secret, [.. fields]);
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        Assert.Contains(named, await r.Content.ReadAsStringAsync());
        Assert.Empty(s.Server.State.Installs.Recent(10));
    }

    [Fact]
    public async Task A_field_given_twice_or_a_form_not_in_utf8_is_refused()
    {
        await using var s = await LiveServer.StartAsync();
        var (_, secret) = await s.Register(User);
        // The second UserID has another value, so taking either the first or the last silently
        // would tie the record to a guess. The server refuses the form instead.
        var twice = await s.PostForm(Install("ProjectRow.php"), secret, [.. GoodInstall, ("UserID", "173000000099999999")]);
        Assert.Contains("twice", await twice.Content.ReadAsStringAsync());
        // The body is sent as raw bytes because a string would be encoded correctly on the way
        // out. 0xE9 opens a three-byte sequence in UTF-8 and 0xFF can't follow it, nor appear
        // anywhere in valid UTF-8.
        var latin1 = await s.PostBytes(Install("ProjectRow.php"), [(byte)'U', (byte)'s', (byte)'e', (byte)'r', (byte)'I', (byte)'D', (byte)'=', 0xE9, 0xFF], "application/x-www-form-urlencoded", secret);
        Assert.Contains("UTF-8", await latin1.Content.ReadAsStringAsync());
        Assert.Empty(s.Server.State.Installs.Recent(10));
    }

    /// <summary>
    /// Builds a valid batch of n events that differ in their one argument, "0" up to n - 1, so a
    /// test can tell which event it got back. The number is sent as a string because args of
    /// another kind are refused.
    /// </summary>
    static string Batch(string id, int n) => JsonSerializer.Serialize(new
    {
        batch = id,
        user = User,
        events = Enumerable.Range(0, n).Select(i => new { name = "Send_Score", at = "2025-01-31T12:00:00.000Z", args = new[] { i.ToString(System.Globalization.CultureInfo.InvariantCulture) } }),
    });

    [Fact]
    public async Task An_event_batch_is_stored_whole_and_a_repeated_batch_id_adds_nothing()
    {
        await using var s = await LiveServer.StartAsync();
        var (_, secret) = await s.Register(User);
        // The second post has the same batch id and the same content, as when a client resends
        // because it never saw the answer.
        var r1 = await s.PostJson("/events", Batch("batch-0001", 50), secret);
        var r2 = await s.PostJson("/events", Batch("batch-0001", 50), secret);
        Assert.Contains("\"added\":50", await r1.Content.ReadAsStringAsync());
        Assert.Contains("\"added\":0", await r2.Content.ReadAsStringAsync());
        // The total is still 50: a batch id that is already known adds none of its events.
        Assert.Equal(50, s.Server.State.Events.Count());
        // Recent gives the newest first, so the one row is the last event of the batch, i = 49.
        // Its args are kept as JSON text, hence the brackets and quotes.
        Assert.Equal("[\"49\"]", s.Server.State.Events.Recent(1)[0].Args);
    }

    public static TheoryData<string, string> BadBatches => new()
    {
        { "[]", "JSON object" },
        { "{\"batch\":\"batch-0001\",\"user\":\"173000000012345678\"}", "events is missing" },
        { "{\"batch\":\"batch-0001\",\"user\":\"173000000012345678\",\"events\":[]}", "1 to 200" },
        { "{\"batch\":\"batch-0001\",\"batch\":\"batch-0002\",\"user\":\"173000000012345678\",\"events\":[]}", "same key twice" },
        { "{\"batch\":\"batch-0001\",\"user\":173000000012345678,\"events\":[]}", "user" },
        { "{\"batch\":\"batch-0001\",\"user\":\"173000000012345678\",\"events\":[{\"name\":\"a b\",\"at\":\"2025-01-31T12:00:00.000Z\"}]}", "name" },
        { "{\"batch\":\"batch-0001\",\"user\":\"173000000012345678\",\"events\":[{\"name\":\"a\",\"at\":\"yesterday\"}]}", "at" },
        { "{\"batch\":\"batch-0001\",\"user\":\"173000000012345678\",\"events\":[{\"name\":\"a\",\"at\":\"2025-01-31T12:00:00.000Z\",\"args\":[1]}]}", "args" },
        { "{\"batch\":\"batch-0001\",\"user\":\"173000000012345678\",\"events\":[{\"name\":\"a\",\"at\":\"2025-01-31T12:00:00.000Z\"", "not JSON" },
        { "{\"a\":[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]}", "not JSON" },
        { "{\"batch\":NaN}", "not JSON" },
    };

    /// <summary>
    /// The expected text also fixes the order of checks where a row has two faults: the batch with
    /// a repeated key has an empty events list too, yet must be refused for the key. Nesting that
    /// is too deep is reported as not JSON, though its brackets match.
    /// </summary>
    [Theory, MemberData(nameof(BadBatches))]
    public async Task A_bad_event_batch_is_a_400_that_says_why_and_stores_nothing(string body, string why)
    {
        await using var s = await LiveServer.StartAsync();
        var (_, secret) = await s.Register(User);
        var r = await s.PostJson("/events", body, secret);
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        Assert.Contains(why, await r.Content.ReadAsStringAsync());
        // Counting the events shows that a batch is checked in full before anything is written.
        Assert.Equal(0, s.Server.State.Events.Count());
    }

    [Fact]
    public async Task A_body_over_its_cap_is_a_413_before_it_is_read()
    {
        await using var s = await LiveServer.StartAsync();
        // One byte over the route's cap, filled with zeros that are no JSON, and sent without
        // registering anyone. A 413 therefore means that the size is judged before the secret and
        // before the content.
        var big = await s.PostBytes("/events", new byte[Api.Requests.MaxEventBody + 1], secret: LiveServer.NoOnesSecret);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, big.StatusCode);
        // The same with one byte over the cap of the whole server, which is a separate limit from
        // that of the route.
        var huge = await s.PostBytes("/events", new byte[ServicesServer.MaxRequestBody + 1], secret: LiveServer.NoOnesSecret);
        Assert.True(huge.StatusCode is HttpStatusCode.RequestEntityTooLarge, $"got {huge.StatusCode}");
    }

    [Fact]
    public async Task The_board_keeps_each_players_best_ranks_ties_together_and_lists_a_hundred()
    {
        await using var s = await LiveServer.StartAsync();
        var secrets = new Dictionary<string, string>();
        // Reports a score as the given player. A player is registered at the first report and the
        // secret kept in the dictionary, because later reports by the same player need that same
        // secret.
        async Task Report(string player, string name, long score)
        {
            if (!secrets.TryGetValue(player, out var secret)) secrets[player] = secret = (await s.Register(player)).Secret;
            var r = await s.PostJson("/board/scores", LiveServer.Score(player, name, score), secret);
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        }
        // Makes players P0 to P119 with scores 0 to 1190 in steps of 10. The four-digit suffix
        // gives each an id of 18 digits, so P119 is 173000000000000119.
        for (int i = 0; i < 120; i++) await Report($"17300000000000{i:0000}", $"P{i}", i * 10);
        // a lower report does not lower the best; a tie shares the rank and comes after who reached it first
        await Report("173000000000000119", "P119", 5);
        await Report("173000000000009999", "Late", 1190);
        using var doc = JsonDocument.Parse(await s.Http.GetStringAsync("/board/top?player=173000000000000003"));
        var top = doc.RootElement.GetProperty("top");
        // There are 121 players by now, 120 from the loop and Late, so the list is cut at 100.
        Assert.Equal(100, top.GetArrayLength());
        // P119 still has 1190, not the 5 it reported last.
        Assert.Equal(("P119", 1190L, 1), (top[0].GetProperty("name").GetString(), top[0].GetProperty("score").GetInt64(), top[0].GetProperty("rank").GetInt32()));
        Assert.Equal(("Late", 1), (top[1].GetProperty("name").GetString(), top[1].GetProperty("rank").GetInt32()));
        // Two players share rank 1, so the next one, P118 with 1180, is third and not second.
        Assert.Equal(3, top[2].GetProperty("rank").GetInt32());
        var me = doc.RootElement.GetProperty("player");
        // P3 has 30. Ahead are P4 to P119, which is 116 players, and Late, so the rank is 118.
        // That is outside the hundred listed, so the player's own rank is worked out apart from
        // the list.
        Assert.Equal((118, 30L), (me.GetProperty("rank").GetInt32(), me.GetProperty("score").GetInt64()));
        Assert.Equal(HttpStatusCode.BadRequest, (await s.Http.GetAsync("/board/top?player=1;DROP")).StatusCode);
    }

    /// <summary>
    /// A valid battle part to join into the rows below, so that those rows fail for their player,
    /// name or score and not for the battle. It has to be a const because attribute arguments must
    /// be constants.
    /// </summary>
    const string Battle = "\"battle\":{\"kills\":5,\"headshots\":1,\"shots\":9,\"seconds\":40}";

    /// <summary>
    /// The doubled backslashes reach the server as JSON escapes, so the name check sees the decoded
    /// character. Among the refused are a right-to-left override (202E), a zero-width space (200B)
    /// and a combining accent with no letter before it (0301). They could make two names look alike
    /// or spill over the text around them.
    /// </summary>
    [Theory]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"A\",\"score\":-1," + Battle + "}", "score")]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"A\",\"score\":1.5," + Battle + "}", "score")]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"A\",\"score\":1e300," + Battle + "}", "score")]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"   \",\"score\":1," + Battle + "}", "name")]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"A\\u0000\",\"score\":1," + Battle + "}", "name")]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"Ivar\\u202Eteg\",\"score\":1," + Battle + "}", "name")]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"Iv\\u200Bar\",\"score\":1," + Battle + "}", "name")]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"<b>Ivar</b>\",\"score\":1," + Battle + "}", "name")]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"Ivar  Ivarsson\",\"score\":1," + Battle + "}", "name")]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"\\u0301Ivar\",\"score\":1," + Battle + "}", "name")]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"AAAAAAAAAAAAAAAAAAAAAAAAA\",\"score\":1," + Battle + "}", "name")]
    [InlineData("{\"player\":\"x\",\"name\":\"A\",\"score\":1," + Battle + "}", "player")]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"A\",\"score\":1}", "battle is needed")]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"A\",\"score\":1,\"battle\":{\"kills\":1,\"shots\":1,\"seconds\":9}}", "battle needs")]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"A\",\"score\":1,\"battle\":{\"kills\":-1,\"headshots\":0,\"shots\":1,\"seconds\":9}}", "battle.kills")]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"A\",\"score\":1,\"battle\":{\"kills\":1,\"headshots\":0,\"shots\":1,\"seconds\":1e9}}", "battle.seconds")]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"A\",\"score\":1,\"battle\":{\"kills\":1,\"headshots\":0,\"shots\":1,\"seconds\":9,\"coins\":3}}", "unknown field")]
    [InlineData("{\"player\":\"173000000012345678\",\"name\":\"A\",\"score\":1,\"battle\":[1,0,1,9]}", "battle is an object")]
    public async Task A_bad_score_report_is_a_400(string body, string why)
    {
        await using var s = await LiveServer.StartAsync();
        var (_, secret) = await s.Register(User);
        var r = await s.PostJson("/board/scores", body, secret);
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        Assert.Contains(why, await r.Content.ReadAsStringAsync());
        // An empty board shows that the refusal came before any write.
        Assert.Empty(s.Server.State.Board.Top());
    }

    /// <summary>
    /// Spaces at the ends are trimmed and the rest is kept as it was sent. The o with a separate
    /// combining accent isn't merged into one character, and the accent is allowed because a letter
    /// stands before it. The marks _ - . ' pass as well.
    /// </summary>
    [Theory]
    [InlineData("Ivar", "Ivar")]
    [InlineData("  Åsa Ødegård ", "Åsa Ødegård")]
    [InlineData("Jo\u0301se_2-.'", "Jo\u0301se_2-.'")]
    [InlineData("Þórr", "Þórr")]
    [InlineData("弓手", "弓手")]
    public void A_name_of_letters_digits_and_single_spaces_is_kept_trimmed(string name, string kept) =>
        Assert.Equal(kept, Api.PlayerNames.Check(name));

    [Fact]
    public async Task The_country_comes_from_the_loaded_table_or_the_default()
    {
        // The table has a heading line and a # line, which are both skipped, and its ranges are
        // not in address order: 127 stands before 10. The lookup must work all the same.
        await using (var s = await LiveServer.StartAsync(countriesCsv: "first,last,country\n# loopback\n127.0.0.0,127.255.255.255,DE\n10.0.0.0,10.255.255.255,SE\n"))
        {
            Assert.Contains("\"country\":\"DE\"", await s.Http.GetStringAsync("/json"));
            Assert.Equal("SE", s.Server.State.Countries.Lookup(IPAddress.Parse("10.1.2.3")));
            Assert.Null(s.Server.State.Countries.Lookup(IPAddress.Parse("11.0.0.0")));
        }
        // With no table loaded the caller's address matches nothing, so the answer falls back to
        // the default.
        await using (var s = await LiveServer.StartAsync(defaultCountry: "NO"))
            Assert.Contains("\"country\":\"NO\"", await s.Http.GetStringAsync("/json"));
    }

    [Theory]
    [InlineData("1.2.3.4,1.2.3.9", "first,last,CC")]
    [InlineData("1.2.3.4,1.2.3.x,DE", "not an IP address")]
    [InlineData("1.2.3.4,::1,DE", "different kinds")]
    [InlineData("1.2.3.9,1.2.3.4,DE", "after the last")]
    [InlineData("1.2.3.4,1.2.3.9,de", "two capital letters")]
    [InlineData("1.2.3.4,1.2.3.9,DE\n1.2.3.9,1.2.4.0,SE", "overlap")]
    public void A_bad_country_table_names_its_fault_and_loads_nothing(string csv, string why)
    {
        // Parse reports a fault through its out parameter and doesn't throw. It gives back no rows
        // at all, even in the overlap case where the first line is good by itself, so a table is
        // never loaded in part.
        var rows = Store.CountryTable.Parse(new StringReader(csv), out var error);
        Assert.Empty(rows);
        Assert.Contains(why, error);
    }

    [Fact]
    public async Task Past_the_rate_limit_a_caller_gets_429_with_a_retry_time()
    {
        // one a second with a burst of two: ten requests at once cannot all pass
        await using var s = await LiveServer.StartAsync(rate: 1);
        // The calls are started together so that little of the allowance can refill between them.
        var answers = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => s.Http.GetAsync("/config")));
        Assert.Contains(answers, r => r.StatusCode == HttpStatusCode.OK);
        var refused = answers.Where(r => r.StatusCode == HttpStatusCode.TooManyRequests).ToList();
        // With a burst of two, eight would be refused if all ten arrived in one instant. Asking
        // for just five leaves room for three more to pass on a slow machine, where a second or
        // more goes by between calls.
        Assert.True(refused.Count >= 5, $"only {refused.Count} of 10 refused");
        // Retry-After is in seconds, and at one request a second the next place is free after 1.
        Assert.All(refused, r => Assert.Equal("1", r.Headers.GetValues("Retry-After").Single()));
    }

    [Fact]
    public async Task Remote_values_keep_their_type_and_the_switch_file_has_the_four_switches()
    {
        await using var s = await LiveServer.StartAsync();
        // Set takes the type and the value as text and returns null when the value was stored, and
        // something else when it was refused.
        Assert.Null(s.Server.State.Values.Set("ads_every", "int", "3"));
        Assert.Null(s.Server.State.Values.Set("promo", "bool", "True"));
        Assert.Null(s.Server.State.Values.Set("volume", "float", "0.25"));
        // This refusal must leave the earlier 0.25 in place, as the check of volume further down
        // shows. JSON has no way to write NaN as a number.
        Assert.NotNull(s.Server.State.Values.Set("volume", "float", "NaN"));
        Assert.NotNull(s.Server.State.Values.Set("bad key", "string", "x"));
        using var doc = JsonDocument.Parse(await s.Http.GetStringAsync("/config"));
        var v = doc.RootElement.GetProperty("values");
        Assert.Equal(3, v.GetProperty("ads_every").GetProperty("value").GetInt64());
        Assert.True(v.GetProperty("promo").GetProperty("value").GetBoolean());
        Assert.Equal(0.25, v.GetProperty("volume").GetProperty("value").GetDouble());
        // The test never set UserCountry, so this is a value the server has from the start.
        Assert.Equal("UNKNOWN", v.GetProperty("UserCountry").GetProperty("value").GetString());

        // The four flags go by position: the first becomes SendLogPressButton1 and the fourth
        // SendLogPressButton4. Inside the file they sit in the single object of the fields array.
        s.Server.State.Switches.Set([true, false, false, true]);
        using var sw = JsonDocument.Parse(await s.Http.GetStringAsync("/switches/CheckValue.json"));
        var f = Assert.Single(sw.RootElement.GetProperty("fields").EnumerateArray());
        Assert.Equal([true, false, false, true], Enumerable.Range(1, 4).Select(i => f.GetProperty($"SendLogPressButton{i}").GetBoolean()));
    }
}
