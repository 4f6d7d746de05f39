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
using Runeclash.Game.Menus;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>
/// The battle behind the main menu: a viking on the left and an enemy archer on the right shoot
/// at each other's chest without end; a killed archer collapses and a fresh one comes to its side
/// 2 s later. The archers read no touches, so the menu's buttons are the only thing a press
/// reaches. The field is the menu backdrop's ground; clean-up zones lie beyond it and below it.
/// </summary>
public static class AttractBattle
{
    public const string LeftPath = ResourcePaths.MenuArchers + "left", RightPath = ResourcePaths.MenuArchers + "right";
    /// <summary>Each archer aims at the other's chest.</summary>
    public const float TargetX = 18f, TargetY = -6.7f;
    public const float Health = 10f, HeadDamage = 10f, BodyDamage = 4f, LegDamage = 2f;

    public static void Register(Runtime rt)
    {
        if (!rt.Resources.Contains(LeftPath)) rt.Resources.Register(LeftPath, () => BuildArcher(left: true));
        if (!rt.Resources.Contains(RightPath)) rt.Resources.Register(RightPath, () => BuildArcher(left: false));
    }

    /// <summary>Builds the battle into the menu scene being built.</summary>
    public static void Build()
    {
        var res = Runtime.Current.Resources;
        var spawner = new GameObject("ME_Spawner").AddComponent<ME_Spawner>(s =>
        {
            s.enemies.Add(res.LoadRequired<GameObject>(LeftPath));
            s.enemies.Add(res.LoadRequired<GameObject>(RightPath));
        });
        spawner.Spawn(true);
        spawner.Spawn(false);

        // clean-up zones clear of the ground (x −45..45, y −29.75..−9.75), which they would remove
        Zone("ME_Destroyer_Bottom", new Vector2(0, -33), new Vector2(110, 2)).AddComponent<ME_Destroyer>();
        Zone("ME_Destroyer_Left", new Vector2(-50, 0), new Vector2(2, 80)).AddComponent<ME_Destroyer>();
        Zone("ME_Destroyer_Right", new Vector2(50, 0), new Vector2(2, 80)).AddComponent<ME_Destroyer>();
        Zone("EnemyDestroyer", new Vector2(0, -31), new Vector2(110, 1));
    }

    static GameObject Zone(string name, Vector2 center, Vector2 size)
    {
        var z = new GameObject(name) { Layer = Layers.KillZone };
        z.Transform.Position = new Vector3(center, 0);
        z.AddComponent<BoxCollider2D>(b => { b.Size = size; b.IsTrigger = true; });
        return z;
    }

    static AudioClip? Clip(string name) => Resources.Load<AudioClip>(ResourcePaths.Sound(name));
    static List<AudioClip> Clips(params string[] names) => names.Select(Clip).Where(c => c is not null).Select(c => c!).ToList();

    static (float Damage, int Sound) ZoneValues(string zone) => zone switch
    {
        "head" => (HeadDamage, 1),
        "body" => (BodyDamage, 2),
        _ => (LegDamage, 2),
    };

    /// <summary>One menu archer: the left one a viking facing right, the right one an enemy archer facing left.</summary>
    static GameObject BuildArcher(bool left)
    {
        var root = RigCatalog.Build(left ? RigKind.BowDuelOne : RigKind.EnemyArcher);
        root.Name = left ? "MenuArcher_Left" : "MenuArcher_Right";
        var rig = root.GetComponent<RigParts>()!;
        // the code poses the archer; an animator would fight the ragdoll
        var anim = root.GetComponent<Animator>();
        if (anim.Alive()) anim.Enabled = false;
        var torso = rig.body!;

        var limbs = new List<Rigidbody2D>();
        foreach (var z in rig.zones)
        {
            bool arm = z.Name.Contains("arm", StringComparison.Ordinal);
            z.Tag = arm ? Tags.EnemyArms : Tags.Enemy;
            if (z.GetComponent<Rigidbody2D>() is { } b && z.Transform != torso) limbs.Add(b);
        }
        var hp = root.AddComponent<ME_HP>(h =>
        {
            h.hp = Health;
            h.body_rgd = torso.GetComponent<Rigidbody2D>();
            h.rgd_bodies.AddRange(limbs);
            h.head_shot_sound = Clip("HeadShot");
            h.impact_sounds = Clips("FleshImpact_1", "FleshImpact_2", "FleshImpact_3");
            h.dead_sounds = Clips("Death_1", "Death_2", "Death_3");
        });
        foreach (var z in rig.zones)
        {
            if (!z.CompareTag(Tags.Enemy)) continue;
            var (damage, sound) = ZoneValues(z.Name);
            string blood = z.Name == "head" ? EffectCatalog.BloodHead : EffectCatalog.BloodBody;
            z.AddComponent<ME_CriticalPoint>(c =>
            {
                c.hp = hp;
                c.damage = damage;
                c.sound_type = sound;
                c.blood_particle = Resources.Load<GameObject>(blood);
            });
        }
        torso.GameObject.AddComponent<ME_Enemy_Destroyer>();
        root.AddComponent<ME_Aiming>(a =>
        {
            a.R_arm = rig.R_arm; a.L_arm = rig.L_arm; a.R_arm_part = rig.R_arm_part; a.L_arm_part = rig.L_arm_part;
            a.head = rig.head; a.bow = rig.bow; a.bow_point = rig.bow_point;
            a.R_arm_spr_rnd = rig.R_arm.Alive() ? rig.R_arm.GetComponent<SpriteRenderer>() : null;
            a.bowstring = rig.bowstring.Alive() ? rig.bowstring.GetComponent<LineRenderer>() : null;
            a.arrow = rig.arrow.Alive() ? rig.arrow.GameObject : null;
            a.bullet = Resources.Load<GameObject>(ResourcePaths.MenuArrow);
            a.lunching_arrow_sound = Clips("BowRelease_1", "BowRelease_2", "BowRelease_3");
            a.is_left_enemy = left;
            a.target_x = left ? TargetX : -TargetX;
            a.target_y = TargetY;
        });
        if (left && rig.head.Alive()) Helmet(rig.head);
        return root;
    }

    /// <summary>The viking's helmet, knocked off by the first arrow that strikes it.</summary>
    static void Helmet(Transform head)
    {
        var h = GameObject.CreateTemplate("Helmet");
        h.Transform.SetParent(head, false);
        h.Transform.LocalPosition = new Vector3(0.05f, 0.55f, 0);
        h.Tag = Tags.Helmet;
        h.Layer = Layers.Player;
        KitParts.AddSprite(h, ArtCatalog.Helmet(7), KitOrder.Helmet);
        KitParts.AddBody(h, RigidbodyType2D.Kinematic, 1f);
        KitParts.AddShape(h, Shape.Circle(0, 0.25f, 0.62f), false);
        h.AddComponent<HelmetController>(c =>
        {
            c.helmet_hp = 1;
            // knocked back, away from the arrow
            c.is_on_player = true;
            c.impact_sounds = Clips("HelmetImpact_1", "HelmetImpact_2", "HelmetImpact_3");
        });
    }
}
