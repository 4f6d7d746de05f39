using System.Globalization;

namespace Runeclash.Game.Catalogue;

/// <summary>
/// Where the game's templates and clips are registered (<c>Resources.Load</c> takes these paths).
/// The folders first, then the paths of what Game and Content both name: the goods' bodies,
/// the projectiles, the blasts, the power-shot glows and sounds, and the floating texts.
/// </summary>
public static class ResourcePaths
{
    // ----- folders -----
    public const string Prefabs = "Prefabs/";
    /// <summary>Every clip, by its name.</summary>
    public const string Sounds = "Sounds/";
    /// <summary>Every particle effect.</summary>
    public const string Effects = "Effects/";
    /// <summary>The warriors' skeletons.</summary>
    public const string Rigs = "Rigs/";
    public const string Arrows = Prefabs + "Arrows/";
    public const string PowerArrows = Arrows + "PowerArrows/";
    public const string Axes = Prefabs + "Axe/";
    public const string Spears = Prefabs + "Spears/";
    public const string PowerSpears = Spears + "PowerSpears/";
    public const string PowerSpearGlows = Spears + "Effects/";
    public const string Helmets = Prefabs + "Helmets/";
    public const string Shields = Prefabs + "Shield/";
    public const string Blasts = Prefabs + "Blasts/";
    public const string PowerShots = Prefabs + "PowerArrowEffects/";
    public const string PowerBowGlows = PowerShots + "BowEffects/";
    public const string PowerShotSounds = PowerShots + "Sounds/";
    /// <summary>The battle's enemies, by name.</summary>
    public const string Enemies = Prefabs + "Enemies/";
    /// <summary>The mage's missiles.</summary>
    public const string EnemyMissiles = Prefabs + "Enemy/";
    public const string AimTips = Prefabs + "AimTips/";
    public const string MenuArchers = Prefabs + "MenuArchers/";
    /// <summary>The axe duels' warriors, dots and obstacles.</summary>
    public const string Duel = Prefabs + "Duel/";
    /// <summary>The bow duel's archers, arrows, obstacles and blast.</summary>
    public const string BowDuel = Prefabs + "BowDuel/";

    // ----- the goods' bodies -----
    /// <summary>A helmet on the head (helmet 0, the bare head, is registered too but never worn).</summary>
    public static string Helmet(int id) => Helmets + "Helmet_" + Num(id);
    public static string Shield(int id) => Shields + "shield_" + Num(id);
    /// <summary>A thrown axe (also the axe duel's).</summary>
    public static string Axe(int id) => Axes + "axe_" + Num(id);
    public static string Spear(int id) => Spears + "spear_" + Num(id);

    // ----- projectiles -----
    /// <summary>The battle's arrow of kind <paramref name="kind"/>.</summary>
    public static string Arrow(int kind) => Arrows + "arrow_" + Num(kind);
    /// <summary>The power shot of bow <paramref name="bow"/>.</summary>
    public static string PowerArrow(int bow) => PowerArrows + "power_arrow_" + Num(bow);
    public static string PowerSpear(int id) => PowerSpears + "p_spear_" + Num(id);
    /// <summary>The bow duel's arrow of kind <paramref name="kind"/>.</summary>
    public static string DuelArrow(int kind) => BowDuel + "Arrows/arrow_" + Num(kind);
    public const string EnemyArrow = Arrows + "EnemyArrow", Fireball = EnemyMissiles + "Fireball",
        TutorialArrow = Arrows + "TutorialArrow", MenuArrow = Arrows + "MenuArrow";

    // ----- blasts (what an explosive projectile turns into) -----
    public const string BlastPlain = Blasts + "Blast_Plain", BlastLightning = Blasts + "Blast_Lightning", BlastFire = Blasts + "Blast_Fire",
        BlastIce = Blasts + "Blast_Ice", BlastPoison = Blasts + "Blast_Poison", BlastBlackHole = Blasts + "Blast_BlackHole";
    public const string DuelBlast = BowDuel + "Explosion";

    // ----- power shots -----
    /// <summary>The glow on a bow with a power shot while it charges.</summary>
    public static string PowerBowGlow(int bow) => PowerBowGlows + "PAAE_" + Num(bow);
    public static string PowerSpearGlow(int spear) => PowerSpearGlows + "PAAE_" + Num(spear);
    /// <summary>The clip a bow's power shot plays (the power spears play bow 1's).</summary>
    public static string PowerShotSound(int bow) => PowerShotSounds + "PAS_" + Num(bow);

    // ----- floating texts -----
    public const string PopupTextParent = Prefabs + "PopupTextParent", PopupHeadShot = Prefabs + "PopupHeadShot",
        PopupHeadShot2 = Prefabs + "PopupHeadShot_2", PopupMoney = Prefabs + "PopupMoney", PopupText = Prefabs + "PopupText";

    /// <summary>A clip by its name.</summary>
    public static string Sound(string name) => Sounds + name;

    static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
