using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Content.Scenes.BowDuel;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Game.Duel.Bow;
using Runeclash.Game.Run;

namespace Runeclash.Bench;

/// <summary>
/// A bow-duel frame headless: both archers aiming (a finger each, moving every frame), six arrows
/// in flight high over the field, the spinning log between the archers and the bonus crossing the
/// sky. The plain run with mean, p99 and bytes a frame is <see cref="BowDuelMeasure"/>:
/// <c>dotnet run -c Release --project bench/Runeclash.Bench -- --bowduel-frames 3000</c>.
/// </summary>
[MemoryDiagnoser]
public class BowDuelBenchmarks
{
    BowDuelMeasure.Duel _duel = null!;

    [GlobalSetup]
    public void Setup() => _duel = BowDuelMeasure.Open();

    [GlobalCleanup]
    public void Cleanup() => _duel.Rt.Dispose();

    [Benchmark]
    public void BowDuelFrameWithBothArchersAiming()
    {
        _duel.Prepare();
        _duel.Rt.Tick(1f / 60f);
    }
}

/// <summary>The bow duel set up for measuring, and the plain measurement run.</summary>
public static class BowDuelMeasure
{
    public sealed class Duel
    {
        public Runtime Rt = null!;
        public Vector2 OneFrom, TwoFrom;
        int _frame;
        Vector2 _one, _two;
        Action<Runeclash.Engine.Input.InputFrame>? _fingers;
        readonly List<Arrrow_Controller_K> _arrows = new();
        GameObject _bonus = null!;
        Bonus_Spawn_Controller_K _bonusFlights = null!;

        internal void Start()
        {
            _bonusFlights = EngineObject.FindObjectOfType<Bonus_Spawn_Controller_K>()!;
            _bonus = _bonusFlights.Bonus!;
            var obstacles = Spawn_Obstacle_K.Instance!;
            if (obstacles.LastObstacle.Alive()) EngineObject.Destroy(obstacles.LastObstacle);
            var spin = obstacles.Obstacles[7];
            obstacles.LastObstacle = EngineObject.Instantiate(spin, spin.Transform.Position, 0f);
            var cam = Camera.Main!;
            Vector2 S(Vector2 w) { var s = cam.WorldToScreenPoint(new Vector3(w, 0)); return new Vector2(s.X, s.Y); }
            OneFrom = S(new Vector2(-12, 2));
            TwoFrom = S(new Vector2(12, 2));
            Rt.Input.ScriptFrame(f => { f.Finger(0, OneFrom); f.Finger(1, TwoFrom); });
            Rt.RunFrames(1, 1f / 60f);
            Prepare();
        }

        /// <summary>Before a measured frame: the fingers move on, six arrows stay in the air and the bonus in the sky (all outside the measurement).</summary>
        public void Prepare()
        {
            _frame++;
            float wiggle = (_frame % 2) * 4f;
            _one = OneFrom + new Vector2(-160f - wiggle, -90f);
            _two = TwoFrom + new Vector2(160f + wiggle, -90f);
            // one delegate for every frame, so the harness itself allocates nothing either
            _fingers ??= f => { f.Finger(0, _one); f.Finger(1, _two); };
            Rt.Input.ScriptFrame(_fingers);
            _arrows.RemoveAll(a => !a.Alive() || a.isStack);
            var template = Resources.Load<GameObject>(ResourcePaths.DuelArrow(0))!;
            while (_arrows.Count < 6)
            {
                int k = _arrows.Count;
                var go = EngineObject.Instantiate(template, new Vector3(-24f + k * 3f, 12f + (k % 2), 0), 0f);
                var a = go.GetComponentInChildren<Arrrow_Controller_K>()!;
                a.playerNumber = k % 2 == 0 ? "One" : "Two";
                a.bulletBody!.GravityScale = 0f;
                a.bulletBody.Velocity = new Vector2(1.5f, 0);
                _arrows.Add(a);
            }
            if (!_bonus.ActiveSelf) _bonusFlights.Fly();
        }
    }

    public static Duel Open()
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        KitParts.SpriteSource = _ => null;
        var d = new Duel { Rt = new Runtime(new RuntimeOptions { Seed = 5 }) };
        GameContent.Install(d.Rt);
        GameStart.OpenFirstScene(d.Rt, BowDuelScene.Name);
        d.Rt.RunFrames(3, 1f / 60f);
        EngineObject.FindObjectOfType<BowDuelRulePicker>()!.Fight();
        d.Rt.RunFrames(60, 1f / 60f);
        d.Start();
        // settle: the first arrows, the first bonus flight and the pools warm up
        for (int i = 0; i < 120; i++) { d.Prepare(); d.Rt.Tick(1f / 60f); }
        return d;
    }

    /// <summary><c>--bowduel-frames [frames]</c></summary>
    public static void Run(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 3000;
        var d = Open();
        using var rt = d.Rt;
        Console.WriteLine($"The bow duel, {frames} frames at 60 Hz headless: both archers aiming, six arrows in the air, the spinning log, the bonus...");
        var ms = new double[frames];
        long bytes = 0;
        int zero = 0;
        double toMs = 1000.0 / Stopwatch.Frequency;
        var one = Player_Aiming_K.Instance!;
        var two = Player_Two_Aiming_K.Instance!;
        int aimingFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            d.Prepare();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            rt.Tick(1f / 60f);
            ms[i] = (Stopwatch.GetTimestamp() - t0) * toMs;
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            bytes += b;
            if (b == 0) zero++;
            if (one.isAiming && two.isAiming && one.power >= 71f && two.power >= 71f) aimingFrames++;
        }
        var sorted = ms.OrderBy(x => x).ToArray();
        Console.WriteLine($"  mean {ms.Average():F4} ms, p99 {sorted[(int)(frames * 0.99)]:F4} ms, max {sorted[^1]:F4} ms");
        Console.WriteLine($"  {bytes / (double)frames:F1} B a frame, {zero} of {frames} frames allocate nothing; both archers drawn in {aimingFrames} frames");
    }
}
