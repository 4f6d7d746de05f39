using Runeclash.Desktop.Platform;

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

/// <summary>A test that runs a POSIX shell script; skipped, saying so, on Windows.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "the stand-in opener is a POSIX shell script";
    }
}
