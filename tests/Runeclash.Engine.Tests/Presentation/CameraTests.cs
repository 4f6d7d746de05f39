/*
 * Tests the camera's mapping between world and screen, for the normal view and for the mirrored
 * one, which looks from the other side so that world +x runs to the left. The conversion tests
 * share the sizes in Screens and compare against values worked out from the camera's size, which
 * is half the height of the view in world units. Others check the choice of the main camera, the
 * view handed to a draw list, and the projection of rotated axes onto the plane.
 */
using System.Numerics;
using Runeclash.Engine.Rendering;

namespace Runeclash.Engine.Tests.Presentation;

public class CameraTests
{
    /// <summary>
    /// Three aspect ratios, 16:9, 4:3 and 64:27, each with both view directions.
    /// </summary>
    public static TheoryData<float, float, bool> Screens => new()
    {
        { 1920, 1080, false }, { 1920, 1080, true },
        { 1024, 768, false }, { 1024, 768, true },
        { 2560, 1080, false }, { 2560, 1080, true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Screen_corners_and_centre_map_to_the_view(float w, float h, bool mirrored)
    {
        using var f = new PresentationFixture();
        f.Screen(w, h);
        f.Rt.RunFrames(1);
        var cam = f.Camera(size: 15, position: new Vector3(2, 3, mirrored ? 10 : -10), mirrored: mirrored);
        // The height is fixed by the size and the width follows the aspect: at 1920 × 1080 this is
        // 15 · 1.778 = 26.67 units.
        float halfW = 15 * w / h;
        Assert.Equal(w / h, cam.Aspect, 5);
        Assert.Equal(mirrored, cam.IsMirrored);

        var centre = cam.ScreenToWorldPoint(new Vector3(w / 2, h / 2, 0));
        AssertNear(new Vector2(2, 3), new Vector2(centre.X, centre.Y));
        Assert.Equal(mirrored ? 10f : -10f, centre.Z, 4);   // depth 0: at the camera's own z

        var lowerLeft = cam.ScreenToWorldPoint(Vector3.Zero);
        // the mirrored view has world +x on the screen's left, so the lower-left corner lies at positive x
        AssertNear(new Vector2(2 + (mirrored ? halfW : -halfW), 3 - 15), new Vector2(lowerLeft.X, lowerLeft.Y), 1e-3f);

        var upperRight = cam.WorldToScreenPoint(new Vector3(2 + (mirrored ? -halfW : halfW), 18, 0));
        AssertNear(new Vector2(w, h), new Vector2(upperRight.X, upperRight.Y), 1e-2f);
        Assert.Equal(10f, upperRight.Z, 4);   // z = 0 lies 10 units in front of the camera either way
    }

    /// <summary>
    /// The screen size is passed in, so these conversions do not depend on the fixture's screen.
    /// The depth is replaced by 0 on the way back, which must leave x and y unaffected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Conversions_round_trip(float w, float h, bool mirrored)
    {
        using var f = new PresentationFixture();
        var cam = f.Camera(size: 18, mirrored: mirrored);
        var screen = new Vector2(w, h);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(-7.5f, 4.25f), new Vector2(30, -12) })
        {
            var s = cam.WorldToScreenPoint(new Vector3(p, 0), screen);
            var back = cam.ScreenToWorldPoint(new Vector3(s.X, s.Y, 0), screen);
            AssertNear(p, new Vector2(back.X, back.Y), 1e-3f);
        }
        // one world unit is h / (2·size) pixels on every screen
        var a = cam.WorldToScreenPoint(Vector3.Zero, screen);
        var b = cam.WorldToScreenPoint(new Vector3(1, 0, 0), screen);
        // 36 is twice the size of 18, so a screen 1080 high has 30 pixels per unit.
        Assert.Equal(h / 36f, MathF.Abs(b.X - a.X), 3);
        Assert.Equal(mirrored, b.X < a.X);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_one()
    {
        using var f = new PresentationFixture();
        Assert.Null(Camera.Main);
        var plain = new GameObject("other").AddComponent<Camera>();
        Assert.Same(plain, Camera.Main);
        // Created later than the plain camera, yet it takes over; once its object is inactive, the
        // plain one has to serve again.
        var main = f.Camera();
        Assert.Same(main, Camera.Main);
        main.GameObject.SetActive(false);
        Assert.Same(plain, Camera.Main);
    }

    [Fact]
    public void Draw_list_carries_the_camera_view()
    {
        using var f = new PresentationFixture();
        var cam = f.Camera(size: 5, mirrored: true);
        cam.BackgroundColor = Color.Red;
        var list = new DrawList();
        // A size of 5 shows 10 units over 500 pixels, and the camera's centre falls on (500, 250).
        f.P.BuildDrawList(list, new Vector2(1000, 500));
        Assert.Equal(Color.Red, list.BackgroundColor);
        var s = Vector2.Transform(new Vector2(1, 0), list.WorldToScreen);
        AssertNear(new Vector2(500 - 50, 250), s);   // mirrored: +x goes left, 50 px per unit
    }

    /// <summary>
    /// The second row points to 180° + 30° = 210°, whose cosine and sine are -0.866 and -0.5. The
    /// last row must give a zero vector, not NaN from scaling a vector of no length.
    /// </summary>
    [Theory]
    [InlineData(90, 0, 0, 0, -1)]      // straight down
    [InlineData(30, -90, 0, -0.866f, -0.5f)]   // (a, −90, 0): the direction 180° + a
    [InlineData(-30, 90, 0, 0.866f, 0.5f)]     // (−a, 90, 0): the direction a
    [InlineData(0, 0, 0, 0, 0)]        // towards the camera: nothing in the plane
    public void Euler_rotations_project_the_forward_axis(float x, float y, float z, float dx, float dy)
    {
        var d = Euler.ProjectDirection(Vector3.UnitZ, new Vector3(x, y, z));
        AssertNear(new Vector2(dx, dy), d, 1e-3f);
    }

    static void AssertNear(Vector2 expected, Vector2 actual, float eps = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
