/*
 * Drives the settings panel through its real buttons and sliders and checks a change where it
 * takes effect: the label, the stored preference, the shared flags, the sound output or the window
 * request. A test builds its own MenuWorld, opens MainMenu and clicks SettingsButton before it
 * reads the panel. Persistence is shown by calling Restart, opening the menu again and reading the
 * same values. GlobalVariables, PlayerPrefs and GameApplication are static state, so the class
 * belongs to the GameState collection, whose test classes xUnit does not run in parallel with one
 * another.
 */
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Frame;
using Runeclash.Game.Menus;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Tests.Menus;

/// <summary>The settings panel as a player uses it: every switch, kept across a restart, seen by the rest of the game.</summary>
[Collection("GameState")]
public class SettingsPanelTests
{
    static string Label(string button) => GameObject.Find(button)!.Transform.Find("Label")!.GetComponent<Text>()!.Value;

    [Fact]
    public void Settings_survive_a_restart_and_reach_the_shared_flags_and_the_battle_camera()
    {
        using var w = new MenuWorld();
        w.Open("MainMenu");
        // a fresh store: sound, music, invitations on, the left hand, no aiming tip, a picture behind the battle
        Assert.True(GlobalVariables.sound && GlobalVariables.music && GlobalVariables.invitation && GlobalVariables.player_potision);
        int firstBackground = GlobalVariables.background_id;
        Assert.InRange(firstBackground, 1, 2);
        w.Click("SettingsButton");
        Assert.Equal("Left hand", Label("HandButton"));
        Assert.Equal("Aiming Tip OFF", Label("AimingTipButton"));

        // One click per button moves each setting exactly one step from its fresh value; a second
        // click on a two-way switch would undo the first.
        foreach (var b in new[] { "SoundButton", "MusicButton", "InvitationButton", "AimingTipButton", "HandButton", "BackgroundButton" }) w.Click(b);
        // The backdrop steps 0, 1, 2 and back to 0, and a fresh store may start at 1 or 2. So one
        // click gives 2 from 1, and 0 from 2.
        int background = firstBackground == 2 ? 0 : 2;
        // Shared by both halves of the test: the first call checks the clicks, the second, after
        // the restart, checks that the same values were loaded from the store.
        void Check()
        {
            Assert.False(GlobalVariables.sound);
            Assert.False(GlobalVariables.music);
            Assert.False(GlobalVariables.invitation);
            Assert.Equal(1, GlobalVariables.aiming_tip);
            Assert.False(GlobalVariables.player_potision);
            Assert.False(Status_Scene.Inst.MainCamera_orientation);
            Assert.Equal(background, GlobalVariables.background_id);
        }
        Check();
        Assert.Equal("Right hand", Label("HandButton"));
        Assert.Equal("Aiming Tip", Label("AimingTipButton"));
        Assert.Equal(background == 0 ? "Background OFF" : "Background 2", Label("BackgroundButton"));

        w.Restart();
        w.Open("MainMenu");
        Check();
        w.Click("SettingsButton");
        Assert.Equal("Right hand", Label("HandButton"));
        // the other hand plays the battle mirrored
        w.Click("BackButton");
        w.Click("PlayButton");
        w.Seconds(0.5f);
        w.Click("Mode_level1");
        w.Seconds(0.5f);
        Assert.Equal("level1", w.ActiveScene);
        var cam = Camera.Main!;
        Assert.True(cam.IsMirrored);
        Assert.Equal(10f, cam.Transform.Position.Z);
    }

    [Fact]
    public void The_aiming_tip_alternates_and_the_backdrop_cycles_through_off_and_both_pictures()
    {
        using var w = new MenuWorld();
        // Stored before the menu opens, so the cycle starts from a known picture; a fresh store
        // could give 1 or 2.
        PlayerPrefs.SetInt("background_id", 1);
        w.Open("MainMenu");
        w.Click("SettingsButton");
        var seen = new List<(int Tip, int Bg)>();
        for (int i = 0; i < 3; i++)
        {
            w.Click("AimingTipButton");
            w.Click("BackgroundButton");
            seen.Add((PlayerPrefs.GetInt("aiming_tip"), PlayerPrefs.GetInt("background_id")));
        }
        // The tip goes 0 to 1, 0, 1 while the backdrop goes 1 to 2, 0, 1. Three rounds therefore
        // close the full backdrop cycle, and the label ends on the picture it began with.
        Assert.Equal([(1, 2), (0, 0), (1, 1)], seen);
        Assert.Equal("Background 1", Label("BackgroundButton"));
    }

