/*
 * Builds a whole PNG in memory: signature, IHDR, a single IDAT, then an empty IEND. EncodeRgb
 * compresses the picture row by row, and WriteChunk frames each body with its length, type and
 * CRC. The CRC table is built once and only read afterwards, so calls share no changing state.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Runeclash.Engine.Rendering;

/// <summary>Encodes pictures as 24-bit PNG (no alpha: a screenshot of the screen is opaque).</summary>
public static class PngEncoder
{
    static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Encodes RGBA8 pixels (rows top to bottom) as an RGB PNG; alpha is dropped.</summary>
    public static byte[] EncodeRgb(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        // The product is computed as long because 32768 x 16384 x 4 is already 2^31, one more than
        // an int holds. A longer buffer passes and its tail is ignored.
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
            // Must be disposed before raw is read, since disposing writes the last compressed
            // bytes and the zlib trailer; leaveOpen keeps raw usable afterwards.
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
            // GetBuffer avoids a copy but returns the full backing array, so it is cut to the
            // bytes written.
            WriteChunk(ms, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        }
        WriteChunk(ms, "IEND", ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = 0xFFFFFFFFu;
        // The CRC covers type and data but not the length, hence the slice from 4.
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
            // Each step shifts out one bit, low bit first: n = 128 becomes 1 after seven shifts,
            // and the eighth yields 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
