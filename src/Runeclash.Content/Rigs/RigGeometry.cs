using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Content.Rigs;

/// <summary>
/// The measurements every bow rig shares. The aimers pose the arms with the law of sines on the
/// triangle drawing shoulder, bow shoulder and bow grip, so these numbers belong together:
/// the two shoulders sit at the same height <see cref="ShoulderSpan"/> apart, and the bow arm
/// reaches the grip <see cref="BowArmReach"/> from its shoulder, giving the archers' ratio
/// <see cref="ArcherK"/>. The string and forearm constants are the ones the aim code uses.
/// </summary>
public static class RigGeometry
{
    /// <summary>The enemy and menu archers' fixed arm ratio (shoulder span ÷ bow-arm reach).</summary>
    public const float ArcherK = 0.4334147f;
    /// <summary>Horizontal distance between the two shoulders.</summary>
    public const float ShoulderSpan = 0.65f;
    /// <summary>Bow shoulder to grip.</summary>
    public const float BowArmReach = ShoulderSpan / ArcherK;          // 1.49972
    /// <summary>Length of the bow upper arm (also where a dead archer's forearm dangles).</summary>
    public const float UpperArm = 0.76f;
    /// <summary>Bow elbow to grip.</summary>
    public const float BowForearm = BowArmReach - UpperArm;           // 0.73972
    /// <summary>Height of both shoulders above the feet.</summary>
    public const float ShoulderHeight = 3.3f;
    /// <summary>Hips (the torso's pivot) above the feet.</summary>
    public const float HipHeight = 2.0f;
    /// <summary>Neck (the head's pivot) above the feet.</summary>
    public const float NeckHeight = 3.55f;

    /// <summary>The aim code adds this to the grip's y in the drawing arm's space to place the forearm.</summary>
    public const float ForearmRestAdd = 1.607f;
    /// <summary>Forearm slide per unit of drag.</summary>
    public const float DrawPerUnit = 0.25f;
    /// <summary>The drawing upper arm is hidden while the forearm's local y exceeds this.</summary>
    public const float ArmHideAbove = 0.029f;
    /// <summary>Elbow to fingertips of the drawing forearm (the hand stays on the string).</summary>
    public const float DrawForearm = 1.207f;
    /// <summary>The string lies this far behind the grip, in bow space.</summary>
    public const float StringBehind = 0.4f;
    /// <summary>Half the bow's height (string end points).</summary>
    public const float StringHalfHeight = 1.38f;

    /// <summary>Rest string of the player-style rigs: ends and the middle nocking point, in bow space.</summary>
    public static readonly Vector3[] RestString =
    [
        new(-StringBehind, StringHalfHeight, 0),
        new(-StringBehind, -0.1f, 0),
        new(-StringBehind, -StringHalfHeight, 0),
    ];

    /// <summary>The aim-angle range the player's bow uses.</summary>
    public const float MinAim = -60f, MaxAim = 65f;

    /// <summary>
    /// The player's start-up ratio: |x(R_arm) − x(L_arm)| ÷ |x(T(L_arm)) − x(T(bow_point))|, where T
    /// is the warrior root's local-to-world transform applied to the two world positions.
    /// </summary>
    public static float ComputeK(Transform root, Transform rArm, Transform lArm, Transform bowPoint)
    {
        var tl = root.TransformPoint(lArm.Position);
        var tb = root.TransformPoint(bowPoint.Position);
        float den = MathF.Abs(tl.X - tb.X);
        if (den < 1e-6f) return float.PositiveInfinity;
        return MathF.Abs((rArm.Position.X - lArm.Position.X) / den);
    }

    /// <summary>The forearm's rest y: the grip's y in the drawing arm's space plus <see cref="ForearmRestAdd"/>.</summary>
    public static float ForearmOffset(Transform rArm, Transform bowPoint) =>
        rArm.InverseTransformPoint(bowPoint.Position).Y + ForearmRestAdd;

    /// <summary>
    /// Poses a player-style rig exactly as the bow aim does for a given angle and draw, so the
    /// gallery and the tests see the same arms the game will show.
    /// </summary>
    public static void PoseBow(RigParts p, float angle, float draw, float k)
    {
        angle = Math.Clamp(angle, MinAim, MaxAim);
        bool left = p.FacesLeft;
        if (p.head is not null) p.head.Rotation = Math.Clamp(angle, -25f, 25f);
        float deg = MathF.Asin(k * MathF.Sin(angle * Mathf.Deg2Rad)) * Mathf.Rad2Deg;
        if (!left)
        {
            p.R_arm!.Rotation = angle + 90f;
            p.L_arm!.Rotation = -(270f - deg - angle);
        }
        else
        {
            p.R_arm!.Rotation = angle - 90f;
            p.L_arm!.Rotation = deg + angle - 90f;
        }
        p.bow!.LocalRotation = -(deg + 90f);
        float offset = ForearmOffset(p.R_arm, p.bow_point!);
        float d = DrawPerUnit * draw;
        p.R_arm_part!.LocalPosition = new Vector3(0, offset + d, 0);
        // a left-facing bow is turned half round, so its nocking point sits at +0.1 in bow space
        p.SetStringMiddle(new Vector3(-StringBehind - d, left ? 0.1f : -0.1f, 0));
        p.SetUpperArmVisible(p.R_arm_part.LocalPosition.Y <= ArmHideAbove);
    }
}
