using Runeclash.Engine.Rendering;
using Runeclash.Game.Platform;
using SkiaSharp;

namespace Runeclash.Content.Art;

/// <summary>
/// Decodes downloaded PNG and JPEG pictures with the painter's library into the engine's texture
/// format (RGBA8, premultiplied, rows top to bottom). The codec's own size is checked against
/// the caps again before a pixel is decoded; anything the codec does not read whole is refused.
/// </summary>
public sealed class SkiaPictureDecoder : IPictureDecoder
{
    public Texture? Decode(byte[] file, string id, out string? error)
    {
        error = null;
        try
        {
            using var data = SKData.CreateCopy(file);
            using var codec = SKCodec.Create(data);
            if (codec is null) { error = "the picture does not read"; return null; }
            var size = codec.Info;
            if (size.Width is < 1 or > PictureHeader.MaxSide || size.Height is < 1 or > PictureHeader.MaxSide
                || (long)size.Width * size.Height > PictureHeader.MaxPixels)
            { error = $"{size.Width}×{size.Height} is outside the caps"; return null; }
            var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            var pixels = new byte[info.BytesSize];
            var pin = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
            SKCodecResult result;
            try { result = codec.GetPixels(info, pin.AddrOfPinnedObject()); }
            finally { pin.Free(); }
            if (result != SKCodecResult.Success) { error = "the picture's data is broken (" + result + ")"; return null; }
            return new Texture(id, size.Width, size.Height, pixels);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or OutOfMemoryException)
        {
            error = "the picture does not read: " + e.Message;
            return null;
        }
    }
}
