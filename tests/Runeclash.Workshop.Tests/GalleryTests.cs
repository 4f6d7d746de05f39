/*
 * Opens the gallery scene in a runtime without a window and shows its pages one after another,
 * running frames on each so that faults in a page's components surface as exceptions.
 */
using Runeclash.Content;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Workshop.Tests;

public class GalleryTests
{
    [Fact]
    public void Every_gallery_page_builds_and_runs_without_errors()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        ContentKit.RegisterAll(rt);
        GalleryScene.Register(rt);
        rt.StartWithScene(GalleryScene.Name);
        rt.RunFrames(2, 1 / 60f);
        var gallery = GameObject.Find("Gallery")!.GetComponent<GalleryController>()!;
        Assert.True(gallery.PageCount >= 10);
        var titles = new HashSet<string>();
        for (int p = 0; p < gallery.PageCount; p++)
        {
            gallery.Show(p);
            // Titles are gathered in a set for the checks after the loop, so pages sharing a title
            // count once.
            titles.Add(gallery.PageTitle);
            // long enough for every clip plan step, a bow shot and an effect replay
            rt.RunFrames(150, 1 / 60f);
            // A page may put its content in the world, under the interface root, or both, so only
            // the sum must be above zero. Both are looked up again for each page, after 150
            // frames, or 2.5 seconds of game time.
            int shown = GameObject.Find("Page")!.Transform.ChildCount + GameObject.Find("PageUI")!.Transform.ChildCount;
            Assert.True(shown > 0, $"page {gallery.PageTitle} shows nothing");
        }
        Assert.Contains("Warriors", titles);
        Assert.Contains("Sounds", titles);
        Assert.Contains(titles, t => t.StartsWith("Effects"));
        Assert.Contains(titles, t => t.StartsWith("Sprites"));
        // turning past the last page wraps to the first
        gallery.Show(gallery.PageCount - 1);
        gallery.Turn(+1);
        Assert.Equal(0, gallery.Page);
    }
}
