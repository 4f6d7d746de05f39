namespace Runeclash.Desktop;

/// <summary>
/// Writes pictures as 24-bit PNG (no alpha: a screenshot of the screen is opaque). The file
/// is written next to the target and renamed over it, so a crash never leaves half a picture.
/// </summary>
public static class PngWriter
{
    /// <summary>Encodes RGBA8 pixels (rows top to bottom) as an RGB PNG; alpha is dropped.</summary>
    public static byte[] EncodeRgb(ReadOnlySpan<byte> rgba, int width, int height) => Runeclash.Engine.Rendering.PngEncoder.EncodeRgb(rgba, width, height);

    /// <summary>Encodes and writes to <paramref name="path"/> safely (temp file, flush, rename).</summary>
    public static void SaveRgb(string path, ReadOnlySpan<byte> rgba, int width, int height)
    {
        var bytes = EncodeRgb(rgba, width, height);
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        string tmp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
