using System.Numerics;

namespace Runeclash.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along its forward axis. Its full euler rotation (degrees,
/// applied z, then x, then y) decides the view: turned 180° about y (LocalEulerAngles.Y = 180,
/// placed at z = +10 looking back towards −z) the picture is mirrored left to right; a z angle
/// rolls the view. <see cref="OrthographicSize"/> is half the visible height in world units.
/// Screen points are pixels with the origin at the lower left and y up; the screen size comes
/// from the input state (the front end's game view) unless one is given.
/// </summary>
public sealed class Camera : Component
{
    internal int registryIndex = -1;

    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);
    /// <summary>Cameras with a higher depth win <see cref="Main"/> when no camera is tagged "MainCamera".</summary>
    public float Depth { get; set; }

    public const string MainCameraTag = "MainCamera";

    /// <summary>The active camera tagged "MainCamera", or else the first active camera; null without one.</summary>
    public static Camera? Main => Runtime.CurrentOrNull is { } rt ? Presentation.Of(rt).MainCamera : null;

    public static Vector2 CurrentScreenSize => Runtime.CurrentOrNull?.Input.ScreenSize ?? new Vector2(1920, 1080);

    public Vector2 ScreenSize => CurrentScreenSize;
    public float PixelWidth => ScreenSize.X;
    public float PixelHeight => ScreenSize.Y;
    /// <summary>Width ÷ height of the screen.</summary>
    public float Aspect => Aspect_(ScreenSize);
    static float Aspect_(Vector2 s) => s.Y > 0 ? s.X / s.Y : 1f;

    /// <summary>Half the visible width in world units for a screen of <paramref name="screen"/> pixels.</summary>
    public float HalfWidth(Vector2 screen) => OrthographicSize * Aspect_(screen);

    /// <summary>True when the view is mirrored left to right (turned about the vertical axis so it looks towards −z).</summary>
    public bool IsMirrored => Forward3D.Z < 0;

    /// <summary>The camera's forward axis in the world (0, 0, 1) unturned.</summary>
    public Vector3 Forward3D => Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(Transform.EulerAngles));

    /// <summary>World directions of the screen's right and up, projected on the plane.</summary>
    public (Vector2 Right, Vector2 Up) ViewAxes
    {
        get
        {
            var q = Euler.ToQuaternion(Transform.EulerAngles);
            var r = Vector3.Transform(Vector3.UnitX, q);
            var u = Vector3.Transform(Vector3.UnitY, q);
            return (new Vector2(r.X, r.Y), new Vector2(u.X, u.Y));
        }
    }

    /// <summary>World plane → screen pixels for a screen of <paramref name="screen"/> pixels (row vectors: screen = world * M).</summary>
    public Matrix3x2 WorldToScreenMatrix(Vector2 screen)
    {
        var (right, up) = ViewAxes;
        var pos = Transform.Position;
        float hh = OrthographicSize, hw = HalfWidth(screen);
        float sx = hw != 0 ? screen.X / (2f * hw) : 0f, sy = hh != 0 ? screen.Y / (2f * hh) : 0f;
        // view = ((w - c)·right, (w - c)·up); screen = view * (sx, sy) + screen / 2
        var m = new Matrix3x2(right.X * sx, up.X * sy, right.Y * sx, up.Y * sy, 0, 0);
        var c = new Vector2(pos.X, pos.Y);
        var t = -Vector2.Transform(c, m) + screen * 0.5f;
        m.M31 = t.X; m.M32 = t.Y;
        return m;
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, ScreenSize);

    /// <summary>
    /// World point → screen pixels; z is the distance in front of the camera along its forward axis
    /// (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screen)
    {
        var p = Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix(screen));
        float depth = (world.Z - Transform.Position.Z) * MathF.Sign(Forward3D.Z == 0 ? 1 : Forward3D.Z);
        return new Vector3(p, depth);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(screen, ScreenSize);

    /// <summary>
    /// Screen pixels → world. The point's z is a distance in front of the camera: z = 0 gives a
    /// point at the camera's own z (the usual "depth 0" of the game's touch code), x and y are
    /// the same at every depth for this orthographic camera.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, Vector2 screenSize)
    {
        var m = WorldToScreenMatrix(screenSize);
        Vector2 w = Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(new Vector2(screen.X, screen.Y), inv) : new Vector2(Transform.Position.X, Transform.Position.Y);
        float z = Transform.Position.Z + screen.Z * MathF.Sign(Forward3D.Z == 0 ? 1 : Forward3D.Z);
        return new Vector3(w, z);
    }

    /// <summary>Viewport coordinates: 0..1 across the screen, origin lower left.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = ScreenSize;
        var p = WorldToScreenPoint(world, s);
        return new Vector3(s.X > 0 ? p.X / s.X : 0, s.Y > 0 ? p.Y / s.Y : 0, p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var s = ScreenSize;
        return ScreenToWorldPoint(new Vector3(viewport.X * s.X, viewport.Y * s.Y, viewport.Z), s);
    }

    /// <summary>Distance of a world depth along the view: larger is farther from the camera (drawn earlier).</summary>
    internal float ViewDepth(float worldZ, float forwardSign) => (worldZ - Transform.Position.Z) * forwardSign;

    internal override void EngineOnActivated() => Presentation.Of(Runtime.Current).AddCamera(this);
    internal override void EngineOnDeactivated() { if (Runtime.CurrentOrNull is { } rt) Presentation.Of(rt).RemoveCamera(this); }
    protected internal override void OnCloned(Component original) => registryIndex = -1;
}

/// <summary>Euler angles in degrees as the game's effects and camera use them: applied z first, then x, then y.</summary>
public static class Euler
{
    const float Deg = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg, degrees.X * Deg, degrees.Z * Deg);

    /// <summary>Turns a direction by the euler rotation and drops its depth (orthographic view of the plane).</summary>
    public static Vector2 ProjectDirection(Vector3 localDirection, Vector3 degrees)
    {
        var d = Vector3.Transform(localDirection, ToQuaternion(degrees));
        return new Vector2(d.X, d.Y);
    }
}
