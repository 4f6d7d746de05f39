/*
 * Maps the HTTP endpoints the game calls onto the stores held by ServicesState, which each handler
 * receives by injection. Writes run as a chain of early returns: read the capped body, parse it,
 * then act on a store, with the first failure becoming the answer. Install, event and score writes
 * also check the bearer token twice, for its shape before the body is read and against the player
 * named in the parsed body afterwards. The GET routes only look things up and answer with JSON.
 */
using System.Net;
using Microsoft.AspNetCore.WebUtilities;

namespace Runeclash.Services.Api;

/// <summary>
/// What the game asks for: its identity, remote values, the switch file, its country, the
/// install record, event batches and the online board. Every write (the install record, events,
/// scores) carries the player's secret as a bearer token and is refused with 401 unless it is the
/// secret of the player the write is for; the reads carry none.
/// </summary>
public static class GameRoutes
{
    public const string PlayersPath = "/players";
    public const string ConfigPath = "/config";
    public const string SwitchFilePath = "/switches/CheckValue.json";
    public const string CountryPath = "/json";
    /// <summary>
    /// Ends in a slash because the route template is made by appending "{script}" straight to it.
    /// </summary>
    public const string InstallBase = "/zelnoanalytics/RuneclashAndroid/";
    public const string InstallScript = "ProjectRow.php";
    public const string EventsPath = "/events";
    public const string ScoresPath = "/board/scores";
    public const string TopPath = "/board/top";
    public const int MaxInstallBody = 8 * 1024;
    /// <summary>The rate limiter's policy for registrations (a few a minute per address).</summary>
    public const string RegistrationPolicy = "registrations";

