/*
 * Synthesises the one-shot effects by stacking short layers of plucks, noise, tones, modes and
 * voices into the Synth that the caller passes in. A layer takes its start and length in seconds,
 * and its lambdas give pitch, cutoff or loudness in time counted from that layer's own start.
 * Filter, Shape, Saturate, Echo and Reverb work on what has been drawn so far, so their place
 * among the layers is part of the sound. Random detail comes from the synth's shared Rng, so
 * adding or reordering draws changes the later ones too. Recipes return nothing; the result stays
 * in the synth.
 */
namespace Runeclash.Content.Sound;

using static Envelope;

/// <summary>
/// The game's one-shot sounds. Each recipe draws into a <see cref="Synth"/> of the clip's
/// length; variants of a family differ in pitch, timing and the random seed.
/// </summary>
internal static class EffectRecipes
{
    // ---------------------------------------------------------------- bows and throws

    /// <summary>Bow release: a low plucked string thrum, the slap of the string, a short whoosh.</summary>
    public static void BowRelease(Synth s, int v)
    {
        // The last arm takes any variant from 2 up, while the terms with v below go on growing.
        // Variant 1 is therefore 110 Hz with a slap centred at 2100 Hz, and variant 2 is 87 Hz
        // with one at 2400 Hz.
        float f = v switch { 0 => 98f, 1 => 110f, _ => 87f };
        s.Pluck(0, f, 0.55f + 0.1f * v, 0.35f, 1.0f, 0.12f);
        // A fifth above the string, one per cent sharp so that it beats against the first pluck:
        // 98 Hz gives about 148.5 Hz.
        s.Pluck(0, f * 1.5f * 1.01f, 0.7f, 0.18f, 0.3f, 0.2f);
        s.Noise(0, 0.03f, NoiseColor.White, FilterKind.BandPass, _ => 1800 + 300 * v, 1.2f, t => Exp(t, 0.0005f, 0.006f), 1.6f);
        s.Noise(0.01f, 0.34f, NoiseColor.Pink, FilterKind.BandPass, t => Sweep.Exp(2600 - 200 * v, 700, t, 0.3f), 1.5f, t => Swell(t, 0.05f, 0.34f), 0.9f);
        s.Tone(0, 0.1f, Wave.Sine, t => Sweep.Toward(180, 70, t, 0.02f), t => Exp(t, 0.001f, 0.02f), 0.5f);
    }

    /// <summary>Volley: three staggered twangs with a faint magic ring.</summary>
    public static void PowerVolley(Synth s)
    {
        // Three close pitches, so the strings sound like separate bows and not one chord.
        float[] f = { 110, 117, 104 };
        for (int k = 0; k < 3; k++)
        {
            // The shots start at 0, 35 and 70 ms, and the pluck's level falls 0.9, 0.75, 0.6, so
            // the first one leads.
            float t0 = 0.035f * k;
            s.Pluck(t0, f[k], 0.6f, 0.4f, 0.9f - 0.15f * k, 0.13f);
            s.Noise(t0, 0.03f, NoiseColor.White, FilterKind.BandPass, _ => 1900, 1.2f, t => Exp(t, 0.0005f, 0.006f), 1.2f);
            s.Noise(t0 + 0.01f, 0.35f, NoiseColor.Pink, FilterKind.BandPass, t => Sweep.Exp(2800, 800, t, 0.3f), 1.6f, t => Swell(t, 0.06f, 0.35f), 0.7f);
        }
        s.Metal(0.02f, 880, Physical.BellRatios, 0.45f, 0.35f, 0.5f, 0);
        s.Reverb(0.2f, 0.6f);
    }

    /// <summary>Ember: a rising roar of fire with crackles.</summary>
    public static void PowerEmber(Synth s)
    {
        s.Tone(0, 0.35f, Wave.Sine, t => Sweep.Toward(95, 50, t, 0.08f), t => Exp(t, 0.005f, 0.1f), 0.6f);
        // The cutoff moves with the loudness, from 300 Hz where Swell is 0 to 1800 Hz where it is
        // 1, so the fire brightens as it grows.
        s.Noise(0, 1.2f, NoiseColor.Brown, FilterKind.LowPass, t => 300 + 1500 * Swell(t, 0.25f, 1.2f), 0.9f, t => Swell(t, 0.12f, 1.2f), 1.0f);
        s.Noise(0, 1.2f, NoiseColor.Pink, FilterKind.BandPass, t => 600 + 1800 * Swell(t, 0.3f, 1.2f), 1.0f, t => Swell(t, 0.15f, 1.2f), 0.5f);
        s.Crackle(0.05f, 1.1f, t => 60 + 220 * Swell(t, 0.3f, 1.1f), t => Swell(t, 0.2f, 1.1f), 3000, 0.8f, 0.8f);
        // A flicker: the product of the 9 Hz and 3.1 Hz sines lies between -1 and 1, which keeps
        // the gain between 0.6 and 1.0 and does not repeat within the sound. It runs before
        // Saturate, so the louder moments are also driven harder.
        s.Shape(t => 0.8f + 0.2f * MathF.Sin(MathF.Tau * 9 * t) * MathF.Sin(MathF.Tau * 3.1f * t));
        s.Saturate(1.5f);
    }

