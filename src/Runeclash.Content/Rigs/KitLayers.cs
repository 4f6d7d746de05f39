using Runeclash.Engine;

namespace Runeclash.Content.Rigs;

/// <summary>
/// The physics layer numbers the content places its objects on, and which of them meet.
/// "Default", "Ground", "No_collide", "Enemy_2" and the numbered layers 4, 12 and 21 come with
/// the engine; the content names the rest.
/// </summary>
public static class KitLayers
{
    public const int Default = PhysicsLayers.Default;
    public const int Shards = PhysicsLayers.NumberedShards;
    public const int Ground = PhysicsLayers.Ground;
    public const int NoCollide = PhysicsLayers.NoCollide;
    public const int Enemy2 = PhysicsLayers.Enemy2;
    public const int Player = 11;
    public const int DuelShards = PhysicsLayers.NumberedDuelParts;
    public const int Projectile = 13;
    public const int Sensor = 14;
    public const int KillZone = 15;
    public const int Pickup = 16;
    public const int DroppedWeapon = PhysicsLayers.NumberedDroppedWeapon;
    /// <summary>Shapes that only carry mass (a thrown axe's balance weights): they meet nothing.</summary>
    public const int Ballast = 20;

    static readonly (int Layer, string Name)[] Named =
    [
        (Player, "Player"), (Projectile, "Projectile"), (Sensor, "Sensor"), (KillZone, "KillZone"), (Pickup, "Pickup"), (Ballast, "Ballast"),
    ];

    static readonly int[] Used = [Default, Shards, Ground, NoCollide, Enemy2, Player, DuelShards, Projectile, Sensor, KillZone, Pickup, DroppedWeapon, Ballast];

    /// <summary>Which used layers meet (solid contacts and trigger overlaps alike).</summary>
    public static bool Meet(int a, int b)
    {
        if (a > b) (a, b) = (b, a);
        if (a == Ballast || b == Ballast) return false;
        if (a == KillZone || b == KillZone) return a != KillZone || b != KillZone;
        bool Pair(int x, int y) => (a == x && b == y) || (a == y && b == x);
        // the ground holds up everything that falls, and stops flying weapons
        if (a == Ground || b == Ground) return !(a == Ground && b == Ground) && a != Sensor && b != Sensor;
        if (a == Projectile || b == Projectile)
        {
            int other = a == Projectile ? b : a;
            return other is Default or Enemy2 or Player or Projectile or Sensor or Pickup;
        }
        if (Pair(Default, Player)) return true;     // the swordsman's blade meets the warrior
        if (Pair(Enemy2, Pickup)) return true;      // an apple rests on an archer's head
        return false;
    }

    /// <summary>Names the content's layers and sets the collision matrix of the running game.</summary>
    public static void Configure()
    {
        foreach (var (layer, name) in Named)
            if (PhysicsLayers.LayerToName(layer) != name) PhysicsLayers.SetName(layer, name);
        foreach (var a in Used)
            foreach (var b in Used)
                if (a <= b) PhysicsLayers.SetCollision(a, b, Meet(a, b));
        for (int other = 0; other < PhysicsLayers.Count; other++) PhysicsLayers.SetCollision(Ballast, other, false);
    }
}

/// <summary>Sorting orders of the warriors' pictures (higher draws in front).</summary>
public static class KitOrder
{
    public const int FarArm = 0, Legs = 1, Torso = 2, Bow = 2, String = 3, Head = 4, Helmet = 5,
        NockedArrow = 5, NearArm = 6, Projectile = 6, Shield = 7, StuckInShield = 8, Ground = 9, Embedded = -10;
}
