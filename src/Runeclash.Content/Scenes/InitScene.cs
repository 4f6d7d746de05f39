using System.Numerics;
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
    public const string Name = "InitScene";

    public static void Build(Scene scene)
    {
        RunServices.Ensure();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => { c.OrthographicSize = 15; c.BackgroundColor = Palette.Night; });

        new GameObject("LoadInventory").AddComponent<LoadInventory>();
        new GameObject("Init_Controller").AddComponent<Init_Controller>();

        var canvas = SceneKit.Canvas("SplashCanvas", 0);
        var panel = SceneKit.Stretched("main_Panel", canvas.Transform).GameObject;
        SceneKit.Logo(panel.Transform, new Vector2(0.5f, 0.58f), 1000, "RUNECLASH", 150);
        SceneKit.Label("Loading", panel.Transform, "Loading…", 36, Palette.Frost, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(600, 60));
        panel.SetActive(false);
        new GameObject("Scene0Controller").AddComponent<Scene0Controller>(s => s.main_Panel = panel);
    }
}

/// <summary>The scenes' flat colours.</summary>
public static class Palette
{
    public static readonly Color Night = Color.FromHex(0x1B2233);
    public static readonly Color Gold = Color.FromHex(0xF2C14E);
    public static readonly Color Frost = Color.FromHex(0xD8E6F0);
    public static readonly Color Ember = Color.FromHex(0xB8452E);
    public static readonly Color Pine = Color.FromHex(0x2F5D50);
    public static readonly Color Stone = Color.FromHex(0x5B5E66);
    public static readonly Color Earth = Color.FromHex(0x4A3B2C);
    public static readonly Color Grass = Color.FromHex(0x5E7D3A);
    public static readonly Color Button = Color.FromHex(0x8C3B2A);
    public static readonly Color ButtonDark = Color.FromHex(0x3E4A5C);
    /// <summary>The two sky colours the battle camera picks from.</summary>
    public static readonly Color[] Skies = [Color.FromHex(0x7FA7C9), Color.FromHex(0xC99A7F)];
}
