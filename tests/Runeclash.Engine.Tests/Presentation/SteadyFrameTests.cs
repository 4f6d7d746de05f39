/*
 * Measures the bytes allocated by repeated presentation lookups and draw-list rebuilds over an
 * unchanged scene, reusing one list after a warm-up.
 */
using System.Numerics;
using Runeclash.Engine.Rendering;

namespace Runeclash.Engine.Tests.Presentation;

/// <summary>The window asks for the presentation and rebuilds the draw list every frame: a steady scene must not allocate.</summary>
public class SteadyFrameTests
{
    [Fact]
    public void Finding_the_presentation_and_rebuilding_a_steady_draw_list_allocate_nothing()
    {
        using var f = new PresentationFixture();
        f.Camera();
        f.Sprite("crate", new Vector3(0, 0, 0));
        f.Sprite("rock", new Vector3(2, 0, 1), order: 3);
        var canvas = f.Canvas();
        f.Button("PLAY", canvas.Transform, Vector2.Zero, new Vector2(200, 60));
        var list = new DrawList();
        var screen = new Vector2(1280, 720);
        for (int i = 0; i < 3; i++) Runeclash.Engine.Rendering.Presentation.Of(f.Rt).BuildDrawList(list, screen);   // warm-up: arrays grow

        // The counter covers only this thread, so allocations made by tests on other threads do
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            _ = Runeclash.Engine.Rendering.Presentation.Of(f.Rt);
            Runeclash.Engine.Rendering.Presentation.Of(f.Rt).BuildDrawList(list, screen);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Two sprites and the button's image make at least three items; without this check an
        // empty list would pass the allocation test trivially.
        Assert.True(list.Count >= 3, "the scene is drawn");
        Assert.Equal(0, allocated);
    }
}
