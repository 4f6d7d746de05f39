using System.Text.RegularExpressions;

namespace Runeclash.Services.Api;

/// <summary>
/// The player's secret as every write carries it: "Authorization: Bearer SECRET". Only its shape
/// is read here (which player it proves is the route's question); the text is never logged,
/// echoed or stored.
/// </summary>
public static class Bearer
{
    public const int MaxSecretLength = 128;
    static readonly Regex Shape = new("^[A-Za-z0-9_-]{16,128}$", RegexOptions.CultureInvariant);

    /// <summary>The secret of the request, or null when it carries none of a secret's shape.</summary>
    public static string? From(HttpRequest request)
    {
        var values = request.Headers.Authorization;
        if (values.Count != 1) return null;
        var v = values[0];
        if (v is null || !v.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase)) return null;
        var secret = v[7..].Trim();
        return Shape.IsMatch(secret) ? secret : null;
    }

    /// <summary>The answer to a write without the right secret: 401, and what to send.</summary>
    public static IResult Refused(HttpContext ctx)
    {
        ctx.Response.Headers.WWWAuthenticate = "Bearer";
        return Results.Json(new { error = "a write needs the player's secret (Authorization: Bearer …) and this one is missing or not the player's" },
            statusCode: StatusCodes.Status401Unauthorized);
    }
}
