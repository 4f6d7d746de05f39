using System.Globalization;
using System.Security.Cryptography;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Services;

/// <summary>
/// The analytics client's start-up flow, once per start: country, then the collection switch,
/// then the referrer, then the installation record and the two one-time identification events.
/// The record goes to the server until the server has accepted it once ("DatabaseInitA" is set
/// only then); the record and the identification events wait while the player withholds
/// analytics consent, and go at a later start that has it.
/// </summary>
public static class ZelnoAnalyticsManager
{
    public const string Gaid = "NoGaid";

    public static void OnBeforeSceneLoad()
    {
        Log.Debug("Analytics start-up.");
        GetCountry();
    }

    public static void GetCountry()
    {
        try
        {
            if (IranChecker.IsIran()) { AnalyticsCollectionEnabled("IR", Gaid); return; }
            UserCountry.GetLocation(country => AnalyticsCollectionEnabled(country, Gaid));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warn($"Analytics start-up ended: {e.Message}");
        }
    }

    public static void AnalyticsCollectionEnabled(string userCountry, string gaid)
    {
        bool firebaseActivation = userCountry is not ("IR" or "SY");
        AnalyticsSink.CollectionEnabled = firebaseActivation;
        ReferrerReceiver.GetInstallReferrer(referrer => CreateDataBase(referrer, gaid, firebaseActivation, userCountry));
    }

    public static void CreateDataBase(string[] referrer, string gaid, bool firebaseActivation, string userCountry)
    {
        string userId = GetUserID();
        // the record names the player (id, country, referrer): it is analytics, and waits for consent like the events
        if (!IsDatabaseCreated() && Status_Scene.Inst.GoogleAnl_statusGDPR)
            SendingData.CreateUserRowInTheDatabase(userId, gaid, referrer, userCountry, firebaseActivation, DatabaseCreatedSuccessfully);
        SendIdentification(userId, referrer[1]);
    }

    /// <summary>The two identification events, once per installation, and only with the player's analytics consent.</summary>
    static void SendIdentification(string userId, string clickId)
    {
        if (PlayerPrefs.HasKey(PreferenceKeys.zelnogntsuserid)) return;
        if (!Status_Scene.Inst.GoogleAnl_statusGDPR) return;   // asked again at a start with consent
        AnalyticsSink.Keep("zelnogntsuserid", "zelnokey=" + clickId);
        AnalyticsSink.Keep("zelnocustomuserid", "customkey=" + userId);
        PlayerPrefs.SetInt(PreferenceKeys.zelnogntsuserid, 1);
    }

    public static bool IsDatabaseCreated() => PlayerPrefs.HasKey(PreferenceKeys.DatabaseInitA);

    public static void DatabaseCreatedSuccessfully()
    {
        PlayerPrefs.SetInt(PreferenceKeys.DatabaseInitA, 1);
        PlayerPrefs.Save();
    }

    /// <summary>The installation's user id: Unix seconds then a random 10000000..19999998, made once and kept.</summary>
    public static string GetUserID()
    {
        string id = PlayerPrefs.GetString(PreferenceKeys.useidanalytics, "");
        if (id.Length > 0) return id;
        long seconds = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        int tail = RandomNumberGenerator.GetInt32(10000000, 19999999);
        id = seconds.ToString(CultureInfo.InvariantCulture) + tail.ToString(CultureInfo.InvariantCulture);
        PlayerPrefs.SetString(PreferenceKeys.useidanalytics, id);
        return id;
    }

    /// <summary>
    /// A paid ad impression: one "ad_impression" event with the platform, the network that
    /// served it, the unit, the format, the revenue and its currency, in that order.
    /// </summary>
    public static void LogAdInfoFirebase(string adPlatform, string adSource, string adUnitName, string adFormat, double value)
    {
        AnalyticsSink.Keep("ad_impression",
            "ad_platform=" + adPlatform,
            "ad_source=" + adSource,
            "ad_unit_name=" + adUnitName,
            "ad_format=" + adFormat,
            "value=" + value.ToString("R", CultureInfo.InvariantCulture),
            "currency=USD");
    }
}
