/*
 * Tests the parts the sounds are built from, by measuring their output rather than comparing it
 * with stored samples. Most tests fill a buffer from an oscillator, noise source or physical
 * model, then judge it by level through Mix or by pitch through MeasuredFrequency. Biquad.Run and
 * Mix.Finish change the buffer they are given, so a test that still needs the unfiltered signal
 * works on a copy. Random input comes from fixed seeds, which keeps the results repeatable.
 */
using Runeclash.Content.Sound;

namespace Runeclash.Content.Tests.Sound;

/// <summary>The synthesis building blocks do what their names say.</summary>
public class SynthToolkitTests
{
    /// <summary>
    /// Samples per second, so a buffer of this length lasts one second.
    /// </summary>
    const int Rate = 44100;

    /// <summary>Frequency from upward zero crossings over the buffer's middle part.</summary>
    static float MeasuredFrequency(float[] b, int from, int to)
    {
        // The first crossing only sets the start, so count is the number of whole periods:
        // crossings at 100, 200 and 300 give 2 periods in 200 samples, or 441 Hz. With fewer than
        // two crossings the result is 0.
        int first = -1, last = -1, count = 0;
        // Starts at 1 or later because the sample before is read.
        for (int i = Math.Max(1, from); i < to; i++)
            if (b[i - 1] < 0 && b[i] >= 0)
            {
                if (first < 0) first = i; else count++;
                last = i;
            }
        return count == 0 ? 0 : count * Rate / (float)(last - first);
    }

    [Theory]
    [InlineData(Wave.Sine, 220f)]
    [InlineData(Wave.Triangle, 330f)]
    [InlineData(Wave.Saw, 110f)]
    [InlineData(Wave.Square, 440f)]
    public void Oscillators_run_at_their_frequency(Wave wave, float freq)
    {
        var osc = new Oscillator(wave, 0.25f);
        var b = new float[Rate];
        for (int i = 0; i < b.Length; i++) b[i] = osc.Next(freq, Rate);
        Assert.InRange(MeasuredFrequency(b, 100, b.Length), freq * 0.99f, freq * 1.01f);
        // The upper bound leaves room for some overshoot above 1.
        Assert.InRange(Mix.Peak(b), 0.9f, 1.15f);
        Assert.True(MathF.Abs(Mix.Mean(b)) < 0.02f);
    }

    [Theory]
    [InlineData(82.4f)]
    [InlineData(110f)]
    [InlineData(440f)]
    [InlineData(1318.5f)]
    public void Plucked_string_sounds_at_its_pitch(float freq)
    {
        // the loop filter's delay is compensated, so high strings are not flat
        var b = Physical.Pluck(freq, 1f, Rate, new SynthRandom(5), 0.3f, 2f);
        // A copy, since the offset and decay checks below need the unfiltered string. Two low-pass
        // runs just above the pitch weaken the overtones, which could add zero crossings and make
        // the measured pitch too high.
        var low = b.ToArray();
        Biquad.Run(low, FilterKind.LowPass, freq * 1.3f, 0.707f, Rate);
        Biquad.Run(low, FilterKind.LowPass, freq * 1.3f, 0.707f, Rate);
        // Skips the first quarter second, where the attack is strongest.
        float f = MeasuredFrequency(low, Rate / 4, Rate);
        // 1.5 % is about a quarter of a semitone.
        Assert.InRange(f, freq * 0.985f, freq * 1.015f);
        // no offset left in the string's output
        Assert.True(MathF.Abs(Mix.Mean(b.AsSpan(Rate / 4))) < 0.1f * Mix.Rms(b.AsSpan(Rate / 4)));
        // it decays: the last tenth is much quieter than the first
        Assert.True(Mix.Rms(b.AsSpan(0, Rate / 10)) > 3 * Mix.Rms(b.AsSpan(Rate - Rate / 10)));
    }

    [Theory]
    [InlineData(FilterKind.LowPass, 500f, 0.707f, 4000f, true)]
    [InlineData(FilterKind.HighPass, 4000f, 0.707f, 300f, true)]
    [InlineData(FilterKind.BandPass, 1000f, 4f, 5000f, true)]
    [InlineData(FilterKind.BandPass, 1000f, 4f, 200f, true)]
    [InlineData(FilterKind.BandPass, 1000f, 4f, 1000f, false)]
    [InlineData(FilterKind.LowPass, 4000f, 0.707f, 300f, false)]
    [InlineData(FilterKind.HighPass, 300f, 0.707f, 4000f, false)]
    public void Filters_pass_and_stop_what_they_should(FilterKind kind, float cutoff, float q, float probe, bool stopped)
    {
        var osc = new Oscillator(Wave.Sine);
        var b = new float[Rate / 2];
        for (int i = 0; i < b.Length; i++) b[i] = osc.Next(probe, Rate);
        Biquad.Run(b, kind, cutoff, q, Rate);
        // The second half only, so the filter has settled. A full-scale sine has an RMS of 0.7071,
        // which makes this the gain at the probe frequency: an RMS of 0.035 gives 0.05, which
        // counts as stopped.
        float gain = Mix.Rms(b.AsSpan(b.Length / 2)) / 0.7071f;
        if (stopped) Assert.True(gain < 0.1f, $"gain {gain}");
        else Assert.InRange(gain, 0.8f, 1.2f);
    }

