/*
 * Tests what ends up in the draw list, in which order and with which geometry. The order tests
 * place named sprites before a camera and compare the snapshot's names from back to front: sorting
 * layer first, then sorting order, then depth, then creation. The geometry tests build a DrawList
 * and check an item's corners, texture coordinates, vertex and index counts and bounds, for
 * sprites, clipped pieces and lines. Snapshots and lists are built on request, so a change to a
 * renderer shows only in the next one.
 */
using System.Numerics;
using Runeclash.Engine.Rendering;

namespace Runeclash.Engine.Tests.Presentation;

public class DrawOrderTests
{
    /// <summary>
    /// Takes a new snapshot on each call, with the name drawn first at index 0 and the topmost one
    /// last.
    /// </summary>
    static string[] Order(PresentationFixture f) => f.Snapshot().Entries.Select(e => e.Name).ToArray();

    [Fact]
    public void Layer_then_order_then_depth_then_creation()
    {
        using var f = new PresentationFixture();
        // Listed from back to front. The layers must be defined before the sprites are made, since
        // an unknown layer name is refused.
        f.P.SortingLayers.Define("Background", "Default", "Front");
        f.Camera();
        f.Sprite("front_low", new Vector3(0, 0, 0), order: -10, layer: "Front");
        f.Sprite("bg_high", new Vector3(0, 0, 0), order: 100, layer: "Background");
        f.Sprite("string", new Vector3(0, 0, 0), order: 3);
        f.Sprite("tip", new Vector3(0, 0, 0), order: -10);
        f.Sprite("stuck", new Vector3(0, 0, 0), order: 8);
        f.Sprite("dot_far", new Vector3(0, 0, 2), order: 0);     // z = 2 is farther from a camera at z = −10
        f.Sprite("dot_near", new Vector3(0, 0, 0), order: 0);
        f.Sprite("twin_a", new Vector3(1, 0, 0), order: 1);
        f.Sprite("twin_b", new Vector3(1, 0, 0), order: 1);      // same keys: creation order decides
        // The layer outranks the order: bg_high comes first in spite of its 100 and front_low last
        // in spite of its -10.
        Assert.Equal(new[] { "bg_high", "tip", "dot_far", "dot_near", "twin_a", "twin_b", "string", "stuck", "front_low" }, Order(f));
    }

    [Fact]
    public void Mirrored_camera_flips_depth_but_not_sorting_order()
    {
        using var f = new PresentationFixture();
        f.Camera(mirrored: true);   // at z = +10 looking towards −z
        f.Sprite("dot_z2", new Vector3(0, 0, 2));
        f.Sprite("body_z0", new Vector3(0, 0, 0));
        // At z = 5 this is the nearest of the three to a camera at z = 10, so only its lower order
        // can put it at the back.
        f.Sprite("behind_by_order", new Vector3(0, 0, 5), order: -1);
        // seen from +z, z = 2 is nearer: drawn after z = 0; the sorting order still dominates
        Assert.Equal(new[] { "behind_by_order", "body_z0", "dot_z2" }, Order(f));
    }

    /// <summary>
    /// Each sprite but the first has a different reason to be left out: disabled, fully
    /// transparent, no width, a position that is not a number, an inactive parent, destroyed, or no
    /// picture.
    /// </summary>
    [Fact]
    public void Hidden_things_are_not_drawn()
    {
        using var f = new PresentationFixture();
        f.Camera();
        f.Sprite("shown", Vector3.Zero);
        f.Sprite("disabled", Vector3.Zero).Enabled = false;
        f.Sprite("clear", Vector3.Zero).Color = new Color(0, 0, 0, 0);
        f.Sprite("flat", Vector3.Zero).Transform.LocalScale = new Vector3(0, 1, 1);
        f.Sprite("lost", new Vector3(float.NaN, 0, 0));   // a broken pose must not reach the screen
        var parent = new GameObject("hidden_parent");
        f.Sprite("child_of_hidden", Vector3.Zero).Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        var gone = f.Sprite("destroyed", Vector3.Zero);
        EngineObject.Destroy(gone.GameObject);
        f.Rt.RunFrames(1);
        var noSprite = f.Sprite("no_sprite", Vector3.Zero);
        noSprite.Sprite = null;
        Assert.Equal(new[] { "shown" }, Order(f));

        // The child's own active flag was never changed, so waking the parent is enough to bring
        // it back.
        parent.SetActive(true);
        Assert.Equal(new[] { "shown", "child_of_hidden" }, Order(f));
    }

