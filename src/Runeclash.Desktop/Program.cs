using System.Runtime.CompilerServices;
using Runeclash.Engine;

namespace Runeclash.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"Runeclash: {TerminalText.Escape(parsed.Error!)}");
            Console.Error.WriteLine("Try --help for the list of options.");
            return ParseResult.UsageExitCode;
        }
        var o = parsed.Options;
        if (o.Help)
        {
            Console.Out.Write(CommandLine.HelpText);
            return 0;
        }
        if (o.Version)
        {
            Console.Out.WriteLine(BuildVersion.Title);
            return 0;
        }
        // a scene that is not there is a wrong command line: said before any folder, file or device is opened
        if (GameSession.SceneProblem(o) is { } noScene) return UsageError(noScene);
        // the box waits for the player, so only a window run that nobody scripted (no --frames) shows it
        Crash.CrashHandler.Install(window: !o.Headless && o.Frames is null);
        try
        {
            return o.Headless ? RunHeadless(o) : RunWindow(o);
        }
        // the filter writes the crash report before anything unwinds (Crash/CrashHandler.cs)
        catch (Exception e) when (Crash.CrashHandler.Report(e))
        {
            Console.Error.WriteLine($"Runeclash stopped: {e.GetType().Name}: {TerminalText.Escape(e.Message)}");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>No window, no GPU, no sound: the engine runs the requested frames at 1/60 s as fast as it can.</summary>
    static int RunHeadless(DesktopOptions o)
    {
        using var session = GameSession.Create(o, input: null, audio: null, out var error);
        if (session is null) return UsageError(error!);
        session.Start();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        session.Runtime.RunFrames(o.Frames!.Value, (float)(1.0 / 60.0));
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Headless: {o.Frames} frames in {sw.Elapsed.TotalMilliseconds:0} ms, scene \"{session.Runtime.Scenes.ActiveSceneName}\"."));
        return 0;
    }

    // kept apart so that a headless run never loads the window layer
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int RunWindow(DesktopOptions o)
    {
        // keep OpenAL's own console chatter out of the log (one line is ours if there is no sound)
        NativeEnv.Set("ALSOFT_LOGLEVEL", "0", overwrite: false);
        var input = new Input.DesktopInput();
        using var session = GameSession.Create(o, input, Audio.DeviceAudio.Open, out var error);
        if (session is null) return UsageError(error!);
        StartupTimes.Mark("session");
        // the game starts the first scene itself once its window and graphics device exist
        using var game = new DesktopGame(o, session, input);
        // a window run has the desktop's browser and clipboard (headless runs keep the logging and file stand-ins)
        Runeclash.Platform.Links.Launcher = new Platform.SystemBrowser();
        Runeclash.Platform.Clipboard.Current = new Platform.SdlClipboard(new Runeclash.Platform.FileClipboard());
        StartupTimes.Mark("window");
        try
        {
            game.Run();
        }
        catch (Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException e)
        {
            // no display to show a window on (or none that draws): an expected failure, said in one
            // line; what the graphics layer said goes to the log file
            Log.Write(LogLevel.Debug, $"No window: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            Console.Error.WriteLine($"Runeclash: no display to open the window on ({TerminalText.Escape(e.Message)}); run it on a desktop, under xvfb-run, or with --headless");
            return NoDisplayExitCode;
        }
        return game.ExitCode;
    }

    /// <summary>The process exit code when there is no display for the window.</summary>
    public const int NoDisplayExitCode = 3;

    static int UsageError(string message)
    {
        Console.Error.WriteLine($"Runeclash: {TerminalText.Escape(message)}");
        return ParseResult.UsageExitCode;
    }
}
