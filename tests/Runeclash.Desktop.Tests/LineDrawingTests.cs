using System.Numerics;
using Runeclash.Desktop.Rendering;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Desktop.Tests;

public class LineDrawingTests
{
    /// <summary>
    /// The window draws bodies between their last two physics steps. A line in its own space on
    /// a falling body (a bowstring on a bow that drops with the warrior) must be drawn where the
    /// draw list puts it, with the bow, not at the body's newest pose.
    /// </summary>
    [Theory]
    [InlineData(false)]   // the bowstring case: points in the bow's own space
    [InlineData(true)]    // a line in world space is drawn where its points are
    public void A_line_is_drawn_where_the_draw_list_puts_it(bool worldSpace)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => c.OrthographicSize = 5f);
        var bow = new GameObject("bow");
        bow.Transform.LocalPosition = new Vector3(0, 10, 0);
        bow.AddComponent<Rigidbody2D>();
        bow.AddComponent<BoxCollider2D>();
        var stringObj = new GameObject("bowstring");
        stringObj.Transform.SetParent(bow.Transform, false);
        var line = stringObj.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = worldSpace;
            l.PositionCount = 2;
            l.SetPosition(0, new Vector3(0.5f, -1, 0));
            l.SetPosition(1, new Vector3(0.5f, 1, 0));
        });
        var presentation = Presentation.Of(rt);
        presentation.InterpolateBodies = true;
        rt.RunFrames(31, 1f / 60f);   // a third of a physics step past the newest one, falling

        var list = new DrawList();
        presentation.BuildDrawList(list, new Vector2(1280, 720));
        var item = list.Items.ToArray().Single(i => i.Kind == DrawItemKind.Line);
        for (int k = 0; k < 2; k++)
        {
            // the engine's own triangles: the two edge vertices of a point sit either side of it
            var listed = (list.Vertices[item.VertexStart + 2 * k].Position + list.Vertices[item.VertexStart + 2 * k + 1].Position) / 2f;
            var drawn = SceneRenderer.LinePoint(line, item.Matrix, k);
            Assert.True(Vector2.Distance(listed, drawn) < 1e-4f, $"point {k}: drawn at {drawn}, the draw list has {listed}");
        }
        if (!worldSpace)
            Assert.True(Vector2.Distance(line.WorldPoint(0), SceneRenderer.LinePoint(line, item.Matrix, 0)) > 1e-3f,
                "the falling body is drawn behind its newest pose, and so is its line");
    }
}
