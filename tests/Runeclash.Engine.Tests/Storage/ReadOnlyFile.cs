using System.Diagnostics;

namespace Runeclash.Engine.Tests.Storage;

/// <summary>
/// Makes a file or folder unwritable for the current user: by its mode for an ordinary user, with
/// chattr +i for root (whom no mode stops). Whether this machine can do it is probed once per test
/// run; the tests that need it are skipped, saying why, where it cannot.
/// </summary>
internal static class ReadOnlyFile
{
    public enum Kind { File, Folder }

    const UnixFileMode ReadOnlyFileMode = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    const UnixFileMode ReadOnlyFolderMode = ReadOnlyFileMode | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    static readonly Lazy<string?> FileProblem = new(() => Probe(Kind.File));
    static readonly Lazy<string?> FolderProblem = new(() => Probe(Kind.Folder));

    /// <summary>Why this machine cannot protect a path of this kind from the current user, or null when it can.</summary>
    public static string? Unavailable(Kind kind) => (kind == Kind.File ? FileProblem : FolderProblem).Value;

    /// <summary>Makes the path unwritable; fails the test when that does not hold although the probe said it would.</summary>
    public static void Make(string path)
    {
        Assert.True(TryMake(path), $"{path} stayed writable although this machine could protect a {(Directory.Exists(path) ? "folder" : "file")} earlier in this run");
    }

    static string? Probe(Kind kind)
    {
        string root = Path.Combine(Path.GetTempPath(), "runeclash-readonly-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        string target = kind == Kind.Folder ? root : Path.Combine(root, "probe");
        if (kind == Kind.File) File.WriteAllText(target, "");
        try
        {
            if (TryMake(target)) return null;
            return OperatingSystem.IsWindows()
                ? $"this machine cannot make a {kind.ToString().ToLowerInvariant()} read-only"
                : $"the current user ({Environment.UserName}) can still write a read-only {kind.ToString().ToLowerInvariant()}, and chattr +i does not stop it here";
        }
        finally
        {
            Undo(target);
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Returns false when this machine cannot protect the path from the current user.</summary>
    static bool TryMake(string path)
    {
        bool folder = Directory.Exists(path);
        if (OperatingSystem.IsWindows())
        {
            if (folder) return false;
            File.SetAttributes(path, FileAttributes.ReadOnly);
            return !Writable(path, folder);
        }
        File.SetUnixFileMode(path, folder ? ReadOnlyFolderMode : ReadOnlyFileMode);
        if (!Writable(path, folder)) return true;
        Run("chattr", "+i", path);
        return !Writable(path, folder);
    }

    public static void Undo(string path)
    {
        bool folder = Directory.Exists(path);
        if (OperatingSystem.IsWindows()) { if (!folder) File.SetAttributes(path, FileAttributes.Normal); return; }
        Run("chattr", "-i", path);
        File.SetUnixFileMode(path, (folder ? ReadOnlyFolderMode : ReadOnlyFileMode) | UnixFileMode.UserWrite);
    }

    static bool Writable(string path, bool folder)
    {
        try
        {
            if (folder)
            {
                string probe = Path.Combine(path, ".probe");
                File.WriteAllText(probe, "");
                File.Delete(probe);
            }
            else
            {
                using var f = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
            }
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return false; }
    }

    static void Run(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit(5000);
        }
        catch (System.ComponentModel.Win32Exception) { }
    }
}

/// <summary>A test that needs a file or folder the current user cannot write; skipped, saying why, where there is none.</summary>
internal sealed class ReadOnlyFactAttribute : FactAttribute
{
    public ReadOnlyFactAttribute(ReadOnlyFile.Kind kind)
    {
        if (ReadOnlyFile.Unavailable(kind) is { } why) Skip = why;
    }
}

/// <summary>A test of Unix file modes; skipped, saying so, on Windows.</summary>
internal sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file modes do not exist on Windows";
    }
}
