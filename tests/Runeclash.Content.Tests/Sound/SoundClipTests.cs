/*
 * Measures the game's synthesised sounds: level, length, clean ends, decay, variety and
 * repeatability for the effects, a seamless loop for the music, and the resource paths that lead
 * to them. The tests take clips by name from the shared SoundLibrary, which keeps each clip once
 * made, and examine the raw samples with the Mix helpers. Tests that depend on what has been
 * synthesised so far create a library of their own, because other tests may already have filled
 * the shared one. MusicTests borrows the 16-bit peak helper from SoundClipTests.
 */
using System.Reflection;
using Runeclash.Content.Sound;
using Runeclash.Engine;
using Runeclash.Engine.Audio;

namespace Runeclash.Content.Tests.Sound;

/// <summary>Every clip of the game: present, audible, clean at the ends, at a safe level, of a sensible length.</summary>
public class SoundClipTests
{
    static readonly SoundLibrary Lib = SoundLibrary.Shared;
    /// <summary>
    /// As a linear gain this is about 0.891, so sample peaks can be compared with it directly.
    /// </summary>
    static readonly float MinusOneDb = Mix.DbToGain(-1f);

    public static IEnumerable<object[]> EffectNames =>
        Lib.All.Where(d => !d.IsMusic).Select(d => new object[] { d.Name });

    /// <summary>The effects long enough to ring (clicks under 0.2 s are all attack).</summary>
    public static IEnumerable<object[]> RingingEffectNames =>
        Lib.All.Where(d => !d.IsMusic && Lib.Get(d.Name).Length >= 0.2f).Select(d => new object[] { d.Name });

    /// <summary>Every clip name the game's scenes refer to (the constants and families of <see cref="SoundNames"/>).</summary>
    static IEnumerable<string> NamesTheGameUses()
    {
        // Constants count as static fields, so reflection finds them along with the arrays, and a
        // name added to SoundNames is checked without a change here. Fields of other types are
        // passed over.
        foreach (var f in typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            switch (f.GetValue(null))
            {
                case string s: yield return s; break;
                case string[] a: foreach (var s in a) yield return s; break;
            }
        }
    }

