using System.Numerics;
using Runeclash.Content.Animations;
using Runeclash.Content.Art;
using Runeclash.Content.Effects;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Inventory;

namespace Runeclash.Content.Scenes;

/// <summary>
/// What "level1" needs for weapons, impact and the warrior's body: the warrior's health and hit
/// zones, the thrown axe and its switch, the equipment, the weapon slots and coins on the battle
/// canvas, a pause button, and a few breakable wooden blocks on the field.
/// </summary>
public static class Level1Impact
{
    public const float PlayerHealth = 10f;

    static Sprite? Art(string name) => KitArt.Find(name);

    static List<AudioClip> Clips(params string[] names)
    {
        var l = new List<AudioClip>();
        foreach (var n in names)
            if (Resources.Load<AudioClip>(ResourcePaths.Sound(n)) is { } c) l.Add(c);
        return l;
    }

    /// <summary>
    /// The warrior's health, hit zones, thrown axe and equipment. Call before the weapon
    /// controller is added (it starts the aimers when it is created).
    /// </summary>
    public static void DressPlayer(GameObject player, RigParts rig)
    {
        var anim = player.GetComponent<Animator>();
        var hp = player.AddComponent<PlayerHPD>(h =>
        {
            h.hp = PlayerHealth;
            h.heal_Particle = Resources.Load<GameObject>(EffectCatalog.Heal);
            h.body_rgd = rig.body.Alive() ? rig.body.GameObject.GetComponent<Rigidbody2D>() : null;
            h.head_shot_sound = Resources.Load<AudioClip>(ResourcePaths.Sound("HeadShot"));
            h.impact_sounds = Clips("FleshImpact_1", "FleshImpact_2", "FleshImpact_3");
            h.heal_sound = Resources.Load<AudioClip>(ResourcePaths.Sound("BonusHP"));
        });
        var blood = Resources.Load<GameObject>(EffectCatalog.BloodBody);
        var headBlood = Resources.Load<GameObject>(EffectCatalog.BloodHead);
        foreach (var zone in rig.zones)
        {
            string name = zone.Name;
            float multiplier = name switch { "head" => 2.5f, "body" => 1f, _ => 0.5f };
            int sound = name == "head" ? 1 : 2;
            var b = name == "head" ? headBlood : blood;
            zone.AddComponent<PlayerCriticalPointD>(z =>
            {
                z.hp = hp;
                z.damage_multiplier = multiplier;
                z.sound_type = sound;
                if (b.Alive()) z.blood_particles.Add(b!);
            });
        }
        player.AddComponent<PlayerAimingSpear>(s =>
        {
            s.r_arm_part = rig.R_arm_part;
            s.head = rig.head;
            s.body = rig.body;
            s.r_arm_rotate = rig.R_arm_throw;
            s.arrow = rig.throw_point;
            s.spear = rig.hand_axe.Alive() ? rig.hand_axe.GameObject : null;
            s.anim = anim;
            s.spear_throw_anim = anim.Alive() ? anim.Controller?.FindClip(RigClips.ThrowSpear) : null;
            s.shieldController = rig.ShieldMount;
            s.lunching_arrow_sound = Clips("AxeThrow_1", "AxeThrow_2", "BowRelease_1");
            s.TrajectoryPointPrefeb = Resources.Load<GameObject>(BattleTemplates.DotPath);
            s.base_arrow_holding_time = Level1Scene.PowerHoldStage1;
            s.second_base_arrow_holding_time = Level1Scene.PowerHoldStage2;
        });
        player.AddComponent<PlayerEquipment>(e =>
        {
            e.player_head = rig.head;
            e.snow = Resources.Load<GameObject>(EffectCatalog.Snowfall);
            for (int i = 0; i < Goods.Count(GoodsKind.Bow); i++) e.bows.Add(Art(ArtCatalog.Bow(i)));
            for (int i = 0; i < Goods.Count(GoodsKind.Spear); i++) e.spears.Add(i < Goods.Count(GoodsKind.Axe) ? Art(ArtCatalog.Axe(i)) : Art(ArtCatalog.Spear(i)));
            e.player_bow_spr_rnd = rig.bow.Alive() ? rig.bow.GetComponent<SpriteRenderer>() : null;
            e.player_spear_spr_rnd = rig.hand_axe.Alive() ? rig.hand_axe.GetComponent<SpriteRenderer>() : null;
            e.player_hp = hp;
            e.player_aiming_spear = player.GetComponent<PlayerAimingSpear>();
            e.detectPlayerId = 1;
        });
    }

