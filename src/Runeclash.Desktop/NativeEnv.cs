using System.Runtime.InteropServices;

namespace Runeclash.Desktop;

/// <summary>
/// Sets environment variables in the C runtime itself, where native libraries (OpenAL, SDL) read
/// them; .NET's own environment table does not reach them on Unix.
/// </summary>
public static partial class NativeEnv
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    /// <summary>Sets <paramref name="name"/> for native code too; keeps an existing value unless <paramref name="overwrite"/>.</summary>
    public static void Set(string name, string value, bool overwrite = true)
    {
        if (!overwrite && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name))) return;
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsWindows()) return;
        try { setenv(name, value, overwrite ? 1 : 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
