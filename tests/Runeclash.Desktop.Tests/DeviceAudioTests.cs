using Runeclash.Desktop.Audio;
using Runeclash.Engine;
using Runeclash.Engine.Audio;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// The sound device adapter against OpenAL's silent "null" device, which plays in real time but
/// outputs nothing — so voices start, stream, pause and finish as on real hardware.
/// </summary>
public class DeviceAudioTests
{
    static readonly object Gate = new();

    static IAudioBackend Open(GameClock clock)
    {
        lock (Gate)
        {
            NativeEnv.Set("ALSOFT_DRIVERS", "null");
            NativeEnv.Set("ALSOFT_LOGLEVEL", "0");
            var audio = DeviceAudio.Open(clock);
            // OpenAL's null device is always there: without it these tests would only try the silent stand-in
            Assert.True(audio.Available, "OpenAL's null device did not open");
            return audio;
        }
    }

    static AudioClip Tone(float seconds, int channels = 1, int rate = 22050)
    {
        var s = new float[(int)(seconds * rate) * channels];
        for (int i = 0; i < s.Length; i++) s[i] = 0.3f * MathF.Sin(i * 0.05f);
        return new AudioClip("tone", s, channels, rate);
    }

    static void Pump(IAudioBackend audio, double seconds, Func<bool>? until = null)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            audio.Update();
            if (until?.Invoke() == true) return;
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void One_shot_plays_then_finishes()
    {
        var clock = new GameClock();
        var audio = Open(clock);
        var v = audio.Play(Tone(0.15f), 1f, loop: false);
        Assert.True(v.IsPlaying);
        Pump(audio, 5, () => !v.IsPlaying);
        Assert.False(v.IsPlaying);
        Assert.Single(audio.History);
        (audio as IDisposable)?.Dispose();
    }

    [Theory]
    [InlineData(1, true)]     // looping music is streamed
    [InlineData(2, true)]
    [InlineData(2, false)]    // a long clip (over 8 s) is streamed too
    public void Streamed_music_pauses_resumes_and_stops(int channels, bool loop)
    {
        var clock = new GameClock();
        var audio = Open(clock);
        var v = audio.Play(Tone(loop ? 0.3f : 9f, channels), 0.5f, loop);
        Pump(audio, 0.6);
        Assert.True(v.IsPlaying, "still playing (looping, or long)");
        v.Pause();
        Assert.True(v.IsPaused);
        Assert.False(v.IsPlaying);
        Pump(audio, 0.1);
        Assert.True(v.IsPaused);
        v.Resume();
        Assert.True(v.IsPlaying);
        Pump(audio, 0.1);
        v.Volume = 0.2f;
        Assert.Equal(0.2f, v.Volume);
        v.Stop();
        Assert.False(v.IsPlaying);
        v.Pause(); v.Resume(); v.Stop();   // calls on a stopped voice do nothing and never throw
        Assert.False(v.IsPlaying);
        Pump(audio, 0.05);
        (audio as IDisposable)?.Dispose();
    }

    [Fact]
    public void Many_one_shots_at_once_never_fail()
    {
        var clock = new GameClock();
        var audio = Open(clock);
        var clip = Tone(0.5f);
        var voices = new List<IAudioVoice>();
        for (int i = 0; i < DeviceAudio.MaxVoices + 30; i++) voices.Add(audio.Play(clip, 1f, false));
        audio.Update();
        Assert.True(voices[^1].IsPlaying, "the newest one-shot plays");
        Assert.Contains(voices, v => !v.IsPlaying);   // the oldest were cut
        (audio as IDisposable)?.Dispose();
    }
    [Theory]
    [InlineData(1, false)]    // an empty one-shot
    [InlineData(2, false)]
    [InlineData(1, true)]     // empty looping music
    public void An_empty_clip_plays_as_nothing_and_the_sound_stays_on(int channels, bool loop)
    {
        var clock = new GameClock();
        var audio = Open(clock);
        var empty = audio.Play(new AudioClip("empty", [], channels, 22050), 1f, loop);
        audio.Update();
        Pump(audio, 2, () => !empty.IsPlaying);
        Assert.False(empty.IsPlaying);
        Assert.True(audio.Available, "one empty clip must not turn the whole game silent");
        var v = audio.Play(Tone(0.3f), 1f, loop: false);
        Assert.True(v.IsPlaying);
        (audio as IDisposable)?.Dispose();
    }
}