    [Fact]
    public void Order_follows_changes_between_frames()
    {
        using var f = new PresentationFixture();
        f.Camera();
        var a = f.Sprite("a", Vector3.Zero, order: 1);
        var b = f.Sprite("b", Vector3.Zero, order: 2);
        var c = f.Sprite("c", Vector3.Zero, order: 3);
        Assert.Equal(new[] { "a", "b", "c" }, Order(f));
        a.SortingOrder = 8;                      // a projectile sticks in a shield
        Assert.Equal(new[] { "b", "c", "a" }, Order(f));
        c.Transform.LocalPosition = new Vector3(0, 0, -5);
        c.SortingOrder = 2;                      // same order as b, nearer the camera
        Assert.Equal(new[] { "b", "c", "a" }, Order(f));
        b.Transform.LocalPosition = new Vector3(0, 0, -6);
        // With equal order 2, depth decides: b is now 4 units from the camera and c is 5, so b is
        // drawn over c.
        Assert.Equal(new[] { "c", "b", "a" }, Order(f));
        EngineObject.Destroy(b.GameObject);
        f.Rt.RunFrames(1);
        var d = f.Sprite("d", Vector3.Zero, order: -1);
        Assert.Equal(new[] { "d", "c", "a" }, Order(f));
        // The orders run down from 50 for n0 to 1 for n49, so creation order and sorting order are
        // opposed.
        for (int i = 0; i < 50; i++) f.Sprite($"n{i}", Vector3.Zero, order: 50 - i);
        var names = Order(f);
        Assert.Equal(new[] { "d", "n49", "n48", "c" }, names[..4]);   // n48 shares order 2 with c but lies farther
        // n0 has order 50 and passes a, which has 8.
        Assert.Equal("n0", names[^1]);
    }

    [Fact]
    public void Snapshot_tells_what_is_on_top_at_a_screen_point()
    {
        using var f = new PresentationFixture();
        f.Camera(size: 5, mirrored: true);
        // The centre lies 2 · 108 = 216 pixels left of the middle, at x = 744.
        f.Sprite("ground", new Vector3(2, 0, 0), order: -5);     // mirrored: seen left of the centre
        var canvas = f.Canvas();
        // The panel's centre is 500 above the middle of the screen, at y = 1040, and it reaches 40
        // to either side.
        f.Panel("hud", canvas.Transform, new Vector2(0, 500), new Vector2(300, 80));
        var snap = f.Snapshot(new Vector2(1920, 1080));
        Assert.Equal("ground", snap.TopAt(new Vector2(960 - 2 * 108, 540))!.Name);   // 108 px per unit
        Assert.Null(snap.TopAt(new Vector2(960 + 2 * 108, 540)));
        Assert.Equal("hud", snap.TopAt(new Vector2(960, 1040))!.Name);
        var g = snap.Find("ground")!;
        // Because the view is mirrored, the sprite's right edge at world x = 2.5 becomes its left
        // edge on screen: 960 - 270 = 690.
        Assert.Equal(new Vector2(960 - 2.5f * 108, 540 - 0.5f * 108), g.ScreenMin);
    }

    [Fact]
    public void Unknown_sorting_layer_is_refused()
    {
        using var f = new PresentationFixture();
        var go = new GameObject("x");
        var r = go.AddComponent<SpriteRenderer>();
        var e = Assert.Throws<ArgumentException>(() => r.SortingLayerName = "Nowhere");
        Assert.Contains("Nowhere", e.Message);
        // The refused name must leave the old layer in place.
        Assert.Equal("Default", r.SortingLayerName);
    }

    [Fact]
    public void Sprite_quad_follows_pose_pivot_and_flip()
    {
        using var f = new PresentationFixture();
        f.Camera();
        var tex = new Texture("t", 200, 100);
        var sprite = new Sprite("s", tex, new RectInt(100, 0, 100, 50), new Vector2(0, 0), 50f);   // 2×1 units, pivot lower left
        var r = f.Sprite("s", new Vector3(3, 1, 0), sprite: sprite);
        var list = new DrawList();
        f.P.BuildDrawList(list);
        var it = list[0];
        Assert.Equal(new Vector2(3, 1), it.Corners.BottomLeft);
        Assert.Equal(new Vector2(5, 2), it.Corners.TopRight);
        Assert.Same(tex, it.Texture);
        Assert.Equal(new RectInt(100, 0, 100, 50), it.SourceRect);
        var v = list.Vertices;
        // The v coordinate runs downwards from the top of the texture: the picture's bottom row is
        // 50 of 100 and its left column 100 of 200, so both are 0.5.
        Assert.Equal(new Vector2(0.5f, 0.5f), v[it.VertexStart].Uv);      // bottom-left of the picture: left column, bottom row
        Assert.Equal(new Vector2(1f, 0f), v[it.VertexStart + 2].Uv);      // top-right

        r.FlipX = true;
        r.Transform.LocalRotation = 90;
        f.P.BuildDrawList(list);
        // The list is filled anew by each build, so the item has to be fetched again.
        it = list[0];
        // flipped about the pivot, then turned a quarter: the picture's bottom-left lands at the pivot
        AssertNear(new Vector2(3, 1), it.Corners.BottomLeft);
        // Flipping moves this corner from (2, 0) to (-2, 0) about the pivot, and the quarter turn
        // takes it to (0, -2), which is (3, -1) in the world.
        AssertNear(new Vector2(3, -1), it.Corners.BottomRight);
        AssertNear(new Vector2(2, -1), it.Corners.TopRight);
    }