    /// <summary>Frost: three bright bar chimes over an icy hiss.</summary>
    public static void PowerFrost(Synth s)
    {
        // The notes G, C and E, a C major chord, struck 70 ms apart in rising order.
        float[] f = { 1568f, 2093f, 2637f };
        for (int k = 0; k < 3; k++) s.Metal(0.07f * k, f[k], Physical.BarRatios, 0.4f, 0.8f, 0.7f, 0.15f);
        s.Noise(0, 1.0f, NoiseColor.White, FilterKind.HighPass, _ => 6000, 0.7f, t => Swell(t, 0.05f, 1.0f), 0.08f);
        s.Crackle(0, 0.9f, _ => 40, t => Exp(t, 0.01f, 0.4f), 7000, 1.2f, 0.4f, 0.6f);
        s.Reverb(0.35f, 0.7f, 0.3f);
    }

    /// <summary>Thunder: a sharp crack, electric crackle and a long rumble.</summary>
    public static void PowerThunder(Synth s)
    {
        s.Noise(0, 0.12f, NoiseColor.White, FilterKind.HighPass, _ => 1500, 0.7f, t => Exp(t, 0.0005f, 0.025f), 1.2f);
        // The crackle rate falls from 2000 by a factor of e each 0.1 s, to about 736 after 0.1 s
        // and 60 at the end, so the crack thins out into the rumble.
        s.Crackle(0, 0.35f, t => 2000 * MathF.Exp(-t / 0.1f), t => MathF.Exp(-t / 0.12f), 2500, 0.6f, 1.2f);
        s.Noise(0.02f, 1.9f, NoiseColor.Brown, FilterKind.LowPass, t => Sweep.Exp(900, 120, t, 0.8f), 0.8f, t => Exp(t, 0.04f, 0.5f), 1.4f);
        s.Tone(0, 0.6f, Wave.Sine, t => Sweep.Toward(90, 40, t, 0.15f), t => Exp(t, 0.003f, 0.2f), 0.6f);
        s.Saturate(2f);
        s.Reverb(0.25f, 0.75f, 0.5f);
    }

    /// <summary>Viper: a snake's hiss with a dry twang.</summary>
    public static void PowerViper(Synth s)
    {
        // The band's centre sways between 4400 and 6000 Hz seven times a second, which keeps the
        // hiss moving.
        s.Noise(0, 0.9f, NoiseColor.White, FilterKind.BandPass, t => 5200 + 800 * MathF.Sin(MathF.Tau * 7 * t), 2.0f, t => Swell(t, 0.15f, 0.9f), 1.0f);
        s.Noise(0, 0.85f, NoiseColor.White, FilterKind.HighPass, _ => 7000, 0.7f, t => Swell(t, 0.1f, 0.85f), 0.3f);
        s.Pluck(0, 130, 0.6f, 0.3f, 0.5f);
        // The gain swings between 0.5 and 1.0 at 38 Hz, fast enough to be heard as a rattle. It
        // comes after the pluck, so the twang is shaken as well.
        s.Shape(t => 0.75f + 0.25f * MathF.Sin(MathF.Tau * 38 * t));
    }

    /// <summary>Void: a deep, pulsing thrum falling in pitch while air is drawn in.</summary>
    public static void PowerVoid(Synth s)
    {
        // The modulation depth starts at 3.5 and sinks towards 0.5, so the thrum begins rough and
        // ends nearly plain.
        s.Fm(0, 1.7f, t => Sweep.Exp(70, 42, t, 1.5f), 0.5f, t => 3 * MathF.Exp(-t / 0.6f) + 0.5f, t => Swell(t, 0.08f, 1.7f), 0.9f);
        // Both ends of this sweep are twice those of the FM layer (140 to 84 against 70 to 42)
        // over the same 1.5 s, so the saw stays an octave above it. Change the two together.
        s.Tone(0, 1.7f, Wave.Saw, t => Sweep.Exp(140, 84, t, 1.5f), t => 0.3f * Swell(t, 0.2f, 1.7f), 0.3f);
        s.Noise(0, 1.7f, NoiseColor.Pink, FilterKind.BandPass, t => Sweep.Exp(3000, 200, t, 1.5f), 2f, t => Swell(t, 0.5f, 1.7f), 0.35f);
        s.Filter(FilterKind.LowPass, 2500);
        // Pulses the gain between 0.4 and 1.0 at 11 Hz. The reverb follows, so its tail partly
        // fills the dips instead of being chopped with them.
        s.Shape(t => 0.7f + 0.3f * MathF.Sin(MathF.Tau * 11 * t));
        s.Reverb(0.3f, 0.75f, 0.5f);
    }

    /// <summary>Thrown axe: a spinning "whup-whup" whoosh.</summary>
    public static void AxeThrow(Synth s, int v)
    {
        // The whoosh follows the clip's length and leaves 60 ms free at the end, so the clip must
        // be longer than that.
        float spin = 14 + 3 * v, len = s.Seconds - 0.06f;
        // Squaring the sine removes its sign and doubles its rate, hence PI and not Tau: variant 0
        // gives 14 whups a second. The pulse factor runs from 0.45 to 1.0, so the air thins
        // between turns but does not stop.
        s.Noise(0, len, NoiseColor.Pink, FilterKind.BandPass, t => 700 + 900 * Swell(t, 0.2f, len), 1.8f,
            t => Swell(t, 0.18f + 0.04f * v, len) * (0.45f + 0.55f * Sq(MathF.Sin(MathF.PI * spin * t))), 1.2f);
        s.Noise(0, len * 0.9f, NoiseColor.White, FilterKind.HighPass, _ => 3500, 0.7f, t => Swell(t, 0.15f, len * 0.9f), 0.2f);
    }

    // ---------------------------------------------------------------- hits on bodies

