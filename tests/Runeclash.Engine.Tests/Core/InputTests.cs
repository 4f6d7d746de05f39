/*
 * Drives the engine runtime without a window or sound device and checks input, thread dispatch and
 * audio sources. Tests queue scripted input frames, and each tick of the runtime consumes one, so
 * state is read only after the matching tick. Setup gives each test its own runtime with an empty
 * scene started, disposed when the test ends.
 */
using System.Numerics;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Input;

namespace Runeclash.Engine.Tests.Core;

public class InputTests
{
    static TestRuntime Setup() { var t = new TestRuntime(); t.Scene("s", _ => { }); t.Start("s"); return t; }

    [Fact]
    public void A_drag_goes_through_began_moved_stationary_ended()
    {
        using var t = Setup();
        var input = t.Rt.Input;
        var phases = new List<TouchPhase>();
        // Queues one frame, ticks once and records the phase only while a touch exists, so the
        // list shows both the order of phases and when the touch disappears.
        void Frame(Action<InputFrame> f) { input.ScriptFrame(f); t.Rt.Tick(1 / 60f); if (input.TouchCount > 0) phases.Add(input.GetTouch(0).Phase); }

        Frame(f => f.Finger(0, new Vector2(100, 100)));
        Assert.True(input.GetMouseButtonDown(0));
        Frame(f => f.Finger(0, new Vector2(90, 95)));
        // The delta is measured from the previous frame: (90, 95) - (100, 100) = (-10, -5).
        Assert.Equal(new Vector2(-10, -5), input.GetTouch(0).DeltaPosition);
        Frame(f => f.Finger(0, new Vector2(90, 95)));
        // Leaving the finger out of a frame is what lifts it; the touch stays listed for this one
        // frame as Ended and is gone in the next.
        Frame(_ => { });
        Assert.True(input.GetMouseButtonUp(0));
        Frame(_ => { });
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended }, phases);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void The_primary_pointer_is_the_earliest_live_touch_and_the_mouse_is_finger_zero()
    {
        using var t = Setup();
        var input = t.Rt.Input;
        input.ScriptFrame(f => f.Finger(3, new Vector2(10, 10)));
        // Finger 1 lands a frame after finger 3, so the lower id and the earlier arrival point to
        // different touches.
        input.ScriptFrame(f => { f.Finger(3, new Vector2(10, 10)); f.Finger(1, new Vector2(50, 50)); });
        t.Rt.RunFrames(2);
        Assert.Equal(new Vector2(10, 10), input.MousePosition);
        // The list is ordered by finger id, not by arrival, so its first entry need not be the
        // primary pointer.
        Assert.Equal(new[] { 1, 3 }, input.Touches.Select(x => x.FingerId));

        // An empty frame first ends both fingers; by the second tick they are gone and the mouse
        // is the touch at index 0.
        input.ScriptFrame(_ => { });
        input.ScriptFrame(f => { f.MouseLeft = true; f.MousePosition = new Vector2(7, 8); });
        t.Rt.RunFrames(2);
        Assert.Equal(0, input.GetTouch(0).FingerId);
        Assert.Equal(new Vector2(7, 8), input.MousePosition);
    }

    [Fact]
    public void The_back_key_is_pressed_for_exactly_one_frame()
    {
        using var t = Setup();
        var input = t.Rt.Input;
        input.ScriptFrame(f => f.Key(Key.Escape));
        // Both frames hold the key without a gap, so the second tick sees it still down.
        input.ScriptFrame(f => f.Key(Key.Escape));
        t.Rt.Tick(1 / 60f);
        Assert.True(input.BackPressed);
        t.Rt.Tick(1 / 60f);
        Assert.False(input.BackPressed);   // held, not pressed again
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_game_thread_next_frame()
    {
        using var t = Setup();
        int gameThread = Environment.CurrentManagedThreadId, ranOn = -1;
        var worker = new Thread(() => t.Rt.Dispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        worker.Join();
        // The worker has already finished, so the unchanged -1 shows that Post queued the action
        // instead of running it on the calling thread.
        Assert.Equal(-1, ranOn);
        t.Rt.Tick(1 / 60f);
        Assert.Equal(gameThread, ranOn);
    }

    [Fact]
    public void Without_a_sound_device_a_source_still_knows_when_its_clip_is_playing()
    {
        using var t = Setup();
        var clip = new AudioClip("click", new float[4410], 1, 44100);   // 0.1 s
        var source = new GameObject("button").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        Assert.True(source.IsPlaying);
        // Runs 0.2 s of game time, past the end of the 0.1 s clip.
        t.Rt.RunFor(0.2f);
        Assert.False(source.IsPlaying);
        Assert.Contains(clip, t.Rt.Audio.History);
        Assert.False(t.Rt.Audio.Available);
    }

    /// <summary>
    /// Passes playback to a silent backend driven by the game clock and keeps each voice it hands
    /// out, so a test can read the volume a source sets on it.
    /// </summary>
    sealed class KeepingBackend(GameClock clock) : IAudioBackend
    {
        readonly SilentAudioBackend _inner = new(clock);
        public readonly List<IAudioVoice> Voices = new();
        public bool Available => false;
        public IReadOnlyList<AudioClip> History => _inner.History;
        public void Update() { }
        public IAudioVoice Play(AudioClip clip, float volume, bool loop) { var v = _inner.Play(clip, volume, loop); Voices.Add(v); return v; }
    }

    [Fact]
    public void Muting_a_playing_source_silences_it_and_unmuting_brings_its_volume_back()
    {
        using var t = Setup();
        var backend = new KeepingBackend(t.Rt.Clock);
        // Must come before Play, so that the voice is created by this backend and recorded.
        t.Rt.Audio = backend;
        var source = new GameObject("music").AddComponent<AudioSource>(s =>
        {
            s.Clip = new AudioClip("loop", new float[4410], 1, 44100);
            s.Loop = true;
            s.Volume = 0.6f;
        });
        source.Play();
        var voice = Assert.Single(backend.Voices);
        source.Mute = true;
        // Muting acts on the voice already playing, while the source keeps its own 0.6 to restore
        // afterwards.
        Assert.Equal(0f, voice.Volume);
        source.Mute = false;
        Assert.Equal(0.6f, voice.Volume);
    }
}
