using Runeclash.Engine.Storage;

namespace Runeclash.Platform;

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when it could not.</summary>
    bool SetText(string text);
    /// <summary>The clipboard's text, or null when there is none or it cannot be read.</summary>
    string? GetText();
    /// <summary>Where the text went, for a notice to the player ("the clipboard", a file's path).</summary>
    string Where { get; }
}

/// <summary>
/// The clipboard of a run without a desktop: the text is written to "clipboard.txt" in the data
/// folder (replaced whole, never half-written), where the player or a script can pick it up.
/// </summary>
public sealed class FileClipboard : IClipboard
{
    public const string FileName = "clipboard.txt";
    readonly string? _folder;

    /// <param name="folder">The folder of the file; the data folder when null.</param>
    public FileClipboard(string? folder = null) => _folder = folder;

    public string Path => System.IO.Path.Combine(_folder ?? AppPaths.PersistentDataPath, FileName);
    public string Where => Path;

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            SafeFile.WriteAllText(Path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The text could not be kept in {Path}: {e.Message}");
            return false;
        }
    }

    public string? GetText()
    {
        try { return File.Exists(Path) ? File.ReadAllText(Path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}

/// <summary>The run's clipboard: the desktop's when a window layer set one, else the data-folder file.</summary>
public static class Clipboard
{
    static IClipboard? _current;
    public static IClipboard Current
    {
        get => _current ??= new FileClipboard();
        set => _current = value;
    }

    public static void Reset() => _current = null;
}