    /// <summary>The switch half of the weapon controller: the animator, its switch clip and the objects shown in hand.</summary>
    public static void DressWeaponController(PlayerWeaponController pwc, GameObject player, RigParts rig)
    {
        var anim = player.GetComponent<Animator>();
        pwc.anim = anim;
        pwc.spear_to_bow_anim = anim.Alive() ? anim.Controller?.FindClip(RigClips.SpearToBow) : null;
        pwc.head = rig.head;
        pwc.body = rig.body;
        pwc.bow = rig.bow.Alive() ? rig.bow.GameObject : null;
        pwc.arrow = rig.arrow.Alive() ? rig.arrow.GameObject : null;
        pwc.spear = rig.hand_axe.Alive() ? rig.hand_axe.GameObject : null;
        pwc.R_arm_spr_rnd = rig.R_arm.Alive() ? rig.R_arm.GetComponent<SpriteRenderer>() : null;
    }

    // ------------------------------------------------------------------ battle interface

    static readonly Color SlotTint = new(1f, 1f, 1f, 0.95f);
    static readonly Color Gold = Color.FromHex(0xFFD84A);

    /// <summary>
    /// The weapon slots (bottom left: slot 0 the basic weapon, slots 1 and 2 special arrows with
    /// their counts), the coin counter (top left), the pause button (top right) and the hand that
    /// points at slot 0 until the player has used it. Laid out on the 1920×1080 battle canvas,
    /// which scales with the window, so the sizes hold at 720p and 1440p alike.
    /// </summary>
    public static GameInventoryPanel BuildInterface(Transform canvas, PlayerWeaponController pwc, CurrentWeapon cw, SingleGameController_1 battle)
    {
        var inventory = SceneKit.Stretched("Inventory", canvas);

        // coins
        var coinBox = SceneKit.Panel("Coins", inventory.Transform, new Color(0.1f, 0.08f, 0.06f, 0.55f), new Vector2(0, 1), new Vector2(170, -60), new Vector2(280, 84));
        if (Art("ui_panel_slate") is { } plate)
        {
            // a carved slate plate behind the purse, stretched by its nine-slice borders
            coinBox.Sprite = plate;
            coinBox.Color = new Color(1f, 1f, 1f, 0.92f);
            coinBox.Type = ImageType.Sliced;
            coinBox.SliceBorder = Runeclash.Content.Art.ArtCatalog.SliceBorder("ui_panel_slate");
        }
        SceneKit.Element("CoinIcon", coinBox.Transform, new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(64, 64)).GameObject.AddComponent<Image>(i => { i.Sprite = Art("coin"); i.PreserveAspect = true; });
        var money = SceneKit.Label("money_count_text", coinBox.Transform, "0", 54, Gold, new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(180, 80), true);
        var hp = pwc.GetComponent<PlayerHPD>();
        if (hp.Alive()) HealthBar(inventory.Transform, hp);

        // weapon slots: the row sits bottom left in a container over the whole canvas, so that
        // mirroring the container (the player on the other side) moves it to the bottom right
        var slotsCanvas = SceneKit.Stretched("Weapons_slots_canvas", inventory.Transform);
        var panel = SceneKit.Element("Slots", slotsCanvas.Transform, new Vector2(0, 0), new Vector2(330, 110), new Vector2(560, 180));
        var slots = new List<GameObject>();
        var icons = new List<Image?>();
        var counts = new List<Text?>();
        var highlights = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            int slotId = i;
            var slot = SceneKit.Element("slot_" + i, panel.Transform, new Vector2(0.5f), new Vector2(-180 + 180 * i, 0), new Vector2(160, 160));
            var back = slot.GameObject.AddComponent<Image>(img => { img.Sprite = Art("ui_slot"); img.Color = SlotTint; });
            var hl = SceneKit.Element("selected", slot.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(172, 172));
            hl.GameObject.AddComponent<Image>(img => img.Sprite = Art("ui_slot_selected"));
            hl.GameObject.SetActive(i == 0);
            highlights.Add(hl.GameObject);
            var icon = SceneKit.Element("icon", slot.Transform, new Vector2(0.5f), new Vector2(0, 6), new Vector2(120, 120));
            icon.Transform.LocalRotation = 45f;
            var iconImg = icon.GameObject.AddComponent<Image>(img => { img.Sprite = Art(ArtCatalog.ArrowKind(0)); img.PreserveAspect = true; });
            var count = SceneKit.Label("count", slot.Transform, "", 40, Color.White, new Vector2(1, 0), new Vector2(-34, 26), new Vector2(100, 50), true);
            var sw = slot.GameObject.AddComponent<SwitchWeapon>(s => s.slot_id = slotId);
            var button = slot.GameObject.AddComponent<Button>(b => b.TargetGraphic = back);
            button.OnClick.AddListener(sw.ChangehWeapon);
            slots.Add(slot.GameObject);
            icons.Add(iconImg);
            counts.Add(count);
        }
        // the hand: a pointer over slot 0 (no words, so it reads the same mirrored)
        var handPanel = SceneKit.Stretched("WeaponsPanel", inventory.Transform);
        var hand = SceneKit.Label("hand", handPanel.Transform, "\u25BC", 64, Gold, new Vector2(0, 0), new Vector2(150, 230), new Vector2(100, 80), true).GameObject;
        hand.SetActive(false);

