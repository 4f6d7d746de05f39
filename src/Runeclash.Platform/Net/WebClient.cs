using System.Net;
using System.Net.Http.Headers;
using Runeclash.Engine;

namespace Runeclash.Platform.Net;

/// <summary>
/// The game's one HTTP client. Every request has a time limit for the whole exchange and a size
/// cap on its answer; redirects are never followed; addresses pass <see cref="AddressPolicy"/>
/// first. Requests run on the thread pool and never throw: every ending is a
/// <see cref="WebResult"/>. The owner-bound calls hand the result to the game thread through the
/// runtime's dispatcher, and drop it when the owner is gone by then. <see cref="CancelAll"/> (at
/// exit) ends every request at once.
/// </summary>
public sealed class WebClient : IDisposable
{
    readonly HttpClient _http;
    readonly CancellationTokenSource _exit = new();
    int _inFlight;

    public AddressPolicy Policy { get; }
    public int InFlight => Volatile.Read(ref _inFlight);

    public WebClient(AddressPolicy? policy = null)
    {
        Policy = policy ?? new AddressPolicy();
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseProxy = false,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(5),
            MaxResponseHeadersLength = 16,   // KB
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            MaxConnectionsPerServer = 4,
        };
        _http = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        // every request says which version of the game sends it (the server keeps it with the install record)
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Runeclash", BuildVersion.Text));
    }

    public Task<WebResult> GetAsync(Uri url, WebLimits limits) => SendAsync(HttpMethod.Get, url, null, limits, null);

    public Task<WebResult> PostAsync(Uri url, HttpContent body, WebLimits limits, AuthenticationHeaderValue? authorization = null) =>
        SendAsync(HttpMethod.Post, url, body, limits, authorization);

    /// <summary>GET, with the result handed to <paramref name="done"/> on the game thread while <paramref name="owner"/> lives.</summary>
    public void Get(Uri url, WebLimits limits, EngineObject owner, Action<WebResult> done) =>
        Deliver(GetAsync(url, limits), owner, done);

    /// <summary>POST, with the result handed to <paramref name="done"/> on the game thread while <paramref name="owner"/> lives.</summary>
    public void Post(Uri url, HttpContent body, WebLimits limits, EngineObject owner, Action<WebResult> done) =>
        Deliver(PostAsync(url, body, limits), owner, done);

    /// <summary>
    /// POST with the player's credentials (a bearer token) in its Authorization header, with the
    /// result handed to <paramref name="done"/> on the game thread while <paramref name="owner"/>
    /// lives. The header is sent only there: the client logs no request.
    /// </summary>
    public void Post(Uri url, HttpContent body, AuthenticationHeaderValue authorization, WebLimits limits, EngineObject owner, Action<WebResult> done) =>
        Deliver(PostAsync(url, body, limits, authorization), owner, done);

    /// <summary>Hands a finished request to the game thread of the runtime current now, bound to <paramref name="owner"/>.</summary>
    public static void Deliver(Task<WebResult> request, EngineObject owner, Action<WebResult> done)
    {
        var dispatcher = Runtime.Current.Dispatcher;
        request.ContinueWith(t =>
        {
            var result = t.IsCompletedSuccessfully ? t.Result : WebResult.Fail(WebOutcome.NetworkError, t.Exception?.GetBaseException().Message ?? "failed");
            dispatcher.Post(owner, () => done(result));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Ends every request in flight and refuses new ones (the game is closing).</summary>
    public void CancelAll()
    {
        try { _exit.Cancel(); } catch (ObjectDisposedException) { }
    }

    async Task<WebResult> SendAsync(HttpMethod method, Uri url, HttpContent? body, WebLimits limits, AuthenticationHeaderValue? authorization)
    {
        var refusal = Policy.Check(url);
        if (refusal is not null) { body?.Dispose(); return WebResult.Fail(WebOutcome.Refused, refusal); }
        if (_exit.IsCancellationRequested) { body?.Dispose(); return WebResult.Fail(WebOutcome.Cancelled, "the game is closing"); }
        Interlocked.Increment(ref _inFlight);
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_exit.Token);
        cts.CancelAfter(limits.Timeout);
        try
        {
            using var request = new HttpRequestMessage(method, url) { Content = body };
            if (authorization is not null) request.Headers.Authorization = authorization;
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status is < 200 or > 299)
            {
                string why = status is >= 300 and < 400 ? "a redirect (not followed)" : "the server answered " + status;
                return WebResult.Fail(WebOutcome.HttpStatus, why, status) with { RetryAfter = RetryAfter(response) };
            }
            if (response.Content.Headers.ContentLength is long declared && declared > limits.MaxBytes)
                return WebResult.Fail(WebOutcome.TooLarge, $"the answer says {declared} bytes, more than {limits.MaxBytes}", status);
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var bytes = await ReadCapped(stream, limits.MaxBytes, cts.Token).ConfigureAwait(false);
            if (bytes is null) return WebResult.Fail(WebOutcome.TooLarge, $"the answer is longer than {limits.MaxBytes} bytes", status);
            return new WebResult(WebOutcome.Ok, status, bytes, "");
        }
        catch (OperationCanceledException)
        {
            return _exit.IsCancellationRequested
                ? WebResult.Fail(WebOutcome.Cancelled, "the game is closing")
                : WebResult.Fail(WebOutcome.Timeout, $"no whole answer within {limits.Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or NotSupportedException or System.Security.Authentication.AuthenticationException)
        {
            return WebResult.Fail(WebOutcome.NetworkError, e.GetBaseException().Message);
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }

    static async Task<byte[]?> ReadCapped(Stream stream, int max, CancellationToken ct)
    {
        var buffer = new byte[Math.Min(16 * 1024, max + 1)];
        using var ms = new MemoryStream();
        int n;
        while ((n = await stream.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
        {
            if (ms.Length + n > max) return null;
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    /// <summary>A server's Retry-After, in seconds or as a date, held to at most a day (a server cannot silence the game for longer).</summary>
    static TimeSpan? RetryAfter(HttpResponseMessage r)
    {
        var h = r.Headers.RetryAfter;
        TimeSpan? wait = h?.Delta ?? (h?.Date is { } at ? at - DateTimeOffset.UtcNow : null);
        if (wait is not { } t) return null;
        if (t < TimeSpan.Zero) return TimeSpan.Zero;
        return t > MaxRetryAfter ? MaxRetryAfter : t;
    }

    /// <summary>The longest wait a server's Retry-After can ask for.</summary>
    public static readonly TimeSpan MaxRetryAfter = TimeSpan.FromDays(1);

    public void Dispose()
    {
        CancelAll();
        _http.Dispose();
        _exit.Dispose();
    }
}
