namespace Runeclash.Content.Sound;

/// <summary>
/// The background music: a Nordic piece in D Dorian at 80 beats a minute, 30 bars (90 s),
/// stereo. A bowed drone on D and A runs through it; a frame drum keeps the pulse; a choir
/// of low "oo" voices holds the chords; a lyre plays the tune, a fiddle answers it in the
/// middle part, and a long horn calls at the start of each part.
///
/// It loops without a seam: the drone's frequencies and wobbles complete whole cycles in
/// the loop, notes and reverb that ring past the end are folded back onto the start, and the
/// wind noise is cross-faded over the join.
/// </summary>
internal static class MusicTrack
{
    public const int Rate = 44100;
    public const float Bpm = 80f;
    public const int Bars = 30;
    public const float Beat = 60f / Bpm;
    public const float Bar = 4 * Beat;
    public const float LoopSeconds = Bars * Bar;
    const float TailSeconds = 6f;

    /// <summary>
    /// One sounding thing of the score. Notes with the same key sound the same, so each key is
    /// rendered once (in parallel) and mixed wherever it occurs.
    /// </summary>
    sealed record Note(float Start, string Key, Func<SynthRandom, float[]> Render, float Gain, float Pan, float Reverb, float HaasMs = 0);

    // D Dorian note numbers
    const int D2 = 38, A2 = 45, C3 = 48, D3 = 50, E3 = 52, F3 = 53, G3 = 55, A3 = 57, B3 = 59, C4 = 60,
        D4 = 62, E4 = 64, F4 = 65, G4 = 67, A4 = 69, B4 = 71, C5 = 72, D5 = 74, E5 = 76;

    /// <summary>Chord of each two-bar span (low voicing for the choir).</summary>
    static readonly int[][] Chords =
    {
        new[] { D3, F3, A3 }, new[] { D3, F3, A3 }, new[] { D3, F3, A3 }, new[] { C3, E3, G3 },
        new[] { G3 - 12, B3 - 12, D3 }, new[] { D3, F3, A3 }, new[] { F3, A3, C4 }, new[] { C3, E3, G3 },
        new[] { G3 - 12, B3 - 12, D3 }, new[] { A2, C3, E3 }, new[] { D3, F3, A3 }, new[] { C3, E3, G3 },
        new[] { G3 - 12, B3 - 12, D3 }, new[] { D3, F3, A3 }, new[] { D3, F3, A3 },
    };

    // the tune: (beat within the phrase, length in beats, note)
    static readonly (float b, float len, int n)[] TuneA =
    {
        (0, 1, A4), (1, 1, D5), (2, 0.5f, C5), (2.5f, 0.5f, A4), (3, 1, G4),
        (4, 1.5f, A4), (5.5f, 0.5f, G4), (6, 1, F4), (7, 1, E4),
        (8, 1, D4), (9, 1, F4), (10, 1, G4), (11, 1, A4),
        (12, 2, G4), (14, 1, E4), (15, 1, C4),
        (16, 1, B4), (17, 1, A4), (18, 1, G4), (19, 1, D5),
        (20, 0.5f, C5), (20.5f, 0.5f, B4), (21, 1, A4), (22, 2, G4),
        (24, 1, A4), (25, 1, C5), (26, 1, D5), (27, 0.5f, E5), (27.5f, 0.5f, D5),
        (28, 3, D5), (31, 1, A4),
    };

    static readonly (float b, float len, int n)[] TuneB =
    {
        (0, 2, F4), (2, 1, A4), (3, 1, C5),
        (4, 2, D5), (6, 1, C5), (7, 1, A4),
        (8, 2, G4), (10, 1, E4), (11, 1, G4),
        (12, 3, A4), (15, 1, G4),
        (16, 2, B4), (18, 1, D5), (19, 1, B4),
        (20, 1, A4), (21, 1, G4), (22, 1, F4), (23, 1, G4),
        (24, 2, A4), (26, 2, E5),
        (28, 2, D5), (30, 1, C5), (31, 1, B4),
    };

