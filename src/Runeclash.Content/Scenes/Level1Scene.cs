/*
 * Assembles the single-player battle in code and wires its pieces together by setting their
 * fields. Build makes the camera, background, kill zones, effects and sounds first, then the
 * warrior, then the canvases and panels, and last the controllers and enemies, so that each step
 * can be handed the objects made before it. BuildPlayer clones the rig template and relies on
 * Level1Impact, whose two dressing methods run on either side of adding the weapon controller.
 * FillEffects and FillSounds load templates and clips by path: a single one that is not found
 * leaves its field null, while the lists leave it out.
 */
using System.Numerics;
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
using Runeclash.Game.Services;
using Runeclash.Game.Stage;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The single-player battle: the warrior on his cliff at the left, the gorge to the right, the
/// battle's services, the running score and the game-over panel (its own root, so hiding the
/// battle canvas at game over leaves it up).
/// </summary>
public static class Level1Scene
{
    public const string Name = SceneNames.Level1;
    /// <summary>Where the warrior stands on screens of aspect 1.37 or narrower.</summary>
    public static readonly Vector2 PlayerScenePosition = new(-14.3f, -9.74f);
    /// <summary>
    /// Shared by the bow aimer in BuildPlayer and the thrown-axe aimer in Level1Impact.DressPlayer,
    /// so a change here alters both weapons.
    /// </summary>
    public const float PowerHoldStage1 = 0.6f, PowerHoldStage2 = 0.6f;

    public static void Build(Scene scene)
    {
        RunServices.Ensure();

        var cc = SceneKit.WorldCamera();

        Backdrop.Build(withGorge: true);
        KillZones();

        // Kept in a local because the enemy builder at the end of this method needs the filled
        // component.
        var effects = new GameObject("Effects").AddComponent<Runeclash.Game.Battle.Score.Effects>(FillEffects);
        new GameObject("SoundEffects").AddComponent<SoundEffects>(FillSounds);
        // Added bare: its weapon controller, slots and pictures are set by
        // Level1Impact.BuildInterface, which can only run once the warrior and the canvas exist.
        var currentWeapon = new GameObject("CurrentWeapon").AddComponent<CurrentWeapon>();
        new GameObject("AimTips").AddComponent<AimTips>(a =>
        {
            a.numOfTrajectoryPoints = 200;
            a.TrajectoryPointPrefeb = Resources.Load<GameObject>(BattleTemplates.DotPath);
            a.TrajectoryPointPrefeb_red = Resources.Load<GameObject>(BattleTemplates.RedDotPath);
            a.use_red_line = false;
            a.isMultiplayer = false;
        });

        // Must come before the skills, the interface and the enemies: they read the rig parts, the
        // weapon controller and the health from this object.
        var player = BuildPlayer();

        // interface: the battle canvas with the running score, then the game-over panel as its own root
        var canvas = SceneKit.Canvas("Canvas", 10);
        // One label with three users: the score controller writes to it as a component, while the
        // pause screen and the battle controller get its game object.
        var scoreText = SceneKit.Label("ScoreText", canvas.Transform, "0", 72, Color.White, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(400, 100), true);
        // The skills live on a canvas root of their own, so the battle controller is given it
        // separately from the battle canvas.
        var skillsCanvas = Level1Skills.Build(player.GetComponent<RigParts>()!);
        // The panel is joined to the score in two steps: Fill runs while the score controller is
        // being set up, and Wire runs after it, because Wire needs the finished controller.
        var gameOver = GameOverPanel.Build();
        Level1Impact.BuildField();

        var leaderboard = new GameObject("Leaderboard").AddComponent<Leaderboard>();
        var pause = PauseScreen.Build(scoreText.GameObject, Name);
        // Order 40 sorts the share canvas after the leaderboard (30 by default), the skills (11)
        // and the battle canvas (10).
        var share = ShareKit.Build(canvasOrder: 40);
        LeaderboardScreen.Build();
        var score = new GameObject("Score").AddComponent<ScoreController>(s =>
        {
            s.score_text_in_game = scoreText;
            s.leader_board = leaderboard;
            gameOver.Fill(s);
        });
        // Needs the score, pause, share and leaderboard objects, so it cannot move above any of
        // them.
        gameOver.Wire(score, pause, share, leaderboard, Name);
        var battle = new GameObject("BattleController").AddComponent<SingleGameController_1>(b =>
        {
            b.Canvas = canvas;
            b.ScoreText = scoreText.GameObject;
            b.Skills_Canvas = skillsCanvas;
            b.player = player;
            b.camera_trs = cc.Transform;
            b.PausePanel = pause.GameObject;
        });
        // Finishes currentWeapon and builds the slots, coins and health bar. It looks up PlayerHPD
        // on the weapon controller's object, so DressPlayer must already have run, or the health
        // bar is left out.
        Level1Impact.BuildInterface(canvas.Transform, player.GetComponent<PlayerWeaponController>()!, currentWeapon, battle);
        Runeclash.Content.Enemies.Level1Enemies.Build(player, effects);
        new GameObject("BattleDebug").AddComponent<BattleDebug>();
    }

