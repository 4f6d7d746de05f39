using Runeclash.Engine;

namespace Runeclash.Game.Battle.Skills;

/// <summary>
/// The player's orbiting balls (skill 2, mirror balls 5): a ring of <see cref="EnergyBall"/>s that
/// always circles the warrior at <see cref="rotation_speed"/> degrees a second (game time, so a
/// pause stops it). Reversing it turns it the other way, <see cref="accelerate_rate"/> times as
/// fast for <see cref="accelerate_duraction"/> seconds; it can be reversed again after
/// <see cref="reload_time"/> seconds. Both times are real time: they run on through a pause.
/// </summary>
public sealed class FlyingShield : Component
{
    public enum State { Ready, Boosted, Cooling }

    public float rotation_speed = 180f;
    public float accelerate_rate = 3f;
    public float accelerate_duraction = 1f;
    public float reload_time = 4f;
    /// <summary>True once started, and again at the end of each reload: it may be reversed.</summary>
    public bool is_active;

    bool _boosted;

    public State Phase => _boosted ? State.Boosted : is_active ? State.Ready : State.Cooling;

    protected override void Start() => is_active = true;

    protected override void Update() => Transform.Rotate(rotation_speed * Runtime.Current.Clock.DeltaTime);

    /// <summary>Turns the ring the other way with a boost; nothing while it is still reloading.</summary>
    public void ChangeDirection()
    {
        if (!is_active) return;
        is_active = false;
        rotation_speed = -rotation_speed;
        AccelerateRotation();
    }

    public void AccelerateRotation()
    {
        System.Diagnostics.Debug.Assert(!_boosted, "one boost at a time: the reload outlasts it");
        _boosted = true;
        rotation_speed *= accelerate_rate;
        var tweens = Runtime.Current.Tweens;
        tweens.DelayedCall(accelerate_duraction, EndBoost, realTime: true, target: this);
        tweens.DelayedCall(reload_time, Reloaded, realTime: true, target: this);
    }

    void EndBoost()
    {
        rotation_speed /= accelerate_rate;
        _boosted = false;
    }

    void Reloaded() => is_active = true;

    /// <summary>The mirror form reloads a second sooner.</summary>
    public void MakeReflecting() => reload_time -= 1f;
}
