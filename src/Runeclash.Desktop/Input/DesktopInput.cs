using System.Numerics;
using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;
using Microsoft.Xna.Framework.Input;
using Runeclash.Engine.Input;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Runeclash.Desktop.Input;

/// <summary>
/// The window's input as the engine reads it: the left mouse button and every finger on a touch
/// screen become touches with small finger ids; the first two gamepads are reported as they are
/// (the engine's <see cref="VirtualFingers"/> turn their sticks into fingers); the right button is
/// the secondary button; the wheel turned over the window scrolls the list under the pointer;
/// Escape and a pad's Back or B are the back key. Screen points are pixels of the game view from
/// its lower-left corner, y up.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    /// <summary>Full stick deflection drags this far, in world units (turned into pixels by <see cref="WorldUnitPixels"/>).</summary>
    public const float FullDragWorldUnits = 6f;
    /// <summary>Without a camera: the game view shows about 36 world units from bottom to top.</summary>
    public const float DefaultViewHeightWorldUnits = 36f;

    static readonly (XKeys From, Key To)[] KeyMap = BuildKeyMap();

    readonly FingerIds _ids = new();
    readonly List<PointerKey> _downKeys = new();
    readonly List<(Vector2 Position, bool Canceled)> _downAt = new();
    int[] _idBuffer = new int[8];
    int? _lastWheel;
    /// <summary>The window layer counts this much wheel per notch.</summary>
    public const int WheelPerNotch = 120;
    readonly Action<long, SdlTouch.Finger> _onFinger;
    bool _touchSeen, _mouseWaitsForRelease;
    // the last pointer to go down was a finger on a touch screen (hints then say "touch")
    bool _touchLast;

    /// <summary>The game view inside the window (window pixels).</summary>
    public PixelRect View { get; set; } = new(0, 0, 1280, 720);
    /// <summary>The window's client size in pixels.</summary>
    public Microsoft.Xna.Framework.Point WindowSize { get; set; } = new(1280, 720);
    /// <summary>
    /// What turns the window layer's mouse point into the window's own: where the window layer
    /// believes the window is, less where it really is (see <see cref="RealWindowSize"/>).
    /// </summary>
    public Microsoft.Xna.Framework.Point PointerShift { get; set; }
    /// <summary>Whether the window has focus; without it the keyboard and pads are not read.</summary>
    public bool Active { get; set; } = true;
    /// <summary>Pixels per world unit in the game view, when a camera knows it (null: a share of the view height).</summary>
    public Func<float?>? WorldUnitPixels { get; set; }
    /// <summary>Keys the front end keeps for itself this frame (F11, F12…) are still reported to the game.</summary>
    public KeyboardState Keyboard { get; private set; }

    public DesktopInput()
    {
        _onFinger = OnFinger;
        SdlTouch.Install();
        SdlTouch.StopTouchAsMouse();
    }

    public void Poll(InputFrame frame)
    {
        var view = View;
        frame.ScreenSize = new Vector2(view.Width, view.Height);
        _downKeys.Clear();
        _downAt.Clear();

        var mouse = Mouse.GetState();
        // the window layer gives the point from where it believes the window is; after a switch to
        // fullscreen with no window manager that is the screen's corner, not the window's
        int mx = mouse.X + PointerShift.X, my = mouse.Y + PointerShift.Y;
        var mpos = Letterbox.WindowToScreen(view, mx, my);
        frame.MousePosition = mpos;
        bool inWindow = mx >= 0 && my >= 0 && mx < WindowSize.X && my < WindowSize.Y;
        // the wheel: what it turned since the last frame, for a pointer over the window with the focus
        int wheel = mouse.ScrollWheelValue;
        if (_lastWheel is int last && inWindow && Active) frame.Wheel = (wheel - last) / (float)WheelPerNotch;
        _lastWheel = wheel;
        bool left = mouse.LeftButton == ButtonState.Pressed;
        // a press that starts outside the window is not ours; one that started inside may leave it.
        // Losing focus with the button held ends that touch (cancelled, as a pad's does), and the
        // button counts again only after it has been let go.
        bool held = _ids.TryGet(PointerKey.Mouse, out _);
        if (!left) _mouseWaitsForRelease = false;
        if (left && held && !Active)
        {
            Report(PointerKey.Mouse, mpos, canceled: true);
            _mouseWaitsForRelease = true;
        }
        else if (left && !_mouseWaitsForRelease && (inWindow || held))
        {
            if (!held) _touchLast = false;
            frame.MouseLeft = true;
            Report(PointerKey.Mouse, mpos);
        }
        frame.MouseRight = mouse.RightButton == ButtonState.Pressed && inWindow;
        frame.MouseMiddle = mouse.MiddleButton == ButtonState.Pressed && inWindow;

        SdlTouch.ForEachFinger(_onFinger);
        frame.PointerIsTouch = _touchLast;

        if (Active)
        {
            var kb = Microsoft.Xna.Framework.Input.Keyboard.GetState();
            Keyboard = kb;
            foreach (var (from, to) in KeyMap) if (kb.IsKeyDown(from)) frame.Key(to);
        }
        else Keyboard = default;

        float unit = WorldUnitPixels?.Invoke() ?? view.Height / DefaultViewHeightWorldUnits;
        if (!(unit > 0) || float.IsInfinity(unit)) unit = view.Height / DefaultViewHeightWorldUnits;
        frame.FullDragPixels = unit * FullDragWorldUnits;
        for (int p = 0; p < VirtualFingers.PadSlots; p++) PollPad(frame, p);

        if (_idBuffer.Length < _downKeys.Count) _idBuffer = new int[_downKeys.Count * 2];
        _ids.Assign(_downKeys, _idBuffer);
        for (int i = 0; i < _downKeys.Count; i++)
        {
            frame.Finger(_idBuffer[i], _downAt[i].Position);
            if (_downAt[i].Canceled) frame.CancelFinger(_idBuffer[i]);
        }

    }

    // the pads are reported as they are; the engine's input turns their sticks into fingers
    void PollPad(InputFrame frame, int player)
    {
        var index = player == 0 ? PlayerIndex.One : PlayerIndex.Two;
        GamePadState s = default;
        bool connected = false;
        try
        {
            s = GamePad.GetState(index, GamePadDeadZone.Circular);
            connected = s.IsConnected;
        }
        catch (Exception e) when (e is not OutOfMemoryException) { connected = false; }
        // without the focus a pad counts as pulled out: a drag it held is cancelled
        if (!connected || !Active) { frame.Pad(player, PadState.Unplugged); return; }

        var b = s.Buttons;
        var held = PadButtons.None;
        if (b.A == ButtonState.Pressed) held |= PadButtons.A;
        if (b.B == ButtonState.Pressed) held |= PadButtons.B;
        if (b.X == ButtonState.Pressed) held |= PadButtons.X;
        if (b.Y == ButtonState.Pressed) held |= PadButtons.Y;
        if (b.Back == ButtonState.Pressed) held |= PadButtons.Back;
        if (b.Start == ButtonState.Pressed) held |= PadButtons.Start;
        if (b.LeftShoulder == ButtonState.Pressed) held |= PadButtons.LeftShoulder;
        if (b.RightShoulder == ButtonState.Pressed) held |= PadButtons.RightShoulder;
        var d = s.DPad;
        if (d.Up == ButtonState.Pressed) held |= PadButtons.DPadUp;
        if (d.Down == ButtonState.Pressed) held |= PadButtons.DPadDown;
        if (d.Left == ButtonState.Pressed) held |= PadButtons.DPadLeft;
        if (d.Right == ButtonState.Pressed) held |= PadButtons.DPadRight;
        frame.Pad(player, new PadState(true, new Vector2(s.ThumbSticks.Left.X, s.ThumbSticks.Left.Y), s.Triggers.Right, held));

        if ((held & (PadButtons.Back | PadButtons.B)) != 0) frame.Key(Key.Escape);
    }

    void OnFinger(long device, SdlTouch.Finger f)
    {
        if (!_touchSeen) { _touchSeen = true; Runeclash.Engine.Services.Log.Info("Touch screen in use."); }
        _touchLast = true;
        float wx = f.X * WindowSize.X, wy = f.Y * WindowSize.Y;
        Report(PointerKey.Touch(device, f.Id), Letterbox.WindowToScreen(View, wx, wy));
    }

    void Report(PointerKey key, Vector2 position, bool canceled = false)
    {
        _downKeys.Add(key);
        _downAt.Add((position, canceled));
    }

    /// <summary>Maps the window layer's key to the engine's (Key.None when the game has no such key).</summary>
    public static Key Map(XKeys k)
    {
        foreach (var (from, to) in KeyMap) if (from == k) return to;
        return Key.None;
    }

    static (XKeys, Key)[] BuildKeyMap()
    {
        var list = new List<(XKeys, Key)>
        {
            (XKeys.Escape, Key.Escape), (XKeys.Enter, Key.Enter), (XKeys.Space, Key.Space), (XKeys.Back, Key.Backspace),
            (XKeys.Tab, Key.Tab), (XKeys.Left, Key.Left), (XKeys.Right, Key.Right), (XKeys.Up, Key.Up), (XKeys.Down, Key.Down),
            (XKeys.LeftAlt, Key.LeftAlt), (XKeys.RightAlt, Key.RightAlt), (XKeys.LeftShift, Key.LeftShift),
            (XKeys.RightShift, Key.RightShift), (XKeys.LeftControl, Key.LeftControl), (XKeys.RightControl, Key.RightControl),
        };
        for (int i = 0; i < 26; i++) list.Add((XKeys.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((XKeys.D0 + i, Key.D0 + i));
        for (int i = 0; i < 12; i++) list.Add((XKeys.F1 + i, Key.F1 + i));
        return list.ToArray();
    }
}