    /// <summary>A flesh hit: a falling low thud, a muffled slap and a wet squelch.</summary>
    public static void FleshImpact(Synth s, int v)
    {
        // Tau is the decay of the thud and body the cutoff of the slap. Variant 1 is the short,
        // bright hit (0.045 s, 1300 Hz) and variant 2 the long, dull one (0.075 s, 700 Hz).
        float tau = v switch { 0 => 0.06f, 1 => 0.045f, _ => 0.075f }, body = v switch { 0 => 900f, 1 => 1300f, _ => 700f };
        s.Tone(0, 0.25f, Wave.Sine, t => Sweep.Toward(150 + 20 * v, 55 + 8 * v, t, 0.03f), t => Exp(t, 0.001f, tau), 1.0f);
        s.Noise(0, 0.2f, NoiseColor.Brown, FilterKind.LowPass, _ => body, 0.7f, t => Exp(t, 0.0008f, 0.035f), 1.2f);
        if (v == 1) s.Crackle(0, 0.03f, _ => 3000, t => Exp(t, 0.0005f, 0.01f), 1800, 0.8f, 0.35f); // a bony crunch
        s.Noise(0.005f, 0.12f, NoiseColor.White, FilterKind.BandPass, t => Sweep.Exp(1400 - 200 * v, 500, t, 0.1f), 3f, t => Exp(t, 0.002f, 0.03f), 0.5f);
        s.Saturate(1.2f);
    }

    /// <summary>Head shot: a crack, a thud and a bell-like ping.</summary>
    public static void HeadShot(Synth s)
    {
        s.Noise(0, 0.05f, NoiseColor.White, FilterKind.HighPass, _ => 2000, 0.7f, t => Exp(t, 0.0003f, 0.008f), 1.2f);
        s.Crackle(0, 0.04f, _ => 3000, t => Exp(t, 0.0003f, 0.01f), 3000, 0.7f, 0.8f);
        s.Tone(0, 0.2f, Wave.Sine, t => Sweep.Toward(200, 70, t, 0.02f), t => Exp(t, 0.001f, 0.05f), 0.8f);
        // Begins 5 ms after the crack, so the attack stays sharp and the ping is heard as its
        // result.
        s.Metal(0.005f, 1320, Physical.BellRatios, 0.5f, 0.7f, 0.5f, 0);
        s.Reverb(0.15f, 0.5f);
    }

    /// <summary>The player's head hit: a heavy thud with a crack.</summary>
    public static void PlayerHeadShot(Synth s)
    {
        s.Noise(0, 0.04f, NoiseColor.White, FilterKind.HighPass, _ => 1800, 0.7f, t => Exp(t, 0.0003f, 0.007f), 1.3f);
        s.Tone(0, 0.3f, Wave.Sine, t => Sweep.Toward(170, 50, t, 0.03f), t => Exp(t, 0.001f, 0.08f), 1.2f);
        s.Noise(0, 0.25f, NoiseColor.Brown, FilterKind.LowPass, _ => 700, 0.7f, t => Exp(t, 0.001f, 0.05f), 1.2f);
        // Drives the thud and the crack together as one blow. No ringing layer or reverb follows,
        // which keeps this hit dry and apart from HeadShot.
        s.Saturate(1.6f);
    }

    // ---------------------------------------------------------------- metal

    /// <summary>A helmet hit: a metal ping over a short clunk.</summary>
    public static void HelmetImpact(Synth s, int v)
    {
        // Only the ping depends on the variant; the clunk and the tick are the same in the three,
        // so they are heard as one helmet struck in different places.
        float f = v switch { 0 => 980f, 1 => 1240f, _ => 820f };
        s.Metal(0, f, Physical.PlateRatios, 0.2f, 0.9f, 0.6f, 0.3f);
        s.Tone(0, 0.1f, Wave.Sine, t => Sweep.Toward(300, 120, t, 0.02f), t => Exp(t, 0.0005f, 0.025f), 0.6f);
        s.Noise(0, 0.03f, NoiseColor.White, FilterKind.BandPass, _ => 2500, 1f, t => Exp(t, 0.0003f, 0.005f), 0.6f);
    }

    /// <summary>A clang off a metal shield.</summary>
    public static void MetalImpact(Synth s, int v)
    {
        float f = v switch { 0 => 410f, 1 => 520f, _ => 360f };
        s.Metal(0, f, Physical.PlateRatios, 0.35f, 1.0f, 0.7f, 0.5f);
        // A second, shorter ring at 2.71 times the base, about 1111 Hz over 410 Hz. The factor is
        // not a whole number, so the two do not melt into one musical note.
        s.Metal(0, f * 2.71f, Physical.BarRatios, 0.2f, 0.4f, 0.5f, 0);
        s.Noise(0, 0.02f, NoiseColor.White, FilterKind.HighPass, _ => 5000, 0.7f, t => Exp(t, 0.0002f, 0.003f), 0.6f);
    }

    /// <summary>A single helmet clang.</summary>
    public static void HelmetClang(Synth s)
    {
        s.Metal(0, 620, Physical.PlateRatios, 0.4f, 1.0f, 0.65f, 0.4f);
        s.Tone(0, 0.12f, Wave.Sine, t => Sweep.Toward(260, 110, t, 0.02f), t => Exp(t, 0.0005f, 0.03f), 0.5f);
    }

    // ---------------------------------------------------------------- wood

    static Mode[] Plank(float baseFreq, float tau, ref SynthRandom r, float gain = 1f)
    {
        // Builds one struck piece of wood, with a mode for each wood ratio. The generator is
        // passed by ref so that the draws advance the synth's own sequence and planks made one
        // after another differ.
        var ratios = Physical.WoodRatios;
        var m = new Mode[ratios.Length];
        // Higher modes are weaker and die sooner: with gain 1 and tau 0.05, mode 2 gets gain 0.33
        // and tau 0.023. A detune of up to 3 per cent and a random phase keep repeated knocks from
        // sounding identical.
        for (int k = 0; k < ratios.Length; k++)
            m[k] = new Mode(baseFreq * ratios[k] * (1 + 0.03f * r.Signed()), gain / (k + 1), tau / (1 + 0.6f * k), r.Float() * MathF.Tau);
        return m;
    }

