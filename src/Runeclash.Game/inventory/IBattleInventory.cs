namespace Runeclash.Game.Inventory;

/// <summary>
/// The in-battle inventory as the battle's frame sees it (the weapon slots and the battle's coins):
/// hidden and saved at the end of a battle, and told about every ordinary arrow shot.
/// </summary>
public interface IBattleInventory
{
    void Hide();
    /// <summary>Adds the battle's coins to the wallet and stores the wallet and the arrow counts.</summary>
    void SaveInventory();
    /// <summary>One arrow of <paramref name="kind"/> was shot.</summary>
    void SpendArrow(int kind);
}
