/*
 * Paints sprite definitions into packed atlas pages and keeps the result on disk so that a later
 * run can skip the painting. ArtBuilder.Build produces a BuiltAtlas; ArtCache.Save writes it as
 * PNG pages and a JSON manifest, and TryLoad turns those files back into a BuiltAtlas or gives a
 * reason for refusing. Both sides must be given the same key from ComputeKey, since file names are
 * derived from it. Entries refer to pages by index, so the order of the page list has to survive
 * saving and loading.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using SkiaSharp;

namespace Runeclash.Content.Art;

/// <summary>Packed atlas pages (premultiplied RGBA) and where every sprite sits on them.</summary>
internal sealed class BuiltAtlas
{
    /// <summary>
    /// Pixels holds W * H * 4 bytes, four per pixel, with rows following one another without gaps.
    /// </summary>
    public required List<(int W, int H, byte[] Pixels)> Pages { get; init; }
    public required List<AtlasEntry> Entries { get; init; }
}

/// <summary>
/// Page is an index into BuiltAtlas.Pages, and X, Y, W and H are in pixels on that page. Outline is
/// null for a sprite that has none.
/// </summary>
internal sealed record AtlasEntry(string Name, int Page, int X, int Y, int W, int H, Vector2 Pivot, float Ppu, Vector2[]? Outline);

/// <summary>Paints every definition (in parallel) and packs the results into pages.</summary>
internal static class ArtBuilder
{
    public static BuiltAtlas Build(IReadOnlyList<SpriteDef> defs)
    {
        // Names identify sprites in the manifest, and TryLoad refuses repeated ones, so a
        // duplicate is stopped before any painting is done.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var d in defs)
            if (!names.Add(d.Name)) throw new InvalidOperationException($"Two sprites are named '{d.Name}'.");

        // Slot i belongs to defs[i]. Workers write only their own slot, so they need no lock and
        // may finish in any order.
        var painted = new PaintedSprite[defs.Count];
        // biggest first so the long jobs do not end up last on one core
        var order = Enumerable.Range(0, defs.Count).OrderByDescending(i => (long)defs[i].PixelWidth * defs[i].PixelHeight).ToArray();
        // NoBuffering hands out one index at a time. Chunked partitioning would give one worker
        // several of the big jobs at the front and undo the sorting.
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), i => painted[i] = Raster.Paint(defs[i]));

        // Packing waits for all the painting because it uses the painted sizes, which for a
        // trimmed sprite can be smaller than the definition's.
        var (placements, dims) = AtlasPacker.Pack(painted.Select(p => (p.Width, p.Height)).ToList());
        var pages = dims.Select(d => (d.W, d.H, new byte[d.W * d.H * 4])).ToList();
        // Several workers may write into the same page array at once; this relies on the packer
        // giving sprites rectangles that don't overlap.
        Parallel.For(0, painted.Length, i =>
        {
            var pl = placements[i];
            var pg = pages[pl.Page];
            AtlasPacker.Blit(pg.Item3, pg.W, pg.H, painted[i].Pixels, pl.Width, pl.Height, pl.X, pl.Y);
        });
        // Entries are added in definition order, whatever order the painting ran in.
        var entries = new List<AtlasEntry>(painted.Length);
        for (int i = 0; i < painted.Length; i++)
        {
            var p = painted[i]; var pl = placements[i];
            entries.Add(new AtlasEntry(p.Name, pl.Page, pl.X, pl.Y, pl.Width, pl.Height, p.Pivot, p.Ppu, p.Outline));
        }
        return new BuiltAtlas { Pages = pages, Entries = entries };
    }
}

/// <summary>
/// The on-disk copy of the painted atlas: PNG pages plus a JSON manifest, named by a key that
/// hashes the painter version and every sprite definition. Anything that does not match
/// exactly (version, names, sizes, checksums, a page that will not decode) is repainted.
/// </summary>
public static class ArtCache
{
    /// <summary>
    /// Part of both the key and the manifest: raise it when the stored layout changes, so that
    /// earlier files no longer match.
    /// </summary>
    private const int Format = 1;

    /// <summary>The folder the atlas is cached in when the caller names none; null when the game has no usable cache folder.</summary>
    public static string? DefaultDirectory() => Runeclash.Engine.Storage.CacheFolder.For("art");

    /// <summary>
    /// The order of the definitions matters as well as their content, because their key texts are
    /// hashed one after another.
    /// </summary>
    internal static string ComputeKey(IEnumerable<SpriteDef> defs, int painterVersion)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // the build of the painting code is part of the key too (deterministic builds give the same id
        // for the same code), so a changed brush never shows yesterday's pictures
        var build = typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId;
        // Page size and padding are included because changing either moves sprites on the pages
        // even when no definition has changed.
        sha.AppendData(Encoding.UTF8.GetBytes($"painter:{painterVersion};build:{build};format:{Format};page:{AtlasPacker.PageSize};pad:{AtlasPacker.Padding}\n"));
        foreach (var d in defs) sha.AppendData(Encoding.UTF8.GetBytes(d.KeyText() + "\n"));
        // SHA-256 gives 64 hex digits; the first 20, which is 80 bits, are kept to make a short
        // file name.
        return Convert.ToHexString(sha.GetHashAndReset())[..20].ToLowerInvariant();
    }

    /// <summary>
    /// RemoveStale recognises the current atlas by the art_ prefix plus key, so page and manifest
    /// names must both keep starting that way.
    /// </summary>
    internal static string ManifestPath(string dir, string key) => Path.Combine(dir, $"art_{key}.json");
    private static string PagePath(string dir, string key, int page) => Path.Combine(dir, $"art_{key}_{page}.png");

    // ----- manifest records ------------------------------------------------------------

    internal sealed class ManifestFile
    {
        public int Format { get; set; }
        public int PainterVersion { get; set; }
        public string Key { get; set; } = "";
        public List<PageRecord> Pages { get; set; } = [];
        public List<SpriteRecord> Sprites { get; set; } = [];
        /// <summary>SHA-256 of this manifest written with an empty check: any edit shows.</summary>
        public string Check { get; set; } = "";
    }

    /// <summary>
    /// Hashes the object as serialised again, not the bytes on disk, so saving and loading must
    /// produce identical JSON from equal values. Adding or renaming a manifest property therefore
    /// invalidates existing manifests. Check is blanked only during serialisation, so the same
    /// instance must not be used by another thread meanwhile.
    /// </summary>
    private static string CheckOf(ManifestFile m)
    {
        var saved = m.Check;
        m.Check = "";
        var hash = Convert.ToHexString(SHA256.HashData(JsonSerializer.SerializeToUtf8Bytes(m, ManifestJson.Default.ManifestFile)));
        m.Check = saved;
        return hash;
    }

    internal sealed class PageRecord
    {
        public string File { get; set; } = "";
        public int Width { get; set; }
        public int Height { get; set; }
        /// <summary>
        /// Length of the PNG file, not of the decoded pixels.
        /// </summary>
        public long Bytes { get; set; }
        public string Sha256 { get; set; } = "";
    }

    internal sealed class SpriteRecord
    {
        public string Name { get; set; } = "";
        public int Page { get; set; }
        public int X { get; set; }
        public int Y { get; set; }
        public int W { get; set; }
        public int H { get; set; }
        public float PivotX { get; set; }
        public float PivotY { get; set; }
        public float Ppu { get; set; }
        /// <summary>
        /// Points flattened as x, y, x, y, so a triangle takes six numbers.
        /// </summary>
        public float[]? Outline { get; set; }
    }


    // ----- load ------------------------------------------------------------------------

    /// <summary>Reads a cached atlas, or returns null with the reason it cannot be trusted.</summary>
    internal static BuiltAtlas? TryLoad(string dir, string key, int painterVersion, IReadOnlyList<SpriteDef> defs, out string reason)
    {
        // The reason stays empty on success. The manifest is checked completely before any page is
        // read, so a mismatch there costs little.
        reason = "";
        var manifestPath = ManifestPath(dir, key);
        if (!File.Exists(manifestPath)) { reason = "no cached atlas"; return null; }
        ManifestFile? m;
        try { m = JsonSerializer.Deserialize(File.ReadAllBytes(manifestPath), ManifestJson.Default.ManifestFile); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        { reason = $"manifest unreadable ({e.GetType().Name})"; return null; }
        // A file holding just the JSON literal null parses without an exception and yields null.
        if (m == null) { reason = "manifest empty"; return null; }
        if (m.Format != Format || m.PainterVersion != painterVersion || m.Key != key) { reason = "manifest of another painter version"; return null; }
        // An explicit null in the JSON replaces the empty-list initialisers, so both lists are
        // tested before they are used.
        if (m.Sprites == null || m.Pages == null || m.Check != CheckOf(m)) { reason = "manifest check mismatch"; return null; }
        if (m.Pages.Count == 0 || m.Pages.Count > 16) { reason = "manifest page count out of range"; return null; }
        // Equal counts, together with the refusal of unknown and repeated names below, mean that
        // every definition has exactly one record.
        if (m.Sprites.Count != defs.Count) { reason = "manifest sprite count differs"; return null; }

        var byName = new Dictionary<string, SpriteDef>(StringComparer.Ordinal);
        foreach (var d in defs) byName[d.Name] = d;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var entries = new List<AtlasEntry>(m.Sprites.Count);
        foreach (var s in m.Sprites)
        {
            if (s.Name == null || !byName.TryGetValue(s.Name, out var def) || !seen.Add(s.Name)) { reason = $"manifest names an unknown or repeated sprite '{s.Name}'"; return null; }
            if (s.Page < 0 || s.Page >= m.Pages.Count) { reason = $"sprite '{s.Name}' on a missing page"; return null; }
            var pg = m.Pages[s.Page];
            // Trimming can only shrink a sprite. A 64 by 32 definition with Trim accepts a 60 by
            // 30 record; without Trim it accepts only 64 by 32.
            if (s.W <= 0 || s.H <= 0 || s.W > def.PixelWidth || s.H > def.PixelHeight || (!def.Trim && (s.W != def.PixelWidth || s.H != def.PixelHeight)))
            { reason = $"sprite '{s.Name}' has the wrong size"; return null; }
            if (s.X < 0 || s.Y < 0 || s.X + s.W > pg.Width || s.Y + s.H > pg.Height) { reason = $"sprite '{s.Name}' lies outside its page"; return null; }
            // The range test is negated as a whole so that NaN, for which each comparison is
            // false, is refused too.
            if (!(s.PivotX >= 0 && s.PivotX <= 1 && s.PivotY >= 0 && s.PivotY <= 1) || s.Ppu != def.Ppu) { reason = $"sprite '{s.Name}' has a bad pivot or scale"; return null; }
            Vector2[]? outline = null;
            if (s.Outline != null)
            {
                // An outline needs complete x/y pairs and at least three points, hence an even
                // length of six or more.
                if (s.Outline.Length % 2 != 0 || s.Outline.Length < 6 || s.Outline.Length > 2 * OutlineTracer.MaxPoints || s.Outline.Any(v => !float.IsFinite(v)))
                { reason = $"sprite '{s.Name}' has a bad outline"; return null; }
                outline = new Vector2[s.Outline.Length / 2];
                // For example 0, 0, 4, 0, 4, 3 becomes the points (0,0), (4,0) and (4,3).
                for (int i = 0; i < outline.Length; i++) outline[i] = new Vector2(s.Outline[2 * i], s.Outline[2 * i + 1]);
            }
            entries.Add(new AtlasEntry(s.Name, s.Page, s.X, s.Y, s.W, s.H, new Vector2(s.PivotX, s.PivotY), s.Ppu, outline));
        }

        var pages = new (int W, int H, byte[] Pixels)[m.Pages.Count];
        // Workers can't assign the out parameter, since a lambda may not capture it, so they queue
        // their messages. With several bad pages the order of the messages can vary.
        var failures = new ConcurrentQueue<string>();
        Parallel.For(0, m.Pages.Count, i =>
        {
            var pg = m.Pages[i];
            // The return ends the work on this page only; other pages carry on, and the queued
            // message makes the whole load fail afterwards. The limits also bound the buffer that
            // DecodePng allocates.
            if (pg.Width <= 0 || pg.Height <= 0 || pg.Width > AtlasPacker.PageSize || pg.Height > AtlasPacker.PageSize) { failures.Enqueue($"page {i} has a bad size"); return; }
            // Any folder in the recorded name is dropped, and the result must equal the path that
            // Save uses for page i, so the manifest can't point the read at some other file.
            var path = Path.Combine(dir, Path.GetFileName(pg.File));
            if (path != PagePath(dir, key, i)) { failures.Enqueue($"page {i} has an unexpected file name"); return; }
            byte[] data;
            try { data = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { failures.Enqueue($"page {i} unreadable"); return; }
            // The cheap length comparison comes first and spares hashing a truncated file. The
            // hash covers the encoded PNG bytes and is checked before they are decoded.
            if (data.Length != pg.Bytes || !string.Equals(Convert.ToHexString(SHA256.HashData(data)), pg.Sha256, StringComparison.OrdinalIgnoreCase))
            { failures.Enqueue($"page {i} checksum mismatch"); return; }
            var pixels = DecodePng(data, pg.Width, pg.Height);
            if (pixels == null) { failures.Enqueue($"page {i} does not decode"); return; }
            pages[i] = (pg.Width, pg.Height, pixels);
        });
        // One bad page discards the atlas, so the unfilled slots that failed pages leave in the
        // array never reach a caller.
        if (!failures.IsEmpty) { reason = string.Join("; ", failures); return null; }
        return new BuiltAtlas { Pages = pages.ToList(), Entries = entries };
    }

    /// <summary>
    /// Returns null for every kind of failure, exceptions included, so that the caller can report
    /// the page and fall back to repainting.
    /// </summary>
    private static byte[]? DecodePng(byte[] data, int w, int h)
    {
        try
        {
            using var skData = SKData.CreateCopy(data);
            using var codec = SKCodec.Create(skData);
            // The buffer is sized from the manifest, but the decoder writes the size in the PNG
            // header through a raw pointer, so the two must agree first.
            if (codec == null || codec.Info.Width != w || codec.Info.Height != h) return null;
            var pixels = new byte[w * h * 4];
            // Pinned because native code writes to its address, and the garbage collector could
            // otherwise move the array during the decode.
            var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                var result = codec.GetPixels(Raster.Info(w, h), handle.AddrOfPinnedObject());
                // Only full success counts; a partly decoded image is treated as a failure.
                return result == SKCodecResult.Success ? pixels : null;
            }
            finally { handle.Free(); }
        }
        catch (Exception) { return null; }
    }

    // ----- save ------------------------------------------------------------------------

    /// <summary>Writes the atlas (pages first, manifest last, each through a temporary file and a rename).</summary>
    internal static void Save(string dir, string key, int painterVersion, BuiltAtlas atlas)
    {
        Directory.CreateDirectory(dir);
        var records = new PageRecord[atlas.Pages.Count];
        // Parallel.For returns once all pages are written. An interrupted first save therefore
        // leaves pages without a manifest, which TryLoad reports as no cached atlas.
        Parallel.For(0, atlas.Pages.Count, i =>
        {
            var (w, h, px) = atlas.Pages[i];
            byte[] png = EncodePng(px, w, h);
            var path = PagePath(dir, key, i);
            WriteAtomic(path, png);
            // Size and hash come from the encoded bytes in memory, the same bytes that TryLoad
            // expects to read back.
            records[i] = new PageRecord { File = Path.GetFileName(path), Width = w, Height = h, Bytes = png.Length, Sha256 = Convert.ToHexString(SHA256.HashData(png)) };
        });
        var m = new ManifestFile
        {
            Format = Format, PainterVersion = painterVersion, Key = key, Pages = records.ToList(),
            Sprites = atlas.Entries.Select(e => new SpriteRecord
            {
                Name = e.Name, Page = e.Page, X = e.X, Y = e.Y, W = e.W, H = e.H, PivotX = e.Pivot.X, PivotY = e.Pivot.Y, Ppu = e.Ppu,
                Outline = e.Outline?.SelectMany(v => new[] { v.X, v.Y }).ToArray(),
            }).ToList(),
        };
        // Has to follow the last change to the manifest, since the check covers all its other
        // values.
        m.Check = CheckOf(m);
        WriteAtomic(ManifestPath(dir, key), JsonSerializer.SerializeToUtf8Bytes(m, ManifestJson.Default.ManifestFile));
        // Runs last, so older atlases are removed only once the new one is completely in place.
        RemoveStale(dir, key);
    }

    internal static byte[] EncodePng(byte[] pixels, int w, int h)
    {
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // The pixmap reads the pinned array in place, with w * 4 bytes per row. Both using
            // variables are disposed before the finally block releases the pin.
            using var pixmap = new SKPixmap(Raster.Info(w, h), handle.AddrOfPinnedObject(), w * 4);
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub | SKPngEncoderFilterFlags.Up, 3))
                ?? throw new InvalidOperationException("PNG encoding failed.");
            return data.ToArray();
        }
        finally { handle.Free(); }
    }

    /// <summary>
    /// Readers see either the previous file or the complete new one under the final name, never a
    /// half-written one.
    /// </summary>
    private static void WriteAtomic(string path, byte[] bytes)
    {
        var tmp = Runeclash.Engine.Storage.CacheFolder.TemporaryName(path);
        try
        {
            // CreateNew throws if the temporary name is already taken, rather than writing into
            // another writer's file. The block closes the stream before the move, because it is
            // opened without sharing.
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                // Flushes through the operating system's buffers to the disk, so the rename
                // doesn't expose a file whose content is still unwritten.
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            // After a successful move the temporary name is gone and nothing happens here. After a
            // failure the leftover is deleted, and an IOException from that is swallowed so it
            // doesn't hide the first error.
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { }
        }
    }

    /// <summary>Deletes cached atlases of other painter versions (the cache folder holds one atlas).</summary>
    private static void RemoveStale(string dir, string key)
    {
        // Cleaning up is optional: a folder that can't be listed must not make a finished save
        // fail.
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, "art_*"))
            {
                var name = Path.GetFileName(f);
                // The prefix covers the current manifest and its numbered pages alike.
                if (name.StartsWith($"art_{key}", StringComparison.Ordinal)) continue;
                // leave files younger than a minute: another process may be writing its own version
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(f) < TimeSpan.FromMinutes(1)) continue;
                // Caught per file, so one that is locked or protected doesn't keep the rest from
                // being deleted; a later save can try it again.
                try { File.Delete(f); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// The manifest's reader and writer, made at compile time: reading it by reflection cost a warm
/// start more than decoding the pages (the reflection path is compiled at run time).
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = false)]
[JsonSerializable(typeof(ArtCache.ManifestFile))]
internal sealed partial class ManifestJson : JsonSerializerContext;
