namespace Runeclash.Content.Sound;

/// <summary>Amplitude envelopes as functions of time in seconds, and helpers that apply them.</summary>
public static class Envelope
{
    /// <summary>
    /// Attack–decay–sustain–release. The note is held for <paramref name="gate"/> seconds
    /// (the release starts there, from wherever the envelope is).
    /// </summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float gate)
    {
        if (t < 0) return 0;
        float held = HeldLevel(MathF.Min(t, gate), attack, decay, sustain);
        if (t < gate) return held;
        if (release <= 0) return 0;
        float r = (t - gate) / release;
        return r >= 1 ? 0 : held * (1 - r) * (1 - r);
    }

    static float HeldLevel(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return attack <= 0 ? 1 : t / attack;
        float d = t - attack;
        if (decay <= 0) return sustain;
        return sustain + (1 - sustain) * MathF.Exp(-4.6f * d / decay); // 99% of the way after "decay"
    }

    /// <summary>A linear rise over <paramref name="attack"/>, then exponential decay with time constant tau.</summary>
    public static float Exp(float t, float attack, float tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>A smooth swell: rises as sin² to the peak at <paramref name="peak"/>, falls as cos² to zero at <paramref name="end"/>.</summary>
    public static float Swell(float t, float peak, float end)
    {
        if (t <= 0 || t >= end) return 0;
        if (t < peak) { float s = MathF.Sin(0.5f * MathF.PI * t / peak); return s * s; }
        float c = MathF.Cos(0.5f * MathF.PI * (t - peak) / (end - peak));
        return c * c;
    }

    /// <summary>Multiplies <paramref name="buffer"/> from <paramref name="start"/> by an envelope of time since that sample.</summary>
    public static void Apply(float[] buffer, int rate, Func<float, float> env, int start = 0)
    {
        for (int i = start; i < buffer.Length; i++) buffer[i] *= env((i - start) / (float)rate);
    }

    /// <summary>In place: linear attack then exponential decay (cheaper than a delegate per sample).</summary>
    public static void ApplyExp(float[] buffer, int rate, float attack, float tau, int start = 0, int count = -1)
    {
        int end = count < 0 ? buffer.Length : Math.Min(buffer.Length, start + count);
        int na = (int)(attack * rate);
        float k = MathF.Exp(-1f / (tau * rate)), g = 1f;
        for (int i = start; i < end; i++)
        {
            int j = i - start;
            if (j < na) buffer[i] *= j / (float)na;
            else { buffer[i] *= g; g *= k; }
        }
    }
}
