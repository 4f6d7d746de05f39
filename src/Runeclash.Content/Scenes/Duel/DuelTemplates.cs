using System.Numerics;
using Runeclash.Content.Animations;
using Runeclash.Content.Art;
using Runeclash.Content.Effects;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Duel;
using Runeclash.Game.Duel.Input;
using Runeclash.Game.Inventory;

namespace Runeclash.Content.Scenes.Duel;

/// <summary>
/// The duel's templates, by resource path: the two axe warriors (on their stone pillars, with
/// health, hit zones, the aimer, the dressing and the winner's ribbon), the two dodging spear
/// throwers, the obstacles of the block levels (<see cref="DuelObstacles"/>), and the two players'
/// aim dots.
/// </summary>
public static class DuelTemplates
{
    public const string Prefix = ResourcePaths.Duel;
    public const string PlayerOnePath = Prefix + "Player_One", PlayerTwoPath = Prefix + "Player_Two";
    public const string VikingOnePath = Prefix + "Viking_One_Player", VikingTwoPath = Prefix + "Viking_Two_Player";
    public const string DotOnePath = Prefix + "TrajectoryPoint_one", DotTwoPath = Prefix + "TrajectoryPoint_two";
    public static string BlockPath(string name) => Prefix + name;

    /// <summary>A duel warrior's health (the single player's, Level1Impact.PlayerHealth).</summary>
    public const float WarriorHealth = 10f;

    /// <summary>The aim dots: light blue for player one, orange for player two.</summary>
    public static readonly Color DotOne = Color.FromHex(0x9ED8FF), DotTwo = Color.FromHex(0xFFA640);

    public static void Register(Runtime rt)
    {
        var res = rt.Resources;
        void Add(string path, Func<GameObject> build)
        {
            if (!res.Contains(path)) res.Register(path, build);
        }
        Add(PlayerOnePath, () => Warrior(DuelSide.One, dodging: false));
        Add(PlayerTwoPath, () => Warrior(DuelSide.Two, dodging: false));
        Add(VikingOnePath, () => Warrior(DuelSide.One, dodging: true));
        Add(VikingTwoPath, () => Warrior(DuelSide.Two, dodging: true));
        Add(DotOnePath, () => Dot("TrajectoryPoint_one", DotOne));
        Add(DotTwoPath, () => Dot("TrajectoryPoint_two", DotTwo));
        foreach (var o in DuelObstacles.All)
        {
            var obstacle = o;
            Add(BlockPath(obstacle.Name), () => Obstacle(obstacle.Name));
        }
    }

    static List<AudioClip> Clips(params IEnumerable<string> names)
    {
        var l = new List<AudioClip>();
        foreach (var n in names)
            if (Resources.Load<AudioClip>(ResourcePaths.Sound(n)) is { } c) l.Add(c);
        return l;
    }

    static GameObject Dot(string name, Color color)
    {
        var go = GameObject.CreateTemplate(name);
        var r = go.AddComponent<SpriteRenderer>();
        // Falls back to a plain white square, which still takes the player's colour, when the dot
        // picture is not found.
        r.Sprite = KitArt.Find("aim_dot") ?? SceneKit.WhiteSquare;
        r.Color = color;
        r.SortingOrder = 20;
        go.Transform.LocalScale = new Vector3(0.16f, 0.16f, 1);
        return go;
    }