    /// <summary>A wooden knock.</summary>
    public static void WoodImpact(Synth s, int v)
    {
        float f = v switch { 0 => 190f, 1 => 230f, _ => 160f };
        // Two planks, the second 1.37 times higher, shorter and weaker (190 and about 260 Hz),
        // give the knock a body that one set of modes lacks.
        s.Modes(0, Plank(f, 0.05f, ref s.Rng));
        s.Modes(0, Plank(f * 1.37f, 0.035f, ref s.Rng, 0.6f));
        s.Noise(0, 0.015f, NoiseColor.White, FilterKind.BandPass, _ => 2200, 1f, t => Exp(t, 0.0003f, 0.004f), 0.5f);
        s.Tone(0, 0.08f, Wave.Sine, t => Sweep.Toward(140, 80, t, 0.02f), t => Exp(t, 0.001f, 0.02f), 0.4f);
        s.Filter(FilterKind.LowPass, 5000);
    }

    /// <summary>Wood breaking: a big knock, splinters, a crunch and falling pieces.</summary>
    public static void WoodBreak(Synth s)
    {
        s.Modes(0, Plank(140, 0.07f, ref s.Rng, 1.2f));
        s.Crackle(0.01f, 0.5f, t => 900 * MathF.Exp(-t / 0.15f), t => MathF.Exp(-t / 0.2f), 1800, 0.7f, 1.2f, 3f);
        s.Noise(0, 0.3f, NoiseColor.Pink, FilterKind.BandPass, _ => 900, 0.8f, t => Exp(t, 0.001f, 0.08f), 0.6f);
        for (int k = 0; k < 7; k++)
        {
            // The seven pieces land at random between 0.08 and 0.68 s. The gain uses the same t0,
            // so late pieces are quieter, from about 0.32 down to 0.11.
            float t0 = 0.08f + 0.6f * s.Rng.Float();
            s.Modes(t0, Plank(250 + 250 * s.Rng.Float(), 0.03f, ref s.Rng, 0.35f * (1 - t0)));
        }
        s.Saturate(1.3f);
        s.Reverb(0.12f, 0.5f);
    }

    /// <summary>A warrior's shield breaking: the wood crash with the clunk of its iron boss.</summary>
    public static void ShieldBreak(Synth s)
    {
        // WoodBreak ends with its own saturation and reverb, so the iron clunk added afterwards
        // stays undistorted and dry on top of the crash.
        WoodBreak(s);
        s.Metal(0, 300, Physical.PlateRatios, 0.35f, 0.5f, 0.5f, 0.2f);
    }

    // ---------------------------------------------------------------- voices

    /// <summary>Death: grunts and groans.</summary>
    public static void Death(Synth s, int v)
    {
        // The variants are different performances and not one sound retuned. Each only draws its
        // voice; the saturation and the low-pass after the switch are shared.
        switch (v)
        {
            case 0: // a short, choked grunt
                // The vowel mix t / 0.45 reaches 1 as the voice ends, so the mouth closes over the
                // whole grunt. A new length needs the same number in the divisor.
                s.Voice(0, 0.45f, t => Sweep.Exp(135, 95, t, 0.4f), Vowel.Uh, Vowel.U, t => t / 0.45f,
                    t => Adsr(t, 0.02f, 0.1f, 0.7f, 0.15f, 0.3f), 1f, 0.03f, 0.25f);
                s.Noise(0.3f, 0.2f, NoiseColor.Pink, FilterKind.BandPass, _ => 700, 1.5f, t => Swell(t, 0.03f, 0.2f), 0.08f);
                break;
            case 1: // a long falling groan
                // The voice lasts exactly one second, so plain t serves as the vowel mix. The
                // pitch falls by a quarter, from 118 to 88.5 Hz, with the vibrato on top.
                s.Voice(0, 1.0f, t => 118 * (1 - 0.25f * t) * Sweep.Vibrato(t, 5.5f, 0.3f), Vowel.A, Vowel.O, t => t,
                    t => Swell(t, 0.08f, 1.0f), 1f, 0.04f, 0.2f);
                break;
            default: // "oof" then a groan
                s.Voice(0, 0.16f, t => Sweep.Exp(165, 120, t, 0.15f), Vowel.O, Vowel.U, t => t / 0.16f, t => Adsr(t, 0.008f, 0.05f, 0.6f, 0.06f, 0.1f), 1f, 0.03f, 0.3f);
                // Starts 20 ms after the "oof" ends at 0.16 s, a short catch of breath that
                // separates the two.
                s.Voice(0.18f, 0.7f, t => Sweep.Exp(108, 78, t, 0.7f) * Sweep.Vibrato(t, 4.5f, 0.25f), Vowel.A, Vowel.Uh, t => t / 0.7f,
                    t => Swell(t, 0.1f, 0.7f), 0.8f, 0.05f, 0.25f);
                break;
        }
        s.Saturate(0.8f);
        s.Filter(FilterKind.LowPass, 3500);
    }

