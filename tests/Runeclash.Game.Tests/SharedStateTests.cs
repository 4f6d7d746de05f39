/*
 * Pins down how settings and consent are held in the preference store, and under which keys.
 * Booleans are stored as ints of which 1 alone reads as true, and the consent keys hold refusals,
 * so there a 0 or a missing key means allowed. Status_Scene keeps the consent flags in memory;
 * they start as allowed in a new process and follow the store once Inspection_dataToglesGDPR has
 * run. The key tests guard the exact spelling, since a changed key would no longer find values
 * already stored.
 */
using System.Reflection;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Tests;

[Collection("GameState")]
public class SharedStateTests
{
    public static TheoryData<object?, bool> StoredBooleans => new()
    {
        { 1, true },
        { 0, false },
        { 2, false },
        { -1, false },
        { null, false },      // never written
        { "1", false },       // a text under the key is not the int 1
    };

    [Theory]
    [MemberData(nameof(StoredBooleans))]
    public void GetBool_is_true_only_for_the_stored_int_1(object? stored, bool expected)
    {
        using var w = new GameWorld();
        // A null case matches neither line, so the key stays unwritten.
        if (stored is int i) w.Store.SetInt("flag", i);
        if (stored is string s) w.Store.SetString("flag", s);
        Assert.Equal(expected, GlobalVariables.GetBool("flag"));
    }

    [Fact]
    public void SetBool_stores_an_int_that_GetBool_reads_back()
    {
        using var w = new GameWorld();
        GlobalVariables.SetBool("sound", 1);
        // Read through the store as well, so that a matching mistake in SetBool and GetBool could
        // not cancel out.
        Assert.True(w.Store.TryGetInt("sound", out var v) && v == 1);
        Assert.True(GlobalVariables.GetBool("sound"));
        GlobalVariables.SetBool("sound", 0);
        Assert.False(GlobalVariables.GetBool("sound"));
    }

    [Fact]
    public void A_fresh_process_starts_with_the_documented_values()
    {
        using var w = new GameWorld();
        var s = Status_Scene.Inst;
        // Inst hands out one shared object, which is why a flag set through it is seen wherever
        // Inst is read.
        Assert.Same(s, Status_Scene.Inst);
        Assert.Equal("MainMenu", s.scene_forLoad);
        Assert.True(s.ADS_first_enter);
        Assert.True(s.Admob_statusGDPR);
        Assert.True(s.GoogleAnl_statusGDPR);
        Assert.False(s.Status_localUser_authenticated);
        Assert.True(GlobalVariables.invitation);
        Assert.False(GlobalVariables.sound);
        Assert.False(GlobalVariables.is_exit_or_reload);
        Assert.Equal(0, GlobalVariables.background_id);
    }

