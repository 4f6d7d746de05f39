using System.Text.Json;

namespace Runeclash.Game.Services;

/// <summary>The geolocation answer: four texts, of which the game uses the country.</summary>
public sealed record GeoInfo(string ip, string country, string city, string region);

/// <summary>
/// Reads the geolocation answer {"ip":…,"country":"DE","city":…,"region":…}. Only a country of
/// two capital letters is taken; anything else (an error text, a number, a key twice, a broken
/// document) gives null, and the game then answers "UNKNOWN" and keeps nothing.
/// </summary>
public static class CountryAnswer
{
    public const int MaxBytes = 4 * 1024;

    public static bool IsCountryCode(string? s) => s is { Length: 2 } && char.IsAsciiLetterUpper(s[0]) && char.IsAsciiLetterUpper(s[1]);

    public static GeoInfo? Parse(ReadOnlySpan<byte> json)
    {
        if (json.Length > MaxBytes) return null;
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 3 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name is not ("ip" or "country" or "city" or "region")) continue;   // other keys of a geolocation service are left alone
                if (texts.ContainsKey(p.Name) || p.Value.ValueKind != JsonValueKind.String) return null;
                texts[p.Name] = p.Value.GetString()!;
            }
            if (!texts.TryGetValue("country", out var c) || !IsCountryCode(c)) return null;
            return new GeoInfo(texts.GetValueOrDefault("ip", ""), c, texts.GetValueOrDefault("city", ""), texts.GetValueOrDefault("region", ""));
        }
        catch (JsonException) { return null; }
        catch (ArgumentException) { return null; }
        catch (InvalidOperationException) { return null; }   // a text that is not UTF-8, read only when asked for
    }
}
