using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Rigs;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Enemies;
using Runeclash.Game.Menus;
using Runeclash.Game.Stage;
using Runeclash.Game.Tutorial;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The tutorial: the warrior with the tutorial bow on the left, two straw targets (one on the
/// ground, one on a floating platform), the dotted preview always shown, the hints at the top,
/// "MENU" and "I'M READY" in the corners, and the panel that offers the battle once the
/// tutorial is finished. No enemy shoots back.
/// </summary>
public static class TutorialScene
{
    public const string Name = SceneNames.Tutorial;
    public static readonly Vector2 GroundTarget = new(10f, -9.75f), PlatformTarget = new(16f, -2f);
    /// <summary>Damage multipliers of the targets' zones by zone name (arms take the torso's).</summary>
    public const float HeadMultiplier = 3f, BodyMultiplier = 1f, LegMultiplier = 0.5f;
    /// <summary>The targets never die of practice.</summary>
    public const float TargetHealth = 1_000_000f;

    public static void Build(Scene scene)
    {
        RunServices.Ensure();

        SceneKit.WorldCamera();

        Backdrop.Build(withGorge: false);
        KillFrame();

        new GameObject("Effects").AddComponent<Runeclash.Game.Battle.Score.Effects>(Level1Scene.FillEffects);
        new GameObject("SoundEffects").AddComponent<SoundEffects>(Level1Scene.FillSounds);
        new GameObject("AimTips").AddComponent<AimTips>(a =>
        {
            a.numOfTrajectoryPoints = 200;
            a.TrajectoryPointPrefeb = Resources.Load<GameObject>(BattleTemplates.DotPath);
            a.TrajectoryPointPrefeb_red = Resources.Load<GameObject>(BattleTemplates.RedDotPath);
            a.use_red_line = false;
            a.isMultiplayer = false;
            a.always_shown = true;
        });

        var aiming = BuildWarrior();
        Target("TargetGround", GroundTarget);
        FloatingPlatform(PlatformTarget);
        Target("TargetPlatform", PlatformTarget);

        BuildInterface(aiming);
    }

    /// <summary>Kill zones beyond the field: arrows that fall through the ground or fly off are removed.</summary>
    static void KillFrame()
    {
        static void Zone(string name, Vector2 center, Vector2 size)
        {
            var z = new GameObject(name) { Layer = Layers.KillZone };
            z.Transform.Position = new Vector3(center, 0);
            z.AddComponent<BoxCollider2D>(b => { b.Size = size; b.IsTrigger = true; });
            z.AddComponent<ObjectDestroyer>();
        }
        // clear of the ground (x −45..45, y −29.75..−9.75), which a kill zone would remove
        Zone("ObjectDestroyer_Left", new Vector2(-52, 0), new Vector2(2, 80));
        Zone("ObjectDestroyer_Right", new Vector2(52, 0), new Vector2(2, 80));
        Zone("ObjectDestroyer_Bottom", new Vector2(0, -34), new Vector2(110, 2));
    }

    static TutoriaPlayerAiming BuildWarrior()
    {
        var template = Runtime.Current.Resources.LoadRequired<GameObject>(RigCatalog.PathOf(RigKind.PlayerArcher));
        var player = EngineObject.Instantiate(template, new Vector3(Level1Scene.PlayerScenePosition, 0), 0f);
        player.Name = "Player";
        var rig = player.GetComponent<RigParts>()!;
        var anim = player.GetComponent<Animator>();
        if (anim.Alive()) anim.Enabled = false;
        player.AddComponent<PlayerAlignment>();
        return player.AddComponent<TutoriaPlayerAiming>(a =>
        {
            a.R_arm = rig.R_arm; a.L_arm = rig.L_arm; a.R_arm_part = rig.R_arm_part; a.L_arm_part = rig.L_arm_part;
            a.head = rig.head; a.bow = rig.bow; a.bow_point = rig.bow_point;
            a.R_arm_spr_rnd = rig.R_arm.Alive() ? rig.R_arm.GetComponent<SpriteRenderer>() : null;
            a.bowstring = rig.bowstring.Alive() ? rig.bowstring.GetComponent<LineRenderer>() : null;
            a.arrow = rig.arrow.Alive() ? rig.arrow.GameObject : null;
            a.bullets.Add(Runtime.Current.Resources.LoadRequired<GameObject>(ResourcePaths.TutorialArrow));
            foreach (var n in new[] { "BowRelease_1", "BowRelease_2", "BowRelease_3" })
                if (Resources.Load<AudioClip>(ResourcePaths.Sound(n)) is { } clip) a.lunching_arrow_sound.Add(clip);
        });
    }

    public static float ZoneMultiplier(string zone) => zone switch
    {
        "head" => HeadMultiplier,
        "leg_front" or "leg_back" => LegMultiplier,
        _ => BodyMultiplier,
    };

    /// <summary>
    /// A straw target facing the warrior, with the enemies' health model: a swordsman's kind (it
    /// needs no behaviour before death), health enough never to fall, and marked as a training
    /// target so that its hits and death count nothing for the battle.
    /// </summary>
    static GameObject Target(string name, Vector2 at)
    {
        var template = Runtime.Current.Resources.LoadRequired<GameObject>(RigCatalog.PathOf(RigKind.TrainingDummy));
        var root = EngineObject.Instantiate(template, new Vector3(at, 0), 0f);
        root.Name = name;
        var rig = root.GetComponent<RigParts>()!;
        var hp = root.AddComponent<E_hp>(h =>
        {
            h.enemy_type = types_of_enemies.swordsman;
            h.hp = TargetHealth;
            h.training_target = true;
            h.body_trs = rig.body;
        });
        root.AddComponent<E_dead>(d =>
        {
            d.money_reward = 0;
            d.body_rgd = rig.body.Alive() ? rig.body.GetComponent<Rigidbody2D>() : null;
        });
        foreach (var z in rig.zones)
        {
            var zone = z;
            zone.AddComponent<E_criticalPoint>(c => { c.hp = hp; c.damage_multiplier = ZoneMultiplier(zone.Name); });
        }
        return root;
    }

    /// <summary>The floating rock the second target stands on.</summary>
    static void FloatingPlatform(Vector2 top)
    {
        var go = new GameObject("TargetPlatform_Rock");
        go.Transform.Position = new Vector3(top.X, top.Y - 0.3f, 0);
        if (KitArt.Library("platform") is { } rock)
        {
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = rock;
            r.SortingOrder = KitOrder.Ground;
        }
        else SceneKit.Quad("Rock", Palette.Stone, new Vector2(top.X, top.Y - 0.3f), new Vector2(3, 0.6f), KitOrder.Ground, go.Transform);
    }

    /// <summary>The caption of the finished panel's switch for the dotted preview in battles.</summary>
    public const string DotsCaption = "Aiming dots in battle";

    static void BuildInterface(TutoriaPlayerAiming aiming)
    {
        var canvas = SceneKit.Canvas("Canvas", 10);
        var t = canvas.Transform;

        var hintPlate = SceneKit.Panel("HintPlate", t, new Color(0.16f, 0.18f, 0.24f, 0.9f), new Vector2(0.5f, 1f), new Vector2(0, -105), new Vector2(1100, 130));
        SceneKit.PaintPanel(hintPlate, "ui_panel_wide", 0.92f);
        var hint = SceneKit.Label("Hint", hintPlate.Transform, TutorialGuide.PullHintMouse, 50, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(1040, 110), true);

        var menu = SceneKit.SceneButton("MenuButton", t, "MENU", new Vector2(0f, 1f), new Vector2(150, -80), new Vector2(240, 100), Palette.ButtonDark, SceneNames.MainMenu);
        OverlayButtons.LabelOf(menu).FontSize = 42;   // the size of I'M READY in the other corner
        // the back key leaves like the menu button, with its click
        menu.GameObject.AddComponent<BackToMainScene>();

        // the finished panel: says so, offers the battle and to keep the aiming dots in it
        var panelImage = SceneKit.Panel("TutorialFinishedPanel", t, new Color(0.16f, 0.18f, 0.24f, 0.96f), new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(900, 580));
        SceneKit.PaintPanel(panelImage);
        var p = panelImage.Transform;
        SceneKit.Label("Title", p, "WELL DONE!", 84, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(800, 110), true, face: TextFace.Title);
        var finishedText = SceneKit.Label("Text", p, TutorialGuide.FinishedHint, 40, Palette.TextFrost, new Vector2(0.5f, 1f), new Vector2(0, -195), new Vector2(820, 70));
        var dotsCaption = SceneKit.Label("DotsCaption", p, DotsCaption, 38, Color.White, new Vector2(0.5f, 1f), new Vector2(-95, -305), new Vector2(560, 70), true);
        dotsCaption.Alignment = TextAnchor.MiddleLeft;
        var dots = Menu.MenuKit.Switch("DotsSwitch", p, new Vector2(0.5f, 1f), new Vector2(290, -305), new Vector2(150, 82));
        var battle = SceneKit.SceneButton("BattleButton", p, "TO BATTLE", new Vector2(0.5f, 0f), new Vector2(-200, 105), new Vector2(360, 110), Palette.Button, SceneNames.Level1);
        OverlayButtons.LabelOf(battle).FontSize = 44;   // the size of PRACTISE beside it

        var guide = canvas.AddComponent<TutorialGuide>(g =>
        {
            g.aiming = aiming;
            g.hint = hint;
            g.hint_plate = hintPlate.GameObject;
            g.finished_panel = panelImage.GameObject;
            g.finished_text = finishedText;
            g.pointer = Pointer(aiming.Transform);
            g.dots_switch = dots;
        });
        dots.OnValueChanged.AddListener(guide.KeepDotsInBattle);
        OverlayButtons.Action("PractiseButton", p, "PRACTISE", new Vector2(0.5f, 0f), new Vector2(200, 105), new Vector2(360, 110), Palette.ButtonDark, guide.KeepPractising, 44);
        OverlayButtons.Action("ReadyButton", t, "I'M READY", new Vector2(1f, 1f), new Vector2(-190, -80), new Vector2(320, 100), Palette.ButtonPine, guide.FinishByChoice, 42);
    }

    /// <summary>
    /// A hand in front of the warrior that shows the gesture: it goes down, pulls back and lets
    /// go, over and over, until the player first draws the bow.
    /// </summary>
    static GameObject Pointer(Transform warrior)
    {
        var go = new GameObject("Pointer");
        go.Transform.SetParent(warrior, false);
        var start = new Vector3(6.5f, 4.5f, 0);
        go.Transform.LocalPosition = start;
        go.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = KitArt.Library("viking_hand") ?? SceneKit.WhiteSquare;
        r.SortingOrder = 30;
        // down at the start, pulled back along the drag, then again from the start
        go.Transform.TweenLocalMove(start - new Vector3(3.2f, 1.4f, 0), 1.3f).SetEase(Ease.InOutSine).SetDelay(0.3f).SetLoops(-1);
        return go;
    }
}
