using BenchmarkDotNet.Attributes;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Platform.Ads;
using Runeclash.Engine.Storage;
using Runeclash.Game.Ads;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;
using Runeclash.Game.Run;

namespace Runeclash.Bench;

/// <summary>
/// A frame headless while a house ad is up, against a frame of the main menu with the ad network
/// on and nothing shown: the interstitial of a return to the menu over the scene being left (the
/// play-mode screen, a battle), and the rewarded video over the menu. The card's frames should cost
/// no more than the menu's and allocate nothing once up.
/// </summary>
[MemoryDiagnoser]
public class AdBenchmarks
{
    Runtime _rt = null!;
    LocalAdNetwork _network = null!;

    [Params("menu, no ad", "interstitial over PlayModeSelect", "interstitial over level1", "rewarded over MainMenu")]
    public string Case { get; set; } = "menu, no ad";

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        KitParts.SpriteSource = _ => null;
        _network = new LocalAdNetwork(new LocalAdSettings { FillRate = 1, DisplayFailRate = 0, MinLatencyMs = 0, MaxLatencyMs = 0, InitLatencyMs = 0, Seed = 1 });
        AdPlatform.Current = _network;
        _rt = new Runtime(new RuntimeOptions { Seed = 1 });
        GameContent.Install(_rt);
        string first = Case.EndsWith("PlayModeSelect", StringComparison.Ordinal) ? "PlayModeSelect" : Case.EndsWith("level1", StringComparison.Ordinal) ? "level1" : "MainMenu";
        GameStart.OpenFirstScene(_rt, "MainMenu");
        Frames(10);
        var provider = (AppLovinMaxADS)Start_Admob.CurrentProvider!;
        if (first != "MainMenu") { Zelno_ScenesLoader.Instance!.Load_Scene(first, false); Frames(10); }
        if (Case.StartsWith("interstitial", StringComparison.Ordinal))
        {
            Status_Scene.Inst.ADS_first_enter = true;
            Zelno_ScenesLoader.Instance!.Load_Scene("MainMenu", true);
        }
        else if (Case.StartsWith("rewarded", StringComparison.Ordinal)) provider.ShowRewardVideo();
        bool up = AdScreen.Instance!.Showing is not null;
        if (up != Case.Contains("over", StringComparison.Ordinal)) throw new InvalidOperationException($"{Case}: the ad is {(up ? "" : "not ")}up");
        // warm: the countdown and the progress bar have run their paths, the card stays up
        Frames(20 * 60);
        if (_rt.Scenes.ActiveSceneName != first) throw new InvalidOperationException($"{Case}: the scene under the ad is {_rt.Scenes.ActiveSceneName}");
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) { _network.WaitIdle(TimeSpan.FromSeconds(5)); _rt.Tick(1f / 60f); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rt.Dispose();
        _network.Dispose();
        AdPlatform.Current = null;
    }

    /// <summary>One 60 Hz frame of <see cref="Case"/>.</summary>
    [Benchmark]
    public void Frame() => _rt.Tick(1f / 60f);
}
