namespace Runeclash.Game.Inventory;

/// <summary>
/// The weapon in the warrior's hand as the weapon slots see it: the slot it was taken from, and a
/// change of weapon. The battle's current weapon hands itself in when it wakes
/// (<see cref="PlayerWeapons.WeaponInHand"/>).
/// </summary>
public interface IWeaponInHand
{
    /// <summary>The slot in hand, 0..2.</summary>
    int Slot { get; }
    void ChangeCurrentWeapon(int id, int slot_id);
}
