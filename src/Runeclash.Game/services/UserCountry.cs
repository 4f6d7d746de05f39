using System.Collections;
using Runeclash.Engine;
using Runeclash.Platform.Net;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>
/// The player's country: the kept answer, else the remote value "UserCountry", else the services
/// server's geolocation by address. Only two capital letters are ever kept as the country; a
/// default or error text, "UNKNOWN" or a broken answer lead on to the next source or to the
/// answer "UNKNOWN" (nothing kept, so the next start tries again). The wait for the remote values
/// and the lookup each have a time limit.
/// </summary>
public static class UserCountry
{
    public const string Unknown = "UNKNOWN";
    public const string LookupPath = "json";
    /// <summary>Longest wait for the remote values, in real seconds.</summary>
    public static float RemoteWaitSeconds = 10f;
    static WebLimits Limits => new(TimeSpan.FromSeconds(8), CountryAnswer.MaxBytes);

    /// <summary>Reports one country text to <paramref name="callback"/>, at once or later (on the game thread).</summary>
    public static void GetLocation(Action<string> callback)
    {
        string stored = PlayerPrefs.GetString(PreferenceKeys.geoInfoСountry, "null");
        if (stored != "null" && CountryAnswer.IsCountryCode(stored)) { callback(stored); return; }
        var runner = ServicesRunner.Instance;
        if (!runner.Alive()) { callback(Unknown); return; }
        runner.StartCoroutine(Locate(runner, callback));
    }

    static IEnumerator Locate(ServicesRunner runner, Action<string> callback)
    {
        double until = Runtime.Current.Clock.UnscaledTimeAsDouble + RemoteWaitSeconds;
        while (!(RemoteConfig.IsInitialized && RemoteConfig.FetchIsCompleted) && Runtime.Current.Clock.UnscaledTimeAsDouble < until)
            yield return null;
        string remote = RemoteConfig.GetString("UserCountry", "error Remote");
        if (CountryAnswer.IsCountryCode(remote))
        {
            PlayerPrefs.SetString(PreferenceKeys.geoInfoСountry, remote);
            callback(remote);
            yield break;
        }
        var url = GameServices.Url(LookupPath);
        if (url is null) { callback(Unknown); yield break; }
        GameServices.Client.Get(url, Limits, runner, r =>
        {
            var info = r.Ok ? CountryAnswer.Parse(r.Body) : null;
            if (info is null) { Log.Debug($"Country lookup gave nothing: {r}"); callback(Unknown); return; }
            PlayerPrefs.SetString(PreferenceKeys.geoInfoСountry, info.country);
            callback(info.country);
        });
    }

    internal static void ResetForTests() => RemoteWaitSeconds = 10f;
}
