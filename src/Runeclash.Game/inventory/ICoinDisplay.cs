namespace Runeclash.Game.Inventory;

/// <summary>
/// A display of the wallet's coins that is told when coins arrive from outside its own screen
/// (a rewarded video's gift): it shows the new count and keeps it.
/// </summary>
public interface ICoinDisplay
{
    void UpdateInventory();
}
