/*
 * Checks where data and cache folders end up for each platform and override, and what happens when
 * the data folder cannot be made. AppPathsTests calls Resolve with the platform, the variable
 * lookup, the home folder and the option as arguments, so its cases leave the process-wide paths
 * alone. The other two test classes go through the static AppPaths and PlayerPrefs, so they share
 * one collection that does not run in parallel. Each of their tests points AppPaths at a temporary
 * folder with UseDataDir and calls Reset in a finally block.
 */
using Runeclash.Engine.Storage;
using static Runeclash.Engine.Storage.AppPaths;

namespace Runeclash.Engine.Tests.Storage;

public sealed class AppPathsTests
{
    public static TheoryData<string, string, string, string?, string, string> Cases => new()
    {
        // name, platform, "VAR=value;..." environment, --data-dir, expected data, expected cache
        { "linux defaults", "Linux", "", null, "/home/ann/.local/share/Runeclash", "/home/ann/.cache/Runeclash" },
        { "linux xdg", "Linux", "XDG_DATA_HOME=/xdg/data;XDG_CACHE_HOME=/xdg/cache", null, "/xdg/data/Runeclash", "/xdg/cache/Runeclash" },
        { "linux relative xdg is ignored", "Linux", "XDG_DATA_HOME=data;XDG_CACHE_HOME=./c", null, "/home/ann/.local/share/Runeclash", "/home/ann/.cache/Runeclash" },
        { "windows", "Windows", "APPDATA=/w/Roaming;LOCALAPPDATA=/w/Local", null, "/w/Roaming/Runeclash", "/w/Local/Runeclash/Cache" },
        { "windows without variables", "Windows", "", null, "/home/ann/AppData/Roaming/Runeclash", "/home/ann/AppData/Local/Runeclash/Cache" },
        { "windows relative variables are ignored", "Windows", "APPDATA=Roaming;LOCALAPPDATA=.", null, "/home/ann/AppData/Roaming/Runeclash", "/home/ann/AppData/Local/Runeclash/Cache" },
        { "windows ignores the xdg variables", "Windows", "XDG_DATA_HOME=/xdg/data;XDG_CACHE_HOME=/xdg/cache;LOCALAPPDATA=/w/Local", null, "/home/ann/AppData/Roaming/Runeclash", "/w/Local/Runeclash/Cache" },
        { "macos", "MacOS", "XDG_DATA_HOME=/xdg/data", null, "/home/ann/Library/Application Support/Runeclash", "/home/ann/Library/Caches/Runeclash" },
        { "macos ignores the windows variables", "MacOS", "APPDATA=/w/Roaming;LOCALAPPDATA=/w/Local;XDG_CACHE_HOME=/xdg/cache", null, "/home/ann/Library/Application Support/Runeclash", "/home/ann/Library/Caches/Runeclash" },
        { "macos override", "MacOS", "RUNECLASH_DATA_DIR=/Volumes/games/rc", null, "/Volumes/games/rc", "/Volumes/games/rc/cache" },
        { "environment override", "Linux", "RUNECLASH_DATA_DIR=/games/rc;XDG_DATA_HOME=/xdg", null, "/games/rc", "/games/rc/cache" },
        { "option beats environment", "Windows", "RUNECLASH_DATA_DIR=/games/rc", "/opt/save", "/opt/save", "/opt/save/cache" },
        { "blank override is no override", "Linux", "RUNECLASH_DATA_DIR=  ", " ", "/home/ann/.local/share/Runeclash", "/home/ann/.cache/Runeclash" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Folders_follow_the_platform_rules_and_the_overrides(string name, string os, string env, string? option, string data, string cache)
    {
        // An empty string gives an empty dictionary. The limit of 2 in the inner Split cuts at the
        // first '=' alone, so a value may hold more of them; naming a variable twice in one case
        // makes ToDictionary throw.
        var vars = env.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        // A variable the case does not list reads as null, while "RUNECLASH_DATA_DIR=  " reads as
        // two spaces, which is how the blank override differs from an absent one.
        var r = Resolve(Enum.Parse<OsKind>(os), k => vars.GetValueOrDefault(k), "/home/ann", option);
        Assert.True((data, cache) == (r.Data, r.Cache), $"{name}: got {r.Data} and {r.Cache}");
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        // Both Resolve and the expected value depend on the current directory, so the test needs
        // it to stay the same between these two lines.
        var r = Resolve(OsKind.Linux, _ => null, "/home/ann", "saves");
        Assert.Equal(Path.GetFullPath("saves"), r.Data);
    }

    [Fact]
    public void Without_a_home_folder_the_defaults_go_under_the_temp_folder()
    {
        var r = Resolve(OsKind.Linux, _ => null, "", null);
        Assert.StartsWith(Path.GetTempPath(), r.Data);
        Assert.True(Path.IsPathFullyQualified(r.Cache));
    }
}

/// <summary>The facade is process-wide, so its one test runs alone.</summary>
[CollectionDefinition(nameof(AppPathsGlobalState), DisableParallelization = true)]
public sealed class AppPathsGlobalState;

[Collection(nameof(AppPathsGlobalState))]
public sealed class AppPathsFacadeTests
{
    [Fact]
    public void UseDataDir_puts_data_and_cache_under_one_folder_and_creates_them_on_first_use()
    {
        using var dir = new TempFolder();
        string root = Path.Combine(dir.Path, "my saves");
        try
        {
            AppPaths.UseDataDir(root);
            // UseDataDir creates nothing; this check has to come before the reads below, which
            // bring the folders into being.
            Assert.False(Directory.Exists(root));
            Assert.Equal(root, AppPaths.PersistentDataPath);
            Assert.Equal(Path.Combine(root, "cache"), AppPaths.TemporaryCachePath);
            Assert.Equal(Path.Combine(root, "prefs.db"), AppPaths.PreferencesFile);
            Assert.True(Directory.Exists(AppPaths.TemporaryCachePath));
        }
        finally
        {
            // The chosen folder is static state, so without this a failed assertion would leave
            // later tests working in this test's folder.
            AppPaths.Reset();
        }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_fails_with_its_path()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("blocker"), "");
        // The parent of this path is a file, so no folder can be created under it.
        string root = Path.Combine(dir.File("blocker"), "saves");
        try
        {
            AppPaths.UseDataDir(root);
            // The error belongs to the first read of the path: UseDataDir stands outside
            // Assert.Throws and must accept the unusable root.
            var e = Assert.Throws<IOException>(() => AppPaths.PersistentDataPath);
            Assert.Contains(root, e.Message);
        }
        finally
        {
            AppPaths.Reset();
        }
    }
}

/// <summary>
/// This test swaps PlayerPrefs.Store as well as the data folder, both static, so it joins the
/// collection that runs apart from the others.
/// </summary>
[Collection(nameof(AppPathsGlobalState))]
public sealed class PlayerPrefsOpenDefaultTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OpenDefault_uses_the_store_in_the_data_folder_or_memory_when_there_is_none(bool folderUsable)
    {
        using var dir = new TempFolder();
        string root = dir.File("data");
        // A file already holding the folder's name stops the folder from being created, which has
        // to lead to the memory store and not to an exception.
        if (!folderUsable) File.WriteAllText(root, "a file in the way");
        var before = PlayerPrefs.Store;
        try
        {
            AppPaths.UseDataDir(root);
            using var store = PlayerPrefs.OpenDefault();
            // OpenDefault both installs the store and hands it back; disposing it is left to the
            // caller.
            Assert.Same(store, PlayerPrefs.Store);
            PlayerPrefs.SetInt("sound", 1);
            Assert.Equal(1, PlayerPrefs.GetInt("sound"));
            if (folderUsable)
            {
                var sqlite = Assert.IsType<SqlitePreferenceStore>(store);
                Assert.Equal(Path.Combine(root, "prefs.db"), sqlite.Path);
            }
            else
            {
                Assert.IsType<MemoryPreferenceStore>(store);
            }
        }
        finally
        {
            // The using inside the try has already disposed the opened store by now, so the
            // earlier one must be put back before anything else uses PlayerPrefs.
            PlayerPrefs.Use(before);
            AppPaths.Reset();
        }
    }
}
