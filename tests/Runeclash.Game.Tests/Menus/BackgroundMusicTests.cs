/*
 * Checks that background music obeys the stored "music" setting and that one player survives scene
 * changes. Start builds a runtime with two scenes, "a" and "b", each creating its own
 * BackgroundMusic, and opens "a"; the static BackgroundMusic.Instance then shows which player was
 * kept.
 */
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Storage;
using Runeclash.Game.Run;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Tests.Menus;

[Collection("GameState")]
public class BackgroundMusicTests
{
    static AudioClip Track() => new("Music", new float[44100 * 2], 1, 44100);

    /// <summary>
    /// Statics are reset and the store is filled before the runtime opens its scene, because the
    /// player reads the setting as it starts. A null setting leaves the key absent. The caller must
    /// dispose the returned runtime.
    /// </summary>
    static (Runtime rt, MemoryPreferenceStore store) Start(int? musicSetting)
    {
        GameStatics.ResetForTests();
        var store = new MemoryPreferenceStore();
        if (musicSetting is { } m) store.SetInt("music", m);
        PlayerPrefs.Use(store);
        var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        var clip = Track();
        rt.Scenes.Register("a", _ => Player(clip));
        rt.Scenes.Register("b", _ => Player(clip));
        rt.StartWithScene("a");
        return (rt, store);
    }

    static void Player(AudioClip clip)
    {
        var go = new GameObject("BackgroundMusic");
        var source = go.AddComponent<AudioSource>(a => { a.Clip = clip; a.Loop = true; });
        go.AddComponent<BackgroundMusic>(m => m.audio = source);
    }

    [Theory]
    [InlineData(null, true)]   // a fresh install: "music" is created as 1 and the track plays
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]     // only exactly 1 means on
    public void The_first_player_of_the_run_follows_the_music_setting(int? setting, bool playing)
    {
        var (rt, store) = Start(setting);
        using (rt)
        {
            Assert.Equal(playing, BackgroundMusic.Instance!.audio!.IsPlaying);
            Assert.True(store.HasKey("music"));
        }
    }

    [Fact]
    public void A_later_scene_keeps_the_first_player_and_its_copy_removes_itself()
    {
        var (rt, _) = Start(1);
        using (rt)
        {
            var first = BackgroundMusic.Instance!;
            rt.Scenes.LoadScene("b");
            // Frames are needed for the scene change and for the second player's removal to take
            // effect.
            rt.RunFrames(2);
            Assert.Same(first, BackgroundMusic.Instance);
            Assert.True(first.audio!.IsPlaying);
            Assert.Single(EngineObject.FindObjectsOfType<BackgroundMusic>());
            Assert.Equal(1, rt.Audio.History.Count(c => c.Name == "Music"));   // started once, never restarted
        }
    }
}