    static readonly (float b, float len, int n)[] Intro =
    {
        (8, 2, A3), (10, 2, D4), (12, 1, E4), (13, 1, F4), (14, 1, E4), (15, 1, D4),
    };

    static readonly (float b, float len, int n)[] Outro =
    {
        (0, 2, D4), (2, 2, A3), (4, 1, C4), (5, 1, E3 + 12), (6, 2, D4),
    };

    /// <summary>The track as the game plays it: <see cref="RenderLoop"/> begun at a quiet frame.</summary>
    public static float[] Render()
    {
        var loop = RenderLoop();
        Rotate(loop, QuietestFrame(loop));
        return loop;
    }

    const float DroneGain = 0.13f, DroneSend = 0.04f, WindGain = 0.05f, ReverbReturn = 0.9f;

    /// <summary>The loop (interleaved stereo) beginning at the first beat of the first bar.</summary>
    internal static float[] RenderLoop()
    {
        int loop = (int)MathF.Round(LoopSeconds * Rate);
        int total = loop + (int)(TailSeconds * Rate);
        var notes = Score();

        // the drones go straight into the two sides while the notes are being rendered
        var left = new float[total]; var right = new float[total]; var send = new float[total];
        float[]? wind = null;
        var continuous = Task.Run(() => Parallel.Invoke(
            () => Drone(loop, -4f, 1, left, DroneGain),
            () => Drone(loop, 4f, 2, right, DroneGain),
            () => wind = Wind(loop)));

        // every distinct sound is rendered once, in parallel
        var keys = notes.Select(n => n.Key).Distinct().ToList();
        var first = notes.GroupBy(n => n.Key).ToDictionary(g => g.Key, g => g.First());
        var rendered = new float[keys.Count][];
        Parallel.For(0, keys.Count, k => rendered[k] = first[keys[k]].Render(SynthRandom.FromName(keys[k])));
        var byKey = new Dictionary<string, float[]>();
        for (int k = 0; k < keys.Count; k++) byKey[keys[k]] = rendered[k];
        continuous.Wait();

        // mixing runs in parallel over slices of time; within a slice everything is added in
        // the same order (drone send, wind, then the notes in score order), so every sample's
        // sum is made the same way on every run
        int slices = Math.Max(1, Math.Min(32, Environment.ProcessorCount * 2)), sliceLen = (total + slices - 1) / slices;
        Parallel.For(0, slices, sl =>
        {
            int from = sl * sliceLen, to = Math.Min(total, from + sliceLen);
            for (int i = from; i < Math.Min(to, loop); i++)
            {
                send[i] = DroneSend / DroneGain * (left[i] + right[i]);
                left[i] += WindGain * wind![i];
                right[i] += WindGain * wind[(i + Rate / 3) % loop];
            }
            foreach (var n in notes) MixNote(n, byKey[n.Key], left, right, send, from, to);
        });
        wind = null; byKey.Clear(); Array.Clear(rendered);

        // the reverb of one period, with its tail folded back below: what it would be after
        // the track has looped a while
        Array.Clear(send, loop, total - loop);
        Parallel.Invoke(() => AddReverb(send, left, 0), () => AddReverb(send, right, 23));
        Parallel.Invoke(() => { Fold(left, loop); Master(left, loop); }, () => { Fold(right, loop); Master(right, loop); });

        // level: the music sits under the effects
        float peak = MathF.Max(Mix.Peak(left.AsSpan(0, loop)), Mix.Peak(right.AsSpan(0, loop)));
        float gain = peak > 0 ? Mix.DbToGain(-3f) / peak : 1f;
        var stereo = new float[2 * loop];
        for (int i = 0; i < loop; i++) { stereo[2 * i] = gain * left[i]; stereo[2 * i + 1] = gain * right[i]; }
        return stereo;
    }

