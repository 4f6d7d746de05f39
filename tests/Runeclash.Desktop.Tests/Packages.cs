using Runeclash.Engine;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// The packages build/package.sh made: artifacts/packages/ of the source tree, or the folder
/// RUNECLASH_PACKAGES names. Building them takes a minute or more, so the suite does not: .ci/run
/// makes them before it runs the tests, and a developer runs build/package.sh first (a package
/// that is not there skips its tests, saying which command makes it).
/// </summary>
internal static class Packages
{
    public static string Folder { get; } = FindFolder();

    static string FindFolder()
    {
        if (Environment.GetEnvironmentVariable("RUNECLASH_PACKAGES") is { Length: > 0 } named) return Path.GetFullPath(named);
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Runeclash.sln"))) return Path.Combine(d.FullName, "artifacts", "packages");
        return Path.Combine(AppContext.BaseDirectory, "packages");
    }

    /// <summary>The file name of a target's package ("linux-x64", "win-x64", "osx-arm64", "osx-x64", "services").</summary>
    public static string FileName(string target) => target switch
    {
        "services" => $"Runeclash-Services-{BuildVersion.Text}-linux-x64.tar.gz",
        "linux-x64" => $"Runeclash-{BuildVersion.Text}-linux-x64.tar.gz",
        _ => $"Runeclash-{BuildVersion.Text}-{target}.zip",
    };

    public static string PathOf(string target) => Path.Combine(Folder, FileName(target));

    /// <summary>
    /// Whether the script compiled the target's package ahead of time: it does wherever the packs
    /// restore, and says so in .made/ beside the packages (a package made without them is plain IL).
    /// </summary>
    public static bool AheadOfTime(string target)
    {
        string note = Path.Combine(Folder, ".made", FileName(target));
        return !File.Exists(note) || File.ReadAllText(note).Trim() != "ahead-of-time=false";
    }

    /// <summary>Why a target's package cannot be tested here, or null when it is there.</summary>
    public static string? Missing(string target) => File.Exists(PathOf(target))
        ? null
        : $"{FileName(target)} has not been built in {Folder}: run build/package.sh {target} first (.ci/run does)";
}

/// <summary>A test of a package made by build/package.sh: skipped, naming the command, when the package is not there; <c>Window</c> also needs a display.</summary>
public sealed class PackageFactAttribute(string target) : FactAttribute
{
    public bool Window { get; init; }

    public override string? Skip
    {
        get => base.Skip ?? Packages.Missing(target) ?? (Window ? WindowFactAttribute.Reason(DisplayProbe.NoWindow) : null);
        set => base.Skip = value;
    }
}
