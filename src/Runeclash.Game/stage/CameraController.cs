using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Frame;
using Runeclash.Game.Services;

namespace Runeclash.Game.Stage;

/// <summary>
/// A scene's camera set-up: a random background colour, the zoom for the screen's shape, and in
/// the battle scenes the mirrored view for a right-handed player (the camera turned half round
/// about the vertical axis, so the battle reads right to left).
/// </summary>
public sealed class CameraController : Component
{
    public List<Color> colors = new();
    public int color_id;
    public Camera? cam;
    public float camera_y;
    public float camera_scale;

    /// <summary>Screens wider than this (width ÷ height) are wide screens.</summary>
    public const float WideAspect = 1.37f;

    protected override void Awake()
    {
        if (!cam.Alive()) cam = GetComponent<Camera>();
    }

    protected override void Start()
    {
        if (colors.Count > 0)
        {
            color_id = Runtime.Current.Random.Range(0, colors.Count - 1);
            if (cam.Alive()) cam.BackgroundColor = colors[color_id];
        }
        ChangeOrientation();
        var analytics = My_GoogleAnalytics.Instance;
        if (analytics.Alive()) analytics.What_Scene_Enter(Runtime.Current.Scenes.ActiveSceneName);
    }

    /// <summary>Whether the camera of <paramref name="scene"/> follows the playing hand.</summary>
    public static bool MirrorsInScene(string scene) => scene is SceneNames.Level1 or SceneNames.Tutorial or SceneNames.OnlineGame;

    public void ChangeOrientation()
    {
        var screen = Camera.CurrentScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        string scene = Runtime.Current.Scenes.ActiveSceneName;
        if (aspect <= WideAspect)
        {
            camera_y = 2f;
            camera_scale = 18f;
        }
        else
        {
            camera_y = 0f;
            camera_scale = scene == "level_tower" ? 19f : 15f;
        }
        if (!cam.Alive()) return;
        var c = cam!;
        c.OrthographicSize = camera_scale;
        if (MirrorsInScene(scene) && !GlobalVariables.player_potision)
        {
            c.Transform.Position = new Vector3(0, camera_y, 10f);
            c.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
        }
        else
        {
            c.Transform.Position = new Vector3(0, camera_y, -10f);
            c.Transform.LocalEulerAngles = Vector3.Zero;
        }
    }

    /// <summary>The next background colour, wrapping after the last.</summary>
    public void ChangeColor()
    {
        if (colors.Count == 0) return;
        color_id = (color_id + 1) % colors.Count;
        if (cam.Alive()) cam.BackgroundColor = colors[color_id];
    }
}
