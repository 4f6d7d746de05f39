using System.Numerics;

namespace Runeclash.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger this frame. Positions are screen pixels, origin at the lower left, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);

public enum Key
{
    None, Escape, Enter, Space, Backspace, Tab, Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftAlt, RightAlt, LeftShift, RightShift, LeftControl, RightControl,
}

/// <summary>
/// Raw pointer state that a front end (or a test) reports once per frame: which fingers are
/// down and where. The input state turns it into touches with phases.
/// </summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}

/// <summary>What a source fills in each frame.</summary>
public sealed class InputFrame
{
    internal readonly Dictionary<int, Vector2> Fingers = new();
    internal readonly HashSet<Key> KeysDown = new();
    internal readonly HashSet<int> Canceled = new();
    internal readonly PadState[] Pads = new PadState[VirtualFingers.PadSlots];
    public Vector2 MousePosition { get; set; }
    public bool MouseLeft { get; set; }
    public bool MouseRight { get; set; }
    public bool MouseMiddle { get; set; }
    /// <summary>The mouse wheel's turn this frame in notches: positive rolled away from the player (up the list), negative towards.</summary>
    public float Wheel { get; set; }
    /// <summary>Screen size in pixels (the game view).</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>Length of a full pull-back drag (6 world units) in screen pixels; 0: a share of the screen's height.</summary>
    public float FullDragPixels { get; set; }

    /// <summary>The player points with a touch screen (a finger went down last), not with a mouse.</summary>
    public bool PointerIsTouch { get; set; }

    public void Finger(int id, Vector2 position) => Fingers[id] = position;
    /// <summary>Reports gamepad <paramref name="slot"/> (0: player one, 1: player two); pads not reported are unplugged.</summary>
    public void Pad(int slot, PadState state) => Pads[slot] = state;
    public void CancelFinger(int id) => Canceled.Add(id);
    public void Key(Key k) => KeysDown.Add(k);
    internal void Clear() { Fingers.Clear(); KeysDown.Clear(); Canceled.Clear(); Array.Clear(Pads); Wheel = 0; }
}

/// <summary>
/// Touches, pointer and keys as components read them during a frame.
/// Fingers are small ids, reused lowest first. The mouse's left button is finger 0 when no
/// other touch is down; a touch that lasts through a frame without moving is Stationary; the
/// frame a finger lifts it is reported once as Ended. The primary pointer is the earliest live touch.
/// </summary>
public sealed class InputState
{
    readonly InputFrame _frame = new();
    readonly Dictionary<int, Vector2> _prevFingers = new();
    readonly List<Touch> _touches = new();
    readonly HashSet<Key> _held = new();
    readonly HashSet<Key> _down = new();
    readonly HashSet<Key> _up = new();
    readonly bool[] _button = new bool[3], _buttonPrev = new bool[3];
    readonly List<int> _order = new();   // fingers in the order they went down
    readonly List<int> _lifted = new();
    readonly Queue<Action<InputFrame>> _script = new();
    readonly List<Touch> _gameTouches = new();
    readonly HashSet<int> _gated = new();   // fingers that went down while the gate was up
    Action<InputFrame>? _hold;
    readonly PadState[] _pads = new PadState[VirtualFingers.PadSlots], _padsPrev = new PadState[VirtualFingers.PadSlots];

    /// <summary>Gamepads and keyboard hands as fingers (see <see cref="VirtualFingers"/>).</summary>
    public VirtualFingers Virtual { get; } = new();

    /// <summary>Raised by full-screen panels; hides the touches that go down meanwhile from the game.</summary>
    public ModalGate Gate { get; } = new();

    /// <summary>Held by a reader of the next key pressed; the back key is then its answer, not a step back.</summary>
    public KeyCapture Capture { get; } = new();
    bool _keysCaptured, _backTaken;

