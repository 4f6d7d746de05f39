using Runeclash.Engine;
using Runeclash.Platform.Ads;
using Runeclash.Game.Ads;
using Runeclash.Game.Platform;
using Runeclash.Game.Tests.Menus;

namespace Runeclash.Game.Tests.Advertising;

/// <summary>
/// The real game (content, SQLite store) on a seeded local ad network whose answers come at
/// once from its worker thread. <see cref="Pump"/> lets the worker send what it has, then runs a
/// frame, so the notifications reach the game thread.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    public MenuWorld Menu { get; } = new();
    public LocalAdNetwork Network { get; }

    public AdWorld(LocalAdSettings? settings = null, Func<GameObject, ProviderADS>? provider = null)
    {
        Network = new LocalAdNetwork((settings ?? Settings()) with { });
        AdPlatform.Current = Network;
        if (provider is not null) Start_Admob.CreateProvider = provider;
    }

    /// <summary>Every load filled, no failures, answers at once, seeded.</summary>
    public static LocalAdSettings Settings(double fill = 1, double displayFail = 0) => new()
    {
        FillRate = fill, DisplayFailRate = displayFail, MinLatencyMs = 0, MaxLatencyMs = 0, InitLatencyMs = 0, Seed = 7,
    };

    public ProviderADS Provider => Start_Admob.CurrentProvider ?? throw new Xunit.Sdk.XunitException("no ad provider");
    public static AdScreen Screen => AdScreen.Instance ?? throw new Xunit.Sdk.XunitException("no ad screen");

    public void Open(string scene) { Menu.Open(scene); Pump(3); }

    /// <summary>The network sends what is due; then <paramref name="frames"/> frames run.</summary>
    public void Pump(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Assert.True(Network.WaitIdle(TimeSpan.FromSeconds(5)), "the ad network did not send its notifications");
            Menu.Frames(1);
        }
    }

    /// <summary>Game (and real) seconds in frames of <paramref name="dt"/>, the network answering between them.</summary>
    public void Seconds(float s, float dt = 1f / 60f)
    {
        int n = (int)MathF.Ceiling(s / dt);
        for (int i = 0; i < n; i++)
        {
            Network.WaitIdle(TimeSpan.FromSeconds(5));
            Menu.Rt.RunFrames(1, dt);
        }
    }

    /// <summary>Keeps the card up for <paramref name="seconds"/>, then presses its close button.</summary>
    public void WatchAndClose(float seconds)
    {
        Seconds(seconds, 0.1f);
        var screen = Screen;
        Assert.True(screen.Closable, "the ad cannot be closed yet");
        screen.close_button!.Press();
        Pump(2);
    }

    public void Dispose()
    {
        Menu.Dispose();
        Network.Dispose();
    }
}
