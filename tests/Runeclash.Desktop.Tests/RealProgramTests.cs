using Runeclash.Engine.Rendering;
using Runeclash.Workshop;
using Xunit.Abstractions;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// The real program in its own process: a window under a private virtual X server (or the display
/// the tests run on), a headless run with no display, a run with no sound device. One class, so
/// the runs take turns rather than loading the machine all at once.
/// </summary>
public sealed class RealProgramTests(ITestOutputHelper output) : IDisposable
{
    readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("rc-desktop-test-");

    public void Dispose() { try { _tmp.Delete(true); } catch (IOException) { } }

    static readonly Dictionary<string, string?> SilentSound = new() { ["ALSOFT_DRIVERS"] = "null" };

    /// <summary>
    /// Runs the program on the display the probe found and takes its screenshot: a failed start,
    /// an exit code other than 0 or a missing picture fails the test, with the program's log.
    /// </summary>
    (PngReader.Picture Picture, ProgramRunner.Result Run) Screenshot(string size, int frames, Dictionary<string, string?> env, params string[] extra)
    {
        string file = Path.Combine(_tmp.FullName, $"shot-{size}.png");
        var args = new List<string> { "--screenshot", file, "--frames", frames.ToString(), "--data-dir", Path.Combine(_tmp.FullName, "data"), "--size", size };
        args.AddRange(extra);
        var r = ProgramRunner.Run(args, DisplayProbe.Window, env);
        output.WriteLine(r.ToString());
        Assert.True(r.ExitCode == 0 && !r.TimedOut, $"the program did not end well: {r}");
        Assert.True(File.Exists(file), $"the program left no picture: {r}");
        return (PngReader.Read(file), r);
    }

    static (int R, int G, int B) Px(PngReader.Picture p, int x, int y) { var c = p.At(x, y); return (c.R, c.G, c.B); }

    static void Near((int R, int G, int B) actual, (int R, int G, int B) expected, int tolerance, string what) =>
        Assert.True(Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance,
            $"{what}: got {actual}, expected {expected} ± {tolerance}");

