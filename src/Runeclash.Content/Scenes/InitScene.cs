/*
 * Builds the splash scene in a single pass: services first, then the camera and the controller
 * objects, and last a splash panel that is left inactive and handed to Scene0Controller.
 */
using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Menus;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The start-up scene: creates the run's services, loads the inventory record, shows the title
/// splash and opens the main menu after 3 s.
/// </summary>
public static class InitScene
{
    public const string Name = SceneNames.Init;

    public static void Build(Scene scene)
    {
        RunServices.Ensure();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => { c.OrthographicSize = 15; c.BackgroundColor = Palette.ScreenNight; });

        new GameObject("LoadInventory").AddComponent<LoadInventory>();
        new GameObject("Init_Controller").AddComponent<Init_Controller>();

        var canvas = SceneKit.Canvas("SplashCanvas", 0);
        var panel = SceneKit.Stretched("main_Panel", canvas.Transform).GameObject;
        // The logo and the label below repeat the anchors, sizes and text of GDPRScene's splash,
        // as the camera does its size and colour; change both scenes together, or the picture
        // jumps between them.
        SceneKit.Logo(panel.Transform, new Vector2(0.5f, 0.58f), 1000, "RUNECLASH", 150);
        SceneKit.Label("Loading", panel.Transform, "Loading…", 36, Palette.TextFrost, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(600, 60));
        // Build never turns the panel back on, so the splash stays unseen until it is activated
        // through the reference passed below.
        panel.SetActive(false);
        new GameObject("Scene0Controller").AddComponent<Scene0Controller>(s => s.main_Panel = panel);
    }
}
