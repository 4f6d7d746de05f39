using System.Numerics;
using Runeclash.Content.Scenes.BowDuel;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Duel.Bow;
using Runeclash.Game.Tests.Battle;

namespace Runeclash.Game.Tests.BowDuel;

/// <summary>
/// The bow duel opened the way the game opens it, on a 1920×1080 screen, with a rule picked (or
/// the picker left up); fingers or any device are scripted frame by frame in world points.
/// </summary>
internal sealed class BowDuelWorld : IDisposable
{
    public readonly BattleWorld B;
    public Runtime Rt => B.Rt;

    public BowDuelWorld(MatchRule? rule = null, bool pick = true, MemoryPreferenceStore? store = null)
    {
        B = new BattleWorld(store);
        B.Open(BowDuelScene.Name);
        if (pick)
        {
            var picker = EngineObject.FindObjectOfType<BowDuelRulePicker>()!;
            if (rule is { } r) picker.Choose(MatchRule.Choices.ToList().IndexOf(r));
            picker.Fight();
        }
        // the warriors register with the spawner 0.1 s after they start, and hand their shields to the bonus after 0.5 s
        Seconds(0.6f);
    }

    public void Frames(int n = 1) => B.Frames(n);
    public void Seconds(float s) => B.Seconds(s);

    public Player_Aiming_K One => Player_Aiming_K.Instance!;
    public Player_Two_Aiming_K Two => Player_Two_Aiming_K.Instance!;
    public E_HP_K HpOne => One.GetComponent<E_HP_K>()!;
    public E_HP_K HpTwo => Two.GetComponent<E_HP_K>()!;
    public Score_Controller_K Score => Score_Controller_K.instance!;
    public Winner_Controller_K Winner => Winner_Controller_K.Instance!;
    public Player_Spawner_K Spawner => Player_Spawner_K.Instance!;
    public BowDuelMatch Match => EngineObject.FindObjectOfType<BowDuelMatch>()!;

    public static Slider Bar(string name) => GameObject.Find(name)!.GetComponent<Slider>()!;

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

    /// <summary>The bow duel's arrows in the air or stuck, by archer ("One" or "Two").</summary>
    public static List<Arrrow_Controller_K> Arrows(string player) =>
        EngineObject.FindObjectsOfType<Arrrow_Controller_K>().Where(a => a.playerNumber == player).ToList();

    /// <summary>A hit zone of a warrior by its name ("head", "body", "leg_front" …).</summary>
    public static E_criticalPoint_K Zone(Component warrior, string name) =>
        warrior.GetComponentsInChildren<E_criticalPoint_K>(true).First(z => z.GameObject.Name == name);

    /// <summary>An arrow of <paramref name="kind"/> struck <paramref name="zone"/>, as the arrow hands it on.</summary>
    public static void Hit(E_criticalPoint_K zone, int kind) => zone.TakeHit(zone.Transform, 0f, kind);

    public void Dispose() => B.Dispose();
}
