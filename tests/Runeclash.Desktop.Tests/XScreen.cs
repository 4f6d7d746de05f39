using System.Runtime.InteropServices;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// A connection to an X server (the test's own <see cref="XServer"/>, with no window manager):
/// the X test extension presses keys as a person would, and the server says what the screen
/// really shows, the windows' sizes and their pixels.
/// </summary>
internal sealed partial class XScreen : IDisposable
{
    public IntPtr Connection { get; }

    XScreen(IntPtr connection) { Connection = connection; }

    /// <summary>Connects to <paramref name="display"/>; fails the test when it cannot.</summary>
    public static XScreen Open(string display)
    {
        var x = XOpenDisplay(display);
        Assert.True(x != IntPtr.Zero, $"the private X server {display} cannot be opened");
        return new XScreen(x);
    }

    public void Dispose() => XCloseDisplay(Connection);

    public const nuint F11 = 0xffc8, F12 = 0xffc9;

    /// <summary>Presses and releases a key, held long enough for a game that looks at its keys once a frame on a busy machine.</summary>
    public void Tap(nuint keysym)
    {
        uint code = XKeysymToKeycode(Connection, keysym);
        XTestFakeKeyEvent(Connection, code, 1, 0); XFlush(Connection);
        Thread.Sleep(400);
        XTestFakeKeyEvent(Connection, code, 0, 0); XFlush(Connection);
    }

    /// <summary>A click of the left button at a point of the screen, held long enough for a game that looks at its mouse once a frame.</summary>
    public void Click(int x, int y)
    {
        XTestFakeMotionEvent(Connection, -1, x, y, 0); XFlush(Connection);
        Thread.Sleep(150);
        XTestFakeButtonEvent(Connection, 1, 1, 0); XFlush(Connection);
        Thread.Sleep(150);
        XTestFakeButtonEvent(Connection, 1, 0, 0); XFlush(Connection);
    }

    /// <summary>
    /// The text the clipboard (the CLIPBOARD selection) holds, asked of its owner as any program
    /// pasting would ask it; null when nobody owns it or no answer came within <paramref name="wait"/>.
    /// </summary>
    public unsafe string? ClipboardText(TimeSpan wait)
    {
        nuint root = XDefaultRootWindow(Connection);
        nuint me = XCreateSimpleWindow(Connection, root, 0, 0, 1, 1, 0, 0, 0);
        try
        {
            nuint clipboard = XInternAtom(Connection, "CLIPBOARD", 0), utf8 = XInternAtom(Connection, "UTF8_STRING", 0), into = XInternAtom(Connection, "RC_TEST_PASTE", 0);
            if (XGetSelectionOwner(Connection, clipboard) == 0) return null;
            XConvertSelection(Connection, clipboard, utf8, into, me, 0);
            XFlush(Connection);
            // the owner's answer: a SelectionNotify naming the property it wrote (none when it refused)
            var ev = stackalloc byte[192];
            var end = DateTime.UtcNow + wait;
            bool answered = false;
            while (!answered && DateTime.UtcNow < end)
            {
                answered = XCheckTypedWindowEvent(Connection, me, SelectionNotify, ev) != 0;
                if (!answered) Thread.Sleep(20);
            }
            if (!answered || *(nuint*)(ev + 56) == 0) return null;
            if (XGetWindowProperty(Connection, me, into, 0, 1 << 20, 1, 0, out _, out _, out nuint items, out _, out byte* data) != 0 || data == null) return null;
            try { return System.Text.Encoding.UTF8.GetString(data, (int)items); }
            finally { XFree(data); }
        }
        finally { XDestroyWindow(Connection, me); XFlush(Connection); }
    }

    const int SelectionNotify = 31;

    /// <summary>The largest top-level window (with no window manager, the game's), where it is and how big it really is.</summary>
    public unsafe (nuint Window, int X, int Y, int Width, int Height)? TopWindow()
    {
        if (XQueryTree(Connection, XDefaultRootWindow(Connection), out _, out _, out var children, out uint n) == 0) return null;
        (nuint, int, int, int, int)? best = null;
        try
        {
            for (uint i = 0; i < n; i++)
            {
                if (XGetWindowAttributes(Connection, children[i], out var a) == 0 || a.map_state != IsViewable) continue;
                if (best is null || a.width * a.height > best.Value.Item4 * best.Value.Item5) best = (children[i], a.x, a.y, a.width, a.height);
            }
        }
        finally { if (children != null) XFree(children); }
        return best;
    }