        var weapons = inventory.GameObject.AddComponent<PlayerWeapons>(w =>
        {
            for (int k = 0; k < Goods.ArrowKindCount; k++) w.icons_of_all_weapons.Add(Art(ArtCatalog.ArrowKind(k)));
            w.weapon_slots.AddRange(slots);
            w.weapons_slot_img.AddRange(icons);
            w.arrows_count_text.AddRange(counts);
            w.WeaponsPanel = handPanel.Transform;
            w.Weapons_slots_canvas = slotsCanvas.Transform;
            w.hand = hand;
        });
        var purse = inventory.GameObject.AddComponent<GameInventoryPanel>(p =>
        {
            p.money_count_text = money;
            p.player_weapons = weapons;
        });

        {
            cw.player_weapon_controller = pwc;
            cw.player_weapons = weapons;
            cw.slot_select_imgs.AddRange(highlights);
            cw.first_weapon_slot_img = icons[0];
            cw.arrow_img = Art(ArtCatalog.ArrowKind(0));
            // the glow of each special kind on the nocked arrow, shown while that kind is selected
            if (pwc.arrow.Alive())
                for (int kind = 1; kind < Goods.ArrowKindCount; kind++)
                {
                    if (Resources.Load<GameObject>(EffectCatalog.ArrowGlow(kind)) is not { } glow) continue;
                    var fx = EngineObject.Instantiate(glow, pwc.arrow.Transform);
                    fx.Transform.LocalPosition = new Vector3(1.2f, 0, 0);
                    fx.SetActive(false);
                    cw.arrow_effects.Add(fx);
                }
            cw.spear_img = Art(ArtCatalog.Axe(PlayerInventory.current_axe_id));
        }
        return purse;
    }

    /// <summary>
    /// The warrior's health under the coin counter, as wide as it: a heart and a bar as full as
    /// his health, with the points left on it.
    /// </summary>
    static PlayerHealthBar HealthBar(Transform parent, PlayerHPD hp)
    {
        var group = SceneKit.Element("Health", parent, new Vector2(0, 1), new Vector2(170, -150), new Vector2(280, 72));
        var bar = SceneKit.Element("Bar", group.Transform, new Vector2(0, 0.5f), new Vector2(164, 0), new Vector2(232, 48));
        var back = bar.GameObject.AddComponent<Image>();
        Sliced(back, "ui_slider_back", new Color(0.1f, 0.08f, 0.06f, 0.85f));
        var trail = SceneKit.Stretched("Trail", bar.Transform);
        var trailImage = trail.GameObject.AddComponent<Image>();
        Sliced(trailImage, "ui_slider_fill", Color.White);
        trailImage.Color = new Color(1f, 0.93f, 0.8f, 0.8f);
        var fill = SceneKit.Stretched("Fill", bar.Transform);
        var fillImage = fill.GameObject.AddComponent<Image>();
        Sliced(fillImage, "ui_slider_fill", Color.White);
        var points = SceneKit.Label("Points", bar.Transform, "10", 34, Color.White, new Vector2(1, 0.5f), new Vector2(-36, 1), new Vector2(60, 44), true);
        var heart = SceneKit.Element("Heart", group.Transform, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(72, 72));
        heart.GameObject.AddComponent<Image>(i => { i.Sprite = Art("icon_heart"); i.PreserveAspect = true; i.Color = Art("icon_heart") is null ? Color.FromHex(0xD8332A) : Color.White; });
        foreach (var img in new[] { back, trailImage, fillImage }) img.RaycastTarget = false;
        return group.GameObject.AddComponent<PlayerHealthBar>(h =>
        {
            h.hp = hp;
            h.fill = fill;
            h.trail = trail;
            h.fill_image = fillImage;
            h.heart = heart.Transform;
            h.points = points;
        });
    }

    /// <summary>A nine-sliced picture of the art kit, or the flat colour when the art has none.</summary>
    static void Sliced(Image img, string art, Color flat)
    {
        if (Art(art) is not { } sprite) { img.Color = flat; return; }
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        img.SliceBorder = ArtCatalog.SliceBorder(art);
    }

    // ------------------------------------------------------------------ the field

    /// <summary>
    /// Breakable wooden blocks: a crate at the cliff's edge that catches low shots both ways, and
    /// over the gorge a crate hanging on a rope with a second crate slung under it. When the
    /// hanging crate breaks, the one under it drops onto the stone slab on the bridge and
    /// shatters there.
    /// </summary>
    public static void BuildField()
    {
        Block("Block_cover", new Vector2(-8.75f, Backdrop.GroundTop + 0.55f), 10f, RigidbodyType2D.Static);
        var hanging = Block("Block_hanging", new Vector2(4f, -3.2f), 6f, RigidbodyType2D.Kinematic);
        var rope = SceneKit.Quad("Rope", Color.FromHex(0x5A4028), new Vector2(4f, 7.3f), new Vector2(0.1f, 20f), KitOrder.Ground - 2);
        // kinematic while it hangs (arrows stick in it); it falls when the crate above breaks
        var cargo = Block("Block_cargo", new Vector2(4f, -4.28f), 10f, RigidbodyType2D.Kinematic);
        cargo.Transform.SetParent(hanging.Transform, true);
        // the rope hangs from the crate (after the cargo, which must stay its first child), so
        // when the crate breaks the rope goes down into the gorge with it instead of hanging on empty
        rope.Transform.SetParent(hanging.Transform, true);
        var slab = new GameObject("BlockCrusher") { Layer = Layers.Ground, Tag = Tags.Ground };
        slab.Transform.Position = new Vector3(4f, Backdrop.GroundTop + 0.45f, 0);
        KitParts.AddSprite(slab, "block_stone", KitOrder.Ground);
        KitParts.AddShape(slab, Shape.Box(0, 0, 1.4f, 1.2f), false);
        slab.AddComponent<DestroyBlock>();
    }

    static GameObject Block(string name, Vector2 at, float hp, RigidbodyType2D type)
    {
        var go = new GameObject(name) { Tag = Tags.Block, Layer = Layers.Default };
        go.Transform.Position = new Vector3(at, 0);
        KitParts.AddSprite(go, "block_wood", KitOrder.Ground - 1);
        KitParts.AddBody(go, type, 3f);
        KitParts.AddShape(go, Shape.Box(0, 0, 1.05f, 1.05f), false);
        go.AddComponent<DestructBlock>(b => b.hp_block = hp);
        return go;
    }
}
