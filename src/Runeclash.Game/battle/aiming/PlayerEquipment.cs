/*
 * Turns the ids stored in PlayerInventory into what the warrior wears and throws. Awake loads the
 * helmet template and notes its position; Start then attaches the hat, sets the bow and axe
 * pictures, hands the axe template to the aiming spear, mounts the shield and passes the helmet's
 * bonuses to SingleGameController_1. Awake has to come first, because the hat is copied from the
 * template it loads. Missing references, resources and out-of-range ids are skipped, so the
 * warrior keeps what the scene gave him.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Battle.Aiming;

/// <summary>
/// Dresses the player's warrior in a single-player battle from the inventory record: the worn
/// helmet on the head, the bow's picture, the axe it throws and holds, the carried shield on its
/// mount, and the fixed bonuses of helmets 10, 16, 17, 20–22 and 35. It reads the record and
/// never writes it.
/// </summary>
public sealed class PlayerEquipment : Component
{
    public static PlayerEquipment? instance;

    public GameObject? player_helmet;
    /// <summary>Template of the snowfall of helmet 35, and the live snowfall.</summary>
    public GameObject? snow, winter;
    /// <summary>
    /// Position stored in the helmet template, reused as the hat's offset from the head.
    /// </summary>
    public Vector2 player_helmet_coords;
    public Transform? player_head;
    public List<Sprite?> bows = new();
    public SpriteRenderer? player_bow_spr_rnd;
    public List<Sprite?> spears = new();
    public List<Sprite?> spears_blade = new();
    public SpriteRenderer? player_spear_spr_rnd, player_spears_blade_spr_rnd;
    public GameObject? shield;
    public PlayerHPD? player_hp;
    public PlayerAimingSpear? player_aiming_spear;
    /// <summary>The owner id written into the helmet and the shield, so the owner's projectiles pass them.</summary>
    public int detectPlayerId = 1;

    /// <summary>The shield's place on its mount.</summary>
    public static readonly Vector3 ShieldOffset = new(-2.33f, -0.17f, 0f);
    public const int HealthBonus = 2;

    static ResourceRegistry Res => Runtime.Current.Resources;

    protected override void Awake()
    {
        int id = PlayerInventory.current_helmet_id;
        // Id 0 means no helmet. With no path or no resource behind it, player_helmet keeps its
        // earlier value.
        if (id != 0 && ResourcePaths.Helmet(id) is { } path && Res.Contains(path))
        {
            player_helmet = Res.Load<GameObject>(path);
            if (player_helmet.Alive())
            {
                var p = player_helmet.Transform.Position;
                player_helmet_coords = new Vector2(p.X, p.Y);
            }
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        // If another instance has already taken the static field over, it must not be cleared
        // here.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        if (PlayerInventory.current_helmet_id != 0) PutHatOnHead();
        SpawnBow();
        SpawnAxe();
        SpawnShield();
        AddEquipmentBonus();
    }

    public void SpawnHat() => PutHatOnHead();

    /// <summary>
    /// Copies the loaded template under the head; does nothing when either is missing. Each call
    /// adds another hat, since an earlier one is not removed.
    /// </summary>
    public void PutHatOnHead()
    {
        if (!player_helmet.Alive() || !player_head.Alive()) return;
        var hat = Instantiate(player_helmet!, new Vector3(-20, -20, 0), Transform.Rotation, player_head);
        // The spawn point above is only temporary; this local offset puts the hat in place, with
        // depth forced to 0.
        hat.Transform.LocalPosition = new Vector3(player_helmet_coords, 0);
        // worn, it meets what the head meets
        hat.Layer = player_head.GameObject.Layer;
        var hc = hat.GetComponent<HelmetController>();
        if (hc.Alive())
        {
            hc.is_on_player = true;
            // Gives the health component the worn copy, not the template.
            if (player_hp.Alive()) player_hp.helmet = hc;
        }
        // Reuses the template's own marker if it has one, so the hat does not end up with two.
        var mark = hat.GetComponent<DetectPlayer>();
        if (!mark.Alive()) mark = hat.AddComponent<DetectPlayer>();
        mark.IdPlayer = detectPlayerId;
    }

    /// <summary>
    /// An id outside the list leaves the picture alone: with 3 sprites, ids 0 to 2 change it and 3
    /// does not.
    /// </summary>
    public void SpawnBow()
    {
        int id = PlayerInventory.current_bow_id;
        if (player_bow_spr_rnd.Alive() && id >= 0 && id < bows.Count) player_bow_spr_rnd.Sprite = bows[id];
    }

    /// <summary>
    /// The template set here is read when the weapon leaves the hand, so a change counts from the
    /// next throw.
    /// </summary>
    public void SpawnAxe()
    {
        int id = PlayerInventory.current_axe_id;
        var path = ResourcePaths.Axe(id);
        if (player_aiming_spear.Alive() && Res.Contains(path)) player_aiming_spear.spear_bullet = Res.Load<GameObject>(path);
        if (player_spear_spr_rnd.Alive() && id >= 0 && id < spears.Count) player_spear_spr_rnd.Sprite = spears[id];
        if (player_spears_blade_spr_rnd.Alive() && id >= 0 && id < spears_blade.Count) player_spears_blade_spr_rnd.Sprite = spears_blade[id];
    }

    /// <summary>
    /// Writes the same template and pictures as SpawnAxe, so whichever of the two runs last decides
    /// what is held and thrown.
    /// </summary>
    public void SpawnSpear()
    {
        int id = PlayerInventory.current_spear_id;
        var path = ResourcePaths.Spear(id);
        if (player_aiming_spear.Alive() && Res.Contains(path)) player_aiming_spear.spear_bullet = Res.Load<GameObject>(path);
        if (player_spear_spr_rnd.Alive() && id >= 0 && id < spears.Count) player_spear_spr_rnd.Sprite = spears[id];
        if (player_spears_blade_spr_rnd.Alive() && id >= 0 && id < spears_blade.Count) player_spears_blade_spr_rnd.Sprite = spears_blade[id];
    }

    /// <summary>
    /// Can be called again: the old shield is destroyed first, and the field stays null when the
    /// current id has no resource.
    /// </summary>
    public void SpawnShield()
    {
        if (shield.Alive()) Destroy(shield!);
        shield = null;
        var path = ResourcePaths.Shield(PlayerInventory.current_shield_id);
        if (!Res.Contains(path) || Res.Load<GameObject>(path) is not { } template) return;
        var mount = player_aiming_spear.Alive() ? player_aiming_spear.shieldController : null;
        shield = Instantiate(template, Transform.Position, 0f, mount);
        shield.Transform.LocalPosition = ShieldOffset;
        shield.Transform.LocalRotation = 0f;
        if (player_aiming_spear.Alive()) player_aiming_spear.shield = shield;
        // Inactive children are marked too, so parts switched on later already carry the owner id.
        foreach (var mark in shield.GetComponentsInChildren<DetectPlayer>(true)) mark.IdPlayer = detectPlayerId;
        if (!shield.GetComponent<DetectPlayer>().Alive()) shield.AddComponent<DetectPlayer>().IdPlayer = detectPlayerId;
    }

    /// <summary>
    /// Health is added on every call, so a repeat for the same helmet stacks another 2; the flags
    /// and the snowfall do not stack.
    /// </summary>
    public void AddEquipmentBonus()
    {
        var c = SingleGameController_1.instance;
        if (!c.Alive()) return;
        int id = PlayerInventory.current_helmet_id;
        c.is_helmet_on_player = id != 0;
        if (id == GoodsCatalogue.GoldHelmet)
        {
            c.use_helmet_with_gold_bonus = true;
            c.gold_bonus_count = 1;
        }
        if (GoodsCatalogue.HelmetGivesHealth(id))
        {
            // The controller's player comes first; player_hp is used only when the controller has
            // none.
            var hp = c.player.Alive() ? c.player.GetComponent<PlayerHPD>() : player_hp;
            if (hp.Alive()) hp.AddHealth(HealthBonus);
        }
        if (id == GoodsCatalogue.SnowHelmet)
        {
            // An existing snowfall is kept, and any other helmet id removes it below.
            if (!winter.Alive() && snow.Alive()) winter = Instantiate(snow!, Vector3.Zero, 0f);
        }
        else if (winter.Alive())
        {
            Destroy(winter!);
            winter = null;
        }
    }

    /// <summary>The helmet is lost: its bonuses end.</summary>
    public void RemoveHelmet()
    {
        // Resets only the controller's helmet flag and gold bonus; health already added and a
        // running snowfall are left as they are.
        var c = SingleGameController_1.instance;
        if (!c.Alive()) return;
        c.is_helmet_on_player = false;
        c.use_helmet_with_gold_bonus = false;
        c.gold_bonus_count = 0;
    }
}
