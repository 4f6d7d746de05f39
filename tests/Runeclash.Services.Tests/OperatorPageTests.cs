/*
 * Drives the operator page of a running server over HTTP and checks what it shows, what its forms
 * change and which requests it refuses. Each test starts a server of its own, so no stored rows,
 * switches or cookies pass between tests. A form answers with a redirect whose Location carries
 * the outcome, and the tests then read the effect back through /config, /json or the server's
 * State. A form post needs two things from an earlier GET of /operator: the cookie, which the
 * client keeps, and the csrf token in the HTML. The refusal tests spoil the Host, Origin,
 * Sec-Fetch-Site or token and expect a 403 with nothing changed.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Runeclash.Services.Tests;

public class OperatorPageTests
{
    const string User = "173000000012345678";

    [Fact]
    public async Task The_page_lists_installs_events_and_the_board_with_stored_text_escaped()
    {
        await using var s = await LiveServer.StartAsync();
        // Register comes first because the posts below are sent with the secret it returns for
        // this same user.
        var (_, secret) = await s.Register(User);
        // Referrer holds markup that the server accepts and stores, so the escaping has to happen
        // when the page is written, not when the record is taken.
        await s.PostForm("/zelnoanalytics/RuneclashAndroid/ProjectRow.php", secret,
            ("UserID", User), ("RiD", "NoGaid"), ("Referrer", "<script>alert(1)</script>"), ("LinkReferrer", ""), ("UserCountry", "SE"), ("FrbActiv", "False"));
        await s.PostJson("/board/scores", LiveServer.Score(User, "Ivar", 77), secret);
        // The event args are a second way for stored text to reach the page, here as a JSON array
        // with markup in it.
        await s.PostJson("/events", $"{{\"batch\":\"batch-0001\",\"user\":\"{User}\",\"events\":[{{\"name\":\"Click_Button_Share\",\"at\":\"2025-01-31T12:00:00.000Z\",\"args\":[\"<b>1</b>\"]}}]}}", secret);
        var html = await s.Http.GetStringAsync("/operator");
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", html);
        // This looks at the whole page, not just the install row, so it also fails if the page
        // itself gains a plain script tag.
        Assert.DoesNotContain("<script>", html);
        Assert.DoesNotContain("<b>1</b>", html);
        Assert.Contains("Ivar", html);
        Assert.Contains("Click_Button_Share", html);
        Assert.Contains(User, html);
        Assert.DoesNotContain(secret, html);
    }

    [Fact]
    public async Task The_forms_edit_values_and_switches_and_refuse_another_sites_post()
    {
        await using var s = await LiveServer.StartAsync();
        // The Redirect check below works because this client doesn't follow redirects; a client
        // that did would show the status of the page it landed on.
        var set = await s.OperatorPost("/operator/values", ("key", "UserCountry"), ("type", "string"), ("value", "FI"));
        Assert.Equal(HttpStatusCode.Redirect, set.StatusCode);
        Assert.Contains("FI", await s.Http.GetStringAsync("/config"));
        // A refused value is also reported through the redirect's Location: 1.5 is no int, so the
        // text there says Not set, with the space written as %20.
        var bad = await s.OperatorPost("/operator/values", ("key", "n"), ("type", "int"), ("value", "1.5"));
        Assert.Contains("Not%20set", bad.Headers.Location!.ToString());

        // A form sends just the boxes that are ticked. With b2 alone posted, the other three
        // switches are read as off, which gives false, true, false, false.
        await s.OperatorPost("/operator/switches", ("b2", "on"));
        Assert.Equal([false, true, false, false], s.Server.State.Switches.Read());

        var loaded = await s.OperatorPost("/operator/countries", ("csv", "127.0.0.0,127.255.255.255,IS"));
        Assert.Contains("1%20ranges", loaded.Headers.Location!.ToString());
        Assert.Contains("\"IS\"", await s.Http.GetStringAsync("/json"));

        // This message is built by hand to carry another site's Origin. Had it been obeyed, b1
        // would be on and b2 off, so the unchanged switches read at the end prove that the refusal
        // came before the write.
        var foreign = new HttpRequestMessage(HttpMethod.Post, "/operator/switches") { Content = new FormUrlEncodedContent([new("b1", "on")]) };
        foreign.Headers.Add("Origin", "http://evil.invalid");
        Assert.Equal(HttpStatusCode.Forbidden, (await s.Http.SendAsync(foreign)).StatusCode);
        Assert.Equal([false, true, false, false], s.Server.State.Switches.Read());
    }

    [Fact]
    public async Task A_country_table_of_a_megabyte_loads_through_the_form()
    {
        await using var s = await LiveServer.StartAsync();
        // 40,000 ranges of the 10/8 block, about 1.1 MB as a form
        var csv = new System.Text.StringBuilder();
        for (int i = 0; i < 40_000; i++) csv.Append("10.").Append(i / 256).Append('.').Append(i % 256).Append(".0,10.").Append(i / 256).Append('.').Append(i % 256).Append(".255,SE\n");
        var loaded = await s.OperatorPost("/operator/countries", ("csv", csv.ToString()));
        Assert.Equal(HttpStatusCode.Redirect, loaded.StatusCode);
        Assert.Contains("40000%20ranges", loaded.Headers.Location!.ToString());
        Assert.Equal("SE", s.Server.State.Countries.Lookup(IPAddress.Parse("10.12.34.56")));
    }

    /// <summary>What a web page the operator opens can make his browser send to 127.0.0.1, and the checks that stop it.</summary>
    public static TheoryData<string, string?, string?, string?, bool> Forgeries => new()
    {
        // what, Host, Origin, Sec-Fetch-Site, with the page's token
        { "a rebound name", "evil.invalid", null, null, false },
        { "a rebound name with its own origin", "evil.invalid:5080", "http://evil.invalid:5080", null, false },
        { "a rebound name and the page's token", "evil.invalid", "http://evil.invalid", null, true },
        { "a loopback-looking name", "127.0.0.1.evil.invalid", null, null, false },
        { "another site's origin", null, "http://evil.invalid", null, true },
        { "a cross-site fetch", null, null, "cross-site", true },
        { "no token", null, null, null, false },
    };

    /// <summary>
    /// Each row is tried as a form post and as a plain page load. A null host, origin or site
    /// leaves that header as the client would send it, so a row spoils just what it names.
    /// </summary>
    [Theory, MemberData(nameof(Forgeries))]
    public async Task A_request_that_is_not_the_operators_own_is_refused_and_changes_nothing(string what, string? host, string? origin, string? site, bool withToken)
    {
        await using var s = await LiveServer.StartAsync();
        // The page is first loaded with ordinary headers, which gives the client its cookie and
        // the test a token of 64 lowercase hex digits. Rows that send the token are therefore
        // refused for their headers, not for a missing token.
        string token = Regex.Match(await s.Http.GetStringAsync("/operator"), "name=\"csrf\" value=\"([0-9a-f]{64})\"").Groups[1].Value;
        var fields = new List<KeyValuePair<string, string>> { new("key", "UserCountry"), new("type", "string"), new("value", "XX") };
        if (withToken) fields.Add(new("csrf", token));
        var post = new HttpRequestMessage(HttpMethod.Post, "/operator/values") { Content = new FormUrlEncodedContent(fields) };
        var get = new HttpRequestMessage(HttpMethod.Get, "/operator");
        // A request message can be sent once, so the post and the GET are two messages given the
        // same headers.
        foreach (var r in new[] { post, get })
        {
            // Setting Host changes the header alone; the connection still goes to the test server.
            // That is what a browser does when another name has been made to resolve to 127.0.0.1.
            if (host is not null) r.Headers.Host = host;
            if (origin is not null) r.Headers.Add("Origin", origin);
            if (site is not null) r.Headers.Add("Sec-Fetch-Site", site);
        }
        using var posted = await s.Http.SendAsync(post);
        Assert.True(posted.StatusCode == HttpStatusCode.Forbidden, $"{what}: the form answered {(int)posted.StatusCode}");
        // The config is read with ordinary headers, so it shows the stored value even though the
        // post was refused.
        Assert.DoesNotContain("XX", await s.Http.GetStringAsync("/config"));
        using var page = await s.Http.SendAsync(get);
        string html = await page.Content.ReadAsStringAsync();
        // The "no token" row changes no header, so its GET is a normal page load and there is no
        // refusal to expect.
        if (host is not null || origin is not null || site is not null)
        {
            Assert.True(page.StatusCode == HttpStatusCode.Forbidden, $"{what}: the page answered {(int)page.StatusCode}");
            Assert.DoesNotContain("Recent installs", html);
        }
    }

    [Fact]
    public async Task Every_operator_route_refuses_a_rebound_name_and_every_operator_form_a_post_without_its_token()
    {
        await using var s = await LiveServer.StartAsync();
        // The routes come from the server's own list, so an operator route added later is tested
        // here without touching this test.
        var routes = s.Server.Routes.Where(r => r.Pattern.StartsWith("/operator", StringComparison.Ordinal)).ToList();
        // Without this lower bound the loops below would pass with nothing checked if the prefix
        // stopped matching.
        Assert.True(routes.Count >= 4, string.Join(", ", routes.Select(r => r.Pattern)));
        foreach (var (pattern, methods) in routes)
            foreach (var method in methods)
            {
                var forged = new HttpRequestMessage(new HttpMethod(method), pattern) { Content = new FormUrlEncodedContent([new("x", "1")]) };
                forged.Headers.Host = "evil.invalid";
                Assert.True((await s.Http.SendAsync(forged)).StatusCode == HttpStatusCode.Forbidden, $"{method} {pattern} with a rebound name");
                // The token guards forms, so a route's other methods are done once the rebound
                // name has been refused.
                if (method != "POST") continue;
                // The Host is the normal one this time, so a 403 can't be put down to the name.
                var bare = new HttpRequestMessage(HttpMethod.Post, pattern) { Content = new FormUrlEncodedContent([new("x", "1")]) };
                Assert.True((await s.Http.SendAsync(bare)).StatusCode == HttpStatusCode.Forbidden, $"POST {pattern} without the page's token");
            }
    }

    [Fact]
    public async Task A_token_works_only_with_the_cookie_it_was_made_for_and_the_cookie_is_strict()
    {
        await using var s = await LiveServer.StartAsync();
        using var first = await s.Http.GetAsync("/operator");
        // Single also demands that the page sets exactly one cookie.
        var cookie = Assert.Single(first.Headers.GetValues("Set-Cookie"));
        Assert.Contains("samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        string token = Regex.Match(await first.Content.ReadAsStringAsync(), "name=\"csrf\" value=\"([0-9a-f]{64})\"").Groups[1].Value;

        // another browser (another cookie) with this page's token
        using var other = new HttpClient(new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false }) { BaseAddress = s.Address };
        // Loading the page gives the second client a valid cookie of its own. The refusal below is
        // then about a token and cookie that don't belong together, not about a missing cookie.
        await other.GetStringAsync("/operator");
        using var stolen = await other.PostAsync("/operator/switches", new FormUrlEncodedContent([new("b1", "on"), new("csrf", token)]));
        Assert.Equal(HttpStatusCode.Forbidden, stolen.StatusCode);
        // The same token with its own cookie is accepted. The two posts use different boxes, so b3
        // alone being on at the end shows that the b1 post left nothing behind.
        using var own = await s.Http.PostAsync("/operator/switches", new FormUrlEncodedContent([new("b3", "on"), new("csrf", token)]));
        Assert.Equal(HttpStatusCode.Redirect, own.StatusCode);
        Assert.Equal([false, false, true, false], s.Server.State.Switches.Read());
    }

    [Theory]
    [InlineData("localhost")]
    [InlineData("127.0.0.1")]
    [InlineData("[::1]")]
    [InlineData("ops.example")]
    public async Task The_page_answers_to_this_machines_names_and_the_configured_ones(string host)
    {
        // The server is started directly because the test needs its own OperatorHosts, so the test
        // also has to make and remove the database folder. The Guid keeps parallel runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "rc-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        await using var server = await ServicesServer.StartAsync(new ServerSettings
        {
            Urls = "http://127.0.0.1:0",
            Database = Path.Combine(folder, "services.db"),
            RequestsPerSecond = 0,
            OperatorHosts = ["ops.example"],
        });
        try
        {
            using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = server.Address };
            var get = new HttpRequestMessage(HttpMethod.Get, "/operator");
            get.Headers.Host = host + ":" + server.Address.Port;
            using var r = await http.SendAsync(get);
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        }
        finally
        {
            // The server has to let go of the database before the folder can be deleted. The await
            // using above disposes it a second time on the way out, so DisposeAsync must bear
            // being called twice.
            await server.DisposeAsync();
            // A file that is still held leaves a folder behind in the temp directory but doesn't
            // fail the test.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
