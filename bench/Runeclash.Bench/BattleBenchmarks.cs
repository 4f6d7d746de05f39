using System.Numerics;
using BenchmarkDotNet.Attributes;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Run;

namespace Runeclash.Bench;

/// <summary>
/// The bow battle ("level1") headless while a finger drags every frame: the cost of one whole
/// frame (input, aim, physics, aim tips), and one aim update on its own (pose, string, charge tick
/// and the 200 preview dots), which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BattleBenchmarks
{
    Runtime _rt = null!;
    PlayerAimingBow _bow = null!;
    Vector2 _finger;
    int _i;

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        PlayerPrefs.SetInt("aiming_tip", 1);
        KitParts.SpriteSource = _ => null;   // no pictures: nothing is drawn headless
        _rt = new Runtime(new RuntimeOptions { Seed = 1 });
        GameContent.Install(_rt);
        GameStart.OpenFirstScene(_rt, "level1");
        _rt.RunFrames(3);
        _bow = SingleGameController_1.instance!.player!.GetComponent<PlayerAimingBow>()!;
        var start = new Vector2(960, 540);
        _finger = start;
        _rt.Input.Hold(f => f.Finger(0, _finger));
        _rt.RunFrames(2);
        // warm every path once
        for (int i = 0; i < 60; i++) { NextFinger(); _rt.Tick(1f / 60f); }
    }

    void NextFinger()
    {
        _i++;
        // a slow circle behind the start point: angle and length change every frame
        float a = (_i % 360) * Mathf.Deg2Rad;
        _finger = new Vector2(960 - 120 - 40 * MathF.Cos(a), 540 - 60 - 40 * MathF.Sin(a));
    }

    /// <summary>One 60 Hz frame of the battle with the aiming finger moving.</summary>
    [Benchmark]
    public void FrameWithMovingDrag()
    {
        NextFinger();
        _rt.Tick(1f / 60f);
    }

    /// <summary>One aim update and charge tick, as the weapon controller calls them per frame.</summary>
    [Benchmark]
    public void AimUpdate()
    {
        _i++;
        float a = (_i % 120 - 60) * Mathf.Deg2Rad;
        _bow.RotateAimingBlog(Vector2.Zero, new Vector2(-4f * MathF.Cos(a), -4f * MathF.Sin(a)));
        _bow.PowerArrorTimer();
    }
}
