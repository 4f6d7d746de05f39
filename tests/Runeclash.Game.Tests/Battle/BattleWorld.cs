using System.Numerics;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Run;

namespace Runeclash.Game.Tests.Battle;

/// <summary>
/// A run of the real game for a battle scenario: fresh holders and store, the content installed
/// (without painting pictures), a 1920×1080 screen, and helpers that drag a finger in world units.
/// </summary>
internal sealed class BattleWorld : IDisposable
{
    public readonly GameWorld W;
    public Runtime Rt => W.Rt;
    static readonly Func<string, Sprite?> NoPictures = _ => null;
    readonly Func<string, Sprite?> _oldSprites;

    public BattleWorld(MemoryPreferenceStore? store = null, Action? beforeStart = null, GameContentOptions? options = null)
    {
        W = new GameWorld(store);
        _oldSprites = KitParts.SpriteSource;
        KitParts.SpriteSource = NoPictures;
        GameContent.Install(Rt, options);
        beforeStart?.Invoke();
    }

    /// <summary>Opens a scene the way the game's start-up does (the record is loaded first for a battle).</summary>
    public void Open(string scene)
    {
        GameStart.OpenFirstScene(Rt, scene);
        W.Frames(1);
    }

    public void Frames(int n = 1) => W.Frames(n);
    public void Seconds(float s) => W.Seconds(s);

    public GameObject Player => SingleGameController_1.instance!.player!;
    public PlayerAimingBow Bow => Player.GetComponent<PlayerAimingBow>()!;
    public PlayerWeaponController Weapons => Player.GetComponent<PlayerWeaponController>()!;
    public RigParts Rig => Player.GetComponent<RigParts>()!;

    public Vector2 Screen(Vector2 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Finger down at <paramref name="from"/> (world), then at <paramref name="to"/> for <paramref name="holdFrames"/> frames.</summary>
    public void Press(Vector2 from, Vector2 to, int holdFrames = 1)
    {
        var a = Screen(from);
        var b = Screen(to);
        Rt.Input.ScriptFrame(f => f.Finger(0, a));
        Frames(1);
        for (int i = 0; i < holdFrames; i++)
        {
            Rt.Input.ScriptFrame(f => f.Finger(0, b));
            Frames(1);
        }
    }

    /// <summary>Lifts every finger (one frame: the release).</summary>
    public void Lift()
    {
        Rt.Input.ScriptFrame(_ => { });
        Frames(1);
    }

    /// <summary>A pull-back drag: <paramref name="length"/> world units, aiming at <paramref name="aimDeg"/>, then release.</summary>
    public void Shoot(float length, float aimDeg, int holdFrames = 1)
    {
        var start = new Vector2(0, 0);
        float a = aimDeg * Mathf.Deg2Rad;
        Press(start, start - new Vector2(MathF.Cos(a), MathF.Sin(a)) * length, holdFrames);
        Lift();
    }

    /// <summary>Every player projectile in flight or stuck.</summary>
    /// <summary>The player's arrows in flight or stuck (the enemy archers' arrows are tagged "e_arrow" and left out).</summary>
    public List<ArrowControllerD> Arrows() => EngineObject.FindObjectsOfType<ArrowControllerD>().Where(a => a.CompareTag("Arrow")).ToList();

    public void Dispose()
    {
        KitParts.SpriteSource = _oldSprites;
        W.Dispose();
    }
}