    public Vector2 ScreenSize { get; private set; } = new(1920, 1080);
    /// <summary>The player points with a touch screen rather than a mouse (as the front end last said).</summary>
    public bool PointerIsTouch { get; private set; }
    public Vector2 MousePosition { get; private set; }
    /// <summary>The mouse wheel's turn this frame in notches (positive: up the list).</summary>
    public float Wheel { get; private set; }
    public int TouchCount => _touches.Count;
    public IReadOnlyList<Touch> Touches => _touches;
    public Touch GetTouch(int index) => _touches[index];
    /// <summary>The touches the game's own readers (the aimers) see: all but those gated by a full-screen panel.</summary>
    public IReadOnlyList<Touch> GameTouches => _gameTouches;

    /// <summary>Queues what the next frame reports (tests and demos); one call per frame.</summary>
    public void ScriptFrame(Action<InputFrame> fill) => _script.Enqueue(fill);
    /// <summary>Reports the same state every frame until changed (after queued frames are used up).</summary>
    public void Hold(Action<InputFrame>? fill) => _hold = fill;
    public int ScriptedFramesLeft => _script.Count;

    internal void BeginFrame(IInputSource? source, int frame, float realDelta = 0f)
    {
        _frame.Clear();
        _frame.FullDragPixels = 0f;
        _frame.ScreenSize = ScreenSize;
        _frame.PointerIsTouch = PointerIsTouch;
        _frame.MousePosition = MousePosition;
        _frame.MouseLeft = _frame.MouseRight = _frame.MouseMiddle = false;
        if (_script.Count > 0) _script.Dequeue()(_frame);
        else if (_hold is not null) _hold(_frame);
        else source?.Poll(_frame);
        ScreenSize = _frame.ScreenSize;
        PointerIsTouch = _frame.PointerIsTouch;

        // mouse as finger 0 when nothing else touches
        if (_frame.MouseLeft && _frame.Fingers.Count == 0) _frame.Fingers[0] = _frame.MousePosition;
        // pads and keyboard hands play fingers of their own
        Virtual.Feed(_frame, realDelta);
        Array.Copy(_pads, _padsPrev, _pads.Length);
        Array.Copy(_frame.Pads, _pads, _pads.Length);
        MousePosition = _frame.Fingers.Count > 0 && !_frame.MouseLeft && _order.Count > 0 && _frame.Fingers.TryGetValue(_order[0], out var p0)
            ? p0 : _frame.MousePosition;

        _touches.Clear();
        // lifted fingers: Ended (or Canceled) once
        foreach (var id in _order)
        {
            if (_frame.Fingers.ContainsKey(id) && !_frame.Canceled.Contains(id)) continue;
            var last = _prevFingers[id];
            _touches.Add(new Touch(id, _frame.Canceled.Contains(id) ? TouchPhase.Canceled : TouchPhase.Ended, last, Vector2.Zero));
        }
        _lifted.Clear();
        foreach (var id in _order) if (!_frame.Fingers.ContainsKey(id) || _frame.Canceled.Contains(id)) _lifted.Add(id);
        foreach (var id in _lifted) { _order.Remove(id); _prevFingers.Remove(id); }

        foreach (var (id, pos) in _frame.Fingers)
        {
            if (_frame.Canceled.Contains(id)) continue;
            if (_prevFingers.TryGetValue(id, out var prev))
            {
                var d = pos - prev;
                _touches.Add(new Touch(id, d.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary, pos, d));
            }
            else
            {
                _order.Add(id);
                _touches.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero));
            }
            _prevFingers[id] = pos;
        }
        _touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
        FilterGated();

        // buttons: left follows the primary pointer (mouse or the first finger)
        Array.Copy(_button, _buttonPrev, 3);
        _button[0] = _frame.MouseLeft || _frame.Fingers.Count > 0;
        _button[1] = _frame.MouseRight;
        _button[2] = _frame.MouseMiddle;
        if (_order.Count > 0 && _frame.Fingers.TryGetValue(_order[0], out var primary)) MousePosition = primary;
        else if (!_frame.MouseLeft) MousePosition = _frame.MousePosition;

        _down.Clear(); _up.Clear();
        foreach (var k in _frame.KeysDown) if (!_held.Contains(k)) _down.Add(k);
        foreach (var k in _held) if (!_frame.KeysDown.Contains(k)) _up.Add(k);
        _held.Clear();
        foreach (var k in _frame.KeysDown) _held.Add(k);
        Wheel = float.IsFinite(_frame.Wheel) ? _frame.Wheel : 0f;
        // the keys of this frame belong to a capture that is held as they are read (see KeyCapture)
        _keysCaptured = Capture.IsHeld;
        _backTaken = false;
    }

    void FilterGated()
    {
        _gameTouches.Clear();
        bool up = Gate.IsUp;
        foreach (var t in _touches)
        {
            if (t.Phase == TouchPhase.Began)
            {
                if (up) _gated.Add(t.FingerId); else _gated.Remove(t.FingerId);
            }
            if (!_gated.Contains(t.FingerId)) _gameTouches.Add(t);
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _gated.Remove(t.FingerId);
        }
    }

    internal void EndFrame() { }

    public bool GetMouseButton(int button) => _button[button];
    public bool GetMouseButtonDown(int button) => _button[button] && !_buttonPrev[button];
    public bool GetMouseButtonUp(int button) => !_button[button] && _buttonPrev[button];
    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _down.Contains(k);
    public bool GetKeyUp(Key k) => _up.Contains(k);
    /// <summary>Gamepad <paramref name="slot"/> as reported this frame.</summary>
    public PadState GetPad(int slot) => _pads[slot];
    /// <summary>Pad <paramref name="slot"/>'s button <paramref name="b"/> went down this frame.</summary>
    public bool GetPadButtonDown(int slot, PadButtons b) => _pads[slot].Holds(b) && !_padsPrev[slot].Holds(b);
    /// <summary>Keys that went down this frame (rebinding reads the next key pressed).</summary>
    public IReadOnlySet<Key> KeysDownThisFrame => _down;
    /// <summary>
    /// The back key (Escape, a pad's Back) went down this frame, and it is a step back: no reader
    /// of the next key held the keyboard as the frame began, and no panel's back key took it.
    /// </summary>
    public bool BackPressed => _down.Contains(Key.Escape) && !_keysCaptured && !_backTaken;

    /// <summary>This frame's keys belong to a reader of the next key (<see cref="Capture"/> was held as they were read).</summary>
    public bool KeysCaptured => _keysCaptured;

    /// <summary>A panel took this frame's back key (see <see cref="UI.BackKey"/>): the game's own readers no longer see it.</summary>
    internal void TakeBack() => _backTaken = true;
}

