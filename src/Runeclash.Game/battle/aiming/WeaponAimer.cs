using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;

namespace Runeclash.Game.Battle.Aiming;

/// <summary>
/// What the bow and the thrown weapon share: the aim state the pull-back drag sets
/// (<see cref="AimDrag"/>) and the two-stage hold-to-charge of the power shot. Holding the finger
/// down runs the first stage, then the second; when both have run out the power shot is charged
/// and the weapon's glow starts. The stages carry over to the next drag; a shot or the animation
/// events put them back.
/// </summary>
public abstract class WeaponAimer : Component
{
    // aim state
    public Vector2 fingerVector;
    public Vector2 vDistance;
    public float power;
    public float distance;
    public float angle;
    public Vector2 directionVector;
    public Vector2 force;
    public bool is_Dead;
    public List<AudioClip> lunching_arrow_sound = new();

    // power-shot charge
    public float base_arrow_holding_time = 1f;
    public float second_base_arrow_holding_time = 1f;
    public float current_arrow_holding_time;
    public float second_current_arrow_holding_time;
    public bool power_arrow_activated;
    public ParticleSystem? power_arrow_activate_effect;
    public AudioClip? power_arrow_sound;

    /// <summary>The weapon in hand can charge a power shot now.</summary>
    protected abstract bool CanCharge { get; }

    /// <summary>
    /// Takes the drag's direction, clamped vector and power (these follow every drag); true when it
    /// is long enough to draw. The angle and length are the caller's to take (<see cref="TakeAim"/>).
    /// </summary>
    protected bool TakeDrag(Vector2 pos1, Vector2 pos2, out AimDrag drag)
    {
        drag = AimDrag.Measure(pos1, pos2);
        fingerVector = drag.Unit;
        vDistance = drag.Clamped;
        power = drag.Power;
        return drag.Drawn;
    }

    /// <summary>Takes the drag's length, angle and direction for the pose and the shot.</summary>
    protected void TakeAim(in AimDrag drag)
    {
        distance = drag.Length;
        angle = drag.Angle;
        directionVector = drag.Direction;
    }

    /// <summary>One tick of the power-shot charge (every aim update while the finger is down).</summary>
    public void PowerArrorTimer()
    {
        if (power_arrow_activated || !CanCharge) return;
        float dt = Runtime.Current.Clock.DeltaTime;
        if (current_arrow_holding_time > 0f) current_arrow_holding_time -= dt;
        else if (second_current_arrow_holding_time > 0f) second_current_arrow_holding_time -= dt;
        else
        {
            power_arrow_activated = true;
            if (power_arrow_activate_effect.Alive() && !power_arrow_activate_effect.IsPlaying) power_arrow_activate_effect.Play();
        }
    }

    /// <summary>The charge is dropped and both stages start again.</summary>
    protected void RestoreCharge()
    {
        power_arrow_activated = false;
        current_arrow_holding_time = base_arrow_holding_time;
        second_current_arrow_holding_time = second_base_arrow_holding_time;
    }

    /// <summary>Animation event: the charge is dropped and both stages start again.</summary>
    public void DeactivatePowerArrow() => RestoreCharge();

    /// <summary>Animation event: the glow on the weapon stops.</summary>
    public void DeactivatePowerEffects()
    {
        if (power_arrow_activate_effect.Alive()) power_arrow_activate_effect.Stop();
    }
}
