/*
 * Copies the static Player_statistics values into the panel's text labels, formatting each number
 * the same way under any culture. Start triggers the copy, and nothing here watches the values, so
 * a later change shows only when SetStatisticValues runs again.
 */
using System.Globalization;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Menus;

/// <summary>The statistics panel's labels, filled from the player's lifetime statistics when the menu starts.</summary>
public sealed class MainMenuStatistics : Component
{
    public Text? best_score, best_score_2, headshots, headshots_combo, apples, arrows, accuracy, kills, deaths, money_earned;

    protected override void Start() => SetStatisticValues();

    public void SetStatisticValues()
    {
        // Built once for the two labels that share it; 1200 gives "Best score: 1200".
        string best = "Best score: " + Number(Player_statistics.best_score);
        Set(best_score, best);
        Set(best_score_2, best);
        Set(headshots, Number(Player_statistics.total_headshots_count));
        Set(headshots_combo, Number(Player_statistics.total_headshots_combo));
        Set(apples, Number(Player_statistics.total_apples_count));
        Set(arrows, Number(Player_statistics.total_arrows_count));
        // The stored number is taken as a percentage already: 57 shows as "57%", unscaled.
        Set(accuracy, Number(Player_statistics.total_accuracy) + "%");
        Set(kills, Number(Player_statistics.total_kills));
        Set(deaths, Number(Player_statistics.total_deaths));
        Set(money_earned, Number(Player_statistics.total_money_earned));
    }

    /// <summary>Plain decimal, no grouping, whatever the machine's language.</summary>
    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A label that isn't alive is skipped, so one missing label doesn't stop the rest from being
    /// filled.
    /// </summary>
    static void Set(Text? label, string value)
    {
        if (label.Alive()) label.Value = value;
    }
}
