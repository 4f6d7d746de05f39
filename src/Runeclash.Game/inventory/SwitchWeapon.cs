using Runeclash.Engine;

namespace Runeclash.Game.Inventory;

/// <summary>One weapon-slot button: pressing it selects its arrow kind and slot.</summary>
[ExecutionOrder(-20)]
public sealed class SwitchWeapon : Component
{
    /// <summary>The arrow kind of the slot (set by the weapon slots).</summary>
    public int weapon_id;
    /// <summary>0..2.</summary>
    public int slot_id;

    public void ChangehWeapon()
    {
        var hand = PlayerWeapons.WeaponInHand;
        if (hand is Component cw && cw.Alive()) hand.ChangeCurrentWeapon(weapon_id, slot_id);
    }

    /// <summary>
    /// The slot hides itself at start, before the weapon slots show the ones in use. It selects
    /// nothing then: selecting slot 0 would toggle the weapon in hand before the first touch.
    /// </summary>
    protected override void Start() => GameObject.SetActive(false);
}
