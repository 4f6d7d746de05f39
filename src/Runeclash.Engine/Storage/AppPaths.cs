namespace Runeclash.Engine.Storage;

/// <summary>
/// Where the game keeps its files. The persistent data folder holds the preference store and
/// downloaded files; the cache folder holds files that may be thrown away (shared screenshots,
/// painted atlases).
/// </summary>
/// <remarks>
/// Defaults: Linux and other Unix systems follow the XDG base directories ($XDG_DATA_HOME or
/// ~/.local/share, $XDG_CACHE_HOME or ~/.cache, each with a "Runeclash" subfolder); Windows uses
/// %APPDATA%\Runeclash and %LOCALAPPDATA%\Runeclash\Cache; macOS uses
/// ~/Library/Application Support/Runeclash and ~/Library/Caches/Runeclash.
/// <see cref="UseDataDir"/> (the --data-dir option) and the environment variable RUNECLASH_DATA_DIR
/// put everything under one folder instead, the cache in its "cache" subfolder; the option wins
/// over the variable. Folders are created the first time they are asked for.
/// </remarks>
public static class AppPaths
{
    public const string FolderName = "Runeclash";
    public const string DataDirVariable = "RUNECLASH_DATA_DIR";
    public const string PreferencesFileName = "prefs.db";

    static readonly object Gate = new();
    static string? _overrideDir;
    static Resolved? _resolved;

    internal enum OsKind { Linux, Windows, MacOS }

    internal sealed record Resolved(string Data, string Cache, string Source);

    /// <summary>The persistent data folder (created on first use).</summary>
    public static string PersistentDataPath => Ensure(Current().Data);

    /// <summary>The cache folder (created on first use).</summary>
    public static string TemporaryCachePath => Ensure(Current().Cache);

    /// <summary>The preference store file inside the persistent data folder.</summary>
    public static string PreferencesFile => Path.Combine(PersistentDataPath, PreferencesFileName);

    /// <summary>Puts data under <paramref name="dir"/> and the cache under dir/cache (the --data-dir option).</summary>
    public static void UseDataDir(string dir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dir);
        string full = Path.GetFullPath(dir);
        lock (Gate)
        {
            _overrideDir = full;
            _resolved = null;
        }
    }

    /// <summary>Forgets <see cref="UseDataDir"/> and the resolved folders (tests, and a host that re-reads its options).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _overrideDir = null;
            _resolved = null;
        }
    }

    static Resolved Current()
    {
        lock (Gate)
        {
            if (_resolved is not null) return _resolved;
            _resolved = Resolve(CurrentOs(), Environment.GetEnvironmentVariable, HomeFolder(), _overrideDir);
            Log.Info($"Data folder {_resolved.Data}, cache folder {_resolved.Cache} ({_resolved.Source}).");
            return _resolved;
        }
    }

    static string Ensure(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot create the folder {dir}: {e.Message}", e);
        }
        return dir;
    }

    static OsKind CurrentOs() =>
        OperatingSystem.IsWindows() ? OsKind.Windows : OperatingSystem.IsMacOS() ? OsKind.MacOS : OsKind.Linux;

    static string HomeFolder()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? "" : home;
    }

    /// <summary>The folder rules, free of global state so they can be checked for every platform.</summary>
    internal static Resolved Resolve(OsKind os, Func<string, string?> env, string home, string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
            return Under(Path.GetFullPath(overrideDir), "--data-dir");
        string? fromEnv = env(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
            return Under(Path.GetFullPath(fromEnv), DataDirVariable);

        switch (os)
        {
            case OsKind.Windows:
            {
                string roaming = Absolute(env("APPDATA")) ?? Join(HomeOrTemp(home), "AppData", "Roaming");
                string local = Absolute(env("LOCALAPPDATA")) ?? Join(HomeOrTemp(home), "AppData", "Local");
                return new Resolved(Join(roaming, FolderName), Join(local, FolderName, "Cache"), "Windows user folders");
            }
            case OsKind.MacOS:
            {
                string lib = Join(HomeOrTemp(home), "Library");
                return new Resolved(Join(lib, "Application Support", FolderName), Join(lib, "Caches", FolderName), "macOS user folders");
            }
            default:
            {
                // XDG: a relative value is invalid and must be ignored.
                string data = Absolute(env("XDG_DATA_HOME")) ?? Join(HomeOrTemp(home), ".local", "share");
                string cache = Absolute(env("XDG_CACHE_HOME")) ?? Join(HomeOrTemp(home), ".cache");
                return new Resolved(Join(data, FolderName), Join(cache, FolderName), "XDG base directories");
            }
        }
    }

    static Resolved Under(string dir, string source) => new(dir, Path.Combine(dir, "cache"), source);

    static string? Absolute(string? value) => !string.IsNullOrWhiteSpace(value) && Path.IsPathFullyQualified(value) ? value : null;

    // With no home folder at all (a service account, a stripped container) fall back to the temp folder.
    static string HomeOrTemp(string home) => string.IsNullOrEmpty(home) ? Path.Combine(Path.GetTempPath(), FolderName + "-home") : home;

    static string Join(params string[] parts) => Path.Combine(parts);
}
