/*
 * Writes the icon files into a temporary folder and parses their bytes by hand, checking each
 * header, entry and picture against the size lists in AppIconFiles. The Windows and macOS files
 * are walked from front to back with a running position that must land exactly on the file's
 * length, so stray or missing bytes show up.
 */
using System.Buffers.Binary;
using Runeclash.Content.Art;
using Runeclash.Engine.Rendering;

namespace Runeclash.Workshop.Tests;

/// <summary>The icon files read back as their systems read them: a .ico's directory and a .icns's entries point at the painted icon's PNGs, at their sizes.</summary>
public sealed class AppIconFilesTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "runeclash-icons", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A test that writes nothing leaves no folder; the DirectoryNotFoundException this raises is
    /// an IOException, so it is swallowed too.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void WriteAll_makes_the_windows_icon_the_macos_icon_set_and_the_linux_theme_from_the_painted_icon()
    {
        AppIconFiles.WriteAll(_dir);

        var ico = File.ReadAllBytes(Path.Combine(_dir, AppIconFiles.IcoName));
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(AppIconFiles.IcoSizes.Length, count);
        // Pictures start after the 6-byte header and 16 bytes per entry: with three entries, the
        // first would be at 54.
        int end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            var e = ico.AsSpan(6 + 16 * i, 16);
            // The side is stored in one byte, which cannot hold 256, so 0 stands for it.
            int side = e[0] == 0 ? 256 : e[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(e[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            Assert.Equal(AppIconFiles.IcoSizes[i], side);
            Assert.Equal((1, 32), ((int)BinaryPrimitives.ReadUInt16LittleEndian(e[4..]), (int)BinaryPrimitives.ReadUInt16LittleEndian(e[6..])));
            Assert.Equal(end, offset);   // the pictures follow each other without gaps
            Assert.Equal(IconArt.Png(side), ico.AsSpan(offset, length).ToArray());
            end += length;
        }
        Assert.Equal(ico.Length, end);

        var icns = File.ReadAllBytes(Path.Combine(_dir, AppIconFiles.IcnsName));
        Assert.True(icns.AsSpan(0, 4).SequenceEqual("icns"u8));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        foreach (var (type, size) in AppIconFiles.IcnsEntries)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            // Numbers here are big-endian, unlike in the .ico. An entry's length counts its own 8
            // bytes of type and length, so the picture is 8 shorter and the next entry starts at
            // the old position plus the full length.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var pic = PngReader.Decode(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal((size, size), (pic.Width, pic.Height));
            at += length;
        }
        Assert.Equal(icns.Length, at);

        foreach (int side in AppIconFiles.ThemeSizes)
        {
            var pic = PngReader.Read(Path.Combine(_dir, "hicolor", $"{side}x{side}", "apps", AppIconFiles.ThemeIconName));
            Assert.Equal((side, side), (pic.Width, pic.Height));
        }
    }

    [Fact]
    public void A_windows_icon_refuses_pictures_larger_than_256()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIconFiles.Ico([(512, [1, 2, 3])]));
        // The entry type has three characters where the format takes four. Assert.Throws wants
        // exactly this exception type, so a derived one would fail.
        Assert.Throws<ArgumentException>(() => AppIconFiles.Icns([("ic1", [1])]));
    }
}
