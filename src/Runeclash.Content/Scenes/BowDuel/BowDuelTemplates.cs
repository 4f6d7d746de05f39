/*
 * Assembles the duel's prefabs in code and registers a builder for each under its resource path.
 * Register has to run before the scene loads the archers and obstacles by those paths.
 * BuildWarrior takes a finished rig and adds aiming, health, hit zones, death and shields, in an
 * order where later parts use references made by earlier ones. BuildObstacle picks position, tag,
 * colliders and movement by index. Shields and platforms share the Child helper, and the finished
 * roots are templates that the scene or a spawner instantiates.
 */
using System.Numerics;
using Runeclash.Content.Effects;
using Runeclash.Content.Enemies;
using Runeclash.Content.Rigs;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Tweening;
using Runeclash.Game.Duel.Bow;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Content.Scenes.BowDuel;

/// <summary>
/// The bow duel's templates: the two archers (the duel rigs with their aimer, health, hit zones,
/// death and three shields), the thirteen obstacles that stand between them (rocks, walls, crates,
/// an arch, sliding, rising and spinning platforms, pillars, an island, ice and a pine) and the
/// duel's blast. Everything is registered by resource path and built on its first load.
/// </summary>
public static class BowDuelTemplates
{
    public const string PlayerOnePath = ResourcePaths.BowDuel + "Player_One", PlayerTwoPath = ResourcePaths.BowDuel + "Player_Two";
    /// <summary>
    /// Register and the scene both build obstacle paths through this method, so the two stay in
    /// step; index 3 ends in "Obstacles/obstacle_3".
    /// </summary>
    public static string ObstaclePath(int i) => ResourcePaths.BowDuel + "Obstacles/obstacle_" + i;
    /// <summary>
    /// Must agree with the length of Heights and with the cases in BuildObstacle. A larger count
    /// without a new height makes the extra obstacle fail with an index error when it is built.
    /// </summary>
    public const int ObstacleCount = 13;

    /// <summary>Where the shields sit: the chest, above the hips.</summary>
    public static readonly Vector2 ChestOffset = new(0, 2.6f);
    /// <summary>
    /// Distances from the chest. The balls reach 2.2 + 0.5 = 2.7 at the farthest, just inside the
    /// dome's 2.8, so changing one radius can make the two shields cross.
    /// </summary>
    public const float DomeRadius = 2.8f, WardAhead = 2.1f, BallOrbit = 2.2f, BallRadius = 0.5f;

    /// <summary>
    /// Stores builders without running them, so the effects, sounds and arrows they load are not
    /// needed at this point.
    /// </summary>
    public static void Register(Runtime rt)
    {
        var res = rt.Resources;
        res.Register(PlayerOnePath, () => BuildWarrior(DuelSide.One));
        res.Register(PlayerTwoPath, () => BuildWarrior(DuelSide.Two));
        for (int i = 0; i < ObstacleCount; i++)
        {
            // The copy is needed because a for loop has a single variable that its lambdas share.
            // Capturing i would make each builder see 13, past the end of Heights.
            int k = i;
            res.Register(ObstaclePath(k), () => BuildObstacle(k));
        }
        res.Register(ResourcePaths.DuelBlast, BuildBlast);
    }

    static GameObject? T(string path) => Resources.Load<GameObject>(path);

    /// <summary>
    /// Keeps the order of the names and leaves out sounds that fail to load, so the list can be
    /// shorter than the arguments, or empty.
    /// </summary>
    static List<AudioClip> Clips(params string[] names)
    {
        var l = new List<AudioClip>();
        foreach (var n in names)
            if (Resources.Load<AudioClip>(ResourcePaths.Sound(n)) is { } c) l.Add(c);
        return l;
    }

    // ----- the archers -----

