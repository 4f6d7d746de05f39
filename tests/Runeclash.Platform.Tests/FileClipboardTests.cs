/*
 * Checks that the file-backed clipboard writes its text unchanged into one file in the folder it
 * is given, and that a later write replaces the earlier one.
 */
using Runeclash.Engine.Tests.Storage;

namespace Runeclash.Platform.Tests;

public class FileClipboardTests
{
    [Fact]
    public void The_file_clipboard_keeps_the_whole_text_in_the_data_folder()
    {
        using var tmp = new TempFolder();
        var clip = new FileClipboard(tmp.Path);
        Assert.Null(clip.GetText());
        const string text = "My record in game #Runeclash is 57 \nTry to beat it! \nhttps://runeclash.example – ünïcode";
        Assert.True(clip.SetText(text));
        Assert.Equal(text, File.ReadAllText(Path.Combine(tmp.Path, FileClipboard.FileName)));
        Assert.True(clip.SetText("short"));
        // A new instance does the reading, so the text has to come from the file.
        Assert.Equal("short", new FileClipboard(tmp.Path).GetText());
        Assert.False(new FileClipboard(Path.Combine(tmp.Path, "missing")).SetText("x"));   // a folder that is not there: refused, no throw
    }
}
