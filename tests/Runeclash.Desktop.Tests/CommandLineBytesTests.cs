using System.Diagnostics;
using System.Text;
using Runeclash.Engine;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// Command-line words as the system hands them over, bytes and all: the real program is started
/// by a shell, so a folder name can be bytes that are not UTF-8 and a scene name can carry
/// terminal escape sequences.
/// </summary>
public sealed class CommandLineBytesTests : IDisposable
{
    readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("rc-args-test-");

    public void Dispose() { try { _tmp.Delete(true); } catch (IOException) { } }

    /// <summary>Runs the program through /bin/sh; <paramref name="script"/> sees the program as $P and the temp folder as $T.</summary>
    (int Code, string Err) RunShell(string script)
    {
        Assert.True(File.Exists("/bin/sh"), "these tests start the program through /bin/sh");
        var psi = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, StandardErrorEncoding = Encoding.Latin1 };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(script);
        psi.Environment["P"] = ProgramRunner.ProgramDll;
        psi.Environment["T"] = _tmp.FullName;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment.Remove(Runeclash.Engine.Storage.AppPaths.DataDirVariable);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the program did not end");
        return (p.ExitCode, err.Result);
    }

    [Theory]
    [InlineData("dotnet \"$P\" --headless --frames 1 --data-dir \"$(printf \"$T/\\377\\376\")\"", "option --data-dir:")]
    [InlineData("RUNECLASH_DATA_DIR=\"$(printf \"$T/\\377\\376\")\" dotnet \"$P\" --headless --frames 1", "RUNECLASH_DATA_DIR:")]
    public void A_data_folder_named_in_bytes_that_are_not_UTF8_is_refused_and_nothing_is_made(string script, string refusal)
    {
        var (code, err) = RunShell(script);
        Assert.True(code == ParseResult.UsageExitCode, $"exit {code}\n{err}");
        Assert.Contains(refusal, err);
        Assert.Contains("not UTF-8", err);
        // before, the name's bytes were read as U+FFFD and the game quietly made and used that folder
        Assert.Empty(_tmp.GetFileSystemInfos());
    }

    [Fact]
    public void A_scene_name_with_terminal_control_characters_is_echoed_escaped()
    {
        // an escape sequence that would clear the screen, a bell, a carriage return, a right-to-left override
        var (code, err) = RunShell("dotnet \"$P\" --headless --frames 1 --data-dir \"$T/d\" --scene \"$(printf 'no\\033[2Jscene\\007\\rhere\\342\\200\\256')\"");
        Assert.True(code == ParseResult.UsageExitCode, $"exit {code}\n{err}");
        Assert.Contains("unknown scene", err);
        Assert.Contains(@"no\u001B[2Jscene\u0007\rhere\u202E", Encoding.UTF8.GetString(Encoding.Latin1.GetBytes(err)));
        foreach (char c in err)
            Assert.False(c is < ' ' and not '\n' || c == '\u007F', $"raw control character U+{(int)c:X4} reached the terminal:\n{err}");
        Assert.DoesNotContain("\u00E2\u0080\u00AE", err);   // U+202E in UTF-8, read byte by byte
    }

    [Theory]
    [InlineData("plain name", "plain name")]
    [InlineData("a\u001B[31mb", @"a\u001B[31mb")]
    [InlineData("line\nbreak\ttab\r", @"line\nbreak\ttab\r")]
    [InlineData("bell\u0007 del\u007F c1\u009B", @"bell\u0007 del\u007F c1\u009B")]
    [InlineData("turn\u202Eback\u2066", @"turn\u202Eback\u2066")]
    [InlineData("Rûnen ᚱᚢᚾ", "Rûnen ᚱᚢᚾ")]
    public void Terminal_text_escapes_control_and_formatting_characters_only(string text, string shown) =>
        Assert.Equal(shown, TerminalText.Escape(text));

    [Fact]
    public void The_log_keeps_its_line_breaks_but_escapes_the_rest() =>
        Assert.Equal("stack\n\tat x \\u001B[2J", TerminalText.Escape("stack\n\tat x \u001B[2J", keepLineBreaks: true));
}