    /// <summary>Swordsman's attack: a battle cry and the swish of the blade.</summary>
    public static void SwordAttack(Synth s, int v)
    {
        float f0 = 180 + 25 * v;
        // The sweep is a ratio on f0, so each variant falls by the same 18 per cent, for instance
        // 180 to about 148 Hz. The vowel mix reaches A after 1/7 s and Min holds it there for the
        // rest of the cry.
        s.Voice(0, 0.34f, t => f0 * Sweep.Exp(1, 0.82f, t, 0.34f) * (1 + 0.02f * MathF.Sin(MathF.Tau * 6 * t)),
            v == 0 ? Vowel.Uh : Vowel.E, Vowel.A, t => MathF.Min(1, t * 7), t => Adsr(t, 0.015f, 0.05f, 0.8f, 0.1f, 0.22f), 1f, 0.03f, 0.3f, 6f);
        s.Noise(0.2f, 0.36f, NoiseColor.White, FilterKind.BandPass, t => 900 + 2600 * Swell(t, 0.12f, 0.36f), 2f, t => Swell(t, 0.12f, 0.36f), 0.9f);
        // The blade's ring falls inside the swish, which runs from 0.2 to 0.56 s; move them
        // together.
        s.Metal(0.29f, 2600 + 300 * v, Physical.BarRatios, 0.15f, 0.12f, 0.5f, 0);
    }

    // ---------------------------------------------------------------- ice

    /// <summary>A frozen body shattering like glass: a crack, then a shower of shards.</summary>
    public static void IceDeath(Synth s, int v)
    {
        s.Noise(0, 0.04f, NoiseColor.White, FilterKind.HighPass, _ => 3000, 0.7f, t => Exp(t, 0.0003f, 0.01f), 1.0f);
        s.Noise(0, 0.3f, NoiseColor.White, FilterKind.BandPass, _ => 5000, 0.8f, t => Exp(t, 0.001f, 0.07f), 0.3f);
        // 28, 34 or 40 shards for variants 0, 1 and 2.
        int shards = 28 + 6 * v;
        // One array is refilled for each shard, which saves an allocation per turn. That relies on
        // Modes having finished with it on return.
        var modes = new Mode[3];
        for (int k = 0; k < shards; k++)
        {
            float u = s.Rng.Float();
            // Squaring u crowds most shards near the crack, while the last five are spread out as
            // stragglers. With u = 0.5 an early shard falls at 0.105 s and a straggler at 0.655 s.
            float t0 = (k < shards - 5 ? 0.4f * u * u : 0.4f + 0.5f * u) + 0.005f;
            float f = 2000 + 3000 * s.Rng.Float();
            // Later shards are quieter. The latest start is about 0.9 s, where the factor is still
            // about 0.28, so the level stays positive.
            float amp = (0.25f + 0.4f * s.Rng.Float()) * (1 - 0.8f * t0);
            float tau = 0.05f + 0.15f * s.Rng.Float();
            modes[0] = new Mode(f, amp, tau, s.Rng.Float() * 6);
            modes[1] = new Mode(f * (2.2f + 0.3f * s.Rng.Float()), amp * 0.5f, tau * 0.6f, s.Rng.Float() * 6);
            float f3 = f * (3.9f + 0.4f * s.Rng.Float());
            // f3 can reach about 21500 Hz, so a partial above the limit is silenced through its
            // gain. The slot is still written, or the previous shard's third mode would sound
            // again, and the phase is still drawn, which keeps the random sequence in step.
            modes[2] = new Mode(f3, f3 > Physical.MaxPartial ? 0 : amp * 0.3f, tau * 0.4f, s.Rng.Float() * 6);
            s.Modes(t0, modes, 0.5f);
        }
        // Clears the low end before the reverb, so the tail stays glassy.
        s.Filter(FilterKind.HighPass, 400);
        s.Reverb(0.2f, 0.5f);
    }

    /// <summary>Freezing: an ice crackle that grows and settles with a glint.</summary>
    public static void Freeze(Synth s)
    {
        // The rate climbs from 400 towards 2900 and back with the swell, so the ice seems to
        // spread and then set.
        s.Crackle(0, 0.8f, t => 400 + 2500 * Swell(t, 0.35f, 0.8f), t => Swell(t, 0.3f, 0.8f), 4500, 0.9f, 1.0f, 0.8f);
        s.Tone(0.05f, 0.6f, Wave.Sine, t => Sweep.Exp(2000, 4200, t, 0.6f), t => Swell(t, 0.3f, 0.6f), 0.12f);
        s.Noise(0, 0.8f, NoiseColor.White, FilterKind.HighPass, _ => 6000, 0.7f, t => Swell(t, 0.3f, 0.8f), 0.15f);
        s.Metal(0.5f, 3100, Physical.BarRatios, 0.2f, 0.25f, 0.6f, 0);
        s.Reverb(0.15f, 0.5f);
    }

    /// <summary>Ice blast: an icy swell of resonant wind and a cascade of chimes.</summary>
    public static void FreezeArea(Synth s)
    {
        s.Noise(0, 1.9f, NoiseColor.White, FilterKind.BandPass, t => Sweep.Exp(800, 5000, t, 1.2f), 4f, t => Swell(t, 0.9f, 1.9f), 1.0f);
        // E, G, A, B, D and on up to a high A: a minor pentatonic scale, whose notes can ring over
        // each other without harsh clashes.
        float[] notes = { 1318.5f, 1568f, 1760f, 1975.5f, 2349.3f, 2637f, 3136f, 3520f };
        // The last chime starts at 1.14 s, while the wind is still sounding, so the cascade rides
        // on the swell.
        for (int k = 0; k < notes.Length; k++) s.Metal(0.3f + 0.12f * k, notes[k], Physical.BarRatios, 0.5f, 0.25f, 0.6f, 0.05f);
        s.Crackle(0.2f, 1.4f, t => 200 + 1200 * Swell(t, 0.7f, 1.4f), t => Swell(t, 0.7f, 1.4f), 5000, 0.9f, 0.5f, 0.7f);
        s.Tone(0, 1.6f, Wave.Sine, t => Sweep.Exp(400, 1600, t, 1.4f), t => Swell(t, 1.0f, 1.6f), 0.12f);
        s.Reverb(0.4f, 0.8f, 0.3f);
    }