/// <summary>
/// The running game's input, as components read it. Touches that went down while a full-screen
/// panel was up are left out (see <see cref="ModalGate"/>); the interface reads them from the input state.
/// </summary>
public static class GameInput
{
    static InputState S => Runtime.Current.Input;
    // the game's readers see the touches the modal gate lets through (the interface sees them all)
    public static int TouchCount => S.GameTouches.Count;
    public static Touch GetTouch(int i) => S.GameTouches[i];
    public static IReadOnlyList<Touch> Touches => S.GameTouches;
    /// <summary>A full-screen panel is up: the game's own key and pointer readers should hold still.</summary>
    public static bool ModalUp => S.Gate.IsUp;
    public static Vector3 MousePosition => new(S.MousePosition, 0);
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKey(Key k) => S.GetKey(k);
    public static PadState GetPad(int slot) => S.GetPad(slot);
    public static bool GetPadButtonDown(int slot, PadButtons b) => S.GetPadButtonDown(slot, b);
    public static bool BackPressed => S.BackPressed;
    /// <summary>A reader of the next key holds the keyboard this frame (see <see cref="KeyCapture"/>).</summary>
    public static bool KeysCaptured => S.KeysCaptured;
    public static Vector2 ScreenSize => S.ScreenSize;
    /// <summary>The player points with a touch screen, not a mouse: hints say "touch" rather than "click".</summary>
    public static bool PointerIsTouch => S.PointerIsTouch;
}
