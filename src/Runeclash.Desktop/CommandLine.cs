/*
 * Turns the words of the command line into an immutable options record, or into the first error
 * met. Parse walks the words once, copying the record with each accepted option; a local helper
 * fetches an option's value and may move the loop index past the word it took. Rules that involve
 * several options are checked after the loop, so the order of the words does not matter to them.
 * Name and size checks sit in helpers below, and the help text is written by hand apart from the
 * parser, so a new option has to be added to both.
 */
using System.Globalization;
using System.Text;
using Runeclash.Content;
using Runeclash.Desktop.Dev;

namespace Runeclash.Desktop;

/// <summary>What the player (or a script) asked for on the command line.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// Null when --scene is not given. Parse refuses a blank name but does not check that such a
    /// scene exists.
    /// </summary>
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// Null when --seed is not given, which keeps "no seed" apart from a seed of 0.
    /// </summary>
    public int? Seed { get; init; }
    /// <summary>True: windowed, false: fullscreen, null: as remembered.</summary>
    public bool? Fullscreen { get; init; }
    /// <summary>
    /// Set together with Height by --size, so after Parse both are null or both lie within the
    /// window side limits.
    /// </summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    /// <summary>
    /// Parse accepts this only along with Frames and without Headless: the window takes this
    /// capture when its tick count reaches Frames.
    /// </summary>
    public string? ScreenshotFile { get; init; }
    /// <summary>
    /// From 1 to MaxFrames, or null for a run without a frame limit. In the window a value also
    /// makes the run scripted: no vertical sync, no fixed time step, and no window choices
    /// remembered.
    /// </summary>
    public int? Frames { get; init; }
    public bool Headless { get; init; }
    public bool ShowFps { get; init; }
    /// <summary>The services server's address (--services); null: services.json, or offline.</summary>
    public string? Services { get; init; }
    /// <summary>The install referrer text (--referrer); the desktop has no store to ask.</summary>
    public string? Referrer { get; init; }
    /// <summary>--ads on|off: the local ad network for this run; null: as ads.json says (on by default).</summary>
    public bool? Ads { get; init; }
    /// <summary>
    /// What the game's content switches on for this run (--debug), handed to the content's
    /// install as it is. The desktop reads its Debug too: the debug log and the physics view.
    /// </summary>
    public GameContentOptions Content { get; init; } = new();
    /// <summary>
    /// A development run (--dev, or any option of its section): the workshop is installed after
    /// the content, with these switches. Null in a normal run, which never reaches the workshop.
    /// </summary>
    public DevOptions? Dev { get; init; }
    /// <summary>
    /// Parse skips its checks between options when this or Version is set, so the other options may
    /// then form a combination it would otherwise refuse.
    /// </summary>
    public bool Help { get; init; }
    /// <summary>--version: print the game's version and exit.</summary>
    public bool Version { get; init; }
}

/// <summary>The outcome of reading the command line: options, or an error for standard error.</summary>
public sealed record ParseResult(DesktopOptions Options, string? Error)
{
    /// <summary>
    /// When this is false, Options still holds what was read before the error, which is not a
    /// complete or checked set.
    /// </summary>
    public bool Ok => Error is null;
    /// <summary>The process exit code for a failed parse.</summary>
    public const int UsageExitCode = 2;
}

/// <summary>Reads the game's command line. Options take their value as the next word or after '='.</summary>
public static class CommandLine
{
    /// <summary>
    /// Inclusive upper limit for --frames; the error message prints this constant, so the check and
    /// its text change together.
    /// </summary>
    public const int MaxFrames = 10_000_000;
    /// <summary>
    /// Inclusive limits for each side given to --size, in pixels; they do not apply to a window the
    /// player resizes.
    /// </summary>
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;

    public static string HelpText { get; } = BuildHelp();