    static void AddReverb(float[] send, float[] into, int spread)
    {
        var r = new Reverb(Rate, 0.82f, 0.45f, spread);
        var wet = new float[8192];
        for (int pos = 0; pos < send.Length; pos += wet.Length)
        {
            int len = Math.Min(wet.Length, send.Length - pos);
            r.ProcessBlock(send.AsSpan(pos, len), wet.AsSpan(0, len));
            for (int k = 0; k < len; k++) into[pos + k] += ReverbReturn * wet[k];
        }
    }

    /// <summary>Adds the part of a note that falls into samples [from, to) of the mix.</summary>
    static void MixNote(Note n, float[] b, float[] left, float[] right, float[] send, int from, int to)
    {
        int at = (int)(n.Start * Rate), haas = (int)(n.HaasMs * Rate / 1000);
        float gl = n.Gain * MathF.Sqrt(0.5f * (1 - n.Pan)), gr = n.Gain * MathF.Sqrt(0.5f * (1 + n.Pan)), gs = n.Reverb * n.Gain;
        int s0 = Math.Max(from, at), s1 = Math.Min(to, at + b.Length);
        for (int i = s0; i < s1; i++)
        {
            float x = b[i - at];
            left[i] += gl * x; send[i] += gs * x;
        }
        s0 = Math.Max(from, at + haas); s1 = Math.Min(to, at + haas + b.Length);
        for (int i = s0; i < s1; i++) right[i] += gr * b[i - at - haas];
    }

    /// <summary>Folds everything that rang past the loop's end back onto its start (in place).</summary>
    static void Fold(float[] buffer, int loop)
    {
        for (int i = loop; i < buffer.Length; i++) buffer[(i - loop) % loop] += buffer[i];
    }

    /// <summary>DC removal over the first <paramref name="n"/> samples, primed with the loop's own end so the start continues the end.</summary>
    static void Master(float[] x, int n)
    {
        float mean = Mix.Mean(x.AsSpan(0, n));
        for (int i = 0; i < n; i++) x[i] -= mean;
        var hp = Biquad.Create(FilterKind.HighPass, 28, 0.707f, Rate);
        int prime = Math.Min(n, 2 * Rate);
        for (int i = n - prime; i < n; i++) hp.Process(x[i]);
        for (int i = 0; i < n; i++) x[i] = hp.Process(x[i]);
    }

    /// <summary>The quietest frame of the loop's first 40 ms.</summary>
    internal static int QuietestFrame(float[] stereo)
    {
        int best = 0; float bestV = float.MaxValue;
        for (int f = 0; f < Math.Min(stereo.Length / 2, Rate / 25); f++)
        {
            float v = MathF.Abs(stereo[2 * f]) + MathF.Abs(stereo[2 * f + 1]);
            if (v < bestV) { bestV = v; best = f; }
        }
        return best;
    }

    /// <summary>
    /// Turns the loop in place so that it begins at frame <paramref name="start"/> (a quiet
    /// one): the very first play then starts without a click. Still the same loop.
    /// </summary>
    internal static void Rotate(float[] stereo, int start)
    {
        int cut = 2 * start;
        if (cut <= 0 || cut >= stereo.Length) return;
        var s = stereo.AsSpan();
        s[..cut].Reverse(); s[cut..].Reverse(); s.Reverse();
    }

    // ------------------------------------------------------------------ the score

