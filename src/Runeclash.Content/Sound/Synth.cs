namespace Runeclash.Content.Sound;

public enum NoiseColor { White, Pink, Brown }

/// <summary>
/// A mono sketch pad for one effect: layers (tones, filtered noise, crackles, struck modes,
/// plucks, voices) are added at times in seconds; whole-buffer passes (filters, saturation,
/// reverb) shape the result. Times and envelopes are relative to the layer's start.
/// </summary>
public sealed class Synth
{
    public int Rate { get; }
    public float[] Buffer { get; }
    public SynthRandom Rng;

    public Synth(float seconds, int rate, SynthRandom rng)
    {
        Rate = rate; Rng = rng;
        Buffer = new float[Mix.Samples(seconds, rate)];
    }

    public float Seconds => Buffer.Length / (float)Rate;

    /// <summary>
    /// A 4 ms fade at the end of every layer: a layer whose envelope has not died away by the
    /// end of its duration would otherwise stop with a click.
    /// </summary>
    float Tail(int i, int end)
    {
        int left = end - 1 - i, fade = Rate / 250;
        return left >= fade ? 1f : MathF.Max(0, left) / (float)fade;
    }
    public int At(float seconds) => Math.Clamp((int)(seconds * Rate), 0, Buffer.Length);
    SynthRandom Fork() => new(Rng.Next());

    /// <summary>An oscillator with a pitch contour and an amplitude envelope.</summary>
    public Synth Tone(float start, float duration, Wave wave, Func<float, float> freq, Func<float, float> env, float gain = 1f, float phase = 0f)
    {
        var osc = new Oscillator(wave, phase);
        int s = At(start), e = At(start + duration);
        for (int i = s; i < e; i++)
        {
            float t = (i - s) / (float)Rate;
            Buffer[i] += gain * Tail(i, e) * env(t) * osc.Next(freq(t), Rate);
        }
        return this;
    }

    /// <summary>Frequency-modulated sine: carrier <paramref name="freq"/>, modulator at ratio × carrier, index over time.</summary>
    public Synth Fm(float start, float duration, Func<float, float> freq, float ratio, Func<float, float> index, Func<float, float> env, float gain = 1f)
    {
        double pc = 0, pm = 0;
        int s = At(start), e = At(start + duration);
        for (int i = s; i < e; i++)
        {
            float t = (i - s) / (float)Rate;
            float f = freq(t);
            float m = MathF.Sin((float)(pm * Math.Tau));
            Buffer[i] += gain * Tail(i, e) * env(t) * MathF.Sin((float)(pc * Math.Tau) + index(t) * m);
            pc += f / Rate; pm += f * ratio / Rate;
            pc -= Math.Floor(pc); pm -= Math.Floor(pm);
        }
        return this;
    }

    /// <summary>Noise through a biquad whose centre follows <paramref name="freq"/>, under an envelope.</summary>
    public Synth Noise(float start, float duration, NoiseColor color, FilterKind kind, Func<float, float> freq, float q,
        Func<float, float> env, float gain = 1f)
    {
        var src = new NoiseSource(Fork());
        var f = new Biquad();
        int s = At(start), e = At(start + duration);
        for (int i = s; i < e; i++)
        {
            float t = (i - s) / (float)Rate;
            if (((i - s) & 31) == 0) f.Set(kind, freq(t), q, Rate);
            float x = color switch { NoiseColor.Pink => src.Pink(), NoiseColor.Brown => src.Brown(), _ => src.White() };
            Buffer[i] += gain * Tail(i, e) * env(t) * f.Process(x);
        }
        return this;
    }

    /// <summary>Unfiltered noise under an envelope.</summary>
    public Synth Noise(float start, float duration, NoiseColor color, Func<float, float> env, float gain = 1f)
    {
        var src = new NoiseSource(Fork());
        int s = At(start), e = At(start + duration);
        for (int i = s; i < e; i++)
        {
            float t = (i - s) / (float)Rate;
            float x = color switch { NoiseColor.Pink => src.Pink(), NoiseColor.Brown => src.Brown(), _ => src.White() };
            Buffer[i] += gain * Tail(i, e) * env(t) * x;
        }
        return this;
    }