    /// <summary>
    /// Runs once, when the static property is initialised. Nothing here is derived from the parser
    /// or its constants, so names, ranges and exit codes have to be kept in step by hand.
    /// </summary>
    static string BuildHelp()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Runeclash — a 2D physics duel game.");
        sb.AppendLine();
        sb.AppendLine("Usage: Runeclash [options]");
        sb.AppendLine();
        sb.AppendLine("  --help                 show this text and exit");
        sb.AppendLine("  --version              show the game's version and exit");
        sb.AppendLine("  --scene NAME           open the scene NAME first");
        sb.AppendLine("  --data-dir DIR         keep saves, preferences, logs in DIR");
        sb.AppendLine("  --seed N               seed the game's random source with the integer N");
        sb.AppendLine("  --services URL         talk to the services server at URL (default: services.json in the data folder, else offline)");
        sb.AppendLine("  --referrer TEXT        the install referrer text the analytics record carries");
        sb.AppendLine("  --ads on|off           house ads from the local ad network, or no ads at all (default: ads.json in the data folder, else on)");
        sb.AppendLine("  --windowed             start in a window");
        sb.AppendLine("  --fullscreen           start fullscreen (borderless)");
        sb.AppendLine("  --size WxH             window size in pixels, e.g. 1280x720");
        sb.AppendLine("  --screenshot FILE      with --frames N: run N frames, save the window as PNG, exit");
        sb.AppendLine("  --frames N             number of frames to run, then exit");
        sb.AppendLine("  --headless             no window, no GPU, no sound: run --frames N frames at 1/60 s");
        sb.AppendLine("  --fps                  show the frame-time overlay");
        sb.AppendLine("  --debug                debug log and the physics view (F3); in a battle K kills the warrior");
        sb.AppendLine();
        sb.AppendLine("Development (--dev; each option below implies it):");
        sb.AppendLine("  --dev                  install the workshop too: the scenes Gallery (every sprite, warrior, effect and sound),");
        sb.AppendLine("                         Placeholder, PlaceholderMirrored and DesktopStress (the window's check and measuring scenes)");
        sb.AppendLine("  --demo-drag            the battle draws the bow by itself, with the aim preview");
        sb.AppendLine("  --demo-axe             the battle switches to the axe and throws it by itself");
        sb.AppendLine("  --demo-death           the warrior is shot down by itself and falls as a ragdoll");
        sb.AppendLine("  --demo-bowduel WHAT    the bow duel shows a moment by itself: draw, shield, bonus, spin, winner or freeze");
        sb.AppendLine("  --wave N               the battle starts as if N enemies had already come (later waves at once)");
        sb.AppendLine("  --autoplay             the battle plays itself (on a copy of the save: the game's record on disk is left alone)");
        sb.AppendLine("  --crash game|worker    the game crashes on purpose once the main menu is up (the crash report's check)");
        // The environment variables listed here do not pass through Parse, and setting one does
        // not turn on Dev. The window reads the pad variable, for example, only when Dev is
        // already set by an option.
        sb.AppendLine("  RUNECLASH_CRASH_BOX=record  (environment) a crash writes its message box to the log instead of showing it");
        sb.AppendLine("  RUNECLASH_PAD_DEMO=1   (environment) a virtual pad aims and shoots by itself; =duel: two pads play an axe duel");
        sb.AppendLine("  RUNECLASH_GALLERY_PAGE=N  (environment) the gallery opens on page N");
        sb.AppendLine();
        sb.AppendLine("Keys: F11 or Alt+Enter fullscreen, F12 screenshot, F3 physics view, Escape back.");
        sb.AppendLine();
        sb.AppendLine("Exit codes: 0 the run ended well; 1 it failed (the log in the data folder says why);");
        // Code 2 is ParseResult.UsageExitCode, typed here as plain text.
        sb.AppendLine("  2 the command line was wrong (an unknown option or scene, a bad value); 3 no display to open the window on.");
        return sb.ToString();
    }

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        // Each accepted option replaces this record with a changed copy, so a repeated option
        // normally takes its last value: --seed 1 --seed 2 gives 2.
        var o = new DesktopOptions();
        // The index is shared with Value, which advances it when it takes the next word, so that
        // word is not read again as an option.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // the options of the development section make the run a development run
            DevOptions Dev() => o.Dev ?? new DevOptions();

            // Gives the current option's value, or null with an error set. Call it at most once
            // per option, since a second call could consume another word.
            string? Value(out string? error)
            {
                error = null;
                // An inline value is taken as it is, even when empty: --scene= gives "", which the
                // option's own check must then judge.
                if (inline is not null) return inline;
                // A next word starting with two dashes counts as another option, so "--scene
                // --fps" is an error and such a value needs the '=' form. One dash is allowed,
                // which lets "--seed -5" work.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                error = $"option {name} needs a value";
                return null;
            }

            string? err = null;
            switch (name)
            {
                case "--help" or "-h" or "-?":
                    o = o with { Help = true }; break;
                case "--version":
                    o = o with { Version = true }; break;
                case "--scene":
                {
                    var v = Value(out err);
                    // A null here means Value has already set the error, so both branches are
                    // passed over and that error stands.
                    if (v is not null && v.Trim().Length == 0) err = "option --scene needs a scene name";
                    else if (v is not null) o = o with { Scene = v };
                    break;
                }
                case "--data-dir":
                {
                    var v = Value(out err);
                    // The checks run from blank to NUL to unreadable text, and the first that
                    // fails gives the message; the folder is stored unchanged and untrimmed, and
                    // its existence is not checked here.
                    if (v is not null && v.Trim().Length == 0) err = "option --data-dir needs a folder";
                    else if (v is not null && v.IndexOf('\0') >= 0) err = "option --data-dir: the folder name is not valid";
                    else if (v is not null && !IsReadableName(v)) err = "option --data-dir: " + UnreadableFolderName;
                    else if (v is not null) o = o with { DataDir = v };
                    break;
                }
                case "--services":
                {
                    var v = Value(out err);
                    if (v is null) break;
                    // The parsed address serves only as a check: a null result refuses the option
                    // with the reason given, and the text itself is what gets stored.
                    if (Runeclash.Game.Platform.GameServices.ParseAddress(v, out var why) is null) err = "option --services: " + why;
                    else o = o with { Services = v };
                    break;
                }
                case "--referrer":
                {
                    var v = Value(out err);
                    if (v is null) break;
                    // Length counts UTF-16 units, so a character outside the basic plane counts as
                    // two. Empty text is accepted.
                    if (v.Length > 2048 || v.Any(char.IsControl)) err = "option --referrer takes up to 2048 characters without control characters";
                    else o = o with { Referrer = v };
                    break;
                }
                case "--ads":
                {
                    var v = Value(out err);
                    if (v is null) break;
                    // The comparison is exact: "On" or "ON" is refused.
                    if (v == "on") o = o with { Ads = true };
                    else if (v == "off") o = o with { Ads = false };
                    else err = $"option --ads takes on or off, not \"{v}\"";
                    break;
                }
                case "--dev":
                    // Dev() starts from the switches already set, so --dev after --demo-axe keeps
                    // the axe switch.
                    o = o with { Dev = Dev() }; break;
                case "--wave":
                {
                    var v = Value(out err);
                    if (v is null) break;
                    // NumberStyles.None admits digits only, so "-1", "+5" and " 5" fail to parse
                    // and no test against 0 is needed. A number too large for an int fails the
                    // same way.
                    if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w <= 100000) o = o with { Dev = Dev() with { Wave = w } };
                    else err = $"option --wave needs a whole number of enemies from 0 to 100000, not \"{v}\"";
                    break;
                }
                case "--seed":
                {
                    var v = Value(out err);
                    if (v is null) break;
                    // A leading sign is allowed, so the whole int range is accepted; the invariant
                    // culture keeps the reading the same on every system.
                    if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)) o = o with { Seed = s };
                    else err = $"option --seed needs an integer, not \"{v}\"";
                    break;
                }
                case "--windowed":
                    // Null means neither option has come yet, so repeating --windowed is harmless
                    // and only the opposite choice is an error.
                    if (o.Fullscreen == true) err = "--windowed and --fullscreen exclude each other";
                    else o = o with { Fullscreen = false };
                    break;
                case "--fullscreen":
                    if (o.Fullscreen == false) err = "--windowed and --fullscreen exclude each other";
                    else o = o with { Fullscreen = true };
                    break;
                case "--size":
                {
                    var v = Value(out err);
                    if (v is null) break;
                    // TryParseSize writes err itself, null on success, and the options change only
                    // when it returns true.
                    if (TryParseSize(v, out int w, out int h, out err)) o = o with { Width = w, Height = h };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value(out err);
                    if (v is not null && v.Trim().Length == 0) err = "option --screenshot needs a file name";
                    else if (v is not null) o = o with { ScreenshotFile = v };
                    break;
                }
                case "--frames":
                {
                    var v = Value(out err);
                    if (v is null) break;
                    if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= MaxFrames) o = o with { Frames = n };
                    else err = $"option --frames needs a whole number from 1 to {MaxFrames}, not \"{v}\"";
                    break;
                }
                case "--headless":
                    o = o with { Headless = true }; break;
                case "--fps":
                    o = o with { ShowFps = true }; break;
                case "--debug":
                    // Copies the nested record as well, so other content switches keep their
                    // values.
                    o = o with { Content = o.Content with { Debug = true } }; break;
                case "--demo-drag":
                    o = o with { Dev = Dev() with { DemoDrag = true } }; break;
                case "--demo-axe":
                    o = o with { Dev = Dev() with { DemoAxe = true } }; break;
                case "--demo-bowduel":
                {
                    var v = Value(out err);
                    if (v is null) break;
                    // The accepted words come from DevSession, and the error lists that same
                    // collection, so a new moment needs no change here.
                    var moments = DevSession.BowDuelMoments();
                    if (moments.Contains(v)) o = o with { Dev = Dev() with { DemoBowDuel = v } };
                    else err = $"option --demo-bowduel needs one of {string.Join(", ", moments)}, not \"{v}\"";
                    break;
                }
                case "--crash":
                {
                    var v = Value(out err);
                    if (v is null) break;
                    var places = DevSession.CrashPlaces();
                    if (places.Contains(v)) o = o with { Dev = Dev() with { Crash = v } };
                    else err = $"option --crash needs one of {string.Join(", ", places)}, not \"{v}\"";
                    break;
                }
                case "--demo-death":
                    o = o with { Dev = Dev() with { DemoDeath = true } }; break;
                case "--autoplay":
                    o = o with { Dev = Dev() with { Autoplay = true } }; break;
                default:
                    // Naming the option without its value keeps the message short: "--foo=1" is
                    // reported as --foo, while a plain word such as "foo" is an unexpected
                    // argument.
                    err = arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument \"{arg}\"";
                    break;
            }
            // Flags ignore an inline value in the switch, so it is caught here: --fps=0 is an
            // error instead of turning the overlay on. A new flag must join this list or its
            // "=value" would be dropped silently.
            if (err is null && inline is not null && name is "--help" or "-h" or "-?" or "--version" or "--windowed" or "--fullscreen" or "--headless" or "--fps" or "--debug" or "--dev" or "--demo-drag" or "--demo-axe" or "--demo-death" or "--autoplay")
                err = $"option {name} takes no value";
            // Stops at the first error; later words are not looked at.
            if (err is not null) return new ParseResult(o, err);
        }

        // Reached only when every word was read without error, so "--help --foo" still fails,
        // while "--help --headless" passes without --frames.
        if (o.Help || o.Version) return new ParseResult(o, null);
        // Without a frame count the window would never reach the point where it queues this
        // capture, and no file would be written.
        if (o.ScreenshotFile is not null && o.Frames is null) return new ParseResult(o, "--screenshot needs --frames N");
        if (o.ScreenshotFile is not null && o.Headless) return new ParseResult(o, "--screenshot needs a window; it cannot be combined with --headless");
        if (o.Headless && o.Frames is null) return new ParseResult(o, "--headless needs --frames N");
        return new ParseResult(o, null);
    }

    /// <summary>Why a folder name that arrived in bytes other than UTF-8 is refused.</summary>
    public const string UnreadableFolderName =
        "the folder name is not UTF-8 text, so the game would use a folder of another name; choose a folder whose name is UTF-8";

    /// <summary>
    /// False for a name the system could not read as text: bytes that are not UTF-8 arrive as
    /// U+FFFD, and a folder made from that would be another folder than the one named.
    /// </summary>
    public static bool IsReadableName(string name)
    {
        // U+FFFD is refused even if it was really typed, since it cannot be told from a failed
        // decoding.
        if (name.Contains('\uFFFD')) return false;
        for (int i = 0; i < name.Length; i++)
        {
            // A high surrogate followed by a low one is a single valid character, so both are
            // skipped: the extra step here plus the loop's own.
            if (char.IsHighSurrogate(name[i]) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1])) { i++; continue; }
            if (char.IsSurrogate(name[i])) return false;
        }
        return true;
    }

    /// <summary>
    /// On failure w and h may hold part of the input ("1280x" leaves 1280 and 0), so use them only
    /// when the result is true.
    /// </summary>
    static bool TryParseSize(string v, out int w, out int h, out string? err)
    {
        w = h = 0; err = null;
        // "1280x720x2" splits into three parts and "1280" into one; both get the format error at
        // the end.
        var parts = v.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h))
        {
            // Both limits are inclusive: 64x64 passes, 63x720 gets the range error. A side too
            // large for an int, such as 99999999999, has already failed to parse and gets the
            // format error instead.
            if (w >= MinWindowSide && h >= MinWindowSide && w <= MaxWindowSide && h <= MaxWindowSide) return true;
            err = $"option --size: each side must be {MinWindowSide} to {MaxWindowSide} pixels, not {v}";
            return false;
        }
        err = $"option --size needs WIDTHxHEIGHT, e.g. 1280x720, not \"{v}\"";
        return false;
    }
}
