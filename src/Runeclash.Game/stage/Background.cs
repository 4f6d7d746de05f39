using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Stage;

/// <summary>
/// The backdrop picture behind the menu and the battle, one for the whole run: the first one made
/// survives every scene load, a later scene's copy removes its own object. The setting cycles 0
/// (no picture: the sky colour shows), then each picture in turn, and is stored at once.
/// </summary>
public sealed class Background : Component, IBackgroundSwitch
{
    public static Background? instance;
    public static bool created;

    public SpriteRenderer? sprite_renderer;
    /// <summary>The pictures, in setting order (setting 1 is the first). An entry may be missing when the art has none.</summary>
    public List<Sprite?> background_sprites = new();

    /// <summary>Where the picture sits on a wide screen; a narrow one (4:3) lifts it to y 2.</summary>
    public Vector3 wide_position = new(0, 1.5f, 0);

    protected override void Awake()
    {
        if (created && instance.Alive() && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
            return;
        }
        created = true;
        instance = this;
        DontDestroyOnLoad(GameObject);
        if (!sprite_renderer.Alive()) sprite_renderer = GetComponent<SpriteRenderer>();
    }

    /// <summary>How many settings there are besides 0 (at least the two pictures the game paints).</summary>
    public int PictureCount => Math.Max(2, background_sprites.Count);

    /// <summary>The next backdrop: the id goes up by one and wraps to 0 past the last picture; stored and shown.</summary>
    public void ChangeBackground()
    {
        int id = GlobalVariables.background_id + 1;
        if (id > PictureCount || id < 0) id = 0;
        GlobalVariables.background_id = id;
        PlayerPrefs.SetInt(PreferenceKeys.background_id, id);
        SetBackground();
    }

    /// <summary>Shows the picture of the current setting, placed for the screen's shape.</summary>
    public void SetBackground()
    {
        var screen = Camera.CurrentScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        Transform.Position = aspect <= CameraController.WideAspect ? new Vector3(0, 2, 0) : wide_position;
        if (!sprite_renderer.Alive()) return;
        int id = GlobalVariables.background_id;
        var picture = id >= 1 && id <= background_sprites.Count ? background_sprites[id - 1] : null;
        sprite_renderer.Sprite = picture;
        sprite_renderer.Enabled = picture is not null;
    }

    internal static void ResetForTests()
    {
        instance = null;
        created = false;
    }
}
