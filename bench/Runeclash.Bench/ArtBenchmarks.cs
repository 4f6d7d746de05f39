using BenchmarkDotNet.Attributes;
using Runeclash.Content.Art;

namespace Runeclash.Bench;

/// <summary>
/// The game's painted art: painting every sprite and packing the atlas from nothing (a first
/// start), the same plus writing the disk cache, and the warm start that reads the cached PNG
/// pages back. Targets: cold under 2 s, warm under 0.2 s, atlas under 64 MB (printed at setup
/// and visible as the allocation of the warm load).
/// </summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    private string _warmDir = "";
    private string _coldDir = "";

    [GlobalSetup]
    public void Setup()
    {
        _warmDir = Path.Combine(Path.GetTempPath(), "runeclash-art-bench", "warm");
        _coldDir = Path.Combine(Path.GetTempPath(), "runeclash-art-bench", "cold");
        if (Directory.Exists(_warmDir)) Directory.Delete(_warmDir, true);
        var lib = ArtLibrary.Load(_warmDir);
        Console.WriteLine($"// art: {lib.Count} sprites on {lib.Pages.Count} pages, atlas {lib.AtlasBytes / 1048576.0:F1} MB " +
                          $"({string.Join(", ", lib.Pages.Select(p => $"{p.Width}x{p.Height}"))})");
    }

    [IterationSetup(Target = nameof(ColdPaintAndCache))]
    public void ClearCold()
    {
        if (Directory.Exists(_coldDir)) Directory.Delete(_coldDir, true);
    }

    /// <summary>Painting and packing everything, nothing written.</summary>
    [Benchmark]
    public long ColdPaint() => ArtLibrary.PaintAll().AtlasBytes;

    /// <summary>A first start: paint, pack and write the cache.</summary>
    [Benchmark]
    public long ColdPaintAndCache() => ArtLibrary.Load(_coldDir).AtlasBytes;

    /// <summary>Every later start: read and check the cached pages.</summary>
    [Benchmark]
    public long WarmLoad()
    {
        var lib = ArtLibrary.Load(_warmDir);
        if (lib.Source != ArtSource.Cache) throw new InvalidOperationException("warm load repainted: " + lib.CacheNote);
        return lib.AtlasBytes;
    }
}
