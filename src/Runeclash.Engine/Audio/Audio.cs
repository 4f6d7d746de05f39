namespace Runeclash.Engine.Audio;

/// <summary>A sound: interleaved float samples in −1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public float[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name; Samples = samples; Channels = channels; SampleRate = sampleRate;
    }

    public int FrameCount => Samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>16-bit little-endian PCM, as sound devices take it.</summary>
    public byte[] ToPcm16()
    {
        var bytes = new byte[Samples.Length * 2];
        for (int i = 0; i < Samples.Length; i++)
        {
            short s = (short)Math.Clamp(MathF.Round(Samples[i] * 32767f), -32768, 32767);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }
}

/// <summary>A playing sound.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    bool IsPaused { get; }
    float Volume { get; set; }
    void Pause();
    void Resume();
    void Stop();
}

/// <summary>Sound output. Sounds are two-dimensional: no distance attenuation, no panning by position.</summary>
public interface IAudioBackend
{
    /// <summary>False when no sound device could be opened (the game runs silent).</summary>
    bool Available { get; }
    IAudioVoice Play(AudioClip clip, float volume, bool loop);
    /// <summary>Once per frame (streams refill, finished voices are released).</summary>
    void Update();
    /// <summary>Every sound started since creation (tests inspect it).</summary>
    IReadOnlyList<AudioClip> History { get; }
}

/// <summary>No sound device: voices only keep time, so "is it still playing?" stays truthful.</summary>
public sealed class SilentAudioBackend(GameClock clock) : IAudioBackend
{
    readonly List<AudioClip> _history = new();
    public bool Available => false;
    public IReadOnlyList<AudioClip> History => _history;

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (_history.Count < 10_000) _history.Add(clip);
        return new TimedVoice(clock, clip, loop) { Volume = volume };
    }

    public void Update() { }

    /// <summary>A voice that plays for the clip's length on the real clock.</summary>
    public sealed class TimedVoice(GameClock clock, AudioClip clip, bool loop) : IAudioVoice
    {
        double _start = clock.UnscaledTimeAsDouble, _pausedAt = -1;
        bool _stopped;
        public float Volume { get; set; }
        public bool IsPaused => _pausedAt >= 0;
        public bool IsPlaying => !_stopped && !IsPaused && (loop || clock.UnscaledTimeAsDouble - _start < clip.Length);
        public void Pause() { if (!IsPaused && !_stopped) _pausedAt = clock.UnscaledTimeAsDouble; }
        public void Resume() { if (IsPaused) { _start += clock.UnscaledTimeAsDouble - _pausedAt; _pausedAt = -1; } }
        public void Stop() => _stopped = true;
    }
}

/// <summary>
/// A sound source on an object: a clip played (looping or not), paused and stopped, and
/// one-shots. Sounds are 2D, so position does not matter.
/// </summary>
public sealed class AudioSource : Component
{
    IAudioVoice? _voice;
    float _volume = 1f;
    bool _mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>The volume control this source answers to (effects unless it is music).</summary>
    public AudioBus Bus { get; set; }
    public bool PlayOnAwake { get; set; }
    /// <summary>Silences the source (also the sound it is playing now) without forgetting its volume.</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; if (_voice is not null) _voice.Volume = value ? 0 : _volume; }
    }

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); if (_voice is not null) _voice.Volume = Mute ? 0 : _volume; }
    }

    public bool IsPlaying => _voice?.IsPlaying ?? false;
    public bool IsPaused => _voice?.IsPaused ?? false;

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        _voice?.Stop();
        if (Clip is null) return;
        var rt = Runtime.Current;
        _voice = rt.Mix.Play(rt.Audio, Clip, Mute ? 0 : _volume, Loop, Bus);
    }

    public void Pause() => _voice?.Pause();
    public void UnPause() => _voice?.Resume();
    public void Stop() { _voice?.Stop(); _voice = null; }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        var rt = Runtime.Current;
        rt.Mix.Play(rt.Audio, clip, Mute ? 0 : _volume * volumeScale, false, Bus);
    }

    /// <summary>A one-shot that belongs to no source (position is ignored: sounds are 2D).</summary>
    public static void PlayClipAtPoint(AudioClip? clip, System.Numerics.Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var rt = Runtime.Current;
        rt.Mix.Play(rt.Audio, clip, volume, false, AudioBus.Effects);
    }

    protected internal override void OnDestroy() => Stop();

    protected internal override void OnCloned(Component original) => _voice = null;
}