    /// <summary>
    /// Random clicks (crackle): impulses at a rate of <paramref name="density"/> per second,
    /// each a tiny decaying burst, passed through a band pass around <paramref name="freq"/>.
    /// </summary>
    public Synth Crackle(float start, float duration, Func<float, float> density, Func<float, float> env, float freq, float q, float gain = 1f, float grainMs = 1.5f)
    {
        var r = Fork();
        var tmp = new float[At(start + duration) - At(start) + 1];
        int grain = Math.Max(2, (int)(grainMs * Rate / 1000f));
        for (int i = 0; i < tmp.Length; i++)
        {
            float t = i / (float)Rate;
            if (r.Float() < density(t) / Rate)
            {
                float amp = env(t) * (0.3f + 0.7f * r.Float()) * (r.Float() < 0.5f ? -1 : 1);
                for (int k = 0; k < grain && i + k < tmp.Length; k++)
                    tmp[i + k] += amp * (1 - k / (float)grain) * (k == 0 ? 1 : r.Signed());
            }
        }
        Biquad.Run(tmp, FilterKind.BandPass, freq, q, Rate);
        Mix.Add(Buffer, tmp, At(start), gain);
        return this;
    }

    /// <summary>Struck resonances (see <see cref="Physical.ModesInto"/>).</summary>
    public Synth Modes(float start, ReadOnlySpan<Mode> modes, float gain = 1f)
    {
        Physical.ModesInto(Buffer, At(start), Rate, modes, gain);
        return this;
    }

    /// <summary>A struck metal object: partials of <paramref name="ratios"/> × base, with a short noise strike.</summary>
    public Synth Metal(float start, float baseFreq, float[] ratios, float tau, float gain = 1f, float brightness = 0.6f, float strike = 0.3f)
    {
        var modes = Physical.Metal(baseFreq, ratios, tau, ref Rng, brightness);
        Physical.ModesInto(Buffer, At(start), Rate, modes, gain * 0.35f);
        if (strike > 0)
            Noise(start, 0.02f, NoiseColor.White, FilterKind.HighPass, _ => baseFreq * 2, 0.7f, t => Envelope.Exp(t, 0.0005f, 0.004f), gain * strike);
        return this;
    }

    public Synth Pluck(float start, float freq, float brightness = 0.5f, float t60 = 1.5f, float gain = 1f, float pick = 0.15f)
    {
        Physical.PluckInto(Buffer, At(start), freq, Rate, Fork(), brightness, t60, pick, gain);
        return this;
    }

    /// <summary>A voice: glottal buzz along a pitch contour through formants morphing from one vowel to another.</summary>
    public Synth Voice(float start, float duration, Func<float, float> pitch, Vowel from, Vowel to, Func<float, float> morph,
        Func<float, float> env, float gain = 1f, float jitter = 0.02f, float breath = 0.15f, float q = 8f)
    {
        int s = At(start), n = At(start + duration) - s;
        var src = Physical.Glottal(n, Rate, pitch, ref Rng, jitter, breath);
        var ff = new FormantFilter();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            if ((i & 63) == 0) ff.Set(from, to, morph(t), Rate, q);
            Buffer[s + i] += gain * Tail(i, n) * env(t) * ff.Process(src[i]);
        }
        return this;
    }

    /// <summary>Adds another buffer at a time.</summary>
    public Synth Add(float start, float[] other, float gain = 1f) { Mix.Add(Buffer, other, At(start), gain); return this; }

    public Synth Filter(FilterKind kind, float freq, float q = 0.707f) { Biquad.Run(Buffer, kind, freq, q, Rate); return this; }
    public Synth FilterSweep(FilterKind kind, Func<float, float> freq, float q = 0.707f) { Biquad.RunSweep(Buffer, kind, freq, q, Rate); return this; }
    public Synth Saturate(float drive) { Mix.Saturate(Buffer, drive); return this; }
    public Synth Reverb(float wet, float room = 0.6f, float damping = 0.4f) { Sound.Reverb.Apply(Buffer, Rate, wet, room, damping); return this; }

    /// <summary>Multiplies the whole buffer by a function of time (tremolo, flicker, a global fade).</summary>
    public Synth Shape(Func<float, float> gainAt)
    {
        for (int i = 0; i < Buffer.Length; i++) Buffer[i] *= gainAt(i / (float)Rate);
        return this;
    }

    /// <summary>A feedback echo.</summary>
    public Synth Echo(float delaySeconds, float feedback, float wet)
    {
        int d = Math.Max(1, (int)(delaySeconds * Rate));
        var line = new float[d]; int p = 0;
        for (int i = 0; i < Buffer.Length; i++)
        {
            float y = line[p];
            line[p] = Buffer[i] + y * feedback;
            Buffer[i] += wet * y;
            if (++p >= d) p = 0;
        }
        return this;
    }
}
