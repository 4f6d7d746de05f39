namespace Runeclash.Game.Catalogue;

/// <summary>
/// The physics layers objects are placed on, by number; the named ones are in
/// <see cref="LayerNames"/>. Which layers meet is the content's layer table.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>The shards of a frozen enemy's shattered body.</summary>
    public const int Shards = 4;
    public const int Ground = 8;
    /// <summary>Meets only the ground: slice pieces and effects that must disturb nothing.</summary>
    public const int NoCollide = 9;
    /// <summary>The enemies' bodies (and the axe duel warriors').</summary>
    public const int Enemy2 = 10;
    public const int Player = 11;
    /// <summary>The shards of a frozen bow-duel warrior.</summary>
    public const int DuelShards = 12;
    public const int Projectile = 13;
    public const int Sensor = 14;
    /// <summary>The frames at the field's edges that remove what flies off.</summary>
    public const int KillZone = 15;
    public const int Pickup = 16;
    /// <summary>Shapes that only carry mass (a thrown axe's balance weights): they meet nothing.</summary>
    public const int Ballast = 20;
    /// <summary>A dead swordsman's dropped sword.</summary>
    public const int DroppedWeapon = 21;
}
