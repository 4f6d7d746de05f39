using System.Runtime.InteropServices;
using System.Text;

namespace Runeclash.Engine.Storage;

/// <summary>
/// Writes files so that a crash or power cut leaves either the old content or the new one, never a
/// mix: the bytes go to a temp file in the same folder, are flushed to the disk, the temp file is
/// renamed over the target (atomic on one file system), and the folder itself is flushed so the
/// rename is on disk too.
/// </summary>
public static class SafeFile
{
    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(path, s => s.Write(bytes, 0, bytes.Length));
    }

    /// <summary>Writes <paramref name="text"/> in <paramref name="encoding"/> (UTF-8 without a byte-order mark by default).</summary>
    public static void WriteAllText(string path, string text, Encoding? encoding = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] bytes = (encoding ?? Utf8NoBom).GetBytes(text);
        byte[] preamble = (encoding ?? Utf8NoBom).GetPreamble();
        Write(path, s => { s.Write(preamble, 0, preamble.Length); s.Write(bytes, 0, bytes.Length); });
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with what <paramref name="write"/> puts into the
    /// stream. If anything fails the old file is left as it was, the temp file is removed, and an
    /// <see cref="IOException"/> naming the path is thrown. The folder must exist.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        string full = Path.GetFullPath(path);
        string name = Path.GetFileName(full);
        if (name.Length == 0) throw new IOException($"Cannot write {full}: the path names a folder, not a file.");
        string dir = Path.GetDirectoryName(full)!;
        if (Directory.Exists(full)) throw new IOException($"Cannot write {full}: a folder of that name is in the way.");
        if (!Directory.Exists(dir)) throw new DirectoryNotFoundException($"Cannot write {full}: the folder {dir} does not exist.");

        string temp = Path.Combine(dir, $".{name}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            KeepPermissions(full, temp);
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e)
        {
            TryDelete(temp);
            if (e is IOException or UnauthorizedAccessException)
                throw new IOException($"Cannot write {full}: {e.Message}", e);
            throw;
        }
        FlushFolder(dir);
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A replaced file keeps the permission bits of the one it replaces.</summary>
    static void KeepPermissions(string target, string temp)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(target)) return;
        try { File.SetUnixFileMode(temp, File.GetUnixFileMode(target)); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Flushes the folder's entry list so a rename survives a power cut. Linux and macOS need an
    /// fsync of the folder itself; Windows has no such call and journals the rename on its own.
    /// </summary>
    internal static bool FlushFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            int fd = Native.open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return false;
            try { return Native.fsync(fd) == 0; }
            finally { Native.close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    static class Native
    {
        [DllImport("libc", SetLastError = true)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int fd);

        [DllImport("libc")]
        internal static extern int close(int fd);
    }
}