    [Fact]
    public void Noise_colours_tilt_towards_the_bass()
    {
        int n = Rate;
        // The share of the RMS that lies above about 4 kHz. Being a ratio, it does not depend on
        // how loud each colour is.
        float HighShare(float[] b)
        {
            var hi = b.ToArray();
            Biquad.Run(hi, FilterKind.HighPass, 4000, 0.707f, Rate);
            return Mix.Rms(hi) / Mix.Rms(b);
        }
        float white = HighShare(NoiseSource.White(n, new SynthRandom(1)));
        float pink = HighShare(NoiseSource.Pink(n, new SynthRandom(1)));
        float brown = HighShare(NoiseSource.Brown(n, new SynthRandom(1)));
        // Each step must at least halve the share, so white has over four times that of brown.
        Assert.True(white > 2 * pink && pink > 2 * brown, $"white {white}, pink {pink}, brown {brown}");
    }

    [Fact]
    public void Block_reverb_equals_sample_by_sample_reverb()
    {
        var input = NoiseSource.White(20000, new SynthRandom(3));
        for (int i = 5000; i < input.Length; i++) input[i] = 0; // a burst, then the tail
        // A reverb carries its tail from sample to sample, so each way of running gets a new one
        // with equal settings.
        var a = new Reverb(Rate, 0.7f, 0.4f);
        var one = input.Select(x => a.Process(x)).ToArray();
        var block = new float[input.Length];
        new Reverb(Rate, 0.7f, 0.4f).ProcessBlock(input, block);
        // Equal to five decimals, not bit for bit.
        for (int i = 0; i < one.Length; i++) Assert.Equal(one[i], block[i], 5);
        Assert.True(Mix.Rms(block.AsSpan(10000)) > 0); // the tail rings after the input stopped
    }

    [Fact]
    public void Finish_leaves_no_DC_zero_ends_and_the_asked_peak()
    {
        var b = Enumerable.Range(0, 8000).Select(i => 0.3f + 0.5f * MathF.Sin(i * 0.05f)).ToArray(); // a big offset
        // The checks below depend on each other: taking off the mean after fading would lift the
        // ends from zero, and fading afterwards can bring back a mean. Finish has to satisfy both
        // at once, and the peak as well.
        Mix.Finish(b, Rate, -3f);
        Assert.Equal(0f, b[0]);
        Assert.Equal(0f, b[^1], 6);
        Assert.True(MathF.Abs(Mix.Mean(b)) < 1e-4f);
        Assert.Equal(Mix.DbToGain(-3f), Mix.Peak(b), 4);
    }

    [Fact]
    public void Struck_modes_decay_at_their_time_constant()
    {
        var b = new float[Rate];
        Physical.ModesInto(b, 0, Rate, new[] { new Mode(1000, 1, 0.1f, MathF.PI / 2) });
        // Each window is 441 samples, ten periods of 1000 Hz, so it holds full swings. The second
        // begins one time constant (0.1 s) later, where the level should be e^-1, about 0.368.
        float early = Mix.Peak(b.AsSpan(0, 441)), later = Mix.Peak(b.AsSpan(4410, 441)); // 0 and 100 ms
        Assert.InRange(later / early, 0.33f, 0.40f); // e^-1
        Assert.InRange(MeasuredFrequency(b, 0, 4000), 990f, 1010f);
    }

    [Fact]
    public void Random_source_is_repeatable_and_seeds_by_name()
    {
        var a = SynthRandom.FromName("PAS_1"); var b = SynthRandom.FromName("PAS_1"); var c = SynthRandom.FromName("PAS_2");
        var sa = Enumerable.Range(0, 100).Select(_ => a.Float()).ToArray();
        var sb = Enumerable.Range(0, 100).Select(_ => b.Float()).ToArray();
        var sc = Enumerable.Range(0, 100).Select(_ => c.Float()).ToArray();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);
        // The upper bound is the largest float below 1, so 1 itself is never allowed.
        Assert.All(sa, x => Assert.InRange(x, 0f, 0.99999994f));
    }
}
