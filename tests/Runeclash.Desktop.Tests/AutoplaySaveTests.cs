/*
 * Checks that changes made to an in-memory copy of the preferences, such as the autopilot plays
 * on, never reach the SQLite file they were copied from.
 */
using Runeclash.Engine.Storage;

namespace Runeclash.Desktop.Tests;

public class AutoplaySaveTests
{
    [Fact]
    public void The_autopilot_plays_on_a_copy_and_the_save_on_disk_keeps_its_values()
    {
        var dir = Directory.CreateTempSubdirectory("rc-autoplay-").FullName;
        var file = Path.Combine(dir, "prefs.db");
        try
        {
            // Closed before the file is opened again, so the copy is read from what was stored on
            // disk.
            using (var disk = SqlitePreferenceStore.Open(file))
            {
                disk.SetInt("money_count", 5);
                disk.SetFloat("volume", 0.5f);
                disk.SetString("geoInfoСountry", "NO");
            }

            var copy = PreferenceCopy.CopyToMemory(SqlitePreferenceStore.Open(file));
            Assert.True(copy.TryGetInt("money_count", out var coins) && coins == 5);
            Assert.True(copy.TryGetFloat("volume", out var v) && v == 0.5f);
            Assert.True(copy.TryGetString("geoInfoСountry", out var c) && c == "NO");
            copy.SetInt("money_count", 999);
            copy.SetInt("weapon_count_1", 10);

            // A new store shows what the file holds, not what the copy remembers. It is disposed
            // when the try block ends, before the folder is deleted.
            using var reopened = SqlitePreferenceStore.Open(file);
            Assert.True(reopened.TryGetInt("money_count", out var after) && after == 5);
            Assert.False(reopened.HasKey("weapon_count_1"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
