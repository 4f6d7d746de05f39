namespace Runeclash.Content.Sound;

/// <summary>One resonance of a struck body: frequency (Hz), amplitude, decay time constant (s).</summary>
public readonly record struct Mode(float Freq, float Amp, float Tau, float Phase = 0);

/// <summary>
/// Physical-ish models: plucked strings (Karplus–Strong), banks of decaying resonances for
/// metal, wood and glass, and a glottal pulse source for voices.
/// </summary>
public static class Physical
{
    /// <summary>
    /// A plucked string. The delay line is filled with filtered noise and fed back through a
    /// two-point averaging filter. <paramref name="brightness"/> 0..1 sets both the pluck's
    /// tone and how long the upper harmonics ring; <paramref name="t60"/> is the time the
    /// fundamental takes to fall by 60 dB.
    /// </summary>
    public static float[] Pluck(float freq, float seconds, int rate, SynthRandom rng,
        float brightness = 0.5f, float t60 = 1.5f, float pickPosition = 0.15f)
    {
        int n = Math.Max(1, (int)(seconds * rate));
        var output = new float[n];
        PluckInto(output, 0, freq, rate, rng, brightness, t60, pickPosition, 1f);
        return output;
    }

    /// <summary>Adds a plucked string into <paramref name="dst"/> at sample <paramref name="start"/>.</summary>
    public static void PluckInto(float[] dst, int start, float freq, int rate, SynthRandom rng,
        float brightness, float t60, float pickPosition, float gain)
    {
        float a = 0.5f + 0.48f * Math.Clamp(brightness, 0, 1);     // loop filter weight
        float period = rate / freq - (1 - a);                        // compensate the filter's delay
        int len = (int)period + 4;
        var line = new float[len];
        // excitation: noise, low-passed by brightness, with a comb notch at the pick position
        var exc = new float[len];
        float lp = 0, lpA = 0.15f + 0.8f * brightness;
        for (int i = 0; i < len; i++) { lp += lpA * (rng.Signed() - lp); exc[i] = lp; }
        int pick = Math.Clamp((int)(pickPosition * period), 1, len - 1);
        float mean = 0;
        for (int i = 0; i < len; i++) { line[i] = exc[i] - 0.9f * exc[(i + len - pick) % len]; mean += line[i]; }
        mean /= len;
        float peak = 1e-6f;
        for (int i = 0; i < len; i++) { line[i] -= mean; peak = MathF.Max(peak, MathF.Abs(line[i])); }
        for (int i = 0; i < len; i++) line[i] /= peak;

        float g = MathF.Pow(10f, -3f / (t60 * freq));                // loss per period
        int w = 0; float prev = 0;
        int frac0 = (int)period; float frac = period - frac0;
        int total = dst.Length - start;
        float dcX = 0, dcY = 0, dcR = 1 - MathF.Tau * 20f / rate;
        for (int i = 0; i < total; i++)
        {
            // read `period` samples back with linear interpolation
            int r0 = w - frac0; if (r0 < 0) r0 += len;
            int r1 = r0 - 1; if (r1 < 0) r1 += len;
            float delayed = i < len ? line[i] : line[r0] * (1 - frac) + line[r1] * frac;
            float y = i < len ? delayed : g * (a * delayed + (1 - a) * prev);
            prev = delayed;
            if (i >= len) line[w] = y;
            w++; if (w >= len) w = 0;
            // the loop keeps any offset it starts with; a DC blocker keeps it out of the output
            float o = y - dcX + dcR * dcY;
            dcX = y; dcY = o;
            dst[start + i] += gain * o;
        }
    }

    /// <summary>Adds a bank of exponentially decaying sines (struck resonances) at <paramref name="start"/>.</summary>
    public static void ModesInto(float[] dst, int start, int rate, ReadOnlySpan<Mode> modes, float gain = 1f)
    {
        foreach (var m in modes)
        {
            if (m.Freq >= rate * 0.48f || m.Freq <= 0 || m.Amp == 0) continue;
            double w = 2 * Math.PI * m.Freq / rate;
            double r = Math.Exp(-1.0 / (m.Tau * rate));
            double c = 2 * r * Math.Cos(w), r2 = r * r;
            double y2 = m.Amp * Math.Sin(m.Phase - w) / r, y1 = m.Amp * Math.Sin(m.Phase);
            int end = Math.Min(dst.Length, start + (int)(m.Tau * rate * 9.2)); // to −80 dB
            for (int i = start; i < end; i++)
            {
                dst[i] += (float)(gain * y1);
                double y = c * y1 - r2 * y2;
                y2 = y1; y1 = y;
            }
        }
    }

