namespace Runeclash.Content.Sound;

public enum Wave { Sine, Triangle, Saw, Square, Pulse }

/// <summary>
/// A phase-accumulating oscillator. Saw, square and pulse are band-limited with polyBLEP
/// corrections so high notes do not alias into hiss.
/// </summary>
public struct Oscillator
{
    double _phase; // 0..1
    public Wave Wave;
    /// <summary>Duty cycle of <see cref="Wave.Pulse"/> (0..1).</summary>
    public float Width;

    public Oscillator(Wave wave, float startPhase = 0f, float width = 0.5f) { Wave = wave; _phase = startPhase - Math.Floor(startPhase); Width = width; }

    /// <summary>One sample at frequency <paramref name="freq"/> (Hz), then advances the phase.</summary>
    public float Next(float freq, int rate)
    {
        double dt = freq / rate;
        float t = (float)_phase;
        float dtf = (float)dt;
        float v;
        switch (Wave)
        {
            case Wave.Sine: v = MathF.Sin(t * MathF.Tau); break;
            case Wave.Triangle: v = t < 0.5f ? 4f * t - 1f : 3f - 4f * t; break;
            case Wave.Saw: v = 2f * t - 1f - PolyBlep(t, dtf); break;
            case Wave.Square:
                v = (t < 0.5f ? 1f : -1f) + PolyBlep(t, dtf) - PolyBlep(Frac(t + 0.5f), dtf);
                break;
            default:
                {
                    float w = Math.Clamp(Width, 0.02f, 0.98f);
                    v = (t < w ? 1f : -1f) + PolyBlep(t, dtf) - PolyBlep(Frac(t + 1f - w), dtf);
                    v -= 2f * w - 1f; // the pulse's mean, so narrow pulses carry no offset
                    break;
                }
        }
        _phase += dt;
        _phase -= Math.Floor(_phase);
        return v;
    }

    static float Frac(float x) => x - MathF.Floor(x);

    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}

/// <summary>A band-limited sawtooth alone: the cheap oscillator for long pads and drones.</summary>
public struct SawOscillator
{
    float _phase;
    public SawOscillator(float phase) { _phase = phase - MathF.Floor(phase); }

    public float Next(float freq, int rate)
    {
        float dt = freq / rate, t = _phase;
        float v = 2f * t - 1f;
        if (t < dt) { float x = t / dt; v -= x + x - x * x - 1f; }
        else if (t > 1f - dt) { float x = (t - 1f) / dt; v -= x * x + x + x + 1f; }
        t += dt;
        if (t >= 1f) t -= 1f;
        _phase = t;
        return v;
    }
}

/// <summary>Pitch contours over time (seconds): exponential and linear glides, vibrato.</summary>
public static class Sweep
{
    /// <summary>Exponential glide from f0 to f1 over <paramref name="duration"/>, then holding f1.</summary>
    public static float Exp(float f0, float f1, float t, float duration) =>
        t >= duration ? f1 : f0 * MathF.Pow(f1 / f0, t / duration);

    /// <summary>Frequency that starts at f0 and falls (or rises) towards f1 with time constant tau.</summary>
    public static float Toward(float f0, float f1, float t, float tau) => f1 + (f0 - f1) * MathF.Exp(-t / tau);

    public static float Linear(float f0, float f1, float t, float duration) =>
        t >= duration ? f1 : f0 + (f1 - f0) * t / duration;

    /// <summary>A vibrato factor around 1 (depth in semitones).</summary>
    public static float Vibrato(float t, float rateHz, float depthSemitones) =>
        MathF.Pow(2f, depthSemitones * MathF.Sin(MathF.Tau * rateHz * t) / 12f);

    /// <summary>Frequency of a MIDI note number (69 = A 440).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