    static List<Note> Score()
    {
        var list = new List<Note>();
        var r = new SynthRandom(20260101);

        // choir chords: every two bars, overlapping into the next
        for (int c = 0; c < Chords.Length; c++)
        {
            float start = c * 2 * Bar;
            bool quiet = c == 0 || c == 1 || c == 14;
            var chord = Chords[c];
            // centred, with the right side a little later for width
            list.Add(new Note(start, $"choir {string.Join(',', chord)}", rng => Choir(chord, 2 * Bar + 0.6f, rng), quiet ? 0.17f : 0.28f, 0f, 0.5f, 14f));
        }

        // the horn calls at the start of each part
        foreach (var (bar, n1, n2) in new[] { (4, D3, A3), (12, F3, C4), (20, D3, A3) })
        {
            list.Add(new Note(bar * Bar, $"horn {n1} a", rng => Horn(n1, 2 * Beat + 0.4f, rng), 0.22f, -0.1f, 0.6f));
            list.Add(new Note(bar * Bar + 2 * Beat, $"horn {n2} b", rng => Horn(n2, 4 * Beat, rng), 0.22f, -0.1f, 0.6f));
        }

        // frame drum
        int hit = 0;
        for (int bar = 0; bar < Bars; bar++)
        {
            bool sparse = bar < 4 || bar >= 28;
            bool b = bar >= 12 && bar < 20;
            var pattern = sparse
                ? new (float beat, int kind, float vel)[] { (0, 0, 1f), (2, 0, 0.7f) }
                : b
                    ? new (float, int, float)[] { (0, 0, 1f), (0.5f, 2, 0.3f), (1, 2, 0.35f), (1.5f, 1, 0.55f), (2, 0, 0.85f), (2.5f, 2, 0.3f), (3, 1, 0.45f), (3.5f, 1, 0.6f) }
                    : new (float, int, float)[] { (0, 0, 1f), (1.5f, 1, 0.5f), (2, 0, 0.8f), (3, 2, 0.4f), (3.5f, 1, 0.5f) };
            foreach (var (beat, kind, vel) in pattern)
            {
                float t = bar * Bar + beat * Beat + 0.006f * r.Signed();
                if (t < 0) t += LoopSeconds; // a hit pushed before the start belongs to the loop's end
                float v = vel * (0.9f + 0.1f * r.Float());
                list.Add(new Note(t, $"drum {kind} {hit++ % 3}", rng => Drum(kind, rng), 0.55f * v, -0.15f, 0.25f));
            }
            if (b && (bar % 2 == 0)) list.Add(new Note(bar * Bar, $"drum 3 {hit++ % 2}", rng => Drum(3, rng), 0.5f, 0.1f, 0.3f));
        }

        // lyre: intro motif, the tune twice (second time with the fiddle below), outro
        AddLyre(list, Intro, 0, 0.32f);
        AddLyre(list, TuneA, 4 * Bar, 0.55f);
        AddLyre(list, TuneA, 20 * Bar, 0.5f);
        AddLyre(list, Outro, 28 * Bar, 0.3f);
        // lyre strums on each chord change of the tune parts, arpeggios in the middle part
        for (int c = 2; c < 14; c++)
        {
            float start = c * 2 * Bar;
            var ch = Chords[c];
            if (c >= 6 && c < 10)
            {
                for (int k = 0; k < 16; k++)
                {
                    int n = ch[k % 3] + 12 + (k % 6 >= 3 ? 12 : 0);
                    list.Add(new Note(start + k * 0.5f * Beat, $"lyre {n} arp", rng => Lyre(n, 1.6f, 0.45f, rng), 0.14f, 0.45f, 0.45f));
                }
            }
            else
            {
                for (int v = 0; v < 3; v++)
                {
                    int n = ch[v] + 12;
                    list.Add(new Note(start + 0.025f * v, $"lyre {n} strum", rng => Lyre(n, 3f, 0.4f, rng), 0.16f, 0.35f, 0.4f));
                }
            }
        }

        // fiddle: the answer tune in the middle part, and the tune an octave below in the last part
        foreach (var (b, len, n) in TuneB)
            list.Add(new Note(12 * Bar + b * Beat, $"fiddle {n} {len}", rng => Fiddle(n, len * Beat, rng), 0.3f, -0.3f, 0.45f));
        foreach (var (b, len, n) in TuneA)
            list.Add(new Note(20 * Bar + b * Beat, $"fiddle {n - 12} {len}", rng => Fiddle(n - 12, len * Beat, rng), 0.18f, -0.35f, 0.45f));
        return list;
    }