    /// <summary>The names (titles) of the shown top-level windows.</summary>
    public unsafe IReadOnlyList<string> WindowNames()
    {
        var names = new List<string>();
        if (XQueryTree(Connection, XDefaultRootWindow(Connection), out _, out _, out var children, out uint n) == 0) return names;
        try
        {
            for (uint i = 0; i < n; i++)
            {
                if (XGetWindowAttributes(Connection, children[i], out var a) == 0 || a.map_state != IsViewable) continue;
                if (XFetchName(Connection, children[i], out var name) != 0 && name != IntPtr.Zero)
                {
                    names.Add(Marshal.PtrToStringUTF8(name) ?? "");
                    XFree((void*)name);
                }
            }
        }
        finally { if (children != null) XFree(children); }
        return names;
    }

    /// <summary>What the window shows, as 0xRRGGBB values, row by row.</summary>
    public int[] Pixels(nuint window, int width, int height) => Pixels(window, 0, 0, width, height);

    /// <summary>What a rectangle of the window shows, as 0xRRGGBB values, row by row.</summary>
    public unsafe int[] Pixels(nuint window, int left, int top, int width, int height)
    {
        var image = XGetImage(Connection, window, left, top, (uint)width, (uint)height, ~(nuint)0, ZPixmap);
        Assert.True(image != IntPtr.Zero, "the window's pixels could not be read");
        try
        {
            var px = new int[width * height];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++) px[y * width + x] = (int)(XGetPixel(image, x, y) & 0xFFFFFF);
            return px;
        }
        finally { XDestroyImage(image); }
    }

    const int IsViewable = 2, ZPixmap = 2;

    [StructLayout(LayoutKind.Sequential)]
    struct XWindowAttributes
    {
        public int x, y, width, height, border_width, depth;
        public IntPtr visual;
        public nuint root;
        public int @class, bit_gravity, win_gravity, backing_store;
        public nuint backing_planes, backing_pixel;
        public int save_under;
        public nuint colormap;
        public int map_installed, map_state;
        public nint all_event_masks, your_event_mask, do_not_propagate_mask;
        public int override_redirect;
        public IntPtr screen;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr d);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr d);
    [LibraryImport("libX11.so.6")] private static partial byte XKeysymToKeycode(IntPtr d, nuint keysym);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeKeyEvent(IntPtr d, uint keycode, int press, nuint delay);
    [LibraryImport("libX11.so.6")] private static partial nuint XDefaultRootWindow(IntPtr d);
    [LibraryImport("libX11.so.6")] private static unsafe partial int XQueryTree(IntPtr d, nuint w, out nuint root, out nuint parent, out nuint* children, out uint count);
    [LibraryImport("libX11.so.6")] private static unsafe partial int XFree(void* p);
    [LibraryImport("libX11.so.6")] private static partial int XGetWindowAttributes(IntPtr d, nuint w, out XWindowAttributes attributes);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XGetImage(IntPtr d, nuint w, int x, int y, uint width, uint height, nuint planes, int format);
    [LibraryImport("libX11.so.6")] private static partial nuint XGetPixel(IntPtr image, int x, int y);
    [LibraryImport("libX11.so.6")] private static partial int XDestroyImage(IntPtr image);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr d, int screen, int x, int y, nuint delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr d, uint button, int press, nuint delay);
    [LibraryImport("libX11.so.6")] private static partial nuint XCreateSimpleWindow(IntPtr d, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderPixel, nuint background);
    [LibraryImport("libX11.so.6")] private static partial int XDestroyWindow(IntPtr d, nuint w);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(IntPtr d, string name, int onlyIfExists);
    [LibraryImport("libX11.so.6")] private static partial nuint XGetSelectionOwner(IntPtr d, nuint selection);
    [LibraryImport("libX11.so.6")] private static partial int XConvertSelection(IntPtr d, nuint selection, nuint target, nuint property, nuint requestor, nuint time);
    [LibraryImport("libX11.so.6")] private static unsafe partial int XCheckTypedWindowEvent(IntPtr d, nuint w, int type, byte* ev);
    [LibraryImport("libX11.so.6")] private static unsafe partial int XGetWindowProperty(IntPtr d, nuint w, nuint property, nint offset, nint length, int delete, nuint reqType,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);
    [LibraryImport("libX11.so.6")] private static partial int XFetchName(IntPtr d, nuint w, out IntPtr name);
}
