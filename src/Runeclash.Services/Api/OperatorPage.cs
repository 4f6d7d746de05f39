/*
 * Serves the operator's page and takes its posts. Map puts the GET page and three POST routes in
 * one group whose filter, Guard, runs ahead of the handlers: it asks OperatorGuard for a refusal,
 * and for a post reads the body once, checks its token and leaves the parsed form in
 * HttpContext.Items. The post handlers take the form from there, change one store in ServicesState
 * and redirect back with a note. The GET handler obtains the cookie and its token, then Render
 * builds the HTML from the current state of the stores.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.WebUtilities;

namespace Runeclash.Services.Api;

/// <summary>The most a form of one operator route may post (the route's metadata; 4 KB without it).</summary>
public sealed record FormCap(int Bytes);

/// <summary>
/// The operator's page: recent installs, events, the board and the scores it refused, and forms
/// to edit the remote values, the switches and the country table. Every route under /operator
/// goes through <see cref="OperatorGuard"/> (this machine, by its own names, from the page itself),
/// and every form post through its anti-forgery token, before its handler runs; a new operator
/// route gets both by being mapped in this group. No player's secret is ever here: the server
/// keeps only their hashes, and shows none of them.
/// </summary>
public static class OperatorPage
{
    /// <summary>
    /// Also the Path of the cookie that OperatorGuard sets, so browsers send it only to /operator
    /// and below. The forms in Render spell their /operator/... actions out, so a change here must
    /// be made there too.
    /// </summary>
    public const string Path = "/operator";
    public const int MaxFormBody = 8 * 1024 * 1024;
    public const int DefaultFormCap = 4 * 1024;
    /// <summary>
    /// Key in HttpContext.Items under which Guard leaves the parsed form and Form finds it.
    /// </summary>
    const string FormItem = "operator-form";

    public static void Map(WebApplication app)
    {
        // Mapped on the app and not on the group, so it answers without the guard; it gives away
        // nothing but the redirect, and the guard then judges the request for the page.
        app.MapGet("/", () => Results.Redirect(Path));
        // Endpoint filters run after a handler's parameters are bound. That is why the post
        // handlers take only HttpContext and the state: a parameter bound from the body would
        // consume it before Guard could read it.
        var page = app.MapGroup(Path).AddEndpointFilter(Guard);
        page.MapGet("", (HttpContext ctx, ServicesState s, string? note) =>
        {
            // Cookie may add a Set-Cookie header, so this comes before any of the answer is
            // written. It returns the new value on a first visit too, so the forms of that very
            // page are already signed for the cookie the browser is about to store.
            string token = s.Operator.Token(s.Operator.Cookie(ctx));
            // The page holds a token that goes stale when the server restarts, and a view of live
            // data, so browsers are told to keep no copy.
            ctx.Response.Headers.CacheControl = "no-store";
            ctx.Response.Headers["X-Frame-Options"] = "DENY";
            // Nothing may load or run except the inline style block that Render writes; a script
            // or an image added to the page would stay blocked until this policy allows it. Forms
            // may post only to this server, and no page may frame this one.
            ctx.Response.Headers["Content-Security-Policy"] = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'; frame-ancestors 'none'";
            return Results.Content(Render(s, note, token), "text/html; charset=utf-8");
        });
        page.MapPost("/values", (HttpContext ctx, ServicesState s) =>
        {
            var form = Form(ctx);
            string key = One(form, "key"), type = One(form, "type"), value = One(form, "value");
            // The remove button's form posts only key, delete=1 and the token, so this must be
            // decided before Set, which would otherwise get an empty type and value.
            if (One(form, "delete") == "1") { s.Values.Delete(key); return Back($"Removed {key}."); }
            var error = s.Values.Set(key, type, value);
            return error is null ? Back($"Set {key}.") : Back("Not set: " + error);
        }).WithMetadata(new FormCap(64 * 1024));
        page.MapPost("/switches", (HttpContext ctx, ServicesState s) =>
        {
            var form = Form(ctx);
            var pressed = new bool[4];
            // Browsers leave an unticked checkbox out of the form and send a ticked one without a
            // value as "on". So b1=on&b3=on gives true, false, true, false: each save writes all
            // four switches, and an absent field means off.
            for (int i = 0; i < 4; i++) pressed[i] = One(form, $"b{i + 1}") == "on";
            s.Switches.Set(pressed);
            return Back("Switches saved.");
        });
        page.MapPost("/countries", (HttpContext ctx, ServicesState s) =>
        {
            // The whole text is parsed before Replace is called, so a table with an error leaves
            // the stored one as it was.
            var rows = Store.CountryTable.Parse(new StringReader(One(Form(ctx), "csv")), out var error);
            if (error is not null) return Back("Country table not loaded: " + error);
            int n = s.Countries.Replace(rows);
            // The cap counts the body as sent, before form decoding: a comma in the CSV travels as
            // %2C and costs three bytes, so the table that fits is smaller than 8 MB.
            return Back($"Country table loaded: {n} ranges.");
        }).WithMetadata(new FormCap(MaxFormBody));
    }

    /// <summary>
    /// Every operator route: the guard first; a post's form is then read (up to its route's cap),
    /// its token checked, and handed to the route.
    /// </summary>
    static async ValueTask<object?> Guard(EndpointFilterInvocationContext call, EndpointFilterDelegate next)
    {
        var ctx = call.HttpContext;
        var s = ctx.RequestServices.GetRequiredService<ServicesState>();
        // Returning a result without calling next ends the request here, before any body is read.
        if (s.Operator.Refusal(ctx) is { } refused) return refused;
        // Only posts are checked for a token, so a GET route in this group must not change stored
        // data.
        if (HttpMethods.IsPost(ctx.Request.Method))
        {
            // The cap comes from the FormCap on the matched route, so a route mapped without one
            // takes at most 4096 bytes.
            int cap = ctx.GetEndpoint()?.Metadata.GetMetadata<FormCap>()?.Bytes ?? DefaultFormCap;
            var body = await Bodies.ReadAsync(ctx.Request, cap, ctx.RequestAborted);
            if (!body.Ok) return body.Refusal;
            if (!Bodies.TryUtf8(body.Bytes!, out var text)) return Bodies.Bad("the form is not UTF-8 text");
            var form = QueryHelpers.ParseQuery(text);
            // One gives "" for a token that is missing or sent twice; that becomes null, which
            // TokenMatches refuses.
            if (!s.Operator.TokenMatches(ctx, One(form, OperatorGuard.TokenField) is { Length: > 0 } t ? t : null))
                return Results.Text("the form is not from this page (reload the page and send it again)", "text/plain; charset=utf-8", statusCode: StatusCodes.Status403Forbidden);
            // Stored only once the token has matched, so a handler that finds a form here has a
            // checked one. The request body is used up by now and cannot be read again.
            ctx.Items[FormItem] = form;
        }
        return await next(call);
    }

    /// <summary>
    /// For post handlers of this group only: on a GET, or on a route outside the group, Guard has
    /// stored no form and there is nothing to return.
    /// </summary>
    static Dictionary<string, Microsoft.Extensions.Primitives.StringValues> Form(HttpContext ctx) =>
        (Dictionary<string, Microsoft.Extensions.Primitives.StringValues>)ctx.Items[FormItem]!;

    /// <summary>
    /// Answers a post with a redirect to the page, so reloading afterwards repeats the GET and not
    /// the change. The note is escaped for the query here ("Set a&amp;b." becomes Set%20a%26b.) and
    /// encoded for HTML in Render.
    /// </summary>
    static IResult Back(string note) => Results.Redirect(Path + "?note=" + Uri.EscapeDataString(note));

    /// <summary>
    /// The field's value when it was sent exactly once, else "". A handler therefore cannot tell a
    /// missing field from an empty or a repeated one.
    /// </summary>
    static string One(Dictionary<string, Microsoft.Extensions.Primitives.StringValues> form, string key) =>
        form.TryGetValue(key, out var v) && v.Count == 1 ? v[0] ?? "" : "";

    /// <summary>
    /// Encodes quotes as well as angle brackets and ampersands, so the result can stand inside a
    /// double-quoted attribute as well as in text.
    /// </summary>
    static string H(string s) => WebUtility.HtmlEncode(s);

    /// <summary>
    /// Appends the sections in page order, reading each store as its section is reached. Text from
    /// the stores, the settings or the query goes through H before it is appended; a new column
    /// must do the same.
    /// </summary>
    static string Render(ServicesState s, string? note, string token)
    {
        var sb = new StringBuilder(16 * 1024);
        // Keeps numbers the same whatever the server's locale: 512.5 seconds never shows as 512,5.
        var inv = CultureInfo.InvariantCulture;
        // every form carries the page's anti-forgery token
        string proof = "<input type=\"hidden\" name=\"" + OperatorGuard.TokenField + "\" value=\"" + H(token) + "\">";
        sb.Append("""
            <!doctype html><html lang="en"><head><meta charset="utf-8"><title>Runeclash services</title>
            <style>
            body{font-family:sans-serif;margin:1.5em;background:#1b2233;color:#d8e6f0}
            h1{color:#f2c14e;margin-top:0} h2{color:#f2c14e;border-bottom:1px solid #3e4a5c;padding-bottom:.2em;margin-top:1.4em}
            table{border-collapse:collapse;font-size:.9em} td,th{border:1px solid #3e4a5c;padding:.25em .5em;text-align:left;vertical-align:top}
            th{background:#2f5d50} .note{background:#8c3b2a;padding:.4em .8em;display:inline-block}
            input,select,textarea{background:#d8e6f0;color:#1b2233;border:0;padding:.2em} button{background:#f2c14e;border:0;padding:.3em .8em;cursor:pointer}
            .muted{color:#8b97a8}
            </style></head><body><h1>Runeclash services</h1>
            """);
        // The note arrives in the query string, so any link to the page can choose its text.
        if (!string.IsNullOrEmpty(note)) sb.Append("<p class=\"note\">").Append(H(note)).Append("</p>");

        sb.Append("<h2>Remote values</h2><table><tr><th>key</th><th>type</th><th>value</th><th></th></tr>");
        foreach (var v in s.Values.All())
            sb.Append("<tr><td>").Append(H(v.Key)).Append("</td><td>").Append(H(v.Type)).Append("</td><td>").Append(H(v.Value))
              .Append("</td><td><form method=\"post\" action=\"/operator/values\">").Append(proof).Append("<input type=\"hidden\" name=\"key\" value=\"").Append(H(v.Key))
              .Append("\"><input type=\"hidden\" name=\"delete\" value=\"1\"><button>remove</button></form></td></tr>");
        // The maxlength and required attributes bind only the browser; what is stored is decided
        // by Set, whose error comes back as the note.
        sb.Append("</table><form method=\"post\" action=\"/operator/values\">").Append(proof).Append("""
            <p>
            <input name="key" placeholder="key" required maxlength="64">
            <select name="type"><option>string</option><option>bool</option><option>int</option><option>float</option></select>
            <input name="value" placeholder="value" maxlength="1024"> <button>set</button></p></form>
            """);

        // The checkbox for sw[i] is named b(i+1), the name the /switches handler reads. The boxes
        // must show the current state, because saving writes all four.
        var sw = s.Switches.Read();
        sb.Append("<h2>Daily switches</h2><form method=\"post\" action=\"/operator/switches\">").Append(proof).Append("<p>");
        for (int i = 0; i < 4; i++)
            sb.Append("<label><input type=\"checkbox\" name=\"b").Append(i + 1).Append('"').Append(sw[i] ? " checked" : "").Append("> SendLogPressButton").Append(i + 1).Append("</label> ");
        sb.Append("<button>save</button></p></form>");

        sb.Append("<h2>Country table</h2><p>").Append(s.Countries.Count().ToString(inv)).Append(" ranges; addresses in none answer ")
          .Append(s.Settings.DefaultCountry.Length > 0 ? H(s.Settings.DefaultCountry) : "no country").Append(".</p>")
          .Append("<form method=\"post\" action=\"/operator/countries\">").Append(proof).Append("<p><textarea name=\"csv\" rows=\"3\" cols=\"60\" placeholder=\"first,last,CC (replaces the table)\"></textarea> <button>load</button></p></form>");

        var board = s.Board.Top();
        sb.Append("<h2>Online board</h2><table><tr><th>rank</th><th>name</th><th>score</th></tr>");
        foreach (var e in board.Take(20))
            sb.Append("<tr><td>").Append(e.Rank.ToString(inv)).Append("</td><td>").Append(H(e.Name)).Append("</td><td>").Append(e.Score.ToString(inv)).Append("</td></tr>");
        if (board.Count == 0) sb.Append("<tr><td colspan=\"3\" class=\"muted\">no scores yet</td></tr>");
        sb.Append("</table>");

        var (players, claimed) = s.Players.Count();
        sb.Append("<p class=\"muted\">Players: ").Append(players.ToString(inv)).Append(" (").Append(claimed.ToString(inv))
          .Append(" claimed an id their game had before); the server keeps only a hash of each one's secret.</p>");
        var refused = s.Refusals.Recent(20);
        sb.Append("<h2>Refused scores</h2><p class=\"muted\">").Append(s.Refusals.Count().ToString(inv))
          .Append(" scores their battle could not have given</p><table><tr><th>at</th><th>player</th><th>score</th><th>kills</th><th>headshots</th><th>shots</th><th>seconds</th><th>why</th></tr>");
        // Seconds show at most one decimal: 512 stays 512 and 512.46 becomes 512.5.
        foreach (var r in refused)
            sb.Append("<tr><td>").Append(H(r.At)).Append("</td><td>").Append(H(r.PlayerId)).Append("</td><td>").Append(r.Score.ToString(inv))
              .Append("</td><td>").Append(r.Kills.ToString(inv)).Append("</td><td>").Append(r.Headshots.ToString(inv)).Append("</td><td>").Append(r.Shots.ToString(inv))
              .Append("</td><td>").Append(r.Seconds.ToString("0.#", inv)).Append("</td><td>").Append(H(r.Reason)).Append("</td></tr>");
        if (refused.Count == 0) sb.Append("<tr><td colspan=\"8\" class=\"muted\">none refused</td></tr>");
        sb.Append("</table>");

        sb.Append("<h2>Recent installs</h2><table><tr><th>first seen</th><th>user</th><th>country</th><th>analytics</th><th>referrer</th><th>click id</th><th>starts</th></tr>");
        var installs = s.Installs.Recent(20);
        foreach (var r in installs)
            sb.Append("<tr><td>").Append(H(r.FirstSeen)).Append("</td><td>").Append(H(r.UserId)).Append("</td><td>").Append(H(r.Country)).Append("</td><td>").Append(H(r.FrbActiv))
              .Append("</td><td>").Append(H(r.Referrer)).Append("</td><td>").Append(H(r.LinkReferrer)).Append("</td><td>").Append(r.Times.ToString(inv)).Append("</td></tr>");
        // The colspan of each empty-table row equals its table's number of columns, seven here;
        // change both together.
        if (installs.Count == 0) sb.Append("<tr><td colspan=\"7\" class=\"muted\">no installs yet</td></tr>");
        sb.Append("</table>");

        sb.Append("<h2>Recent events</h2><p class=\"muted\">").Append(s.Events.Count().ToString(inv)).Append(" events in ").Append(s.Events.Batches().ToString(inv)).Append(" batches</p>")
          .Append("<table><tr><th>at</th><th>user</th><th>event</th><th>arguments</th></tr>");
        var events = s.Events.Recent(30);
        foreach (var e in events)
            sb.Append("<tr><td>").Append(H(e.At)).Append("</td><td>").Append(H(e.UserId)).Append("</td><td>").Append(H(e.Name)).Append("</td><td>").Append(H(e.Args)).Append("</td></tr>");
        if (events.Count == 0) sb.Append("<tr><td colspan=\"4\" class=\"muted\">no events yet</td></tr>");
        sb.Append("</table></body></html>");
        return sb.ToString();
    }
}
