using System.Numerics;

namespace Runeclash.Engine.Input;

/// <summary>A gamepad's buttons, as flags.</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1 << 0, B = 1 << 1, X = 1 << 2, Y = 1 << 3,
    Back = 1 << 4, Start = 1 << 5,
    LeftShoulder = 1 << 6, RightShoulder = 1 << 7,
    DPadUp = 1 << 8, DPadDown = 1 << 9, DPadLeft = 1 << 10, DPadRight = 1 << 11,
}

/// <summary>
/// One gamepad as a front end (or a test) reports it each frame: plugged in or not, the left
/// stick (each axis −1..1, y up), the right trigger (0..1) and the buttons held.
/// </summary>
public readonly record struct PadState(bool Connected, Vector2 Stick, float RightTrigger, PadButtons Buttons = PadButtons.None)
{
    public static readonly PadState Unplugged = default;

    public bool Holds(PadButtons b) => Connected && (Buttons & b) == b && b != PadButtons.None;
}
