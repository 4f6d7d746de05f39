/*
 * Puts one kind of thing at a path, reads it with CappedFile.Read under a cap of 16 bytes, and
 * compares three results: the problem text, the number of bytes and the Missing flag. Both
 * theories pass their rows to Check, which picks the set-up by the row's description, so a new row
 * needs a case with the same text there. The device and FIFO rows run through LinuxTheory, as they
 * need /dev/zero and the mkfifo tool.
 */
using System.Diagnostics;
using Runeclash.Engine.Storage;

namespace Runeclash.Engine.Tests.Storage;

/// <summary>What a capped read of a data-folder file gives for each thing that can be in its place.</summary>
public sealed class CappedFileTests : IDisposable
{
    readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, string?, int?> Cases => new()
    {
        // what is there, the problem said (null: none), the bytes read (null: none)
        { "nothing", null, null },
        { "a small file", null, 5 },
        { "an empty file", null, 0 },
        { "a file one byte over the cap", "larger than 16 bytes", null },
        { "a file exactly at the cap", null, 16 },
        { "a folder", "a folder", null },
        { "a link to a small file", null, 5 },
        { "a link to a folder", "a folder", null },
        { "a link to nothing", null, null },
    };

    /// <summary>What reports a size of 0 and is not a file: read as empty without being opened.</summary>
    public static TheoryData<string, string?, int?> Devices => new()
    {
        { "a link to /dev/zero", null, 0 },
        { "a FIFO", null, 0 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Each_thing_in_a_files_place_reads_as_bytes_nothing_or_a_problem(string what, string? problem, int? length) => Check(what, problem, length);

    /// <summary>
    /// /dev/zero has no end and opening a FIFO for reading waits for a writer, so a read that
    /// opened either in the ordinary way could hang the test.
    /// </summary>
    [LinuxTheory, MemberData(nameof(Devices))]
    public void A_device_or_a_fifo_reads_as_empty_without_waiting(string what, string? problem, int? length) => Check(what, problem, length);

    void Check(string what, string? problem, int? length)
    {
        string path = _dir.File("settings.json");
        // "nothing" has no case on purpose of its row: the path is simply left absent.
        switch (what)
        {
            // These are five ASCII characters written without a byte order mark, hence the 5 bytes
            // in the table.
            case "a small file": File.WriteAllText(path, "{\"a\"}"); break;
            case "an empty file": File.WriteAllBytes(path, []); break;
            case "a file one byte over the cap": File.WriteAllBytes(path, new byte[17]); break;
            case "a file exactly at the cap": File.WriteAllBytes(path, new byte[16]); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a link to a small file": File.WriteAllText(_dir.File("real"), "12345"); File.CreateSymbolicLink(path, _dir.File("real")); break;
            case "a link to a folder": Directory.CreateDirectory(_dir.File("sub")); File.CreateSymbolicLink(path, _dir.File("sub")); break;
            case "a link to nothing": File.CreateSymbolicLink(path, _dir.File("gone")); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a FIFO":
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!) p.WaitForExit();
                break;
        }
        var read = CappedFile.Read(path, 16);
        if (problem is null) Assert.Null(read.Problem);
        else Assert.Contains(problem, read.Problem);
        Assert.Equal(length, read.Bytes?.Length);
        // Missing means neither bytes nor a problem: an absent file and a dangling link have it,
        // while an empty file gives 0 bytes and a folder gives a problem, so both count as
        // present.
        Assert.Equal(problem is null && length is null, read.Missing);
    }
}
