using System.Collections.Concurrent;
using Runeclash.Engine;
using Runeclash.Engine.Audio;

namespace Runeclash.Content.Sound;

/// <summary>How one clip is made.</summary>
public sealed record SoundDefinition(string Name, float Seconds, int Rate, float PeakDb, int Channels = 1)
{
    internal Action<Synth>? Draw { get; init; }
    internal float FadeInMs { get; init; } = 1.5f;
    internal float FadeOutMs { get; init; } = 25f;
    public bool IsMusic => Channels == 2;
}

/// <summary>
/// Every sound of the game, synthesised on first use (or ahead of time by <see cref="Prewarm"/>)
/// and kept. Clips are immutable and can be shared by any number of runtimes. With a cache
/// folder, synthesised PCM is stored there and reused by later starts; a cache file that does
/// not match exactly (other synth build, damaged, cut short) is synthesised again.
/// </summary>
public sealed class SoundLibrary
{
    public const int EffectRate = 44100;
    public const int LowRate = 22050;

    static readonly object SharedGate = new();
    static SoundLibrary? _shared;

    /// <summary>The process-wide library (without a disk cache unless <see cref="UseSharedCache"/> came first).</summary>
    public static SoundLibrary Shared
    {
        get { lock (SharedGate) return _shared ??= new SoundLibrary(); }
    }

    /// <summary>
    /// Gives the process-wide library a cache folder. Only possible before <see cref="Shared"/>
    /// is first used; returns false (and changes nothing) after that.
    /// </summary>
    public static bool UseSharedCache(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        lock (SharedGate)
        {
            if (_shared is not null) return false;
            _shared = new SoundLibrary(directory);
            return true;
        }
    }

    /// <summary>
    /// A library that keeps its PCM in the game's cache folder ("sounds" under it); without a
    /// usable cache folder it makes every clip afresh (the folder's absence is logged once).
    /// </summary>
    public static SoundLibrary CreateCached() => new(Runeclash.Engine.Storage.CacheFolder.For("sounds"));

    readonly Dictionary<string, SoundDefinition> _defs;
    readonly List<string> _order;
    readonly ConcurrentDictionary<string, Lazy<AudioClip>> _clips = new(StringComparer.Ordinal);
    readonly SoundCache? _cache;

    public SoundLibrary(string? cacheDirectory = null)
    {
        var all = Definitions().ToList();
        _defs = all.ToDictionary(d => d.Name, StringComparer.Ordinal);
        _order = all.Select(d => d.Name).ToList();
        if (cacheDirectory is null) return;
        _cache = new SoundCache(cacheDirectory);
        _cache.RemoveStaleTemporaryFiles();
    }

    /// <summary>
    /// Ends caching for this process (at exit): a clip being written lands whole, and clips made
    /// later are not written. Returns false when a write did not finish within <paramref name="timeout"/>.
    /// </summary>
    public bool FinishCacheWrites(TimeSpan timeout) => _cache?.Close(timeout) ?? true;

    /// <summary>All clip names (effects first, the music last).</summary>
    public IReadOnlyList<string> Names => _order;
    public IEnumerable<SoundDefinition> All => _order.Select(n => _defs[n]);
    public bool Contains(string name) => _defs.ContainsKey(name);
    public SoundDefinition Definition(string name) =>
        _defs.TryGetValue(name, out var d) ? d : throw new KeyNotFoundException($"No sound named \"{name}\".");

