namespace Runeclash.Desktop.Tests;

/// <summary>A test that needs the real program in a window under xvfb-run: skipped, saying so, on a machine without it.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute() { if (!ProgramRunner.HasXvfbRun) Skip = "xvfb-run is not installed: the window cannot be opened here"; }
}

/// <summary>A table of cases, some of which may need a window; skipped without xvfb-run (the headless cases would pass alone).</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute() { if (!ProgramRunner.HasXvfbRun) Skip = "xvfb-run is not installed: the window cannot be opened here"; }
}
