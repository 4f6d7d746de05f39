using System.Numerics;
using BenchmarkDotNet.Attributes;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Run;

namespace Runeclash.Bench;

/// <summary>
/// The bow battle ("level1") headless with a crowd of arrows (the real enemy-arrow template)
/// hanging still above the field in rows of 30 (inside the level's side edges, which take
/// arrows away), three units apart along a row and 0.6 apart upwards, so the crowd grows upwards as it grows: every arrow overlaps the ones above and
/// below it along x, and only its neighbours in space. One 60 Hz frame; divide by the count for
/// the cost per arrow, which should stay flat from 50 to 3,200.
/// </summary>
[MemoryDiagnoser]
public class CrowdBenchmarks
{
    [Params(50, 200, 800, 3200)]
    public int Arrows;

    Runtime _rt = null!;
    readonly List<GameObject> _crowd = new();

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        KitParts.SpriteSource = _ => null;
        _rt = new Runtime(new RuntimeOptions { Seed = 1 });
        GameContent.Install(_rt);
        GameStart.OpenFirstScene(_rt, "level1");
        _rt.RunFrames(3);
        var template = Resources.Load<GameObject>(ResourcePaths.EnemyArrow)!;
        for (int i = 0; i < Arrows; i++)
        {
            var at = new Vector3(-44 + (i % 30) * 3f, 30 + (i / 30) * 0.6f, 0);
            var arrow = EngineObject.Instantiate(template, at, 0f);
            foreach (var body in arrow.GetComponentsInChildren<Rigidbody2D>())
            {
                body.GravityScale = 0f;
                body.Velocity = Vector2.Zero;
            }
            _crowd.Add(arrow);
        }
        _rt.RunFrames(120, 1f / 60f);
        int alive = _crowd.Count(a => a.Alive());
        if (alive != Arrows) throw new InvalidOperationException($"{Arrows - alive} of the crowd's arrows went away during the warm-up");
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark(Description = "level1 frame with a crowd of arrows")]
    public void CrowdFrame() => _rt.Tick(1f / 60f);
}
