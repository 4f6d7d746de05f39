/*
 * Builds the enemy templates and their loose pieces in code, and registers a factory for each
 * under its resource path. An enemy's factory runs Build, which looks up a recipe, takes the
 * matching rig, adds health, hit zones and death handling, and hands over to the archer, swordsman
 * or mage dressing. The components are joined by direct references, so order counts: the platform
 * exists before E_dead, and E_dead before the helmet or apple handed to it. Arrows, effects,
 * sounds and shield halves are loaded by path during building, so those paths must be available by
 * then. The balance numbers come from EnemyTuning, and the picture slots from BodySprites.
 */
using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Effects;
using Runeclash.Content.Rigs;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Enemies;
using static Runeclash.Content.Enemies.EnemyTuning;

namespace Runeclash.Content.Enemies;

/// <summary>
/// The thirteen enemy templates of the battle (resource paths "Prefabs/Enemies/" + the
/// spawner's field name), built on the kit's rigs: health and hit zones, the behaviour of the
/// kind, the platform that removes the corpse, helmets, shields, the apple, the mage's arrow
/// alarm and dome; and the pieces around them: the shield halves, the poison burst and the arrow box.
/// </summary>
public static class EnemyTemplates
{
    public const string Prefix = ResourcePaths.Enemies;
    public const string ShieldHalfLeft = Prefix + "ShieldHalf_L", ShieldHalfRight = Prefix + "ShieldHalf_R";
    public const string PoisonBulletsPath = Prefix + "PoisonBullets", PoisonShellPath = Prefix + "PoisonShell";
    public const string BonusBoxPath = Prefix + "BonusBox";

    /// <summary>
    /// Each name here needs an arm in RecipeOf, or its factory throws when it runs. The spelling is
    /// part of the resource path and is compared again in the Dress methods, so "mage_wist_shield"
    /// must change in all those places together or not at all.
    /// </summary>
    public static readonly string[] Names =
    [
        "archer", "archer_with_helmet", "archer_with_apple", "archer_with_helmet_2", "archer_with_helmet_3",
        "swordsman", "swordsman_with_shield", "swordsman_with_shield_in_helmet", "swordsman_with_metal_shield",
        "mage", "mage_wist_shield", "mage_teleport", "mage_two_fireballs",
    ];

    public static string PathOf(string name) => Prefix + name;

    /// <summary>
    /// Stores factories rather than finished objects. Every path is checked first, so a second call
    /// adds nothing and a template already registered under one of these paths stays in place.
    /// </summary>
    public static void Register(Runtime rt)
    {
        var res = rt.Resources;
        foreach (var n in Names)
        {
            var name = n;
            if (!res.Contains(PathOf(name))) res.Register(PathOf(name), () => Build(name));
        }
        if (!res.Contains(ShieldHalfLeft)) res.Register(ShieldHalfLeft, () => BuildShieldHalf(true));
        if (!res.Contains(ShieldHalfRight)) res.Register(ShieldHalfRight, () => BuildShieldHalf(false));
        if (!res.Contains(PoisonShellPath)) res.Register(PoisonShellPath, BuildPoisonShell);
        if (!res.Contains(PoisonBulletsPath)) res.Register(PoisonBulletsPath, BuildPoisonBullets);
        if (!res.Contains(BonusBoxPath)) res.Register(BonusBoxPath, BuildBonusBox);
    }

    /// <summary>
    /// The result may be null and is put into component fields as it is, so a missing template
    /// shows up as an empty reference and not as an error here.
    /// </summary>
    static GameObject? T(string path) => Resources.Load<GameObject>(path);
    static AudioClip? Clip(string name) => Resources.Load<AudioClip>(ResourcePaths.Sound(name));
    /// <summary>
    /// Names without a clip are dropped, so the list keeps the order of the names but can be
    /// shorter than them, or empty.
    /// </summary>
    static List<AudioClip> Clips(params string[] names) => names.Select(Clip).Where(c => c is not null).Select(c => c!).ToList();

    // ---------------------------------------------------------------- enemies

    enum Kind { Archer, Swordsman, Mage }

    /// <summary>
    /// Kind picks the behaviour and the dressing, Rig the body to build, and Values the health,
    /// reward and helmet. Name is kept because variants of one kind are told apart by it, such as
    /// the apple archer or the teleporting mage.
    /// </summary>
    sealed record Recipe(string Name, Kind Kind, RigKind Rig, EnemyValues Values);

