using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Game.Battle.Body;

/// <summary>
/// The bow rig an archer draws with: the string (a three-point line in the bow's own space), the
/// drawing forearm that slides along the upper arm to the string, and the arrow it holds. The
/// battle's enemy archer, the attract battle's archers behind the main menu and the tutorial's bow
/// set up, rest and drop the same rig with these; each archer still poses its own draw.
/// </summary>
public static class BowRig
{
    /// <summary>The string's points lie on this line of the bow; its ends at ±<see cref="StringEnd"/>.</summary>
    public const float StringX = -0.4f, StringEnd = 1.38f;
    /// <summary>Where the middle of the string rests on a bow held to the left (a bow held to the right rests at −0.1).</summary>
    public const float StringRestY = 0.1f;
    /// <summary>The forearm's offset along the upper arm that puts the hand on the string at rest.</summary>
    public const float ForearmRest = 1.607f;
    /// <summary>Where a dead archer's forearm hangs on its hinge.</summary>
    public const float DeadForearmY = -0.76f;

    /// <summary>The string drawn in the bow's own space over the bow (three points, sorting order 3), at rest.</summary>
    public static void SetUpString(LineRenderer? bowstring, float middleY = StringRestY)
    {
        if (!bowstring.Alive()) return;
        bowstring.UseWorldSpace = false;
        bowstring.PositionCount = 3;
        bowstring.SortingOrder = 3;
        RestString(bowstring, middleY);
    }

    /// <summary>The string straight between the bow's ends, its middle at <paramref name="middleY"/>.</summary>
    public static void RestString(LineRenderer? bowstring, float middleY = StringRestY)
    {
        if (!bowstring.Alive()) return;
        bowstring.SetPosition(0, new Vector3(StringX, StringEnd, 0));
        bowstring.SetPosition(1, new Vector3(StringX, middleY, 0));
        bowstring.SetPosition(2, new Vector3(StringX, -StringEnd, 0));
    }

    /// <summary>The forearm's offset along <paramref name="arm"/> that puts the hand on the resting string.</summary>
    public static float ForearmOnString(Transform arm, Transform bowPoint) => arm.InverseTransformPoint(bowPoint.Position).Y + ForearmRest;

    /// <summary>The drawing hand back on the resting string, the forearm's picture shown.</summary>
    public static void RestForearm(Transform? arm, Transform? bowPoint, Transform? forearm, SpriteRenderer? forearmSprite)
    {
        if (arm.Alive() && bowPoint.Alive() && forearm.Alive())
            forearm.LocalPosition = new Vector3(0, ForearmOnString(arm, bowPoint), 0);
        if (forearmSprite.Alive()) forearmSprite.Enabled = true;
    }

    /// <summary>
    /// A dead archer's drawing arm: the forearm falls free on its hinge and hangs at
    /// <see cref="DeadForearmY"/>, its picture shown, the string back at rest.
    /// </summary>
    public static void LetForearmHang(Transform? forearm, SpriteRenderer? forearmSprite, LineRenderer? bowstring)
    {
        if (forearm.Alive())
        {
            var rb = forearm.GetComponent<Rigidbody2D>();
            if (rb.Alive()) rb.BodyType = RigidbodyType2D.Dynamic;
            var hinge = forearm.GetComponent<HingeJoint2D>();
            if (hinge.Alive()) hinge.Enabled = true;
        }
        RestString(bowstring);
        if (forearm.Alive()) forearm.LocalPosition = new Vector3(0, DeadForearmY, 0);
        if (forearmSprite.Alive()) forearmSprite.Enabled = true;
    }

    /// <summary>
    /// A held item leaves its hand: it falls freely with the hand's velocity (still when the hand
    /// has no body) and is removed <paramref name="life"/> seconds later.
    /// </summary>
    public static void Drop(Transform? item, Transform? hand, float life)
    {
        if (!item.Alive()) return;
        item.SetParent(null, true);
        var rb = item.GetComponent<Rigidbody2D>();
        if (rb.Alive())
        {
            rb.BodyType = RigidbodyType2D.Dynamic;
            var from = hand.Alive() ? hand.GetComponent<Rigidbody2D>() : null;
            rb.Velocity = from.Alive() ? from.Velocity : Vector2.Zero;
        }
        EngineObject.Destroy(item.GameObject, life);
    }

    /// <summary>Where the arrow sits on the drawing forearm, as the rig was built, to nock it there again after each shot.</summary>
    public readonly record struct Nock(Vector3 LocalPosition, float LocalRotation)
    {
        /// <summary>The arrow's pose now (nothing when there is no arrow).</summary>
        public static Nock Of(GameObject? arrow) =>
            arrow.Alive() ? new Nock(arrow.Transform.LocalPosition, arrow.Transform.LocalRotation) : default;

        /// <summary>Puts <paramref name="arrow"/> back at this pose while <paramref name="forearm"/> still holds it.</summary>
        public void Restore(GameObject? arrow, Transform? forearm)
        {
            if (arrow.Alive() && forearm.Alive() && arrow.Transform.Parent == forearm)
            {
                arrow.Transform.LocalPosition = LocalPosition;
                arrow.Transform.LocalRotation = LocalRotation;
            }
        }
    }
}
