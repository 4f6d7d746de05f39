namespace Runeclash.Content.Enemies;

/// <summary>
/// Every number of the enemy side in one place. The battle grows harder by itself as the
/// spawner counts (pairs from spawn 5–9, swordsmen from 11–19, mages from 31–40, armoured
/// variants later), so these values keep the first minute gentle — plain archers that die to one
/// head hit or two body hits and shoot with a wide error — and make the tenth minute hard:
/// helmeted archers that need several hits, shielded swordsmen, mages that shield, teleport and
/// cast two fireballs.
/// </summary>
public static class EnemyTuning
{
    /// <summary>Health, coins and helmet of one enemy template.</summary>
    public sealed record EnemyValues(float Hp, int Reward, int HelmetHits = 0, int HelmetSprite = -1);

    // ---- archers (a plain arrow does 3: ×1 on the body, ×4 on the head) ----
    public static readonly EnemyValues Archer = new(6f, 2);
    public static readonly EnemyValues ArcherWithApple = new(6f, 2);
    public static readonly EnemyValues ArcherWithHelmet = new(6f, 3, 1, 4);
    public static readonly EnemyValues ArcherWithHelmet2 = new(8f, 4, 2, 9);
    public static readonly EnemyValues ArcherWithHelmet3 = new(10f, 5, 3, 14);

    /// <summary>Bounds of the archers' drawn time between shots; they pick the power error band (≤1.5 → ±4, ≤2 → ±3.5, ≤3 → ±2.5, above → ±4).</summary>
    public static readonly (float Min, float Max) ArcherShotDelays = (1.0f, 3.5f);
    public static readonly (float Min, float Max) HelmetArcherShotDelays = (1.6f, 3.0f);
    /// <summary>The veteran helmet archers (spawn 161 on) mostly draw the ±2.5 band.</summary>
    public static readonly (float Min, float Max) Helmet3ArcherShotDelays = (2.1f, 2.9f);

    // ---- swordsmen ----
    public static readonly EnemyValues Swordsman = new(8f, 3);
    public static readonly EnemyValues SwordsmanWithShield = new(8f, 4);
    public static readonly EnemyValues SwordsmanWithShieldInHelmet = new(8f, 5, 2);
    public static readonly EnemyValues SwordsmanWithMetalShield = new(10f, 6);
    /// <summary>Units per second: 30 → the strike point near the player takes about 20 s walking, 9 s running.</summary>
    public const float WalkSpeed = 2.0f, RunSpeed = 4.5f;
    public const float WoodShieldHp = 6f, HelmetWoodShieldHp = 8f, MetalShieldHp = 1000f;

    // ---- mages ----
    public static readonly EnemyValues Mage = new(10f, 5);
    public static readonly EnemyValues MageWithShield = new(10f, 6);
    public static readonly EnemyValues MageTeleport = new(10f, 7);
    public static readonly EnemyValues MageTwoFireballs = new(12f, 8);
    public static readonly (float Min, float Max) MageCastDelays = (3.5f, 6.0f);
    public static readonly (float Min, float Max) TwoFireballCastDelays = (4.0f, 6.5f);
    public const float MageShieldLife = 2.5f, MageShieldReload = 6f;
    public const int MageShieldHits = 3;
    public const float TeleportReload = 5f, ContinuousTeleportWindow = 2.5f, ContinuousTeleportReload = 10f;

    // ---- hit zones ----
    public const float HeadMultiplier = 4f, BodyMultiplier = 1f, LegMultiplier = 0.7f, ArmMultiplier = 0.5f;

    // ---- projectiles ----
    // (an enemy arrow's damage is ProjectileKinds.EnemyArrow's)
    /// <summary>Spent projectiles stuck in the ground or bounced off are tidied away after this.</summary>
    public const float SpentProjectileLife = 8f;

    // ---- arrow boxes (they visit now and then and fly off again) ----
    public const float BoxFirstVisit = 45f, BoxPauseMin = 60f, BoxPauseMax = 90f, BoxStay = 6f;

    /// <summary>Zone multiplier by the zone's name.</summary>
    public static float ZoneMultiplier(string zone) => zone switch
    {
        "head" => HeadMultiplier,
        "body" => BodyMultiplier,
        "leg_front" or "leg_back" => LegMultiplier,
        _ => ArmMultiplier,
    };
}