    // (value stored under the refusal key before the restart, or null for none) → consent after the restart
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(5, false)]
    public void Inspection_restores_both_consent_flags_from_the_store(int? stored, bool allowed)
    {
        using var w = new GameWorld();
        if (stored is int v)
        {
            // These keys record a refusal: nonzero means refused, so 5 counts like 1, while 0 or
            // no key means allowed.
            w.Store.SetInt("visiblToggleAdMob", v);
            w.Store.SetInt("visiblToggleGoogleAnl", v);
        }
        // Both flags first get the opposite of the expected result, so the test passes only if the
        // inspection really overwrites them.
        Status_Scene.Inst.Admob_statusGDPR = !allowed;
        Status_Scene.Inst.GoogleAnl_statusGDPR = !allowed;
        Status_Scene.Inst.Inspection_dataToglesGDPR();
        Assert.Equal(allowed, Status_Scene.Inst.GetAcces_GDPR());
        Assert.Equal(allowed, Status_Scene.Inst.GetAcces_GoogleAnlGDPR());
    }

    [Fact]
    public void Refused_consent_survives_a_restart_and_a_deleted_key_means_allowed()
    {
        using var w = new GameWorld();
        Status_Scene.Inst.SetAcces_GDPR(false);
        Status_Scene.Inst.SetAcces_GoogleAnlGDPR(true);
        Assert.False(Status_Scene.Inst.Admob_statusGDPR);
        // The stored value is the inverse of the argument: refusing with false writes 1 and
        // allowing with true writes 0. The fallback -9 would reveal a key that was not written.
        Assert.Equal(1, PlayerPrefs.GetInt("visiblToggleAdMob", -9));
        Assert.Equal(0, PlayerPrefs.GetInt("visiblToggleGoogleAnl", -9));

        w.Restart();
        Assert.True(Status_Scene.Inst.Admob_statusGDPR);   // a new process: nothing read yet
        // Until this call the refusal exists in the store alone, so code asking for consent
        // earlier after a start would see it as given.
        Status_Scene.Inst.Inspection_dataToglesGDPR();
        Assert.False(Status_Scene.Inst.Admob_statusGDPR);
        Assert.True(Status_Scene.Inst.GoogleAnl_statusGDPR);

        // The refusal disappears with its key, because a missing key reads as allowed.
        w.Store.DeleteKey("visiblToggleAdMob");
        w.Restart();
        Status_Scene.Inst.Inspection_dataToglesGDPR();
        Assert.True(Status_Scene.Inst.Admob_statusGDPR);
    }

    [Fact]
    public void The_country_key_has_a_Cyrillic_Es_and_a_Latin_spelling_is_another_key()
    {
        using var w = new GameWorld();
        // "geoInfo" fills indexes 0 to 6, so index 7 is the letter in question, U+0421. It looks
        // like a Latin C, and retyping it would silently make another key.
        Assert.Equal('\u0421', PreferenceKeys.geoInfoСountry[7]);
        Assert.Equal("geoInfo\u0421ountry", PreferenceKeys.geoInfoСountry);

        w.Store.SetString("geoInfoCountry", "DE");   // Latin C
        Assert.False(PlayerPrefs.HasKey(PreferenceKeys.geoInfoСountry));
        Assert.Equal("null", PlayerPrefs.GetString(PreferenceKeys.geoInfoСountry, "null"));

        // Both spellings now hold a value side by side, FR and DE, which shows that the store does
        // not fold one into the other.
        w.Store.SetString(PreferenceKeys.geoInfoСountry, "FR");
        Assert.Equal("FR", PlayerPrefs.GetString(PreferenceKeys.geoInfoСountry, "null"));
        Assert.Equal("DE", PlayerPrefs.GetString("geoInfoCountry"));
    }

    [Fact]
    public void Every_key_constant_is_spelt_as_its_name()
    {
        // IsLiteral picks the const fields; a static readonly string would not be looked at.
        var fields = typeof(PreferenceKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string)).ToList();
        foreach (var f in fields) Assert.Equal(f.Name, (string)f.GetRawConstantValue()!);
        var values = fields.Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        // Written out as literals on purpose: renaming a constant together with its value passes
        // the loop above but fails here, where stored data would be lost. The list also fails if
        // no constants were found, a case in which that loop checks nothing.
        foreach (var k in new[] { "sound", "music", "player_potision", "aiming_tip", "invitation", "background_id",
                     "tutorial_is_completed", "visiblToggleAdMob", "visiblToggleGoogleAnl", "gdpr", "StatusAdvEU", "consent_record",
                     "money_count", "current_protective_skill", "helmet_", "weapon_slots_", "weapon_count_", "Hand",
                     "total_headshots_combo", "total_money_earned", "b_qar", "b_qar_k", "best_score", "useidanalytics",
                     "zelnogntsuserid", "DatabaseInitA", "useeferrerstr", "geoInfo\u0421ountry", "DateCheckValue",
                     "DatePromo", "close", "close_", "_ImageVersion", "bowduel_match_rule", "bowduel_match_value" })
            Assert.Contains(k, values);
    }

    /// <summary>
    /// The index is appended without padding or separator, so 10 gives "bow_10"; an underscore has
    /// to be part of the prefix.
    /// </summary>
    [Theory]
    [InlineData("helmet_", 7, "helmet_7")]
    [InlineData("weapon_slots_", 1, "weapon_slots_1")]
    [InlineData("bow_", 10, "bow_10")]
    [InlineData("protective_skill_", 0, "protective_skill_0")]
    public void Indexed_keys_append_the_plain_decimal_index(string prefix, int n, string key) =>
        Assert.Equal(key, PreferenceKeys.Indexed(prefix, n));
}
