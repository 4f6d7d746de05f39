/*
 * Tests the path from registering a player to writing in that player's name. Register gives an id
 * and a secret, and the write tests then send that secret, a wrong one or none, and look at both
 * the reply and the server's state. A write has to pass the secret check before its content is
 * judged: a wrong secret gives 401 and leaves no trace, while an impossible score with the right
 * secret gives 422 and is kept for the operator. The remaining tests cover the rename interval and
 * the limit on registrations. Each server test runs on its own server and database, so exact
 * counts are reliable.
 */
using System.Net;
using System.Text.Json;

namespace Runeclash.Services.Tests;

/// <summary>
/// Who a player is: an id and a secret the server issues, asked for by every write. Knowing an
/// id (the operator page shows them, plain http carries them) is not enough to write as its player.
/// </summary>
public sealed class IdentityTests
{
    /// <summary>
    /// It has 18 digits where issued ids have 20, so it can't clash with an id the server makes.
    /// </summary>
    const string Old = "173000000012345678";   // an id a game made before the server issued secrets

    [Fact]
    public async Task A_new_player_gets_an_id_and_a_secret_of_256_random_bits_and_no_two_are_alike()
    {
        await using var s = await LiveServer.StartAsync();
        var players = new List<(string Id, string Secret)>();
        for (int i = 0; i < 20; i++) players.Add(await s.Register());
        Assert.All(players, p => Assert.Matches("^[1-9][0-9]{19}$", p.Id));
        // 32 bytes take 43 base64 characters without padding, so one "=" brings the text to 44, a
        // multiple of 4. The two replacements are needed because Convert reads only the standard
        // alphabet, not the url-safe one.
        Assert.All(players, p => Assert.Equal(32, Convert.FromBase64String(p.Secret.Replace('-', '+').Replace('_', '/') + "=").Length));
        Assert.Equal(20, players.Select(p => p.Id).Distinct().Count());
        Assert.Equal(20, players.Select(p => p.Secret).Distinct().Count());
    }

    [Fact]
    public async Task An_id_without_a_secret_is_claimed_once_and_the_second_claimant_becomes_nobody_else()
    {
        await using var s = await LiveServer.StartAsync();
        var (id, first) = await s.Register(Old);
        Assert.Equal(Old, id);
        using var again = await s.PostJson("/players", $"{{\"player\":\"{Old}\"}}");
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
        Assert.DoesNotContain("secret", await again.Content.ReadAsStringAsync());
        // The first secret must still verify, which shows that the refused claim did not replace
        // it.
        Assert.True(s.Server.State.Players.Verify(Old, first));

        using var bad = await s.PostJson("/players", "{\"player\":\"12ab\"}");
        Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
        // Sending the right secret in the body doesn't help: a claim with this extra field is a
        // malformed request, not a second way to log in.
        using var extra = await s.PostJson("/players", $"{{\"player\":\"{Old}\",\"secret\":\"{first}\"}}");
        Assert.Equal(HttpStatusCode.BadRequest, extra.StatusCode);
    }

    /// <summary>Each write, as the attacker would send it for a player he only knows the id of.</summary>
    public static TheoryData<string, string> Writes => new()
    {
        { "score", "/board/scores" },
        { "events", "/events" },
        { "install", "/zelnoanalytics/RuneclashAndroid/ProjectRow.php" },
    };

    /// <summary>
    /// Builds a body that is well formed but forged. The score claims a billion kills in 604800
    /// seconds, which the battle rules refuse with 422 when the secret is right, so a 401 here also
    /// proves that the secret is checked before the battle.
    /// </summary>
    static HttpContent Body(string write, string player) => write switch
    {
        "score" => new StringContent($"{{\"player\":\"{player}\",\"name\":\"Loki\",\"score\":1000000000,\"battle\":{{\"kills\":1000000000,\"headshots\":0,\"shots\":1,\"seconds\":604800}}}}", System.Text.Encoding.UTF8, "application/json"),
        "events" => new StringContent($"{{\"batch\":\"batch-0001\",\"user\":\"{player}\",\"events\":[{{\"name\":\"Send_Score\",\"at\":\"2025-01-31T12:00:00.000Z\",\"args\":[\"1\"]}}]}}", System.Text.Encoding.UTF8, "application/json"),
        _ => new FormUrlEncodedContent([new("UserID", player), new("RiD", "NoGaid"), new("Referrer", "forged"), new("LinkReferrer", ""), new("UserCountry", "SE"), new("FrbActiv", "True")]),
    };

