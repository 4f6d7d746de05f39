/*
 * Checks that SafeFile either replaces a file as a whole or leaves the old one as it was, with no
 * temp file left behind. Each test works in its own temporary folder. Failures are provoked by a
 * callback that throws, a read-only folder, a folder at the target path and a missing parent
 * folder, and each error has to contain the path so that a log line is enough to find the file.
 */
using System.Runtime.Versioning;
using System.Text;
using Runeclash.Engine.Storage;

namespace Runeclash.Engine.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Lists folders as well as files, in ordinal order, so a leftover of either sort shows up as
    /// an extra name.
    /// </summary>
    string[] FilesInFolder() => Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Theory]
    [InlineData("Promo.json", false)]
    [InlineData("shared img.png", false)]
    [InlineData("CheckValue.json", true)]
    public void Writes_or_replaces_the_file_and_leaves_no_temp_file(string name, bool existing)
    {
        string path = _dir.File(name);
        // Longer than the three new bytes, so writing over it without truncating would leave a
        // tail and fail the comparison.
        if (existing) File.WriteAllText(path, "old content that is longer than the new one");
        SafeFile.WriteAllBytes(path, [1, 2, 3]);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.Equal(new[] { name }, FilesInFolder());
    }

    [Fact]
    public void Text_is_UTF8_without_a_byte_order_mark_unless_asked()
    {
        string path = _dir.File("a.json");
        SafeFile.WriteAllText(path, "{\"name\":\"Åsa\"}");
        Assert.Equal(Encoding.UTF8.GetBytes("{\"name\":\"Åsa\"}"), File.ReadAllBytes(path));
        // Encoding.UTF8 carries the preamble EF BB BF, so passing it explicitly is how a caller
        // asks for the mark.
        SafeFile.WriteAllText(path, "x", Encoding.UTF8);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'x' }, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_write_that_fails_midway_leaves_the_old_file_and_names_the_path()
    {
        string path = _dir.File("Promo.json");
        File.WriteAllText(path, "the old list");
        var e = Assert.Throws<IOException>(() => SafeFile.Write(path, s =>
        {
            // Some bytes go out before the exception, so this covers a half-written file and not
            // just a write that never began.
            s.Write(Encoding.UTF8.GetBytes("half of the new li"));
            throw new IOException("No space left on device");
        }));
        Assert.Contains(path, e.Message);
        Assert.Contains("No space left on device", e.Message);
        Assert.Equal("the old list", File.ReadAllText(path));
        Assert.Equal(new[] { "Promo.json" }, FilesInFolder());
    }

    [ReadOnlyFact(ReadOnlyFile.Kind.Folder)]
    public void A_read_only_folder_fails_the_write_and_keeps_the_old_file()
    {
        string folder = Path.Combine(_dir.Path, "data");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "CheckValue.json");
        File.WriteAllText(path, "{\"old\":true}");
        // Comes after the old file is written, because nothing can be created in the folder from
        // here on.
        ReadOnlyFile.Make(folder);
        try
        {
            var e = Assert.Throws<IOException>(() => SafeFile.WriteAllText(path, "{\"new\":true}"));
            Assert.Contains(path, e.Message);
        }
        finally
        {
            // Runs even when an assertion fails, since a protected folder would block deleting its
            // contents during clean-up.
            ReadOnlyFile.Undo(folder);
        }
        Assert.Equal("{\"old\":true}", File.ReadAllText(path));
        Assert.Equal(new[] { "CheckValue.json" }, Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_folder_in_the_way_is_an_error_naming_the_path_and_is_left_alone()
    {
        string path = _dir.File("shared img.png");
        Directory.CreateDirectory(path);
        // Makes the folder non-empty, so its loss or replacement would be noticed below.
        File.WriteAllText(Path.Combine(path, "inside"), "keep");
        var e = Assert.Throws<IOException>(() => SafeFile.WriteAllBytes(path, [1]));
        Assert.Contains(path, e.Message);
        Assert.Equal("keep", File.ReadAllText(Path.Combine(path, "inside")));
        Assert.Equal(new[] { "shared img.png" }, FilesInFolder());
    }

    [Fact]
    public void A_missing_folder_is_an_error_naming_the_path()
    {
        string path = Path.Combine(_dir.Path, "missing", "x.json");
        // Assert.Throws wants the exact type, so a plain IOException would not pass although it is
        // the base class.
        var e = Assert.Throws<DirectoryNotFoundException>(() => SafeFile.WriteAllText(path, "x"));
        Assert.Contains(path, e.Message);
    }

    [UnixFact, UnsupportedOSPlatform("windows")]
    public void A_replaced_file_keeps_its_permissions()
    {
        string path = _dir.File("CheckValue.json");
        File.WriteAllText(path, "old");
        // Narrower than the mode a new file usually gets, so a replacement that did not take over
        // the old mode would be caught.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        SafeFile.WriteAllText(path, "new");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void The_folder_is_flushed_on_unix()
    {
        // The result tells whether a flush took place: true on Unix, false on Windows. A missing
        // folder also gives false and does not throw.
        Assert.Equal(!OperatingSystem.IsWindows(), SafeFile.FlushFolder(_dir.Path));
        Assert.False(SafeFile.FlushFolder(Path.Combine(_dir.Path, "missing")));
    }
}
