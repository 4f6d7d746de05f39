namespace Runeclash.Engine.Audio;

/// <summary>Which volume control a sound answers to.</summary>
public enum AudioBus { Effects, Music }

/// <summary>
/// The two volume controls in front of the sound output: one for effects, one for music. A sound
/// reaches the output at its own volume times its bus's volume; moving a control changes the
/// sounds playing now too (the music that is looping, an effect still ringing).
/// </summary>
public sealed class AudioMix
{
    readonly List<MixedVoice> _live = new();
    float _effects = 1f, _music = 1f;

    /// <summary>At most this many voices are kept for re-mixing before finished ones are let go.</summary>
    const int PruneAbove = 64;

    public float Effects { get => _effects; set { _effects = Math.Clamp(value, 0f, 1f); Remix(); } }
    public float Music { get => _music; set { _music = Math.Clamp(value, 0f, 1f); Remix(); } }

    public float Gain(AudioBus bus) => bus == AudioBus.Music ? _music : _effects;

    /// <summary>Starts <paramref name="clip"/> on <paramref name="backend"/> at <paramref name="volume"/> scaled by <paramref name="bus"/>'s control.</summary>
    public IAudioVoice Play(IAudioBackend backend, AudioClip clip, float volume, bool loop, AudioBus bus)
    {
        var voice = new MixedVoice(this, backend.Play(clip, Math.Clamp(volume, 0f, 1f) * Gain(bus), loop), bus, volume);
        if (_live.Count >= PruneAbove) _live.RemoveAll(static v => !v.IsPlaying && !v.IsPaused);
        _live.Add(voice);
        return voice;
    }

    /// <summary>Voices the mix still follows (tests look at it).</summary>
    public int LiveVoices => _live.Count;

    void Remix()
    {
        _live.RemoveAll(static v => !v.IsPlaying && !v.IsPaused);
        foreach (var v in _live) v.Apply();
    }

    /// <summary>A voice whose volume is the sound's own; the output gets it times the bus's control.</summary>
    sealed class MixedVoice(AudioMix mix, IAudioVoice inner, AudioBus bus, float volume) : IAudioVoice
    {
        float _volume = Math.Clamp(volume, 0f, 1f);
        public bool IsPlaying => inner.IsPlaying;
        public bool IsPaused => inner.IsPaused;
        public float Volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); Apply(); } }
        public void Apply() => inner.Volume = _volume * mix.Gain(bus);
        public void Pause() => inner.Pause();
        public void Resume() => inner.Resume();
        public void Stop() => inner.Stop();
    }
}
