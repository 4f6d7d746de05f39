/*
 * Checks how the desktop program reads its command line, from the parser up to the exit code. The
 * two table-driven tests write each case as one string, cut it into words with Split and pass them
 * to CommandLine.Parse, whose result carries Ok, then either the options or an error text. One
 * test goes through Program.Main in this same process to see the exit code and what lands on
 * standard error, and the last one reads the help text alone.
 */
namespace Runeclash.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row names the complete set of options, so a switch that also changes an unrelated
    /// option fails its row. A value may begin with one dash: "--seed -7" gives -7, while the
    /// refused "--scene --fps" shows that a word with two dashes is not taken as a value. The
    /// workshop's switches work with or without --dev, and the size accepts a capital X.
    /// </summary>
    public static TheoryData<string, DesktopOptions> ValidSets => new()
    {
        { "", new DesktopOptions() },
        { "--help", new DesktopOptions { Help = true } },
        { "-h", new DesktopOptions { Help = true } },
        { "--version", new DesktopOptions { Version = true } },
        // the version is shown alone, like the help
        { "--version --screenshot x.png", new DesktopOptions { Version = true, ScreenshotFile = "x.png" } },
        { "--crash worker", new DesktopOptions { Dev = new() { Crash = "worker" } } },
        { "--dev --crash=game", new DesktopOptions { Dev = new() { Crash = "game" } } },
        { "--scene MainGame_2", new DesktopOptions { Scene = "MainGame_2" } },
        { "--scene=level1 --seed 42", new DesktopOptions { Scene = "level1", Seed = 42 } },
        { "--seed -7", new DesktopOptions { Seed = -7 } },
        { "--data-dir /tmp/rc --windowed", new DesktopOptions { DataDir = "/tmp/rc", Fullscreen = false } },
        { "--fullscreen", new DesktopOptions { Fullscreen = true } },
        { "--size 1280x720", new DesktopOptions { Width = 1280, Height = 720 } },
        { "--size 800X600 --fps --debug", new DesktopOptions { Width = 800, Height = 600, ShowFps = true, Content = new() { Debug = true } } },
        { "--screenshot out.png --frames 30 --size 1280x720", new DesktopOptions { ScreenshotFile = "out.png", Frames = 30, Width = 1280, Height = 720 } },
        { "--headless --frames 120", new DesktopOptions { Headless = true, Frames = 120 } },
        { "--scene level1 --demo-drag --debug", new DesktopOptions { Scene = "level1", Content = new() { Debug = true }, Dev = new() { DemoDrag = true } } },
        { "--frames 5", new DesktopOptions { Frames = 5 } },
        { "--scene level1 --autoplay --wave 100", new DesktopOptions { Scene = "level1", Dev = new() { Autoplay = true, Wave = 100 } } },
        { "--wave=0", new DesktopOptions { Dev = new() { Wave = 0 } } },
        { "--scene Brakka_Two_Payer_On_A_One_Screen --demo-bowduel shield", new DesktopOptions { Scene = "Brakka_Two_Payer_On_A_One_Screen", Dev = new() { DemoBowDuel = "shield" } } },
        { "--dev --scene Gallery", new DesktopOptions { Scene = "Gallery", Dev = new() } },
        { "--demo-axe --dev --demo-death", new DesktopOptions { Dev = new() { DemoAxe = true, DemoDeath = true } } },
        // help wins over options that would need partners
        { "--screenshot x.png --help", new DesktopOptions { ScreenshotFile = "x.png", Help = true } },
    };

    [Theory, MemberData(nameof(ValidSets))]
    public void Valid_command_lines_give_their_options(string line, DesktopOptions expected)
    {
        var r = CommandLine.Parse(Split(line));
        Assert.True(r.Ok, r.Error);
        // The expected object is a separate instance, so this relies on the options, with their
        // nested Content and Dev parts, comparing by value.
        Assert.Equal(expected, r.Options);
    }

    /// <summary>
    /// Each row pairs a line with a fragment of its error, which leaves the rest of the wording
    /// free to change. Near-identical lines can fail for different reasons: "--size 1280x" is
    /// malformed, while "--size 10x10" is well formed but below 64. The seed 99999999999 is refused
    /// because it exceeds the 32-bit maximum of 2147483647. U+FFFD is what undecodable bytes turn
    /// into, and U+D800 is half of a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--scene", "option --scene needs a value")]
    [InlineData("--scene --fps", "option --scene needs a value")]
    [InlineData("--seed abc", "integer")]
    [InlineData("--seed 99999999999", "integer")]
    [InlineData("--size 1280", "WIDTHxHEIGHT")]
    [InlineData("--size 1280x", "WIDTHxHEIGHT")]
    [InlineData("--size -5x100", "WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "64 to 16384")]
    [InlineData("--size 20000x720", "64 to 16384")]
    [InlineData("--frames 0", "1 to")]
    [InlineData("--frames -3", "1 to")]
    [InlineData("--frames many", "1 to")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames")]
    [InlineData("--headless", "--headless needs --frames")]
    [InlineData("--headless --frames 3 --screenshot a.png", "cannot be combined")]
    [InlineData("--windowed --fullscreen", "exclude each other")]
    [InlineData("--fps=1", "takes no value")]
    [InlineData("stray", "unexpected argument")]
    [InlineData("--scene=", "needs a scene name")]
    [InlineData("--wave", "option --wave needs a value")]
    [InlineData("--wave -3", "whole number")]
    [InlineData("--wave lots", "whole number")]
    [InlineData("--wave 100001", "whole number")]
    [InlineData("--autoplay=1", "takes no value")]
    [InlineData("--dev=yes", "takes no value")]
    [InlineData("--demo-bowduel dance", "draw, shield, bonus, spin, winner, freeze")]
    [InlineData("--demo-bowduel", "option --demo-bowduel needs a value")]
    [InlineData("--crash sideways", "option --crash needs one of game, worker")]
    [InlineData("--crash", "option --crash needs a value")]
    [InlineData("--version=2", "takes no value")]
    [InlineData("--data-dir /tmp/\uFFFD\uFFFD", "not UTF-8")]
    [InlineData("--data-dir=/tmp/half\uD800", "not UTF-8")]
    public void Bad_command_lines_name_the_problem(string line, string expectedPart)
    {
        var r = CommandLine.Parse(Split(line));
        Assert.False(r.Ok);
        Assert.Contains(expectedPart, r.Error);
    }

    [Fact]
    public void Unknown_option_ends_the_program_with_code_2_and_a_message()
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        // Console.Error belongs to the whole process, so the finally block puts it back even when
        // Main throws. Main has to return its code here, since ending the process would take the
        // test run down with it.
        try { code = Program.Main(["--frobnicate"]); }
        finally { Console.SetError(old); }
        Assert.Equal(2, code);
        Assert.Contains("unknown option --frobnicate", err.ToString());
        Assert.Contains("--help", err.ToString());
    }

    [Fact]
    public void Help_lists_the_player_s_options_first_and_the_workshop_s_under_dev()
    {
        var help = CommandLine.HelpText;
        int at = help.IndexOf("Development (--dev", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing heading and 0 when nothing stands before it; both must
        // fail before the text is cut in two at this position.
        Assert.True(at > 0, "no development section:\n" + help);
        string player = help[..at], development = help[at..];
        // The two spaces before and one after match an option's own entry, so a passing mention
        // inside another option's description does not count.
        foreach (var opt in new[] { "--help", "--scene", "--data-dir", "--seed", "--services", "--referrer", "--ads", "--windowed", "--fullscreen", "--size", "--screenshot", "--frames", "--headless", "--fps", "--debug" })
            Assert.Contains("  " + opt + " ", player);
        // These are matched as bare text, so even a mention of one in the player's half fails the
        // test.
        foreach (var opt in new[] { "--dev", "--demo-drag", "--demo-axe", "--demo-death", "--demo-bowduel", "--wave", "--autoplay", "RUNECLASH_PAD_DEMO", "Gallery", "Placeholder", "DesktopStress" })
        {
            Assert.Contains(opt, development);
            Assert.DoesNotContain(opt, player);
        }
    }

    /// <summary>
    /// Dropping empty entries turns the "" row into no arguments at all. Quotes are not understood,
    /// so a value in these tables cannot contain a space.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
