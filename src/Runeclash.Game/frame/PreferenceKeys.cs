using System.Globalization;

namespace Runeclash.Game.Frame;

/// <summary>
/// Every key the game keeps in the preference store, named exactly as stored. Changing one of
/// these strings would make an existing installation lose that value, so they are fixed.
/// Keys written as a prefix are followed by a decimal index (<see cref="Indexed"/>).
/// </summary>
public static class PreferenceKeys
{
    // settings (the settings panel)
    public const string sound = "sound";
    public const string music = "music";
    public const string player_potision = "player_potision";
    public const string aiming_tip = "aiming_tip";
    public const string invitation = "invitation";
    public const string background_id = "background_id";
    public const string tutorial_is_completed = "tutorial_is_completed";
    /// <summary>Our own record that the player has finished the tutorial (1); the older key above is only ever written as 0.</summary>
    public const string tutorial_finished = "tutorial_finished";
    /// <summary>How the bow duel ends, as last picked: 0 the first to a number of points, 1 the better score after some minutes.</summary>
    public const string bowduel_match_rule = "bowduel_match_rule";
    /// <summary>The points or minutes of that rule.</summary>
    public const string bowduel_match_value = "bowduel_match_value";

    // consent
    public const string visiblToggleAdMob = "visiblToggleAdMob";
    public const string visiblToggleGoogleAnl = "visiblToggleGoogleAnl";
    public const string gdpr = "gdpr";
    public const string StatusAdvEU = "StatusAdvEU";
    /// <summary>Our own: the local consent platform's record that the player answered its form ("answered").</summary>
    public const string consent_record = "consent_record";

    // inventory record
    public const string money_count = "money_count";
    public const string current_bow_id = "current_bow_id";
    public const string current_spear_id = "current_spear_id";
    public const string current_axe_id = "current_axe_id";
    public const string current_shield_id = "current_shield_id";
    public const string current_helmet_id = "current_helmet_id";
    public const string current_protective_skill = "current_protective_skill";
    /// <summary>Prefix; bows 0..10.</summary>
    public const string bow_ = "bow_";
    /// <summary>Prefix; spears 0..11.</summary>
    public const string spear_ = "spear_";
    /// <summary>Prefix; axes 0..10.</summary>
    public const string axe_ = "axe_";
    /// <summary>Prefix; shields 0..15.</summary>
    public const string shield_ = "shield_";
    /// <summary>Prefix; helmets 0..35.</summary>
    public const string helmet_ = "helmet_";
    /// <summary>Prefix; protective skills 0..5.</summary>
    public const string protective_skill_ = "protective_skill_";
    /// <summary>Prefix; battle slots 0..2, value = arrow kind.</summary>
    public const string weapon_slots_ = "weapon_slots_";
    /// <summary>Prefix; arrow kinds 0..6, value = arrows owned.</summary>
    public const string weapon_count_ = "weapon_count_";
    public const string Hand = "Hand";

    // lifetime statistics
    public const string total_headshots_count = "total_headshots_count";
    public const string total_headshots_combo = "total_headshots_combo";
    public const string total_apples_count = "total_apples_count";
    public const string total_arrows_count = "total_arrows_count";
    public const string total_number_of_hits = "total_number_of_hits";
    public const string total_accuracy = "total_accuracy";
    public const string total_kills = "total_kills";
    public const string total_deaths = "total_deaths";
    public const string total_money_earned = "total_money_earned";
    public const string b_qar = "b_qar";
    public const string b_qar_k = "b_qar_k";
    /// <summary>Best score of the older single-key format; converted and deleted at the first battle.</summary>
    public const string best_score = "best_score";

    // analytics and remote data
    public const string useidanalytics = "useidanalytics";
    public const string zelnogntsuserid = "zelnogntsuserid";
    public const string DatabaseInitA = "DatabaseInitA";
    public const string useeferrerstr = "useeferrerstr";
    /// <summary>
    /// The player's country. The eighth character is the Cyrillic capital Es (U+0421), not a
    /// Latin C: installations out there hold the value under exactly this key.
    /// </summary>
    public const string geoInfoСountry = "geoInfo\u0421ountry";
    public const string DateCheckValue = "DateCheckValue";
    public const string DatePromo = "DatePromo";
    public const string close = "close";
    /// <summary>Prefix; followed by a promoted game's package name.</summary>
    public const string close_ = "close_";
    /// <summary>Suffix; a promoted game's package name comes first.</summary>
    public const string _ImageVersion = "_ImageVersion";

    // two players on one desktop: the keyboard hands' keys (the Controls panel)
    /// <summary>Prefix; followed by the side ("one", "two"), "_" and the action ("draw"); value = the key's name.</summary>
    public const string controls_ = "controls_";

    /// <summary>A prefix key with its index: decimal, no padding, no culture ("helmet_" + 7 = "helmet_7").</summary>
    public static string Indexed(string prefix, int index) => prefix + index.ToString(CultureInfo.InvariantCulture);
}
