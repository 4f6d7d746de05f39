/*
 * Runs a rig through a timed list of steps, starting over after the last. Start looks up the
 * Animator and RigParts on its own GameObject and calls Next, which selects a step and sets its
 * deadline; Update calls Next again once the deadline passes. Plan must be filled before Start,
 * because with an empty plan or no Animator the index stays at -1 and Update does nothing.
 */
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Animation;

namespace Runeclash.Workshop;

/// <summary>Plays a list of animator states in turn (and poses the bow for the bow steps).</summary>
internal sealed class RigShow : Component
{
    /// <summary>
    /// The state name "bow" is special: it is not looked up in the animator, but posed frame by
    /// frame in Update.
    /// </summary>
    public readonly record struct Step(string State, float Seconds);

    public List<Step> Plan = new();
    Animator? _animator;
    RigParts? _rig;
    int _index = -1;
    float _until;
    float _t;

    public static List<Step> PlanFor(RigKind kind) => kind switch
    {
        RigKind.PlayerArcher => [new("bow", 2.4f), new("bow_to_spear", 0.5f), new("Spear_idle", 0.8f), new("throw_spear", 0.9f), new("throw_spear", 0.9f), new("spear_to_bow", 0.45f)],
        RigKind.EnemyArcher or RigKind.BowDuelOne or RigKind.BowDuelTwo => [new("bow", 3f)],
        RigKind.Mage => [new("idle", 1.5f), new("attack", 1.1f), new("activate_shield", 0.7f), new("activate_teleport", 0.5f)],
        RigKind.DuelAxeOne or RigKind.DuelAxeTwo => [new("Spear_idle", 1.2f), new("throw_spear", 0.9f), new("jump", 0.8f), new("crouch", 0.8f)],
        RigKind.Swordsman => [new("walk", 2.4f), new("run", 1.5f), new("attack_1", 2.2f), new("attack_2", 2.2f)],
        _ => [new("walk", 2.4f), new("attack_with_shield_1", 2.2f), new("attack_with_shield_2", 2.2f), new("idle", 1.2f)],
    };

    protected override void Start()
    {
        _animator = GameObject.GetComponent<Animator>();
        _rig = GameObject.GetComponent<RigParts>();
        Next();
    }

    void Next()
    {
        if (Plan.Count == 0 || _animator is null) return;
        _index = (_index + 1) % Plan.Count;
        var step = Plan[_index];
        _until = Runtime.Current.Clock.Time + step.Seconds;
        _t = 0;
        if (step.State == "bow")
        {
            // With the animator off, the pose set in Update is not competing with a playing state.
            _animator.Enabled = false;
            return;
        }
        _animator.Enabled = true;
        // A state the controller lacks is not played, yet its step still takes its full time.
        if (_animator.Controller?.FindState(step.State) is not null) _animator.Play(step.State);
    }

    protected override void Update()
    {
        if (_index < 0) return;
        _t += Runtime.Current.Clock.DeltaTime;
        if (Plan[_index].State == "bow" && _rig is not null)
        {
            // a slow aim sweep with the string drawn and relaxed, as the bow aim poses it
            float a = 20f + 35f * MathF.Sin(_t * 1.7f + Transform.Position.X);
            // The aim swings between -15° and 55°, shifted by the rig's x so that neighbours move
            // out of step; the draw runs from 0 to 6.
            float d = 3f + 3f * MathF.Sin(_t * 2.3f);
            RigGeometry.PoseBow(_rig, _rig.FacesLeft ? -a : a, d, _rig.restK);
        }
        if (Runtime.Current.Clock.Time >= _until) Next();
    }
}
