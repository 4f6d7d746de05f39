using Runeclash.Desktop.Dev;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Input;
using Runeclash.Engine.Storage;
using Runeclash.Game.Catalogue;

namespace Runeclash.Desktop;

/// <summary>
/// What every run needs before its first frame, with or without a window: the data folder, the
/// log file, the preference store, the runtime with its scenes, and the first scene. A
/// development run (<see cref="DesktopOptions.Dev"/>) installs the workshop after the content.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>The game's own first scene (its consent screen); used when it is registered.</summary>
    public const string GameFirstScene = SceneNames.GDPR;
    /// <summary>The start-up scene, opened first while the consent screen is not there.</summary>
    public const string GameStartScene = SceneNames.Init;

    public Runtime Runtime { get; }
    public string DataDir { get; }
    public string FirstScene { get; }
    readonly bool _opensBare;

    GameSession(Runtime rt, string dataDir, string firstScene, bool opensBare)
    {
        Runtime = rt; DataDir = dataDir; FirstScene = firstScene; _opensBare = opensBare;
    }

    /// <summary>
    /// Prepares a run. Returns null with <paramref name="error"/> set when the options name
    /// something that does not exist (an unknown scene).
    /// </summary>
    public static GameSession? Create(DesktopOptions o, IInputSource? input, Func<GameClock, IAudioBackend>? audio, out string? error)
    {
        error = null;
        if (o.Content.Debug) Log.ConsoleLevel = LogLevel.Debug;
        Log.Info($"{BuildVersion.Title} on {BuildVersion.System}.");
        if (o.DataDir is null && Environment.GetEnvironmentVariable(AppPaths.DataDirVariable) is { } fromEnv && !CommandLine.IsReadableName(fromEnv))
        {
            error = $"{AppPaths.DataDirVariable}: {CommandLine.UnreadableFolderName}";
            return null;
        }
        if (o.DataDir is not null) AppPaths.UseDataDir(o.DataDir);

        string dataDir;
        try { dataDir = AppPaths.PersistentDataPath; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            dataDir = Path.Combine(Path.GetTempPath(), "Runeclash-" + Environment.UserName);
            Log.Warn($"The data folder cannot be used ({e.Message}); using {dataDir} for this run.");
            AppPaths.UseDataDir(dataDir);
        }

        // the atlas (read from the cache, or painted) is the longest single job before the first
        // frame: start it on a worker now, while the preferences, the runtime and the window are
        // made; the first scene waits for it only if it is not done by then
        if (o.Dev is null || DevSession.NeedsGameArt(o.Scene)) PreloadArt();

        try { Log.OpenFile(Path.Combine(dataDir, "logs", "runeclash.log")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"No log file ({e.Message})."); }
        Crash.CrashHandler.SayIfTheLastRunCrashed(dataDir);

        // the store opens on a worker while the runtime and the content are made (none of that
        // reads a preference); it is in place before anything else runs
        var opening = Task.Run(() => OpenPreferences(o.Dev?.Autoplay == true));

        var rt = new Runtime(new RuntimeOptions { Seed = o.Seed, InputSource = input });
        if (audio is not null) rt.Audio = audio(rt.Clock);
        // Physics steps at 50 Hz while the screen shows 60 frames a second: draw moving bodies
        // between their last two poses so flight looks smooth, and light buttons under the mouse.
        var presentation = Runeclash.Engine.Rendering.Presentation.Of(rt);
        presentation.InterpolateBodies = true;
        presentation.UI.TrackMouseHover = true;

        GameScenes.Register(rt, o);
        if (o.Dev is { } dev) DevSession.Install(rt, dev);

        PlayerPrefs.Use(opening.GetAwaiter().GetResult());

        string first = o.Scene ?? (rt.Scenes.IsRegistered(GameFirstScene) ? GameFirstScene : GameStartScene);
        // SceneProblem said it before anything was opened; the registered scenes have the last word
        if (!rt.Scenes.IsRegistered(first))
        {
            var known = string.Join(", ", rt.Scenes.RegisteredNames.OrderBy(n => n, StringComparer.Ordinal));
            error = o.Dev is null && DevSession.IsWorkshopScene(first)
                ? $"scene \"{first}\" is one of the workshop's; add --dev to open it (see --help)"
                : $"unknown scene \"{first}\" (known scenes: {known})";
            rt.Dispose();
            return null;
        }

        // the local play services (profile and best-100 board next to the preferences) and where shared pictures go
        Runeclash.Game.Platform.PlayGames.Current = new Runeclash.Game.Services.LocalPlayGames(new Runeclash.Game.Platform.LocalLeaderboard(dataDir));
        Runeclash.Platform.Pictures.Folder = Path.Combine(Folders.PicturesDir(dataDir), "Runeclash");

        // the maker's services server, when the player configured one (--services or services.json); offline otherwise
        Runeclash.Game.Platform.GameServices.Configure(Runeclash.Game.Platform.GameServices.Resolve(o.Services, dataDir));
        Runeclash.Game.Platform.InstallReferrer.Current = new Runeclash.Game.Platform.LaunchOptionReferrer(o.Referrer);
        try { Runeclash.Game.Services.AnalyticsSink.Open(Runeclash.Game.Services.AnalyticsSink.DefaultFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"No analytics file ({e.Message}); events are not kept."); }

        // the local ad network (house ads), unless --ads off or ads.json switches it off
        var adSettings = Runeclash.Platform.Ads.LocalAdSettings.Read(dataDir);
        if (o.Ads ?? adSettings.Enabled)
        {
            if (adSettings.Seed is null && o.Seed is int seed) adSettings = adSettings with { Seed = seed };
            Runeclash.Game.Platform.AdPlatform.Current = new Runeclash.Platform.Ads.LocalAdNetwork(adSettings);
        }
        else
        {
            Runeclash.Game.Platform.AdPlatform.Current = null;
            Log.Info("Ads are off for this run.");
        }

        var session = new GameSession(rt, dataDir, first, opensBare: o.Dev is not null && DevSession.OpensBare(first));
        Log.Info($"Runeclash starts in \"{first}\" (data folder {dataDir}, seed {(o.Seed?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "from the clock")}).");
        return session;
    }

    /// <summary>
    /// Null when the scene of --scene (if any) is one this run registers: the game's scenes of the
    /// catalogue, and the workshop's in a development run; else the error, before anything is made.
    /// </summary>
    public static string? SceneProblem(DesktopOptions o)
    {
        if (o.Scene is not { } scene) return null;
        if (SceneNames.All.Contains(scene, StringComparer.Ordinal)) return null;
        if (DevSession.IsWorkshopScene(scene))
            return o.Dev is null ? $"scene \"{scene}\" is one of the workshop's; add --dev to open it (see --help)" : null;
        var known = SceneNames.All.Concat(o.Dev is null ? [] : DevSession.WorkshopScenes).Order(StringComparer.Ordinal);
        return $"unknown scene \"{scene}\" (known scenes: {string.Join(", ", known)})";
    }

    static IPreferenceStore OpenPreferences(bool autoplay)
    {
        IPreferenceStore store = SqlitePreferenceStore.OpenOrFallback(AppPaths.PreferencesFile);
        if (autoplay)
        {
            // The autopilot plays on a copy of the save: it lends the warrior arrows and finishes
            // battles on its own, and none of that may change the player's coins or goods.
            store = PreferenceCopy.CopyToMemory(store);
            Log.Info("Autoplay: preferences are a copy in memory; the save on disk is left untouched.");
        }
        return store;
    }

    static void PreloadArt() =>
        // a failure shows again, with its message, where the scene first asks for a sprite
        Task.Run(() => _ = Runeclash.Content.Art.ArtLibrary.Shared).ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);

    /// <summary>Builds the first scene. A run that skips the start-up scenes loads the inventory record first.</summary>
    public void Start()
    {
        if (_opensBare) Runtime.StartWithScene(FirstScene);
        else Runeclash.Game.Run.GameStart.OpenFirstScene(Runtime, FirstScene);
    }

    public void Dispose()
    {
        // requests still out end now; their answers are not waited for
        Runeclash.Game.Platform.GameServices.Shutdown();
        (Runeclash.Game.Platform.AdPlatform.Current as IDisposable)?.Dispose();
        Runeclash.Game.Platform.AdPlatform.Current = null;
        Runeclash.Game.Services.AnalyticsSink.Shared?.Dispose();
        // a first start paints the art and makes the music while the game runs, and writes them
        // to the cache meanwhile; let what is being written land whole, and write nothing new
        if (!Runeclash.Content.GameContent.FinishCacheWrites(TimeSpan.FromSeconds(10)))
            Log.Warn("A cache file was still being written at exit; the next start makes it again.");
        try { PlayerPrefs.Save(); } catch (Exception e) when (e is not OutOfMemoryException) { Log.Warn($"Preferences not saved at exit: {e.Message}"); }
        (Runtime.Audio as IDisposable)?.Dispose();
        Runtime.Dispose();
    }
}

/// <summary>The game's own scenes, templates, art and sounds, as the content project provides them.</summary>
public static class GameScenes
{
    public static void Register(Runtime rt, DesktopOptions o) =>
        Runeclash.Content.GameContent.Install(rt, o.Content);
}

internal static class PreferenceCopy
{
    /// <summary>Every value of <paramref name="source"/> in a new in-memory store; the source is closed.</summary>
    public static MemoryPreferenceStore CopyToMemory(IPreferenceStore source)
    {
        var copy = new MemoryPreferenceStore();
        foreach (var key in source.Keys.ToArray())
        {
            if (source.TryGetInt(key, out var i)) copy.SetInt(key, i);
            else if (source.TryGetFloat(key, out var f)) copy.SetFloat(key, f);
            else if (source.TryGetString(key, out var t)) copy.SetString(key, t);
        }
        source.Dispose();
        return copy;
    }
}
