using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;

namespace Runeclash.Game.Inventory;

/// <summary>
/// A reduced picture of the player's warrior: the helmet (always one, helmet 0 being the plain
/// cap) and the bow. Its skill icon and slot icons are drawn only when asked.
/// </summary>
public sealed class EquipOnPlayer1 : Component
{
    public Image? current_hat;
    public List<Sprite?> helmets = new();
    public Image? player_bow_spr_rnd;
    public List<Sprite?> bows = new();
    public Image? current_skill;
    public List<Sprite?> skill_sprites = new();
    public List<Image?> weapons_slots_icons = new();
    public List<GameObject?> delete_buttons = new();
    public List<Sprite?> icons_of_all_weapons = new();
    public Sprite? empty_slot_img;

    protected override void Start()
    {
        SpawnHat();
        SpawnBow();
    }

    /// <summary>The worn helmet's picture, helmet 0 included.</summary>
    public void SpawnHat() => EquipOnPlayer.Show(current_hat, EquipOnPlayer.Pick(helmets, PlayerInventory.current_helmet_id));

    public void SpawnBow() => EquipOnPlayer.Show(player_bow_spr_rnd, EquipOnPlayer.Pick(bows, PlayerInventory.current_bow_id));

    public void EquipSkill()
    {
        int skill = PlayerInventory.current_protective_skill;
        if (skill == -1) Log.Info("no skill");
        else EquipOnPlayer.Show(current_skill, EquipOnPlayer.Pick(skill_sprites, skill));
    }

    public void LoadWeaponSlots() =>
        ArrowPanel.LoadWeaponSlots(weapons_slots_icons, delete_buttons, icons_of_all_weapons, empty_slot_img);
}