    // ---------------------------------------------------------------- blasts

    /// <summary>The boom of an explosion.</summary>
    public static void ExplodeBoom(Synth s)
    {
        s.Tone(0, 1.0f, Wave.Sine, t => Sweep.Toward(110, 38, t, 0.12f), t => Exp(t, 0.002f, 0.35f), 1.0f);
        s.Noise(0, 2.1f, NoiseColor.Brown, FilterKind.LowPass, t => Sweep.Toward(4000, 150, t, 0.25f), 0.7f, t => Exp(t, 0.002f, 0.55f), 1.5f);
        s.Noise(0, 0.15f, NoiseColor.White, FilterKind.LowPass, _ => 6000, 0.7f, t => Exp(t, 0.0005f, 0.03f), 0.9f);
        // Saturation comes before the reverb, so the tail echoes the distorted boom without being
        // crushed itself.
        s.Saturate(2.5f);
        s.Reverb(0.2f, 0.7f, 0.6f);
    }

    /// <summary>Debris of an explosion: gravel, splinters and falling pieces.</summary>
    public static void ExplodeDebris(Synth s)
    {
        s.Crackle(0.05f, 1.6f, t => 300 * MathF.Exp(-t / 0.5f), t => MathF.Exp(-t / 0.6f), 1500, 0.5f, 1.0f, 4f);
        s.Noise(0, 1.6f, NoiseColor.Pink, FilterKind.BandPass, _ => 1200, 0.6f, t => Exp(t, 0.05f, 0.4f), 0.3f);
        for (int k = 0; k < 18; k++)
        {
            // The power 1.5 favours early pieces: a draw of 0.5 gives 0.59 s, not the 0.8 s of an
            // even spread.
            float t0 = 0.1f + 1.4f * MathF.Pow(s.Rng.Float(), 1.5f);
            // Pitch and decay are drawn before Plank takes its own numbers from the same
            // generator. The gain falls from 0.57 for the earliest piece to 0.15 for the latest.
            s.Modes(t0, Plank(300 + 900 * s.Rng.Float(), 0.02f + 0.02f * s.Rng.Float(), ref s.Rng, 0.6f * (1 - 0.5f * t0)));
        }
        s.Reverb(0.15f, 0.6f);
    }

    /// <summary>A whoosh of fire with crackles (blast fire and the mage's fireball).</summary>
    public static void FireWhoosh(Synth s, float rise)
    {
        // The layers follow the clip's length less 50 ms, and rise says how slowly the fire
        // swells. The crackle is another 50 ms shorter, so the clip must last more than 0.1 s.
        float len = s.Seconds - 0.05f;
        s.Noise(0, len, NoiseColor.Pink, FilterKind.BandPass, t => 400 + 2200 * Swell(t, rise, len), 1.2f, t => Swell(t, rise * 0.5f, len), 1.0f);
        s.Noise(0, len, NoiseColor.Brown, FilterKind.LowPass, t => 250 + 700 * Swell(t, rise, len), 0.8f, t => Swell(t, rise * 0.6f, len), 0.8f);
        s.Crackle(0.03f, len - 0.05f, t => 150, t => Swell(t, rise, len - 0.05f), 3000, 0.8f, 0.7f);
        s.Saturate(1.5f);
    }

    /// <summary>Lightning blast: an electric snap, buzzing arcs and a zap.</summary>
    public static void ElectricSnap(Synth s)
    {
        s.Noise(0, 0.02f, NoiseColor.White, FilterKind.HighPass, _ => 2500, 0.7f, t => Exp(t, 0.0002f, 0.004f), 1.5f);
        // The buzz comes from the gate in the loudness: 45 times a second it is fully open for
        // about 56 per cent of the cycle and drops to a fifth for the rest. The pitch drifts 3 per
        // cent around 110 Hz.
        s.Tone(0, 0.5f, Wave.Saw, t => 110 * (1 + 0.03f * MathF.Sin(MathF.Tau * 7 * t)),
            t => Exp(t, 0.001f, 0.12f) * (MathF.Sin(MathF.Tau * 45 * t) > -0.2f ? 1 : 0.2f), 0.5f);
        s.Crackle(0, 0.6f, t => 3000 * MathF.Exp(-t / 0.12f), t => MathF.Exp(-t / 0.18f), 3500, 0.5f, 1.2f, 0.5f);
        s.Fm(0, 0.25f, t => Sweep.Exp(1800, 300, t, 0.2f), 1.41f, _ => 6, t => Exp(t, 0.001f, 0.06f), 0.5f);
        s.Saturate(3f);
        s.Reverb(0.15f, 0.5f);
    }

