using Runeclash.Engine.Storage;

namespace Runeclash.Platform;

/// <summary>
/// Where the pictures the player keeps (shared screenshots) are saved: the desktop sets the
/// system's pictures folder with a "Runeclash" folder in it; elsewhere the data folder's "pictures".
/// </summary>
public static class Pictures
{
    static string? _folder;

    public static string Folder
    {
        get => _folder ?? Path.Combine(AppPaths.PersistentDataPath, "pictures");
        set => _folder = value;
    }

    /// <summary>A file name that is not taken yet: Runeclash_yyyy-MM-dd_HH-mm-ss[_n].png in <see cref="Folder"/>.</summary>
    public static string NewPath(DateTime now)
    {
        string folder = Folder;
        string stem = $"Runeclash_{now:yyyy-MM-dd_HH-mm-ss}";
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}_{n}.png");
        return path;
    }

    public static void Reset() => _folder = null;
}
