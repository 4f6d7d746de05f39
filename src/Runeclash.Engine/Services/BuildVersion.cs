using System.Reflection;
using System.Runtime.InteropServices;

namespace Runeclash.Engine.Services;

/// <summary>
/// The game's version and the system it runs on. The version comes from the VERSION file at the
/// root of the source tree, which every assembly of the game carries as its informational
/// version; the packages are named by the same file, so the INFO panel, the log, <c>--version</c>,
/// the crash report and what the game sends to the services server all say the same.
/// </summary>
public static class BuildVersion
{
    /// <summary>The version, e.g. "1.0.0" ("0.0.0" for a build that carries none).</summary>
    public static string Text { get; } = Of(typeof(BuildVersion).Assembly);

    /// <summary>"Runeclash 1.0.0": what <c>--version</c> prints and the log's first line begins with.</summary>
    public static string Title => "Runeclash " + Text;

    /// <summary>The system in one line: the operating system, the processor kind and the .NET runtime.</summary>
    public static string System =>
        $"{RuntimeInformation.OSDescription.Trim()}, {RuntimeInformation.RuntimeIdentifier}, {RuntimeInformation.ProcessArchitecture}, .NET {Environment.Version}";

    /// <summary>An assembly's informational version without a build suffix ("1.0.0+abc" reads "1.0.0").</summary>
    public static string Of(Assembly assembly)
    {
        var v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(v)) return "0.0.0";
        int plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }
}
