/*
 * Checks that a sound clip has the same samples whether it is synthesised or read from the disk
 * cache, and that trouble with the cache never changes the sound. SoundLibrary.Get makes a clip
 * and leaves a file in the folder it was given; SoundCache.TryRead then shows directly whether
 * that file is accepted. SoundLibrary.Shared supplies the reference samples and clip definitions.
 * A test works in its own temporary folder, which Dispose removes.
 */
using Runeclash.Content.Sound;
using Runeclash.Engine.Audio;

namespace Runeclash.Content.Tests.Sound;

/// <summary>The disk cache of synthesised PCM, and the WAV export.</summary>
public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each case its own
    /// folder. This only builds the path; a test that plants files must create the folder first.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "runeclash-sound-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing folder throws, and a test need not have created it.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_cached_clip_comes_back_identical_without_synthesis()
    {
        var first = new SoundLibrary(_dir).Get("HeadShot");
        var cache = new SoundCache(_dir);
        // The file is looked for right after Get returns, so the write must be finished by then.
        Assert.True(File.Exists(cache.PathFor("HeadShot")));
        Assert.True(cache.TryRead(SoundLibrary.Shared.Definition("HeadShot"), out var read));
        Assert.Equal(first.Samples, read.Samples);
        Assert.Equal(first.SampleRate, read.SampleRate);
        // A new library holds no clip in memory from the first one, so it has to go to the disk or
        // synthesise.
        Assert.Equal(first.Samples, new SoundLibrary(_dir).Get("HeadShot").Samples);
    }

    /// <summary>
    /// Pairs a label for the failure message with an action that spoils the file at the given path.
    /// The XOR edits always change their byte, whatever it held. Rejecting the "junk" case means
    /// that four bytes too many are enough to refuse a file whose beginning is intact.
    /// </summary>
    public static IEnumerable<object[]> Damages => new[]
    {
        new object[] { "flipped sample byte", (Action<string>)(p => Patch(p, b => b[b.Length - 100] ^= 0x40)) },
        new object[] { "cut short", (Action<string>)(p => { var b = File.ReadAllBytes(p); File.WriteAllBytes(p, b[..(b.Length / 2)]); }) },
        new object[] { "empty", (Action<string>)(p => File.WriteAllBytes(p, Array.Empty<byte>())) },
        new object[] { "other synth build", (Action<string>)(p => Patch(p, b => b[8] ^= 0xFF)) },
        new object[] { "wrong magic", (Action<string>)(p => Patch(p, b => b[0] = (byte)'X')) },
        new object[] { "garbage", (Action<string>)(p => File.WriteAllBytes(p, Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray())) },
        new object[] { "trailing bytes", (Action<string>)(p => File.AppendAllText(p, "junk")) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_file_is_synthesised_again_and_repaired(string what, Action<string> damage)
    {
        var good = SoundLibrary.Shared.Get("WoodImpact_1");
        // Called only to have the file written; the clip is not needed.
        new SoundLibrary(_dir).Get("WoodImpact_1");
        var path = new SoundCache(_dir).PathFor("WoodImpact_1");
        damage(path);

        // Must run before the next Get, which replaces the damaged file.
        Assert.False(new SoundCache(_dir).TryRead(SoundLibrary.Shared.Definition("WoodImpact_1"), out _), what);
        var again = new SoundLibrary(_dir).Get("WoodImpact_1");
        Assert.Equal(good.Samples, again.Samples);
        // the file was written afresh and is good again
        Assert.True(new SoundCache(_dir).TryRead(SoundLibrary.Shared.Definition("WoodImpact_1"), out var repaired), what);
        Assert.Equal(good.Samples, repaired.Samples);
    }

    [Fact]
    public void A_cache_file_of_another_clip_is_not_taken()
    {
        new SoundLibrary(_dir).Get("WoodImpact_1");
        var cache = new SoundCache(_dir);
        // The copied file is intact and only its name is wrong, so the name alone must not decide
        // which clip it holds.
        File.Copy(cache.PathFor("WoodImpact_1"), cache.PathFor("WoodImpact_2"), true);
        Assert.False(cache.TryRead(SoundLibrary.Shared.Definition("WoodImpact_2"), out _));
        Assert.Equal(SoundLibrary.Shared.Get("WoodImpact_2").Samples, new SoundLibrary(_dir).Get("WoodImpact_2").Samples);
    }

    [Fact]
    public void An_unwritable_cache_folder_only_costs_the_cache()
    {
        // An ordinary file stands where the folder should be, so nothing can be created beneath
        // it. This works without changing access rights.
        var blocker = Path.Combine(_dir, "file-not-folder");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(blocker, "x");
        var clip = new SoundLibrary(blocker).Get("SoftClick");
        Assert.Equal(SoundLibrary.Shared.Get("SoftClick").Samples, clip.Samples);
    }

    [Fact]
    public void After_the_cache_writes_are_finished_clips_are_still_made_but_nothing_is_written()
    {
        var lib = new SoundLibrary(_dir);
        lib.Get("SoftClick");
        // True means the writes ended within the five seconds. From here on Get must still return
        // clips but leave the disk alone.
        Assert.True(lib.FinishCacheWrites(TimeSpan.FromSeconds(5)));
        var clip = lib.Get("ButtonClick");
        Assert.Equal(SoundLibrary.Shared.Get("ButtonClick").Samples, clip.Samples);
        var cache = new SoundCache(_dir);
        Assert.True(File.Exists(cache.PathFor("SoftClick")));
        Assert.False(File.Exists(cache.PathFor("ButtonClick")), "a clip made after the exit began was written");
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void Opening_the_cache_removes_what_ended_runs_left_half_written_and_keeps_the_rest()
    {
        Directory.CreateDirectory(_dir);
        // Runs a short process to its end to get the id of a process that has ended. Output is
        // read before waiting, because a full pipe could block the child, and the id is taken
        // before the process object is disposed.
        int ended;
        using (var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("dotnet", "--version") { RedirectStandardOutput = true, UseShellExecute = false })!)
        { p.StandardOutput.ReadToEnd(); p.WaitForExit(); ended = p.Id; }
        string Plant(string name, TimeSpan age)
        {
            var f = Path.Combine(_dir, name);
            File.WriteAllBytes(f, new byte[64]);
            File.SetLastWriteTimeUtc(f, DateTime.UtcNow - age);
            return f;
        }
        // The number after ".pcm." is the writer's process id. An ended writer's file goes even
        // when new, while this process's file goes only when old: the one of age zero stays and
        // the one of two hours is removed. "notes.tmp" names no writer and the ".pcm" file is
        // finished, so both stay, the latter despite its age.
        var ofEnded = Plant($"sound_Music.pcm.{ended}.7.tmp", TimeSpan.Zero);
        var ours = Plant($"sound_Heal.pcm.{Environment.ProcessId}.1.tmp", TimeSpan.Zero);
        var oldOurs = Plant($"sound_Coins.pcm.{Environment.ProcessId}.2.tmp", TimeSpan.FromHours(2));
        var strange = Plant("notes.tmp", TimeSpan.Zero);
        var clipFile = Plant("sound_HeartPop.pcm", TimeSpan.FromHours(2));

        // The constructor alone does the clean-up; no clip is requested.
        _ = new SoundLibrary(_dir);

        Assert.False(File.Exists(ofEnded), "the file of a run that has ended stayed");
        Assert.False(File.Exists(oldOurs), "a temporary file hours old stayed");
        Assert.True(File.Exists(ours), "a file this process may be writing was removed");
        Assert.True(File.Exists(strange), "a temporary file of no known writer was removed");
        Assert.True(File.Exists(clipFile), "a finished cache file was removed");
    }

    [Fact]
    public void The_shared_library_keeps_the_cache_it_started_with()
    {
        var shared = SoundLibrary.Shared;
        // Shared was read just above, so the library already exists and the request is refused
        // with false instead of an exception.
        Assert.False(SoundLibrary.UseSharedCache(_dir));
        Assert.Same(shared, SoundLibrary.Shared);
        // A blank path throws even now, when a valid one would only return false.
        Assert.Throws<ArgumentException>(() => SoundLibrary.UseSharedCache(" "));
    }

    [Fact]
    public void Wav_export_writes_playable_16_bit_files()
    {
        var files = SoundLibrary.Shared.WriteWavFiles(_dir, new[] { "ButtonClick", "Music" });
        Assert.Equal(2, files.Count);
        // Zip pairs by position, so the files must come back in the order the names were given.
        foreach (var (file, clip) in files.Zip(new[] { SoundLibrary.Shared.Get("ButtonClick"), SoundLibrary.Shared.Get("Music") }))
        {
            var b = File.ReadAllBytes(file);
            // The offsets are those of a plain 44-byte WAV header: channels at 22, sample rate at
            // 24, bits per sample at 34, data size at 40. A sample takes two bytes, so 1000
            // samples give 2000 bytes of data and a file of 2044.
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
            Assert.Equal(clip.Channels, BitConverter.ToInt16(b, 22));
            Assert.Equal(clip.SampleRate, BitConverter.ToInt32(b, 24));
            Assert.Equal(16, BitConverter.ToInt16(b, 34));
            Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(b, 40));
            Assert.Equal(44 + clip.Samples.Length * 2, b.Length);
        }
    }

    /// <summary>
    /// The change edits the array in place, so the file keeps its length and only its content
    /// differs.
    /// </summary>
    static void Patch(string path, Action<byte[]> change)
    {
        var b = File.ReadAllBytes(path);
        change(b);
        File.WriteAllBytes(path, b);
    }
}
