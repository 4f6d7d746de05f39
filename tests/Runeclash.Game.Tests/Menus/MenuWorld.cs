using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Run;

namespace Runeclash.Game.Tests.Menus;

/// <summary>
/// A run of the real game for the menus: the content installed (without painting pictures) over a
/// real SQLite preference file in a folder of its own. <see cref="Restart"/> quits and starts the
/// game again on the same file, as a player would.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("rc-menu-test-");
    readonly Func<string, Sprite?> _oldSprites;
    SqlitePreferenceStore _store;
    public Runtime Rt { get; private set; }

    public MenuWorld()
    {
        _oldSprites = KitParts.SpriteSource;
        KitParts.SpriteSource = _ => null;
        (_store, Rt) = Boot();
    }

    string StorePath => Path.Combine(_dir.FullName, "prefs.db");

    (SqlitePreferenceStore, Runtime) Boot()
    {
        GameStatics.ResetForTests();
        var store = SqlitePreferenceStore.Open(StorePath);
        PlayerPrefs.Use(store);
        var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        GameContent.Install(rt);
        // the desktop's local play services, their board kept beside the store
        Platform.PlayGames.Current = new Game.Services.LocalPlayGames(new Platform.LocalLeaderboard(_dir.FullName));
        return (store, rt);
    }

    public void Open(string scene)
    {
        GameStart.OpenFirstScene(Rt, scene);
        Frames(1);
    }

    /// <summary>Quits (the store file closed) and starts again on the same file.</summary>
    public void Restart()
    {
        Rt.Dispose();
        _store.Dispose();
        (_store, Rt) = Boot();
    }

    public void Frames(int n = 1) => Rt.RunFrames(n, 1f / 60f);
    public void Seconds(float s) => Rt.RunFor(s, 1f / 60f);
    public string ActiveScene => Rt.Scenes.ActiveSceneName;

    /// <summary>One press of the back key: down for a frame, then up.</summary>
    public void Escape()
    {
        Rt.Input.ScriptFrame(f => f.Key(Key.Escape));
        Frames(1);
        Frames(1);
    }

    /// <summary>Presses the button called <paramref name="name"/>; it must be there and shown.</summary>
    public void Click(string name)
    {
        var go = GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"No button \"{name}\" is shown.");
        var button = go.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"\"{name}\" is not a button.");
        Assert.True(button.IsInteractable, $"\"{name}\" cannot be pressed.");
        button.Press();
        Frames(1);
    }

    /// <summary>The object called <paramref name="name"/>, shown or hidden.</summary>
    public static GameObject Any(string name) =>
        EngineObject.FindObjectsOfType<Transform>(true).Select(t => t.GameObject).FirstOrDefault(g => g.Name == name)
        ?? throw new Xunit.Sdk.XunitException($"No object \"{name}\".");

    public static bool Shown(string name) => Any(name).ActiveInHierarchy;

    public void Dispose()
    {
        Rt.Dispose();
        _store.Dispose();
        GameStatics.ResetForTests();
        KitParts.SpriteSource = _oldSprites;
        try { _dir.Delete(true); } catch (IOException) { }
    }
}