    /// <summary>
    /// A duel warrior: the thrower rig facing the other player, a pillar under its feet that rises
    /// and sinks with it, its owner marks, health and hit zones, and either the axe aimer with the
    /// dressing or the dodging spear thrower.
    /// </summary>
    static GameObject Warrior(DuelSide side, bool dodging)
    {
        var root = RigCatalog.Build(side == DuelSide.One ? RigKind.DuelAxeOne : RigKind.DuelAxeTwo);
        root.Name = dodging ? (side == DuelSide.One ? "Viking_One_Player" : "Viking_Two_Player") : (side == DuelSide.One ? "Player_One" : "Player_Two");
        var rig = root.GetComponent<RigParts>()!;
        var anim = root.GetComponent<Animator>();
        int id = side == DuelSide.One ? 1 : 2;
        foreach (var c in root.GetComponentsInChildren<Collider2D>(true))
            if (!c.GameObject.GetComponent<DetectPlayer>().Alive()) c.GameObject.AddComponent<DetectPlayer>(d => d.IdPlayer = id);

        // the pillar: it hangs from the feet down into the ground, moves with the warrior's tweens and catches low throws
        var pillar = GameObject.CreateTemplate("Pillar");
        pillar.Transform.SetParent(root.Transform, false);
        pillar.Tag = Tags.Ground;
        pillar.Layer = Layers.Ground;
        KitParts.AddSprite(pillar, "pillar", KitOrder.Ground);
        var pillarBody = KitParts.AddBody(pillar, RigidbodyType2D.Kinematic, 50f);
        KitParts.AddShape(pillar, Shape.Box(0, -WorldArt.PillarLength / 2f, 1.5f, WorldArt.PillarLength), false);

        var hp = root.AddComponent<PlayerHPD>(h =>
        {
            h.hp = WarriorHealth;
            h.MainPlayerHp = root;
            h.heal_Particle = Resources.Load<GameObject>(EffectCatalog.Heal);
            h.body_rgd = rig.body.Alive() ? rig.body.GameObject.GetComponent<Rigidbody2D>() : null;
            h.head_shot_sound = Resources.Load<AudioClip>(ResourcePaths.Sound("HeadShot"));
            h.impact_sounds = Clips("FleshImpact_1", "FleshImpact_2", "FleshImpact_3");
            h.heal_sound = Resources.Load<AudioClip>(ResourcePaths.Sound("BonusHP"));
            h.keep_kinematic.Add(pillarBody);
        });
        var blood = Resources.Load<GameObject>(EffectCatalog.BloodBody);
        var headBlood = Resources.Load<GameObject>(EffectCatalog.BloodHead);
        foreach (var zone in rig.zones)
        {
            string name = zone.Name;
            var b = name == "head" ? headBlood : blood;
            zone.AddComponent<PlayerCriticalPointD>(z =>
            {
                z.hp = hp;
                z.damage_multiplier = name switch { "head" => 2.5f, "body" => 1f, _ => 0.5f };
                z.sound_type = name == "head" ? 1 : 2;
                if (b.Alive()) z.blood_particles.Add(b!);
            });
        }

        // the winner's ribbon over the head, hidden until the duel is won
        var banner = GameObject.CreateTemplate("win_Player");
        banner.Transform.SetParent(root.Transform, false);
        banner.Transform.LocalPosition = new Vector3(0, 7.2f, 0);
        KitParts.AddSprite(banner, "win_banner", 30);
        var glitter = Resources.Load<GameObject>(EffectCatalog.Winner);
        if (glitter.Alive()) EngineObject.Instantiate(glitter!, banner.Transform);
        banner.SetActive(false);

        var clip = anim.Alive() && anim.Controller is not null ? anim.Controller.FindClip(RigClips.ThrowSpear) : null;
        var handAxe = rig.hand_axe.Alive() ? rig.hand_axe.GameObject : null;
        if (dodging) Dodger(root, rig, side, anim, clip, handAxe, pillar, banner);
        else AxeThrower(root, rig, side, anim, clip, handAxe, hp, id, banner);
        return root;
    }

