/*
 * Drives the operator's HTML page and its forms over real HTTP, with a server started afresh by
 * each test. One test stores rows through the public routes and reads them back from /operator;
 * the other posts the forms and looks for the effect in /config, /json and the server's switch
 * state. LiveServer's client does not follow redirects, so a form's outcome is read from the
 * Location header.
 */
using System.Net;

namespace Runeclash.Services.Tests;

public class OperatorPageTests
{
    [Fact]
    public async Task The_page_lists_installs_events_and_the_board_with_stored_text_escaped()
    {
        await using var s = await LiveServer.StartAsync();
        await s.PostForm("/zelnoanalytics/RuneclashAndroid/ProjectRow.php",
            ("UserID", "173000000012345678"), ("RiD", "NoGaid"), ("Referrer", "<script>alert(1)</script>"), ("LinkReferrer", ""), ("UserCountry", "SE"), ("FrbActiv", "False"));
        await s.PostJson("/board/scores", "{\"player\":\"173000000012345678\",\"name\":\"<b>Ivar</b>\",\"score\":77}");
        await s.PostJson("/events", "{\"batch\":\"batch-0001\",\"user\":\"173000000012345678\",\"events\":[{\"name\":\"Click_Button_Share\",\"at\":\"2025-01-31T12:00:00.000Z\",\"args\":[\"1\"]}]}");
        var html = await s.Http.GetStringAsync("/operator");
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", html);
        // The page can have no plain script tag of its own either, or this fails although the
        // stored text is escaped.
        Assert.DoesNotContain("<script>", html);
        Assert.Contains("&lt;b&gt;Ivar&lt;/b&gt;", html);
        Assert.Contains("Click_Button_Share", html);
        Assert.Contains("173000000012345678", html);
    }

    [Fact]
    public async Task The_forms_edit_values_and_switches_and_refuse_another_sites_post()
    {
        await using var s = await LiveServer.StartAsync();
        var set = await s.PostForm("/operator/values", ("key", "UserCountry"), ("type", "string"), ("value", "FI"));
        Assert.Equal(HttpStatusCode.Redirect, set.StatusCode);
        Assert.Contains("FI", await s.Http.GetStringAsync("/config"));
        var bad = await s.PostForm("/operator/values", ("key", "n"), ("type", "int"), ("value", "1.5"));
        // Uri.ToString keeps %20 in a relative address but shows a space for an absolute one, so
        // this match needs a relative Location.
        Assert.Contains("Not%20set", bad.Headers.Location!.ToString());

        await s.PostForm("/operator/switches", ("b2", "on"));
        Assert.Equal([false, true, false, false], s.Server.State.Switches.Read());

        // The range spans all of 127.x.x.x, so the test's own loopback request to /json resolves
        // to IS.
        var loaded = await s.PostForm("/operator/countries", ("csv", "127.0.0.0,127.255.255.255,IS"));
        Assert.Contains("1%20ranges", loaded.Headers.Location!.ToString());
        Assert.Contains("\"IS\"", await s.Http.GetStringAsync("/json"));

        var foreign = new HttpRequestMessage(HttpMethod.Post, "/operator/switches") { Content = new FormUrlEncodedContent([new("b1", "on")]) };
        foreign.Headers.Add("Origin", "http://evil.invalid");
        Assert.Equal(HttpStatusCode.Forbidden, (await s.Http.SendAsync(foreign)).StatusCode);
        // Had the refused post been applied, b1 would have turned the first entry true.
        Assert.Equal([false, true, false, false], s.Server.State.Switches.Read());
    }
}