    [Theory, MemberData(nameof(Writes))]
    public async Task A_write_for_another_players_id_without_its_secret_is_a_401_and_changes_nothing(string write, string path)
    {
        await using var s = await LiveServer.StartAsync();
        var (victim, victimSecret) = await s.Register(Old);
        var (_, attackerSecret) = await s.Register();
        var st = s.Server.State;
        // Gives the victim a real line of 40 points, so that a forged write which got through
        // would show as a change.
        Assert.Equal(HttpStatusCode.OK, (await s.PostJson("/board/scores", LiveServer.Score(victim, "Astrid", 40), victimSecret)).StatusCode);

        // In order: no secret, a well-formed unknown one, another player's valid one, one with its
        // last character changed, a malformed one and one that is a character too long. The 43rd
        // character carries 4 bits of the secret and 2 spare ones, so turning A into B changes
        // only spare bits, and even that must be refused.
        string?[] tries = [null, LiveServer.NoOnesSecret, attackerSecret, victimSecret[..^1] + (victimSecret[^1] == 'A' ? 'B' : 'A'), "not a secret", victimSecret + "x"];
        foreach (var secret in tries)
        {
            using var r = await s.Send(path, Body(write, victim), secret);
            Assert.True(r.StatusCode == HttpStatusCode.Unauthorized, $"{write} with {(secret is null ? "no" : "a wrong")} secret: {(int)r.StatusCode}");
            Assert.Equal("Bearer", r.Headers.WwwAuthenticate.Single().Scheme);
        }
        // a second Authorization header, or another scheme, proves nothing either
        var twice = new HttpRequestMessage(HttpMethod.Post, path) { Content = Body(write, victim) };
        // The first value holds the right secret, so a 401 means the pair is refused as a whole
        // and the server doesn't pick the one that fits.
        twice.Headers.TryAddWithoutValidation("Authorization", ["Bearer " + victimSecret, "Bearer " + attackerSecret]);
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.Http.SendAsync(twice)).StatusCode);
        var basic = new HttpRequestMessage(HttpMethod.Post, path) { Content = Body(write, victim) };
        basic.Headers.TryAddWithoutValidation("Authorization", "Basic " + victimSecret);
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.Http.SendAsync(basic)).StatusCode);

        var line = Assert.Single(st.Board.Top());
        Assert.Equal(("Astrid", 40L), (line.Name, line.Score));
        Assert.Equal(0, st.Events.Count());
        Assert.Empty(st.Installs.Recent(5));
        // The forged score must not reach the operator's list of refusals either, since that list
        // is for players who proved who they are.
        Assert.Equal(0, st.Refusals.Count());
    }

    [Fact]
    public async Task No_secret_is_kept_as_it_is_nor_shown_on_the_operator_page()
    {
        await using var s = await LiveServer.StartAsync();
        var (id, secret) = await s.Register(Old);
        Assert.Equal(HttpStatusCode.OK, (await s.PostJson("/board/scores", LiveServer.Score(id, "Astrid", 40), secret)).StatusCode);
        var page = await s.Http.GetStringAsync("/operator");
        Assert.DoesNotContain(secret, page);
        Assert.Contains("Players: 1 (1 claimed", page);
        // The server is stopped so that its files can be read in their final state. StopAsync
        // leaves the folder in place, and the disposal at the end of the test removes it.
        await s.StopAsync();
        foreach (var file in Directory.GetFiles(s.Folder, "services.db*"))
        {
            // Latin1 maps each byte to one character, so a secret stored as plain text is found
            // wherever it lies among binary data.
            string bytes = System.Text.Encoding.Latin1.GetString(await File.ReadAllBytesAsync(file));
            Assert.DoesNotContain(secret, bytes);
        }
    }

    /// <summary>
    /// The last column is null for a score that must be accepted, otherwise a piece of the expected
    /// reason. A score may equal the kills but not pass them: 120 for 120 is taken and 121 is not.
    /// The quick opening has 20 kills in one second, allowed because the limit doesn't start from
    /// zero.
    /// </summary>
    public static TheoryData<string, long, int, int, int, double, string?> Battles => new()
    {
        { "a kill a point", 120, 120, 30, 400, 900, null },
        { "kills to spare", 10, 12, 0, 40, 60, null },
        { "no battle at all", 0, 0, 0, 0, 0, null },
        { "a quick opening", 20, 20, 5, 20, 1, null },
        { "more points than kills", 1_000_000_000, 5, 0, 9, 600, "needs as many kills" },
        { "one more point than kills", 121, 120, 30, 400, 900, "needs as many kills" },
        { "headshots without a shot", 3, 3, 3, 0, 60, "without a shot" },
        { "kills faster than enemies come", 500, 500, 0, 600, 10, "cannot come in 10 s" },
        { "a billion kills in a week", 1_000_000_000, 1_000_000_000, 0, 1_000_000_000, 604800, "cannot come in" },
    };

    [Theory, MemberData(nameof(Battles))]
    public async Task A_score_its_battle_could_not_give_is_refused_and_kept_for_the_operator(string what, long score, int kills, int headshots, int shots, double seconds, string? why)
    {
        await using var s = await LiveServer.StartAsync();
        var (id, secret) = await s.Register();
        // The property names become the JSON keys as they are written, so renaming these
        // parameters would change the request.
        string body = JsonSerializer.Serialize(new { player = id, name = "Ivar", score, battle = new { kills, headshots, shots, seconds } });
        using var r = await s.PostJson("/board/scores", body, secret);
        string text = await r.Content.ReadAsStringAsync();
        var st = s.Server.State;
        if (why is null)
        {
            Assert.True(r.StatusCode == HttpStatusCode.OK, $"{what}: {text}");
            Assert.Equal(score, Assert.Single(st.Board.Top()).Score);
            Assert.Equal(0, st.Refusals.Count());
            return;
        }
        Assert.True(r.StatusCode == HttpStatusCode.UnprocessableEntity, $"{what}: {(int)r.StatusCode} {text}");
        Assert.Contains(why, text);
        Assert.Empty(st.Board.Top());
        var kept = Assert.Single(st.Refusals.Recent(5));
        Assert.Equal((id, score, kills, headshots, shots), (kept.PlayerId, kept.Score, kept.Kills, kept.Headshots, kept.Shots));
        // The operator must see the same reason the player was given.
        Assert.Contains(why, await s.Http.GetStringAsync("/operator"));
    }

    [Fact]
    public void The_most_kills_grow_with_the_battle_and_an_honest_pace_is_far_below_them()
    {
        Assert.True(Api.BattleRules.MostKills(0) >= Api.BattleRules.OpeningMost + Api.BattleRules.Lines);
        // Strict growth matters: a longer battle must never allow fewer kills. The loop compares
        // each time with one second later, in steps of 37.5 s.
        for (double t = 0; t < 10_000; t += 37.5) Assert.True(Api.BattleRules.MostKills(t + 1) > Api.BattleRules.MostKills(t));
        // a kill every two seconds for an hour, far quicker than a battle goes
        Assert.Null(Api.BattleRules.Impossible(1800, new Api.BattleReport(1800, 600, 2000, 3600)));
    }

    [Fact]
    public async Task A_rename_is_free_but_one_every_few_minutes_and_the_score_counts_meanwhile()
    {
        await using var s = await LiveServer.StartAsync();
        var (id, secret) = await s.Register();
        // Gives back the name in the server's reply, which may differ from the one sent: reporting
        // Sigrid with 30 points returns Bjorn.
        async Task<string> Report(string name, long score)
        {
            using var r = await s.PostJson("/board/scores", LiveServer.Score(id, name, score), secret);
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            using var doc = JsonDocument.Parse(await r.Content.ReadAsStringAsync());
            return doc.RootElement.GetProperty("name").GetString()!;
        }
        Assert.Equal("Ivar", await Report("Ivar", 10));
        Assert.Equal("Ivar", await Report("Ivar", 11));   // the same name is no rename
        Assert.Equal("Bjorn", await Report("Bjorn", 12)); // the first rename is free
        Assert.Equal("Bjorn", await Report("Sigrid", 30)); // the next waits; the score is taken
        var line = Assert.Single(s.Server.State.Board.Top());
        Assert.Equal(("Bjorn", 30L), (line.Name, line.Score));
    }

    [Fact]
    public async Task A_rename_is_taken_again_once_the_interval_has_passed()
    {
        await using var s = await LiveServer.StartAsync();
        var (id, _) = await s.Register();
        var db = s.Server.State.Db;
        var t0 = new DateTime(2025, 1, 31, 12, 0, 0, DateTimeKind.Utc);
        // Calls the store inside a write transaction with a time chosen by the test, so the
        // interval can pass without waiting.
        bool At(DateTime t) => db.Write((c, tx) => Store.PlayerStore.TakeRename(c, tx, id, t));
        Assert.True(At(t0));
        Assert.False(At(t0 + Store.PlayerStore.RenameInterval - TimeSpan.FromSeconds(1)));
        // The exact end of the interval counts as passed. It is still measured from t0, so the
        // refused try one second earlier did not restart it.
        Assert.True(At(t0 + Store.PlayerStore.RenameInterval));
        Assert.False(db.Write((c, tx) => Store.PlayerStore.TakeRename(c, tx, "99999999999999999999", t0)));
    }

    [Fact]
    public async Task Registrations_from_one_address_are_limited_to_a_few_a_minute()
    {
        // The limit is set here because the default of 0 lets other tests register 20 players in a
        // row.
        await using var s = await LiveServer.StartAsync(registrations: 3);
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 5; i++)
        {
            using var r = await s.PostJson("/players", "{}");
            codes.Add(r.StatusCode);
            // A missing header, or one that gives a date instead of seconds, leaves Delta null,
            // and the comparison is then false.
            if (r.StatusCode == HttpStatusCode.TooManyRequests) Assert.True(r.Headers.RetryAfter?.Delta > TimeSpan.Zero, "a refusal says when to come back");
        }
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], codes);
        // Three players for five requests: a refused registration creates nobody.
        Assert.Equal(3, s.Server.State.Players.Count().Players);
    }
}
