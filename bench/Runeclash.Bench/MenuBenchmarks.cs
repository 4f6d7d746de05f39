using BenchmarkDotNet.Attributes;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Run;

namespace Runeclash.Bench;

/// <summary>
/// One frame of the main menu headless with every panel built and one of them open (the root, or
/// the panel its button opens). A frame of an open panel should allocate nothing once it has run.
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    Runtime _rt = null!;

    /// <summary>The panel shown during <see cref="FrameWithPanelOpen"/>: the root or the one its button opens.</summary>
    [Params("PlayPanel", "ShopButton", "StatsButton", "SettingsButton", "InfoButton", "PrivacyButton", "QuitButton")]
    public string Panel { get; set; } = "PlayPanel";

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        KitParts.SpriteSource = _ => null;   // no pictures: nothing is drawn headless
        _rt = new Runtime(new RuntimeOptions { Seed = 1 });
        GameContent.Install(_rt);
        GameStart.OpenFirstScene(_rt, "MainMenu");
        _rt.RunFrames(3);
        if (Panel != "PlayPanel") GameObject.Find(Panel)!.GetComponent<Button>()!.Press();
        // warm: the click's sound ends, every path of the open panel has run
        _rt.RunFrames(120);
    }

    /// <summary>One 60 Hz frame of the menu with <see cref="Panel"/> showing.</summary>
    [Benchmark]
    public void FrameWithPanelOpen() => _rt.Tick(1f / 60f);
}

/// <summary>The main menu headless: building the scene with every panel, and its first frame.</summary>
[MemoryDiagnoser]
public class MenuBuildBenchmarks
{
    Runtime _rt = null!;

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        KitParts.SpriteSource = _ => null;
        _rt = new Runtime(new RuntimeOptions { Seed = 1 });
        GameContent.Install(_rt);
        GameStart.OpenFirstScene(_rt, "MainMenu");
        _rt.RunFrames(3);
    }

    /// <summary>Builds "MainMenu" anew (the run's services already live) and runs its first frame.</summary>
    [Benchmark]
    public void BuildAndFirstFrame()
    {
        _rt.Scenes.LoadScene("MainMenu");
        _rt.Tick(1f / 60f);   // the switch happens at the end of this frame
        _rt.Tick(1f / 60f);   // the new menu's first frame
    }
}
