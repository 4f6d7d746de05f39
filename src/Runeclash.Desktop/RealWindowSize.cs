using System.Runtime.InteropServices;

namespace Runeclash.Desktop;

/// <summary>
/// The size and place the window system really gave the game's window. The window layer keeps
/// its own idea of both, and after a switch to fullscreen it takes the screen's size and corner
/// for granted; on an X server without a window manager nobody resizes or moves the window, so
/// that idea is wrong: a surface drawn for it shows only its lower part, and a mouse point
/// measured from the screen's corner misses what it points at. On X11 the server is asked;
/// elsewhere (and whenever asking fails) there is no answer and the window layer's idea stands.
/// </summary>
internal static unsafe partial class RealWindowSize
{
    const string Sdl = "SDL2";
    const int SubsystemX11 = 2;

    /// <summary>SDL_SysWMinfo: the version asked for, the window system, then its handles (a union of 64 bytes).</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct WindowSystemInfo
    {
        public byte Major, Minor, Patch;
        public int Subsystem;
        public IntPtr Display;
        public nuint Window;
        public fixed byte Rest[64];
    }

    [LibraryImport(Sdl)] private static partial void SDL_GetVersion(byte* version);
    [LibraryImport(Sdl)] private static partial int SDL_GetWindowWMInfo(IntPtr window, WindowSystemInfo* info);
    [LibraryImport("libX11.so.6")]
    private static partial int XTranslateCoordinates(IntPtr display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);
    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    static IntPtr _sdlWindow, _display;
    static nuint _xWindow;
    static bool _unavailable;

    /// <summary>The window's real size in pixels; false when the window system cannot be asked.</summary>
    public static bool TryGet(IntPtr sdlWindow, out int width, out int height)
    {
        width = height = 0;
        if (_unavailable || sdlWindow == IntPtr.Zero || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return false;
        try
        {
            if (_sdlWindow != sdlWindow && !Find(sdlWindow)) return false;
            if (XGetGeometry(_display, _xWindow, out _, out _, out _, out uint w, out uint h, out _, out _) == 0 || w == 0 || h == 0) return false;
            width = (int)w; height = (int)h;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>Where the window's drawing area really starts on the screen, in pixels; false when the window system cannot be asked.</summary>
    public static bool TryGetOrigin(IntPtr sdlWindow, out int x, out int y)
    {
        x = y = 0;
        if (_unavailable || sdlWindow == IntPtr.Zero || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return false;
        try
        {
            if (_sdlWindow != sdlWindow && !Find(sdlWindow)) return false;
            if (XGetGeometry(_display, _xWindow, out nuint root, out _, out _, out _, out _, out _, out _) == 0) return false;
            return XTranslateCoordinates(_display, _xWindow, root, 0, 0, out x, out y, out _) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>Looks up the X11 display and window behind the SDL window (once).</summary>
    static bool Find(IntPtr sdlWindow)
    {
        Input.SdlTouch.Install();   // points the SDL2 imports of this program at the window layer's library
        var info = default(WindowSystemInfo);
        SDL_GetVersion(&info.Major);
        if (SDL_GetWindowWMInfo(sdlWindow, &info) == 0 || info.Subsystem != SubsystemX11 || info.Display == IntPtr.Zero)
        {
            // not X11 (Wayland, another system): the window layer's size is the only one there is
            _unavailable = true;
            return false;
        }
        _sdlWindow = sdlWindow; _display = info.Display; _xWindow = info.Window;
        return true;
    }
}
