namespace Runeclash.Content.Sound;

/// <summary>Buffer arithmetic, saturation, reverb, and the finishing pass every clip goes through.</summary>
public static class Mix
{
    public static int Samples(float seconds, int rate) => Math.Max(1, (int)MathF.Round(seconds * rate));

    /// <summary>Adds <paramref name="src"/> × gain into <paramref name="dst"/> starting at <paramref name="offset"/> (clipped to the buffer).</summary>
    public static void Add(float[] dst, float[] src, int offset = 0, float gain = 1f)
    {
        int from = Math.Max(0, -offset), to = Math.Min(src.Length, dst.Length - offset);
        for (int i = from; i < to; i++) dst[i + offset] += gain * src[i];
    }

    public static void Scale(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float p = 0;
        foreach (var x in buffer) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    public static float Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0) return 0;
        double s = 0;
        foreach (var x in buffer) s += (double)x * x;
        return (float)Math.Sqrt(s / buffer.Length);
    }

    public static float Mean(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0) return 0;
        double s = 0;
        foreach (var x in buffer) s += x;
        return (float)(s / buffer.Length);
    }

    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);
    public static float GainToDb(float gain) => 20f * MathF.Log10(MathF.Max(gain, 1e-12f));

    /// <summary>Soft saturation: tanh with a drive, scaled so full scale stays full scale.</summary>
    public static void Saturate(float[] buffer, float drive)
    {
        if (drive <= 0) return;
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(drive * buffer[i]) * norm;
    }

    /// <summary>Hard clipping at ±<paramref name="level"/>, for harsh crackles.</summary>
    public static void Clip(float[] buffer, float level)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(buffer[i], -level, level);
    }

    /// <summary>
    /// The finishing pass: removes DC and rumble below <paramref name="highPassHz"/>, fades
    /// both ends (raised cosine) so the first and last samples are zero, removes what is left
    /// of the mean under the fade window, and scales the peak to <paramref name="peakDb"/> dBFS.
    /// </summary>
    public static void Finish(float[] buffer, int rate, float peakDb = -1.5f, float fadeInMs = 2f, float fadeOutMs = 20f, float highPassHz = 25f)
    {
        int n = buffer.Length;
        if (n == 0) return;
        if (highPassHz > 0)
        {
            var hp = Biquad.Create(FilterKind.HighPass, highPassHz, 0.707f, rate);
            for (int i = 0; i < n; i++) buffer[i] = hp.Process(buffer[i]);
        }
        int fin = Math.Clamp((int)(fadeInMs * rate / 1000f), 1, n / 2);
        int fout = Math.Clamp((int)(fadeOutMs * rate / 1000f), 1, n / 2);
        // window w: 0 at both ends, 1 in the middle
        float Window(int i)
        {
            if (i < fin) return 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fin);
            int j = n - 1 - i;
            if (j < fout) return 0.5f - 0.5f * MathF.Cos(MathF.PI * j / fout);
            return 1f;
        }
        double sum = 0, wsum = 0;
        for (int i = 0; i < n; i++) { float w = Window(i); buffer[i] *= w; sum += buffer[i]; wsum += w; }
        float c = wsum > 0 ? (float)(sum / wsum) : 0;
        for (int i = 0; i < n; i++) buffer[i] -= c * Window(i);
        float peak = Peak(buffer);
        if (peak > 0) Scale(buffer, DbToGain(peakDb) / peak);
    }

    /// <summary>Interleaves two mono channels into one stereo buffer.</summary>
    public static float[] Interleave(float[] left, float[] right)
    {
        int n = Math.Min(left.Length, right.Length);
        var s = new float[2 * n];
        for (int i = 0; i < n; i++) { s[2 * i] = left[i]; s[2 * i + 1] = right[i]; }
        return s;
    }
}

