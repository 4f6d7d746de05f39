namespace Runeclash.Game.Inventory;

/// <summary>
/// Safe reads of the inventory record for the shop: an id outside a list, or a list shorter than
/// the catalogue (a damaged store), reads as "not owned" instead of throwing.
/// </summary>
public static class ShopGoods
{
    /// <summary>The good is owned: its entry is there and not 0.</summary>
    public static bool Owned(List<int> list, int id) => id >= 0 && id < list.Count && list[id] != 0;

    /// <summary>The entry is exactly 1 (what the equip buttons and the lock rule ask for).</summary>
    public static bool OwnedExactly(List<int> list, int id) => id >= 0 && id < list.Count && list[id] == 1;

    /// <summary>The entry, or 0 outside the list.</summary>
    public static int At(List<int> list, int id) => id >= 0 && id < list.Count ? list[id] : 0;

    /// <summary>Makes the list at least <paramref name="count"/> long (missing entries are 0).</summary>
    public static void Fit(List<int> list, int count)
    {
        while (list.Count < count) list.Add(0);
    }
}
