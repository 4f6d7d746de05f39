using System.Numerics;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Menus;

namespace Runeclash.Content.Scenes;

/// <summary>The main menu for now: the title over the two archers' backdrop, and a Play button that opens the battle.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene scene)
    {
        RunServices.Ensure();
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>(c => c.BackgroundColor = Palette.Skies[0]);
        var cc = camGo.AddComponent<CameraController>(c => { c.cam = cam; c.colors.AddRange(Palette.Skies); });
        cc.ChangeOrientation();

        Backdrop.Build(withGorge: false);
        // the two archers of the backdrop, facing each other across the field
        Archer(RigKind.BowDuelOne, -18f);
        Archer(RigKind.EnemyArcher, 18f);

        var canvas = SceneKit.Canvas("MenuCanvas", 0);
        var t = canvas.Transform;
        SceneKit.Logo(t, new Vector2(0.5f, 0.77f), 880, "Runeclash", 160);
        SceneKit.Label("Tagline", t, "Pull back to aim. Let go to loose.", 40, Palette.Frost, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(1200, 70));
        SceneKit.SceneButton("PlayButton", t, "PLAY", new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(420, 130), Palette.Button, "level1");
    }

    static void Archer(RigKind kind, float x)
    {
        var template = Resources.Load<GameObject>(RigCatalog.PathOf(kind));
        if (template is null) return;
        var a = EngineObject.Instantiate(template, new Vector3(x, Backdrop.GroundTop, 0), 0f);
        a.Name = kind == RigKind.EnemyArcher ? "RightArcher" : "LeftArcher";
    }
}
