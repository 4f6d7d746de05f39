using System.Net;
using Microsoft.AspNetCore.WebUtilities;

namespace Runeclash.Services.Api;

/// <summary>
/// What the game asks for: remote values, the switch file, its country, the install record,
/// event batches and the online board.
/// </summary>
public static class GameRoutes
{
    public const string ConfigPath = "/config";
    public const string SwitchFilePath = "/switches/CheckValue.json";
    public const string CountryPath = "/json";
    public const string InstallBase = "/zelnoanalytics/RuneclashAndroid/";
    public const string InstallScript = "ProjectRow.php";
    public const string EventsPath = "/events";
    public const string ScoresPath = "/board/scores";
    public const string TopPath = "/board/top";
    public const int MaxInstallBody = 8 * 1024;

    public static void Map(WebApplication app)
    {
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
            if (script != InstallScript) return Results.NotFound(new { error = "no such script" });
            var body = await Bodies.ReadAsync(ctx.Request, MaxInstallBody, ctx.RequestAborted);
            if (body is null) return Bodies.TooLarge(MaxInstallBody);
            if (!(ctx.Request.ContentType ?? "").StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
                return Bodies.Bad("the record is a form (application/x-www-form-urlencoded)");
            if (!Bodies.TryUtf8(body, out var text)) return Bodies.Bad("the form is not UTF-8 text");
            var form = QueryHelpers.ParseQuery(text).Select(kv => new KeyValuePair<string, string[]>(kv.Key, kv.Value.ToArray()!)).ToList();
            var record = Requests.ParseInstall(form, out var error);
            if (record is null) return Bodies.Bad(error!);
            bool first = s.Installs.Add(record, (ctx.Connection.RemoteIpAddress ?? IPAddress.None).ToString(), ServerVersion.OfGame(ctx.Request.Headers.UserAgent));
            return Results.Json(new { ok = true, first });
        });

        app.MapPost(EventsPath, async (HttpContext ctx, ServicesState s) =>
        {
            var body = await Bodies.ReadAsync(ctx.Request, Requests.MaxEventBody, ctx.RequestAborted);
            if (body is null) return Bodies.TooLarge(Requests.MaxEventBody);
            var batch = Requests.ParseEvents(body, out var error);
            if (batch is null) return Bodies.Bad(error!);
            int added = s.Events.Add(batch);
            return Results.Json(new { ok = true, accepted = batch.Events.Count, added });
        });

        app.MapPost(ScoresPath, async (HttpContext ctx, ServicesState s) =>
        {
            var body = await Bodies.ReadAsync(ctx.Request, Requests.MaxScoreBody, ctx.RequestAborted);
            if (body is null) return Bodies.TooLarge(Requests.MaxScoreBody);
            var report = Requests.ParseScore(body, out var error);
            if (report is null) return Bodies.Bad(error!);
            long best = s.Board.Report(report);
            var me = s.Board.Player(report.PlayerId);
            return Results.Json(new { ok = true, best, rank = me?.Rank ?? 0 });
        });

        app.MapGet(TopPath, (string? player, ServicesState s) =>
        {
            if (player is not null && !Requests.IsPlayerId(player)) return Bodies.Bad("player is 10 to 24 digits");
            var top = s.Board.Top().Select(e => new { rank = e.Rank, name = e.Name, score = e.Score }).ToList();
            var me = player is null ? null : s.Board.Player(player);
            return Results.Json(new { top, player = me is null ? null : new { rank = me.Rank, name = me.Name, score = me.Score } });
        });
    }
}
