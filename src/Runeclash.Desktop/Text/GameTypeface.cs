namespace Runeclash.Desktop.Text;

/// <summary>
/// The game's own typeface for titles and buttons: an openly licensed display face that the
/// build restores from its package (see the desktop project file) and puts beside the program
/// in fonts/, with its licence. Nothing of it is kept in the source tree; a build that could not
/// restore it sets titles in the body face.
/// </summary>
public static class GameTypeface
{
    /// <summary>The face's file name in the program's fonts folder.</summary>
    public const string FileName = "Cinzel-Black.ttf";

    /// <summary>The program's fonts folder.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>The face's file beside the program, or null when the build left it out.</summary>
    public static string? Find()
    {
        var file = Path.Combine(Folder, FileName);
        return File.Exists(file) ? file : null;
    }
}
