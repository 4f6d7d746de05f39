using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Scenes.Menu;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Menus;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The online match's scenes (<see cref="SceneNames.Online"/>). No network stands behind them, so each is an empty panel with the
/// way back to the menu: MENU, and the back key ("Main" and "level0" through their exit script,
/// the other two like every screen that offers back).
/// </summary>
public static class OnlineShellScenes
{
        public static void Build(Scene scene)
    {
        RunServices.Ensure();
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>(c => { c.OrthographicSize = 15; c.BackgroundColor = Palette.ScreenNight; });

        var canvas = SceneKit.Canvas("OnlineCanvas", 0);
        var plate = SceneKit.Panel("Panel", canvas.Transform, new Color(0.16f, 0.18f, 0.24f, 0.97f), new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 560));
        SceneKit.PaintPanel(plate);
        SceneKit.Label("Title", plate.Transform, "ONLINE MATCH", 64, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(900, 100), true, face: TextFace.Title);
        SceneKit.Label("Text", plate.Transform, "Online matches are not open yet.", 38, Palette.TextFrost, new Vector2(0.5f), new Vector2(0, 10), new Vector2(900, 70));
        MenuKit.Scene("MenuButton", plate.Transform, "MENU", new Vector2(0.5f, 0f), new Vector2(0, 95), new Vector2(340, 100), MenuKit.Red, MainMenuScene.Name);

        var back = new GameObject("Back");
        if (ExitScript.ActsInScene(scene.Name)) back.AddComponent<ExitScript>();
        else
        {
            MenuKit.Click(back);
            back.AddComponent<BackToMainScene>();
        }
    }
}
