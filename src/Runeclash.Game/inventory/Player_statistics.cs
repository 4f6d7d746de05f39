using Runeclash.Engine.Storage;
using K = Runeclash.Game.Frame.PreferenceKeys;

namespace Runeclash.Game.Inventory;

/// <summary>
/// The numbers of the single-player game: per-battle counters (zeroed at every battle start) and
/// the lifetime totals that the statistics page shows and the shop unlocks goods with. The totals
/// are loaded with the inventory and written at each battle end and each coin reward.
/// </summary>
public static class Player_statistics
{
    // this battle
    public static int headshots_count;
    public static int headshots_in_row;
    public static int apples_count;
    public static int number_of_hits;
    public static int arrows_count;
    public static int kills_count;

    // lifetime
    public static int total_headshots_count;
    /// <summary>The longest headshot streak ever.</summary>
    public static int total_headshots_combo;
    public static int total_apples_count;
    public static int total_arrows_count;
    public static int total_number_of_hits;
    /// <summary>Percent; recomputed from the hit and shot totals, never read from the store.</summary>
    public static int total_accuracy;
    public static int total_kills;
    public static int total_deaths;
    public static int total_money_earned;
    public static int best_score;

    /// <summary>Loads the totals (absent keys read 0); accuracy is recomputed and the best score summed.</summary>
    public static void Initialize()
    {
        total_headshots_count = PlayerPrefs.GetInt(K.total_headshots_count);
        total_headshots_combo = PlayerPrefs.GetInt(K.total_headshots_combo);
        total_apples_count = PlayerPrefs.GetInt(K.total_apples_count);
        total_arrows_count = PlayerPrefs.GetInt(K.total_arrows_count);
        total_number_of_hits = PlayerPrefs.GetInt(K.total_number_of_hits);
        total_kills = PlayerPrefs.GetInt(K.total_kills);
        total_deaths = PlayerPrefs.GetInt(K.total_deaths);
        total_money_earned = PlayerPrefs.GetInt(K.total_money_earned);
        total_accuracy = GetTotalAccuracy();
        best_score = GetBestScore();
    }

    /// <summary>The battle counters back to 0 (the totals stay).</summary>
    public static void ResetStatistics()
    {
        headshots_count = 0;
        headshots_in_row = 0;
        apples_count = 0;
        number_of_hits = 0;
        arrows_count = 0;
        kills_count = 0;
    }

    /// <summary>
    /// One shot's outcome. A miss or a non-head hit ends the headshot streak; a counted headshot
    /// extends it and may raise the lifetime combo; a headshot that is not counted changes nothing more.
    /// </summary>
    public static void ArrowHit(bool is_hit, bool is_headshot, bool increase_headshot_counter)
    {
        if (!is_hit)
        {
            headshots_in_row = 0;
            return;
        }
        number_of_hits++;
        if (!is_headshot)
        {
            headshots_in_row = 0;
            return;
        }
        if (!increase_headshot_counter) return;
        headshots_count++;
        headshots_in_row++;
        total_headshots_combo = Math.Max(total_headshots_combo, headshots_in_row);
    }

    /// <summary>The battle's accuracy in percent, truncated (3 hits of 7 shots = 42), 0 without shots, at most 100.</summary>
    public static int GetAccuracy() => Percent(number_of_hits, arrows_count);

    /// <summary>The lifetime accuracy; also stored under "total_accuracy".</summary>
    public static int GetTotalAccuracy()
    {
        total_accuracy = Percent(total_number_of_hits, total_arrows_count);
        PlayerPrefs.SetInt(K.total_accuracy, total_accuracy);
        return total_accuracy;
    }

    static int Percent(int hits, int shots)
    {
        if (shots <= 0) return 0;
        float p = (float)hits / shots * 100f;
        return Math.Min(100, (int)p);
    }

    /// <summary>The stored best score: "b_qar" + "b_qar_k", else the older "best_score", else 0.</summary>
    public static int GetBestScore()
    {
        if (PlayerPrefs.HasKey(K.b_qar)) return unchecked(PlayerPrefs.GetInt(K.b_qar) + PlayerPrefs.GetInt(K.b_qar_k));
        if (PlayerPrefs.HasKey(K.best_score)) return PlayerPrefs.GetInt(K.best_score);
        return 0;
    }

    /// <summary>The battle is over: the battle counters go into the totals, a death and the coins are counted, all stored.</summary>
    public static void SetTotalValues(int money, int best)
    {
        total_headshots_count += headshots_count;
        total_apples_count += apples_count;
        total_arrows_count += arrows_count;
        total_number_of_hits += number_of_hits;
        total_kills += kills_count;
        GetTotalAccuracy();
        total_deaths++;
        total_money_earned += money;
        best_score = best;
        SaveTotalValues();
    }

    /// <summary>Writes the nine "total_" keys together (the best score lives in "b_qar"/"b_qar_k").</summary>
    public static void SaveTotalValues() => PlayerPrefs.Batch(() =>
    {
        PlayerPrefs.SetInt(K.total_headshots_count, total_headshots_count);
        PlayerPrefs.SetInt(K.total_headshots_combo, total_headshots_combo);
        PlayerPrefs.SetInt(K.total_apples_count, total_apples_count);
        PlayerPrefs.SetInt(K.total_arrows_count, total_arrows_count);
        PlayerPrefs.SetInt(K.total_number_of_hits, total_number_of_hits);
        PlayerPrefs.SetInt(K.total_accuracy, total_accuracy);
        PlayerPrefs.SetInt(K.total_kills, total_kills);
        PlayerPrefs.SetInt(K.total_deaths, total_deaths);
        PlayerPrefs.SetInt(K.total_money_earned, total_money_earned);
    });

    /// <summary>Coins from a reward or doubled coins: counted and stored at once.</summary>
    public static void AddTotalMoney(int money)
    {
        total_money_earned += money;
        SaveTotalMoney();
    }

    public static void SaveTotalMoney() => PlayerPrefs.SetInt(K.total_money_earned, total_money_earned);

    internal static void ResetForTests()
    {
        ResetStatistics();
        total_headshots_count = total_headshots_combo = total_apples_count = total_arrows_count = 0;
        total_number_of_hits = total_accuracy = total_kills = total_deaths = total_money_earned = best_score = 0;
    }
}
