using System.Buffers.Binary;

namespace Runeclash.Game.Platform;

/// <summary>
/// What a downloaded picture says about itself, read from its first bytes before anything
/// decodes it: PNG or JPEG, and its width and height. A picture larger than the caps, or one
/// whose header does not read, is refused here, so no decoder ever sees it.
/// </summary>
public static class PictureHeader
{
    public const int MaxBytes = 512 * 1024;
    public const int MaxSide = 1024;
    public const int MaxPixels = 1024 * 512;

    public readonly record struct Info(int Width, int Height);

    public static Info? Read(ReadOnlySpan<byte> file, out string? error)
    {
        error = null;
        if (file.Length > MaxBytes) { error = $"larger than {MaxBytes} bytes"; return null; }
        Info? info = file.Length >= 24 && file[..8].SequenceEqual(PngSignature) ? Png(file)
            : file.Length >= 4 && file[0] == 0xFF && file[1] == 0xD8 ? Jpeg(file)
            : null;
        if (info is not { } i) { error = "not a PNG or JPEG picture with a readable size"; return null; }
        if (i.Width is < 1 or > MaxSide || i.Height is < 1 or > MaxSide) { error = $"{i.Width}×{i.Height} is outside 1..{MaxSide} a side"; return null; }
        if ((long)i.Width * i.Height > MaxPixels) { error = $"{i.Width}×{i.Height} is more than {MaxPixels} pixels"; return null; }
        return i;
    }

    static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    static Info? Png(ReadOnlySpan<byte> f)
    {
        // the first chunk is IHDR, 13 bytes long
        if (BinaryPrimitives.ReadUInt32BigEndian(f[8..]) != 13 || !f[12..16].SequenceEqual("IHDR"u8)) return null;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(f[16..]), h = BinaryPrimitives.ReadUInt32BigEndian(f[20..]);
        return w > int.MaxValue || h > int.MaxValue ? null : new Info((int)w, (int)h);
    }

    static Info? Jpeg(ReadOnlySpan<byte> f)
    {
        int pos = 2;
        while (pos + 4 <= f.Length)
        {
            if (f[pos] != 0xFF) return null;
            byte marker = f[pos + 1];
            if (marker == 0xFF) { pos++; continue; }                 // fill bytes
            if (marker is 0xD8 or (>= 0xD0 and <= 0xD7) or 0x01) { pos += 2; continue; }
            if (marker is 0xD9 or 0xDA) return null;                  // image data before any frame header
            int len = BinaryPrimitives.ReadUInt16BigEndian(f[(pos + 2)..]);
            if (len < 2 || pos + 2 + len > f.Length) return null;
            bool frame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (frame)
            {
                if (len < 7) return null;
                int h = BinaryPrimitives.ReadUInt16BigEndian(f[(pos + 5)..]), w = BinaryPrimitives.ReadUInt16BigEndian(f[(pos + 7)..]);
                return new Info(w, h);
            }
            pos += 2 + len;
        }
        return null;
    }
}