    [Fact]
    public void Every_name_the_game_uses_has_a_clip_and_every_clip_has_a_name()
    {
        // A name may stand both alone and in a family; the set keeps it once.
        var used = NamesTheGameUses().ToHashSet();
        var missing = used.Where(n => !Lib.Contains(n)).ToList();
        // The reverse check: a clip that no field of SoundNames mentions fails the test, so clip
        // and name must be added or removed together.
        var unnamed = Lib.Names.Where(n => !used.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "no clip for: " + string.Join(", ", missing));
        Assert.True(unnamed.Count == 0, "no name for: " + string.Join(", ", unnamed));
        // the clips played together by the blasts, and the families picked at random, by their exact names
        foreach (var n in new[] { "Explode_10", "Explode_07", "FireHit_01", "WindHit_01", "EarthMagic_01", "PAS_1", "PAS_6" })
            Assert.True(Lib.Contains(n), n);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effect_is_audible_clean_and_at_a_safe_level(string name)
    {
        var c = Lib.Get(name);
        Assert.Equal(name, c.Name);
        Assert.Equal(1, c.Channels);
        Assert.Contains(c.SampleRate, new[] { 22050, 44100 });
        Assert.All(c.Samples, x => Assert.True(float.IsFinite(x)));

        // Together the limits ask for an RMS above 0.01 and a peak between about 0.25 and 0.89 of
        // full scale.
        float rms = Mix.Rms(c.Samples), peak = Mix.Peak(c.Samples);
        Assert.True(Mix.GainToDb(rms) > -40f, $"{name} too quiet: RMS {Mix.GainToDb(rms):F1} dBFS");
        Assert.True(peak <= MinusOneDb, $"{name} peak {Mix.GainToDb(peak):F2} dBFS");
        Assert.True(Mix.GainToDb(peak) > -12f, $"{name} peak only {Mix.GainToDb(peak):F1} dBFS");
        // as the sound device gets it, after rounding to 16 bits
        Assert.True(Pcm16Peak(c) <= MinusOneDb, $"{name} 16-bit peak over −1 dBFS");

        // The limit scales with the peak, so loud and quiet clips are judged alike: a peak of 0.5
        // allows a mean below 0.0005.
        Assert.True(MathF.Abs(Mix.Mean(c.Samples)) < 1e-3f * peak, $"{name} carries DC: mean {Mix.Mean(c.Samples)}");

        // no click at either end: starts and ends at zero, and the first and last 0.2 ms stay tiny
        int edge = c.SampleRate / 5000;
        Assert.True(MathF.Abs(c.Samples[0]) < 1e-4f && MathF.Abs(c.Samples[^1]) < 1e-4f, $"{name} ends not at zero");
        // The edge is 8 samples at 44100 Hz and 4 at 22050 Hz, after integer division, and 0.02 is
        // about −34 dB.
        Assert.True(Mix.Peak(c.Samples.AsSpan(0, edge)) < 0.02f, $"{name} jumps in at the start");
        Assert.True(Mix.Peak(c.Samples.AsSpan(c.Samples.Length - edge)) < 0.02f, $"{name} is cut off at the end");
    }

    [Theory]
    [InlineData("ButtonClick", 0.08f, 0.15f)]   // ButtonSound waits for its length before loading a scene
    [InlineData("SoftClick", 0.03f, 0.12f)]
    [InlineData("BowRelease_1", 0.3f, 0.8f)]
    [InlineData("AxeThrow_2", 0.3f, 0.7f)]
    [InlineData("FleshImpact_1", 0.15f, 0.6f)]
    [InlineData("WoodImpact_3", 0.1f, 0.5f)]
    [InlineData("EnergyZap_1", 0.15f, 0.6f)]
    [InlineData("Death_2", 0.4f, 1.6f)]
    [InlineData("Explode_10", 1f, 3f)]
    [InlineData("FreezeArea", 1f, 3f)]
    [InlineData("PAS_4", 1f, 2.5f)]
    [InlineData("Fireworks", 2f, 6f)]
    public void Length_suits_the_use(string name, float min, float max)
    {
        float len = Lib.Get(name).Length;
        Assert.InRange(len, min, max);
    }

    [Fact]
    public void Every_effect_is_a_one_shot_of_a_few_seconds_at_most()
    {
        foreach (var d in Lib.All.Where(d => !d.IsMusic))
            Assert.InRange(Lib.Get(d.Name).Length, 0.05f, 5f);
    }

    [Theory]
    [MemberData(nameof(RingingEffectNames))]
    public void Effect_has_died_away_before_it_ends(string name)
    {
        // a ringing sound cut off by the clip's end sounds chopped, even with the short fade
        var c = Lib.Get(name);
        var s = c.Samples;
        // A 30 ms window: 1323 samples at 44100 Hz, 661 at 22050 Hz. The effects are mono, so
        // samples and frames are the same here.
        int w = c.SampleRate * 30 / 1000;
        float loudest = 0;
        // The windows overlap by half, so a short loud moment is not split between two windows and
        // underrated.
        for (int i = 0; i + w <= s.Length; i += w / 2) loudest = MathF.Max(loudest, Mix.Rms(s.AsSpan(i, w)));
        // This window covers the stretch from 60 to 30 ms before the end. The last 30 ms are left
        // out because a closing fade would make any sound look finished. Clips of at least 0.2 s
        // have room for it.
        float tail = Mix.Rms(s.AsSpan(s.Length - 2 * w, w));
        // −33 dB means the tail has at most about 2.2 % of the loudest window's level.
        Assert.True(Mix.GainToDb(tail / loudest) < -33f, $"{name} still sounds at {Mix.GainToDb(tail / loudest):F1} dB when it ends");
    }

    public static IEnumerable<object[]> Families => new[]
    {
        SoundNames.BowReleases, SoundNames.PowerShots, SoundNames.AxeThrows, SoundNames.FleshImpacts, SoundNames.Deaths,
        SoundNames.IceDeaths, SoundNames.MetalImpacts, SoundNames.HelmetImpacts, SoundNames.WoodImpacts,
        SoundNames.SwordAttacks, SoundNames.EnergyZaps, SoundNames.AppleHits,
    }.Select(f => new object[] { f });

    [Theory]
    [MemberData(nameof(Families))]
    public void Variants_picked_at_random_really_differ(string[] family)
    {
        var clips = Lib.GetAll(family);
        Assert.Equal(family.Length, clips.Count);
        // Each pair is compared once; three clips give (0,1), (0,2) and (1,2). Clips of different
        // length count as different.
        for (int a = 0; a < clips.Count; a++)
            for (int b = a + 1; b < clips.Count; b++)
                Assert.False(clips[a].Samples.AsSpan().SequenceEqual(clips[b].Samples), $"{family[a]} and {family[b]} are the same sound");
    }

    [Fact]
    public void The_blast_trio_played_together_stays_under_minus_one_dB()
    {
        // PlayExplosionSound starts these three in the same frame; the device adds them
        var parts = new[] { "Explode_10", "Explode_07", "FireHit_01" }.Select(Lib.Get).ToArray();
        double len = parts.Max(p => p.Length);
        // The longest clip sets the length, and the extra sample makes up for the fraction that
        // the cast drops.
        var sum = new float[(int)(len * 44100) + 1];
        foreach (var p in parts)
            for (int i = 0; i < sum.Length; i++)
            {
                double t = i / 44100.0;
                // Maps output time to a source sample, so clips of different rates line up: at
                // 22050 Hz, output samples 2 and 3 both read source sample 1.
                int j = (int)(t * p.SampleRate);
                // A clip that has already ended adds nothing to the rest of the mix.
                if (j < p.FrameCount) sum[i] += p.Samples[j];
            }
        Assert.True(Mix.Peak(sum) <= MinusOneDb, $"together {Mix.GainToDb(Mix.Peak(sum)):F2} dBFS");
    }

    [Fact]
    public void Unknown_name_is_a_clear_error()
    {
        // The message must carry the requested name, so that a misspelt sound can be found from
        // the error alone.
        var e = Assert.Throws<KeyNotFoundException>(() => Lib.Get("NoSuchSound"));
        Assert.Contains("NoSuchSound", e.Message);
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        foreach (var d in Lib.All.Where(d => !d.IsMusic))
        {
            // Synthesise builds a new clip on each call, so state left over from one run, such as
            // a shared random generator, would show as a difference between the two. The
            // comparison is exact, with no tolerance.
            var a = SoundLibrary.Synthesise(d).Samples;
            var b = SoundLibrary.Synthesise(d).Samples;
            Assert.True(a.AsSpan().SequenceEqual(b), $"{d.Name} differs between two syntheses");
            Assert.True(a.AsSpan().SequenceEqual(Lib.Get(d.Name).Samples), $"{d.Name} differs from the library's copy");
        }
    }

    internal static float Pcm16Peak(AudioClip c)
    {
        var pcm = c.ToPcm16();
        int peak = 0;
        // Each sample is two bytes, low byte first. The cast to short restores the sign, and the
        // widening to int lets Abs handle −32768, which as a short would overflow: bytes 00 and 80
        // (hex) give 32768.
        for (int i = 0; i < pcm.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)(short)(pcm[i] | (pcm[i + 1] << 8))));
        return peak / 32767f;
    }
}

