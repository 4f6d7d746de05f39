using System.Numerics;
using Runeclash.Content.Effects;
using Runeclash.Content.Enemies;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Duel.Bow;
using Runeclash.Game.Stage;

namespace Runeclash.Content.Scenes.BowDuel;

/// <summary>
/// The bow duel: two archers on one screen, player one on the left and player two on the right,
/// an obstacle between them, a bonus crossing the sky now and then, and the match's rule picked
/// before the first arrow. Every finger, the mouse, the pads and the keyboard hands reach the
/// archers through the duel's touch split.
/// </summary>
public static class BowDuelScene
{
    public const string Name = SceneNames.BowDuel;
    public const float TimeSpawn = 2f;
    /// <summary>
    /// The two points mirror each other about x = 0, where the obstacles stand, so each archer is
    /// 18 units from the middle. The winner's markers and fireworks reuse their x.
    /// </summary>
    public static readonly Vector3 SpawnOne = new(-18f, -9.74f, 0), SpawnTwo = new(18f, -9.74f, 0);

    public static void Build(Scene scene)
    {
        RunServices.Ensure();
        SceneKit.WorldCamera();
        Backdrop.Build(withGorge: false);
        KillZones();

        var effects = new GameObject("Effects").AddComponent<Runeclash.Game.Battle.Score.Effects>(Level1Scene.FillEffects);
        new GameObject("SoundEffects").AddComponent<SoundEffects>(Level1Scene.FillSounds);
        var battle = new GameObject("BattleController").AddComponent<SingleGameController_1>();

        var ui = BowDuelInterface.Build(Name);
        battle.Canvas = ui.Canvas;
        battle.PausePanel = ui.Pause.GameObject;

        // each side's arrow kind and slot
        var weaponOne = new GameObject("CurrentWeapon_One").AddComponent<Current_Weapon_Player_One_K>();
        var weaponTwo = new GameObject("CurrentWeapon_Two").AddComponent<Current_Weapon_Player_Two_K>();
        var icons = new List<Sprite?>();
        for (int k = 0; k < ProjectileKinds.DuelArrows.Count; k++) icons.Add(KitArt.Library(Art.ArtCatalog.ArrowKind(k)));
        new GameObject("WeaponSlots_One").AddComponent<Weapons_Slots_K_One_Player>(s => Slot(s, weaponOne, ui.SlotOne, icons));
        new GameObject("WeaponSlots_Two").AddComponent<Weapons_Slots_K_Two_Player>(s => Slot(s, weaponTwo, ui.SlotTwo, icons));

        // the obstacle, the score and the winner
        new GameObject("ObstacleK").AddComponent<Spawn_Obstacle_K>(o =>
        {
            for (int i = 0; i < BowDuelTemplates.ObstacleCount; i++) o.Obstacles.Add(Resources.Load<GameObject>(BowDuelTemplates.ObstaclePath(i))!);
        });
        var score = new GameObject("ScoreK").AddComponent<Score_Controller_K>(s =>
        {
            s.score_text_player_one = ui.ScoreOne;
            s.score_text_player_two = ui.ScoreTwo;
        });
        var winner = new GameObject("WinnerK").AddComponent<Winner_Controller_K>(w =>
        {
            w.playerOneParticleWin = WinEffect("WinOne", SpawnOne);
            w.playerTwoParticleWin = WinEffect("WinTwo", SpawnTwo);
            w.Fireworks = w.GameObject.AddComponent<AudioSource>(a => a.Clip = Resources.Load<AudioClip>(ResourcePaths.Sound(Sound.SoundNames.Fireworks)));
            w.Canvas_ = ui.HudOne;
            w.Canvas_2 = ui.HudTwo;
            w.GameOverCanvas = ui.GameOver;
            w.pos1 = Marker("WinnerPos_One", new Vector2(SpawnOne.X, 3f));
            w.pos2 = Marker("WinnerPos_Two", new Vector2(SpawnTwo.X, 3f));
        });
        winner.Decided += () =>
        {
            battle.isGameOver = true;
            if (ui.Pause.pause_button.Alive()) ui.Pause.pause_button.SetActive(false);
            ui.ShowResult(winner, score);
        };

        // the match: its rule is picked first
        var match = new GameObject("MatchK").AddComponent<BowDuelMatch>(m => { m.target_text = ui.Target; m.clock_text = ui.Clock; });
        var picker = ui.Picker.AddComponent<BowDuelRulePicker>(p => { p.match = match; p.choice_images.AddRange(ui.PickerChoices); });
        for (int i = 0; i < ui.PickerButtons.Count; i++)
        {
            int index = i;
            ui.PickerButtons[i].OnClick.AddListener(() => picker.Choose(index));
        }
        ui.FightButton.OnClick.AddListener(picker.Fight);
        // Escape before the match has begun leaves it, as the pause's MENU does
        ui.Picker.AddComponent<BackKey>(k => k.OnBack.AddListener(() =>
        {
            if (ui.Pause.Alive()) ui.Pause.ExitTwoPlayer();
            Runeclash.Game.Frame.Zelno_ScenesLoader.Request(SceneNames.MainMenu, true);
        }));

        // the bonus in the sky (its flights hide it until the first one)
        var bonus = BuildBonus();
        new GameObject("BonusK").AddComponent<Bonus_Spawn_Controller_K>(b => b.Bonus = bonus);

        // the archers
        var one = Resources.Load<GameObject>(BowDuelTemplates.PlayerOnePath)!;
        var two = Resources.Load<GameObject>(BowDuelTemplates.PlayerTwoPath)!;
        BodySprites.FillEffects(effects);
        new GameObject("PlayerSpawner").AddComponent<Player_Spawner_K>(s =>
        {
            s.Player_One = one;
            s.Player_Two = two;
            s.timeSpawn = TimeSpawn;
            s.spawnOne = SpawnOne;
            s.spawnTwo = SpawnTwo;
        });
        EngineObject.Instantiate(one, SpawnOne, 0f).Name = one.Name;
        EngineObject.Instantiate(two, SpawnTwo, 0f).Name = two.Name;
        BowDuelInput.Add();
    }

