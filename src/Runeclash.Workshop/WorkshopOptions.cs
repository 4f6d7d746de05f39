namespace Runeclash.Workshop;

/// <summary>
/// The workshop's switches for a run: scripted moments for screenshots, the unattended battle
/// and where it starts. None of them changes a rule of the game; each only adds to a scene.
/// </summary>
public sealed record WorkshopOptions
{
    /// <summary>The battle scripts a pull-back drag by itself (for screenshots).</summary>
    public bool DemoDrag { get; init; }
    /// <summary>The battle switches to the axe and throws it by itself (for screenshots).</summary>
    public bool DemoAxe { get; init; }
    /// <summary>Enemy arrows shoot the warrior down by themselves (for screenshots of the ragdoll).</summary>
    public bool DemoDeath { get; init; }
    /// <summary>The bow duel shows one moment by itself, for screenshots (<see cref="BowDuelDemo.Moments"/>).</summary>
    public string? DemoBowDuel { get; init; }
    /// <summary>The battle plays itself: an autopilot flies the player's warrior.</summary>
    public bool Autoplay { get; init; }
    /// <summary>The battle starts as if this many enemies had already come (0 = from the beginning).</summary>
    public int Wave { get; init; }
    /// <summary>The game crashes on purpose once the main menu is up, on this thread (<see cref="CrashSwitch.Places"/>); null: never.</summary>
    public string? Crash { get; init; }
}