    /// <summary>
    /// Needs a built app, since ServicesState is resolved from its services while the routes are
    /// being mapped.
    /// </summary>
    public static void Map(WebApplication app)
    {
        var players = app.MapPost(PlayersPath, async (HttpContext ctx, ServicesState s) =>
        {
            var body = await Bodies.ReadAsync(ctx.Request, Requests.MaxRegistrationBody, ctx.RequestAborted);
            if (!body.Ok) return body.Refusal!;
            var asked = Requests.ParseRegistration(body.Bytes, out var error);
            if (asked is null) return Bodies.Bad(error!);
            // With an id, the caller claims that one and gets a 409 if Claim yields no secret;
            // without one, Register picks a new id.
            if (asked.ClaimId is { } id)
            {
                var secret = s.Players.Claim(id);
                return secret is null
                    ? Results.Json(new { error = "this id belongs to a player already; ask without one to become a new player" }, statusCode: StatusCodes.Status409Conflict)
                    : Results.Json(new { player = id, secret });
            }
            var (newId, newSecret) = s.Players.Register();
            return Results.Json(new { player = newId, secret = newSecret });
        });
        // Read once at mapping, so a later change of the setting has no effect on this route. Zero
        // or less leaves registrations unlimited.
        if (app.Services.GetRequiredService<ServicesState>().Settings.RegistrationsPerMinute > 0) players.RequireRateLimiting(RegistrationPolicy);

        app.MapGet(ConfigPath, (ServicesState s) => Results.Bytes(s.Values.Answer(), "application/json"));
        app.MapGet(SwitchFilePath, (ServicesState s) => Results.Bytes(s.Switches.File(), "application/json"));

        app.MapGet(CountryPath, (HttpContext ctx, ServicesState s) =>
        {
            var ip = ctx.Connection.RemoteIpAddress ?? IPAddress.None;
            if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
            var country = s.Countries.Lookup(ip) ?? s.Settings.DefaultCountry;
            return Results.Json(new { ip = ip.ToString(), country, city = "", region = "" });
        });

        app.MapPost(InstallBase + "{script}", async (string script, HttpContext ctx, ServicesState s) =>
        {
            // The comparison is case-sensitive and comes before the secret, so another script name
            // gets 404 even without a token.
            if (script != InstallScript) return Results.NotFound(new { error = "no such script" });
            if (Bearer.From(ctx.Request) is not { } secret) return Bearer.Refused(ctx);
            var body = await Bodies.ReadAsync(ctx.Request, MaxInstallBody, ctx.RequestAborted);
            if (!body.Ok) return body.Refusal!;
            // A prefix match lets "; charset=UTF-8" follow the type; a missing header counts as
            // empty and is refused.
            if (!(ctx.Request.ContentType ?? "").StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
                return Bodies.Bad("the record is a form (application/x-www-form-urlencoded)");
            if (!Bodies.TryUtf8(body.Bytes!, out var text)) return Bodies.Bad("the form is not UTF-8 text");
            // Repeated keys stay together: a=1&a=2 becomes one pair holding both values, so
            // ParseInstall can see the duplicate.
            var form = QueryHelpers.ParseQuery(text).Select(kv => new KeyValuePair<string, string[]>(kv.Key, kv.Value.ToArray()!)).ToList();
            var record = Requests.ParseInstall(form, out var error);
            if (record is null) return Bodies.Bad(error!);
            if (!s.Players.Verify(record.UserID, secret)) return Bearer.Refused(ctx);
            bool first = s.Installs.Add(record, (ctx.Connection.RemoteIpAddress ?? IPAddress.None).ToString(), ServerVersion.OfGame(ctx.Request.Headers.UserAgent));
            return Results.Json(new { ok = true, first });
        });

        app.MapPost(EventsPath, async (HttpContext ctx, ServicesState s) =>
        {
            if (Bearer.From(ctx.Request) is not { } secret) return Bearer.Refused(ctx);
            var body = await Bodies.ReadAsync(ctx.Request, Requests.MaxEventBody, ctx.RequestAborted);
            if (!body.Ok) return body.Refusal!;
            var batch = Requests.ParseEvents(body.Bytes, out var error);
            if (batch is null) return Bodies.Bad(error!);
            // Only possible after parsing, because the player's id is inside the body.
            if (!s.Players.Verify(batch.UserId, secret)) return Bearer.Refused(ctx);
            int added = s.Events.Add(batch);
            // "accepted" is the size of the batch and "added" is the number the store returned, so
            // the two may differ.
            return Results.Json(new { ok = true, accepted = batch.Events.Count, added });
        });

        app.MapPost(ScoresPath, async (HttpContext ctx, ServicesState s) =>
        {
            if (Bearer.From(ctx.Request) is not { } secret) return Bearer.Refused(ctx);
            var body = await Bodies.ReadAsync(ctx.Request, Requests.MaxScoreBody, ctx.RequestAborted);
            if (!body.Ok) return body.Refusal!;
            var report = Requests.ParseScore(body.Bytes, out var error);
            if (report is null) return Bodies.Bad(error!);
            if (!s.Players.Verify(report.PlayerId, secret)) return Bearer.Refused(ctx);
            // Runs after Verify, so only a proven player's report lands in Refusals. For 10
            // seconds MostKills gives 8 + 11 × 11 + 2 = 131, so 132 kills are answered with 422.
            if (BattleRules.Impossible(report.Score, report.Battle) is { } why)
            {
                s.Refusals.Add(report, why);
                return Results.Json(new { error = "the battle cannot give this score: " + why }, statusCode: StatusCodes.Status422UnprocessableEntity);
            }
            var kept = s.Board.Report(report);
            // Looked up after Report so the rank reflects this score; a player the board does not
            // return gets rank 0.
            var me = s.Board.Player(report.PlayerId);
            return Results.Json(new { ok = true, best = kept.Best, name = kept.Name, rank = me?.Rank ?? 0 });
        });

        app.MapGet(TopPath, (string? player, ServicesState s) =>
        {
            if (player is not null && !Requests.IsPlayerId(player)) return Bodies.Bad("player is 10 to 24 digits");
            var top = s.Board.Top().Select(e => new { rank = e.Rank, name = e.Name, score = e.Score }).ToList();
            var me = player is null ? null : s.Board.Player(player);
            // "player" is null both when no id was asked for and when the board has no entry for
            // it.
            return Results.Json(new { top, player = me is null ? null : new { rank = me.Rank, name = me.Name, score = me.Score } });
        });
    }
}
