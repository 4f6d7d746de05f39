namespace Runeclash.Game.Catalogue;

/// <summary>
/// One good of the shop: its name on the slot, its price in coins (for arrows, a pack of five),
/// the lock that keeps it out of reach until a statistic is met, and whether it charges a power
/// shot when the aim is held (bows and spears). A skill also has a line under its name.
/// <see cref="Id"/> is its place in its kind's list, the number the record and the pictures use.
/// </summary>
public sealed record Good(string Name, int Price, GoodLock? Lock = null, bool PowerShot = false, string? Line = null)
{
    public int Id { get; init; }
}