    /// <summary>
    /// Partials of a struck metal object. <paramref name="ratios"/> are multiples of the base
    /// frequency; each partial is split into two slightly detuned copies so it beats like real
    /// metal, and higher partials decay faster.
    /// </summary>
    public static Mode[] Metal(float baseFreq, ReadOnlySpan<float> ratios, float tau, ref SynthRandom rng,
        float brightness = 0.6f, float detuneCents = 6f, float maxFreq = MaxPartial)
    {
        var modes = new Mode[ratios.Length * 2];
        for (int k = 0; k < ratios.Length; k++)
        {
            float f = baseFreq * ratios[k] * (1 + 0.004f * rng.Signed());
            float amp = MathF.Pow(0.55f + 0.4f * brightness, k) * (0.6f + 0.4f * rng.Float());
            float t = tau / (1 + k * (1.2f - brightness));
            float d = MathF.Pow(2, detuneCents * (0.5f + 0.5f * rng.Float()) / 1200f);
            if (f * d > maxFreq) amp = 0; // piercing partials above this only hurt
            modes[2 * k] = new Mode(f, amp, t, rng.Float() * MathF.Tau);
            modes[2 * k + 1] = new Mode(f * d, amp * 0.7f, t * 0.9f, rng.Float() * MathF.Tau);
        }
        return modes;
    }

    /// <summary>Struck partials above this frequency (Hz) are left out.</summary>
    public const float MaxPartial = 12000f;

    /// <summary>Ratios of a church-type bell (hum, fundamental, minor third, fifth, octave and above).</summary>
    public static readonly float[] BellRatios = { 0.5f, 1f, 1.183f, 1.506f, 2f, 2.514f, 2.662f, 3.011f, 4.166f, 5.433f };
    /// <summary>Ratios of a free metal bar (the glockenspiel series).</summary>
    public static readonly float[] BarRatios = { 1f, 2.756f, 5.404f, 8.933f, 13.34f };
    /// <summary>Ratios of a thick plate or helmet dome: dense and clangy.</summary>
    public static readonly float[] PlateRatios = { 1f, 1.59f, 2.14f, 2.3f, 2.65f, 2.92f, 3.5f, 4.07f, 4.6f, 5.2f, 6.1f };
    /// <summary>Ratios of a wooden plank: few modes, strongly inharmonic.</summary>
    public static readonly float[] WoodRatios = { 1f, 2.32f, 4.25f, 6.63f };

    /// <summary>
    /// A glottal pulse train (the buzz of vocal cords) with jitter and shimmer, following a
    /// pitch contour. Goes into <see cref="FormantFilter"/> to become a vowel.
    /// </summary>
    public static float[] Glottal(int n, int rate, Func<float, float> pitchAt, ref SynthRandom rng,
        float jitter = 0.02f, float breath = 0.15f)
    {
        var b = new float[n];
        double phase = 0;
        float jit = 0, shim = 1;
        var noise = new NoiseSource(new SynthRandom(rng.Next()));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float f = pitchAt(t) * (1 + jit);
            phase += f / rate;
            if (phase >= 1)
            {
                phase -= 1;
                jit = jitter * rng.Gauss();
                shim = 1 + 0.15f * rng.Signed();
            }
            // Rosenberg-like pulse: smooth opening, sharp closing, then a closed phase
            float p = (float)phase, g;
            if (p < 0.4f) g = 0.5f * (1 - MathF.Cos(MathF.PI * p / 0.4f));
            else if (p < 0.56f) g = MathF.Cos(0.5f * MathF.PI * (p - 0.4f) / 0.16f);
            else g = 0;
            b[i] = shim * g + breath * noise.White() * (0.3f + g);
        }
        // the derivative of the flow is what radiates from the lips
        float last = 0;
        for (int i = 0; i < n; i++) { float d = b[i] - last; last = b[i]; b[i] = d * 8f; }
        return b;
    }
}
