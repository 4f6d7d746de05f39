using System.Reflection;
using System.Runtime.InteropServices;

namespace Runeclash.Desktop.Input;

/// <summary>
/// Real multi-touch through the SDL2 library that ships with the window layer (its own touch
/// panel is not fed on desktop). Every call fails soft: without SDL or a touch screen there are
/// simply no touches.
/// </summary>
internal static partial class SdlTouch
{
    const string Lib = "SDL2";

    [StructLayout(LayoutKind.Sequential)]
    internal struct Finger
    {
        public long Id;
        public float X, Y, Pressure;
    }

    [LibraryImport(Lib)] private static partial int SDL_GetNumTouchDevices();
    [LibraryImport(Lib)] private static partial long SDL_GetTouchDevice(int index);
    [LibraryImport(Lib)] private static partial int SDL_GetNumTouchFingers(long touchId);
    [LibraryImport(Lib)] private static partial IntPtr SDL_GetTouchFinger(long touchId, int index);
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] private static partial int SDL_SetHint(string name, string value);

    static bool _broken;
    static bool _resolverSet;

    /// <summary>Points the imports above at the SDL2 that the window layer loaded.</summary>
    internal static void Install()
    {
        if (_resolverSet) return;
        _resolverSet = true;
        try { NativeLibrary.SetDllImportResolver(typeof(SdlTouch).Assembly, Resolve); }
        catch (InvalidOperationException) { /* a resolver was already set for this assembly */ }
    }

    static IntPtr Resolve(string name, Assembly asm, DllImportSearchPath? path)
    {
        if (name != Lib) return IntPtr.Zero;
        foreach (var candidate in Candidates())
            if (NativeLibrary.TryLoad(candidate, out var h)) return h;
        return IntPtr.Zero;
    }

    static IEnumerable<string> Candidates()
    {
        string baseDir = AppContext.BaseDirectory;
        if (OperatingSystem.IsWindows())
        {
            yield return Path.Combine(baseDir, "runtimes", "win-x64", "native", "SDL2.dll");
            yield return Path.Combine(baseDir, "SDL2.dll");
            yield return "SDL2.dll";
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return Path.Combine(baseDir, "runtimes", "osx", "native", "libSDL2-2.0.0.dylib");
            yield return Path.Combine(baseDir, "libSDL2-2.0.0.dylib");
            yield return "libSDL2-2.0.0.dylib";
        }
        else
        {
            string rid = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
            yield return Path.Combine(baseDir, "runtimes", rid, "native", "libSDL2-2.0.so.0");
            yield return Path.Combine(baseDir, "libSDL2-2.0.so.0");
            yield return "libSDL2-2.0.so.0";
        }
    }

    /// <summary>Touches no longer double as mouse clicks (we read them as touches ourselves).</summary>
    internal static void StopTouchAsMouse()
    {
        if (_broken) return;
        try { SDL_SetHint("SDL_TOUCH_MOUSE_EVENTS", "0"); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { Broken(e); }
    }

    /// <summary>Calls <paramref name="each"/> for every finger on every touch device, position 0..1 of the window (y down).</summary>
    internal static void ForEachFinger(Action<long, Finger> each)
    {
        if (_broken) return;
        try
        {
            int devices = SDL_GetNumTouchDevices();
            for (int d = 0; d < devices; d++)
            {
                long dev = SDL_GetTouchDevice(d);
                if (dev == 0) continue;
                int n = SDL_GetNumTouchFingers(dev);
                for (int i = 0; i < n; i++)
                {
                    IntPtr p = SDL_GetTouchFinger(dev, i);
                    if (p == IntPtr.Zero) continue;
                    each(dev, Marshal.PtrToStructure<Finger>(p));
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { Broken(e); }
    }

    static void Broken(Exception e)
    {
        _broken = true;
        Runeclash.Engine.Services.Log.Warn($"Touch screens are not read: the SDL2 library is not reachable ({e.GetType().Name}).");
    }
}