    /// <summary>Poison blast: a bubbling rumble.</summary>
    public static void BubblingRumble(Synth s)
    {
        s.Noise(0, 1.5f, NoiseColor.Brown, FilterKind.LowPass, _ => 220, 0.8f, t => Swell(t, 0.3f, 1.5f), 1.2f);
        s.Tone(0, 1.5f, Wave.Sine, _ => 55, t => Swell(t, 0.3f, 1.5f), 0.4f);
        for (int k = 0; k < 40; k++)
        {
            // Bubbles start between 0.05 and 1.3 s and last at most 0.09 s, so the last one ends
            // before the 1.5 s rumble does.
            float t0 = 0.05f + 1.25f * s.Rng.Float();
            float f0 = 150 + 350 * s.Rng.Float(), dur = 0.04f + 0.05f * s.Rng.Float();
            // The swell is read once, at the bubble's start, so bubbles are loudest where the
            // rumble is.
            float level = (0.3f + 0.3f * s.Rng.Float()) * Swell(t0, 0.35f, 1.45f);
            // Each bubble rises to 2.2 times its pitch, 200 to 440 Hz for example. Its decay is a
            // third of its length, so it has nearly died away when it is cut.
            s.Tone(t0, dur, Wave.Sine, t => Sweep.Exp(f0, f0 * 2.2f, t, dur), t => Exp(t, 0.002f, dur / 3), level);
        }
        s.Filter(FilterKind.LowPass, 2500);
        s.Reverb(0.15f, 0.5f);
    }

    /// <summary>Mage teleport: a rising, warbling phaser blip with an echo.</summary>
    public static void Teleport(Synth s)
    {
        s.Tone(0, 0.45f, Wave.Square, t => Sweep.Exp(300, 2400, t, 0.4f) * Sweep.Vibrato(t, 18, 0.8f), t => Swell(t, 0.05f, 0.45f), 0.6f);
        // Rises by the same factor of eight as the square wave, which keeps it a fifth above the
        // whole way.
        s.Tone(0, 0.45f, Wave.Sine, t => Sweep.Exp(450, 3600, t, 0.4f), t => Swell(t, 0.05f, 0.45f), 0.3f);
        s.Filter(FilterKind.LowPass, 4000);
        // The notch moves between 600 and 3600 Hz six times a second and makes the warble. The
        // echo comes after it, so the repeats carry the same movement.
        s.FilterSweep(FilterKind.Notch, t => 600 + 3000 * (0.5f + 0.5f * MathF.Sin(MathF.Tau * 6 * t)), 1f);
        s.Echo(0.09f, 0.4f, 0.5f);
    }

    /// <summary>Black hole: everything falls in pitch and is sucked inwards, ending in a thump.</summary>
    public static void Implosion(Synth s)
    {
        s.Tone(0, 1.5f, Wave.Saw, t => Sweep.Exp(900, 40, t, 1.4f), t => Swell(t, 1.1f, 1.5f), 0.4f);
        // Placed here to dull the saw alone; the layers below are drawn later and keep their
        // highs, such as the noise that starts at 5000 Hz.
        s.Filter(FilterKind.LowPass, 2000);
        s.Fm(0, 1.6f, t => Sweep.Exp(600, 35, t, 1.5f), 0.5f, _ => 4, t => Swell(t, 1.2f, 1.6f), 0.6f);
        // The loudness grows as a square, a quarter at 0.75 s and full at 1.5 s, and then stops
        // with no fade. The thump starts at 1.4 s and covers that edge.
        s.Noise(0, 1.5f, NoiseColor.Pink, FilterKind.BandPass, t => Sweep.Exp(5000, 150, t, 1.4f), 2f, t => Sq(t / 1.5f), 0.6f);
        s.Tone(1.4f, 0.4f, Wave.Sine, t => Sweep.Toward(90, 35, t, 0.05f), t => Exp(t, 0.002f, 0.12f), 1.0f);
        s.Reverb(0.2f, 0.8f, 0.5f);
    }

    // ---------------------------------------------------------------- magic shields

    /// <summary>An energy zap off a magic shield.</summary>
    public static void EnergyZap(Synth s, float top, float bottom)
    {
        // The main layers scale with the clip: at 0.5 s the FM layer lasts 0.425 s and sweeps from
        // top to bottom in 0.3 s. The opening crackle keeps its fixed 0.12 s.
        float len = s.Seconds;
        s.Fm(0, len * 0.85f, t => Sweep.Exp(top, bottom, t, len * 0.6f), 2.01f, t => 5 * MathF.Exp(-t / 0.1f), t => Exp(t, 0.001f, len * 0.2f), 0.8f);
        s.Tone(0, len * 0.7f, Wave.Saw, t => bottom * 0.6f * (1 + 0.3f * MathF.Sin(MathF.Tau * 50 * t)), t => Exp(t, 0.001f, len * 0.15f), 0.3f);
        s.Crackle(0, 0.12f, _ => 2500, t => Exp(t, 0.001f, 0.04f), 4000, 0.8f, 0.6f, 0.6f);
        s.Reverb(0.1f, 0.4f);
    }

    // ---------------------------------------------------------------- pickups and rewards

    /// <summary>A bright chime (a health apple is shot).</summary>
    public static void BrightChime(Synth s)
    {
        // A C major chord from C up to the next C, one note each 60 ms.
        float[] f = { 1046.5f, 1318.5f, 1568f, 2093f };
        for (int k = 0; k < f.Length; k++) s.Metal(0.06f * k, f[k], Physical.BarRatios, 0.4f, 0.7f, 0.5f, 0.1f);
        s.Crackle(0.1f, 0.6f, _ => 30, t => Exp(t, 0.01f, 0.25f), 6000, 1.2f, 0.3f, 0.6f);
        s.Reverb(0.25f, 0.6f, 0.3f);
    }

    /// <summary>A heal: a rising harp arpeggio in D major.</summary>
    public static void HarpArpeggio(Synth s)
    {
        // MIDI note numbers: D, F sharp and A through two octaves, ending on a high D.
        float[] notes = { 62, 66, 69, 74, 78, 81, 86 };
        // The last string starts at 0.42 s at level 0.64; the long decay lets the notes overlap
        // into a chord.
        for (int k = 0; k < notes.Length; k++) s.Pluck(0.07f * k, Sweep.Midi(notes[k]), 0.5f, 1.2f, 1f - 0.06f * k, 0.2f);
        s.Noise(0.2f, 0.9f, NoiseColor.White, FilterKind.HighPass, _ => 7000, 0.7f, t => Swell(t, 0.3f, 0.9f), 0.03f);
        s.Reverb(0.35f, 0.7f, 0.35f);
    }

