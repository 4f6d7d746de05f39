using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// The orbiting balls: the ring turns at <see cref="rotation_speed"/> degrees a second. The
/// secondary pointer button, or the owner's own jump control (its key, or its pad's A), turns it
/// the other way, briefly <see cref="accelerate_rate"/> times as fast; it can turn again after
/// <see cref="reload_time"/> seconds (real time).
/// </summary>
public sealed class Flying_Shield_K : Component
{
    public float rotation_speed = 200f;
    public float accelerate_rate = 3f;
    public float accelerate_duraction = 1f;
    public float reload_time = 3f;
    public bool is_active;
    /// <summary>Not used.</summary>
    public float time;

    TwoPlayerInput? _input;
    BowDuelArcher? _owner;

    protected override void Start()
    {
        is_active = true;
        _input = FindObjectOfType<TwoPlayerInput>();
        _owner = GetComponentInParent<BowDuelArcher>();
    }

    protected override void Update()
    {
        Transform.Rotate(rotation_speed * Runtime.Current.Clock.DeltaTime);
        if (!is_active || GameInput.ModalUp) return;
        bool own = _input.Alive() && _owner.Alive() && _input.Pressed(_owner.Side, DuelAction.Jump);
        if (GameInput.GetMouseButtonDown(1) || own) ChangeDirection();
    }

    public void ChangeDirection()
    {
        if (!is_active) return;
        is_active = false;
        rotation_speed = -rotation_speed;
        AccelerateRotation();
    }

    public void AccelerateRotation()
    {
        rotation_speed *= accelerate_rate;
        var tweens = Runtime.Current.Tweens;
        tweens.DelayedCall(accelerate_duraction, () => rotation_speed /= accelerate_rate, realTime: true, target: this);
        tweens.DelayedCall(reload_time, () => is_active = true, realTime: true, target: this);
    }
}
