/*
 * Picks the folder for screenshots and builds a file name in it that is not taken. PicturesDir
 * tries its candidates in order and returns the first that exists, with a folder under dataDir as
 * the last resort. Nothing here creates a folder or file.
 */
namespace Runeclash.Desktop;

/// <summary>Where screenshots go (the data folders themselves are the engine's AppPaths).</summary>
public static class Folders
{
    /// <summary>
    /// Where F12 screenshots go: the XDG pictures folder (from the environment or the user-dirs
    /// file), else ~/Pictures when it exists, else the data folder's "screenshots".
    /// </summary>
    public static string PicturesDir(string dataDir, Func<string, string?>? env = null, Func<string, bool>? dirExists = null)
    {
        // Callers can replace both lookups, but the user-dirs file is still read from the real
        // disk.
        env ??= Environment.GetEnvironmentVariable;
        dirExists ??= Directory.Exists;
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        string? xdg = env("XDG_PICTURES_DIR");
        // The environment variable wins; the file is read only when that is unset or empty.
        if (string.IsNullOrEmpty(xdg) && !OperatingSystem.IsWindows() && home.Length > 0)
            xdg = ReadUserDirsFile(Path.Combine(env("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config"), "user-dirs.dirs"), home);
        if (!string.IsNullOrEmpty(xdg))
        {
            xdg = ExpandHome(xdg, home);
            // A relative or missing folder is not an error; the search goes on below.
            if (Path.IsPathRooted(xdg) && dirExists(xdg)) return xdg;
        }
        if (OperatingSystem.IsWindows())
        {
            var pics = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (pics.Length > 0 && dirExists(pics)) return pics;
        }
        if (home.Length > 0)
        {
            var pics = Path.Combine(home, "Pictures");
            if (dirExists(pics)) return pics;
        }
        return Path.Combine(dataDir, "screenshots");
    }

    static string? ReadUserDirsFile(string path, string home)
    {
        try
        {
            if (!File.Exists(path)) return null;
            foreach (var raw in File.ReadLines(path))
            {
                var line = raw.Trim();
                // The first matching line decides; a line commented out with # fails this prefix
                // test.
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                // With home /home/u, the line XDG_PICTURES_DIR="$HOME/Shots" gives /home/u/Shots.
                var v = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                return v.Replace("$HOME", home, StringComparison.Ordinal);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // An unreadable file ends here too, so it counts as having no entry.
        return null;
    }

    /// <summary>
    /// Dropping both characters of "~/" matters: Path.Combine would discard home if the second part
    /// began with a slash.
    /// </summary>
    static string ExpandHome(string p, string home) =>
        p.StartsWith("~/", StringComparison.Ordinal) ? Path.Combine(home, p[2..]) : p.Replace("$HOME", home, StringComparison.Ordinal);

    /// <summary>A screenshot file name that does not exist yet: Runeclash_yyyy-MM-dd_HH-mm-ss[_n].png.</summary>
    public static string NewScreenshotPath(string folder, DateTime now)
    {
        string stem = $"Runeclash_{now:yyyy-MM-dd_HH-mm-ss}";
        string path = Path.Combine(folder, stem + ".png");
        // A second shot within the same second gets _2, the next _3.
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}_{n}.png");
        return path;
    }
}