    static void AxeThrower(GameObject root, RigParts rig, DuelSide side, Animator? anim, AnimationClip? clip, GameObject? handAxe, PlayerHPD hp, int id, GameObject banner)
    {
        void Fill(AimingVikings a)
        {
            a.r_arm_part = rig.R_arm_part;
            a.head = rig.head;
            a.body = rig.body;
            a.r_arm_rotate = rig.R_arm_throw;
            a.arrow = rig.throw_point;
            a.spear = handAxe;
            a.anim = anim;
            a.spear_throw_anim = clip;
            a.shieldController = rig.ShieldMount;
            a.lunching_arrow_sound = Clips("AxeThrow_1", "AxeThrow_2", "BowRelease_1");
            a.TrajectoryPointPrefeb = Resources.Load<GameObject>(BattleTemplates.DotPath);
            a.win_Player = banner;
        }
        AimingVikingsPlayerOne? one = null;
        AimingVikingsPlayerTwo? two = null;
        if (side == DuelSide.One) one = root.AddComponent<AimingVikingsPlayerOne>(Fill);
        else two = root.AddComponent<AimingVikingsPlayerTwo>(Fill);
        root.AddComponent<PlayerEquipmentTwoPlayersMode>(e =>
        {
            e.player_head = rig.head;
            for (int i = 0; i < Goods.Count(GoodsKind.Axe); i++) e.axes.Add(KitArt.Find(ArtCatalog.Axe(i)));
            e.player_axe_spr_rnd = rig.hand_axe.Alive() ? rig.hand_axe.GetComponent<SpriteRenderer>() : null;
            e.player_hp = hp;
            e.player_aiming_one = one;
            e.player_aiming_two = two;
            e.detectPlayerId = id;
            e.mirror_shield_place = rig.FacesLeft;
            e.snow = Resources.Load<GameObject>(EffectCatalog.Snowfall);
        });
    }

    static void Dodger(GameObject root, RigParts rig, DuelSide side, Animator? anim, AnimationClip? clip, GameObject? handAxe, GameObject pillar, GameObject banner)
    {
        void Fill(DodgingViking v)
        {
            v.r_arm_part = rig.R_arm_throw;
            v.head = rig.head;
            v.body = rig.body;
            v.spear = handAxe;
            v.anim = anim;
            v.spear_throw_anim = clip;
            v.platform = pillar;
            v.win_Player = banner;
            v.respawn = true;
            v.lunching_arrow_sound = Clips("AxeThrow_1", "AxeThrow_2");
            // the spear thrown and held goes with the equipped bow
            for (int bow = 0; bow < Goods.Count(GoodsKind.Bow); bow++)
            {
                if (Resources.Load<GameObject>(ResourcePaths.Spear(bow)) is { } spear) v.spears.Add(spear);
                v.spear_sprites.Add(KitArt.Find(ArtCatalog.Spear(bow)));
            }
        }
        if (side == DuelSide.One) root.AddComponent<Viking_One_Player>(Fill);
        else root.AddComponent<Viking_Two_Player>(Fill);
    }

    /// <summary>
    /// The obstacle <paramref name="name"/> of a block level, built up from the ground between the
    /// warriors: breakable blocks (tag "block"), all hidden in the template and shown one after
    /// another. A name that is not in <see cref="DuelObstacles"/> is an error.
    /// </summary>
    static GameObject Obstacle(string name)
    {
        var (_, sprite, count, size, stagger) = DuelObstacles.Named(name);
        var root = GameObject.CreateTemplate(name);
        var parts = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            var b = GameObject.CreateTemplate(name + "_" + i);
            b.Transform.SetParent(root.Transform, false);
            // a little stagger, so the stack reads as built by hand
            float dx = (i % 2 == 0 ? -0.06f : 0.06f) * stagger;
            b.Transform.LocalPosition = new Vector3(dx, 7.6f + size.Y * (i + 0.5f), 0);
            b.Tag = Tags.Block;
            b.Layer = Layers.Default;
            KitParts.AddSprite(b, sprite, KitOrder.Ground - 1);
            KitParts.AddBody(b, RigidbodyType2D.Static, 3f);
            KitParts.AddShape(b, Shape.Box(0, 0, size.X, size.Y), false);
            b.AddComponent<DestructBlock>(d => d.hp_block = DuelObstacles.BlockHp);
            b.SetActive(false);
            parts.Add(b);
        }
        root.AddComponent<Spawn_Block_Vikings_Controller>(c => c.blocks.AddRange(parts));
        return root;
    }
}
