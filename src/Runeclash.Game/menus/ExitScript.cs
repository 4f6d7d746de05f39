using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Menus;

/// <summary>The back key of the online match's battle scenes ("Main", "level0"): back to the main menu. Elsewhere it does nothing.</summary>
public sealed class ExitScript : Component
{
    public static bool ActsInScene(string scene) => scene is SceneNames.OnlineMain or SceneNames.OnlineLevel0;

    protected override void Update()
    {
        if (!GameInput.BackPressed) return;
        if (ActsInScene(Runtime.Current.Scenes.ActiveSceneName)) Zelno_ScenesLoader.Request(SceneNames.MainMenu, true);
    }
}
