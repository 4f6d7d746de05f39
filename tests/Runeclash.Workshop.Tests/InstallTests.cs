using System.Reflection;
using Runeclash.Content;
using Runeclash.Content.Scenes;
using Runeclash.Content.Scenes.BowDuel;
using Runeclash.Content.Sound;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Enemies;
using Runeclash.Game.Frame;
using Runeclash.Game.Run;

namespace Runeclash.Workshop.Tests;

/// <summary>The preference store and the game's static holders are process-wide: these tests run one at a time.</summary>
[CollectionDefinition("GameState", DisableParallelization = true)]
public sealed class GameStateCollection { }

/// <summary>
/// The game's install knows nothing of the workshop; the workshop's install adds its scenes and,
/// when asked, its switches to the game's scenes, and no template.
/// </summary>
[Collection("GameState")]
public sealed class InstallTests
{
    static readonly Assembly Workshop = typeof(WorkshopContent).Assembly;

    /// <summary>The game's scenes the workshop's switches add to.</summary>
    static readonly string[] ExtendedScenes = [Level1Scene.Name, TutorialScene.Name, BowDuelScene.Name];

    static Runtime NewRuntime()
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        return new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
    }

    static bool HasWorkshopParts(GameObject go) =>
        go.GetComponentsInChildren<Component>(true).Any(c => c.GetType().Assembly == Workshop);

    /// <summary>Opens <paramref name="scene"/> the way a run that starts in it does, and returns its top objects.</summary>
    static List<GameObject> Open(Runtime rt, string scene)
    {
        GameStart.OpenFirstScene(rt, scene);
        rt.RunFrames(2, 1 / 60f);
        Assert.Equal(scene, rt.Scenes.ActiveSceneName);
        return rt.Scenes.ActiveScene.RootObjects.ToList();
    }

    [Fact]
    public void A_normal_install_registers_no_scene_or_template_of_the_workshop()
    {
        using var rt = NewRuntime();
        GameContent.Install(rt);

        Assert.Equal(SceneNames.All.Order(StringComparer.Ordinal), rt.Scenes.RegisteredNames.Order(StringComparer.Ordinal));
        Assert.DoesNotContain(WorkshopContent.SceneNames, rt.Scenes.IsRegistered);
        // every template the game registers, built (the clips are sounds, not templates)
        var templates = rt.Resources.Paths.Where(p => !p.StartsWith(ResourcePaths.Sounds, StringComparison.Ordinal) && !p.StartsWith(ResourcePaths.PowerShotSounds, StringComparison.Ordinal)).ToList();
        Assert.True(templates.Count > 100, $"only {templates.Count} templates");
        foreach (var path in templates)
            if (rt.Resources.Load<GameObject>(path) is { } template)
                Assert.False(HasWorkshopParts(template), $"the template {path} holds a part of the workshop");
        foreach (var scene in ExtendedScenes)
            Assert.DoesNotContain(Open(rt, scene), HasWorkshopParts);
    }

    [Fact]
    public void The_workshop_adds_its_scenes_and_no_template_and_its_switches_only_when_asked()
    {
        using var rt = NewRuntime();
        GameContent.Install(rt);
        var gameTemplates = rt.Resources.Paths.ToHashSet();
        WorkshopContent.Install(rt);
        Assert.All(WorkshopContent.SceneNames, n => Assert.True(rt.Scenes.IsRegistered(n), n));
        Assert.Equal(gameTemplates, rt.Resources.Paths.ToHashSet());
        // without switches the game's scenes are as the game builds them
        foreach (var scene in ExtendedScenes)
            Assert.DoesNotContain(Open(rt, scene), HasWorkshopParts);

        using var asked = NewRuntime();
        GameContent.Install(asked);
        WorkshopContent.Install(asked, new WorkshopOptions { DemoDrag = true, Autoplay = true, DemoBowDuel = "draw" });
        var battle = Open(asked, Level1Scene.Name);
        Assert.Contains(battle, go => go.GetComponent<DemoDrag>().Alive());
        Assert.Contains(battle, go => go.GetComponent<AutoplayPilot>().Alive());
        Assert.Contains(Open(asked, TutorialScene.Name), go => go.GetComponent<DemoDrag>().Alive());
        Assert.Contains(Open(asked, BowDuelScene.Name), go => go.GetComponent<BowDuelDemo>().Alive());
    }
}