    /// <summary>
    /// Wires one side's arrow slot; both sides share it and differ only in the weapon and interface
    /// parts passed in. The icons are copied into the slot's own list, so the two slots do not
    /// share one.
    /// </summary>
    static void Slot(BowDuelSlot s, BowDuelWeapon weapon, (GameObject Slot, Image Icon, Text Count) ui, List<Sprite?> icons)
    {
        s.currentWeaponOnePlayer = weapon;
        s.ArrowSLot = ui.Slot;
        s.icon = ui.Icon;
        s.countArrow = ui.Count;
        s.spr.AddRange(icons);
    }

    static Transform Marker(string name, Vector2 at)
    {
        var go = new GameObject(name);
        // Markers are bare transforms with nothing to draw; the winner controller only receives
        // their place.
        go.Transform.Position = new Vector3(at, 0);
        return go.Transform;
    }

    /// <summary>The winner's fireworks over a side, waiting to be lit.</summary>
    static GameObject? WinEffect(string name, Vector3 side)
    {
        var t = Resources.Load<GameObject>(EffectCatalog.Fireworks);
        // Without the fireworks template the side simply has no effect, and the winner controller
        // receives null for it.
        if (!t.Alive()) return null;
        var go = EngineObject.Instantiate(t!, new Vector3(side.X, 2f, 0), 0f);
        go.Name = name;
        // Passing true also reaches particle systems on inactive children, so none of them is left
        // playing when the effect is later switched on.
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>(true)) ps.Stop(true);
        go.SetActive(false);
        return go;
    }

    /// <summary>The winged chest that crosses the sky: a trigger the arrows strike.</summary>
    static GameObject BuildBonus()
    {
        var go = new GameObject("Bonus") { Layer = Layers.Sensor };
        go.Transform.Position = new Vector3(-Bonus_Spawn_Controller_K.Edge, Bonus_Spawn_Controller_K.Height, 0);
        KitParts.AddSprite(go, "bonus_chest", KitOrder.Shield);
        KitParts.AddBody(go, RigidbodyType2D.Kinematic, 1f, 0f);
        KitParts.AddShape(go, Shape.Box(0, 0.1f, 2.6f, 1.6f), true);
        go.AddComponent<Bonus_K>();
        return go;
    }

    /// <summary>Frames beyond the field that remove stray arrows and whatever falls off.</summary>
    static void KillZones()
    {
        static void Zone(string name, Vector2 center, Vector2 size)
        {
            var z = new GameObject(name) { Layer = Layers.KillZone };
            z.Transform.Position = new Vector3(center, 0);
            z.AddComponent<BoxCollider2D>(b => { b.Size = size; b.IsTrigger = true; });
            z.AddComponent<ObjectDestroyer>();
        }
        Zone("ObjectDestroyer_Left", new Vector2(-45, 0), new Vector2(2, 90));
        Zone("ObjectDestroyer_Right", new Vector2(45, 0), new Vector2(2, 90));
        Zone("ObjectDestroyer_Bottom", new Vector2(0, -34), new Vector2(92, 2));
    }
}
