/*
 * Checks the counters in Player_statistics, which are static and cover both the current battle and
 * the player's lifetime. Each test opens a GameWorld for a fresh store, sets fields or stored
 * keys, calls one operation, and reads back the fields and PlayerPrefs. Stored keys have to be
 * written before Initialize, which loads them into the fields.
 */
using Runeclash.Engine.Storage;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Tests;

[Collection("GameState")]
public class StatisticsTests
{
    /// <summary>
    /// For example, 3 hits of 7 shots is 42.86 % and gives 42. Zero shots gives 0 even with 5 hits,
    /// so there is no division by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 42)]      // truncated, not rounded
    [InlineData(2, 3, 66)]
    [InlineData(1, 3, 33)]
    [InlineData(7, 7, 100)]
    [InlineData(9, 7, 100)]     // the enemy side counts hits too: never above 100
    [InlineData(0, 0, 0)]
    [InlineData(5, 0, 0)]
    [InlineData(0, 12, 0)]
    [InlineData(7, 100, 7)]
    public void Accuracy_is_hits_over_shots_truncated(int hits, int shots, int percent)
    {
        using var w = new GameWorld();
        Player_statistics.number_of_hits = hits;
        Player_statistics.arrows_count = shots;
        Assert.Equal(percent, Player_statistics.GetAccuracy());

        Player_statistics.total_number_of_hits = hits;
        Player_statistics.total_arrows_count = shots;
        Assert.Equal(percent, Player_statistics.GetTotalAccuracy());
        // Asking for the total also stores it. The default of -1 tells a missing key from a stored
        // 0.
        Assert.Equal(percent, PlayerPrefs.GetInt("total_accuracy", -1));
    }

    [Fact]
    public void A_headshot_streak_grows_the_lifetime_combo_and_a_body_hit_or_a_miss_ends_it()
    {
        using var w = new GameWorld();
        // Starting from 3, five headshots give 5 and not 8: the lifetime value is the longest
        // streak, not a sum.
        Player_statistics.total_headshots_combo = 3;
        for (int i = 0; i < 5; i++) Player_statistics.ArrowHit(true, true, true);
        Assert.Equal(5, Player_statistics.headshots_in_row);
        Assert.Equal(5, Player_statistics.headshots_count);
        Assert.Equal(5, Player_statistics.number_of_hits);
        Assert.Equal(5, Player_statistics.total_headshots_combo);

        Player_statistics.ArrowHit(true, false, false);   // body hit
        Assert.Equal(0, Player_statistics.headshots_in_row);
        Assert.Equal(6, Player_statistics.number_of_hits);
        // A new streak of one, which the miss then ends, leaves the lifetime 5 as it is.
        Player_statistics.ArrowHit(true, true, true);
        Player_statistics.ArrowHit(false, false, false);  // an arrow lost without sticking
        Assert.Equal(0, Player_statistics.headshots_in_row);
        Assert.Equal(7, Player_statistics.number_of_hits);
        Assert.Equal(5, Player_statistics.total_headshots_combo);

        Player_statistics.ArrowHit(true, true, false);    // a headshot not counted: only the hit
        Assert.Equal(8, Player_statistics.number_of_hits);
        // Five from the first streak and one from the second; the uncounted one adds nothing.
        Assert.Equal(6, Player_statistics.headshots_count);
        Assert.Equal(0, Player_statistics.headshots_in_row);
    }

    [Fact]
    public void The_lifetime_combo_never_shrinks()
    {
        using var w = new GameWorld();
        Player_statistics.total_headshots_combo = 9;
        Player_statistics.ArrowHit(true, true, true);
        Assert.Equal(9, Player_statistics.total_headshots_combo);
    }

    [Fact]
    public void The_battle_end_adds_the_battle_into_the_totals_and_stores_them()
    {
        using var w = new GameWorld();
        w.Store.SetInt("total_kills", 10);
        w.Store.SetInt("total_deaths", 4);
        w.Store.SetInt("total_arrows_count", 3);
        w.Store.SetInt("total_number_of_hits", 3);
        w.Store.SetInt("total_money_earned", 100);
        Player_statistics.Initialize();
        // 3 hits of 3 arrows, worked out while loading, as no accuracy was stored.
        Assert.Equal(100, Player_statistics.total_accuracy);

        Player_statistics.headshots_count = 2;
        Player_statistics.apples_count = 1;
        Player_statistics.arrows_count = 4;
        Player_statistics.number_of_hits = 0;
        Player_statistics.kills_count = 3;
        Player_statistics.total_headshots_combo = 2;
        // The battle's end itself counts as one death, so the deaths go from 4 to 5 without a
        // counter being set.
        Player_statistics.SetTotalValues(money: 25, best: 77);

        // Arrows are 3 + 4 = 7 and hits 3 + 0 = 3, so the accuracy falls from 100 to 300 / 7 = 42.
        // The combo is already a lifetime value and is stored as it stands.
        var expected = new Dictionary<string, int>
        {
            ["total_headshots_count"] = 2, ["total_headshots_combo"] = 2, ["total_apples_count"] = 1,
            ["total_arrows_count"] = 7, ["total_number_of_hits"] = 3, ["total_accuracy"] = 42,
            ["total_kills"] = 13, ["total_deaths"] = 5, ["total_money_earned"] = 125,
        };
        foreach (var (k, v) in expected) Assert.True(v == PlayerPrefs.GetInt(k, -1), $"{k}: {PlayerPrefs.GetInt(k, -1)}");
        Assert.Equal(77, Player_statistics.best_score);
        Assert.False(PlayerPrefs.HasKey("b_qar"));   // the best score has keys of its own

        // Only the battle's counters are cleared; the lifetime kills stay at 13.
        Player_statistics.ResetStatistics();
        Assert.Equal(0, Player_statistics.arrows_count + Player_statistics.kills_count + Player_statistics.headshots_count
                        + Player_statistics.apples_count + Player_statistics.number_of_hits + Player_statistics.headshots_in_row);
        Assert.Equal(13, Player_statistics.total_kills);
    }

    [Fact]
    public void Reward_coins_are_counted_and_stored_at_once()
    {
        using var w = new GameWorld();
        Player_statistics.total_money_earned = 40;
        // The key is written by this call alone, without waiting for a battle's end.
        Player_statistics.AddTotalMoney(100);
        Assert.Equal(140, Player_statistics.total_money_earned);
        Assert.Equal(140, PlayerPrefs.GetInt("total_money_earned"));
    }

    // stored keys → best score at load
    [Theory]
    [InlineData("", 0)]
    [InlineData("b_qar=-57;b_qar_k=114", 57)]
    [InlineData("best_score=57", 57)]
    [InlineData("b_qar=70;b_qar_k=30;best_score=5", 100)]   // the newer keys win
    [InlineData("b_qar=12", 12)]
    public void The_best_score_comes_from_the_two_addends_or_the_older_key(string stored, int best)
    {
        using var w = new GameWorld();
        // Pairs are split at ';' and '='. The empty row writes no key and so covers a first start.
        foreach (var p in stored.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = p.Split('=');
            w.Store.SetInt(kv[0], int.Parse(kv[1]));
        }
        // The two addends are summed: -57 + 114 = 57, and 70 + 30 = 100. A missing second one
        // counts as 0, so 12 alone gives 12.
        Assert.Equal(best, Player_statistics.GetBestScore());
        Player_statistics.Initialize();
        Assert.Equal(best, Player_statistics.best_score);
    }
}
