using Runeclash.Content.Enemies;
using Runeclash.Content.Sound;
using Runeclash.Content.Scenes;
using Runeclash.Content.Scenes.BowDuel;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Inventory;
using Runeclash.Game.Stage;

namespace Runeclash.Content;

/// <summary>What a run of the game may switch on besides the content itself.</summary>
public sealed record GameContentOptions
{
    /// <summary>Debug keys in the battle (K kills the warrior).</summary>
    public bool Debug { get; init; }
}

/// <summary>
/// Installs the game into a runtime: physics layers, every template and clip by resource path,
/// the warriors' rigs, and a builder for each scene of <see cref="SceneNames"/>. The inventory
/// record's start-up load also loads the floating-text templates.
/// </summary>
/// <remarks>
/// Templates are built on their first load. The kit's families (projectiles, effects, floating
/// texts) get the game's components from <see cref="Hooks"/> as each is built; the game's own
/// families (the battle's dots and blasts, the equipment, the enemies) are built whole by their
/// own registrations.
/// </remarks>
public static class GameContent
{
    /// <summary>One sound library for the process, kept in the game's cache folder.</summary>
    static readonly Lazy<SoundLibrary> Sounds = new(SoundLibrary.CreateCached);

    internal static SoundLibrary SoundLibrary => Sounds.Value;

    /// <summary>
    /// Reads (or synthesises) every effect on one worker, one after another, so no effect is made
    /// on the game thread when it first plays; the music player prepares the music itself. Stops
    /// between two clips once <paramref name="stop"/> is cancelled (a clip cut off while being
    /// written would leave its temporary file behind).
    /// </summary>
    public static Task PrewarmSounds(CancellationToken stop) => Task.Run(() =>
    {
        var lib = Sounds.Value;
        foreach (var name in lib.Names)
        {
            if (stop.IsCancellationRequested) return;
            if (!lib.Definition(name).IsMusic) lib.Get(name);
        }
    }, CancellationToken.None);

    /// <summary>
    /// At exit: lets the cache files being written in the background (the painted atlas on a
    /// first start, a clip such as the music) land whole, and starts no new ones, so a short run
    /// leaves no half-written file. Waits at most <paramref name="timeout"/> in all; false when
    /// something was still being written then (a later start removes its temporary file).
    /// </summary>
    public static bool FinishCacheWrites(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        bool art = Art.ArtLibrary.FinishCacheWrite(timeout);
        var left = until - DateTime.UtcNow;
        bool sounds = !Sounds.IsValueCreated || Sounds.Value.FinishCacheWrites(left > TimeSpan.Zero ? left : TimeSpan.Zero);
        return art && sounds;
    }

    /// <summary>The game's components on the kit's template families.</summary>
    internal static readonly TemplateHooks Hooks = new()
    {
        Projectile = ProjectileControllers.Add,
        Effect = BattleTemplates.RemoveWhenPlayed,
        FloatingText = BattleTemplates.AddFloatingText,
    };

    public static void Install(Runtime rt, GameContentOptions? options = null)
    {
        options ??= new GameContentOptions();
        rt.MakeCurrent();
        ContentKit.RegisterAll(rt, Hooks);
        Sounds.Value.RegisterAll(rt.Resources);
        BattleTemplates.Register(rt);
        ImpactContent.Register(rt);
        EnemyTemplates.Register(rt);
        Scenes.Duel.DuelTemplates.Register(rt);
        Scenes.Menu.AttractBattle.Register(rt);
        BowDuelTemplates.Register(rt);

        LoadInventory.AfterLoad -= FloatingTextController.Initialize;
        LoadInventory.AfterLoad += FloatingTextController.Initialize;
        BattleDebug.KeysOn = options.Debug;
        // battles start from the first enemy (a development run may start them later, after this)
        Level1Enemies.StartAtSpawn = 0;

        rt.Scenes.Register(GDPRScene.Name, GDPRScene.Build);
        rt.Scenes.Register(ZelnoAdvertisingScene.Name, ZelnoAdvertisingScene.Build);
        Scenes.Consent.ConsentFormPresenter.Install();
        Runeclash.Game.Platform.PictureDecoder.Current = new Art.SkiaPictureDecoder();
        rt.Scenes.Register(InitScene.Name, InitScene.Build);
        rt.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        rt.Scenes.Register(PlayModeSelectScene.Name, PlayModeSelectScene.Build);
        foreach (var shell in SceneNames.Online) rt.Scenes.Register(shell, OnlineShellScenes.Build);
        rt.Scenes.Register(TutorialScene.Name, TutorialScene.Build);
        rt.Scenes.Register(Scenes.Duel.DuelScene.Name, Scenes.Duel.DuelScene.Build);
        rt.Scenes.Register(Scenes.Duel.DuelScene.DodgeName, Scenes.Duel.DuelScene.BuildDodging);
        rt.Scenes.Register(BowDuelScene.Name, BowDuelScene.Build);
        rt.Scenes.Register(Level1Scene.Name, Level1Scene.Build);
    }
}
