using System.Diagnostics;
using System.Globalization;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Platform.Ads;
using Runeclash.Engine.Storage;
using Runeclash.Game.Ads;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;
using Runeclash.Game.Run;

namespace Runeclash.Bench;

/// <summary>
/// How many frames a notification of the ad network's worker thread waits before the game thread
/// applies it. The menu runs paced at 60 frames a second of real time; interstitials are shown at
/// returns to the menu and ended at once, so the network sends displays, impressions, hides and
/// loads (0 to 40 ms after the request) at every moment of a frame. A listener beside the
/// provider's notes the frame each notification is sent in and hands the work to the game thread
/// by the same dispatcher the provider uses, behind the provider's own; the frame it runs in is
/// noted there. 1 frame: applied at the start of the next frame.
/// </summary>
public static class AdCallbackMeasure
{
    public static void Run(string[] args)
    {
        int cycles = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 300;
        PlayerPrefs.Use(new MemoryPreferenceStore());
        KitParts.SpriteSource = _ => null;
        Log.ConsoleLevel = LogLevel.Warn;
        using var network = new LocalAdNetwork(new LocalAdSettings { FillRate = 1, DisplayFailRate = 0, MinLatencyMs = 0, MaxLatencyMs = 40, InitLatencyMs = 0, Seed = 3 });
        AdPlatform.Current = network;
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        GameContent.Install(rt);
        GameStart.OpenFirstScene(rt, "MainMenu");
        long frame = 0;
        var clock = Stopwatch.StartNew();
        double next = 0;
        void Frame()
        {
            double wait = next - clock.Elapsed.TotalMilliseconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
            next = Math.Max(next, clock.Elapsed.TotalMilliseconds) + 1000.0 / 60;
            Interlocked.Increment(ref frame);
            rt.Tick(1f / 60f);
        }
        for (int i = 0; i < 10; i++) Frame();
        var provider = (AppLovinMaxADS)Start_Admob.CurrentProvider!;
        if (!provider.initialized) throw new InvalidOperationException("the ad platform did not start");
        var waits = new System.Collections.Concurrent.ConcurrentBag<long>();
        int wrongThread = 0, sent = 0;
        int gameThread = Environment.CurrentManagedThreadId;
        void Probe(AdEvent e)
        {
            long at = Interlocked.Read(ref frame);
            Interlocked.Increment(ref sent);
            rt.Dispatcher.Post(() =>
            {
                if (Environment.CurrentManagedThreadId != gameThread) Interlocked.Increment(ref wrongThread);
                waits.Add(Interlocked.Read(ref frame) - at);
            });
        }
        foreach (var unit in new[] { provider.InterstitialAdUnitId, provider.RewardedAdUnitId, provider.BannerAdUnitId }) network.Subscribe(unit, Probe);

        Console.WriteLine($"{cycles} interstitials at returns to the menu, the menu paced at 60 frames a second...");
        for (int c = 0; c < cycles; c++)
        {
            for (int i = 0; i < 120 && !network.IsReady(provider.InterstitialAdUnitId); i++) Frame();
            Status_Scene.Inst.ADS_first_enter = true;
            Zelno_ScenesLoader.Instance!.Load_Scene("MainMenu", true);
            Frame(); Frame();
            network.OnScreen?.Finish(false);
            for (int i = 0; i < 3; i++) Frame();
        }
        for (int i = 0; i < 30; i++) Frame();
        var all = waits.ToArray();
        Array.Sort(all);
        Console.WriteLine($"{sent} notifications sent, {all.Length} applied, {wrongThread} applied off the game thread, provider applied {provider.applied}");
        foreach (var g in all.GroupBy(w => w).OrderBy(g => g.Key))
            Console.WriteLine($"  {g.Key} frame(s): {g.Count(),6} ({100.0 * g.Count() / all.Length:F1} %)");
        if (all.Length > 0) Console.WriteLine($"  max {all[^1]} frame(s), median {all[all.Length / 2]}");
    }
}
