namespace Runeclash.Engine.Storage;

/// <summary>What reading a file through <see cref="CappedFile"/> gave: its bytes, nothing (no such file), or the problem with it.</summary>
public readonly record struct CappedRead(byte[]? Bytes, string? Problem)
{
    /// <summary>There is no such file (nothing to say about it).</summary>
    public bool Missing => Bytes is null && Problem is null;
}

/// <summary>
/// Reads a small file of the data folder (a setting, a kept download, the local board) without
/// trusting what is there: a folder in its place is said so; a link is followed to what it names;
/// whatever reports a size of 0 is read as empty without being opened, so a FIFO (whose opening
/// waits for a writer) or a device such as /dev/zero (which never ends) can neither hang the start
/// nor fill the memory; and the read itself stops one byte past the cap, whatever the size said.
/// </summary>
public static class CappedFile
{
    public static CappedRead Read(string path, int max)
    {
        try
        {
            if (Directory.Exists(path)) return new(null, "it is a folder, not a file");   // or a link to one
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not { } target) return new(null, null);
                info = new FileInfo(target.FullName);
            }
            if (!info.Exists) return new(null, null);
            if (info.Length > max) return new(null, $"it is larger than {max} bytes");
            if (info.Length == 0) return new([], null);
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            var buffer = new byte[max + 1];
            int total = 0, n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > max) return new(null, $"it is larger than {max} bytes");
            return new(buffer[..total], null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new(null, "it cannot be read (" + e.Message + ")");
        }
    }
}
