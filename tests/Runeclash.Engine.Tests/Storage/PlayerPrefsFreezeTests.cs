using Runeclash.Engine.Storage;

namespace Runeclash.Engine.Tests.Storage;

/// <summary>The store is let go of on a crash: after <see cref="PlayerPrefs.Freeze"/> its files stay byte for byte as they were.</summary>
[Collection(nameof(AppPathsGlobalState))]
public sealed class PlayerPrefsFreezeTests
{
    static byte[][] Files(string db) => [.. new[] { db, db + "-wal" }.Select(f => File.Exists(f) ? File.ReadAllBytes(f) : [])];

    [Fact]
    public void After_a_freeze_the_values_still_read_but_nothing_reaches_the_files()
    {
        using var dir = new TempFolder();
        string db = dir.File("prefs.db");
        var store = SqlitePreferenceStore.Open(db);
        var before = PlayerPrefs.Store;
        try
        {
            PlayerPrefs.Use(store);
            PlayerPrefs.SetInt("coins", 120);
            PlayerPrefs.SetString("name", "Ragna");
            PlayerPrefs.SetFloat("volume", 0.5f);
            var onDisk = Files(db);
            Assert.NotEmpty(onDisk[1]);   // the writes are in the log file, not yet checkpointed

            PlayerPrefs.Freeze();
            Assert.Equal((120, "Ragna", 0.5f), (PlayerPrefs.GetInt("coins"), PlayerPrefs.GetString("name"), PlayerPrefs.GetFloat("volume")));
            PlayerPrefs.SetInt("coins", 0);
            PlayerPrefs.DeleteKey("name");
            PlayerPrefs.Batch(() => PlayerPrefs.SetInt("bow_3", 1));
            PlayerPrefs.Save();

            Assert.Equal(0, PlayerPrefs.GetInt("coins"));
            Assert.Equal(onDisk, Files(db));
        }
        finally
        {
            PlayerPrefs.Use(before);
            store.Dispose();
        }
        // what the file keeps is the last write before the freeze
        using var reopened = SqlitePreferenceStore.Open(db);
        Assert.True(reopened.TryGetInt("coins", out var coins) && coins == 120);
        Assert.False(reopened.HasKey("bow_3"));
    }
}