    /// <summary>The battle's effect templates: fire, ice, poison, blood, sparks and wood chips.</summary>
    public static void FillEffects(Runeclash.Game.Battle.Score.Effects e)
    {
        // Gives null for a path with no template, and the single fields below take that null as it
        // is.
        static GameObject? T(string path) => Resources.Load<GameObject>(path);
        e.fire = T(EffectCatalog.Fire);
        e.instantly_burn_fire = T(EffectCatalog.InstantBurn);
        e.ice_crystals = T(EffectCatalog.IceCrystals);
        e.poison_effect = T(EffectCatalog.PoisonEffect);
        e.poison_dead = T(EffectCatalog.PoisonDead);
        // a poisoned warrior's death bursts into three poison shells
        e.poison_bullets = T(Runeclash.Content.Enemies.EnemyTemplates.PoisonBulletsPath);
        e.plus_1 = T(EffectCatalog.CollisionSpark);
        // The same template also serves as sparks below, so editing it changes both effects.
        e.headshot = T(EffectCatalog.Sparks);
        // Adds only the templates that load, so the list can hold fewer than four and a position
        // in it does not reliably name one kind of blood.
        foreach (var b in new[] { EffectCatalog.BloodBody, EffectCatalog.BloodSpare, EffectCatalog.BloodHead, EffectCatalog.BloodSpear })
            if (T(b) is { } blood) e.blood_particles.Add(blood);
        e.small_fire = T(EffectCatalog.SmallFire);
        e.sparks = T(EffectCatalog.Sparks);
        e.wood_chips_1_3 = T(EffectCatalog.WoodChipsSmall);
        e.wood_chips_4_8 = T(EffectCatalog.WoodChipsBig);
    }

    /// <summary>The battle's sounds: hits, deaths, freezes, blasts and the rest.</summary>
    public static void FillSounds(SoundEffects s)
    {
        AudioClip? C(string name) => Resources.Load<AudioClip>(ResourcePaths.Sound(name));
        // Keeps the order of the names but drops clips that do not load: if Death_2 were missing,
        // dead_sounds would hold Death_1 and Death_3. With none found the list is empty, not null.
        List<AudioClip> L(params string[] names) => names.Select(C).Where(c => c is not null).Select(c => c!).ToList();
        s.head_shot_sound = C("HeadShot");
        s.impact_sounds = L("FleshImpact_1", "FleshImpact_2", "FleshImpact_3");
        s.dead_sounds = L("Death_1", "Death_2", "Death_3");
        s.ice_dead_sounds = L("IceDeath_1", "IceDeath_2");
        s.freeze_sound = C("Freeze");
        s.bonus_hp_sound = C("BonusHP");
        s.Explode_10 = C("Explode_10");
        s.Explode_07 = C("Explode_07");
        s.FireHit_01 = C("FireHit_01");
        s.freeze_area_sound = C("FreezeArea");
        s.black_hole_sound = C("BlackHole");
        s.WindHit_01 = C("WindHit_01");
        s.EarthMagic_01 = C("EarthMagic_01");
        s.fireball = C("Fireball");
        s.teleport = C("Teleport");
        s.helmet_sound = C("HelmetSound");
        s.metal_impact_sounds = L("MetalImpact_1", "MetalImpact_2", "MetalImpact_3");
    }

