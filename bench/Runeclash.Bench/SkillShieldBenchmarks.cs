using System.Numerics;
using BenchmarkDotNet.Attributes;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Battle.Skills;
using Runeclash.Game.Enemies;
using Runeclash.Game.Frame;
using Runeclash.Game.Run;

namespace Runeclash.Bench;

/// <summary>
/// The battle ("level1") headless under a volley of 30 enemy arrows that fly in at the warrior
/// from the right all the time, with the player's skill up: the mirror balls (skill 5, reversed
/// every 3 s so boosts and reloads are in) or the mirror dome (skill 3, raised and held up), and
/// no skill at all for the cost of the volley alone. An arrow that is gone, stuck, or far away is
/// replaced by a new one from its launch spot. No enemies walk in, and the warrior does not die.
/// One operation is one 60 Hz frame and every iteration is one frame, so the mean, P99 and max
/// columns are per frame (3000 frames: 50 s of battle).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class SkillShieldBenchmarks
{
    public const int Volley = 30;

    /// <summary>−1 none, 3 the mirror dome, 5 the mirror balls.</summary>
    [Params(-1, 3, 5)]
    public int Skill;

    sealed class FrameConfig() : PerFrameConfig(warmups: 300, iterations: 3000);

    Runtime _rt = null!;
    PlayerSkills _skills = null!;
    Vector2 _torso;
    readonly Rigidbody2D?[] _arrows = new Rigidbody2D?[Volley];
    readonly int[] _born = new int[Volley];
    GameObject _template = null!;
    int _frame, _launches;
    /// <summary>Arrows thrown so far, and those the shield sent back (for checking the volley meets the shield).</summary>
    public int Launches, Reflected;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryPreferenceStore();
        if (Skill >= 0)
        {
            store.SetInt(PreferenceKeys.current_protective_skill, Skill);
            store.SetInt(PreferenceKeys.Indexed(PreferenceKeys.protective_skill_, Skill), 1);
        }
        else store.SetInt(PreferenceKeys.current_protective_skill, -1);
        PlayerPrefs.Use(store);
        KitParts.SpriteSource = _ => null;   // headless: no pictures
        _rt = new Runtime(new RuntimeOptions { Seed = 5 });
        GameContent.Install(_rt);
        GameStart.OpenFirstScene(_rt, "level1");
        _rt.RunFrames(2);
        foreach (var s in EngineObject.FindObjectsOfType<EnemySpawner>()) s.Enabled = false;
        var player = SingleGameController_1.instance!.player!;
        player.GetComponent<PlayerHPD>()!.hp = 1e9f;
        _torso = player.GetComponent<RigParts>()!.body!.Position2;
        _skills = EngineObject.FindObjectOfType<PlayerSkills>()!;
        if (Skill == 3)
        {
            var dome = _skills.energy_shield!;
            dome.hp = int.MaxValue;
            dome.life_time = 1e9f;
            _skills.Shield1();
        }
        _template = Resources.Load<GameObject>(ResourcePaths.EnemyArrow)!;
        _rt.RunFrames(20);
        for (int i = 0; i < 300; i++) Frame();
    }

    void Launch(int i)
    {
        Launches++;
        int k = unchecked(i * 7919 + _launches++ * 104729) & 0x7fffffff;
        // launch spots in a fan to the right; each arrow aimed at the warrior's upper body
        var from = _torso + new Vector2(9f + (i % 6) * 1.5f, -3f + (i / 6) * 1.6f);
        var aim = _torso + new Vector2(0, -1f + (k % 9) * 0.3f);
        var dir = Vector2.Normalize(aim - from);
        var root = EngineObject.Instantiate(_template, new Vector3(from, 0), MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg);
        var body = root.GetComponentInChildren<Rigidbody2D>()!;
        body.GravityScale = 0f;
        body.Velocity = dir * (18f + k / 9 % 5);
        _arrows[i] = body;
        _born[i] = _frame;
    }

    void Frame()
    {
        _frame++;
        for (int i = 0; i < Volley; i++)
        {
            var a = _arrows[i];
            bool gone = !a || a!.GetComponent<ProjectileController>() is not { } c || c.isStack
                        || Vector2.DistanceSquared(a.Position, _torso) > 30f * 30f || _frame - _born[i] > 180;
            if (!gone) continue;
            if (a) { if (a!.Velocity.X > 0f) Reflected++; EngineObject.Destroy(MissileParts.RootOf(a.GetComponentInChildren<Collider2D>()!)); }
            Launch(i);
        }
        if (Skill == 5 && _frame % 180 == 0) _skills.Shield3();
        _rt.Tick(1f / 60f);
    }

    /// <summary>One 60 Hz frame of the battle with the volley in the air and the skill up.</summary>
    [Benchmark]
    public void FrameUnderVolley() => Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// skill {Skill}: {Launches} arrows thrown, {Reflected} sent back");
        _rt.Dispose();
    }
}
