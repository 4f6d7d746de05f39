using System.Diagnostics;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Platform.Ads;
using Runeclash.Engine.Storage;
using Runeclash.Game.Ads;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Platform;
using Runeclash.Game.Run;

namespace Runeclash.Workshop;

/// <summary>
/// Many ad cycles headless in the real main menu on a seeded local ad network that fails the way
/// real ones do: loads unfilled or failing on the network, ads that fail to display, endings sent
/// twice and late. Each cycle is a rewarded video (watched to its end or closed early) or an
/// interstitial at a return to the menu (sometimes with a scene asked for under it). After every
/// cycle the wallet must hold exactly the rewards earned so far; the live objects, timers,
/// tweens and coroutines are sampled ten times. Used by the soak test and the benchmark runner.
/// </summary>
public sealed class AdSoak
{
    public sealed record Sample(int Cycle, int LiveObjects, int Timers, int Tweens, int Coroutines, int Pending, long HeapBytes);

    public sealed record Report(
        int Cycles, int Videos, int VideosShown, int VideosWatched, int Interstitials, int InterstitialsShown,
        int DisplayFailures, int LoadRequests, long RewardsExpected, long RewardsPaid, int Errors,
        int Frames, double Seconds, IReadOnlyList<Sample> Samples)
    {
        public override string ToString()
        {
            var sb = new System.Text.StringBuilder();
            sb.AppendLine($"ad soak: {Cycles} cycles in {Seconds:F1} s ({Frames} frames): {Videos} videos ({VideosShown} shown, {VideosWatched} watched to the end), " +
                          $"{Interstitials} interstitial returns ({InterstitialsShown} shown), {DisplayFailures} failed to display, {LoadRequests} loads asked for; " +
                          $"coins expected {RewardsExpected}, paid {RewardsPaid}; {Errors} errors logged");
            foreach (var s in Samples)
                sb.AppendLine($"  cycle {s.Cycle,6}: {s.LiveObjects,5} live objects, {s.Timers,3} timers, {s.Tweens,3} tweens, {s.Coroutines,3} coroutines, {s.Pending,2} posted, heap {s.HeapBytes / 1048576.0:F1} MiB");
            return sb.ToString();
        }
    }

    /// <summary>The network's ways of failing in the soak.</summary>
    public static LocalAdSettings Network(int seed) => new()
    {
        FillRate = 0.75, NetworkErrorShare = 0.4, DisplayFailRate = 0.1, DuplicateRate = 0.25, DuplicateDelayMs = 30,
        MinLatencyMs = 0, MaxLatencyMs = 2, InitLatencyMs = 0, Seed = seed,
    };

    const float Step = 0.5f;

