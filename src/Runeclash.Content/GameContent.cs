using Runeclash.Content.Rigs;
using Runeclash.Content.Scenes;
using Runeclash.Engine;
using Runeclash.Game.Battle;
using Runeclash.Game.Inventory;

namespace Runeclash.Content;

/// <summary>What a run of the game may switch on besides the content itself.</summary>
public sealed record GameContentOptions
{
    /// <summary>Debug keys in the battle (K kills the warrior).</summary>
    public bool Debug { get; init; }
    /// <summary>The battle scripts a pull-back drag by itself (for screenshots).</summary>
    public bool DemoDrag { get; init; }
}

/// <summary>
/// Installs the game into a runtime: physics layers, every template and clip by resource path,
/// the warriors' rigs, and the scenes by name. The inventory record's start-up load also loads
/// the floating-text templates.
/// </summary>
public static class GameContent
{
    public static readonly string[] SceneNames = [InitScene.Name, MainMenuScene.Name, Level1Scene.Name];

    public static void Install(Runtime rt, GameContentOptions? options = null)
    {
        options ??= new GameContentOptions();
        rt.MakeCurrent();
        KitLayers.Configure();
        RegisterKit(rt);
        RigCatalog.Register(rt);
        BattleTemplates.Register(rt);

        LoadInventory.AfterLoad -= FloatingTextController.Initialize;
        LoadInventory.AfterLoad += FloatingTextController.Initialize;
        BattleDebug.KeysOn = options.Debug;

        rt.Scenes.Register(InitScene.Name, InitScene.Build);
        rt.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        rt.Scenes.Register(Level1Scene.Name, s =>
        {
            Level1Scene.Build(s);
            if (options.DemoDrag) DemoDrag.Add();
        });
    }

    /// <summary>The sound library and the content kit, when this build has them (found by name, so either may arrive later).</summary>
    static void RegisterKit(Runtime rt)
    {
        var asm = typeof(GameContent).Assembly;
        var sounds = asm.GetType("Runeclash.Content.Sound.SoundLibrary");
        if (sounds?.GetProperty("Shared")?.GetValue(null) is { } lib)
            sounds.GetMethod("RegisterAll")?.Invoke(lib, [rt.Resources]);
        var kit = asm.GetType("Runeclash.Content.ContentKit");
        kit?.GetMethod("RegisterAll", [typeof(Runtime)])?.Invoke(null, [rt]);
    }
}
