/*
 * Checks the pure arithmetic of Letterbox: fitting a 16:9 view into a window, then mapping points
 * between window pixels (y down) and screen units (y up, origin at the view's lower left). No
 * window is opened.
 */
using System.Numerics;

namespace Runeclash.Desktop.Tests;

public class ScreenMathTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]      // exactly 16:9
    [InlineData(1000, 900, 0, 169, 1000, 562)]    // tall window: bars above and below
    [InlineData(2000, 720, 360, 0, 1280, 720)]    // wide window: bars left and right
    [InlineData(1920, 1200, 0, 60, 1920, 1080)]   // 16:10 screen
    [InlineData(64, 64, 0, 14, 64, 36)]
    public void Game_view_is_the_largest_centred_16_by_9_rectangle(int ww, int wh, int x, int y, int w, int h)
    {
        var r = Letterbox.Fit(ww, wh);
        // For 1000x900 the height is 1000 * 9 / 16 = 562.5, cut to 562, and the bar above is (900
        // - 562) / 2 = 169.
        Assert.Equal(new PixelRect(x, y, w, h), r);
        // Whole pixels cannot hit 16:9 exactly (1000 / 562 is about 1.779), hence the tolerance.
        Assert.InRange(r.Width / (float)r.Height, 16f / 9f - 0.02f, 16f / 9f + 0.02f);
    }

    [Fact]
    public void Window_points_become_screen_points_from_the_views_lower_left_with_y_up()
    {
        var view = Letterbox.Fit(1000, 900);              // (0, 169, 1000, 562)
        Assert.Equal(new Vector2(0, 0), Letterbox.WindowToScreen(view, 0, view.Bottom));
        Assert.Equal(new Vector2(1000, 562), Letterbox.WindowToScreen(view, 1000, view.Y));
        Assert.Equal(new Vector2(10, 562 + 169), Letterbox.WindowToScreen(view, 10, 0)); // in the top bar: above the view
        var back = Letterbox.ScreenToWindow(view, new Vector2(123, 45));
        Assert.Equal(new Vector2(123, 45), Letterbox.WindowToScreen(view, back.X, back.Y));
    }
}
