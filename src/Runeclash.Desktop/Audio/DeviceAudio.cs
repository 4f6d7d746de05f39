using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Runeclash.Engine;
using Runeclash.Engine.Audio;

namespace Runeclash.Desktop.Audio;

/// <summary>
/// Sound out through the sound device. Short clips are decoded once into sound effects and
/// played as instances; music (looping or long clips) is streamed in small buffers. Every call
/// into the device is guarded: when the device fails (or was never there) the game goes on
/// silent and one line says so.
/// </summary>
public sealed class DeviceAudio : IAudioBackend, IDisposable
{
    /// <summary>Clips longer than this, and looping clips, are streamed.</summary>
    public const float StreamLongerThanSeconds = 8f;
    /// <summary>Most one-shots that sound at once; the oldest is cut when more start.</summary>
    public const int MaxVoices = 48;

    readonly GameClock _clock;
    readonly ConditionalWeakTable<AudioClip, SoundEffect> _effects = new();
    readonly List<IDeviceVoice> _voices = new();
    readonly List<AudioClip> _history = new();
    SilentAudioBackend? _silent;

    DeviceAudio(GameClock clock) { _clock = clock; }

    public bool Available => _silent is null;
    public IReadOnlyList<AudioClip> History => _history;

    /// <summary>
    /// Opens the sound device; without one (or on any failure) logs one line and returns the
    /// silent backend. Never throws.
    /// </summary>
    public static IAudioBackend Open(GameClock clock)
    {
        try
        {
            SoundEffect.Initialize();
            // a tiny effect proves that buffers can be made on this device
            using (var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono)) { }
            return new DeviceAudio(clock);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warn($"No sound device ({OneLine(e)}); the game runs silent.");
            return new SilentAudioBackend(clock);
        }
    }

    internal static string OneLine(Exception e)
    {
        var m = $"{e.GetType().Name}: {e.Message}";
        return m.ReplaceLineEndings(" ").Trim();
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (_history.Count < 10_000) _history.Add(clip);
        if (_silent is not null) return _silent.Play(clip, volume, loop);
        // a clip without samples has nothing to play, looping or not (the device refuses an empty sound buffer)
        if (clip.FrameCount == 0) return new SilentAudioBackend.TimedVoice(_clock, clip, loop: false) { Volume = volume };
        IDeviceVoice? voice = null;
        try
        {
            voice = loop || clip.Length > StreamLongerThanSeconds
                ? new StreamedVoice(clip, loop)
                : new EffectVoice(EffectOf(clip), loop);
            voice.Volume = volume;
            LimitVoices();
            voice.Start();
            _voices.Add(voice);
            return voice;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a voice that could not start is not kept: free its device instance
            if (voice is not null) { try { voice.Dispose(); } catch (Exception) { } }
            if (e is InstancePlayLimitException) return new SilentAudioBackend.TimedVoice(_clock, clip, loop) { Volume = volume };
            GoSilent(e);
            return _silent!.Play(clip, volume, loop);
        }
    }

    SoundEffect EffectOf(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var fx)) return fx;
        fx = new SoundEffect(clip.ToPcm16(), clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono) { Name = clip.Name };
        _effects.AddOrUpdate(clip, fx);
        return fx;
    }

    void LimitVoices()
    {
        int oneShots = 0;
        foreach (var v in _voices) if (!v.Streamed) oneShots++;
        for (int i = 0; i < _voices.Count && oneShots >= MaxVoices; i++)
        {
            if (_voices[i].Streamed) continue;
            _voices[i].Stop();
            _voices[i].Dispose();
            _voices.RemoveAt(i--);
            oneShots--;
        }
    }

    public void Update()
    {
        if (_silent is not null) { _silent.Update(); return; }
        try
        {
            // streams learn which buffers finished here (the window loop calls it too; twice is harmless)
            Microsoft.Xna.Framework.FrameworkDispatcher.Update();
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                var v = _voices[i];
                v.Service();
                if (v.Finished) { v.Dispose(); _voices.RemoveAt(i); }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException) { GoSilent(e); }
    }

    void GoSilent(Exception e)
    {
        if (_silent is not null) return;
        Log.Warn($"The sound device failed ({OneLine(e)}); the game goes on silent.");
        _silent = new SilentAudioBackend(_clock);
        foreach (var v in _voices) { try { v.Stop(); v.Dispose(); } catch (Exception) { } }
        _voices.Clear();
    }

    public void Dispose()
    {
        foreach (var v in _voices) { try { v.Stop(); v.Dispose(); } catch (Exception) { } }
        _voices.Clear();
    }

    /// <summary>A voice on the device; the backend services it each frame and drops it when finished.</summary>
    interface IDeviceVoice : IAudioVoice, IDisposable
    {
        bool Streamed { get; }
        bool Finished { get; }
        void Start();
        void Service();
    }

    sealed class EffectVoice(SoundEffect effect, bool loop) : IDeviceVoice
    {
        readonly SoundEffectInstance _inst = effect.CreateInstance();
        bool _stopped, _paused, _disposed;
        float _volume = 1f;

        public bool Streamed => false;
        public bool Finished => _stopped || (!_paused && Safe(() => _inst.State == SoundState.Stopped, true));
        public bool IsPlaying => !_stopped && !_paused && Safe(() => _inst.State == SoundState.Playing, false);
        public bool IsPaused => _paused && !_stopped;
        public float Volume
        {
            get => _volume;
            set { _volume = Math.Clamp(value, 0f, 1f); if (!_disposed) Safe(() => { _inst.Volume = _volume; return true; }, false); }
        }

        public void Start() { _inst.IsLooped = loop; _inst.Volume = _volume; _inst.Play(); }
        public void Service() { }
        public void Pause() { if (_stopped || _paused) return; _paused = true; Safe(() => { _inst.Pause(); return true; }, false); }
        public void Resume() { if (!_paused || _stopped) return; _paused = false; Safe(() => { _inst.Resume(); return true; }, false); }
        public void Stop() { if (_stopped) return; _stopped = true; Safe(() => { _inst.Stop(); return true; }, false); }
        public void Dispose() { if (_disposed) return; _disposed = true; _stopped = true; Safe(() => { _inst.Dispose(); return true; }, false); }

        bool Safe(Func<bool> f, bool fallback)
        {
            if (_disposed) return fallback;
            try { return f(); } catch (Exception e) when (e is not OutOfMemoryException) { return fallback; }
        }
    }

    /// <summary>Music: the clip is fed to the device in buffers of about 0.1 s, wrapping around when it loops.</summary>
    sealed class StreamedVoice : IDeviceVoice
    {
        const int BuffersAhead = 3;
        readonly AudioClip _clip;
        readonly bool _loop;
        readonly DynamicSoundEffectInstance _inst;
        readonly byte[] _buffer;
        readonly int _framesPerBuffer;
        int _nextFrame;
        bool _stopped, _paused, _disposed, _fedAll;
        float _volume = 1f;

        public StreamedVoice(AudioClip clip, bool loop)
        {
            _clip = clip; _loop = loop;
            _inst = new DynamicSoundEffectInstance(clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            _framesPerBuffer = Math.Max(256, clip.SampleRate / 10);
            _buffer = new byte[_framesPerBuffer * clip.Channels * 2];
        }

        public bool Streamed => true;
        public bool Finished => _stopped || (_fedAll && !_paused && _inst.PendingBufferCount == 0);
        public bool IsPlaying => !_stopped && !_paused && !Finished;
        public bool IsPaused => _paused && !_stopped;
        public float Volume
        {
            get => _volume;
            set { _volume = Math.Clamp(value, 0f, 1f); Safe(() => _inst.Volume = _volume); }
        }

        public void Start()
        {
            _inst.Volume = _volume;
            Fill();
            _inst.Play();
        }

        public void Service() { if (!_stopped && !_paused) Fill(); }

        void Fill()
        {
            if (_clip.FrameCount == 0) { _fedAll = true; return; }
            while (!_fedAll && _inst.PendingBufferCount < BuffersAhead)
            {
                int frames = 0;
                var samples = _clip.Samples;
                int ch = _clip.Channels;
                while (frames < _framesPerBuffer)
                {
                    if (_nextFrame >= _clip.FrameCount)
                    {
                        if (!_loop) { _fedAll = true; break; }
                        _nextFrame = 0;
                    }
                    int take = Math.Min(_framesPerBuffer - frames, _clip.FrameCount - _nextFrame);
                    var dst = MemoryMarshal.Cast<byte, short>(_buffer.AsSpan(frames * ch * 2, take * ch * 2));
                    var src = samples.AsSpan(_nextFrame * ch, take * ch);
                    for (int i = 0; i < src.Length; i++) dst[i] = (short)Math.Clamp(MathF.Round(src[i] * 32767f), -32768, 32767);
                    frames += take;
                    _nextFrame += take;
                }
                if (frames > 0) _inst.SubmitBuffer(_buffer, 0, frames * ch * 2);
            }
        }

        // calls from the game never throw; a failing device is noticed by the backend's Update
        public void Pause() { if (_stopped || _paused) return; _paused = true; Safe(_inst.Pause); }
        public void Resume() { if (!_paused || _stopped) return; _paused = false; Safe(() => { Fill(); _inst.Resume(); }); }
        public void Stop() { if (_stopped) return; _stopped = true; Safe(_inst.Stop); }
        public void Dispose() { if (_disposed) return; Safe(_inst.Dispose); _disposed = true; _stopped = true; }

        void Safe(Action a)
        {
            if (_disposed) return;
            try { a(); } catch (Exception e) when (e is not OutOfMemoryException) { }
        }
    }
}
