using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Duel;

/// <summary>
/// Dresses a duel warrior from the inventory record, as <see cref="PlayerEquipment"/> does the
/// single player's: the worn helmet, the axe it throws and holds, the carried shield (its
/// template carries the hit points and the breaking; the duel only mirrors it) and the helmets'
/// fixed bonuses. It reads the record and never writes it.
/// </summary>
public sealed class PlayerEquipmentTwoPlayersMode : Component
{
    /// <summary>The last of the two warriors dressed.</summary>
    public static PlayerEquipmentTwoPlayersMode? instance;

    public GameObject? player_helmet;
    public GameObject? snow, winter;
    public Vector2 player_helmet_coords;
    public Transform? player_head;
    /// <summary>The hand pictures of the axes, by axe id.</summary>
    public List<Sprite?> axes = new();
    public SpriteRenderer? player_axe_spr_rnd;
    public GameObject? shield;
    public PlayerHPD? player_hp;
    public AimingVikingsPlayerOne? player_aiming_one;
    public AimingVikingsPlayerTwo? player_aiming_two;
    public int detectPlayerId = 1;
    /// <summary>The warrior is drawn facing left by the places of its parts (not by a mirroring scale): the shield's place on its mount is mirrored too.</summary>
    public bool mirror_shield_place;

    static ResourceRegistry Res => Runtime.Current.Resources;

    AimingVikings? Aimer => player_aiming_one.Alive() ? player_aiming_one : player_aiming_two.Alive() ? player_aiming_two : null;

    protected override void Awake()
    {
        int id = PlayerInventory.current_helmet_id;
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
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        if (PlayerInventory.current_helmet_id != 0) PutHatOnHead();
        SpawnAxe();
        SpawnShield();
        AddEquipmentBonus();
    }

    public void PutHatOnHead()
    {
        if (!player_helmet.Alive() || !player_head.Alive()) return;
        var hat = Instantiate(player_helmet!, new Vector3(-20, -20, 0), Transform.Rotation, player_head);
        hat.Transform.LocalPosition = new Vector3(player_helmet_coords, 0);
        hat.Layer = player_head.GameObject.Layer;
        var hc = hat.GetComponent<HelmetController>();
        if (hc.Alive())
        {
            hc.is_on_player = true;
            if (player_hp.Alive()) player_hp.helmet = hc;
        }
        var mark = hat.GetComponent<DetectPlayer>();
        if (!mark.Alive()) mark = hat.AddComponent<DetectPlayer>();
        mark.IdPlayer = detectPlayerId;
    }

    public void SpawnAxe()
    {
        int id = PlayerInventory.current_axe_id;
        var path = ResourcePaths.Axe(id);
        var aimer = Aimer;
        if (aimer.Alive() && Res.Contains(path)) aimer.spear_bullet = Res.Load<GameObject>(path);
        if (player_axe_spr_rnd.Alive() && id >= 0 && id < axes.Count) player_axe_spr_rnd.Sprite = axes[id];
    }

    public void SpawnShield()
    {
        if (shield.Alive()) Destroy(shield!);
        shield = null;
        int id = PlayerInventory.current_shield_id;
        var path = ResourcePaths.Shield(id);
        if (!Res.Contains(path) || Res.Load<GameObject>(path) is not { } template) return;
        var aimer = Aimer;
        var mount = aimer.Alive() ? aimer.shieldController : null;
        shield = Instantiate(template, Transform.Position, 0f, mount);
        var place = PlayerEquipment.ShieldOffset;
        if (mirror_shield_place) place.X = -place.X;
        shield.Transform.LocalPosition = place;
        shield.Transform.LocalRotation = 0f;
        var breakable = shield.GetComponent<Shield_Controller_Viking>();
        if (breakable.Alive()) breakable.sizeShield = new Vector2(-breakable.sizeShield.X, breakable.sizeShield.Y);
        foreach (var mark in shield.GetComponentsInChildren<DetectPlayer>(true)) mark.IdPlayer = detectPlayerId;
        if (!shield.GetComponent<DetectPlayer>().Alive()) shield.AddComponent<DetectPlayer>().IdPlayer = detectPlayerId;
    }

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
        // the health bonus goes to this warrior (the duel's controller has no single player)
        if (GoodsCatalogue.HelmetGivesHealth(id) && player_hp.Alive()) player_hp.AddHealth(PlayerEquipment.HealthBonus);
        if (!snow.Alive()) return;
        if (id == GoodsCatalogue.SnowHelmet)
        {
            if (!winter.Alive() && !GameObject.Find("DuelSnowfall").Alive())
            {
                winter = Instantiate(snow!, Vector3.Zero, 0f);
                winter.Name = "DuelSnowfall";
            }
        }
        else if (winter.Alive())
        {
            Destroy(winter!);
            winter = null;
        }
    }

    internal static void ResetForTests() => instance = null;
}
