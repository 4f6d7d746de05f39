using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Run;

namespace Runeclash.Game.Tests;

/// <summary>The preference store and the game's static holders are process-wide: these tests run one at a time.</summary>
[CollectionDefinition("GameState", DisableParallelization = true)]
public sealed class GameStateCollection { }

/// <summary>
/// One run of the game for a test: a fresh preference store (or a given one), fresh static
/// holders and an engine runtime. <see cref="Restart"/> simulates quitting and starting the game
/// again on the same store.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public MemoryPreferenceStore Store { get; }
    public Runtime Rt { get; private set; }
    readonly Dictionary<string, Action<Scene>> _scenes = new();

    public GameWorld(MemoryPreferenceStore? store = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        GameStatics.ResetForTests();
        PlayerPrefs.Use(Store);
        Rt = NewRuntime();
    }

    static Runtime NewRuntime() => new(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });

    public void Scene(string name, Action<Scene> build)
    {
        _scenes[name] = build;
        Rt.Scenes.Register(name, build);
    }

    /// <summary>Registers empty scenes under every name (a scene that only has to exist).</summary>
    public void EmptyScenes(params string[] names)
    {
        foreach (var n in names) Scene(n, _ => { });
    }

    public void Start(string scene) => Rt.StartWithScene(scene);

    public void Frames(int n = 1) => Rt.RunFrames(n, 1f / 60f);

    public void Seconds(float s) => Rt.RunFor(s, 1f / 60f);

    public string ActiveScene => Rt.Scenes.ActiveSceneName;

    /// <summary>Quits and starts again: a new runtime and fresh static holders, the same store.</summary>
    public void Restart()
    {
        Rt.Dispose();
        GameStatics.ResetForTests();
        PlayerPrefs.Use(Store);
        Rt = NewRuntime();
        foreach (var (n, b) in _scenes) Rt.Scenes.Register(n, b);
    }

    public void Dispose()
    {
        Rt.Dispose();
        GameStatics.ResetForTests();
    }
}
