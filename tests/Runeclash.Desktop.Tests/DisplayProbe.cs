using System.Runtime.InteropServices;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// Finds out once per test run, without the game, whether this machine can show a window: a
/// private Xvfb that starts, accepts a connection and offers OpenGL (GLX), or else the display the
/// tests were started on. Only a machine without one is a reason to skip the window tests; once
/// the probe has found a display, a program that fails to start, exits with an error or leaves no
/// picture fails its test. The probe never runs the game, so a broken game cannot turn its own
/// tests into skips.
/// </summary>
internal static partial class DisplayProbe
{
    sealed record Found(Display? Window, string? NoWindow, string? NoXTest);

    static readonly Lazy<Found> Result = new(Probe, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>How the window tests get their screen; only asked by tests that the probe lets run.</summary>
    public static Display Window => Result.Value.Window ?? throw new InvalidOperationException("no display: " + Result.Value.NoWindow);

    /// <summary>Why no window can be shown here, or null when one can.</summary>
    public static string? NoWindow => Result.Value.NoWindow;

    /// <summary>Why the program cannot be driven through a private X server's test extension here, or null when it can.</summary>
    public static string? NoXTest => Result.Value.NoXTest;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string? name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr d);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr d, string name, out int opcode, out int firstEvent, out int firstError);

    static Found Probe()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return new(Display.Existing, null, "the input test drives a private X server, which only Linux has here");
        if (!NativeLibrary.TryLoad("libX11.so.6", out _))
            return new(null, "no X client library (libX11.so.6)", "no X client library (libX11.so.6)");
        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
            return new(null, "no OpenGL library (libGL.so.1)", "no OpenGL library (libGL.so.1)");

        using (var server = XServer.TryStart("64x64x24", out string xvfbMissing))
        {
            if (server is not null)
            {
                var (glx, xtest) = Extensions(server.Display);
                if (glx is not null) return new(null, $"the private Xvfb {glx}", $"the private Xvfb {glx}");
                string? noXTest = xtest ?? (NativeLibrary.TryLoad("libXtst.so.6", out _) ? null : "no X test library (libXtst.so.6)");
                return new(Display.Xvfb, null, noXTest);
            }
            // no Xvfb: the display the tests run on, if there is one (the input test needs a private server)
            string? existing = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(existing))
                return new(null, $"no display: {xvfbMissing.Trim()}, and DISPLAY is not set", xvfbMissing.Trim());
            var (glxHere, _) = Extensions(existing);
            return glxHere is null
                ? new(Display.Existing, null, xvfbMissing.Trim())
                : new(null, $"no Xvfb ({xvfbMissing.Trim()}) and the display {existing} {glxHere}", xvfbMissing.Trim());
        }
    }

    /// <summary>Opens <paramref name="display"/> and asks for GLX and XTEST: null for each that is there, else what is wrong.</summary>
    static (string? Glx, string? XTest) Extensions(string display)
    {
        IntPtr x = XOpenDisplay(display);
        if (x == IntPtr.Zero) return ($"{display} cannot be opened", $"{display} cannot be opened");
        try
        {
            string? glx = XQueryExtension(x, "GLX", out _, out _, out _) != 0 ? null : "offers no OpenGL (no GLX extension)";
            string? xtest = XQueryExtension(x, "XTEST", out _, out _, out _) != 0 ? null : "has no X test extension";
            return (glx, xtest);
        }
        finally { XCloseDisplay(x); }
    }
}
