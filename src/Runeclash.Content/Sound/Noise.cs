namespace Runeclash.Content.Sound;

/// <summary>
/// Small deterministic random source for synthesis (xorshift64*). Every clip seeds its own,
/// so a sound comes out sample-for-sample the same on every run and on every thread.
/// </summary>
public struct SynthRandom
{
    ulong _s;

    public SynthRandom(ulong seed) { _s = seed == 0 ? 0x9E3779B97F4A7C15UL : seed; Next(); Next(); }

    /// <summary>A seed that depends only on the text (stable across runs, unlike string hash codes).</summary>
    public static SynthRandom FromName(string name, int salt = 0)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name) { h ^= c; h *= 1099511628211UL; }
        h ^= (ulong)(uint)salt * 0x9E3779B97F4A7C15UL;
        return new SynthRandom(h);
    }

    public ulong Next()
    {
        _s ^= _s >> 12; _s ^= _s << 25; _s ^= _s >> 27;
        return _s * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Float() => (Next() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [−1, 1).</summary>
    public float Signed() => Float() * 2f - 1f;

    public float Range(float a, float b) => a + (b - a) * Float();

    /// <summary>Integer in [0, n).</summary>
    public int Int(int n) => (int)((Next() >> 33) % (ulong)n);

    /// <summary>Roughly Gaussian (sum of four uniforms), mean 0, deviation about 1.</summary>
    public float Gauss() => (Float() + Float() + Float() + Float() - 2f) * 1.7320508f;
}

/// <summary>Noise colours: white (flat), pink (−3 dB/octave), brown (−6 dB/octave).</summary>
public struct NoiseSource
{
    SynthRandom _rng;
    float _b0, _b1, _b2, _b3, _b4, _b5, _b6;
    float _brown;

    public NoiseSource(SynthRandom rng) { _rng = rng; _b0 = _b1 = _b2 = _b3 = _b4 = _b5 = _b6 = _brown = 0; }

    public float White() => _rng.Signed();

    /// <summary>Pink noise by a fixed bank of one-pole filters, scaled to about ±1.</summary>
    public float Pink()
    {
        float w = _rng.Signed();
        _b0 = 0.99886f * _b0 + w * 0.0555179f;
        _b1 = 0.99332f * _b1 + w * 0.0750759f;
        _b2 = 0.96900f * _b2 + w * 0.1538520f;
        _b3 = 0.86650f * _b3 + w * 0.3104856f;
        _b4 = 0.55000f * _b4 + w * 0.5329522f;
        _b5 = -0.7616f * _b5 - w * 0.0168980f;
        float p = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + w * 0.5362f;
        _b6 = w * 0.115926f;
        return p * 0.2f;
    }

    /// <summary>Brown (red) noise: a leaky integral of white noise, scaled to about ±1.</summary>
    public float Brown()
    {
        _brown = (_brown + 0.02f * _rng.Signed()) * 0.998f;
        return _brown * 3.5f;
    }

    public static float[] White(int n, SynthRandom rng) { var s = new NoiseSource(rng); var b = new float[n]; for (int i = 0; i < n; i++) b[i] = s.White(); return b; }
    public static float[] Pink(int n, SynthRandom rng) { var s = new NoiseSource(rng); var b = new float[n]; for (int i = 0; i < n; i++) b[i] = s.Pink(); return b; }
    public static float[] Brown(int n, SynthRandom rng) { var s = new NoiseSource(rng); var b = new float[n]; for (int i = 0; i < n; i++) b[i] = s.Brown(); return b; }
}
