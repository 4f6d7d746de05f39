/*
 * Starts the engine on a scene that holds one object, runs three frames, then checks the frame
 * count and finds the object by name.
 */
namespace Runeclash.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void A_runtime_ticks_an_empty_scene()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        rt.Scenes.Register("Empty", _ => new GameObject("thing"));
        rt.StartWithScene("Empty");
        rt.RunFrames(3);
        Assert.Equal(3, rt.Clock.FrameCount);
        Assert.NotNull(GameObject.Find("thing"));
    }
}
