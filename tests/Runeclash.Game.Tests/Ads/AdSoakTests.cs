using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;
using Runeclash.Game.Run;
using Runeclash.Workshop;

namespace Runeclash.Game.Tests.Advertising;

/// <summary>Ad cycles headless on a failing, repeating network; the full 10,000 run by the benchmark runner (--ads-soak).</summary>
[Collection("GameState")]
public class AdSoakTests
{
    [Fact]
    public void Ad_cycles_on_a_failing_network_pay_every_reward_once_and_leave_nothing_behind()
    {
        GameStatics.ResetForTests();
        var dir = Directory.CreateTempSubdirectory("rc-ad-soak-");
        try
        {
            using var store = SqlitePreferenceStore.Open(Path.Combine(dir.FullName, "prefs.db"));
            var r = AdSoak.Run(250, seed: 11, store);
            // the network did fail in each of its ways, and the run reached each branch
            Assert.True(r.DisplayFailures > 0 && r.VideosWatched > 0 && r.VideosShown > r.VideosWatched && r.InterstitialsShown > 0, r.ToString());
            Assert.True(r.LoadRequests > r.VideosShown + r.InterstitialsShown + r.DisplayFailures, r.ToString());
            Assert.Equal(r.RewardsExpected, r.RewardsPaid);
            Assert.Equal(r.RewardsPaid, PlayerPrefs.GetInt(PreferenceKeys.money_count));
            Assert.Equal(0, r.Errors);
            // the menu's count swings with what is in flight when a sample is taken (a card and its
            // pieces, about ten objects each, while the network's worker answers at its own pace),
            // so the later half's floor may sit a card or two above the earlier one; a leak of one
            // object a cycle would lift it by more than a hundred
            var settled = r.Samples.Skip(1).ToList();
            int half = settled.Count / 2;
            Assert.True(settled.Skip(half).Min(s => s.LiveObjects) <= settled.Take(half).Min(s => s.LiveObjects) + 20, r.ToString());
            Assert.True(settled.Max(s => s.LiveObjects) - settled.Min(s => s.LiveObjects) <= 60, r.ToString());
            Assert.True(settled.Max(s => s.Timers + s.Tweens + s.Coroutines + s.Pending) <= 30, r.ToString());
        }
        finally
        {
            GameStatics.ResetForTests();
            try { dir.Delete(true); } catch (IOException) { }
        }
    }
}
