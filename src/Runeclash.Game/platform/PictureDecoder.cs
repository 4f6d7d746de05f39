using Runeclash.Engine.Rendering;

namespace Runeclash.Game.Platform;

/// <summary>Turns a downloaded picture into a texture of the engine's format; runs off the game thread.</summary>
public interface IPictureDecoder
{
    /// <summary>The picture as a texture, or null and why not. Never throws.</summary>
    Texture? Decode(byte[] file, string id, out string? error);
}

/// <summary>
/// The run's picture decoder (the content installs one). Downloaded pictures pass
/// <see cref="PictureHeader"/> first; <see cref="DecodeChecked"/> does both.
/// </summary>
public static class PictureDecoder
{
    public static IPictureDecoder? Current;

    /// <summary>The header checked (size and caps), then decoded; null and why not.</summary>
    public static Texture? DecodeChecked(byte[] file, string id, out string? error)
    {
        var info = PictureHeader.Read(file, out error);
        if (info is not { } i) return null;
        var decoder = Current;
        if (decoder is null) { error = "no picture decoder in this build"; return null; }
        var tex = decoder.Decode(file, id, out error);
        if (tex is null) return null;
        if (tex.Width != i.Width || tex.Height != i.Height) { error = "the picture decoded to another size than its header said"; return null; }
        return tex;
    }

    internal static void ResetForTests() => Current = null;
}
