using System.Numerics;
using Runeclash.Content.Effects;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Duel;
using Runeclash.Game.Duel.Input;
using Runeclash.Game.Stage;

namespace Runeclash.Content.Scenes.Duel;

/// <summary>
/// The duel for two people on one screen: player one on the left half, player two on the right,
/// each on a stone pillar, throwing axes at the other; five hearts each, the first to five points
/// wins. "SPEARS &amp; DODGE" is the same duel with the dodging spear throwers, who jump and crouch
/// on their buttons. Every device plays: touches, the mouse, two pads and two keyboard hands.
/// </summary>
public static class DuelScene
{
    public const string Name = SceneNames.AxeDuel;
    /// <summary>The same duel with the dodging spear throwers.</summary>
    public const string DodgeName = SceneNames.SpearDuel;
    /// <summary>The duel's ground lies lower than the battle's, below the lowest a warrior stands.</summary>
    public const float GroundTop = -14f;
    /// <summary>The middle of the frame under the field that removes what falls off.</summary>
    public const float BottomFrameY = -45f;

    public static void Build(Scene scene) => Build(dodging: false);

    public static void BuildDodging(Scene scene) => Build(dodging: true);

    static void Build(bool dodging)
    {
        RunServices.Ensure();
        SceneKit.WorldCamera();

        Field();
        new GameObject("Effects").AddComponent<Runeclash.Game.Battle.Score.Effects>(Level1Scene.FillEffects);
        new GameObject("SoundEffects").AddComponent<SoundEffects>(Level1Scene.FillSounds);
        AimTip("AimTips", DuelTemplates.DotOnePath);
        AimTip("AimTips (1)", DuelTemplates.DotTwoPath);

        var input = new GameObject("TwoPlayerInput").AddComponent<TwoPlayerInput>();
        new GameObject("TouchSplit").AddComponent<Multi_Touch_System_K>();

        var ui = DuelInterface.Build(dodging ? DodgeName : Name, dodging);
        new GameObject("BattleController").AddComponent<SingleGameController_1>(b =>
        {
            b.Canvas = ui.Canvas;
            b.PausePanel = ui.Pause.GameObject;
        });

        new GameObject("DuelScore").AddComponent<Multi_Score_Conroller>(s =>
        {
            s.heart_One_Player.AddRange(ui.HeartsOne);
            s.heart_Two_Player.AddRange(ui.HeartsTwo);
            s.winner_text = ui.WinnerText;
            s.winner_banner = ui.WinnerBanner;
            s.winner_banner_text = ui.WinnerBannerText;
            s.score_text = ui.ScoreText;
        });
        BonusHeart();

        new GameObject("DuelSpawner").AddComponent<Multi_Spawn_Controller>(s =>
        {
            s.Player_One = Resources.Load<GameObject>(dodging ? DuelTemplates.VikingOnePath : DuelTemplates.PlayerOnePath);
            s.Player_Two = Resources.Load<GameObject>(dodging ? DuelTemplates.VikingTwoPath : DuelTemplates.PlayerTwoPath);
            if (!dodging)
                foreach (var o in DuelObstacles.All)
                    if (Resources.Load<GameObject>(DuelTemplates.BlockPath(o.Name)) is { } b) s.blocks.Add(b);
        });
        if (dodging) new GameObject("DodgeButtons").AddComponent<DodgeButtons>(d => d.input = input);
        ui.WireDodgeButtons();
    }

    /// <summary>The backdrop with its ground set lower (the warriors stand on pillars above it), and the frames that remove what flies off.</summary>
    static void Field()
    {
        Backdrop.Build(withGorge: false);
        float dy = GroundTop - Backdrop.GroundTop;
        var backdrop = GameObject.Find("Backdrop");
        if (backdrop.Alive())
            foreach (var t in backdrop.GetComponentsInChildren<Transform>(true))
                if (t.GameObject.Name is "Ground" or "GroundTile" or "GroundEdge" or "Grass")
                    t.Position += new Vector3(0, dy, 0);
        static void Zone(string name, Vector2 center, Vector2 size)
        {
            var z = new GameObject(name) { Layer = Layers.KillZone };
            z.Transform.Position = new Vector3(center, 0);
            z.AddComponent<BoxCollider2D>(b => { b.Size = size; b.IsTrigger = true; });
            z.AddComponent<ObjectDestroyer>();
        }
        Zone("ObjectDestroyer_Left", new Vector2(-45, 0), new Vector2(2, 90));
        Zone("ObjectDestroyer_Right", new Vector2(45, 0), new Vector2(2, 90));
        // the bottom frame lies below the foot of a pillar under a warrior rising from below the field
        Zone("ObjectDestroyer_Bottom", new Vector2(0, BottomFrameY), new Vector2(92, 2));
    }

    static void AimTip(string name, string dotPath) =>
        new GameObject(name).AddComponent<AimTips>(a =>
        {
            a.numOfTrajectoryPoints = 200;
            a.TrajectoryPointPrefeb = Resources.Load<GameObject>(dotPath);
            a.TrajectoryPointPrefeb_red = Resources.Load<GameObject>(BattleTemplates.RedDotPath);
            a.use_red_line = false;
            a.isMultiplayer = true;
        });

    /// <summary>The bonus heart in the sky: hidden (trigger and picture off) until a point brings it.</summary>
    static void BonusHeart()
    {
        var go = new GameObject("BonusHeart") { Layer = Layers.Pickup };
        go.Transform.Position = new Vector3(0, 10, 0);
        var sprite = KitParts.AddSprite(go, "heart", 25);
        KitParts.AddBody(go, RigidbodyType2D.Kinematic, 1f);
        var trigger = KitParts.AddShape(go, Shape.Circle(0, 0, 0.8f), true);
        var glow = Resources.Load<GameObject>(EffectCatalog.HeartBurst);
        go.AddComponent<Bonus_Heart_MultiPlayer>(b =>
        {
            b.heart_collider = trigger;
            b.heart_sprite = sprite;
            b.bonusHP_Particle = glow;
            foreach (var n in new[] { "BonusHP" })
                if (Resources.Load<AudioClip>(ResourcePaths.Sound(n)) is { } c) b.impactSounds.Add(c);
        });
        trigger.Enabled = false;
        sprite.Enabled = false;
    }
}