    /// <summary>A juicy squelch (an apple is shot).</summary>
    public static void Squelch(Synth s, int v)
    {
        s.Noise(0, 0.25f, NoiseColor.Pink, FilterKind.BandPass, t => Sweep.Exp(1800 - 300 * v, 500, t, 0.15f), 4f, t => Exp(t, 0.002f, 0.05f), 1.0f);
        s.Crackle(0, 0.06f, _ => 4000, t => Exp(t, 0.0005f, 0.02f), 3000, 0.8f, 0.5f);
        s.Tone(0.02f, 0.08f, Wave.Sine, t => Sweep.Exp(300 + 60 * v, 900, t, 0.08f), t => Exp(t, 0.002f, 0.02f), 0.4f);
        s.Tone(0, 0.1f, Wave.Sine, t => Sweep.Toward(160, 80, t, 0.02f), t => Exp(t, 0.001f, 0.025f), 0.5f);
    }

    /// <summary>A heart popping (the duel's bonus heart).</summary>
    public static void HeartPop(Synth s)
    {
        s.Tone(0, 0.08f, Wave.Sine, t => Sweep.Exp(400, 1400, t, 0.06f), t => Exp(t, 0.001f, 0.025f), 1.0f);
        s.Noise(0, 0.01f, NoiseColor.White, FilterKind.BandPass, _ => 3000, 1f, t => Exp(t, 0.0002f, 0.002f), 0.6f);
        s.Metal(0.03f, 2637, Physical.BarRatios, 0.25f, 0.35f, 0.5f, 0);
        s.Reverb(0.2f, 0.5f);
    }

    /// <summary>Coins dropping into a purse.</summary>
    public static void CoinJingle(Synth s)
    {
        // Uneven ratios give the clink of small metal; whole multiples would sound like a tuned
        // note.
        float[] ratios = { 1f, 1.47f, 2.09f, 2.56f, 2.9f };
        float[] times = { 0, 0.06f, 0.11f, 0.19f, 0.26f, 0.34f };
        foreach (float t0 in times)
        {
            // The shift is at most 10 ms and the smallest gap between coins is 50 ms, so the coins
            // keep their order while the rhythm loosens.
            float when = t0 + 0.01f * s.Rng.Float();
            s.Metal(when, 3200 + 2000 * s.Rng.Float(), ratios, 0.08f + 0.1f * s.Rng.Float(), 0.6f * (1 - t0), 0.6f, 0.15f);
        }
        s.Reverb(0.1f, 0.4f);
    }

    /// <summary>A wooden click (buttons); <paramref name="soft"/> is the shops' softer tick.</summary>
    public static void Click(Synth s, bool soft)
    {
        // The modes live on the stack, since a click needs only two or three and they are used up
        // within this call. The soft tick is higher and decays in less than half the time.
        Span<Mode> m = soft
            ? stackalloc Mode[] { new(2200, 1, 0.006f), new(3500, 0.5f, 0.004f) }
            : stackalloc Mode[] { new(1150, 1, 0.014f), new(2650, 0.6f, 0.009f), new(3900, 0.3f, 0.006f) };
        s.Modes(0.001f, m);
        s.Noise(0, 0.006f, NoiseColor.White, FilterKind.BandPass, _ => soft ? 4000 : 3000, 1f, t => Exp(t, 0.0002f, 0.0015f), 0.5f);
    }

    /// <summary>Fireworks: three rockets whistle up, bang and crackle.</summary>
    public static void Fireworks(Synth s)
    {
        float[] launches = { 0, 1.1f, 2.0f };
        for (int k = 0; k < launches.Length; k++)
        {
            // Declared inside the loop, so the lambdas of each rocket hold their own peak: 2000,
            // 2300 and 2600 Hz.
            float t0 = launches[k], top = 2000 + 300 * k;
            s.Tone(t0, 0.6f, Wave.Sine, t => Sweep.Exp(900, top, t, 0.6f), t => Swell(t, 0.4f, 0.6f), 0.15f);
            s.Noise(t0, 0.6f, NoiseColor.White, FilterKind.BandPass, t => Sweep.Exp(1500, 4000, t, 0.6f), 1.5f, t => Swell(t, 0.4f, 0.6f), 0.2f);
            // The whistle ends at 0.6 s and the bang comes 50 ms later, a short hush before the
            // burst. The bangs fall at 0.65, 1.75 and 2.65 s, and the last crackle runs on to 4.1
            // s, which the clip must have room for.
            float b = t0 + 0.65f;
            s.Noise(b, 0.5f, NoiseColor.White, FilterKind.LowPass, _ => 3000, 0.7f, t => Exp(t, 0.001f, 0.08f), 1.0f);
            s.Tone(b, 0.5f, Wave.Sine, t => Sweep.Toward(80, 40, t, 0.05f), t => Exp(t, 0.002f, 0.12f), 0.7f);
            s.Crackle(b + 0.05f, 1.4f, t => 1800 * MathF.Exp(-t / 0.6f), t => MathF.Exp(-t / 0.7f), 3500, 0.6f, 0.6f);
        }
        s.Reverb(0.35f, 0.8f, 0.4f);
    }

    /// <summary>
    /// Keeps a value between -1 and 1 within 0 to 1, so it can serve directly as a loudness factor.
    /// </summary>
    static float Sq(float x) => x * x;
}
