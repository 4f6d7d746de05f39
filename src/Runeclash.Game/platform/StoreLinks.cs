using Runeclash.Platform;

namespace Runeclash.Game.Platform;

/// <summary>The store links the game asks the link opener for: a game's page and a maker's games.</summary>
public static class StoreLinks
{
    public static string Details(string package) => LinkPolicy.MarketDetails + package;
    public static string Publisher(string name) => LinkPolicy.MarketPublisher + name;
}
