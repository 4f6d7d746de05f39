using System.Numerics;
using Runeclash.Content.Scenes.Duel;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Duel;
using Runeclash.Game.Tests.Battle;

namespace Runeclash.Game.Tests.Duel;

/// <summary>
/// The duel scene opened the way the game opens it, on a 1920×1080 screen, with both warriors
/// risen to their places; fingers (or any device) are scripted frame by frame.
/// </summary>
internal sealed class DuelWorld : IDisposable
{
    public readonly BattleWorld B;
    public Runtime Rt => B.Rt;

    public DuelWorld(bool dodging = false, MemoryPreferenceStore? store = null)
    {
        B = new BattleWorld(store);
        B.Open(dodging ? DuelScene.DodgeName : DuelScene.Name);
        // the warriors rise in half a second
        Seconds(1f);
    }

    public void Frames(int n = 1) => B.Frames(n);
    public void Seconds(float s) => B.Seconds(s);

    public AimingVikingsPlayerOne One => AimingVikingsPlayerOne.Instance!;
    public AimingVikingsPlayerTwo Two => AimingVikingsPlayerTwo.Instance!;
    public Multi_Score_Conroller Score => Multi_Score_Conroller.Instance!;
    public Multi_Spawn_Controller Spawner => Multi_Spawn_Controller.Instance!;

    public Vector2 Screen(Vector2 world) => B.Screen(world);

    /// <summary>One frame with these fingers down (finger id → world point).</summary>
    public void Fingers(params (int Id, Vector2 World)[] fingers)
    {
        var pts = fingers.Select(f => (f.Id, Screen(f.World))).ToArray();
        Rt.Input.ScriptFrame(fr => { foreach (var (id, p) in pts) fr.Finger(id, p); });
        Frames(1);
    }

    /// <summary>One frame of any device state.</summary>
    public void Devices(Action<InputFrame> fill)
    {
        Rt.Input.ScriptFrame(fill);
        Frames(1);
    }

    /// <summary>The axes in the air or stuck, by thrower.</summary>
    public List<AxeController> Axes(int player) =>
        EngineObject.FindObjectsOfType<AxeController>().Where(a => a.player == player && a.isTwoPlayerInOneScreen).ToList();

    /// <summary>A warrior's death, as its health reports it.</summary>
    public static void Kill(Component warrior) => warrior.GetComponent<PlayerHPD>()!.Dead();

    public void Dispose() => B.Dispose();
}
