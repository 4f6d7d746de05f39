using System.Diagnostics.CodeAnalysis;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Content.Art;

/// <summary>Where a loaded library's pixels came from.</summary>
public enum ArtSource { Painted, Cache }

/// <summary>
/// All of the game's pictures: painted in code, packed into atlas pages and kept on disk
/// between runs. <see cref="Load"/> reads the cached atlas when it matches the current painter
/// exactly and paints everything afresh otherwise. Sprites are found by name; the names are
/// listed in <see cref="ArtCatalog"/>.
/// </summary>
public sealed class ArtLibrary
{
    /// <summary>Bump whenever any painting code changes: old caches are then repainted.</summary>
    public const int PainterVersion = 2;

    /// <summary>Resolution of ordinary sprites.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    private readonly Dictionary<string, Sprite> _sprites;

    public IReadOnlyList<Texture> Pages { get; }
    public ArtSource Source { get; }
    /// <summary>Why the cache was not used (empty when it was).</summary>
    public string CacheNote { get; }

    /// <summary>Bytes held by the atlas pages.</summary>
    public long AtlasBytes => Pages.Sum(p => (long)p.Pixels.Length);

    public IEnumerable<string> Names => _sprites.Keys.OrderBy(n => n, StringComparer.Ordinal);
    public int Count => _sprites.Count;

    private ArtLibrary(BuiltAtlas atlas, ArtSource source, string note)
    {
        var pages = new List<Texture>(atlas.Pages.Count);
        for (int i = 0; i < atlas.Pages.Count; i++)
        {
            var (w, h, px) = atlas.Pages[i];
            pages.Add(new Texture($"art_page_{i}", w, h, px));
        }
        Pages = pages;
        _sprites = new Dictionary<string, Sprite>(atlas.Entries.Count, StringComparer.Ordinal);
        foreach (var e in atlas.Entries)
            _sprites[e.Name] = new Sprite(e.Name, pages[e.Page], new RectInt(e.X, e.Y, e.W, e.H), e.Pivot, e.Ppu) { Outline = e.Outline };
        Source = source;
        CacheNote = note;
    }

    /// <summary>
    /// Loads every sprite: from the cache folder (default <see cref="ArtCache.DefaultDirectory"/>)
    /// when its atlas matches, else paints everything and refreshes the cache. A cache folder that
    /// cannot be written only costs the next start its speed; without one, everything is painted.
    /// </summary>
    public static ArtLibrary Load(string? cacheDir = null) => Load(ArtCatalog.All, cacheDir, PainterVersion);

    /// <summary>Paints everything without touching the disk.</summary>
    public static ArtLibrary PaintAll() => Paint(ArtCatalog.All);

    internal static ArtLibrary Paint(IReadOnlyList<SpriteDef> defs)
    {
        var atlas = ArtBuilder.Build(defs);
        return new ArtLibrary(atlas, ArtSource.Painted, "painted without a cache");
    }

    internal static ArtLibrary Load(IReadOnlyList<SpriteDef> defs, string? cacheDir, int painterVersion) =>
        Load(defs, cacheDir, painterVersion, saveInBackground: false);

    /// <param name="saveInBackground">
    /// A freshly painted atlas is written to the cache on the thread pool and the library returns
    /// at once (the pictures are in memory already; <see cref="FinishCacheWrite"/> waits for it).
    /// </param>
    internal static ArtLibrary Load(IReadOnlyList<SpriteDef> defs, string? cacheDir, int painterVersion, bool saveInBackground)
    {
        // no usable cache folder (said once in the log): paint, and keep nothing
        var dir = cacheDir ?? ArtCache.DefaultDirectory();
        if (dir is null) return Paint(defs);
        // pages a run that was cut short had not finished writing
        Runeclash.Engine.Storage.CacheFolder.RemoveStaleTemporaryFiles(dir);
        var key = ArtCache.ComputeKey(defs, painterVersion);
        string reason;
        try
        {
            var cached = ArtCache.TryLoad(dir, key, painterVersion, defs, out reason);
            if (cached != null) return new ArtLibrary(cached, ArtSource.Cache, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"cache unreadable: {e.Message}";
        }
        var atlas = ArtBuilder.Build(defs);
        if (reason != "no cached atlas") Log.Info($"Art repainted: {reason}");
        if (saveInBackground)
        {
            lock (SaveGate)
            {
                // the process is ending (see FinishCacheWrite): a save started now would be cut off
                if (!_savesClosed)
                {
                    PendingSaves.RemoveAll(t => t.IsCompleted);
                    PendingSaves.Add(Task.Run(() => SaveCache(dir, key, painterVersion, atlas)));
                }
            }
        }
        else SaveCache(dir, key, painterVersion, atlas);
        return new ArtLibrary(atlas, ArtSource.Painted, reason);
    }

    private static void SaveCache(string dir, string key, int painterVersion, BuiltAtlas atlas)
    {
        try { ArtCache.Save(dir, key, painterVersion, atlas); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Art cache could not be written to {dir}: {e.Message}");
        }
    }

    private static readonly object SaveGate = new();
    private static readonly List<Task> PendingSaves = new();
    private static bool _savesClosed;

    /// <summary>
    /// Waits (at most <paramref name="timeout"/>) until the cache writes started in the background
    /// (the shared library's, on a first start) are done; call before the process ends, or the
    /// next start paints again. No background save starts after this. Returns false when they
    /// did not finish in time.
    /// </summary>
    public static bool FinishCacheWrite(TimeSpan timeout)
    {
        Task[] pending;
        lock (SaveGate) { _savesClosed = true; pending = PendingSaves.ToArray(); }
        if (pending.Length == 0) return true;
        try { return Task.WaitAll(pending, timeout); }
        catch (AggregateException e)
        {
            Log.Warn($"Art cache could not be written: {e.GetBaseException().Message}");
            return true;
        }
    }

    private static readonly Lazy<ArtLibrary> SharedLazy = new(() => Load(ArtCatalog.All, null, PainterVersion, saveInBackground: true), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>One library for the whole process, loaded on first use.</summary>
    public static ArtLibrary Shared => SharedLazy.Value;

    /// <summary>The process's library when it has been loaded already (null before, or when loading failed); never loads it.</summary>
    public static ArtLibrary? SharedIfLoaded => SharedLazy.IsValueCreated ? SharedLazy.Value : null;

    /// <summary>The sprite of that name; a missing name is a clear error listing near matches.</summary>
    public Sprite Get(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        var near = _sprites.Keys.Where(k => k.StartsWith(name.Split('_')[0], StringComparison.Ordinal)).OrderBy(k => k).Take(8);
        throw new KeyNotFoundException($"No sprite named '{name}'. Similar names: {string.Join(", ", near)}");
    }

    public bool TryGet(string name, [NotNullWhen(true)] out Sprite? sprite) => _sprites.TryGetValue(name, out sprite);

    public bool Contains(string name) => _sprites.ContainsKey(name);
}