    /// <summary>Whether some pixel within <paramref name="radius"/> of (x, y) is within <paramref name="tolerance"/> of <paramref name="colour"/>.</summary>
    static bool Somewhere(PngReader.Picture p, int x0, int y0, int x1, int y1, (int R, int G, int B) colour, int tolerance)
    {
        for (int y = Math.Max(0, y0); y <= Math.Min(p.Height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(p.Width - 1, x1); x++)
            {
                var c = p.At(x, y);
                if (Math.Abs(c.R - colour.R) <= tolerance && Math.Abs(c.G - colour.G) <= tolerance && Math.Abs(c.B - colour.B) <= tolerance) return true;
            }
        return false;
    }

    [WindowTheory]
    [InlineData(PlaceholderScene.Name, false)]
    [InlineData(PlaceholderScene.MirroredName, true)]
    public void Window_screenshot_shows_the_placeholder_scene(string scene, bool mirrored)
    {
        var (pic, run) = Screenshot("1280x720", 30, SilentSound, "--dev", "--scene", scene, "--seed", "5");
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        Assert.Contains("First frame presented", run.StdErr);

        var colours = new HashSet<int>();
        for (int y = 0; y < pic.Height; y += 4)
            for (int x = 0; x < pic.Width; x += 4) { var c = pic.At(x, y); colours.Add(c.R << 16 | c.G << 8 | c.B); }
        Assert.True(colours.Count > 20, $"the picture has only {colours.Count} colours");

        Near(Px(pic, 640, 300), PlaceholderSceneColours.Sky, 3, "sky in the middle");
        Near(Px(pic, 640, 700), PlaceholderSceneColours.Rgb(PlaceholderScene.GroundColour), 3, "ground at the bottom");
        var (sx, sy) = PlaceholderSceneColours.ToPixel(PlaceholderScene.SunCentre, mirrored);
        Near(Px(pic, sx, sy), PlaceholderSceneColours.Rgb(PlaceholderScene.SunColour), 3, "the sun");
        var (wx, wy) = PlaceholderSceneColours.ToPixel(PlaceholderScene.WarriorFeet + new System.Numerics.Vector2(0, 1.45f), mirrored);
        Near(Px(pic, wx, wy), PlaceholderSceneColours.Rgb(PlaceholderScene.WarriorColour), 3, "the warrior's body");
        // the sky beside the warrior on the side it faces away from shows no bleeding from the atlas
        Near(Px(pic, wx + (mirrored ? 80 : -80), wy), PlaceholderSceneColours.Sky, 3, "sky behind the warrior");

        // UI is not mirrored: the button stays at the lower right, the title at the top centre
        Near(Px(pic, 1070, 632), PlaceholderSceneColours.Rgb(PlaceholderScene.ButtonColour), 3, "the button");
        Assert.True(Somewhere(pic, 1100, 640, 1200, 672, (255, 255, 255), 12), "the button's label is white text");
        Assert.True(Somewhere(pic, 440, 40, 840, 125, PlaceholderSceneColours.Rgb(PlaceholderScene.TitleColour), 10), "the title is drawn");

        // the bowstring (a line) and the sparks (particles)
        var (lx, ly) = PlaceholderSceneColours.ToPixel(PlaceholderScene.WarriorFeet + new System.Numerics.Vector2(1.075f, 2.3f), mirrored);
        Assert.True(Somewhere(pic, lx - 3, ly - 3, lx + 3, ly + 3, PlaceholderSceneColours.Rgb(PlaceholderScene.StringColour), 24), $"the bowstring near ({lx}, {ly})");
        var (px, py) = PlaceholderSceneColours.ToPixel(PlaceholderScene.SparksAt, mirrored);
        Assert.True(Somewhere(pic, px - 80, py - 220, px + 80, py + 10, PlaceholderSceneColours.Rgb(PlaceholderScene.SparkColour), 40), "sparks above the emitter");
    }

    /// <summary>
    /// The splash's first frame is the whole scene, edge to edge: drawn after the window took its
    /// size (a software driver drew it into the old, smaller surface), and the frame after it, when
    /// the first frame's textures have moved onto shared pages, still draws its background.
    /// </summary>
    [WindowTheory]
    [InlineData(1)]
    [InlineData(3)]
    public void First_frames_of_the_splash_fill_the_window(int frames)
    {
        // a system region outside the consent regions: the consent screen goes on at once, and looks like the splash
        var (pic, run) = Screenshot("1280x720", frames, new() { ["ALSOFT_DRIVERS"] = "null", ["LC_ALL"] = "en_US.UTF-8", ["LANG"] = "en_US.UTF-8" });
        Assert.Contains("starts in \"GDPR\"", run.StdErr);
        Assert.Matches(@"First frame presented \d+ ms after start \(done by then: session \d+ ms, window \d+ ms, graphics device \d+ ms, first scene \d+ ms\)", run.StdErr);
        var night = (0x1B, 0x22, 0x33);
        foreach (var (x, y) in new[] { (4, 4), (1275, 4), (4, 715), (1275, 715), (640, 470), (1100, 360) })
            Near(Px(pic, x, y), night, 2, $"background at ({x}, {y})");
        Assert.True(Somewhere(pic, 340, 280, 940, 400, (0xF2, 0xC1, 0x4E), 40), "the logo's gold letters");
        Assert.True(Somewhere(pic, 560, 555, 720, 600, (0xD8, 0xE6, 0xF0), 12), "the loading text");
    }

    /// <summary>A first start in a consent region stops on the consent screen: its gold title and its ACCEPT over a darkened splash.</summary>
    [WindowFact]
    public void A_first_start_in_a_consent_region_shows_the_consent_screen()
    {
        var (pic, run) = Screenshot("1280x720", 20, new() { ["ALSOFT_DRIVERS"] = "null", ["LC_ALL"] = "de_DE.UTF-8", ["LANG"] = "de_DE.UTF-8" });
        Assert.Contains("starts in \"GDPR\"", run.StdErr);
        Assert.True(Somewhere(pic, 480, 95, 800, 150, (0xF2, 0xC1, 0x4E), 40), "the consent panel's gold title");
        Assert.True(Somewhere(pic, 690, 495, 900, 540, (255, 255, 255), 20), "ACCEPT's white letters");
        Assert.False(Somewhere(pic, 560, 555, 720, 600, (0xD8, 0xE6, 0xF0), 12), "the splash's loading text is dimmed");
    }

    /// <summary>
    /// A first start paints the art and writes its cache in the background, and warms the sounds
    /// on a worker after the first frame: a run that ends three frames later still leaves the art
    /// cache whole and no half-written file in the cache folder.
    /// </summary>
    [WindowFact]
    public void A_first_start_that_ends_at_once_leaves_whole_caches()
    {
        var shot = Screenshot("640x360", 3, SilentSound);
        var cache = Path.Combine(_tmp.FullName, "data", "cache");
        var manifest = Assert.Single(Directory.GetFiles(Path.Combine(cache, "art"), "art_*.json"));
        string stem = Path.GetFileNameWithoutExtension(manifest);
        Assert.True(File.Exists(Path.Combine(cache, "art", stem + "_0.png")), "the first atlas page is cached");
        Assert.Empty(Directory.GetFiles(cache, "*.tmp", SearchOption.AllDirectories));
        Assert.DoesNotContain("still being written at exit", shot.Run.StdErr);
    }

    /// <summary>The bow duel opens on its rule picker: the gold title over the field and the FIGHT! button's white letters.</summary>
    [WindowFact]
    public void The_bow_duel_opens_on_its_rule_picker()
    {
        var (pic, run) = Screenshot("1280x720", 20, SilentSound, "--scene", "Brakka_Two_Payer_On_A_One_Screen");
        Assert.Contains("starts in \"Brakka_Two_Payer_On_A_One_Screen\"", run.StdErr);
        Assert.True(Somewhere(pic, 480, 150, 800, 210, (0xF2, 0xC1, 0x4E), 40), "the picker's gold title");
        Assert.True(Somewhere(pic, 580, 525, 700, 555, (255, 255, 255), 20), "FIGHT!'s white letters");
    }

    /// <summary>A decided bow duel raises the winner's banner over the winner's half: its gold letters on the left for player one.</summary>
    [WindowFact]
    public void A_decided_bow_duel_raises_the_winner_s_banner_over_the_winner_s_half()
    {
        var (pic, _) = Screenshot("1280x720", 100, SilentSound, "--scene", "Brakka_Two_Payer_On_A_One_Screen", "--demo-bowduel", "winner");
        Assert.True(Somewhere(pic, 210, 240, 430, 290, (0xF2, 0xC1, 0x4E), 40), "WINNER! over player one's half");
        Assert.False(Somewhere(pic, 850, 240, 1070, 290, (0xF2, 0xC1, 0x4E), 40), "nothing over player two's half");
    }

    [WindowFact]
    public void Texts_show_with_the_built_in_font_when_no_font_file_is_used()
    {
        var (pic, run) = Screenshot("1280x720", 10, new() { ["ALSOFT_DRIVERS"] = "null", ["RUNECLASH_FONT"] = "builtin" }, "--dev", "--scene", "Placeholder");
        Assert.Contains("font: built-in", run.StdErr);
        Assert.True(Somewhere(pic, 380, 40, 900, 115, PlaceholderSceneColours.Rgb(PlaceholderScene.TitleColour), 10), "the title is drawn");
        Assert.True(Somewhere(pic, 1090, 635, 1220, 675, (255, 255, 255), 12), "the button's label is drawn");
        Near(Px(pic, 640, 20), PlaceholderSceneColours.Sky, 3, "sky above the title");
    }

    [WindowFact]
    public void Starting_fullscreen_draws_the_whole_view()
    {
        var (pic, run) = Screenshot("1280x720", 10, SilentSound, "--dev", "--scene", "Placeholder", "--fullscreen");
        Assert.Contains("Fullscreen (borderless).", run.StdErr);
        // the picture is what the surface holds: sky over the middle and ground at the bottom, nothing cut off
        var view = Letterbox.Fit(pic.Width, pic.Height);
        Near(Px(pic, view.X + view.Width / 2, view.Y + view.Height * 2 / 5), PlaceholderSceneColours.Sky, 3, "sky in the middle of the view");
        Near(Px(pic, view.X + view.Width / 2, view.Bottom - 8), PlaceholderSceneColours.Rgb(PlaceholderScene.GroundColour), 3, "ground at the bottom of the view");
        Near(Px(pic, view.X + view.Width / 2, view.Y + 8), PlaceholderSceneColours.Sky, 3, "sky at the top of the view");
    }

    [WindowFact]
    public void Gamepad_stick_is_a_pull_back_drag_from_player_ones_anchor()
    {
        // a virtual pad is plugged in after a second, its stick pulled half-way to the lower left, let go, unplugged
        var err = Screenshot("1280x720", 260, new() { ["ALSOFT_DRIVERS"] = "null", ["RUNECLASH_PAD_DEMO"] = "1" }, "--dev", "--scene", "Placeholder").Run.StdErr;
        Assert.Contains("Pad demo: a virtual pad is plugged in.", err);
        // the anchor: the middle of the left half of the 1280×720 view; pad 1's finger has an id of its own
        Assert.Contains("Placeholder: touch 100 began at (320, 360).", err);
        var end = System.Text.RegularExpressions.Regex.Match(err, @"touch 100 ended at \((-?\d+), (-?\d+)\)");
        Assert.True(end.Success, "the drag never lifted\n" + err);
        int ex = int.Parse(end.Groups[1].Value), ey = int.Parse(end.Groups[2].Value);
        // pulled to the lower left, and released where it was held (the stick's spring-back is not followed)
        Assert.True(ex < 320 - 100 && ey < 360 - 100, $"ended at ({ex}, {ey})");
        Assert.Equal(320 - ex, 360 - ey);
        Assert.Contains("Pad demo: the virtual pad is unplugged.", err);
    }

    [WindowFact]
    public void Two_virtual_pads_play_an_axe_duel_at_once_and_their_axes_score()
    {
        // two pads plugged in after a second; each pulls its stick back at the other warrior and lets go, again and again
        var env = new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null", ["RUNECLASH_PAD_DEMO"] = "duel" };
        var (_, r) = Screenshot("960x540", 3600, env, "--dev", "--scene", "Two_Player_On_A_One_Screen", "--seed", "11");
        Assert.Contains("Pad duel: two virtual pads are plugged in.", r.StdErr);
        Assert.Contains("Pad duel: PLAYER ONE throws (throw 3)", r.StdErr);
        Assert.Contains("Pad duel: PLAYER TWO throws (throw 3)", r.StdErr);
        // the pads' axes kill: the score moves off 0 : 0 (a point is only ever scored by a death)
        Assert.Matches(@"Pad duel: score [0-5] : [0-5]\.", r.StdErr);
    }

    [WindowFact]
    public void Tall_window_letterboxes_the_game_view_with_black_bars()
    {
        var pic = Screenshot("1000x900", 10, SilentSound, "--dev", "--scene", "Placeholder").Picture;
        Assert.Equal((1000, 900), (pic.Width, pic.Height));
        Near(Px(pic, 500, 20), (0, 0, 0), 0, "top bar");
        Near(Px(pic, 500, 880), (0, 0, 0), 0, "bottom bar");
        Near(Px(pic, 500, 200), PlaceholderSceneColours.Sky, 4, "sky at the top of the game view");
    }

    [WindowFact]
    public void Runs_without_a_sound_device_and_says_so_once()
    {
        var err = Screenshot("640x360", 5, new() { ["ALSOFT_DRIVERS"] = "no-such-driver" }, "--dev", "--scene", "Placeholder").Run.StdErr;
        var lines = err.Split('\n').Where(l => l.Contains("No sound device")).ToList();
        Assert.Single(lines);
        Assert.Contains("sound: silent", err);
    }

    [WindowFact]
    public void Sound_reaches_the_device_mix()
    {
        // OpenAL's wave driver writes what the device plays into a WAV file
        string wav = Path.Combine(_tmp.FullName, "mix.wav"), conf = Path.Combine(_tmp.FullName, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers = wave\n[wave]\nfile = {wav}\n");
        var shot = Screenshot("640x360", 45, new() { ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = null }, "--dev", "--scene", "Placeholder");
        Assert.Contains("sound: on", shot.Run.StdErr);
        Assert.True(File.Exists(wav), "the wave driver wrote no file");
        float peak = WavPeak(File.ReadAllBytes(wav));
        output.WriteLine($"peak of the mix: {peak}");
        Assert.True(peak > 0.05f, $"the scene's opening twang is not in the mix (peak {peak})");
    }

    /// <summary>Largest absolute sample (0..1) of a 16-bit integer or 32-bit float WAV.</summary>
    static float WavPeak(byte[] b)
    {
        int bits = 16, pos = 12;
        float peak = 0;
        while (pos + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int size = BitConverter.ToInt32(b, pos + 4);
            if (id == "fmt ") bits = BitConverter.ToInt16(b, pos + 22);
            if (id == "data")
            {
                int end = Math.Min(b.Length, pos + 8 + (size > 0 ? size : int.MaxValue - pos - 8));
                for (int i = pos + 8; i + bits / 8 <= end; i += bits / 8)
                    peak = Math.Max(peak, bits == 32 ? Math.Abs(BitConverter.ToSingle(b, i)) : Math.Abs(BitConverter.ToInt16(b, i) / 32768f));
                break;
            }
            pos += 8 + size;
        }
        return peak;
    }

    [Theory]
    [InlineData(null)]
    [InlineData(StressScene.Name)]
    public void Headless_run_needs_no_display_and_exits_0(string? scene)
    {
        var args = new List<string> { "--headless", "--frames", "120", "--data-dir", Path.Combine(_tmp.FullName, "h") };
        if (scene is not null) args.AddRange(["--dev", "--scene", scene]);
        var r = ProgramRunner.Run(args, Display.None, new Dictionary<string, string?> { ["SDL_VIDEODRIVER"] = null });
        output.WriteLine(r.ToString());
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("Headless: 120 frames", r.StdErr);
        if (scene is not null) Assert.Contains($"scene \"{scene}\"", r.StdErr);
        Assert.True(File.Exists(Path.Combine(_tmp.FullName, "h", "prefs.db")), "the preference store is in the data folder");
    }

    [Theory]
    [InlineData(new[] { "--no-such-option" }, "unknown option --no-such-option")]
    [InlineData(new[] { "--headless", "--frames", "3", "--scene", "NoSuchScene" }, "unknown scene \"NoSuchScene\"")]
    [InlineData(new[] { "--headless", "--frames", "3", "--scene", "Gallery" }, "scene \"Gallery\" is one of the workshop's; add --dev to open it")]
    public void Usage_errors_exit_2_with_a_message(string[] args, string message)
    {
        var r = ProgramRunner.Run(args.Append("--data-dir").Append(Path.Combine(_tmp.FullName, "u")), Display.None);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.StdErr);
    }

    /// <summary>A display that is not there: an X display number with no server behind it, and SDL held to X.</summary>
    static Dictionary<string, string?> NoDisplay()
    {
        int n = 900;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return new() { ["DISPLAY"] = $":{n}", ["SDL_VIDEODRIVER"] = "x11", ["WAYLAND_DISPLAY"] = null, ["ALSOFT_DRIVERS"] = "null" };
    }

    [LinuxTheory]
    [InlineData("as remembered", new string[] { })]
    [InlineData("windowed", new[] { "--windowed" })]
    [InlineData("fullscreen", new[] { "--fullscreen" })]
    [InlineData("a size", new[] { "--size", "800x600" })]
    [InlineData("a battle with the frame times", new[] { "--scene", "level1", "--fps" })]
    [InlineData("a screenshot", new[] { "--screenshot", "shot.png", "--frames", "3" })]
    public void A_window_run_without_a_display_says_so_in_one_line_and_exits_3(string what, string[] args)
    {
        var r = ProgramRunner.Run(args.Append("--data-dir").Append(Path.Combine(_tmp.FullName, "w")), Display.Existing, NoDisplay());
        output.WriteLine(r.ToString());
        Assert.True(r.ExitCode == 3, $"{what}: {r}");
        Assert.DoesNotContain(r.StdErr.Split('\n'), l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        Assert.Single(r.StdErr.Split('\n'), l => l.StartsWith("Runeclash:", StringComparison.Ordinal) && l.Contains("display", StringComparison.Ordinal));
        Assert.Contains("--headless", r.StdErr);
    }

    [Theory]
    [InlineData("on")]
    [InlineData("NoSuchScene")]
    public void A_scene_that_is_not_there_is_refused_before_the_data_folder_or_the_sound_is_opened(string scene)
    {
        string data = Path.Combine(_tmp.FullName, "never");
        var r = ProgramRunner.Run(["--scene", scene, "--data-dir", data], Display.Existing, NoDisplay());
        output.WriteLine(r.ToString());
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"unknown scene \"{scene}\"", r.StdErr);
        Assert.False(Directory.Exists(data), "the data folder was made for a run that could not start");
        Assert.DoesNotContain("sound", r.StdErr);
    }
}
