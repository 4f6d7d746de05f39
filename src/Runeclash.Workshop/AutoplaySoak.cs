/*
 * Drives a headless runtime frame by frame on the calling thread and times each tick. Run installs
 * the game content and the autopilot, opens the level, then works in blocks of up to 3600 frames:
 * each block becomes a Minute, and the samples of all blocks together give the Report. Battles are
 * counted from scene loads, kills and shots from static counters. Run also swaps static state
 * (preference store, sprite source), so two runs must not overlap.
 */
using System.Diagnostics;
using Runeclash.Content;
using Runeclash.Content.Enemies;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Enemies;
using Runeclash.Game.Inventory;
using Runeclash.Game.Run;

namespace Runeclash.Workshop;

/// <summary>
/// Runs "level1" headless with the autopilot for a stretch of game time and measures it: frame
/// cost (mean, p99), allocations per frame, live objects and managed memory per minute, and how
/// many battles, spawns and kills there were. Used by the soak test and the benchmark runner.
/// </summary>
public sealed class AutoplaySoak
{
    /// <summary>
    /// Index counts from 0. The last Minute may cover fewer than 3600 frames; its figures are then
    /// over the frames it did run.
    /// </summary>
    public sealed record Minute(int Index, double MeanMs, double P99Ms, double MaxMs, double BytesPerFrame, int LiveObjects, long HeapBytes);

    /// <summary>
    /// MeanMs and P99Ms are taken over the samples of the whole run, not averaged from the minutes.
    /// PeakWorkingSet belongs to the process, so it includes whatever ran before.
    /// </summary>
    public sealed record Report(IReadOnlyList<Minute> Minutes, int Battles, int Kills, int Shots, long PeakWorkingSet, double MeanMs, double P99Ms, double BytesPerFrame)
    {
        public override string ToString()
        {
            var sb = new System.Text.StringBuilder();
            sb.AppendLine($"autoplay: {Minutes.Count} min, {Battles} battles, {Kills} kills, {Shots} shots; mean {MeanMs:F3} ms, p99 {P99Ms:F3} ms, {BytesPerFrame:F0} B/frame, peak working set {PeakWorkingSet / 1048576.0:F1} MiB");
            foreach (var m in Minutes)
                sb.AppendLine($"  minute {m.Index + 1,2}: mean {m.MeanMs:F3} ms, p99 {m.P99Ms:F3} ms, max {m.MaxMs:F2} ms, {m.BytesPerFrame,8:F0} B/frame, {m.LiveObjects,5} live objects, heap {m.HeapBytes / 1048576.0:F1} MiB");
            return sb.ToString();
        }
    }

    /// <summary>Every object alive in the battle's scene (all depths).</summary>
    public static int LiveObjects(Runtime rt)
    {
        int n = 0;
        foreach (var root in rt.Scenes.ActiveScene.RootObjects) n += Count(root.Transform);
        return n;

        static int Count(Transform t)
        {
            int c = 1;
            for (int i = 0; i < t.ChildCount; i++) c += Count(t.GetChild(i));
            return c;
        }
    }

    /// <summary>
    /// Plays <paramref name="minutes"/> minutes of game time at 60 frames a second with a fresh
    /// in-memory store. <paramref name="onMinute"/> sees each minute as it ends.
    /// </summary>
    public static Report Run(float minutes, int seed = 1, Action<Minute>? onMinute = null, bool throwOnError = true, int wave = 0)
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        var oldSprites = KitParts.SpriteSource;
        KitParts.SpriteSource = _ => null;
        using var rt = new Runtime(new RuntimeOptions { Seed = seed, ThrowOnComponentException = throwOnError });
        try
        {
            GameContent.Install(rt);
            WorkshopContent.Install(rt, new WorkshopOptions { Autoplay = true, Wave = wave });
            int battles = 0;
            // Subscribed before the first scene opens, so that its load is not missed.
            rt.Scenes.SceneLoaded += s => { if (s.Name == SceneNames.Level1) battles++; };
            GameStart.OpenFirstScene(rt, SceneNames.Level1);
            const float dt = 1f / 60f;
            // 2.5 minutes give 9000 frames, in blocks of 3600, 3600 and 1800. At least one frame
            // is needed, as the averages at the end fail on no samples.
            int framesPerMinute = 3600, total = (int)(minutes * framesPerMinute);
            var list = new List<Minute>();
            var frame = new double[framesPerMinute];
            var all = new List<double>(total);
            long allBytes = 0;
            int kills = 0;
            // The counter is static and may already hold shots, so only the difference from here
            // is reported.
            int shots0 = AutoplayPilot.shots_total;
            double tickToMs = 1000.0 / Stopwatch.Frequency;
            for (int m = 0; m * framesPerMinute < total; m++)
            {
                long bytes0 = GC.GetAllocatedBytesForCurrentThread();
                int n = Math.Min(framesPerMinute, total - m * framesPerMinute);
                for (int i = 0; i < n; i++)
                {
                    int k = Player_statistics.kills_count;
                    long t0 = Stopwatch.GetTimestamp();
                    rt.Tick(dt);
                    frame[i] = (Stopwatch.GetTimestamp() - t0) * tickToMs;
                    // Only a rise is added: if the counter drops from 5 to 0 within a tick, the
                    // total stays as it was.
                    if (Player_statistics.kills_count > k) kills += Player_statistics.kills_count - k;
                }
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
                allBytes += bytes;
                // Copies the first n samples, because the buffer is reused and a short last block
                // leaves older values behind them.
                var slice = frame.AsSpan(0, n).ToArray();
                all.AddRange(slice);
                Array.Sort(slice);
                // With 3600 sorted samples the p99 is the one at index 3564.
                var minute = new Minute(m, slice.Average(), slice[(int)(n * 0.99)], slice[^1], bytes / (double)n, LiveObjects(rt), GC.GetTotalMemory(false));
                list.Add(minute);
                onMinute?.Invoke(minute);
            }
            var sorted = all.ToArray();
            Array.Sort(sorted);
            return new Report(list, battles, kills, AutoplayPilot.shots_total - shots0, Process.GetCurrentProcess().PeakWorkingSet64,
                sorted.Average(), sorted[(int)(sorted.Length * 0.99)], allBytes / (double)sorted.Length);
        }
        finally
        {
            // Runs even when a tick throws, so these statics don't carry over into the next run.
            Level1Enemies.StartAtSpawn = 0;
            KitParts.SpriteSource = oldSprites;
        }
    }
}
