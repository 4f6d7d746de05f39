using System.Globalization;

namespace Runeclash.Game.Platform;

/// <summary>The device's time zone and language, as the Iran check reads them.</summary>
public interface IDeviceLocale
{
    string TimeZoneId { get; }
    string TimeZoneStandardName { get; }
    /// <summary>The two-letter language code; may throw, which the caller reads as "Error".</summary>
    string Language();
    /// <summary>The three-letter language code; may throw, which the caller reads as "Error".</summary>
    string Language3();
}

/// <summary>This computer's time zone and the user's interface language.</summary>
public sealed class SystemLocale : IDeviceLocale
{
    public string TimeZoneId => TimeZoneInfo.Local.Id;
    public string TimeZoneStandardName => TimeZoneInfo.Local.StandardName;
    public string Language() => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
    public string Language3() => CultureInfo.CurrentUICulture.ThreeLetterISOLanguageName;
}

public static class DeviceLocale
{
    public static IDeviceLocale Current { get; set; } = new SystemLocale();
    internal static void ResetForTests() => Current = new SystemLocale();
}
