using System.Buffers.Binary;
using Runeclash.Content.Art;

namespace Runeclash.Workshop;

/// <summary>
/// The icon files the packages need, made from the painted icon (<see cref="IconArt"/>): a
/// Windows .ico and a macOS .icns (both are small containers of PNG pictures) and the Linux
/// icon theme's PNGs at the sizes desktops ask for. build/package.sh writes them before it
/// builds the packages; nothing of them is kept in the source tree.
/// </summary>
public static class AppIconFiles
{
    /// <summary>The pictures in the Windows icon (Explorer picks among them; 256 is the largest it shows).</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The Linux icon theme's sizes (share/icons/hicolor/NxN/apps).</summary>
    public static readonly int[] ThemeSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The macOS icon set's entries: the type of each, and its picture's size (the @2x types hold the doubled picture).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public const string IcoName = "Runeclash.ico";
    public const string IcnsName = "Runeclash.icns";
    public const string ThemeIconName = "runeclash.png";

    /// <summary>
    /// Writes Runeclash.ico, Runeclash.icns and hicolor/NxN/apps/runeclash.png into
    /// <paramref name="folder"/>; each size is painted once.
    /// </summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var pictures = new Dictionary<int, byte[]>();
        byte[] Picture(int size) => pictures.TryGetValue(size, out var png) ? png : pictures[size] = IconArt.Png(size);

        File.WriteAllBytes(Path.Combine(folder, IcoName), Ico(IcoSizes.Select(s => (s, Picture(s))).ToList()));
        File.WriteAllBytes(Path.Combine(folder, IcnsName), Icns(IcnsEntries.Select(e => (e.Type, Picture(e.Size))).ToList()));
        foreach (int size in ThemeSizes)
        {
            string dir = Directory.CreateDirectory(Path.Combine(folder, "hicolor", $"{size}x{size}", "apps")).FullName;
            File.WriteAllBytes(Path.Combine(dir, ThemeIconName), Picture(size));
        }
    }

    /// <summary>
    /// A .ico file: a header, a directory entry per picture (its size, 32 bits a pixel, where its
    /// bytes are) and the PNG pictures themselves. A side of 256 is written as 0.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        const int header = 6, entry = 16;
        int offset = header + entry * pictures.Count;
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)pictures.Count);
        foreach (var (size, png) in pictures)
        {
            if (size < 1 || size > 256) throw new ArgumentOutOfRangeException(nameof(pictures), size, "a Windows icon's pictures are 1 to 256 pixels");
            w.Write((byte)(size == 256 ? 0 : size)); w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write(png.Length); w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in pictures) w.Write(png);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>An .icns file: "icns" and the file's length, then per entry its four-letter type, its length (header included) and its PNG, all big-endian.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            if (type.Length != 4 || type.Any(c => c > 0x7f)) throw new ArgumentException($"an icon set's entry type is four ASCII letters, not \"{type}\"", nameof(entries));
            for (int i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes.AsSpan(at + 8));
            at += 8 + png.Length;
        }
        return bytes;
    }
}
