using BenchmarkDotNet.Running;

namespace Runeclash.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // the ten-minute self-playing battle is a plain measurement run, not a benchmark
        if (args.Length > 0 && args[0] == "--services-load")
        {
            ServicesLoad.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--duel-frames")
        {
            DuelMeasure.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--autoplay-soak")
        {
            AutoplayMeasure.Run(args);
            return;
        }
        // a scripted first-time player's first battles, without and with the dotted preview
        if (args.Length > 0 && args[0] == "--newcomer")
        {
            NewcomerMeasure.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--newcomer-battle")
        {
            NewcomerMeasure.Battle(args);
            return;
        }
        // the menu's attract battle for minutes, and the tutorial after many shots
        if (args.Length > 0 && args[0] == "--attract-soak")
        {
            AttractMeasure.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--tutorial-shots")
        {
            AttractMeasure.Tutorial(args);
            return;
        }
        // the bow duel with both archers aiming, arrows in the air, the spinning log and the bonus
        if (args.Length > 0 && args[0] == "--bowduel-frames")
        {
            BowDuelMeasure.Run(args);
            return;
        }
        // ad cycles on a failing network: every reward paid once, nothing left behind
        if (args.Length > 0 && args[0] == "--ads-soak")
        {
            AdSoakMeasure.Run(args);
            return;
        }
        // a new player's first half hour of scene changes: the interstitials on the way and their cards
        if (args.Length > 1 && args[0] == FirstHalfHourMeasure.OneSeed)
        {
            FirstHalfHourMeasure.RunOne(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--ads-first-half-hour")
        {
            FirstHalfHourMeasure.Run(args);
            return;
        }
        // frames from an ad notification on the network's thread to the game thread applying it
        if (args.Length > 0 && args[0] == "--ads-callbacks")
        {
            AdCallbackMeasure.Run(args);
            return;
        }
        // draw calls of the renderer, in list order and regrouped (needs a display: Xvfb)
        if (args.Length > 0 && args[0] == "--draw-calls")
        {
            DrawCallMeasure.Run(args);
            return;
        }
        // Release builds of the desktop program are compiled ahead of time for this machine's
        // runtime; the benchmark's own generated build of it has no runtime identifier and would
        // fail on that step. The builds it starts inherit this setting and build it plainly.
        if (Environment.GetEnvironmentVariable("RuneclashReadyToRun") is null)
            Environment.SetEnvironmentVariable("RuneclashReadyToRun", "false");
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
