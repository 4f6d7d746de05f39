using Runeclash.Engine;
using static Runeclash.Game.Catalogue.Layers;

namespace Runeclash.Content.Rigs;

/// <summary>
/// The game's physics layer table: the names of the <see cref="Layers"/> the content places its
/// objects on (<see cref="LayerNames"/>), and which of them meet. "No_collide" meets only
/// "Ground" (slice pieces and effects bounce on the ground and disturb nothing); 4, 12 and 21 are
/// numbered layers without names (shards of a frozen corpse, the duel's frozen parts, a dropped
/// sword) that meet what the other layers meet, so shards and dropped swords land on the ground
/// and platforms.
/// </summary>
public static class KitLayers
{
    static readonly int[] Used = [Default, Shards, Ground, NoCollide, Enemy2, Player, DuelShards, Layers.Projectile, Sensor, KillZone, Pickup, DroppedWeapon, Ballast];

    /// <summary>Which used layers meet (solid contacts and trigger overlaps alike).</summary>
    public static bool Meet(int a, int b)
    {
        if (a > b) (a, b) = (b, a);
        if (a == Ballast || b == Ballast) return false;
        if (a == KillZone || b == KillZone) return a != KillZone || b != KillZone;
        bool Pair(int x, int y) => (a == x && b == y) || (a == y && b == x);
        // the ground holds up everything that falls, and stops flying weapons
        if (a == Ground || b == Ground) return !(a == Ground && b == Ground) && a != Sensor && b != Sensor;
        if (a == Layers.Projectile || b == Layers.Projectile)
        {
            int other = a == Layers.Projectile ? b : a;
            return other is Default or Enemy2 or Player or Layers.Projectile or Sensor or Pickup;
        }
        if (Pair(Default, Player)) return true;     // the swordsman's blade meets the warrior
        if (Pair(Enemy2, Pickup)) return true;      // an apple rests on an archer's head
        return false;
    }

    /// <summary>
    /// The whole table. Layers the content does not use meet every layer except "No_collide" and
    /// the ballast.
    /// </summary>
    public static PhysicsLayerTable Table()
    {
        var table = new PhysicsLayerTable();
        foreach (var (layer, name) in LayerNames.All) table.Name(layer, name);
        for (int a = 0; a < PhysicsLayers.Count; a++)
            for (int b = a; b < PhysicsLayers.Count; b++)
            {
                bool used = Array.IndexOf(Used, a) >= 0 && Array.IndexOf(Used, b) >= 0;
                table.Meet(a, b, used ? Meet(a, b) : a is not (NoCollide or Ballast) && b is not (NoCollide or Ballast));
            }
        return table;
    }

    /// <summary>Hands the game's layer table to the running game.</summary>
    public static void Configure() => PhysicsLayers.Use(Table());
}

/// <summary>Sorting orders of the warriors' pictures (higher draws in front).</summary>
public static class KitOrder
{
    public const int FarArm = 0, Legs = 1, Torso = 2, Bow = 2, String = 3, Head = 4, Helmet = 5,
        NockedArrow = 5, NearArm = 6, Projectile = 6, Shield = 7, Ground = 9;
}
