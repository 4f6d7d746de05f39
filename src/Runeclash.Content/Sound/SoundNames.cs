namespace Runeclash.Content.Sound;

/// <summary>
/// Names of the game's clips. Each clip is registered at <see cref="ResourcePaths.Sound"/>(name);
/// the power-shot clips are also at the paths the bows load them from. The comments name the
/// fields that take each clip.
/// </summary>
public static class SoundNames
{
    /// <summary>`lunching_arrow_sound` of every bow (player, archers, menu archers, tutorial, bow duel).</summary>
    public static readonly string[] BowReleases = { "BowRelease_1", "BowRelease_2", "BowRelease_3" };
    /// <summary>Power shots by bow id 1..6 (index id − 1): volley, ember, frost, thunder, viper, void. PAS_1 also serves the power spear.</summary>
    public static readonly string[] PowerShots = { "PAS_1", "PAS_2", "PAS_3", "PAS_4", "PAS_5", "PAS_6" };
    /// <summary>`lunching_arrow_sound` of the thrown-weapon aimers.</summary>
    public static readonly string[] AxeThrows = { "AxeThrow_1", "AxeThrow_2" };
    /// <summary>`impact_sounds` of `PlayerHPD`, `SoundEffects` and the menu archers.</summary>
    public static readonly string[] FleshImpacts = { "FleshImpact_1", "FleshImpact_2", "FleshImpact_3" };
    /// <summary>`head_shot_sound` of `SoundEffects` and the menu archers.</summary>
    public const string HeadShot = "HeadShot";
    /// <summary>`head_shot_sound` of `PlayerHPD`.</summary>
    public const string PlayerHeadShot = "PlayerHeadShot";
    /// <summary>`heal_sound` of `PlayerHPD`.</summary>
    public const string Heal = "Heal";
    /// <summary>`dead_sounds`.</summary>
    public static readonly string[] Deaths = { "Death_1", "Death_2", "Death_3" };
    /// <summary>`ice_dead_sounds`.</summary>
    public static readonly string[] IceDeaths = { "IceDeath_1", "IceDeath_2" };
    public const string Freeze = "Freeze";                 // freeze_sound
    public const string BonusHp = "BonusHP";               // bonus_hp_sound
    public const string Explode10 = "Explode_10";          // played together with the next two
    public const string Explode07 = "Explode_07";
    public const string FireHit01 = "FireHit_01";
    public const string FreezeArea = "FreezeArea";         // freeze_area_sound
    public const string BlackHole = "BlackHole";           // black_hole_sound
    public const string WindHit01 = "WindHit_01";
    public const string EarthMagic01 = "EarthMagic_01";
    public const string Fireball = "Fireball";             // fireball
    public const string Teleport = "Teleport";             // teleport
    public const string HelmetSound = "HelmetSound";       // helmet_sound
    /// <summary>`metal_impact_sounds` of `SoundEffects`.</summary>
    public static readonly string[] MetalImpacts = { "MetalImpact_1", "MetalImpact_2", "MetalImpact_3" };
    /// <summary>`impact_sounds` of `HelmetController`.</summary>
    public static readonly string[] HelmetImpacts = { "HelmetImpact_1", "HelmetImpact_2", "HelmetImpact_3" };
    /// <summary>`impact_sounds` of the wooden shields (`Shield`, `Shield_Controller_Viking`).</summary>
    public static readonly string[] WoodImpacts = { "WoodImpact_1", "WoodImpact_2", "WoodImpact_3" };
    public const string WoodBreak = "WoodBreak";           // break_sound of the enemy's wooden shield
    public const string ShieldBreak = "ShieldBreak";       // break_sound of the warriors' iron-bossed shields
    /// <summary>`attack_sounds` of the swordsman.</summary>
    public static readonly string[] SwordAttacks = { "SwordAttack_1", "SwordAttack_2" };
    /// <summary>`impact_sounds` of the player's energy dome, bow ward and orbs, and of the bow duel's shields.</summary>
    public static readonly string[] EnergyZaps = { "EnergyZap_1", "EnergyZap_2" };
    public const string EnergyZapLow = "EnergyZapLow";     // the mage's dome
    /// <summary>`impactSounds` of the health apple.</summary>
    public static readonly string[] AppleHits = { "AppleSquelch_1", "AppleSquelch_2" };
    public const string HeartPop = "HeartPop";             // impactSounds of the duel's bonus heart
    public const string Coins = "Coins";                   // buy_sound of the shop panels
    public const string SoftClick = "SoftClick";           // button_click_sound of the shop panels
    public const string ButtonClick = "ButtonClick";       // every ButtonSound
    public const string Fireworks = "Fireworks";           // the bow duel's winner source
    public const string Music = "Music";                   // BackgroundMusic
}
