using System.Globalization;
using Runeclash.Engine;
using Runeclash.Platform.Net;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>
/// The daily switch file: downloaded when the stored expiry has passed (or none is stored), kept
/// as CheckValue.json in the data folder, read into the four switches. A download is checked
/// before it is kept: a file that does not read as a switch file is neither written nor used. The
/// file is written whole or not at all, and an expiry further away than one day (a clock that was
/// wrong, a hand-edited value) counts as passed, so it cannot hold the downloads off for ever.
/// One instance for the whole run.
/// </summary>
public sealed class CheckValue : Component
{
    public const string FileName = "CheckValue.json";
    public const string SwitchFilePath = "switches/CheckValue.json";
    public const float RetrySeconds = 60f;
    static WebLimits Limits => new(TimeSpan.FromSeconds(15), SwitchFile.MaxBytes);

    public static CheckValue? instance;
    public static bool pressButton1, pressButton2, pressButton3, pressButton4;

    /// <summary>Address of the switch file; the services server's when empty and a server is configured.</summary>
    public string UrlJson = "";
    public DateTime targetTime;
    public TimeSpan timeLeft;
    public long temp;
    public List<SwitchFields>? myPlayerStatsList;

    /// <summary>Downloads finished in this run (kept or refused).</summary>
    public int downloads;

    public static bool is_pressButton1() => pressButton1;
    public static bool is_pressButton2() => pressButton2;
    public static bool is_pressButton4() => pressButton4;

    protected override void Awake()
    {
        timeLeft = TimeSpan.Zero;
        if (PlayerPrefs.HasKey(PreferenceKeys.DateCheckValue)
            && long.TryParse(PlayerPrefs.GetString(PreferenceKeys.DateCheckValue), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out temp))
        {
            var stored = DateTime.FromBinary(temp).ToUniversalTime();
            timeLeft = stored - DateTime.UtcNow;
            // an expiry more than a day ahead cannot have been set by a download: treat it as passed
            if (timeLeft > TimeSpan.FromDays(1) + TimeSpan.FromMinutes(5)) timeLeft = TimeSpan.Zero;
        }
        if (instance.Alive()) { Destroy(GameObject); return; }
        instance = this;
        DontDestroyOnLoad(GameObject);
        Download(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    Uri? Address()
    {
        if (UrlJson.Length > 0) return Uri.TryCreate(UrlJson, UriKind.Absolute, out var u) ? u : null;
        return GameServices.Url(SwitchFilePath);
    }

    void Download(bool forced)
    {
        var url = Address();
        if ((timeLeft <= TimeSpan.Zero || forced) && url is not null)
        {
            GameServices.Client.Get(url, Limits, this, Downloaded);
            return;
        }
        Read();
    }

    void Downloaded(WebResult r)
    {
        if (!r.Ok)
        {
            Log.Warn("ERROR: value " + r.Error);
            Read();   // the old copy stays in use meanwhile
            // a busy server's Retry-After (at most a day, the client caps it) holds the next ask back
            Invoke(nameof(Retry), r.RetryAfter is { } wait ? (float)Math.Max(RetrySeconds, wait.TotalSeconds) : RetrySeconds);
            return;
        }
        downloads++;
        if (SwitchFile.Parse(r.Body, out var error) is null)
        {
            Log.Warn($"The switch file was refused ({error}); the old copy stays.");
            Read();
            Invoke(nameof(Retry), RetrySeconds);
            return;
        }
        string path = Path.Combine(AppPaths.PersistentDataPath, FileName);
        try { SafeFile.WriteAllBytes(path, r.Body); }
        catch (IOException e) { Log.Warn("Failed To Save Data to: " + path.Replace('/', '\\') + " Error: " + e.Message); }
        Read(r.Body);
        targetTime = DateTime.UtcNow.AddDays(1).ToLocalTime();
        PlayerPrefs.SetString(PreferenceKeys.DateCheckValue, targetTime.ToBinary().ToString(CultureInfo.InvariantCulture));
        timeLeft = TimeSpan.FromDays(1);
    }

    void Retry() => Download(false);

    /// <summary>Reads the kept copy (or the bytes just downloaded) into the switches; the last element wins.</summary>
    void Read(byte[]? bytes = null)
    {
        if (bytes is null)
        {
            string path = Path.Combine(AppPaths.PersistentDataPath, FileName);
            var read = CappedFile.Read(path, SwitchFile.MaxBytes);
            if (read.Problem is not null) Log.Warn($"The kept switch file {path}: {read.Problem}; the switches stay off until a download.");
            if (read.Bytes is null) return;
            bytes = read.Bytes;
        }
        var list = SwitchFile.Parse(bytes, out _);
        if (list is null) return;
        myPlayerStatsList = list;
        foreach (var f in list)
        {
            if (f.B1 is bool b1) pressButton1 = b1;
            if (f.B2 is bool b2) pressButton2 = b2;
            if (f.B3 is bool b3) pressButton3 = b3;
            if (f.B4 is bool b4) pressButton4 = b4;
        }
    }

    internal static void ResetForTests()
    {
        instance = null;
        pressButton1 = pressButton2 = pressButton3 = pressButton4 = false;
    }
}
