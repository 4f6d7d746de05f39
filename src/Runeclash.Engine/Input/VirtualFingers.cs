using System.Numerics;

namespace Runeclash.Engine.Input;

/// <summary>
/// Turns the devices that have no fingers of their own into fingers, so everything that reads
/// touches (the single-player aimers, the duels' touch split) works the same with them: each
/// plugged-in gamepad's left stick is a pull-back drag from a fixed anchor (pad 1 on the left
/// half of the screen, pad 2 on the right, see <see cref="PadAimer"/>), and each keyboard hand a
/// scene puts here (<see cref="KeyHand"/>) another. Their fingers have ids of their own, above
/// every id a front end gives real pointers, so the touch order puts them after real fingers;
/// they go through the same phases and the same modal gate as real touches. A pad pulled out with
/// its finger down cancels that finger.
/// </summary>
/// <remarks>
/// The input state feeds this once per frame, right after the front end's own report, so a
/// device change reaches the touches (and whoever reads them that frame) in the same frame.
/// </remarks>
public sealed class VirtualFingers
{
    /// <summary>Gamepads read (slots 0 and 1: player one and player two).</summary>
    public const int PadSlots = 2;
    /// <summary>Finger id of pad slot 0; slot s has <c>PadFingerBase + s</c>.</summary>
    public const int PadFingerBase = 100;
    /// <summary>Finger id of the first keyboard hand; hand h has <c>KeyFingerBase + h</c>.</summary>
    public const int KeyFingerBase = 110;
    /// <summary>Without a size from the front end, a full drag is this share of the screen's height (6 of 36 world units).</summary>
    public const float DefaultFullDragShare = 6f / 36f;

    readonly PadAimer[] _pads = [new PadAimer(), new PadAimer()];
    readonly List<KeyHand> _hands = new();
    readonly List<int> _handIds = new();
    readonly List<int> _cancelNext = new();

    /// <summary>Where pad <paramref name="slot"/>'s finger goes down, as shares of the screen.</summary>
    public static Vector2 PadAnchor(int slot) => new(slot == 0 ? 0.25f : 0.75f, 0.5f);

    public static int PadFingerId(int slot) => PadFingerBase + slot;

    /// <summary>The keyboard hands in play, in finger-id order.</summary>
    public IReadOnlyList<KeyHand> Hands => _hands;

    /// <summary>Puts a keyboard hand into play; its finger takes the lowest free id from <see cref="KeyFingerBase"/> and keeps it.</summary>
    public void Add(KeyHand hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        if (_hands.Contains(hand)) return;
        int id = KeyFingerBase;
        while (_handIds.Contains(id)) id++;
        _hands.Add(hand);
        _handIds.Add(id);
    }

    /// <summary>Takes a hand out; a finger it held down is cancelled next frame (it throws nothing).</summary>
    public void Remove(KeyHand hand)
    {
        int i = _hands.IndexOf(hand);
        if (i < 0) return;
        if (hand.Down) _cancelNext.Add(_handIds[i]);
        hand.Reset();
        _hands.RemoveAt(i);
        _handIds.RemoveAt(i);
    }

    /// <summary>The finger id of a hand in play, or −1.</summary>
    public int FingerIdOf(KeyHand hand)
    {
        int i = _hands.IndexOf(hand);
        return i < 0 ? -1 : _handIds[i];
    }

    public PadAimer Pad(int slot) => _pads[slot];

    internal void Feed(InputFrame frame, float dt)
    {
        var screen = frame.ScreenSize;
        float full = frame.FullDragPixels > 0 && float.IsFinite(frame.FullDragPixels)
            ? frame.FullDragPixels : screen.Y * DefaultFullDragShare;
        for (int s = 0; s < PadSlots; s++)
        {
            var pad = frame.Pads[s];
            var aimer = _pads[s];
            aimer.Update(pad.Connected, pad.Stick, pad.RightTrigger, PadAnchor(s) * screen, full);
            int id = PadFingerId(s);
            if (aimer.Down) frame.Finger(id, aimer.Position);
            else if (aimer.Canceled) { frame.Finger(id, aimer.Position); frame.CancelFinger(id); }
        }
        foreach (int id in _cancelNext) frame.CancelFinger(id);
        _cancelNext.Clear();
        for (int h = 0; h < _hands.Count; h++)
        {
            var hand = _hands[h];
            hand.Update(frame.KeysDown, dt, screen, full);
            if (hand.Down) frame.Finger(_handIds[h], hand.Position);
        }
    }
}
