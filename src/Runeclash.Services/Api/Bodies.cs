using System.Text;

namespace Runeclash.Services.Api;

/// <summary>Reading request bodies up to a cap, and the plain answers every route shares.</summary>
public static class Bodies
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The body, or null when it is longer than <paramref name="max"/> (the length header is checked first).</summary>
    public static async Task<byte[]?> ReadAsync(HttpRequest request, int max, CancellationToken ct)
    {
        if (request.ContentLength is long declared && declared > max) return null;
        var buffer = new byte[Math.Min(max + 1, 16 * 1024)];
        using var ms = new MemoryStream();
        int n;
        while ((n = await request.Body.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
        {
            if (ms.Length + n > max) return null;
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    public static bool TryUtf8(byte[] bytes, out string text)
    {
        try { text = StrictUtf8.GetString(bytes); return true; }
        catch (DecoderFallbackException) { text = ""; return false; }
    }

    public static IResult Bad(string error) => Results.Json(new { error }, statusCode: StatusCodes.Status400BadRequest);
    public static IResult TooLarge(int max) => Results.Json(new { error = $"the body is larger than {max} bytes" }, statusCode: StatusCodes.Status413PayloadTooLarge);
}