/// <summary>
/// A small room: eight damped comb filters in parallel and four allpasses in series per
/// channel, the right channel with slightly longer delays for width.
/// </summary>
public sealed class Reverb
{
    static readonly int[] CombTuning = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    static readonly int[] AllpassTuning = { 556, 441, 341, 225 };

    readonly float[][] _comb; readonly int[] _combPos; readonly float[] _combStore;
    readonly float[][] _ap; readonly int[] _apPos;
    readonly float _feedback, _damp;

    /// <param name="roomSize">0..1, longer tails as it grows.</param>
    /// <param name="damping">0..1, darker tails as it grows.</param>
    /// <param name="spread">extra delay in samples (at 44.1 kHz) for the second channel.</param>
    public Reverb(int rate, float roomSize = 0.7f, float damping = 0.4f, int spread = 0)
    {
        float k = rate / 44100f;
        _comb = CombTuning.Select(t => new float[Math.Max(1, (int)((t + spread) * k))]).ToArray();
        _combPos = new int[_comb.Length]; _combStore = new float[_comb.Length];
        _ap = AllpassTuning.Select(t => new float[Math.Max(1, (int)((t + spread) * k))]).ToArray();
        _apPos = new int[_ap.Length];
        _feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0, 1);
        _damp = 0.4f * Math.Clamp(damping, 0, 1) + 0.05f;
    }

    public float Process(float x)
    {
        float input = x * 0.015f, outp = 0;
        for (int c = 0; c < _comb.Length; c++)
        {
            var buf = _comb[c]; int p = _combPos[c];
            float y = buf[p];
            _combStore[c] = y * (1 - _damp) + _combStore[c] * _damp;
            buf[p] = input + _combStore[c] * _feedback;
            if (++p >= buf.Length) p = 0;
            _combPos[c] = p;
            outp += y;
        }
        for (int a = 0; a < _ap.Length; a++)
        {
            var buf = _ap[a]; int p = _apPos[a];
            float b = buf[p];
            buf[p] = outp + b * 0.5f;
            outp = b - outp;
            if (++p >= buf.Length) p = 0;
            _apPos[a] = p;
        }
        return outp;
    }

    /// <summary>
    /// The reverb of a whole block at once (each delay line runs over the block in turn,
    /// which is several times faster than sample by sample). Same result as <see cref="Process"/>.
    /// </summary>
    public void ProcessBlock(ReadOnlySpan<float> input, Span<float> output)
    {
        int n = Math.Min(input.Length, output.Length);
        output[..n].Clear();
        for (int c = 0; c < _comb.Length; c++)
        {
            var buf = _comb[c]; int p = _combPos[c]; float store = _combStore[c];
            float fb = _feedback, damp = _damp, keep = 1 - _damp;
            for (int i = 0; i < n; i++)
            {
                float y = buf[p];
                store = y * keep + store * damp;
                buf[p] = input[i] * 0.015f + store * fb;
                if (++p >= buf.Length) p = 0;
                output[i] += y;
            }
            if (MathF.Abs(store) < 1e-25f) store = 0;
            _combPos[c] = p; _combStore[c] = store;
        }
        for (int a = 0; a < _ap.Length; a++)
        {
            var buf = _ap[a]; int p = _apPos[a];
            for (int i = 0; i < n; i++)
            {
                float b = buf[p], x = output[i];
                buf[p] = x + b * 0.5f;
                output[i] = b - x;
                if (++p >= buf.Length) p = 0;
            }
            _apPos[a] = p;
        }
    }

    /// <summary>Mixes a reverb of the buffer into it (wet 0..1), letting the tail ring into the buffer's end.</summary>
    public static void Apply(float[] buffer, int rate, float wet, float roomSize = 0.7f, float damping = 0.4f)
    {
        var r = new Reverb(rate, roomSize, damping);
        var w = new float[buffer.Length];
        r.ProcessBlock(buffer, w);
        for (int i = 0; i < buffer.Length; i++) buffer[i] += wet * w[i];
    }
}