    /// <summary>Trigger frames beyond the field that remove stray arrows and whatever falls off.</summary>
    static void KillZones()
    {
        // Makes a trigger box centred on the given point that carries an ObjectDestroyer. The
        // three calls below overlap at the corners: the side walls reach down to y -40, and the
        // bottom strip runs from x -48 to 52 at y -33 to -31, past both walls.
        static void Zone(string name, Vector2 center, Vector2 size)
        {
            var z = new GameObject(name) { Layer = Layers.KillZone };
            z.Transform.Position = new Vector3(center, 0);
            z.AddComponent<BoxCollider2D>(b => { b.Size = size; b.IsTrigger = true; });
            z.AddComponent<ObjectDestroyer>();
        }
        // Built by hand because, unlike the zones, it gets no ObjectDestroyer; only its name,
        // layer and trigger set it apart. It covers x -10 to 40 at y -23 to -21, so whatever falls
        // there meets it about ten units before the bottom zone.
        var e = new GameObject("EnemyDestroyer") { Layer = Layers.KillZone };
        e.Transform.Position = new Vector3(15, -22, 0);
        e.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(50, 2); b.IsTrigger = true; });
        Zone("ObjectDestroyer_Left", new Vector2(-45, 0), new Vector2(2, 80));
        Zone("ObjectDestroyer_Right", new Vector2(50, 0), new Vector2(2, 80));
        Zone("ObjectDestroyer_Bottom", new Vector2(2, -32), new Vector2(100, 2));
    }

    /// <summary>The warrior from the kit's rig, with the bow aimer, the weapon controller and its owner marks.</summary>
    static GameObject BuildPlayer()
    {
        var template = Resources.Load<GameObject>(RigCatalog.PathOf(RigKind.PlayerArcher));
        // Everything below depends on the rig, so a missing template stops the scene here with a
        // clear message instead of failing later on a null part.
        if (!template.Alive()) throw new InvalidOperationException("The player's rig is not registered.");
        var player = EngineObject.Instantiate(template, new Vector3(PlayerScenePosition, 0), 0f);
        player.Name = "Player";
        var rig = player.GetComponent<RigParts>()!;
        // the switch clips drive the body only while the thrown weapon changes hands
        var anim = player.GetComponent<Animator>();
        if (anim.Alive()) anim.Enabled = false;

        // Marks each collider as belonging to player 1, the same id PlayerEquipment is given. A
        // collider that already has a mark keeps it, so none ends up with two.
        foreach (var c in player.GetComponentsInChildren<Collider2D>(true))
            if (!c.GameObject.GetComponent<DetectPlayer>().Alive()) c.GameObject.AddComponent<DetectPlayer>(d => d.IdPlayer = 1);

        player.AddComponent<PlayerAlignment>();
        player.AddComponent<PlayerAimingBow>(b =>
        {
            b.R_arm = rig.R_arm; b.L_arm = rig.L_arm; b.R_arm_part = rig.R_arm_part; b.L_arm_part = rig.L_arm_part;
            b.head = rig.head; b.bow = rig.bow; b.bow_point = rig.bow_point;
            // The rig may lack a part, so this and the next two fields fall back to null rather
            // than asking a missing part for its component.
            b.R_arm_spr_rnd = rig.R_arm.Alive() ? rig.R_arm.GetComponent<SpriteRenderer>() : null;
            b.bowstring = rig.bowstring.Alive() ? rig.bowstring.GetComponent<LineRenderer>() : null;
            b.arrow = rig.arrow.Alive() ? rig.arrow.GameObject : null;
            // Unlike the sounds below, a template that fails to load still takes its place as
            // null, so position i in bullets matches position i in ProjectileKinds.Arrows. The
            // power arrows work the same way.
            foreach (var arrow in ProjectileKinds.Arrows) b.bullets.Add(Resources.Load<GameObject>(arrow.Path)!);
            foreach (var power in ProjectileKinds.PowerArrows) b.power_bullets.Add(Resources.Load<GameObject>(power.Path)!);
            foreach (var n in new[] { "BowRelease_1", "BowRelease_2", "BowRelease_3" })
                if (Resources.Load<AudioClip>(ResourcePaths.Sound(n)) is { } clip) b.lunching_arrow_sound.Add(clip);
            b.base_arrow_holding_time = PowerHoldStage1;
            b.second_base_arrow_holding_time = PowerHoldStage2;
        });
        // health, hit zones, the thrown axe and the equipment come before the weapon controller, which starts the aimers
        Level1Impact.DressPlayer(player, rig);
        var pwc = player.AddComponent<PlayerWeaponController>();
        // Takes the finished controller as an argument, so these fields are set after it has been
        // added, not in a set-up callback.
        Level1Impact.DressWeaponController(pwc, player, rig);
        return player;
    }
}
