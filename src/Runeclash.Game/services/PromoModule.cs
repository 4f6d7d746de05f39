using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Runeclash.Engine;
using Runeclash.Platform.Net;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>
/// The cross-promotion module, one for the run: the daily list of the maker's games from the
/// services server (downloaded when the kept one has expired, at most twice a run), kept as
/// Promo.json; one banner per game kept on the device and downloaded again only when the list
/// announces a new image version; the banners added to the scrolling panel, which shows only on
/// the play-mode screen. A pressed game and a closed panel are remembered. Every download is
/// size-capped and checked before it is kept: a list that does not read leaves the old one, a
/// picture that does not read (or whose address the client refuses) skips its game; files are
/// named by a hash of the package id, never by a downloaded text. Pictures decode off the game
/// thread. With no server, or no game, the panel does not appear.
/// </summary>
public sealed class PromoModule : Component
{
    public const string ListFile = "Promo.json";
    public const string Folder = "promo";
    public const string ListPath = "promo/Promo.json";
    public const float RetrySeconds = 30f;
    static WebLimits ListLimits => new(TimeSpan.FromSeconds(10), PromoList.MaxBytes);
    static WebLimits ImageLimits => new(TimeSpan.FromSeconds(15), PictureHeader.MaxBytes);

    public static PromoModule? instance;

    /// <summary>The panel (its root).</summary>
    public GameObject? PromoCanvas;
    /// <summary>The scene that shows the panel.</summary>
    public string sceneName = SceneNames.PlayModeSelect;
    /// <summary>Address of the list; the services server's when empty.</summary>
    public string UrlJson = "";
    public DateTime targetTime;
    public TimeSpan timeLeft;
    public long temp;
    public List<PromoEntry>? myPlayerStatsList;
    public int countConectionToServer;

    /// <summary>Lists and images fetched from the server in this run (tests and the log read them).</summary>
    public int listDownloads, imageDownloads;

