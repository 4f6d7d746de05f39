using Runeclash.Engine;
using Runeclash.Game.Enemies;
using Runeclash.Game.Inventory;

namespace Runeclash.Workshop;

/// <summary>
/// The scripted and unattended runs of the battle a run of the game may switch on (for
/// screenshots, the soak and the benchmarks): added to "level1" after the scene itself.
/// </summary>
public static class DemoSwitches
{
    public static void Add(WorkshopOptions options)
    {
        if (options.DemoDrag) DemoDrag.Add();
        if (options.DemoAxe) ImpactDemo.AddAxeThrow();
        if (options.DemoDeath) ImpactDemo.AddDeath();
        if (options.Autoplay) AddAutopilot();
    }

    /// <summary>
    /// The autopilot for an unattended battle. If the stored record has no special arrows in its
    /// slots, the pilot is lent a few for this run (they are stored with the record at the end
    /// of a battle, which is why autoplay runs belong in a spare data folder).
    /// </summary>
    public static void AddAutopilot()
    {
        var slots = PlayerInventory.weapon_slots;
        var counts = PlayerInventory.weapon_counts;
        while (slots.Count < PlayerInventory.WeaponSlotCount) slots.Add(0);
        while (counts.Count < Goods.ArrowKindCount) counts.Add(0);
        if (slots[1] == 0 && slots[2] == 0)
        {
            slots[1] = 1;
            slots[2] = 2;
            counts[1] = Math.Max(counts[1], 10);
            counts[2] = Math.Max(counts[2], 10);
        }
        new GameObject("Autopilot").AddComponent<AutoplayPilot>();
    }
}
