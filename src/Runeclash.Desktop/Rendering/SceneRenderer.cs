using Microsoft.Xna.Framework.Graphics;
using Runeclash.Desktop.Text;
using Runeclash.Engine;
using XColor = Microsoft.Xna.Framework.Color;

namespace Runeclash.Desktop.Rendering;

/// <summary>Draws the running scene into the game view of the window.</summary>
public sealed class SceneRenderer : IDisposable
{
    readonly GraphicsDevice _device;
    readonly SpriteBatch _batch;
    readonly TextRenderer _text;

    /// <summary>A 1×1 white texture (bars, quads, overlays).</summary>
    public Texture2D White { get; }

    public SceneRenderer(GraphicsDevice device, SpriteBatch batch, TextRenderer text)
    {
        _device = device; _batch = batch; _text = text;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData([XColor.White]);
    }

    /// <summary>Pixels per world unit of the main camera in the game view, when there is a camera.</summary>
    public float? WorldUnitPixels(Runtime rt, PixelRect view) => null;

    public void Draw(Runtime rt, PixelRect window, PixelRect view, bool debugView)
    {
        _device.Viewport = new Viewport(0, 0, window.Width, window.Height);
        _device.Clear(XColor.Black);
        // Clear ignores the viewport: the view's background is a filled rectangle
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        _batch.Draw(White, new Microsoft.Xna.Framework.Rectangle(view.X, view.Y, view.Width, view.Height), new XColor(PlaceholderScene.SkyColour.R, PlaceholderScene.SkyColour.G, PlaceholderScene.SkyColour.B));
        _batch.End();
    }

    public void Dispose() => White.Dispose();
}
