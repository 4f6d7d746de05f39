using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Game.Battle.Aiming;

/// <summary>
/// The computer archers' aim: the elevation of a shooter above its target, and the launch power
/// that carries an arrow from the shooter through the target when it leaves at a given angle.
/// Angles are in degrees as an archer facing left sees them: the arrow leaves along
/// (−cos θ, −sin θ) with speed |power|, and a negative power sends it to the left. The battle's
/// archer and the menu's archers both aim with it; the menu's refuses a flight the battle's takes.
/// </summary>
public static class BallisticSolver
{
    public const float Gravity = 9.81f;

    /// <summary>Elevation of the shooter above the target in degrees (0 when they coincide).</summary>
    public static float Elevation(Vector2 shooter, Vector2 target)
    {
        var d = shooter - target;
        float len = d.Length();
        var u = len <= 0.00001f ? Vector2.Zero : d / len;
        return MathF.Asin(Math.Clamp(u.Y, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// The square of the flight time from <paramref name="s"/> to <paramref name="t"/> at
    /// <paramref name="angleDeg"/> (in the units where the power is the speed); not positive when
    /// no flight at that angle reaches the target.
    /// </summary>
    public static float FlightTimeSquared(Vector2 s, Vector2 t, float angleDeg)
    {
        float dx = t.X - s.X;
        return 2f * (s.Y + dx * MathF.Tan(angleDeg * Mathf.Deg2Rad) - t.Y) / Gravity;
    }

    /// <summary>
    /// The launch power through the target, as the formula gives it: NaN when no flight exists,
    /// infinite or huge for a flight of no time, 0 for a target straight above or below.
    /// </summary>
    public static float Power(Vector2 s, Vector2 t, float angleDeg) =>
        PowerFor(t.X - s.X, FlightTimeSquared(s, t, angleDeg), angleDeg);

    /// <summary>
    /// The launch power through the target, or NaN unless the flight really takes time and the
    /// target is to one side (not straight above or below).
    /// </summary>
    public static float PowerOfRealFlight(Vector2 s, Vector2 t, float angleDeg)
    {
        float dx = t.X - s.X;
        float time2 = FlightTimeSquared(s, t, angleDeg);
        if (!(time2 > 1e-6f) || MathF.Abs(dx) < 1e-4f) return float.NaN;
        return PowerFor(dx, time2, angleDeg);
    }

    /// <summary>The horizontal distance over the flight time is the horizontal speed; along the angle, the power.</summary>
    static float PowerFor(float dx, float time2, float angleDeg) => dx / MathF.Sqrt(time2) / MathF.Cos(angleDeg * Mathf.Deg2Rad);
}
