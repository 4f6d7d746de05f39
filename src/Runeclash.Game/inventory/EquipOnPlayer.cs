using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;

namespace Runeclash.Game.Inventory;

/// <summary>
/// The warrior beside the shop's panels, wearing what is equipped: the helmet, the bow, the axe
/// or spear in hand, the shield, the skill's icon and the two battle slots' arrows. The shop
/// panels call its redraw operations after every equip. The warrior is drawn on the shop's
/// interface, so it wears the goods' pictures rather than their battle bodies; the snowfall of
/// helmet 35 falls in the menu's world. It reads the inventory record and never writes it.
/// </summary>
public sealed class EquipOnPlayer : Component
{
    public Image? current_hat;
    public List<Sprite?> helmets = new();
    public Image? player_bow_spr_rnd;
    public List<Sprite?> bows = new();
    /// <summary>The weapon in hand: its picture (axes whole, spears as their shaft) and a spear's blade.</summary>
    public Image? player_axe_spr_rnd, player_spears_blade_spr_rnd;
    public List<Sprite?> axes = new();
    public List<Sprite?> spears = new();
    public List<Sprite?> spears_blade = new();
    public Image? shield;
    public List<Sprite?> shields = new();
    public Image? current_skill;
    public List<Sprite?> skill_sprites = new();
    /// <summary>The character's own battle-slot icons and delete buttons, and the arrow pictures by kind.</summary>
    public List<Image?> weapons_slots_icons = new();
    public List<GameObject?> delete_buttons = new();
    public List<Sprite?> icons_of_all_weapons = new();
    public Sprite? empty_slot_img;
    /// <summary>The snowfall template of helmet 35, and the live snowfall.</summary>
    public GameObject? snow, winter;
    /// <summary>The thrown weapon the character would carry (the axe, or the spear last shown).</summary>
    public string? spear_bullet;
    /// <summary>Interface pixels per world unit: each picture is shown at its own size and pivot (0 keeps the pictures' boxes).</summary>
    public float pixels_per_unit;

    protected override void Start()
    {
        if (PlayerInventory.current_helmet_id != 0) SpawnHat();
        EquipSkill();
        SpawnAxe();
        LoadWeaponSlots();
        SpawnShield();
    }

    public void SpawnHat() => PutHatOnHead(PlayerInventory.current_helmet_id);

    public void PutHatOnHead(int id)
    {
        Snowfall();
        Show(current_hat, id != 0 ? Pick(helmets, id) : null);
    }

    public void SpawnBow()
    {
        Snowfall();
        Show(player_bow_spr_rnd, Pick(bows, PlayerInventory.current_bow_id));
    }

    public void SpawnAxe()
    {
        int id = PlayerInventory.current_axe_id;
        spear_bullet = ResourcePaths.Axe(id);
        Show(player_axe_spr_rnd, Pick(axes, id));
        Show(player_spears_blade_spr_rnd, null);
    }

    public void SpawnSpear()
    {
        int id = PlayerInventory.current_spear_id;
        spear_bullet = ResourcePaths.Spear(id);
        Show(player_axe_spr_rnd, Pick(spears, id));
        Show(player_spears_blade_spr_rnd, Pick(spears_blade, id));
    }

    /// <summary>Only one shield is ever shown: the picture is replaced.</summary>
    public void SpawnShield() => Show(shield, Pick(shields, PlayerInventory.current_shield_id));

    public void EquipSkill()
    {
        int skill = PlayerInventory.current_protective_skill;
        if (skill != -1) Show(current_skill, Pick(skill_sprites, skill), 0f);
    }

    public void LoadWeaponSlots() =>
        ArrowPanel.LoadWeaponSlots(weapons_slots_icons, delete_buttons, icons_of_all_weapons, empty_slot_img);

    /// <summary>One snowfall while helmet 35 is worn, none otherwise.</summary>
    void Snowfall()
    {
        if (PlayerInventory.current_helmet_id == GoodsCatalogue.SnowHelmet)
        {
            if (!winter.Alive() && snow.Alive()) winter = Instantiate(snow!, System.Numerics.Vector3.Zero, 0f);
        }
        else if (winter.Alive())
        {
            Destroy(winter!);
            winter = null;
        }
    }

    protected override void OnDestroy()
    {
        if (winter.Alive()) Destroy(winter!);
    }

    internal static Sprite? Pick(List<Sprite?> list, int id) => id >= 0 && id < list.Count ? list[id] : null;

    void Show(Image? img, Sprite? sprite) => Show(img, sprite, pixels_per_unit);

    internal static void Show(Image? img, Sprite? sprite, float pixelsPerUnit = 0f)
    {
        if (!img.Alive()) return;
        img.Sprite = sprite;
        img.Enabled = sprite is not null;
        if (sprite is null || pixelsPerUnit <= 0f) return;
        var rt = img.GetComponent<RectTransform>();
        if (!rt.Alive()) return;
        rt.Pivot = sprite.Pivot;
        rt.SizeDelta = sprite.Size * pixelsPerUnit;
    }
}
