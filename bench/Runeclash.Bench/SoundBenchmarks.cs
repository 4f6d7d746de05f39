using BenchmarkDotNet.Attributes;
using Runeclash.Content.Sound;

namespace Runeclash.Bench;

/// <summary>
/// Cost of making the game's sounds: every effect one after another and in parallel, the
/// music alone, the whole library warmed up at start, and the music read back from the disk
/// cache (what a second start pays).
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    SoundDefinition[] _effects = null!;
    SoundDefinition _music = null!;
    string _cacheDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _effects = SoundLibrary.Definitions().Where(d => !d.IsMusic).ToArray();
        _music = SoundLibrary.Definitions().Single(d => d.IsMusic);
        _cacheDir = Path.Combine(Path.GetTempPath(), "runeclash-sound-bench");
        new SoundLibrary(_cacheDir).Get(_music.Name); // fills the cache for CachedMusic
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(_cacheDir)) Directory.Delete(_cacheDir, true);
    }

    [Benchmark]
    public long AllEffectsSequential()
    {
        long n = 0;
        foreach (var d in _effects) n += SoundLibrary.Synthesise(d).Samples.Length;
        return n;
    }

    [Benchmark]
    public long AllEffectsParallel()
    {
        long n = 0;
        Parallel.ForEach(_effects, d => Interlocked.Add(ref n, SoundLibrary.Synthesise(d).Samples.Length));
        return n;
    }

    [Benchmark]
    public int Music() => SoundLibrary.Synthesise(_music).Samples.Length;

    /// <summary>What the game's start-up pays when it warms the whole library on the thread pool.</summary>
    [Benchmark]
    public int PrewarmEverything()
    {
        var lib = new SoundLibrary();
        lib.Prewarm().Wait();
        return lib.Names.Count;
    }

    [Benchmark]
    public int CachedMusic() => new SoundLibrary(_cacheDir).Get(_music.Name).Samples.Length;
}
