namespace Runeclash.Desktop.Dev;

/// <summary>
/// A development run's switches as the command line gave them (<c>--dev</c> and the options of
/// its section). The desktop keeps them in a record of its own: a normal run copies its options
/// without ever loading the workshop, which a record holding the workshop's own options would
/// do. <see cref="DevSession.Install"/> hands them over as the workshop's options.
/// </summary>
public sealed record DevOptions
{
    public bool DemoDrag { get; init; }
    public bool DemoAxe { get; init; }
    public bool DemoDeath { get; init; }
    /// <summary>The bow duel's moment (one of the workshop's <c>BowDuelDemo.Moments</c>).</summary>
    public string? DemoBowDuel { get; init; }
    public bool Autoplay { get; init; }
    public int Wave { get; init; }
    /// <summary>--crash WHERE: the game crashes on purpose in the main menu (the workshop's <c>CrashSwitch.Places</c>).</summary>
    public string? Crash { get; init; }
}