/// <summary>The background music: long enough, stereo, clean, and a loop without a seam.</summary>
public class MusicTests
{
    /// <summary>
    /// A static field, so the tests of this class share one clip and must not write to its samples.
    /// </summary>
    static readonly AudioClip Music = SoundLibrary.Shared.Get(SoundNames.Music);

    [Fact]
    public void Music_is_a_stereo_track_of_at_least_a_minute()
    {
        Assert.Equal(2, Music.Channels);
        Assert.Equal(44100, Music.SampleRate);
        Assert.InRange(Music.Length, 60f, 120f);
        Assert.True(SoundClipTests.Pcm16Peak(Music) <= Mix.DbToGain(-1f));
        Assert.All(Music.Samples, x => Assert.True(float.IsFinite(x)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Music_has_no_DC_and_no_silent_stretch(int channel)
    {
        // The channels are judged apart, because opposite offsets would cancel in the interleaved
        // data: +0.01 on the left and −0.01 on the right average to zero. The silence check covers
        // whole seconds only and leaves out a shorter remainder.
        var ch = Channel(channel);
        Assert.True(MathF.Abs(Mix.Mean(ch)) < 1e-3f);
        // every second of the loop carries sound (a broken layer would leave holes)
        for (int s = 0; s + 44100 <= ch.Length; s += 44100)
            Assert.True(Mix.GainToDb(Mix.Rms(ch.AsSpan(s, 44100))) > -40f, $"second {s / 44100} is silent");
    }

    [Fact]
    public void Music_loops_without_a_seam()
    {
        // the loop as composed (beginning on the first beat), rendered again
        var loop = MusicTrack.RenderLoop();
        int n = loop.Length / 2, w = 2205; // 50 ms on each side of the join
        for (int c = 0; c < 2; c++)
        {
            // Reads one channel as an endless loop. The double remainder brings negative indexes
            // into range: frame −1 becomes n − 1, the last frame, so the join lies between −1 and
            // 0.
            float X(int i) => loop[2 * (((i % n) + n) % n) + c];
            // a seam shows as a spike of the second difference at the join
            double sq = 0;
            for (int i = -w; i < w; i++) sq += Sq(X(i + 1) - 2 * X(i) + X(i - 1));
            // The root mean square over the 4410 frames around the join tells how rough the music
            // is there, so the limit adapts to the material.
            float typical = (float)Math.Sqrt(sq / (2 * w));
            // The second difference at i reads frames i − 1 to i + 1, so those at −1 and 0 reach
            // across the join.
            for (int i = -1; i <= 1; i++)
            {
                float d2 = MathF.Abs(X(i + 1) - 2 * X(i) + X(i - 1));
                Assert.True(d2 <= 6 * typical, $"channel {c}: second difference {d2} at the join, typical {typical}");
            }
        }
    }

    [Fact]
    public void The_played_track_is_the_same_loop_begun_at_a_quiet_frame()
    {
        var loop = MusicTrack.RenderLoop();
        int start = MusicTrack.QuietestFrame(loop);
        // The start must lie within the first 1764 frames, or 40 ms, so the first beat is hardly
        // delayed.
        Assert.InRange(start, 0, 44100 / 25);
        Assert.Equal(loop.Length, Music.Samples.Length);
        var turned = loop.ToArray();
        // Rotate works in place, so it gets a copy and the loop stays unturned for the comparisons
        // below.
        MusicTrack.Rotate(turned, start);
        Assert.True(turned.AsSpan().SequenceEqual(Music.Samples), "the track differs from its loop (or between renders)");
        Assert.Equal(loop[2 * start], turned[0]);
        // The sample just before the new start must come last: with start = 100, loop[200] is
        // first and loop[199] last. Adding the length keeps the index from going negative when
        // start is 0.
        Assert.Equal(loop[(2 * start - 1 + loop.Length) % loop.Length], turned[^1]);
        // the very first play starts without a click
        Assert.True(MathF.Abs(Music.Samples[0]) < 0.02f && MathF.Abs(Music.Samples[1]) < 0.02f);
    }

    static float[] Channel(int c)
    {
        var s = Music.Samples;
        var o = new float[s.Length / 2];
        // Left and right samples alternate, so frame i of channel c is at 2 × i + c.
        for (int i = 0; i < o.Length; i++) o[i] = s[2 * i + c];
        return o;
    }

    /// <summary>
    /// Squares in double, so that summing thousands of very small values loses little precision.
    /// </summary>
    static double Sq(float x) => (double)x * x;
}

/// <summary>Clips reach the game by resource path.</summary>
public class SoundRegistryTests
{
    [Fact]
    public void Every_registered_path_resolves_to_its_clip()
    {
        var reg = new ResourceRegistry();
        var lib = SoundLibrary.Shared;
        lib.RegisterAll(reg);
        foreach (var path in lib.RegisteredPaths)
        {
            Assert.True(reg.Contains(path), path);
            Assert.NotNull(reg.Load<AudioClip>(path));
        }
        // Same, not Equal: the path must hand out the library's own clip, so a sound is not held
        // twice.
        foreach (var n in lib.Names) Assert.Same(lib.Get(n), reg.Load<AudioClip>("Sounds/" + n));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Power_shot_clips_are_where_the_bows_load_them(int bowId)
    {
        var reg = new ResourceRegistry();
        SoundLibrary.Shared.RegisterAll(reg);
        // These clips are registered under a second path beside the usual one under Sounds, and
        // both must lead to the same object.
        var clip = reg.LoadRequired<AudioClip>("Prefabs/PowerArrowEffects/Sounds/PAS_" + bowId);
        Assert.Equal("PAS_" + bowId, clip.Name);
        Assert.Same(clip, reg.Load<AudioClip>("Sounds/PAS_" + bowId));
    }

    [Fact]
    public void Registering_synthesises_nothing_until_a_clip_is_loaded()
    {
        // A new library is needed, because in the shared one other tests may already have made
        // clips ready.
        var lib = new SoundLibrary();
        var reg = new ResourceRegistry();
        lib.RegisterAll(reg);
        Assert.All(lib.Names, n => Assert.False(lib.IsReady(n)));
        reg.Load<AudioClip>("Sounds/ButtonClick");
        Assert.True(lib.IsReady("ButtonClick"));
        // Loading one clip must not bring the others with it; the long music track is the telling
        // case.
        Assert.False(lib.IsReady("Music"));
    }

    [Fact]
    public async Task Loading_while_the_warm_up_runs_gives_the_one_clip()
    {
        var lib = new SoundLibrary();
        var warm = lib.Prewarm();
        // Asked for before the warm-up is awaited, so both may want the same clip at once; the
        // library must still end up with a single object, as the Same check below confirms.
        var early = lib.Get("Fireworks");          // may wait for the warm-up's own synthesis
        await warm;
        Assert.All(lib.Names, n => Assert.True(lib.IsReady(n), n));
        Assert.Same(early, lib.Get("Fireworks"));
        Assert.Equal(SoundLibrary.Shared.Get("Fireworks").Samples, early.Samples);
    }

    [Fact]
    public void Clips_load_through_the_engine_and_play()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        SoundLibrary.Shared.RegisterAll(rt.Resources);
        // The static Resources call takes no runtime, so it finds the clip only if the runtime
        // just created is the current one.
        var clip = Resources.Load<AudioClip>("Sounds/ButtonClick");
        AudioSource.PlayClipAtPoint(clip, System.Numerics.Vector3.Zero);
        // Single also fails when more than one sound was played, so this checks the count as well
        // as the clip.
        Assert.Same(clip, rt.Audio.History.Single());
    }
}
