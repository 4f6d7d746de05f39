using System.Numerics;

namespace Runeclash.Engine.Input;

/// <summary>
/// Turns one gamepad's left stick into a pull-back drag, as if a finger were on the screen: the
/// finger goes down at a fixed anchor on the player's half of the screen when the stick leaves
/// the centre, follows the stick (full deflection = <c>fullDragPixels</c> from the anchor), and
/// lifts when the stick returns to the centre or the right trigger is pulled. After a trigger
/// release the stick must come back to the centre before the next drag can start.
/// A stick that is let go springs back to the centre within a few polls; the finger then stays
/// where it was (a fast fall of the deflection is not followed), so the shot keeps its power.
/// </summary>
public sealed class PadAimer
{
    /// <summary>Stick deflection that starts a drag.</summary>
    public const float EngageAt = 0.25f;
    /// <summary>Deflection under which the stick counts as back in the centre (the drag lifts).</summary>
    public const float CentreBelow = 0.12f;
    /// <summary>Trigger travel that looses the shot.</summary>
    public const float TriggerAt = 0.5f;
    /// <summary>A fall of the deflection by more than this in one poll is the stick springing back.</summary>
    public const float SnapBackDrop = 0.15f;

    bool _waitForCentre;
    float _lastLen;

    public bool Down { get; private set; }
    /// <summary>Where the synthetic finger is, in screen pixels (origin lower left, y up).</summary>
    public Vector2 Position { get; private set; }
    /// <summary>True for the one poll in which the pad was unplugged while the finger was down.</summary>
    public bool Canceled { get; private set; }

    /// <param name="connected">Whether the pad is plugged in.</param>
    /// <param name="stick">Left stick, each axis −1..1, y up.</param>
    /// <param name="rightTrigger">0..1.</param>
    /// <param name="anchor">Where the finger goes down (screen pixels).</param>
    /// <param name="fullDragPixels">Length of the drag at full deflection (screen pixels).</param>
    public void Update(bool connected, Vector2 stick, float rightTrigger, Vector2 anchor, float fullDragPixels)
    {
        Canceled = false;
        if (!connected)
        {
            if (Down) Canceled = true;
            Down = false;
            _waitForCentre = false;
            return;
        }
        float len = stick.Length();
        if (len > 1f) { stick /= len; len = 1f; }

        if (Down)
        {
            if (rightTrigger >= TriggerAt) { Down = false; _waitForCentre = true; return; }
            if (len < CentreBelow) { Down = false; return; }
            bool springingBack = len < _lastLen - SnapBackDrop;
            _lastLen = len;
            if (!springingBack) Position = anchor + stick * fullDragPixels;
            return;
        }

        if (_waitForCentre)
        {
            if (len < CentreBelow) _waitForCentre = false;
            return;
        }
        if (len >= EngageAt && rightTrigger < TriggerAt)
        {
            Down = true;
            _lastLen = len;
            // the finger touches down at the anchor this poll; the next polls follow the stick
            Position = anchor;
        }
    }
}
