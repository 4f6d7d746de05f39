namespace Runeclash.Content.Sound;

public enum FilterKind { LowPass, HighPass, BandPass, Peak, Notch }

/// <summary>
/// Second-order IIR filter (the usual audio "cookbook" biquad), direct form I.
/// Coefficients can be changed while it runs, which is how the sweeps are made.
/// </summary>
public struct Biquad
{
    float _b0, _b1, _b2, _a1, _a2;
    float _x1, _x2, _y1, _y2;

    public static Biquad Create(FilterKind kind, float freq, float q, int rate, float gainDb = 0)
    {
        var f = new Biquad();
        f.Set(kind, freq, q, rate, gainDb);
        return f;
    }

    /// <summary>Sets the coefficients; for band pass the peak gain is 1 (0 dB).</summary>
    public void Set(FilterKind kind, float freq, float q, int rate, float gainDb = 0)
    {
        freq = Math.Clamp(freq, 5f, rate * 0.49f);
        q = MathF.Max(q, 0.05f);
        float w = MathF.Tau * freq / rate;
        float cs = MathF.Cos(w), sn = MathF.Sin(w);
        float alpha = sn / (2 * q);
        float b0, b1, b2, a0, a1, a2;
        switch (kind)
        {
            case FilterKind.LowPass:
                b0 = (1 - cs) / 2; b1 = 1 - cs; b2 = (1 - cs) / 2; a0 = 1 + alpha; a1 = -2 * cs; a2 = 1 - alpha; break;
            case FilterKind.HighPass:
                b0 = (1 + cs) / 2; b1 = -(1 + cs); b2 = (1 + cs) / 2; a0 = 1 + alpha; a1 = -2 * cs; a2 = 1 - alpha; break;
            case FilterKind.BandPass:
                b0 = alpha; b1 = 0; b2 = -alpha; a0 = 1 + alpha; a1 = -2 * cs; a2 = 1 - alpha; break;
            case FilterKind.Notch:
                b0 = 1; b1 = -2 * cs; b2 = 1; a0 = 1 + alpha; a1 = -2 * cs; a2 = 1 - alpha; break;
            default:
                {
                    float A = MathF.Pow(10, gainDb / 40);
                    b0 = 1 + alpha * A; b1 = -2 * cs; b2 = 1 - alpha * A; a0 = 1 + alpha / A; a1 = -2 * cs; a2 = 1 - alpha / A; break;
                }
        }
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        if (MathF.Abs(y) < 1e-25f) y = 0; // no denormals in long tails
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }

    public void Reset() { _x1 = _x2 = _y1 = _y2 = 0; }

    /// <summary>Filters a whole buffer in place.</summary>
    public static void Run(float[] buffer, FilterKind kind, float freq, float q, int rate, float gainDb = 0)
    {
        var f = Create(kind, freq, q, rate, gainDb);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = f.Process(buffer[i]);
    }

    /// <summary>
    /// Filters in place with a cutoff that follows <paramref name="freqAt"/> (time in seconds);
    /// the coefficients are refreshed every 32 samples.
    /// </summary>
    public static void RunSweep(float[] buffer, FilterKind kind, Func<float, float> freqAt, float q, int rate)
    {
        var f = new Biquad();
        for (int i = 0; i < buffer.Length; i++)
        {
            if ((i & 31) == 0) f.Set(kind, freqAt(i / (float)rate), q, rate);
            buffer[i] = f.Process(buffer[i]);
        }
    }
}

/// <summary>One-pole low and high pass: gentle 6 dB/octave tone shaping and DC blocking.</summary>
public struct OnePole
{
    float _a, _z;
    readonly bool _high;

    public OnePole(float freq, int rate, bool highPass = false)
    {
        _a = MathF.Exp(-MathF.Tau * freq / rate);
        _z = 0; _high = highPass;
    }

    public float Process(float x)
    {
        _z = (1 - _a) * x + _a * _z;
        return _high ? x - _z : _z;
    }
}

/// <summary>Vowel formants for groans, grunts and shouts (three resonances per vowel).</summary>
public enum Vowel { A, E, I, O, U, Uh }

/// <summary>
/// A formant filter: three parallel band passes at the vowel's resonances. Vowels can be
/// morphed (0..1 between two vowels), which gives the throaty movement of a groan.
/// </summary>
public struct FormantFilter
{
    Biquad _f1, _f2, _f3;
    float _g2, _g3;

    static (float f1, float f2, float f3, float g2, float g3) Table(Vowel v) => v switch
    {
        // male voice: frequencies (Hz) and relative gains of formants 2 and 3
        Vowel.A => (700, 1220, 2600, 0.50f, 0.25f),
        Vowel.E => (530, 1840, 2480, 0.40f, 0.25f),
        Vowel.I => (300, 2200, 3000, 0.30f, 0.20f),
        Vowel.O => (500, 850, 2500, 0.55f, 0.12f),
        Vowel.U => (320, 800, 2400, 0.35f, 0.08f),
        _ => (640, 1190, 2390, 0.45f, 0.18f),
    };

    public void Set(Vowel from, Vowel to, float morph, int rate, float q = 8f)
    {
        var a = Table(from); var b = Table(to);
        float m = Math.Clamp(morph, 0, 1);
        float L(float x, float y) => x + (y - x) * m;
        _f1.Set(FilterKind.BandPass, L(a.f1, b.f1), q * 0.6f, rate);
        _f2.Set(FilterKind.BandPass, L(a.f2, b.f2), q, rate);
        _f3.Set(FilterKind.BandPass, L(a.f3, b.f3), q * 1.3f, rate);
        _g2 = L(a.g2, b.g2); _g3 = L(a.g3, b.g3);
    }

    public float Process(float x) => _f1.Process(x) + _g2 * _f2.Process(x) + _g3 * _f3.Process(x);
}
