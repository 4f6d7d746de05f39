/*
 * Serves an HTML page for viewing and changing what the services store. A GET renders the whole
 * page afresh from the stores in ServicesState. Each form posts to its own route, where ReadForm
 * checks the caller and parses the body before a store is changed. The handler then redirects to
 * the page with a note in the query string, which the next render shows, so the class itself holds
 * no state between requests.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.WebUtilities;

namespace Runeclash.Services.Api;

/// <summary>
/// The operator's page: recent installs, events and the board, and forms to edit the remote
/// values, the switches and the country table. Answered only to callers on this machine, and a
/// form is taken only from the page itself (its Origin, when the browser sends one, is this server).
/// </summary>
public static class OperatorPage
{
    /// <summary>
    /// The forms in Render spell this path out in their action attributes, so a change here must be
    /// made there too.
    /// </summary>
    public const string Path = "/operator";
    /// <summary>
    /// Used for the country table only; the other forms have much smaller caps. It counts the
    /// encoded body, where a comma sent as %2C takes three bytes.
    /// </summary>
    public const int MaxFormBody = 8 * 1024 * 1024;

    public static void Map(WebApplication app)
    {
        app.MapGet("/", () => Results.Redirect(Path));
        app.MapGet(Path, (HttpContext ctx, ServicesState s, string? note) =>
        {
            // The form routes make this same check inside ReadForm.
            if (!IsLocal(ctx)) return Results.StatusCode(StatusCodes.Status403Forbidden);
            return Results.Content(Render(s, note), "text/html; charset=utf-8");
        });
        app.MapPost(Path + "/values", async (HttpContext ctx, ServicesState s) =>
        {
            // ReadForm returns either a form or a refusal, never both, which is why form! holds
            // after the check below.
            var (form, refusal) = await ReadForm(ctx, 64 * 1024);
            if (refusal is not null) return refusal;
            string key = One(form!, "key"), type = One(form!, "type"), value = One(form!, "value");
            // The remove button's form sends only the key and delete=1, so type and value are
            // empty here; this must return before Set sees them.
            if (One(form!, "delete") == "1") { s.Values.Delete(key); return Back($"Removed {key}."); }
            var error = s.Values.Set(key, type, value);
            return error is null ? Back($"Set {key}.") : Back("Not set: " + error);
        });
        app.MapPost(Path + "/switches", async (HttpContext ctx, ServicesState s) =>
        {
            var (form, refusal) = await ReadForm(ctx, 4 * 1024);
            if (refusal is not null) return refusal;
            // Browsers leave unticked boxes out of the post, so a missing field means off and all
            // four switches are written each time. A post holding only b2=on gives false, true,
            // false, false.
            var pressed = new bool[4];
            for (int i = 0; i < 4; i++) pressed[i] = One(form!, $"b{i + 1}") == "on";
            s.Switches.Set(pressed);
            return Back("Switches saved.");
        });
        app.MapPost(Path + "/countries", async (HttpContext ctx, ServicesState s) =>
        {
            var (form, refusal) = await ReadForm(ctx, MaxFormBody);
            if (refusal is not null) return refusal;
            // The text is parsed in full before Replace is called, so a table with an error leaves
            // the loaded one untouched.
            var rows = Store.CountryTable.Parse(new StringReader(One(form!, "csv")), out var error);
            if (error is not null) return Back("Country table not loaded: " + error);
            int n = s.Countries.Replace(rows);
            return Back($"Country table loaded: {n} ranges.");
        });
    }

    /// <summary>
    /// Escaping keeps characters such as &amp; and # inside the note: "Set a&amp;b." travels as
    /// Set%20a%26b. and comes back whole. As the browser follows the redirect with a GET, reloading
    /// the page does not post the form again.
    /// </summary>
    static IResult Back(string note) => Results.Redirect(Path + "?note=" + Uri.EscapeDataString(note));

    /// <summary>
    /// Gives the value only when the field occurs exactly once; a missing field and a repeated one
    /// (key=a&amp;key=b) both read as "", so callers cannot tell them from an empty value.
    /// </summary>
    static string One(Dictionary<string, Microsoft.Extensions.Primitives.StringValues> form, string key) =>
        form.TryGetValue(key, out var v) && v.Count == 1 ? v[0] ?? "" : "";

    /// <summary>
    /// A connection without a remote address fails the pattern and counts as not local.
    /// </summary>
    static bool IsLocal(HttpContext ctx) => ctx.Connection.RemoteIpAddress is { } ip && IPAddress.IsLoopback(ip);

    /// <summary>
    /// The caller and the Origin are checked before any of the body is read; size, encoding and
    /// parsing follow.
    /// </summary>
    static async Task<(Dictionary<string, Microsoft.Extensions.Primitives.StringValues>?, IResult?)> ReadForm(HttpContext ctx, int max)
    {
        if (!IsLocal(ctx)) return (null, Results.StatusCode(StatusCodes.Status403Forbidden));
        var origin = ctx.Request.Headers.Origin.ToString();
        if (origin.Length > 0 && (!Uri.TryCreate(origin, UriKind.Absolute, out var o) || !string.Equals(o.Authority, ctx.Request.Host.Value, StringComparison.OrdinalIgnoreCase)))
            return (null, Results.StatusCode(StatusCodes.Status403Forbidden));
        var body = await Bodies.ReadAsync(ctx.Request, max, ctx.RequestAborted);
        if (body is null) return (null, Bodies.TooLarge(max));
        if (!Bodies.TryUtf8(body, out var text)) return (null, Bodies.Bad("the form is not UTF-8 text"));
        return (QueryHelpers.ParseQuery(text), null);
    }

    /// <summary>
    /// Encodes quotes as well as angle brackets and ampersands, so the result fits both element
    /// text and the quoted value attributes in Render.
    /// </summary>
    static string H(string s) => WebUtility.HtmlEncode(s);

    /// <summary>
    /// Text from the stores and the note must pass through H before it is appended, since the
    /// builder writes markup as it is.
    /// </summary>
    static string Render(ServicesState s, string? note)
    {
        var sb = new StringBuilder(16 * 1024);
        var inv = CultureInfo.InvariantCulture;
        // A raw string without interpolation, so the braces of the CSS stand for themselves.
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
        if (!string.IsNullOrEmpty(note)) sb.Append("<p class=\"note\">").Append(H(note)).Append("</p>");

        sb.Append("<h2>Remote values</h2><table><tr><th>key</th><th>type</th><th>value</th><th></th></tr>");
        // Every row carries its own small form with the key in a hidden field, so its button
        // removes just that value.
        foreach (var v in s.Values.All())
            sb.Append("<tr><td>").Append(H(v.Key)).Append("</td><td>").Append(H(v.Type)).Append("</td><td>").Append(H(v.Value))
              .Append("</td><td><form method=\"post\" action=\"/operator/values\"><input type=\"hidden\" name=\"key\" value=\"").Append(H(v.Key))
              .Append("\"><input type=\"hidden\" name=\"delete\" value=\"1\"><button>remove</button></form></td></tr>");
        // The options have no value attribute, so the browser posts their text as the type. The
        // maxlength limits act in the browser only; Values.Set decides what is accepted.
        sb.Append("""
            </table>
            <form method="post" action="/operator/values"><p>
            <input name="key" placeholder="key" required maxlength="64">
            <select name="type"><option>string</option><option>bool</option><option>int</option><option>float</option></select>
            <input name="value" placeholder="value" maxlength="1024"> <button>set</button></p></form>
            """);

        var sw = s.Switches.Read();
        sb.Append("<h2>Daily switches</h2><form method=\"post\" action=\"/operator/switches\"><p>");
        // The names b1 to b4 must match those the switches route reads. A ticked box without a
        // value attribute posts "on", the word that route compares with.
        for (int i = 0; i < 4; i++)
            sb.Append("<label><input type=\"checkbox\" name=\"b").Append(i + 1).Append('"').Append(sw[i] ? " checked" : "").Append("> SendLogPressButton").Append(i + 1).Append("</label> ");
        sb.Append("<button>save</button></p></form>");

        sb.Append("<h2>Country table</h2><p>").Append(s.Countries.Count().ToString(inv)).Append(" ranges; addresses in none answer ")
          .Append(s.Settings.DefaultCountry.Length > 0 ? H(s.Settings.DefaultCountry) : "no country").Append(".</p>")
          .Append("<form method=\"post\" action=\"/operator/countries\"><p><textarea name=\"csv\" rows=\"3\" cols=\"60\" placeholder=\"first,last,CC (replaces the table)\"></textarea> <button>load</button></p></form>");

        var board = s.Board.Top();
        sb.Append("<h2>Online board</h2><table><tr><th>rank</th><th>name</th><th>score</th></tr>");
        // Shows the first 20 entries at most, though the emptiness check below looks at the whole
        // list.
        foreach (var e in board.Take(20))
            sb.Append("<tr><td>").Append(e.Rank.ToString(inv)).Append("</td><td>").Append(H(e.Name)).Append("</td><td>").Append(e.Score.ToString(inv)).Append("</td></tr>");
        if (board.Count == 0) sb.Append("<tr><td colspan=\"3\" class=\"muted\">no scores yet</td></tr>");
        sb.Append("</table>");

        sb.Append("<h2>Recent installs</h2><table><tr><th>first seen</th><th>user</th><th>country</th><th>analytics</th><th>referrer</th><th>click id</th><th>starts</th></tr>");
        var installs = s.Installs.Recent(20);
        foreach (var r in installs)
            sb.Append("<tr><td>").Append(H(r.FirstSeen)).Append("</td><td>").Append(H(r.UserId)).Append("</td><td>").Append(H(r.Country)).Append("</td><td>").Append(H(r.FrbActiv))
              .Append("</td><td>").Append(H(r.Referrer)).Append("</td><td>").Append(H(r.LinkReferrer)).Append("</td><td>").Append(r.Times.ToString(inv)).Append("</td></tr>");
        // The colspan equals the number of header columns, so a column added above must be counted
        // here too.
        if (installs.Count == 0) sb.Append("<tr><td colspan=\"7\" class=\"muted\">no installs yet</td></tr>");
        sb.Append("</table>");

        sb.Append("<h2>Recent events</h2><p class=\"muted\">").Append(s.Events.Count().ToString(inv)).Append(" events in ").Append(s.Events.Batches().ToString(inv)).Append(" batches</p>")
          .Append("<table><tr><th>at</th><th>user</th><th>event</th><th>arguments</th></tr>");
        // Only the 30 events the store returns as recent are listed; the totals above come from
        // its own counts.
        var events = s.Events.Recent(30);
        foreach (var e in events)
            sb.Append("<tr><td>").Append(H(e.At)).Append("</td><td>").Append(H(e.UserId)).Append("</td><td>").Append(H(e.Name)).Append("</td><td>").Append(H(e.Args)).Append("</td></tr>");
        if (events.Count == 0) sb.Append("<tr><td colspan=\"4\" class=\"muted\">no events yet</td></tr>");
        sb.Append("</table></body></html>");
        return sb.ToString();
    }
}