    /// <summary>The sound output as the game reaches it: every voice started, with the volume it was given last.</summary>
    sealed class RecordingOutput : IAudioBackend
    {
        public readonly List<(AudioClip Clip, Voice Voice)> Voices = new();
        public bool Available => true;
        public IReadOnlyList<AudioClip> History => Voices.Select(v => v.Clip).ToList();
        public IAudioVoice Play(AudioClip clip, float volume, bool loop)
        {
            var v = new Voice { Volume = volume };
            // The list keeps a reference to the voice, so a later volume change made through
            // IAudioVoice is visible to the test in the same entry.
            Voices.Add((clip, v));
            return v;
        }
        public void Update() { }
        public sealed class Voice : IAudioVoice
        {
            public bool IsPlaying { get; set; } = true;
            public bool IsPaused { get; set; }
            public float Volume { get; set; }
            public void Pause() => IsPaused = true;
            public void Resume() => IsPaused = false;
            public void Stop() => IsPlaying = false;
        }
    }

    [Fact]
    public void The_volume_sliders_reach_the_sound_output_and_are_kept()
    {
        using var w = new MenuWorld();
        var output = new RecordingOutput();
        // Installed before the scene opens, so that voices started from then on land in the
        // recording.
        w.Rt.Audio = output;
        w.Open("MainMenu");
        var music = new GameObject("Track").AddComponent<AudioSource>(a => { a.Bus = AudioBus.Music; a.Loop = true; a.Volume = 0.8f; a.Clip = new AudioClip("track", new float[800], 1, 8000); });
        music.Play();
        var track = output.Voices[^1].Voice;
        // The heard volume is the source's own volume times that of its bus: 0.8 with the music
        // bus at 1, and 0.8 x 0.5 = 0.4 once the slider is halved.
        Assert.Equal(0.8f, track.Volume, 3);

        w.Click("SettingsButton");
        GameObject.Find("EffectsVolume")!.GetComponent<Slider>()!.Value = 0.25f;
        GameObject.Find("MusicVolume")!.GetComponent<Slider>()!.Value = 0.5f;
        w.Frames(1);
        Assert.Equal(0.4f, track.Volume, 3);                       // the playing music follows its slider at once
        // Counted just before the click, because the track has already put a voice in the list.
        int before = output.Voices.Count;
        w.Click("InvitationButton");                               // a click is an effect
        Assert.Equal(before + 1, output.Voices.Count);
        Assert.Equal(0.25f, output.Voices[^1].Voice.Volume, 3);
        Assert.Equal(0.25f, PlayerPrefs.GetFloat(SoundVolumes.EffectsKey), 3);

        w.Restart();
        w.Open("MainMenu");
        // Read before the settings panel is opened, so the mix must have been restored by the
        // start itself and not by the sliders.
        Assert.Equal(0.25f, w.Rt.Mix.Effects, 3);
        Assert.Equal(0.5f, w.Rt.Mix.Music, 3);
        w.Click("SettingsButton");
        Assert.Equal(0.5f, GameObject.Find("MusicVolume")!.GetComponent<Slider>()!.Value, 3);
    }

    [Fact]
    public void The_fullscreen_switch_asks_the_window_and_shows_what_the_window_did()
    {
        using var w = new MenuWorld();
        var asked = new List<bool>();
        // Plays the window's part: it notes the request and carries it out by setting
        // IsFullscreen, which is the value the label reports.
        GameApplication.FullscreenRequested += full => { asked.Add(full); GameApplication.IsFullscreen = full; };
        w.Open("MainMenu");
        w.Click("SettingsButton");
        Assert.Equal("Windowed", Label("FullscreenButton"));
        w.Click("FullscreenButton");
        Assert.Equal([true], asked);
        Assert.Equal("Fullscreen", Label("FullscreenButton"));
        GameApplication.IsFullscreen = false;                       // F11 in the window
        // No button was pressed this time, so the label can only catch up by looking at
        // IsFullscreen during a frame.
        w.Frames(1);
        Assert.Equal("Windowed", Label("FullscreenButton"));
    }
}
