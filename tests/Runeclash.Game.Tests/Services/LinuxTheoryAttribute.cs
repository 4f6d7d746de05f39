namespace Runeclash.Game.Tests.Services;

/// <summary>A theory of what only Linux has here (FIFOs, /dev/zero); skipped, saying so, elsewhere.</summary>
internal sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public override string? Skip { get => base.Skip ?? (OperatingSystem.IsLinux() ? null : "Linux only: FIFOs and /dev/zero"); set => base.Skip = value; }
}
