using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Game.Battle.Aiming;

/// <summary>
/// The pull-back drag that aims the bow and the thrown weapon alike: the vector from the finger
/// back to where it went down gives the direction, and its length, up to 6 units, the power
/// (142 per unit). A drag shorter than 0.5 (power below 71) draws nothing. The angle is clamped
/// to −60..65 degrees in the battle; the tutorial's bow holds it to −60..67.
/// </summary>
public readonly struct AimDrag
{
    /// <summary>Power per unit of drag.</summary>
    public const float PowerPerUnit = 142f;
    /// <summary>Longest drag that counts.</summary>
    public const float MaxDrag = 6f;
    /// <summary>Below this power (a drag shorter than 0.5) the weapon is not drawn and does not shoot.</summary>
    public const float MinPower = 71f;
    public const float MinAngle = -60f, MaxAngle = 65f;
    /// <summary>Drags shorter than this have no direction.</summary>
    public const float NoDirection = 0.00001f;

    /// <summary>Unit vector of the drag (zero for a drag without direction).</summary>
    public readonly Vector2 Unit;
    /// <summary>The drag, shortened to <see cref="MaxDrag"/>.</summary>
    public readonly Vector2 Clamped;
    /// <summary>The drag's length, at most <see cref="MaxDrag"/>.</summary>
    public readonly float Length;
    public readonly float Power;
    /// <summary>Aim angle in degrees, clamped to <see cref="MinAngle"/>..<see cref="MaxAngle"/>.</summary>
    public readonly float Angle;
    /// <summary>Unit vector along <see cref="Angle"/>.</summary>
    public readonly Vector2 Direction;

    AimDrag(Vector2 unit, Vector2 clamped, float length, float power, float angle, Vector2 direction)
    {
        Unit = unit;
        Clamped = clamped;
        Length = length;
        Power = power;
        Angle = angle;
        Direction = direction;
    }

    /// <summary>The drag is long enough to draw the weapon and shoot.</summary>
    public bool Drawn => Power >= MinPower;

    /// <summary>The drag from <paramref name="finger"/> back to <paramref name="start"/> (both in world units).</summary>
    public static AimDrag Measure(Vector2 start, Vector2 finger) => Measure(start, finger, MinAngle, MaxAngle);

    /// <summary>The same drag with the aim angle held to <paramref name="minAngle"/>..<paramref name="maxAngle"/> degrees.</summary>
    public static AimDrag Measure(Vector2 start, Vector2 finger, float minAngle, float maxAngle)
    {
        var v = start - finger;
        float len = v.Length();
        var unit = len > NoDirection ? v / len : Vector2.Zero;
        var clamped = v.LengthSquared() > MaxDrag * MaxDrag ? v / len * MaxDrag : v;
        float angle = Math.Clamp(MathF.Atan2(unit.Y, unit.X) * Mathf.Rad2Deg, minAngle, maxAngle);
        float rad = angle * Mathf.Deg2Rad;
        return new AimDrag(unit, clamped, MathF.Min(len, MaxDrag), clamped.Length() * PowerPerUnit, angle,
            new Vector2(MathF.Cos(rad), MathF.Sin(rad)));
    }
}
