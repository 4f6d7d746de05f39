using Runeclash.Content.Enemies;
using Runeclash.Content.Scenes;
using Runeclash.Content.Scenes.BowDuel;
using Runeclash.Engine;

namespace Runeclash.Workshop;

/// <summary>
/// Installs the workshop into a runtime the game's content is already installed in
/// (<see cref="Runeclash.Content.GameContent.Install"/>): its own scenes by name, and the demo
/// switches added to the game's scenes after they are built. Registers no template; the game's
/// own install never calls it.
/// </summary>
public static class WorkshopContent
{
    /// <summary>The workshop's scenes: the content's showroom, and the window's check and measuring scenes (they draw no art of the game).</summary>
    public static readonly string[] SceneNames = [GalleryScene.Name, PlaceholderScene.Name, PlaceholderScene.MirroredName, StressScene.Name];

    public static void Install(Runtime rt, WorkshopOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(rt);
        options ??= new WorkshopOptions();
        GalleryScene.Register(rt);
        PlaceholderScene.Register(rt);
        StressScene.Register(rt);

        Level1Enemies.StartAtSpawn = Math.Max(0, options.Wave);
        if (options.DemoDrag) rt.Scenes.Extend(TutorialScene.Name, _ => DemoDrag.AddTutorial());
        if (options.DemoBowDuel is { } moment) rt.Scenes.Extend(BowDuelScene.Name, _ => BowDuelDemo.Add(moment));
        rt.Scenes.Extend(Level1Scene.Name, _ => DemoSwitches.Add(options));
        if (options.Crash is { } where) rt.Scenes.Extend(MainMenuScene.Name, _ => CrashSwitch.Add(where));
    }

    /// <summary>Whether <paramref name="scene"/> draws none of the game's art (the window's own check and measuring scenes).</summary>
    public static bool DrawsNoGameArt(string scene) =>
        scene is PlaceholderScene.Name or PlaceholderScene.MirroredName or StressScene.Name;
}