    /// <summary>The clip, synthesised (or read from the cache) the first time it is asked for.</summary>
    public AudioClip Get(string name)
    {
        var def = Definition(name);
        return _clips.GetOrAdd(name, _ => new Lazy<AudioClip>(() => Produce(def), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>The clips of a family (e.g. <see cref="SoundNames.BowReleases"/>) as the list fields take them.</summary>
    public List<AudioClip> GetAll(IEnumerable<string> names) => names.Select(Get).ToList();

    /// <summary>True once the clip has been made in this process.</summary>
    public bool IsReady(string name) => _clips.TryGetValue(name, out var l) && l.IsValueCreated;

    /// <summary>Synthesises every clip on the thread pool (the music first, it takes longest).</summary>
    public Task Prewarm() => Task.Run(() =>
        Parallel.ForEach(_defs.Values.OrderByDescending(d => d.Seconds * d.Channels * d.Rate).Select(d => d.Name), n => Get(n)));

    /// <summary>
    /// Registers every clip under <see cref="ResourcePaths.Sounds"/> + name, and the power shots
    /// also at the paths the bows load them from (<see cref="ResourcePaths.PowerShotSound"/>).
    /// Nothing is synthesised here: each factory makes its clip when first loaded.
    /// </summary>
    public void RegisterAll(ResourceRegistry registry)
    {
        foreach (var name in _order)
        {
            string n = name;
            registry.Register<AudioClip>(ResourcePaths.Sound(n), () => Get(n));
        }
        for (int id = 1; id <= SoundNames.PowerShots.Length; id++)
        {
            string n = SoundNames.PowerShots[id - 1];
            registry.Register<AudioClip>(ResourcePaths.PowerShotSound(id), () => Get(n));
        }
    }

    /// <summary>Every resource path that <see cref="RegisterAll"/> registers.</summary>
    public IEnumerable<string> RegisteredPaths =>
        _order.Select(ResourcePaths.Sound).Concat(Enumerable.Range(1, SoundNames.PowerShots.Length).Select(ResourcePaths.PowerShotSound));

    /// <summary>Writes every clip (or the named ones) as 16-bit WAV files into a folder, for listening; returns the files.</summary>
    public IReadOnlyList<string> WriteWavFiles(string folder, IEnumerable<string>? names = null)
    {
        Directory.CreateDirectory(folder);
        var files = new List<string>();
        foreach (var n in names ?? _order)
        {
            string path = Path.Combine(folder, n + ".wav");
            WavFile.Write(path, Get(n));
            files.Add(path);
        }
        return files;
    }

    AudioClip Produce(SoundDefinition def)
    {
        if (_cache is not null && _cache.TryRead(def, out var cached)) return cached;
        var clip = Synthesise(def);
        _cache?.Write(clip);
        return clip;
    }

    /// <summary>Makes a clip from its definition, without any cache.</summary>
    public static AudioClip Synthesise(SoundDefinition def)
    {
        if (def.IsMusic) return new AudioClip(def.Name, MusicTrack.Render(), 2, MusicTrack.Rate);
        var s = new Synth(def.Seconds, def.Rate, SynthRandom.FromName(def.Name));
        def.Draw!(s);
        var samples = s.Buffer;
        Mix.Finish(samples, def.Rate, def.PeakDb, def.FadeInMs, def.FadeOutMs);
        return new AudioClip(def.Name, samples, 1, def.Rate);
    }

    // ------------------------------------------------------------------ the clip table

    static SoundDefinition Fx(string name, float seconds, float peakDb, Action<Synth> draw, int rate = EffectRate, float fadeOutMs = 25f, float fadeInMs = 1.5f) =>
        new(name, seconds, rate, peakDb) { Draw = draw, FadeOutMs = fadeOutMs, FadeInMs = fadeInMs };

    /// <summary>The whole table of clips.</summary>
    public static IEnumerable<SoundDefinition> Definitions()
    {
        for (int v = 0; v < SoundNames.BowReleases.Length; v++) { int k = v; yield return Fx(SoundNames.BowReleases[v], 0.45f, -2f, s => EffectRecipes.BowRelease(s, k)); }

        yield return Fx("PAS_1", 1.4f, -1.5f, EffectRecipes.PowerVolley);
        yield return Fx("PAS_2", 1.3f, -1.5f, EffectRecipes.PowerEmber);
        yield return Fx("PAS_3", 2.0f, -2f, EffectRecipes.PowerFrost, fadeOutMs: 80);
        yield return Fx("PAS_4", 2.0f, -1.5f, EffectRecipes.PowerThunder, fadeOutMs: 80);
        yield return Fx("PAS_5", 1.0f, -2f, EffectRecipes.PowerViper);
        yield return Fx("PAS_6", 1.8f, -1.5f, EffectRecipes.PowerVoid, LowRate, 80);

        for (int v = 0; v < SoundNames.AxeThrows.Length; v++) { int k = v; yield return Fx(SoundNames.AxeThrows[v], 0.42f + 0.06f * v, -4f, s => EffectRecipes.AxeThrow(s, k)); }
        for (int v = 0; v < SoundNames.FleshImpacts.Length; v++) { int k = v; yield return Fx(SoundNames.FleshImpacts[v], 0.35f, -4f, s => EffectRecipes.FleshImpact(s, k), LowRate); }

        yield return Fx(SoundNames.HeadShot, 1.5f, -1.5f, EffectRecipes.HeadShot, fadeOutMs: 100);
        yield return Fx(SoundNames.PlayerHeadShot, 0.45f, -1.5f, EffectRecipes.PlayerHeadShot);
        yield return Fx(SoundNames.Heal, 1.5f, -4f, EffectRecipes.HarpArpeggio, fadeOutMs: 120);

        yield return Fx(SoundNames.Deaths[0], 0.55f, -2f, s => EffectRecipes.Death(s, 0), LowRate);
        yield return Fx(SoundNames.Deaths[1], 1.1f, -2f, s => EffectRecipes.Death(s, 1), LowRate);
        yield return Fx(SoundNames.Deaths[2], 0.95f, -2f, s => EffectRecipes.Death(s, 2), LowRate);
        for (int v = 0; v < SoundNames.IceDeaths.Length; v++) { int k = v; yield return Fx(SoundNames.IceDeaths[v], 1.4f, -2f, s => EffectRecipes.IceDeath(s, k), fadeOutMs: 80); }

        yield return Fx(SoundNames.Freeze, 1.2f, -3f, EffectRecipes.Freeze);
        yield return Fx(SoundNames.FreezeArea, 2.6f, -2f, EffectRecipes.FreezeArea, fadeOutMs: 120);
        yield return Fx(SoundNames.BonusHp, 1.6f, -4f, EffectRecipes.BrightChime, fadeOutMs: 120);

        // the blast trio plays at once, so their peaks add: together they stay under −1 dBFS
        yield return Fx(SoundNames.Explode10, 2.2f, -2.5f, EffectRecipes.ExplodeBoom, LowRate, 150);
        yield return Fx(SoundNames.Explode07, 1.8f, -10f, EffectRecipes.ExplodeDebris, fadeOutMs: 100);
        yield return Fx(SoundNames.FireHit01, 1.2f, -9f, s => EffectRecipes.FireWhoosh(s, 0.3f), fadeOutMs: 60);

        yield return Fx(SoundNames.WindHit01, 0.8f, -1.5f, EffectRecipes.ElectricSnap, fadeOutMs: 60);
        yield return Fx(SoundNames.EarthMagic01, 1.6f, -2f, EffectRecipes.BubblingRumble, LowRate, 80);
        yield return Fx(SoundNames.Fireball, 0.9f, -3f, s => EffectRecipes.FireWhoosh(s, 0.22f));
        yield return Fx(SoundNames.Teleport, 0.8f, -5f, EffectRecipes.Teleport, fadeOutMs: 60);
        yield return Fx(SoundNames.BlackHole, 2.1f, -1.5f, EffectRecipes.Implosion, LowRate, 100);

        yield return Fx(SoundNames.HelmetSound, 1.6f, -4f, EffectRecipes.HelmetClang, fadeOutMs: 120);
        for (int v = 0; v < 3; v++) { int k = v; yield return Fx(SoundNames.MetalImpacts[v], 1.5f, -4f, s => EffectRecipes.MetalImpact(s, k), fadeOutMs: 120); }
        for (int v = 0; v < 3; v++) { int k = v; yield return Fx(SoundNames.HelmetImpacts[v], 0.9f, -4f, s => EffectRecipes.HelmetImpact(s, k), fadeOutMs: 80); }
        for (int v = 0; v < 3; v++) { int k = v; yield return Fx(SoundNames.WoodImpacts[v], 0.3f, -2.5f, s => EffectRecipes.WoodImpact(s, k)); }
        yield return Fx(SoundNames.WoodBreak, 1.1f, -1.5f, EffectRecipes.WoodBreak, fadeOutMs: 80);
        yield return Fx(SoundNames.ShieldBreak, 1.2f, -1.5f, EffectRecipes.ShieldBreak, fadeOutMs: 80);

        for (int v = 0; v < 2; v++) { int k = v; yield return Fx(SoundNames.SwordAttacks[v], 0.75f, -3f, s => EffectRecipes.SwordAttack(s, k), LowRate * 2); }
        yield return Fx(SoundNames.EnergyZaps[0], 0.32f, -5f, s => EffectRecipes.EnergyZap(s, 1400, 350));
        yield return Fx(SoundNames.EnergyZaps[1], 0.36f, -5f, s => EffectRecipes.EnergyZap(s, 1750, 420));
        yield return Fx(SoundNames.EnergyZapLow, 0.45f, -4f, s => EffectRecipes.EnergyZap(s, 800, 180));
        for (int v = 0; v < 2; v++) { int k = v; yield return Fx(SoundNames.AppleHits[v], 0.35f, -3f, s => EffectRecipes.Squelch(s, k)); }
        yield return Fx(SoundNames.HeartPop, 0.8f, -4f, EffectRecipes.HeartPop);
        yield return Fx(SoundNames.Coins, 0.9f, -5f, EffectRecipes.CoinJingle, fadeOutMs: 60);
        yield return Fx(SoundNames.SoftClick, 0.08f, -9f, s => EffectRecipes.Click(s, true), fadeOutMs: 10, fadeInMs: 0.5f);
        yield return Fx(SoundNames.ButtonClick, 0.12f, -6f, s => EffectRecipes.Click(s, false), fadeOutMs: 15, fadeInMs: 0.5f);
        yield return Fx(SoundNames.Fireworks, 4.5f, -2f, EffectRecipes.Fireworks, fadeOutMs: 300);

        yield return new SoundDefinition(SoundNames.Music, MusicTrack.LoopSeconds, MusicTrack.Rate, -3f, Channels: 2);
    }
}
