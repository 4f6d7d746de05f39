namespace Runeclash.Game.Catalogue;

/// <summary>The axe duel's obstacles by name; the content registers a template for each one.</summary>
public static class DuelObstacles
{
    /// <summary>The health of one block of any obstacle.</summary>
    public const float BlockHp = 10f;

    public static readonly IReadOnlyList<DuelObstacle> All =
    [
        new("StoneWall", "block_stone", 8, new(1.4f, 1.3f)),
        new("LogPile", "block_log", 6, new(1.6f, 1.1f), Stagger: 2f),
        new("IcePillar", "block_ice", 5, new(1.3f, 1.6f)),
    ];

    /// <summary>The obstacle called <paramref name="name"/>; a name that is not in the table is an error.</summary>
    public static DuelObstacle Named(string name) => All.FirstOrDefault(o => o.Name == name)
        ?? throw new KeyNotFoundException($"No duel obstacle named \"{name}\".");
}