    static GameObject BuildWarrior(DuelSide side)
    {
        // The side selects the rig, the aiming and health components, the owner tag and the
        // direction of the ward; the rest of the assembly is common to both archers.
        bool one = side == DuelSide.One;
        var root = RigCatalog.Build(one ? RigKind.BowDuelOne : RigKind.BowDuelTwo);
        root.Name = one ? "Player_One" : "Player_Two";
        var rig = root.GetComponent<RigParts>()!;
        var anim = root.GetComponent<Engine.Animation.Animator>();
        if (anim.Alive()) anim.Enabled = false;
        var torso = rig.body!;

        // Holds no entry for kind 0, so the glow of kind k is at index k - 1. It stays empty when
        // the rig has no arrow to carry the glows.
        var glows = new List<GameObject?>();
        if (rig.arrow.Alive())
            for (int kind = 1; kind < ProjectileKinds.DuelArrows.Count; kind++)
            {
                var glow = EffectCatalog.BuildAt(EffectCatalog.ArrowGlow(kind), GameContent.Hooks);
                glow.Transform.SetParent(rig.arrow!, false);
                glow.Transform.LocalPosition = new Vector3(1.2f, 0, 0);
                // Glows start switched off, so a fresh archer shows a bare arrow.
                glow.SetActive(false);
                glows.Add(glow);
            }

        // Passed as the initialiser to either aiming component, which works because both derive
        // from BowDuelArcher. Arm sprite, bowstring and arrow are left null when the rig lacks
        // them.
        void Dress(BowDuelArcher a)
        {
            a.R_arm = rig.R_arm; a.L_arm = rig.L_arm; a.R_arm_part = rig.R_arm_part; a.L_arm_part = rig.L_arm_part;
            a.head = rig.head; a.bow = rig.bow; a.bow_point = rig.bow_point;
            a.R_arm_spr_rnd = rig.R_arm.Alive() ? rig.R_arm.GetComponent<SpriteRenderer>() : null;
            a.bowstring = rig.bowstring.Alive() ? rig.bowstring.GetComponent<LineRenderer>() : null;
            a.arrow = rig.arrow.Alive() ? rig.arrow.GameObject : null;
            // Added in the order of DuelArrows, so the index in bullets is the arrow kind itself,
            // unlike the glow list, which is shifted by one.
            foreach (var arrow in ProjectileKinds.DuelArrows) a.bullets.Add(T(arrow.Path)!);
            a.lunching_arrow_sound = Clips("BowRelease_1", "BowRelease_2", "BowRelease_3");
            a.arrowsEffect.AddRange(glows);
        }
        if (one) root.AddComponent<Player_Aiming_K>(Dress);
        else root.AddComponent<Player_Two_Aiming_K>(Dress);

        // Created before the hit zones because each of them stores this reference. Its starting hp
        // equals the maximum of the health bar in the player's corner.
        var hp = root.AddComponent<E_HP_K>(h =>
        {
            h.enemy_type = 0;
            h.hp = E_HP_K.MaxHp;
            h.anim = anim;
            h.body_trs = torso;
            BodySprites.Fill(root, h.body_sprites);
        });
        // Collects the bodies of the zones except the torso, which E_Dead_K receives separately as
        // body_rgd.
        var limbs = new List<Rigidbody2D>();
        foreach (var z in rig.zones)
        {
            var zone = z;
            // The damage is looked up by the zone object's name, so renaming a zone in the rig can
            // change what a hit there costs.
            zone.AddComponent<E_criticalPoint_K>(c => { c.hp = hp; c.damage = ProjectileKinds.BowDuelZoneDamage(zone.Name); });
            if (zone.GetComponent<Rigidbody2D>() is { } b && zone.Transform != torso) limbs.Add(b);
        }
        // Must follow the loop over the zones: AddRange copies what limbs holds at this moment,
        // and bodies added later would be missed.
        root.AddComponent<E_Dead_K>(d =>
        {
            d.rgd_bodies.AddRange(limbs);
            d.body_rgd = torso.GetComponent<Rigidbody2D>();
        });
        var heal = T(EffectCatalog.Heal);
        var healSound = Resources.Load<AudioClip>(ResourcePaths.Sound(Sound.SoundNames.Heal));
        if (one) root.AddComponent<Player_HP_K>(h => { h.heal_Particle = heal; h.heal_sound = healSound; });
        else root.AddComponent<Player_Two_HP_K>(h => { h.heal_Particle = heal; h.heal_sound = healSound; });

        // The same tag goes to the dome, the ward and the four balls as PlayerName, which ties
        // each shield to its archer.
        string owner = ArcherSides.Tag(side);
        var dome = Dome(root.Transform, owner);
        // Player one stands on the left, so ahead is +1 for that side and -1 for player two; both
        // wards end up between the archers.
        var ward = Ward(root.Transform, owner, one ? 1f : -1f);
        var orbit = Orbit(root.Transform, owner);
        root.AddComponent<Shield_Translator_K>(s => { s.Energy_Shield = dome; s.Bow_Shield = ward; s.FLying_Shield = orbit; });
        return root;
    }

