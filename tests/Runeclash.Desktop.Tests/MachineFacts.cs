namespace Runeclash.Desktop.Tests;

// Tests that need something of the machine. Each is reported as skipped, with the reason, when
// the machine lacks it (xunit reads Skip when it finds the tests); when the machine has it, the
// test runs and every failure of the program is a failure of the test.

/// <summary>A test that opens the real program's window: skipped only where <see cref="DisplayProbe"/> found no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public override string? Skip { get => base.Skip ?? Reason(DisplayProbe.NoWindow); set => base.Skip = value; }
    internal static string? Reason(string? missing) => missing is null ? null : "this machine cannot show a window: " + missing;
}

/// <summary>A theory that opens the real program's window: skipped only where <see cref="DisplayProbe"/> found no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public override string? Skip { get => base.Skip ?? WindowFactAttribute.Reason(DisplayProbe.NoWindow); set => base.Skip = value; }
}

/// <summary>A test that drives the program through a private X server's test extension.</summary>
public sealed class XTestFactAttribute : FactAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? (DisplayProbe.NoXTest is { } missing ? "this machine cannot drive a window with the X test extension: " + missing : null);
        set => base.Skip = value;
    }
}

/// <summary>A test of something only Linux has.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public override string? Skip { get => base.Skip ?? (OperatingSystem.IsLinux() ? null : "Linux only"); set => base.Skip = value; }
}

/// <summary>A theory of something only Linux has.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public override string? Skip { get => base.Skip ?? (OperatingSystem.IsLinux() ? null : "Linux only"); set => base.Skip = value; }
}
