namespace Runeclash.Platform.Net;

/// <summary>How a request ended.</summary>
public enum WebOutcome
{
    Ok,
    /// <summary>The address was refused by the policy; nothing was sent.</summary>
    Refused,
    Timeout,
    /// <summary>The answer was (or said it would be) longer than the cap.</summary>
    TooLarge,
    /// <summary>The server answered with a status other than 2xx (redirects are not followed).</summary>
    HttpStatus,
    NetworkError,
    /// <summary>The game is closing, or the caller gave up.</summary>
    Cancelled,
}

/// <summary>The end of one request: the body of a 2xx answer, or what went wrong.</summary>
public sealed record WebResult(WebOutcome Outcome, int Status, byte[] Body, string Error)
{
    public bool Ok => Outcome == WebOutcome.Ok;
    /// <summary>A server's Retry-After on a 429 or 503, when it gave one in seconds.</summary>
    public TimeSpan? RetryAfter { get; init; }

    public static WebResult Fail(WebOutcome outcome, string error, int status = 0) => new(outcome, status, [], error);

    public override string ToString() => Ok ? $"{Status} ({Body.Length} bytes)" : $"{Outcome}{(Status > 0 ? " " + Status : "")}: {Error}";
}

/// <summary>A request's time limit (the whole request: connect, headers and body) and its answer's size cap.</summary>
public readonly record struct WebLimits(TimeSpan Timeout, int MaxBytes)
{
    public static readonly WebLimits Small = new(TimeSpan.FromSeconds(10), 64 * 1024);
}
