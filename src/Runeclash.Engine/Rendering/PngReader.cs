/*
 * Turns PNG bytes into RGBA8 pixels, rows top to bottom. Decode first walks the chunks to collect
 * the header, palette and compressed data, then inflates everything at once. Rows are unfiltered
 * in order, because a filter may refer to the decoded row above, and each is then widened to four
 * bytes per pixel.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Runeclash.Engine.Rendering;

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
        // The IDAT chunks of a file form one zlib stream, so their bodies are joined here before
        // inflating.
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
            // Length, type and CRC take 4 bytes each around the data: a 13-byte IHDR at 8 moves
            // pos to 33.
            pos += 12 + len;
        }
        // Without an IHDR, depth is still 0, so that case throws here too.
        if (depth != 8 || interlace != 0 || colourType is not (2 or 6 or 3)) throw new InvalidDataException($"Unsupported PNG (depth {depth}, colour type {colourType}, interlace {interlace}).");
        int bpp = colourType switch { 2 => 3, 6 => 4, _ => 1 };
        // Writing left the position at the end; inflating must start at the first byte.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new byte[(1 + width * bpp) * height];
        z.ReadExactly(raw);
        var outPix = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row; the two buffers
        // swap after each row.
        var prev = new byte[width * bpp];
        var cur = new byte[width * bpp];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (1 + width * bpp);
            byte filter = raw[rowStart];
            for (int i = 0; i < cur.Length; i++)
            {
                // Left, above and above-left are taken bpp bytes back, so red is predicted from
                // red; left of the first pixel counts as 0.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int x = raw[rowStart + 1 + i];
                // The cast keeps the low byte, as filter sums wrap at 256: 250 + 10 gives 4.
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
                    // Palette entries are three bytes, so index 2 starts at byte 6.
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
        // Picks the neighbour nearest to a + b - c, ties going to a, then b: 10, 20, 15 gives p =
        // 15 and returns c.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
