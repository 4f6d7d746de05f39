using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.UI;

namespace Runeclash.Game.Tests.Menus;

/// <summary>The helmets list, taller than its window, follows a finger dragged over it.</summary>
[Collection("GameState")]
public class ShopScrollTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void A_drag_over_the_helmets_scrolls_them_and_the_list_stops_at_its_ends(int width, int height)
    {
        using var w = new MenuWorld();
        var size = new Vector2(width, height);
        w.Rt.Input.Hold(f => f.ScreenSize = size);
        w.OpenShop();
        w.Tab("HelmetsPanel");
        var panel = MenuWorld.Any("HelmetsPanel");
        var list = panel.GetComponent<ScrollRect>()!;
        var centre = panel.GetComponent<RectTransform>()!.WorldRect.Center;
        Assert.Equal(0f, list.VerticalPosition);
        var slot = ShopWorld.Slot("HelmetsPanel", 0).GetComponent<RectTransform>()!;
        float top0 = slot.WorldRect.Min.Y;
        // a finger pulls the list up by 200 pixels of the screen (screen y grows upwards)
        for (int i = 0; i <= 10; i++)
        {
            var at = centre + new Vector2(0, 20f * i) * (height / 1080f);
            w.Rt.Input.ScriptFrame(f => { f.ScreenSize = size; f.Finger(0, at); });
            w.Frames(1);
        }
        w.Rt.Input.ScriptFrame(f => f.ScreenSize = size);
        w.Frames(1);
        float moved = list.VerticalPosition;
        Assert.True(moved > 100f, $"the list moved {moved}; slot 0 from {top0} to {slot.WorldRect.Min.Y}");
        Assert.Equal(top0 + moved * height / 1080f, slot.WorldRect.Min.Y, 0);   // the slots go with it (the canvas is scaled to the screen)
        // a long pull the other way stops at the top
        for (int i = 0; i <= 10; i++)
        {
            var at = centre - new Vector2(0, 80f * i);
            w.Rt.Input.ScriptFrame(f => { f.ScreenSize = size; f.Finger(0, at); });
            w.Frames(1);
        }
        w.Rt.Input.ScriptFrame(f => f.ScreenSize = size);
        w.Frames(1);
        Assert.Equal(0f, list.VerticalPosition);
    }
}
