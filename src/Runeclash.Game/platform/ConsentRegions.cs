namespace Runeclash.Game.Platform;

/// <summary>
/// Where the game asks for consent before it collects anything: the countries of the European
/// Economic Area, the United Kingdom and Switzerland, by their two-letter codes.
/// </summary>
public static class ConsentRegions
{
    static readonly IReadOnlySet<string> Codes = new HashSet<string>(StringComparer.Ordinal)
    {
        // the European Union
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT",
        "LV", "LT", "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE",
        // the rest of the European Economic Area
        "IS", "LI", "NO",
        // the United Kingdom and Switzerland
        "GB", "CH",
    };

    /// <summary>A country code of two capital letters; "IV" (the invariant region) and "ZZ" are no country.</summary>
    public static bool IsCountry(string? code) =>
        code is { Length: 2 } && char.IsAsciiLetterUpper(code[0]) && char.IsAsciiLetterUpper(code[1]) && code is not ("IV" or "ZZ");

    public static bool AsksConsent(string code) => Codes.Contains(code);

    /// <summary>
    /// Whether consent is required for a player whose system says <paramref name="systemRegion"/>
    /// and whose services know <paramref name="servicesCountry"/>: when either is in the consent
    /// regions. A system that names no region and a country not known yet ask for nothing; once the
    /// services know a consent country, the next start asks (the form was never answered).
    /// </summary>
    public static bool Required(string? systemRegion, string? servicesCountry) =>
        IsCountry(systemRegion) && AsksConsent(systemRegion!) || IsCountry(servicesCountry) && AsksConsent(servicesCountry!);
}
