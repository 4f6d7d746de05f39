using System.Buffers.Binary;
using System.IO.Compression;

namespace Runeclash.Desktop;

/// <summary>
/// Writes pictures as 24-bit PNG (no alpha: a screenshot of the screen is opaque). The file
/// is written next to the target and renamed over it, so a crash never leaves half a picture.
/// </summary>
public static class PngWriter
{
    static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Encodes RGBA8 pixels (rows top to bottom) as an RGB PNG; alpha is dropped.</summary>
    public static byte[] EncodeRgb(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        if (rgba.Length < (long)width * height * 4) throw new ArgumentException("Too few pixels for the size.", nameof(rgba));

        using var ms = new MemoryStream();
        ms.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;   // bit depth
        ihdr[9] = 2;   // colour type: truecolour
        ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(ms, "IHDR", ihdr);

        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                var row = new byte[1 + width * 3];
                for (int y = 0; y < height; y++)
                {
                    row[0] = 0; // no filter
                    var src = rgba.Slice(y * width * 4, width * 4);
                    for (int x = 0, o = 1; x < width; x++, o += 3)
                    {
                        row[o] = src[x * 4];
                        row[o + 1] = src[x * 4 + 1];
                        row[o + 2] = src[x * 4 + 2];
                    }
                    z.Write(row);
                }
            }
            WriteChunk(ms, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        }
        WriteChunk(ms, "IEND", ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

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

    static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = 0xFFFFFFFFu;
        crc = Crc(crc, head[4..]);
        crc = Crc(crc, data);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc ^ 0xFFFFFFFFu);
        s.Write(tail);
    }

    static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}

/// <summary>Reads back the PNGs this program writes (8-bit RGB or RGBA, no interlace) — for tests and tools.</summary>
public static class PngReader
{
    public sealed record Picture(int Width, int Height, byte[] Rgba)
    {
        public (byte R, byte G, byte B) At(int x, int y)
        {
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public static Picture Read(string path) => Decode(File.ReadAllBytes(path));

    public static Picture Decode(byte[] file)
    {
        if (file.Length < 8 || file[0] != 0x89 || file[1] != (byte)'P') throw new InvalidDataException("Not a PNG file.");
        int pos = 8, width = 0, height = 0, colourType = -1, depth = 0, interlace = 0;
        using var idat = new MemoryStream();
        byte[]? palette = null;
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                depth = data[8]; colourType = data[9]; interlace = data[12];
            }
            else if (type == "PLTE") palette = data.ToArray();
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        if (depth != 8 || interlace != 0 || colourType is not (2 or 6 or 3)) throw new InvalidDataException($"Unsupported PNG (depth {depth}, colour type {colourType}, interlace {interlace}).");
        int bpp = colourType switch { 2 => 3, 6 => 4, _ => 1 };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new byte[(1 + width * bpp) * height];
        z.ReadExactly(raw);
        var outPix = new byte[width * height * 4];
        var prev = new byte[width * bpp];
        var cur = new byte[width * bpp];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (1 + width * bpp);
            byte filter = raw[rowStart];
            for (int i = 0; i < cur.Length; i++)
            {
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int x = raw[rowStart + 1 + i];
                cur[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + ((a + b) >> 1),
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException("Bad PNG filter."),
                });
            }
            for (int px = 0; px < width; px++)
            {
                int o = (y * width + px) * 4;
                if (colourType == 3)
                {
                    int idx = cur[px] * 3;
                    outPix[o] = palette![idx]; outPix[o + 1] = palette[idx + 1]; outPix[o + 2] = palette[idx + 2]; outPix[o + 3] = 255;
                }
                else
                {
                    outPix[o] = cur[px * bpp]; outPix[o + 1] = cur[px * bpp + 1]; outPix[o + 2] = cur[px * bpp + 2];
                    outPix[o + 3] = bpp == 4 ? cur[px * bpp + 3] : (byte)255;
                }
            }
            (prev, cur) = (cur, prev);
        }
        return new Picture(width, height, outPix);
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