    /// <summary>
    /// Runs <paramref name="cycles"/> cycles on <paramref name="store"/> (a fresh in-memory store
    /// when none). Throws on the first lost or doubled reward, or any component exception.
    /// </summary>
    public static Report Run(int cycles, int seed = 1, IPreferenceStore? store = null)
    {
        PlayerPrefs.Use(store ?? new MemoryPreferenceStore());
        var oldSprites = KitParts.SpriteSource;
        var oldConsole = Log.ConsoleLevel;
        KitParts.SpriteSource = _ => null;
        Log.ConsoleLevel = LogLevel.Warn;   // every reward is logged at info
        int errors = 0;
        void Count(LogLevel level, string _) { if (level >= LogLevel.Error) Interlocked.Increment(ref errors); }
        Log.Written += Count;
        var network = new LocalAdNetwork(Network(seed));
        var old = AdPlatform.Current;
        AdPlatform.Current = network;
        var rt = new Runtime(new RuntimeOptions { Seed = seed, ThrowOnComponentException = true });
        try
        {
            GameContent.Install(rt);
            GameStart.OpenFirstScene(rt, SceneNames.MainMenu);
            var random = new Random(seed);
            var clock = Stopwatch.StartNew();
            int frames = 0;
            void Frame(float dt = Step)
            {
                network.WaitIdle(TimeSpan.FromSeconds(5));
                rt.Tick(dt);
                frames++;
            }
            void Until(Func<bool> done, string what, int most = 2000)
            {
                for (int i = 0; !done(); i++)
                {
                    if (i == most) throw new InvalidOperationException($"the ad soak waited {most} frames for {what}");
                    Frame();
                }
            }
            Until(() => Start_Admob.CurrentProvider is AppLovinMaxADS { initialized: true }, "the ad platform to start");
            var provider = (AppLovinMaxADS)Start_Admob.CurrentProvider!;
            var screen = AdScreen.Instance;
            if (!screen.Alive()) throw new InvalidOperationException("no ad screen in the menu");
            long start = PlayerInventory.money_count, expected = 0;
            int videos = 0, videosShown = 0, watched = 0, inters = 0, intersShown = 0, displayFailures = 0;
            var samples = new List<Sample>();

            void Close(float after)
            {
                float target = screen.Elapsed + after;
                Until(() => screen.Elapsed >= target, "the card's time");
                screen.close_button!.Press();
                Frame(); Frame();
            }

            for (int c = 0; c < cycles; c++)
            {
                if (random.NextDouble() < 0.6)
                {
                    videos++;
                    Until(provider.RewardVideoIsLoaded, "a rewarded video");
                    provider.ShowRewardVideo();
                    if (screen.Showing is null) displayFailures++;
                    else
                    {
                        videosShown++;
                        bool toEnd = random.NextDouble() < 0.5;
                        Close(toEnd ? AdScreen.RewardedSeconds + 0.1f : AdScreen.CloseAfter + (float)random.NextDouble() * 10f);
                        if (toEnd) { watched++; expected += NetworkProviderADS.MenuReward; }
                    }
                    Frame(); Frame();
                }
                else
                {
                    inters++;
                    if (random.NextDouble() < 0.7) Until(() => network.IsReady(provider.InterstitialAdUnitId), "an interstitial");
                    Status_Scene.Inst.ADS_first_enter = true;   // the untimed one: every return may show an ad
                    bool ready = network.IsReady(provider.InterstitialAdUnitId);
                    Zelno_ScenesLoader.Instance!.Load_Scene(SceneNames.MainMenu, true);
                    if (screen.Showing is not null)
                    {
                        intersShown++;
                        if (random.NextDouble() < 0.2) Zelno_ScenesLoader.Instance.Load_Scene(SceneNames.MainMenu, false);
                        Close(AdScreen.CloseAfter + 0.1f);
                    }
                    else if (ready) displayFailures++;
                    Frame(); Frame();
                    if (rt.Scenes.ActiveSceneName != SceneNames.MainMenu)
                        throw new InvalidOperationException($"cycle {c}: the return to the menu ended in \"{rt.Scenes.ActiveSceneName}\"");
                }
                long paid = PlayerInventory.money_count - start;
                if (paid != expected)
                    throw new InvalidOperationException($"cycle {c}: {paid} coins paid for {expected} earned");
                if (screen.Showing is not null || GamePause.IsPaused)
                    throw new InvalidOperationException($"cycle {c}: an ad is still up or the game stays paused");
                if ((c + 1) % Math.Max(1, cycles / 10) == 0)
                    samples.Add(new Sample(c + 1, EngineObject.FindObjectsOfType<Transform>(true).Count, rt.Timers.PendingCount,
                        rt.Tweens.ActiveCount, rt.Coroutines.RunningCount, rt.Dispatcher.Pending, GC.GetTotalMemory(true)));
            }
            // the last late repeats arrive and pay nothing
            network.WaitIdle(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(1));
            Frame(); Frame();
            long final = PlayerInventory.money_count - start;
            if (final != expected) throw new InvalidOperationException($"after the soak: {final} coins paid for {expected} earned");
            int loads = network.LoadRequests(provider.InterstitialAdUnitId) + network.LoadRequests(provider.RewardedAdUnitId);
            return new Report(cycles, videos, videosShown, watched, inters, intersShown, displayFailures, loads, expected, final,
                Volatile.Read(ref errors), frames, clock.Elapsed.TotalSeconds, samples);
        }
        finally
        {
            rt.Dispose();
            network.Dispose();
            AdPlatform.Current = old;
            Log.Written -= Count;
            Log.ConsoleLevel = oldConsole;
            KitParts.SpriteSource = oldSprites;
        }
    }
}
