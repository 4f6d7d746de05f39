using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>Whether the device is set up for Iran: its time zone, then its language codes.</summary>
public static class IranChecker
{
    public static bool IsIran()
    {
        var locale = DeviceLocale.Current;
        if (locale.TimeZoneId == "Iran") return true;
        if (locale.TimeZoneStandardName == "+0330") return true;
        if (Ask(locale.Language) == "fa") return true;
        string three = Ask(locale.Language3);
        return three is "fas" or "per";
    }

    static string Ask(Func<string> query)
    {
        try { return query(); }
        catch (Exception) { return "Error"; }
    }
}