    static void AddLyre(List<Note> list, (float b, float len, int n)[] tune, float start, float gain)
    {
        foreach (var (b, len, n) in tune)
            list.Add(new Note(start + b * Beat, $"lyre {n} {len}", rng => Lyre(n, MathF.Max(1.2f, len * Beat + 1.2f), 0.55f, rng), gain, 0.3f, 0.4f));
    }

    // ------------------------------------------------------------------ instruments

    /// <summary>Lyre: a plucked gut string with a touch of body resonance.</summary>
    static float[] Lyre(int note, float seconds, float brightness, SynthRandom rng)
    {
        var b = Physical.Pluck(Sweep.Midi(note), seconds, Rate, rng, brightness, 2.2f, 0.18f);
        var body = Biquad.Create(FilterKind.Peak, 420, 1.2f, Rate, 5);
        for (int i = 0; i < b.Length; i++) b[i] = body.Process(b[i]);
        Fade(b, 0.002f, 0.25f);
        return b;
    }

    /// <summary>
    /// Choir: the chord's three voices, each two detuned saws with its own slow vibrato,
    /// through one slowly moving "oo"–"o" formant filter.
    /// </summary>
    static float[] Choir(int[] chord, float seconds, SynthRandom rng)
    {
        int n = Mix.Samples(seconds + 1.6f, Rate);
        var b = new float[n];
        int voices = chord.Length;
        var osc = new SawOscillator[2 * voices];
        var freq = new float[voices]; var vibRate = new float[voices]; var vibPhase = new float[voices]; var vib = new float[voices];
        for (int v = 0; v < voices; v++)
        {
            freq[v] = Sweep.Midi(chord[v]);
            osc[2 * v] = new SawOscillator(rng.Float()); osc[2 * v + 1] = new SawOscillator(rng.Float());
            vibRate[v] = 4.6f + rng.Float(); vibPhase[v] = rng.Float() * 6;
        }
        float d = MathF.Pow(2, 7f / 1200), morphPhase = rng.Float() * 6;
        float[] level = { 0.9f, 0.75f, 0.8f };
        var ff = new FormantFilter();
        float env = 0;
        for (int i = 0; i < n; i++)
        {
            if ((i & 63) == 0)
            {
                float t = i / (float)Rate;
                ff.Set(Vowel.U, Vowel.O, 0.5f + 0.5f * MathF.Sin(0.7f * t + morphPhase), Rate, 5f);
                for (int v = 0; v < voices; v++) vib[v] = 1 + 0.004f * MathF.Sin(MathF.Tau * vibRate[v] * t + vibPhase[v]);
                env = Envelope.Adsr(t, 1.2f, 0.5f, 0.85f, 1.5f, seconds);
            }
            float x = 0;
            for (int v = 0; v < voices; v++)
            {
                float f = freq[v] * vib[v];
                x += level[v % 3] * (osc[2 * v].Next(f * d, Rate) + osc[2 * v + 1].Next(f / d, Rate));
            }
            b[i] = ff.Process(x) * env;
        }
        return b;
    }