    /// <summary>
    /// Attaches first, then sets the local position, so the offset is measured from the parent. The
    /// layer is Sensor unless the caller passes another, as the obstacles do.
    /// </summary>
    static GameObject Child(string name, Transform parent, Vector2 at, int layer = Layers.Sensor)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.Layer = layer;
        return go;
    }

    /// <summary>The energy dome over the whole archer, folded away until a bonus or a respawn raises it.</summary>
    static Energy_Shield_K Dome(Transform warrior, string owner)
    {
        var go = Child("EnergyShield", warrior, ChestOffset);
        KitParts.AddSprite(go, "energy_dome", KitOrder.Shield);
        KitParts.AddBody(go, RigidbodyType2D.Kinematic, 1f, 0f);
        var col = KitParts.AddShape(go, Shape.Circle(0, 0, DomeRadius), true);
        // The folded state has two halves: a disabled collider, so nothing strikes it, and a zero
        // scale, so nothing is seen. Raising the shield means undoing both.
        col.Enabled = false;
        go.Transform.LocalScale = new Vector3(0, 0, 1);
        return go.AddComponent<Energy_Shield_K>(e =>
        {
            // The dome gets hit points, whereas the ward below gets a life_time.
            e.hp = 3;
            e.PlayerName = owner;
            e.EffectOnCollision = T(EffectCatalog.ShieldHit);
            e.collition_effect = T(EffectCatalog.CollisionSpark);
            e.impact_sounds = Clips("EnergyZap_1", "EnergyZap_2");
        });
    }

    /// <summary>The bow ward: a wall of light a stride ahead of the archer.</summary>
    static Bow_Shield_K Ward(Transform warrior, string owner, float ahead)
    {
        var go = Child("BowShield", warrior, new Vector2(ahead * WardAhead, ChestOffset.Y));
        // The picture is mirrored for player two, whose ward lies on the negative side.
        var look = KitParts.AddSprite(go, "bow_shield", KitOrder.Shield, flipX: ahead < 0);
        look.Color = BowDuelWardContact.Rest;
        KitParts.AddBody(go, RigidbodyType2D.Kinematic, 1f, 0f);
        // A thin upright box, 5 units tall and centred at chest height 2.6, so it covers the
        // archer from about 0.1 to 5.1 above the root.
        var col = KitParts.AddShape(go, Shape.Box(0, 0, 0.6f, 5.0f), true);
        col.Enabled = false;
        go.Transform.LocalScale = new Vector3(0, 0, 1);
        return go.AddComponent<Bow_Shield_K>(b =>
        {
            b.life_time = 5f;
            b.PlayerName = owner;
            b.spr = look;
            b.collition_effect = T(EffectCatalog.CollisionSpark);
            b.impact_sounds = Clips("EnergyZap_1", "EnergyZap_2");
        });
    }

    /// <summary>Four energy balls orbiting the archer's chest, hidden until a bonus sends them.</summary>
    static GameObject Orbit(Transform warrior, string owner)
    {
        var go = Child("FlyingShield", warrior, ChestOffset);
        // The kinematic body sits on the parent, and the balls add only colliders of their own, so
        // the ring turns as one piece.
        KitParts.AddBody(go, RigidbodyType2D.Kinematic, 1f, 0f);
        go.AddComponent<Flying_Shield_K>(f => { f.rotation_speed = 200f; f.accelerate_rate = 3f; f.accelerate_duraction = 1f; f.reload_time = 3f; });
        for (int i = 0; i < 4; i++)
        {
            // Spaces the balls a quarter turn apart: ball 0 is at (2.2, 0), ball 1 at (0, 2.2),
            // ball 2 at (-2.2, 0) and ball 3 at (0, -2.2).
            float a = i * MathF.PI / 2f;
            var ball = Child("EnergyBall_" + i, go.Transform, new Vector2(MathF.Cos(a), MathF.Sin(a)) * BallOrbit);
            var look = KitParts.AddSprite(ball, "energy_ball", KitOrder.Shield);
            look.Color = BowDuelWardContact.Rest;
            KitParts.AddShape(ball, Shape.Circle(0, 0, BallRadius), true);
            ball.AddComponent<Energy_Ball_K>(b =>
            {
                b.PlayerName = owner;
                b.spr = look;
                b.collition_effect = T(EffectCatalog.CollisionSpark);
                b.impact_sounds = Clips("EnergyZap_1", "EnergyZap_2");
            });
        }
        // The ring is hidden by switching off the whole object, so its colliders need no disabling
        // one by one.
        go.SetActive(false);
        return go;
    }

    // ----- the blast -----

    static GameObject BuildBlast()
    {
        var root = GameObject.CreateTemplate("Explosion");
        // The root has no picture or collider of its own; the component is given the particle
        // effect to use.
        root.AddComponent<Explosion_K>(e => e.explosion_particle = T(EffectCatalog.ExplosionPlain));
        return root;
    }

    // ----- the obstacles -----

    /// <summary>The painted obstacles' heights, in the order of their pictures.</summary>
    static readonly float[] Heights = [1.6f, 5.2f, 5.2f, 3.0f, 4.2f, 0.8f, 0.8f, 0.8f, 4.2f, 5.2f, 3.4f, 5.2f, 7.4f];

    /// <summary>What each obstacle is: its height above the ground (or its centre, when it floats), its colliders and how it moves.</summary>
    static GameObject BuildObstacle(int i)
    {
        string sprite = "obstacle_" + i;
        var root = GameObject.CreateTemplate(sprite);
        // A standing obstacle's centre is half its picture's height above this level: obstacle 4
        // is 4.2 tall, so it sits 2.1 up. Obstacles 0 and 12 use 0.7 and 3.6 instead of 0.8 and
        // 3.7, which sinks them 0.1 into the ground.
        const float ground = Backdrop.GroundTop;
        // standing obstacles rest on the ground (their pictures are centred); platforms float in the middle of the field
        float standing = ground + Heights[i] / 2f;
        (float Y, string Tag, Shape[] Shapes, bool Moving) o = i switch
        {
            0 => (ground + 0.7f, Tags.Ground, [Shape.Box(0, -0.05f, 2.8f, 1.3f)], false),
            1 => (standing, Tags.Ground, [Shape.Box(0, 0, 1.8f, 4.9f)], false),
            2 => (standing, Tags.Shield, [Shape.Box(0, 0, 1.0f, 5.1f)], false),
            3 => (ground + 1.5f, Tags.Shield, [Shape.Box(0, 0, 1.4f, 2.9f)], false),
            4 => (standing, Tags.Ground, [Shape.Box(-1.6f, -0.4f, 0.9f, 3.3f), Shape.Box(1.6f, -0.4f, 0.9f, 3.3f), Shape.Box(0, 1.55f, 4.1f, 1.0f)], false),
            5 => (-2f, Tags.Ground, [Shape.Box(0, 0, 3.2f, 0.6f)], true),
            6 => (-5f, Tags.Ground, [Shape.Box(0, 0, 3.2f, 0.6f)], true),
            7 => (-1f, Tags.Shield, [Shape.Box(0, 0, 5.0f, 0.6f)], true),
            8 => (-1f, Tags.Ground, [Shape.Box(0, 0, 4.0f, 0.6f), Shape.Box(0, 0, 0.6f, 4.0f)], true),
            9 => (standing, Tags.Ground, [Shape.Box(-0.9f, 0, 1.1f, 5.0f), Shape.Box(0.9f, 0, 1.1f, 5.0f)], false),
            10 => (0f, Tags.Ground, [Shape.Box(0, 0.6f, 4.2f, 1.6f), Shape.Box(0, -0.8f, 2.0f, 1.4f)], false),
            11 => (standing, Tags.Ground, [Shape.Box(0, 0, 1.2f, 5.0f)], false),
            _ => (ground + 3.6f, Tags.Shield, [Shape.Box(0, -2.6f, 0.6f, 2.4f), Shape.Box(0, 1.0f, 2.6f, 4.6f)], false),
        };
        // The last arm of the switch serves index 12. An index outside 0 to 12 never gets this
        // far, because reading Heights throws first.
        var (y, tag, shapes, moving) = o;
        root.Transform.Position = new Vector3(0, y, 0);
        // Picture, tag and colliders go on this child and not on the root, so a controller can
        // move or turn it while the root keeps its place at the centre.
        var platform = Child("Platform", root.Transform, Vector2.Zero, Layers.Ground);
        platform.Tag = tag;
        KitParts.AddSprite(platform, sprite, KitOrder.Ground);
        // A kinematic body lets the platform be moved by its controller without gravity or hits
        // pushing it. Standing obstacles get none.
        if (moving) KitParts.AddBody(platform, RigidbodyType2D.Kinematic, 10f, 0f);
        foreach (var shape in shapes) KitParts.AddShape(platform, shape, false);
        var p = platform.Transform;
        // Cases 5 to 8 are the ones marked as moving above. A new moving obstacle needs both the
        // flag, for its body, and a case here, for its controller.
        switch (i)
        {
            case 5:
                // Starts 4 units left of the centre, the mirror of the positionX it is given.
                p.LocalPosition = new Vector3(-4f, 0, 0);
                root.AddComponent<Platform_Moving_X_Controller_K>(c => { c.Platform = p; c.time = 3f; c.positionX = 4f; c.easyMethodTween = Ease.InOutSine; });
                break;
            case 6:
                // Needs no offset, since the platform starts at the root's own low height of -5.
                root.AddComponent<Platform_Moving_Y_Controller_K>(c => { c.Platform = p; c.time = 2.5f; c.positionY = 6f; c.easyMethodTween = Ease.InOutSine; });
                break;
            case 7:
                root.AddComponent<Platform_Rotate_Controller_K>(c => { c.Platform = p; c.isRotate = true; c.RightRotate = true; c.time = 4f; c.easyMethodTween = Ease.Linear; });
                break;
            case 8:
                // The cross turns the opposite way to the bar of case 7, with a time of 5 instead
                // of 4.
                root.AddComponent<Platform_Rotate_Controller_K>(c => { c.Platform = p; c.isRotate = true; c.RightRotate = false; c.time = 5f; c.easyMethodTween = Ease.Linear; });
                break;
        }
        return root;
    }
}