    /// <summary>
    /// Several names can share a rig and differ only in values: all five archers use
    /// RigKind.EnemyArcher, while each swordsman has a rig of its own. An unknown name throws.
    /// </summary>
    static Recipe RecipeOf(string name) => name switch
    {
        "archer" => new(name, Kind.Archer, RigKind.EnemyArcher, Archer),
        "archer_with_helmet" => new(name, Kind.Archer, RigKind.EnemyArcher, ArcherWithHelmet),
        "archer_with_apple" => new(name, Kind.Archer, RigKind.EnemyArcher, ArcherWithApple),
        "archer_with_helmet_2" => new(name, Kind.Archer, RigKind.EnemyArcher, ArcherWithHelmet2),
        "archer_with_helmet_3" => new(name, Kind.Archer, RigKind.EnemyArcher, ArcherWithHelmet3),
        "swordsman" => new(name, Kind.Swordsman, RigKind.Swordsman, Swordsman),
        "swordsman_with_shield" => new(name, Kind.Swordsman, RigKind.SwordsmanWithShield, SwordsmanWithShield),
        "swordsman_with_shield_in_helmet" => new(name, Kind.Swordsman, RigKind.SwordsmanWithShieldInHelmet, SwordsmanWithShieldInHelmet),
        "swordsman_with_metal_shield" => new(name, Kind.Swordsman, RigKind.SwordsmanWithMetalShield, SwordsmanWithMetalShield),
        "mage" => new(name, Kind.Mage, RigKind.Mage, Mage),
        "mage_wist_shield" => new(name, Kind.Mage, RigKind.Mage, MageWithShield),
        "mage_teleport" => new(name, Kind.Mage, RigKind.Mage, MageTeleport),
        "mage_two_fireballs" => new(name, Kind.Mage, RigKind.Mage, MageTwoFireballs),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "No enemy template of that name."),
    };

    /// <summary>Builds the template of one enemy by its spawner name.</summary>
    public static GameObject Build(string name)
    {
        // The lookup comes first, so an unknown name fails before any object has been created.
        var recipe = RecipeOf(name);
        var root = RigCatalog.Build(recipe.Rig);
        root.Name = name;
        // RigParts and its body are taken as present in every enemy rig; a rig without them fails
        // while the template is built.
        var rig = root.GetComponent<RigParts>()!;
        var anim = root.GetComponent<Animator>();
        var torso = rig.body!;
        var torsoBody = torso.GetComponent<Rigidbody2D>();

        // the limbs of the ragdoll: every hit-zone body but the torso
        var limbs = new List<Rigidbody2D>();
        // Zones without a Rigidbody2D are skipped. The torso is left out because E_dead receives
        // it separately as body_rgd.
        foreach (var z in rig.zones)
            if (z.GetComponent<Rigidbody2D>() is { } b && z.Transform != torso) limbs.Add(b);

        var type = recipe.Kind switch { Kind.Archer => types_of_enemies.archer, Kind.Swordsman => types_of_enemies.swordsman, _ => types_of_enemies.mage };
        // The health component is made before the zones, since each zone stores a reference to it.
        var hp = root.AddComponent<E_hp>(h =>
        {
            h.enemy_type = type;
            h.hp = recipe.Values.Hp;
            h.anim = anim;
            h.body_trs = torso;
            // Runs while the root holds only the rig's own renderers, before the platform, helmet,
            // apple or dome is added. Slots not used by this enemy stay null, so the list can have
            // gaps.
            BodySprites.Fill(root, h.body_sprites);
        });
        foreach (var z in rig.zones)
        {
            var zone = z;
            // The multiplier is looked up by the zone object's name, and any name other than head,
            // body or the two legs gets the arm value of 0.5. A hit of 3 on the head counts 3 × 4
            // = 12, twice a plain archer's 6 health; on an arm it counts 1.5.
            zone.AddComponent<E_criticalPoint>(c => { c.hp = hp; c.damage_multiplier = ZoneMultiplier(zone.Name); });
        }

        var platform = recipe.Kind == Kind.Swordsman ? InvisiblePlatform(root) : Platform(root);
        // The helmet and apple fields are not set here; the Dress methods fill them in afterwards,
        // and they stay unset for an enemy that has neither.
        var dead = root.AddComponent<E_dead>(d =>
        {
            d.rgd_bodies.AddRange(limbs);
            d.body_rgd = torsoBody;
            d.enemy_platform = platform;
            d.money_reward = recipe.Values.Reward;
        });
        // Platform and E_dead point at each other. The platform was created first, so its half of
        // the link can only be made now.
        platform.e_dead = dead;
        torso.GameObject.AddComponent<EnemyDestroyer>(e => e.enemy_platform = platform);

        // The mage dressing does not take E_dead, as it adds no helmet or apple.
        switch (recipe.Kind)
        {
            case Kind.Archer: DressArcher(root, rig, recipe, dead); break;
            case Kind.Swordsman: DressSwordsman(root, rig, recipe, dead); break;
            default: DressMage(root, rig, recipe); break;
        }
        return root;
    }

    /// <summary>
    /// The platform archers and mages stand on: a solid, kinematic ground object, so gravity does
    /// not pull it down. As a child of the root it moves with the enemy.
    /// </summary>
    static EnemyPlatform Platform(GameObject root)
    {
        var p = GameObject.CreateTemplate("Platform");
        p.Transform.SetParent(root.Transform, false);
        p.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        p.Tag = Tags.Ground;
        p.Layer = Layers.Ground;
        KitParts.AddSprite(p, "platform", KitOrder.Ground);
        KitParts.AddBody(p, RigidbodyType2D.Kinematic, 10f);
        KitParts.AddShape(p, Shape.Box(0, 0, 3f, 0.6f), false);
        return p.AddComponent<EnemyPlatform>();
    }

    /// <summary>A swordsman carries an invisible platform, so that its corpse is taken away like the others.</summary>
    static EnemyPlatform InvisiblePlatform(GameObject root)
    {
        // Only the EnemyPlatform component is added, with no sprite, body or shape, so E_dead and
        // EnemyDestroyer get the reference they need while nothing can collide with it.
        var p = GameObject.CreateTemplate("PlatformMarker");
        p.Transform.SetParent(root.Transform, false);
        return p.AddComponent<EnemyPlatform>();
    }

    /// <summary>
    /// Shared by archers and swordsmen; hits becomes the helmet's starting helmet_hp. The caller
    /// stores the returned controller in E_dead.
    /// </summary>
    static HelmetController? Helmet(GameObject helmet, int hits)
    {
        return helmet.AddComponent<HelmetController>(h =>
        {
            h.helmet_hp = hits;
            h.is_on_player = false;
            h.helmet_type = 0;
            h.impact_sounds = Clips("HelmetImpact_1", "HelmetImpact_2", "HelmetImpact_3");
        });
    }

    /// <summary>A helmet put on an archer's head (the rig has none of its own).</summary>
    static GameObject ArcherHelmet(RigParts rig, int sprite)
    {
        // The caller must have checked that the rig has a head. The helmet is a child of it with a
        // kinematic body, so it follows the head instead of falling off.
        var h = GameObject.CreateTemplate("Helmet");
        h.Transform.SetParent(rig.head!, false);
        h.Transform.LocalPosition = new Vector3(-0.05f, 0.55f, 0);
        h.Tag = Tags.Helmet;
        h.Layer = Layers.Enemy2;
        KitParts.AddSprite(h, ArtCatalog.Helmet(sprite), KitOrder.Helmet, flipX: true);
        KitParts.AddBody(h, RigidbodyType2D.Kinematic, 1f);
        KitParts.AddShape(h, Shape.Circle(0, 0.25f, 0.62f), false);
        return h;
    }

    /// <summary>
    /// Adds the aiming component, then a helmet or an apple if the recipe asks for one. Both hang
    /// on the head, so a rig without a head gets neither.
    /// </summary>
    static void DressArcher(GameObject root, RigParts rig, Recipe recipe, E_dead dead)
    {
        // Names not listed, the plain and the apple archer, fall to the widest range, 1.0 to 3.5.
        // The third helmet archer has the narrowest, 2.1 to 2.9.
        var delays = recipe.Name switch
        {
            "archer_with_helmet" or "archer_with_helmet_2" => HelmetArcherShotDelays,
            "archer_with_helmet_3" => Helmet3ArcherShotDelays,
            _ => ArcherShotDelays,
        };
        bool withApple = recipe.Name == "archer_with_apple";
        root.AddComponent<EnemyAimingD>(a =>
        {
            a.R_arm = rig.R_arm; a.L_arm = rig.L_arm; a.R_arm_part = rig.R_arm_part; a.L_arm_part = rig.L_arm_part;
            a.head = rig.head; a.bow = rig.bow; a.bow_point = rig.bow_point;
            a.R_arm_spr_rnd = rig.R_arm.Alive() ? rig.R_arm.GetComponent<SpriteRenderer>() : null;
            a.bowstring = rig.bowstring.Alive() ? rig.bowstring.GetComponent<LineRenderer>() : null;
            a.arrow = rig.arrow.Alive() ? rig.arrow.GameObject : null;
            a.bullet = T(ResourcePaths.EnemyArrow);
            // A rig that does not give a positive restK falls back to the aiming component's own
            // ratio.
            a.rig_k = rig.restK > 0 ? rig.restK : EnemyAimingD.KRatio;
            a.minShotDelay = delays.Min;
            a.maxShotDelay = delays.Max;
            a.lunching_arrow_sound = Clips("BowRelease_1", "BowRelease_2", "BowRelease_3");
            a.with_apple = withApple;
        });
        // The hit count decides whether there is a helmet. Recipes without one keep HelmetHits 0
        // and HelmetSprite -1, so this test also keeps -1 from being used as a sprite number.
        if (recipe.Values.HelmetHits > 0 && rig.head.Alive())
        {
            var helmet = ArcherHelmet(rig, recipe.Values.HelmetSprite);
            dead.helmet = Helmet(helmet, recipe.Values.HelmetHits);
        }
        if (withApple && rig.head.Alive())
        {
            var apple = GameObject.CreateTemplate("Apple");
            apple.Transform.SetParent(rig.head!, false);
            apple.Transform.LocalPosition = new Vector3(0.05f, 1.5f, 0);
            apple.Tag = Tags.BonusHealth;
            apple.Layer = Layers.Pickup;
            KitParts.AddSprite(apple, "apple", KitOrder.Helmet);
            KitParts.AddBody(apple, RigidbodyType2D.Kinematic, 0.2f);
            KitParts.AddShape(apple, Shape.Circle(0, 0, 0.35f), false);
            apple.AddComponent<BonusHP>(b =>
            {
                b.bonusHP = 1;
                b.impactSounds = Clips("AppleSquelch_1", "AppleSquelch_2");
                b.bonusHP_Particle = T(EffectCatalog.Apple);
                b.bonusHP_Particle_gold = T(EffectCatalog.AppleGold);
                b.golden_apple_spr = KitArt.Find("apple_golden");
            });
            dead.apple = apple;
        }
    }

    /// <summary>
    /// What a swordsman gets depends mostly on the parts its rig has: sword, shield and helmet are
    /// each set up only if present. The recipe name and values then refine the strength.
    /// </summary>
    static void DressSwordsman(GameObject root, RigParts rig, Recipe recipe, E_dead dead)
    {
        bool withShield = rig.shield is not null;
        // Gives null for a missing part as well as for a part without a body, so the fields below
        // can be filled without separate checks.
        Rigidbody2D? Body(Transform? t) => t.Alive() ? t.GetComponent<Rigidbody2D>() : null;
        root.AddComponent<SwordsmanMove>(s =>
        {
            s.attack_sounds = Clips("SwordAttack_1", "SwordAttack_2");
            s.walk_speed = WalkSpeed;
            s.run_speed = RunSpeed;
            s.with_shield = withShield;
            s.sword_rgb = Body(rig.sword);
            s.shield_rgb = Body(rig.shield);
            s.L_arm_part = Body(rig.L_arm_part);
            s.R_arm_part = Body(rig.R_arm_part);
            s.sword_in_right_hand = true;
        });
        if (rig.sword.Alive())
        {
            rig.sword.GameObject.AddComponent<SwordController>(c =>
            {
                c.bulletBody = Body(rig.sword);
                c.point = rig.sword_tip;
                c.mini_explosion = T(EffectCatalog.MiniExplosion);
                c.blood = rig.sword_blood.Alive() ? rig.sword_blood.GameObject : null;
            });
        }
        if (rig.shield.Alive())
        {
            // The tag on the rig's shield object, not the recipe name, makes a shield metal, and
            // it picks both health and sounds. Retagging the part therefore changes its strength
            // from 6 or 8 to 1000.
            bool metal = rig.shield.GameObject.CompareTag(Tags.MetalShield);
            float shieldHp = metal ? MetalShieldHp : recipe.Name == "swordsman_with_shield_in_helmet" ? HelmetWoodShieldHp : WoodShieldHp;
            rig.shield.GameObject.AddComponent<Shield>(s =>
            {
                s.hp = shieldHp;
                s.part_1 = T(ShieldHalfLeft);
                s.part_2 = T(ShieldHalfRight);
                s.impact_sounds = metal ? Clips("MetalImpact_1", "MetalImpact_2", "MetalImpact_3") : Clips("WoodImpact_1", "WoodImpact_2", "WoodImpact_3");
                s.break_sound = Clip("ShieldBreak");
            });
        }
        // A helmet in the rig always gets a controller. The recipe's count is used when positive,
        // 2 for the shielded swordsman in a helmet; otherwise one hit is given.
        if (rig.helmet.Alive() && recipe.Values.HelmetHits > 0) dead.helmet = Helmet(rig.helmet.GameObject, recipe.Values.HelmetHits);
        else if (rig.helmet.Alive()) dead.helmet = Helmet(rig.helmet.GameObject, 1);
    }

    /// <summary>
    /// All four mages get the same detector, dome and attack component. The variants differ through
    /// the flags, delays and values passed in, not through their objects.
    /// </summary>
    static void DressMage(GameObject root, RigParts rig, Recipe recipe)
    {
        // the detector: a wide trigger ahead of the mage, on the sensor layer
        var detector = GameObject.CreateTemplate("ArrowDetector");
        detector.Transform.SetParent(root.Transform, false);
        detector.Transform.LocalPosition = new Vector3(-4f, 2.8f, 0);
        detector.Layer = Layers.Sensor;
        KitParts.AddBody(detector, RigidbodyType2D.Kinematic, 0.1f);
        // With radius 4.5 around x = -4, the trigger reaches from x = -8.5 to 0.5 relative to the
        // mage, so nearly all of it lies on the negative x side.
        KitParts.AddShape(detector, Shape.Circle(0, 0, 4.5f), true);
        var det = detector.AddComponent<E_ArrowDetector>();

        // the dome, grown from nothing when raised
        var dome = GameObject.CreateTemplate("EnergyShield");
        dome.Transform.SetParent(root.Transform, false);
        dome.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
        dome.Transform.LocalScale = new Vector3(0, 0, 1);
        dome.Layer = Layers.Sensor;
        KitParts.AddSprite(dome, "energy_dome_mage", KitOrder.Shield);
        KitParts.AddBody(dome, RigidbodyType2D.Kinematic, 0.1f);
        var domeCol = KitParts.AddShape(dome, Shape.Circle(0, 0, 2.4f), true);
        // The collider starts disabled to match the zero scale, so a dome that has not been raised
        // stops nothing. E_EnergyShield gets the collider and the inactive reflecting picture to
        // work with.
        domeCol.Enabled = false;
        var reflect = GameObject.CreateTemplate("Reflecting");
        reflect.Transform.SetParent(dome.Transform, false);
        KitParts.AddSprite(reflect, "energy_dome_mage_reflect", KitOrder.Shield + 1);
        reflect.SetActive(false);
        var shield = dome.AddComponent<E_EnergyShield>(s =>
        {
            s.hp = MageShieldHits;
            s.shield_coll = domeCol;
            s.reflecting_sprite = reflect;
            s.EffectOnCollision = T(EffectCatalog.ShieldHit);
            s.EffectOnCollision_2 = T(EffectCatalog.ShieldHitReflect);
            s.collition_effect = T(EffectCatalog.CollisionSpark);
            s.impact_sounds = Clips("EnergyZap_1", "EnergyZap_2");
        });

        // the fireballs leave from a point in front of the staff, outside the dome (which stops enemy missiles too)
        Transform? spawn = rig.fireball_spawn_point;
        if (spawn.Alive())
        {
            // Moved from its place in the rig to the root, so the point no longer follows the arm
            // or staff animation. It lies 3.4 across and 0.8 up from the dome's centre, about 3.5
            // away, which clears the dome's radius of 2.4 at scale 1.
            spawn.SetParent(root.Transform, false);
            spawn.LocalPosition = new Vector3(-3.4f, 3.4f, 0);
            spawn.LocalRotation = 180f;
        }
        Rigidbody2D? Body(Transform? t) => t.Alive() ? t.GetComponent<Rigidbody2D>() : null;
        bool shieldKind = recipe.Name == "mage_wist_shield", teleportKind = recipe.Name == "mage_teleport", two = recipe.Name == "mage_two_fireballs";
        // The mage with two fireballs waits longer between casts, 4.0 to 6.5 against 3.5 to 6.0.
        var delays = two ? TwoFireballCastDelays : MageCastDelays;
        root.AddComponent<E_mageAttack>(m =>
        {
            m.fireball_spawn_point = spawn;
            m.fireball = T(ResourcePaths.Fireball);
            m.minShotDelay = delays.Min;
            m.maxShotDelay = delays.Max;
            m.make_two_shots = two;
            m.arrow_detector = det;
            // The dome is referenced for every mage, but only the shield variant has use_shield
            // and the reflecting flag on.
            m.use_shield = shieldKind;
            m.e_energy_shield = shield;
            m.shield_life_time = MageShieldLife;
            m.shield_reload_time = MageShieldReload;
            m.shield_is_reflects_arrows = shieldKind;
            m.use_teleport = teleportKind;
            m.teleport_reload_time = TeleportReload;
            m.use_continuous_teleport = false;
            m.continuous_teleport_duraction = ContinuousTeleportWindow;
            m.continuous_teleport_reload_time = ContinuousTeleportReload;
            m.teleport_start_particles = T(EffectCatalog.TeleportStart);
            m.staff_rgb = Body(rig.staff);
            m.L_arm_part_rgb = Body(rig.L_arm_part);
        });
        // The detector was built first because the attack component refers to it; this closes the
        // link in the other direction.
        det.mage = root.GetComponent<E_mageAttack>();
    }

    // ---------------------------------------------------------------- pieces

    static GameObject BuildShieldHalf(bool left)
    {
        // The two halves differ only in name and picture. The dynamic body lets them fall once
        // they are created, and the Shield component holds both as part_1 and part_2.
        var go = GameObject.CreateTemplate(left ? "ShieldHalf_L" : "ShieldHalf_R");
        go.Layer = Layers.DroppedWeapon;
        KitParts.AddSprite(go, left ? "shield_half_left" : "shield_half_right", KitOrder.Shield);
        KitParts.AddBody(go, RigidbodyType2D.Dynamic, 1f);
        KitParts.AddShape(go, Shape.Box(0, 0, 0.45f, 1.8f), false);
        go.AddComponent<ProjectileTidy>(t => { t.life = 5f; t.always = true; });
        return go;
    }

    /// <summary>
    /// The shape is a trigger on a dynamic body, so the shell falls under physics but reports
    /// contacts instead of bouncing off them.
    /// </summary>
    static GameObject BuildPoisonShell()
    {
        var go = GameObject.CreateTemplate("PoisonShell");
        go.Layer = Layers.Projectile;
        KitParts.AddSprite(go, "poison_shell", KitOrder.Projectile);
        KitParts.AddBody(go, RigidbodyType2D.Dynamic, 1.5f);
        KitParts.AddShape(go, Shape.Circle(0, 0, 0.3f), true);
        go.AddComponent<PoisonedShell>(p => p.poison_explosion = T(EffectCatalog.ExplosionPoison));
        return go;
    }

    /// <summary>
    /// An object with no picture or body, there to carry the PoisonBullets component. It loads the
    /// shell template by path, so that path must be registered before this one is built.
    /// </summary>
    static GameObject BuildPoisonBullets()
    {
        var go = GameObject.CreateTemplate("PoisonBullets");
        go.AddComponent<PoisonBullets>(p => p.poison_shell = T(PoisonShellPath));
        return go;
    }

    /// <summary>
    /// Kinematic, so gravity leaves it in the air, and a trigger, so it does not block what touches
    /// it.
    /// </summary>
    static GameObject BuildBonusBox()
    {
        var go = GameObject.CreateTemplate("BonusBox");
        go.Layer = Layers.Sensor;
        KitParts.AddSprite(go, "arrow_box", KitOrder.Shield);
        KitParts.AddBody(go, RigidbodyType2D.Kinematic, 1f);
        KitParts.AddShape(go, Shape.Box(0, 0, 1.6f, 1.2f), true);
        go.AddComponent<BonusBox>();
        return go;
    }
}