    readonly HashSet<string> _added = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        timeLeft = TimeSpan.Zero;
        if (PlayerPrefs.HasKey(PreferenceKeys.DatePromo)
            && long.TryParse(PlayerPrefs.GetString(PreferenceKeys.DatePromo), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out temp))
        {
            timeLeft = DateTime.FromBinary(temp).ToUniversalTime() - DateTime.UtcNow;
            // an expiry more than a day ahead cannot come from a download: treat it as passed
            if (timeLeft > TimeSpan.FromDays(1) + TimeSpan.FromMinutes(5)) timeLeft = TimeSpan.Zero;
        }
        if (instance.Alive()) { Destroy(GameObject); return; }
        instance = this;
        DontDestroyOnLoad(GameObject);
        Runtime.Current.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void Start()
    {
        if (instance != this) return;
        OnSceneLoaded(Runtime.Current.Scenes.ActiveScene);
        ListStep(false);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        Runtime.Current.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    void OnSceneLoaded(Scene scene) => Activate_Promo(scene.Name == sceneName);

    public void Activate_Promo(bool show)
    {
        if (PromoCanvas.Alive() && PromoCanvas.ActiveSelf != show) PromoCanvas.SetActive(show);
    }

    static string DataFolder => Path.Combine(AppPaths.PersistentDataPath, Folder);

    /// <summary>The kept banner of a game: a hash of its package id, whatever the list calls it.</summary>
    public static string ImagePath(string packageName) =>
        Path.Combine(DataFolder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(packageName)))[..32] + ".png");

    Uri? Address()
    {
        if (UrlJson.Length > 0) return Uri.TryCreate(UrlJson, UriKind.Absolute, out var u) ? u : null;
        return GameServices.Url(ListPath);
    }

    void ListStep(bool forced)
    {
        if (countConectionToServer > 1) return;
        countConectionToServer++;
        var url = Address();
        if (url is null) return;   // no server: no panel
        if (timeLeft <= TimeSpan.Zero || forced) { GameServices.Client.Get(url, ListLimits, this, Downloaded); return; }
        ReadStep();
    }

    void Downloaded(WebResult r)
    {
        if (!r.Ok)
        {
            Log.Warn("ERROR: promo list " + r.Error);
            Invoke(nameof(Retry), RetrySeconds);
            return;
        }
        listDownloads++;
        var list = PromoList.Parse(r.Body, out var error);
        if (list is null)
        {
            // no expiry is kept for a list that was refused: the next start asks for it again
            Log.Warn($"The promo list was refused ({error}); the kept one stays, and the next start asks again.");
            PlayerPrefs.DeleteKey(PreferenceKeys.DatePromo);
            ReadStep();
            return;
        }
        try
        {
            Directory.CreateDirectory(DataFolder);
            SafeFile.WriteAllBytes(Path.Combine(DataFolder, ListFile), r.Body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn("The promo list was not kept: " + e.Message); }
        targetTime = DateTime.UtcNow.AddDays(1).ToLocalTime();
        PlayerPrefs.SetString(PreferenceKeys.DatePromo, targetTime.ToBinary().ToString(CultureInfo.InvariantCulture));
        timeLeft = TimeSpan.FromDays(1);
        Processjson(list);
    }

    void Retry() => ListStep(false);

    /// <summary>
    /// The kept list. One that does not read is set aside (as Promo.json.bad) with a word, and its
    /// expiry forgotten, so the next start downloads the list instead of waiting out the day.
    /// </summary>
    void ReadStep()
    {
        string path = Path.Combine(DataFolder, ListFile);
        var read = CappedFile.Read(path, PromoList.MaxBytes);
        if (read.Missing) return;
        string? error = read.Problem;
        var list = read.Bytes is null ? null : PromoList.Parse(read.Bytes, out error);
        if (list is not null) { Processjson(list); return; }
        PlayerPrefs.DeleteKey(PreferenceKeys.DatePromo);
        string aside = path + ".bad";
        if (Directory.Exists(path)) { Log.Warn($"The kept promo list {path} is a folder, not a file; the list is downloaded again at the next start."); return; }
        try { File.Move(path, aside, overwrite: true); Log.Warn($"The kept promo list did not read ({error}); it was set aside as {aside} and is downloaded again at the next start."); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"The kept promo list did not read ({error}) and could not be set aside ({e.Message})."); }
    }

    static byte[]? ReadCapped(string path, int max)
    {
        var read = CappedFile.Read(path, max);
        if (read.Problem is not null) Log.Warn($"{path}: {read.Problem}");
        return read.Bytes;
    }

    /// <summary>Goes through the list: new games and new image versions download their banner, the others show the kept one.</summary>
    public void Processjson(List<PromoEntry> list, bool again = false)
    {
        myPlayerStatsList = list;
        foreach (var e in list)
        {
            string key = e.PackageName + PreferenceKeys._ImageVersion;
            if (!PlayerPrefs.HasKey(key))
            {
                if (CheckClosed()) PlayerPrefs.SetString(PreferenceKeys.close, "no");
                if (CheckPressPromo(e.PackageName)) PlayerPrefs.SetString(PreferenceKeys.close_ + e.PackageName, "no");
                PlayerPrefs.SetInt(key, e.VersionImage);
                DownloadImage(e, isSave: true);
            }
            else if (PlayerPrefs.GetInt(key) == e.VersionImage)
            {
                if (CheckPressPromo(e.PackageName)) continue;
                ImageStep(e, isSave: false);
            }
            else
            {
                PlayerPrefs.SetString(PreferenceKeys.close_ + e.PackageName, "no");
                PlayerPrefs.SetInt(key, e.VersionImage);
                if (CheckClosed() && !again)
                {
                    PlayerPrefs.SetString(PreferenceKeys.close, "no");
                    Processjson(list, again: true);
                    return;
                }
                DownloadImage(e, isSave: true);
            }
        }
    }

    public bool CheckClosed()
    {
        if (!PlayerPrefs.HasKey(PreferenceKeys.close)) { PlayerPrefs.SetString(PreferenceKeys.close, "no"); return false; }
        return PlayerPrefs.GetString(PreferenceKeys.close) == "yes";
    }

    public static bool CheckPressPromo(string packageName)
    {
        string key = PreferenceKeys.close_ + packageName;
        if (!PlayerPrefs.HasKey(key)) { PlayerPrefs.SetString(key, "no"); return false; }
        return PlayerPrefs.GetString(key) == "yes";
    }

    public static void PressPromo(string packageName) => PlayerPrefs.SetString(PreferenceKeys.close_ + packageName, "yes");

    /// <summary>The panel's close button: the list empties (the panel hides) and stays closed until a new game or image comes.</summary>
    public void ClosePromo()
    {
        var list = contentController.Instance;
        if (list.Alive()) list.Clear();
        PlayerPrefs.SetString(PreferenceKeys.close, "yes");
    }

    void DownloadImage(PromoEntry e, bool isSave)
    {
        if (!CheckClosed()) ImageStep(e, isSave);
    }

    void ImageStep(PromoEntry e, bool isSave)
    {
        if (CheckPressPromo(e.PackageName)) return;
        string path = ImagePath(e.PackageName);
        if (!isSave && ReadCapped(path, PictureHeader.MaxBytes) is { } kept) { Decode(e, kept, keep: null); return; }
        if (!Uri.TryCreate(e.urlImage, UriKind.Absolute, out var url)) return;
        GameServices.Client.Get(url, ImageLimits, this, r =>
        {
            if (!r.Ok) { Log.Warn($"The banner of {e.PackageName} was not fetched ({r.Error}); the game is left out."); return; }
            imageDownloads++;
            Decode(e, r.Body, keep: path);
        });
    }

    /// <summary>Decodes off the game thread; a picture that reads is kept (when downloaded) and added to the panel.</summary>
    void Decode(PromoEntry e, byte[] bytes, string? keep)
    {
        var dispatcher = Runtime.Current.Dispatcher;
        string id = "promo/" + Path.GetFileNameWithoutExtension(ImagePath(e.PackageName));
        Task.Run(() =>
        {
            var tex = PictureDecoder.DecodeChecked(bytes, id, out var error);
            if (tex is not null && keep is not null)
            {
                try { Directory.CreateDirectory(DataFolder); SafeFile.WriteAllBytes(keep, bytes); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warn("A banner was not kept: " + ex.Message); }
            }
            dispatcher.Post(this, () => Decoded(e, tex, error));
        });
    }

    void Decoded(PromoEntry e, Texture? tex, string? error)
    {
        if (tex is null) { Log.Warn($"The banner of {e.PackageName} was refused ({error}); the game is left out."); return; }
        if (!_added.Add(e.PackageName) || CheckClosed() || CheckPressPromo(e.PackageName)) return;
        var sprite = new Sprite("promo_" + e.PackageName, tex, new RectInt(0, 0, tex.Width, tex.Height), new System.Numerics.Vector2(0.5f), 100f);
        var list = contentController.Instance;
        if (list.Alive()) list.LoadImageToPromo(sprite, e.PackageName, e.NameGame, e.iosID);
    }

    /// <summary>A pressed game may be added again when a new version of it comes.</summary>
    internal void Forget(string packageName) => _added.Remove(packageName);

    internal static void ResetForTests() => instance = null;
}
