using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Battle.Aiming;

/// <summary>
/// The selected arrow kind and weapon slot of the battle (0 = ordinary arrows in slot 0). Slot 0
/// holds the basic weapon and toggles between bow and thrown axe; slots 1 and 2 hold special
/// arrows and force the bow. Also holds the battle's burning, freezing and poisoning (from
/// <see cref="StatusValues.Battle"/>), which the enemies read.
/// </summary>
public sealed class CurrentWeapon : Component, IWeaponInHand
{
    public static CurrentWeapon? instance;

    /// <summary>Selected arrow kind; 0 = ordinary arrows.</summary>
    public int current_weapon_id;
    /// <summary>Selected slot 0..2.</summary>
    public int current_weapon_slot;
    /// <summary>One glow per special kind 1..6 (index kind − 1), shown on the nocked arrow.</summary>
    public List<GameObject> arrow_effects = new();
    /// <summary>The selection highlight of each slot.</summary>
    public List<GameObject> slot_select_imgs = new();
    public PlayerWeaponController? player_weapon_controller;
    public PlayerWeapons? player_weapons;
    /// <summary>Slot 0's icon: an arrow while the bow is in hand, the axe while the axe is.</summary>
    public Image? first_weapon_slot_img;
    public Sprite? arrow_img, spear_img;

    public float fire_damage_per_second = StatusValues.Battle.FireDps;
    public float fire_damage_duration = StatusValues.Battle.FireSeconds;
    public float freezing_duration = StatusValues.Battle.FreezeSeconds;
    public float poison_damage_per_second = StatusValues.Battle.PoisonDps;
    public float poison_damage_duration = StatusValues.Battle.PoisonSeconds;

    int IWeaponInHand.Slot => current_weapon_slot;

    protected override void Awake()
    {
        instance = this;
        PlayerWeapons.WeaponInHand = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (ReferenceEquals(PlayerWeapons.WeaponInHand, this)) PlayerWeapons.WeaponInHand = null;
    }

    /// <summary>The arrow kind the bow shoots now (ordinary arrows when the battle has no selector).</summary>
    public static int SelectedKind
    {
        get
        {
            var c = instance;
            return c.Alive() ? c.current_weapon_id : 0;
        }
    }

    static int ArrowsOwned(int id) =>
        id >= 0 && id < PlayerInventory.weapon_counts.Count ? PlayerInventory.weapon_counts[id] : 0;

    /// <summary>A weapon slot was pressed (with its arrow kind and slot number); also (0, 0) when a special kind runs out.</summary>
    public void ChangeCurrentWeapon(int id, int slot_id)
    {
        var battle = SingleGameController_1.instance;
        if (battle.Alive() && battle.isPlayerDead) return;
        ShowHighlight(current_weapon_slot, false);
        var pwc = player_weapon_controller;
        bool hasThrown = pwc.Alive() && pwc.HasThrownWeapon;
        if (ArrowsOwned(id) > 0 && id != 0)
        {
            if (hasThrown)
            {
                pwc!.SaveFirstWeaponType();
                if (pwc.current_weapon_type == 1) pwc.ChangeWeaponTypeToBow();
            }
            SwitchArrowEffects(id - 1);
            current_weapon_id = id;
            current_weapon_slot = slot_id;
        }
        else if (id != 0)
        {
            // a special kind with no arrows left: the selection stays
        }
        else
        {
            if (hasThrown)
            {
                pwc!.ChangeWeaponType();
                if (first_weapon_slot_img.Alive())
                    first_weapon_slot_img.Sprite = pwc.current_weapon_type == 1 ? spear_img : arrow_img;
                var weapons = player_weapons.Alive() ? player_weapons : PlayerWeapons.instance;
                if (weapons.Alive() && weapons.hand_is_active) weapons.DisableHend();
            }
            SwitchArrowEffects(-1);
            current_weapon_id = 0;
            current_weapon_slot = 0;
        }
        ShowHighlight(current_weapon_slot, true);
    }

    /// <summary>Shows the glow of the special kind <paramref name="effect_id"/> + 1 (none for −1).</summary>
    public void SwitchArrowEffects(int effect_id)
    {
        if (current_weapon_id == effect_id + 1) return;
        foreach (var e in arrow_effects)
            if (e.Alive()) e.SetActive(false);
        if (effect_id >= 0 && effect_id < arrow_effects.Count && arrow_effects[effect_id].Alive()) arrow_effects[effect_id].SetActive(true);
    }

    void ShowHighlight(int slot, bool show)
    {
        if (slot >= 0 && slot < slot_select_imgs.Count && slot_select_imgs[slot].Alive()) slot_select_imgs[slot].SetActive(show);
    }

    internal static void ResetForTests() => instance = null;
}
