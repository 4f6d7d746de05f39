using Runeclash.Desktop.Platform;
using Runeclash.Engine;
using Runeclash.Platform;

namespace Runeclash.Desktop.Tests;

public class SystemBrowserTests
{
    /// <summary>
    /// The opener is a real program (a script standing where xdg-open would be) that writes each
    /// argument it got on its own line: the address arrives as exactly one argument, unread by any shell.
    /// </summary>
    [UnixFact]
    public void The_address_reaches_the_opener_as_one_argument_of_a_list()
    {
        var dir = Directory.CreateTempSubdirectory("rc-browser-");
        try
        {
            string outFile = Path.Combine(dir.FullName, "args.txt");
            string script = Path.Combine(dir.FullName, "opener");
            File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{outFile}'; done\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // allowed by the link rules, and still full of what a shell string would split or expand
            const string address = "https://runeclash.example/a?x=1#top[0]@2%20+~";
            // a script this process has just written can be "busy" for a moment when another test
            // forks at the same time (the child holds the write handle until its own exec)
            bool launched = false;
            for (int attempt = 0; attempt < 10 && !launched; attempt++)
            {
                launched = new SystemBrowser(script).Launch(address);
                if (!launched) Thread.Sleep(50);
            }
            Assert.True(launched, "the stand-in opener started");
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(outFile) && DateTime.UtcNow < deadline) Thread.Sleep(20);
            Thread.Sleep(100);
            Assert.Equal([address], File.ReadAllLines(outFile));
            Assert.False(new SystemBrowser(Path.Combine(dir.FullName, "missing")).Launch(address));
            Assert.Throws<ArgumentException>(() => new SystemBrowser(script).Launch("javascript:alert(1)"));
        }
        finally { dir.Delete(true); }
    }
}

/// <summary>Opening a page with a browser opener that really fails, the way the game opens one.</summary>
public class UnopenedPageTests
{
    // the opener, what the link opener says at once, what the reason names
    public static TheoryData<string, bool, string> FailingOpeners => new()
    {
        { "/nonexistent/xdg-open", false, "could not be started" },   // no opener installed
        { "false", true, "ended with code 1" },                       // an opener that starts and gives up, as xdg-open does without a browser
    };

    [UnixTheory]
    [MemberData(nameof(FailingOpeners))]
    public void A_page_the_browser_cannot_show_leaves_its_address_on_the_clipboard_and_the_game_thread_hears_of_it(string opener, bool launched, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("rc-unopened-");
        var old = (Links.Launcher, Clipboard.Current);
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        rt.MakeCurrent();
        try
        {
            Links.Launcher = new SystemBrowser(opener);
            var clip = new FileClipboard(dir.FullName);
            Clipboard.Current = clip;
            const string address = "https://runeclash.example/privacy";
            UnopenedLink? told = null;
            int gameThread = Environment.CurrentManagedThreadId, toldOn = -1;

            Assert.Equal(launched, Links.Open(address, l => { told = l; toldOn = Environment.CurrentManagedThreadId; }));
            // the news waits for the game thread's next frames, however late the opener gives up
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (told is null && DateTime.UtcNow < deadline) { rt.Tick(1f / 60f); Thread.Sleep(5); }

            Assert.NotNull(told);
            Assert.Equal(gameThread, toldOn);
            Assert.Equal(address, told.Address);
            Assert.Contains(reason, told.Reason);
            Assert.True(told.Copied);
            Assert.Equal(clip.Path, told.Where);
            Assert.Equal(address, clip.GetText());
            // told once: a second frame brings nothing more
            told = null;
            rt.Tick(1f / 60f);
            Assert.Null(told);
        }
        finally
        {
            (Links.Launcher, Clipboard.Current) = old;
            dir.Delete(true);
        }
    }
}

/// <summary>A theory that runs real POSIX programs; skipped, saying so, on Windows.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "the failing openers are POSIX programs";
    }
}

/// <summary>A test that runs a POSIX shell script; skipped, saying so, on Windows.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "the stand-in opener is a POSIX shell script";
    }
}
