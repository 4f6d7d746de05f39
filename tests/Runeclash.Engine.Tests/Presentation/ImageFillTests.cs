/*
 * Tests the geometry that UI images produce: filled bars and dials, pictures fitted to their
 * aspect, and sliced frames. Setup makes a canvas with one 200 × 100 panel in the middle of a 1920
 * × 1080 screen, and Draw builds a list and returns the first item in screen space. The tests
 * change the image between these two calls and compare the item's bounds, triangles or vertices
 * with positions worked out by hand.
 */
using System.Numerics;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;

namespace Runeclash.Engine.Tests.Presentation;

public class ImageFillTests
{
    /// <summary>
    /// The caller receives the fixture undisposed and must dispose it, which each test does with a
    /// using block.
    /// </summary>
    static (PresentationFixture F, Image Image) Setup()
    {
        var f = new PresentationFixture();
        var canvas = f.Canvas();
        var img = f.Panel("bar", canvas.Transform, Vector2.Zero, new Vector2(200, 100));   // (860, 490) .. (1060, 590)
        img.Type = ImageType.Filled;
        return (f, img);
    }

    /// <summary>
    /// The list is handed out too, because the item holds only ranges into the list's vertices and
    /// indices. It needs at least one screen item, so the empty fill test builds its list itself.
    /// </summary>
    static DrawItem Draw(PresentationFixture f, out DrawList list)
    {
        list = new DrawList();
        f.P.BuildDrawList(list);
        return list[list.FirstScreenItem];
    }

    /// <summary>
    /// The origin picks the side from which the fill starts. A quarter of 200 is 50, so from the
    /// left it covers 860 to 910 and from the right 1010 to 1060.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 860, 490, 910, 590)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 1010, 490, 1060, 590)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 860, 490, 1060, 540)]
    [InlineData(FillMethod.Vertical, 1, 0.1f, 860, 580, 1060, 590)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 860, 490, 960, 540)]    // from the bottom, clockwise: the lower-left quarter
    [InlineData(FillMethod.Radial360, 2, 0.5f, 960, 490, 1060, 590)]    // from the top, clockwise: the right half
    [InlineData(FillMethod.Radial360, 0, 1f, 860, 490, 1060, 590)]
    public void Filled_part_covers_the_expected_rectangle(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        var (f, img) = Setup();
        using (f)
        {
            img.FillMethod = method; img.FillOrigin = origin; img.FillAmount = amount;
            var it = Draw(f, out _);
            // Rounded, since the corners of a fill may carry small floating-point errors.
            Assert.Equal(new Vector2(x0, y0), Round(it.Min));
            Assert.Equal(new Vector2(x1, y1), Round(it.Max));
        }
    }

    [Fact]
    public void Radial_fill_area_grows_with_the_amount()
    {
        var (f, img) = Setup();
        using (f)
        {
            img.FillMethod = FillMethod.Radial360;
            img.RectTransform.SizeDelta = new Vector2(100, 100);
            float last = 0;
            // the fill is by angle; on a square, every eighth of a turn is an eighth of the area
            foreach (var a in new[] { 0.125f, 0.25f, 0.375f, 0.5f, 0.75f, 0.875f, 1f })
            {
                img.FillAmount = a;
                Draw(f, out var list);
                var it = list[list.FirstScreenItem];
                float area = 0;
                for (int i = it.IndexStart; i < it.IndexStart + it.IndexCount; i += 3)
                {
                    var p = list.Vertices;
                    // The indices count from the start of the whole list, so they are used without
                    // adding the item's VertexStart.
                    area += MathF.Abs(Polygon.SignedArea(new[] { p[list.Indices[i]].Position, p[list.Indices[i + 1]].Position, p[list.Indices[i + 2]].Position }));
                }
                Assert.True(area > last, $"area {area} at {a}");
                Assert.Equal(100f * 100f * a, area, 0.5f);
                last = area;
            }
        }
    }

    /// <summary>
    /// NaN needs care of its own: it fails every ordered comparison, so a plain clamp by
    /// comparisons would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_in_range(float set, float expected)
    {
        var (f, img) = Setup();
        using (f)
        {
            img.FillAmount = set;
            Assert.Equal(expected, img.FillAmount);
        }
    }

    [Fact]
    public void Empty_fill_draws_nothing_and_preserve_aspect_fits_the_picture()
    {
        var (f, img) = Setup();
        using (f)
        {
            img.FillAmount = 0;
            var list = new DrawList();
            f.P.BuildDrawList(list);
            Assert.Equal(list.FirstScreenItem, list.Count);

            img.Type = ImageType.Simple;
            img.Sprite = f.MakeSprite("square", 50, 50);
            img.PreserveAspect = true;
            var it = Draw(f, out _);
            // The 50 × 50 picture grows to the panel's height of 100 and is centred, so it spans
            // 960 - 50 to 960 + 50.
            Assert.Equal(new Vector2(910, 490), it.Min);
            Assert.Equal(new Vector2(1010, 590), it.Max);
        }
    }

    [Fact]
    public void Sliced_image_keeps_its_corners()
    {
        var (f, img) = Setup();
        using (f)
        {
            img.Type = ImageType.Sliced;
            img.Sprite = f.MakeSprite("frame", 30, 30);
            img.SliceBorder = new Vector4(10, 10, 10, 10);
            Draw(f, out var list);
            var it = list[list.FirstScreenItem];
            // A grid of 4 × 4 vertices encloses nine cells, and two triangles for each make 54
            // indices.
            Assert.Equal(16, it.VertexCount);
            Assert.Equal(54, it.IndexCount);
            var v = list.Vertices;
            // With four vertices to a row, number 5 is the second in the second row, the inner
            // corner of the lower-left border.
            Assert.Equal(new Vector2(870, 500), v[it.VertexStart + 5].Position);     // inner corner 10 units in
            Assert.Equal(10f / 30f, v[it.VertexStart + 5].Uv.X, 4);
        }
    }

    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
