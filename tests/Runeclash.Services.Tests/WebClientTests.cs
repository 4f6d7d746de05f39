/*
 * Runs the HTTP client against a live local server whose routes hang, trickle, close early, send
 * too much, redirect or answer with an error status. Each test that needs a server starts its own
 * and disposes it at the end, so no state passes between tests. Most await GetAsync and inspect
 * the returned result; the last uses the callback form, Get, where results come back through the
 * frames of a running game. Failures are expected as outcomes in the result, not as exceptions.
 */
using System.Diagnostics;
using Runeclash.Engine;
using Runeclash.Platform.Net;

namespace Runeclash.Services.Tests;

/// <summary>The game's HTTP client against our own server's misbehaving routes.</summary>
public class WebClientTests
{
    /// <summary>For routes that stall: the limit ends them.</summary>
    static readonly WebLimits Quick = new(TimeSpan.FromMilliseconds(800), 64 * 1024);
    /// <summary>For routes that answer: room enough for a loaded machine.</summary>
    static readonly WebLimits Roomy = new(TimeSpan.FromSeconds(20), 64 * 1024);

    /// <summary>
    /// Each row holds path, expected outcome and expected status. Status is 0 where the request
    /// ends without a usable answer, but an oversized body still reports the 200 that came before
    /// it, and a redirect is reported as its own 302 instead of being followed.
    /// </summary>
    public static TheoryData<string, WebOutcome, int> Faults => new()
    {
        { "/config", WebOutcome.Ok, 200 },
        { "/faults/hang", WebOutcome.Timeout, 0 },
        { "/faults/trickle", WebOutcome.Timeout, 0 },
        { "/faults/close", WebOutcome.NetworkError, 0 },
        { "/faults/huge", WebOutcome.TooLarge, 200 },
        { "/faults/endless", WebOutcome.TooLarge, 200 },
        { "/faults/redirect-file", WebOutcome.HttpStatus, 302 },
        { "/faults/redirect-host", WebOutcome.HttpStatus, 302 },
        { "/faults/status/500", WebOutcome.HttpStatus, 500 },
        { "/faults/status/429", WebOutcome.HttpStatus, 429 },
        { "/nothing-here", WebOutcome.HttpStatus, 404 },
    };