    /// <summary>Horn: a brassy saw–square blend whose tone opens with its loudness.</summary>
    static float[] Horn(int note, float seconds, SynthRandom rng)
    {
        int n = Mix.Samples(seconds + 1.0f, Rate);
        var b = new float[n];
        float f = Sweep.Midi(note);
        var saw = new Oscillator(Wave.Saw, rng.Float()); var sq = new Oscillator(Wave.Square, rng.Float());
        var lp = new Biquad();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = Envelope.Adsr(t, 0.25f, 0.4f, 0.8f, 0.8f, seconds);
            float pitch = f * (1 - 0.02f * MathF.Exp(-t / 0.08f)) * (1 + 0.003f * MathF.Sin(MathF.Tau * 5 * t) * MathF.Min(1, t));
            if ((i & 31) == 0) lp.Set(FilterKind.LowPass, 250 + 1800 * env, 1.1f, Rate);
            b[i] = env * lp.Process(0.7f * saw.Next(pitch, Rate) + 0.3f * sq.Next(pitch, Rate));
        }
        return b;
    }

    /// <summary>Fiddle: a bowed saw with delayed vibrato and a wooden body (resonance peaks).</summary>
    static float[] Fiddle(int note, float seconds, SynthRandom rng)
    {
        int n = Mix.Samples(seconds + 0.5f, Rate);
        var b = new float[n];
        float f = Sweep.Midi(note);
        var o = new Oscillator(Wave.Saw, rng.Float());
        var noise = new NoiseSource(rng);
        var p1 = Biquad.Create(FilterKind.Peak, 290, 2f, Rate, 7);
        var p2 = Biquad.Create(FilterKind.Peak, 520, 2f, Rate, 4);
        var p3 = Biquad.Create(FilterKind.Peak, 2900, 1.5f, Rate, 5);
        var lp = Biquad.Create(FilterKind.LowPass, 4500, 0.7f, Rate);
        float vibPhase = rng.Float() * 6;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = Envelope.Adsr(t, 0.09f, 0.2f, 0.85f, 0.35f, MathF.Max(0.1f, seconds - 0.05f));
            float vibDepth = 0.006f * MathF.Min(1, MathF.Max(0, (t - 0.25f) * 3));
            float x = o.Next(f * (1 + vibDepth * MathF.Sin(MathF.Tau * 5.5f * t + vibPhase)), Rate) + 0.04f * noise.White();
            b[i] = env * lp.Process(p3.Process(p2.Process(p1.Process(x))));
        }
        return b;
    }

    /// <summary>
    /// Frame drum. Kind 0: a deep open stroke; 1: a mid stroke nearer the rim; 2: a light
    /// ghost tap; 3: the big drum under the middle part.
    /// </summary>
    static float[] Drum(int kind, SynthRandom rng)
    {
        float f0 = kind switch { 0 => 78f, 1 => 118f, 2 => 160f, _ => 52f };
        float tau = kind switch { 0 => 0.35f, 1 => 0.18f, 2 => 0.07f, _ => 0.55f };
        var s = new Synth(tau * 5 + 0.05f, Rate, rng);
        s.Tone(0, tau * 5, Wave.Sine, t => Sweep.Toward(f0 * 1.45f, f0, t, 0.025f), t => Envelope.Exp(t, 0.0015f, tau), 1f);
        float[] ratios = { 1.59f, 2.14f, 2.3f, 2.65f, 2.92f };
        var modes = new Mode[ratios.Length];
        for (int k = 0; k < ratios.Length; k++)
            modes[k] = new Mode(f0 * ratios[k] * (1 + 0.01f * s.Rng.Signed()), (kind == 0 || kind == 3 ? 0.25f : 0.45f) / (k + 1), tau * 0.4f / (1 + k * 0.3f), s.Rng.Float() * 6);
        s.Modes(0, modes);
        s.Noise(0, 0.05f, NoiseColor.White, FilterKind.BandPass, _ => kind == 2 ? 1800 : 700, 1f, t => Envelope.Exp(t, 0.0005f, kind == 2 ? 0.006f : 0.012f), kind == 0 ? 0.25f : 0.4f);
        var b = s.Buffer;
        Fade(b, 0.0005f, 0.05f);
        return b;
    }

    /// <summary>The drone: detuned saw pairs on D and A, filtered, with slow swells. Every frequency makes whole cycles in the loop.</summary>
    static void Drone(int loop, float cents, int seed, float[] into, float gain)
    {
        float L = loop / (float)Rate;
        float Whole(float f) => MathF.Round(f * L) / L; // a frequency with whole cycles per loop
        float[] freqs =
        {
            Whole(Sweep.Midi(D2) * MathF.Pow(2, cents / 1200)), Whole(Sweep.Midi(D2) * MathF.Pow(2, -cents / 2400)),
            Whole(Sweep.Midi(A2) * MathF.Pow(2, cents / 2400)), Whole(Sweep.Midi(D3) * MathF.Pow(2, -cents / 1200)),
        };
        float[] gains = { 0.5f, 0.4f, 0.35f, 0.18f };
        float lfo1 = 3 / L, lfo2 = 7 / L, lfo3 = 17 / L; // whole cycles per loop too
        int pre = 2 * Rate;
        var rng = new SynthRandom((ulong)(7919 * seed));
        double[] phase = new double[freqs.Length];
        double[] inc = new double[freqs.Length];
        for (int k = 0; k < phase.Length; k++)
        {
            inc[k] = (double)freqs[k] / Rate;
            // the phase at the pre-roll's first sample, one loop's whole cycles before sample 0
            double p0 = rng.Float() - inc[k] * pre;
            phase[k] = p0 - Math.Floor(p0);
        }
        float swell = 1;
        var lp = new Biquad(); var body = Biquad.Create(FilterKind.Peak, 600, 1.5f, Rate, 4);
        for (int j = -pre; j < loop; j++)
        {
            // j < 0 is the pre-roll: the same sound as the loop's end, so the filters settle into it
            int i = j < 0 ? j + loop : j;
            float t = i / (float)Rate;
            float x = 0;
            for (int k = 0; k < phase.Length; k++)
            {
                // whole cycles per loop and a double-precision phase keep the drone exactly periodic
                double ph = phase[k] + inc[k];
                if (ph >= 1) ph -= 1;
                phase[k] = ph;
                x += gains[k] * (2 * (float)ph - 1);
            }
            if ((j & 31) == 0)
            {
                swell = 0.75f + 0.25f * MathF.Sin(MathF.Tau * lfo1 * t + seed);
                float cutoff = 380 + 260 * (0.5f + 0.5f * MathF.Sin(MathF.Tau * lfo2 * t)) + 60 * MathF.Sin(MathF.Tau * lfo3 * t + seed);
                lp.Set(FilterKind.LowPass, cutoff, 1.3f, Rate);
            }
            float y = body.Process(lp.Process(x)) * swell;
            if (j >= 0) into[i] = gain * y;
        }
    }

    /// <summary>Wind: pink noise through a slowly wandering band pass, cross-faded over the loop's join.</summary>
    static float[] Wind(int loop)
    {
        int fade = 3 * Rate;
        int n = loop + fade;
        var noise = new NoiseSource(new SynthRandom(424242));
        var bp = new Biquad();
        var raw = new float[n];
        float L = loop / (float)Rate;
        for (int i = 0; i < n; i++)
        {
            float t = (i % loop) / (float)Rate;
            if ((i & 63) == 0) bp.Set(FilterKind.BandPass, 420 + 300 * MathF.Sin(MathF.Tau * 5 / L * t) + 120 * MathF.Sin(MathF.Tau * 13 / L * t), 1.6f, Rate);
            raw[i] = bp.Process(noise.Pink()) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 9 / L * t));
        }
        var o = new float[loop];
        for (int i = 0; i < loop; i++)
        {
            if (i < fade)
            {
                float w = i / (float)fade;
                o[i] = raw[i] * MathF.Sqrt(w) + raw[loop + i] * MathF.Sqrt(1 - w);
            }
            else o[i] = raw[i];
        }
        return o;
    }

    static void Fade(float[] b, float inSeconds, float outSeconds)
    {
        int fi = Math.Min(b.Length / 2, (int)(inSeconds * Rate)), fo = Math.Min(b.Length / 2, (int)(outSeconds * Rate));
        for (int i = 0; i < fi; i++) b[i] *= i / (float)fi;
        for (int i = 0; i < fo; i++) b[b.Length - 1 - i] *= i / (float)fo;
    }
}
