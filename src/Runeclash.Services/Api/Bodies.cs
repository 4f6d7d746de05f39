using System.Text;
using Microsoft.AspNetCore.Http.Features;

namespace Runeclash.Services.Api;

/// <summary>A request body as read: its bytes, or the answer that refuses it.</summary>
public readonly record struct Body(byte[]? Bytes, IResult? Refusal)
{
    public bool Ok => Bytes is not null;
}

/// <summary>Reading request bodies up to a cap, and the plain answers every route shares.</summary>
public static class Bodies
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The body, read up to <paramref name="max"/> bytes (the length header is checked first). The
    /// server's own limit for this request becomes the route's cap, so a route may take more than
    /// the server-wide default and every other one less. A body the server cannot read (a chunk
    /// size that overflows or is no number) is a 400, one longer than the cap a 413.
    /// </summary>
    public static async Task<Body> ReadAsync(HttpRequest request, int max, CancellationToken ct)
    {
        if (request.ContentLength is long declared && declared > max) return new(null, TooLarge(max));
        var limit = request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (limit is { IsReadOnly: false }) limit.MaxRequestBodySize = max;
        var buffer = new byte[Math.Min(max + 1, 16 * 1024)];
        using var ms = new MemoryStream();
        try
        {
            int n;
            while ((n = await request.Body.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
            {
                if (ms.Length + n > max) return new(null, TooLarge(max));
                ms.Write(buffer, 0, n);
            }
        }
        catch (BadHttpRequestException e)
        {
            return new(null, e.StatusCode == StatusCodes.Status413PayloadTooLarge ? TooLarge(max) : Bad("the body could not be read: " + Short(e.Message)));
        }
        catch (IOException e) when (!ct.IsCancellationRequested)
        {
            // the server's own reader gave up on the framing (a chunk size that overflows, for one)
            return new(null, Bad("the body could not be read: " + Short(e.Message)));
        }
        return new(ms.ToArray(), null);
    }

    static string Short(string s) => s.Length > 120 ? s[..120] : s;

    public static bool TryUtf8(byte[] bytes, out string text)
    {
        try { text = StrictUtf8.GetString(bytes); return true; }
        catch (DecoderFallbackException) { text = ""; return false; }
    }

    public static IResult Bad(string error) => Results.Json(new { error }, statusCode: StatusCodes.Status400BadRequest);
    public static IResult TooLarge(int max) => Results.Json(new { error = $"the body is larger than {max} bytes" }, statusCode: StatusCodes.Status413PayloadTooLarge);
}