    [Fact]
    public void Clip_polygon_draws_a_piece_with_matching_uvs()
    {
        using var f = new PresentationFixture();
        f.Camera();
        var r = f.Sprite("piece", Vector3.Zero);   // 1×1 unit, centred
        // The points are in the sprite's local units, measured from its pivot, so the corners of
        // this 1×1 picture lie at ±0.5.
        r.ClipPolygon = new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0f, 0.5f) };
        var list = new DrawList();
        f.P.BuildDrawList(list);
        var it = list[0];
        Assert.False(it.IsQuad);
        Assert.Equal(3, it.VertexCount);
        Assert.Equal(3, it.IndexCount);
        Assert.Equal(new Vector2(0.5f, 0f), list.Vertices[it.VertexStart + 2].Uv);   // apex: top middle of the picture
        Assert.Equal(new Vector2(-0.5f, -0.5f), it.Min);
        Assert.Equal(new Vector2(0.5f, 0.5f), it.Max);
    }

    /// <summary>
    /// A simple polygon with n corners splits into n - 2 triangles: two for the squares, three for
    /// the dart. The winding must not matter.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 1, 0, 1, 1, 0, 1 }, 2)]                 // square
    [InlineData(new float[] { 0, 0, 2, 0, 2, 2, 1, 1, 0, 2 }, 3)]           // concave dart
    [InlineData(new float[] { 0, 1, 1, 1, 1, 0, 0, 0 }, 2)]                 // clockwise
    public void Triangulation_covers_the_polygon(float[] xy, int triangles)
    {
        var pts = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();
        var tris = Polygon.Triangulate(pts);
        Assert.Equal(triangles * 3, tris.Length);
        float area = 0;
        for (int i = 0; i < tris.Length; i += 3)
            area += MathF.Abs(Polygon.SignedArea(new[] { pts[tris[i]], pts[tris[i + 1]], pts[tris[i + 2]] }));
        // The areas are summed without sign, so a triangle reaching into the dart's notch would
        // push the sum above its area of 3.
        Assert.Equal(MathF.Abs(Polygon.SignedArea(pts)), area, 4);
    }

    [Fact]
    public void Line_strip_in_local_space_follows_its_object()
    {
        using var f = new PresentationFixture();
        f.Camera();
        var go = new GameObject("bowstring");
        go.Transform.LocalPosition = new Vector3(10, 0, 0);
        var line = go.AddComponent<LineRenderer>(l => { l.UseWorldSpace = false; l.PositionCount = 3; l.Width = 0.2f; l.SortingOrder = 3; });
        line.SetPosition(0, new Vector3(0, 1, 0));
        line.SetPosition(1, new Vector3(-0.5f, 0, 0));
        line.SetPosition(2, new Vector3(0, -1, 0));
        var list = new DrawList();
        f.P.BuildDrawList(list);
        var it = list[0];
        Assert.Equal(DrawItemKind.Line, it.Kind);
        Assert.Equal(3, it.SortingOrder);
        // Each point gives two vertices, one per side of the line. The two segments take two
        // triangles each, which makes 12 indices.
        Assert.Equal(6, it.VertexCount);
        Assert.Equal(12, it.IndexCount);
        Assert.InRange(it.Min.X, 9.38f, 9.39f);        // the pulled middle point, minus the mitred half width 0.1 / cos(26.6°)
        Assert.InRange(it.Max.Y, 1f, 1.2f);

        line.RoundCaps = true;
        f.P.BuildDrawList(list);
        // Each cap adds its own CapSegments + 2 vertices to the six of the strip.
        Assert.Equal(6 + 2 * (LineRenderer.CapSegments + 2), list[0].VertexCount);
        Assert.InRange(list[0].Max.Y, 1.09f, 1.11f);   // the cap bulges half the width past the end point

        // Index 3 equals the position count; setting a point must not lengthen the line.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.Zero));
    }

    static void AssertNear(Vector2 expected, Vector2 actual, float eps = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