    [Theory, MemberData(nameof(Faults))]
    public async Task Every_way_a_server_can_fail_ends_in_a_result_within_the_time_limit(string path, WebOutcome expected, int status)
    {
        await using var s = await LiveServer.StartAsync();
        using var client = new WebClient();
        var sw = Stopwatch.StartNew();
        // Rows that must time out get the 800 ms limit so the test stays short. The others get 20
        // seconds, so a slow machine does not turn an expected answer into a timeout.
        var r = await client.GetAsync(new Uri(s.Address, path), expected == WebOutcome.Timeout ? Quick : Roomy);
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(25), $"{path} took {sw.Elapsed}");
        Assert.Equal(expected, r.Outcome);
        Assert.Equal(status, r.Status);
        // Anything but success carries an empty body, also for the oversized routes, where part of
        // the body may already have been read.
        if (!r.Ok) Assert.Empty(r.Body);
        if (status == 429) Assert.Equal(TimeSpan.FromHours(1), r.RetryAfter);
        // The count of running requests must be back to zero however the request ended; the frame
        // loop in the last test relies on this to stop.
        Assert.Equal(0, client.InFlight);
    }

    [Theory]
    [InlineData("3600", 3600)]
    [InlineData("0", 0)]
    [InlineData("432000", 86400)]          // five days: held to one
    [InlineData("Fri, 01 Jan 2100 00:00:00 GMT", 86400)]
    [InlineData("Thu, 01 Jan 1970 00:00:00 GMT", 0)]
    [InlineData("soon", -1)]                // no time at all
    public async Task A_servers_retry_after_is_read_in_seconds_or_as_a_date_and_held_to_a_day(string header, int seconds)
    {
        await using var s = await LiveServer.StartAsync();
        using var client = new WebClient();
        var r = await client.GetAsync(new Uri(s.Address, "/faults/status/429?retry=" + Uri.EscapeDataString(header)), Roomy);
        Assert.Equal(429, r.Status);
        // A negative number in the data stands for no value, as with "soon". A date already past
        // gives zero, not null, and 432000 seconds comes back as 86400.
        Assert.Equal(seconds < 0 ? null : TimeSpan.FromSeconds(seconds), r.RetryAfter);
    }

    [Theory]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://127.0.0.1/x", false)]
    [InlineData("http://services.example/config", false)]
    [InlineData("http://user:pw@127.0.0.1/config", false)]
    [InlineData("http://127.0.0.1:5080/config", true)]
    [InlineData("http://[::1]:5080/config", true)]
    [InlineData("http://localhost/config", true)]
    [InlineData("https://services.example/config", true)]
    [InlineData("http://studio.lan/config", true)]
    public void Only_https_loopback_or_a_configured_host_pass(string url, bool allowed)
    {
        // Check returns null for an address that passes. Plain http passes for loopback and for
        // the host allowed here, so services.example is accepted over https only, and a user name
        // in the address is refused even on loopback.
        var policy = new AddressPolicy();
        policy.AllowPlainHttp("studio.lan");
        Assert.Equal(allowed, policy.Check(new Uri(url)) is null);
    }

    [Fact]
    public async Task A_refused_address_is_never_contacted()
    {
        using var client = new WebClient();
        var r = await client.GetAsync(new Uri("file:///etc/passwd"), Quick);
        Assert.Equal(WebOutcome.Refused, r.Outcome);
        Assert.Empty(r.Body);
    }

    [Fact]
    public async Task Closing_the_game_ends_a_hanging_request_at_once_and_refuses_new_ones()
    {
        await using var s = await LiveServer.StartAsync();
        using var client = new WebClient();
        // The five-minute limit is far beyond the ten seconds waited below, so only CancelAll can
        // end this request in time.
        var pending = client.GetAsync(new Uri(s.Address, "/faults/hang"), new WebLimits(TimeSpan.FromMinutes(5), 1024));
        // Gives the request time to get under way, so that the cancel meets one already waiting on
        // the server.
        await Task.Delay(200);
        Assert.Equal(1, client.InFlight);
        client.CancelAll();
        var r = await pending.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(WebOutcome.Cancelled, r.Outcome);
        // This route would answer at once with 200, so Cancelled shows that CancelAll also holds
        // for requests made after it.
        Assert.Equal(WebOutcome.Cancelled, (await client.GetAsync(new Uri(s.Address, "/config"), Roomy)).Outcome);
    }

    sealed class Owner : Component { }

    [Fact]
    public async Task A_result_reaches_its_owner_on_the_game_thread_and_is_dropped_when_the_owner_is_gone()
    {
        await using var s = await LiveServer.StartAsync();
        using var client = new WebClient();
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        rt.MakeCurrent();
        Owner? kept = null, dropped = null;
        rt.Scenes.Register("s", _ =>
        {
            kept = new GameObject("kept").AddComponent<Owner>();
            dropped = new GameObject("dropped").AddComponent<Owner>();
        });
        rt.StartWithScene("s");
        var calls = new List<(string, int, WebOutcome)>();
        client.Get(new Uri(s.Address, "/config"), Roomy, kept!, r => calls.Add(("kept", Environment.CurrentManagedThreadId, r.Outcome)));
        client.Get(new Uri(s.Address, "/faults/hang"), Quick, dropped!, r => calls.Add(("dropped", Environment.CurrentManagedThreadId, r.Outcome)));
        // The owner goes while its request is still hanging, so the result, here a timeout after
        // about 800 ms, arrives with nobody to take it.
        EngineObject.Destroy(dropped!.GameObject);

        // the frames go on while both requests are out; a stalled one never holds a frame up
        var deadline = Stopwatch.StartNew();
        int frames = 0;
        // Both counts matter: a request can be finished while its callback still waits for a frame
        // to run it. The deadline keeps a lost result from looping forever.
        while ((client.InFlight > 0 || rt.Dispatcher.Pending > 0) && deadline.Elapsed < TimeSpan.FromSeconds(25))
        {
            rt.Tick(1f / 60f);
            frames++;
            Thread.Sleep(5);
        }
        rt.Tick(1f / 60f);
        int gameThread = Environment.CurrentManagedThreadId;   // the loop above ran on this thread throughout
        // With 5 ms of sleep a frame, an 800 ms stall leaves room for some 160 frames; the low bar
        // of 10 allows for a slow machine yet still catches a blocked one.
        Assert.True(frames > 10, $"only {frames} frames ran while a request hung");
        Assert.Equal([("kept", gameThread, WebOutcome.Ok)], calls);
    }
}
