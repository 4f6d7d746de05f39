using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Runeclash.Engine.Rendering;
using EngineTexture = Runeclash.Engine.Rendering.Texture;

namespace Runeclash.Desktop.Rendering;

/// <summary>
/// The engine's textures on the GPU. Textures up to <see cref="MaxPacked"/> pixels a side are
/// packed side by side into big pages (shelf packing with a clear gutter), so sprites from
/// different atlas pages of the game still draw in one call; larger ones get a texture of their
/// own. A texture is uploaded once and again when its version changes; one not drawn for
/// <see cref="EvictAfterFrames"/> frames is released (a page when its last texture goes).
/// A page's texture memory is never cleared as a whole: each slot's gutter is cleared when the
/// slot is taken, which is all the filtering at a slot's edge ever reads.
/// While <see cref="DeferPacking"/> is on (the first frame), textures get GPU textures of their
/// own, which are far cheaper to make than a page; <see cref="PackDeferred"/> moves them onto
/// pages afterwards.
/// A page also gets a small white block when one is first asked for and fits
/// (<see cref="TryWhite"/>), so flat colours and lines can be drawn from the page of the sprites
/// around them, in the same draw call.
/// </summary>
public sealed class GpuTextures : IDisposable
{
    // two 2048-pixel atlas pages side by side, with gutters, in each direction
    public const int PageSize = 2 * MaxPacked + 4 * Gutter;
    public const int MaxPacked = 2048;
    public const int Gutter = 2;
    public const int EvictAfterFrames = 600;

    sealed class Page
    {
        public Texture2D Gpu = null!;
        public int ShelfY, ShelfHeight, CursorX, Live;
        /// <summary>The white block's slot; <see cref="WhiteState"/> 0 not asked yet, 1 placed, −1 no room.</summary>
        public Rectangle White;
        public int WhiteState;
    }

    sealed class Entry
    {
        public Texture2D Gpu = null!;
        public Page? Page;
        public Rectangle Slot;
        public int Version, LastUsed, Width, Height;
        public System.Numerics.Vector2 UvScale, UvOffset;
    }

    readonly GraphicsDevice _device;
    readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Page> _pages = new();
    readonly List<EngineTexture> _evict = new();
    readonly int _pageSize;

    public int Count => _entries.Count;
    public int PageCount => _pages.Count;

    /// <summary>
    /// While true, a texture that would go onto a page gets a GPU texture of its own instead. A
    /// page is four atlas pages big, and making one costs the first frame dearly on software
    /// drivers; the first frame usually needs one atlas page.
    /// </summary>
    public bool DeferPacking { get; set; }

    public GpuTextures(GraphicsDevice device, int pageSize = PageSize)
    {
        _device = device;
        _pageSize = pageSize;
    }

    /// <summary>
    /// Whether <paramref name="gpu"/> is a page with a white block (placed now if it is not yet
    /// and fits); if so, the 0..1 coordinates of <see cref="BuiltinTextures.White"/> map to the
    /// block as <c>uv * scale + offset</c>. Sampling inside <see cref="BuiltinTextures.WhiteRect"/>
    /// reads only the block's white texels, exactly as from the shared texture.
    /// </summary>
    public bool TryWhite(Texture2D? gpu, out System.Numerics.Vector2 uvScale, out System.Numerics.Vector2 uvOffset)
    {
        uvScale = System.Numerics.Vector2.One;
        uvOffset = System.Numerics.Vector2.Zero;
        if (gpu is null) return false;
        Page? page = null;
        foreach (var p in _pages) if (ReferenceEquals(p.Gpu, gpu)) { page = p; break; }
        if (page is null || page.WhiteState < 0) return false;
        if (page.WhiteState == 0)
        {
            var white = BuiltinTextures.White;
            if (!Fits(page, white.Width + Gutter, white.Height + Gutter, out var slot)) { page.WhiteState = -1; return false; }
            ClearGutter(page, slot);
            page.Gpu.SetData(0, slot, white.Pixels, 0, white.Pixels.Length);
            ForgetBinding();
            page.White = slot;
            page.WhiteState = 1;
        }
        uvScale = new System.Numerics.Vector2(page.White.Width / (float)_pageSize, page.White.Height / (float)_pageSize);
        uvOffset = new System.Numerics.Vector2(page.White.X / (float)_pageSize, page.White.Y / (float)_pageSize);
        return true;
    }

    /// <summary>The GPU texture holding <paramref name="t"/>; its 0..1 coordinates map as <c>uv * scale + offset</c>.</summary>
    public Texture2D Get(EngineTexture t, int frame, out System.Numerics.Vector2 uvScale, out System.Numerics.Vector2 uvOffset)
    {
        if (!_entries.TryGetValue(t, out var e))
        {
            e = Create(t);
            _entries[t] = e;
        }
        else if (e.Version != t.Version)
        {
            if (e.Width != t.Width || e.Height != t.Height) { Release(e); e = Create(t); _entries[t] = e; }
            else Write(e, t);
        }
        e.LastUsed = frame;
        uvScale = e.UvScale;
        uvOffset = e.UvOffset;
        return e.Gpu;
    }

    Entry Create(EngineTexture t)
    {
        var e = new Entry { Width = t.Width, Height = t.Height };
        if (!DeferPacking && Packable(t) && TryPlace(t.Width, t.Height, out var page, out var slot))
        {
            e.Page = page; e.Slot = slot; e.Gpu = page.Gpu;
            page.Live++;
            ClearGutter(page, slot);
            e.UvScale = new System.Numerics.Vector2(t.Width / (float)_pageSize, t.Height / (float)_pageSize);
            e.UvOffset = new System.Numerics.Vector2(slot.X / (float)_pageSize, slot.Y / (float)_pageSize);
        }
        else
        {
            e.Gpu = new Texture2D(_device, t.Width, t.Height, false, SurfaceFormat.Color);
            e.UvScale = System.Numerics.Vector2.One;
            e.UvOffset = System.Numerics.Vector2.Zero;
        }
        Write(e, t);
        return e;
    }

    bool Packable(EngineTexture t) => t.Width <= MaxPacked && t.Height <= MaxPacked && t.Width + 2 * Gutter <= _pageSize && t.Height + 2 * Gutter <= _pageSize;

    /// <summary>Turns <see cref="DeferPacking"/> off and moves every texture that could sit on a page onto one.</summary>
    public void PackDeferred()
    {
        DeferPacking = false;
        List<(EngineTexture T, Entry E)>? move = null;
        foreach (var (t, e) in _entries)
            if (e.Page is null && Packable(t)) (move ??= new()).Add((t, e));
        if (move is null) return;
        foreach (var (t, e) in move)
        {
            Release(e);
            var packed = Create(t);
            packed.LastUsed = e.LastUsed;
            _entries[t] = packed;
        }
    }

    /// <summary>Uploads <paramref name="t"/> now (as if drawn in <paramref name="frame"/>), so that its first use costs nothing.</summary>
    public void Preload(EngineTexture t, int frame) => Get(t, frame, out _, out _);

    void Write(Entry e, EngineTexture t)
    {
        if (e.Page is null) e.Gpu.SetData(t.Pixels);
        else e.Gpu.SetData(0, e.Slot, t.Pixels, 0, t.Pixels.Length);
        e.Version = t.Version;
        ForgetBinding();
    }

    /// <summary>
    /// Making or filling a texture binds it behind the device's back, while the device still
    /// believes its last drawn texture is bound and would not bind it again for the next draw
    /// (which then samples the new texture). Clearing the device's slot makes it bind afresh.
    /// </summary>
    void ForgetBinding() => _device.Textures[0] = null;

    bool TryPlace(int w, int h, out Page page, out Rectangle slot)
    {
        int gw = w + Gutter, gh = h + Gutter;
        foreach (var p in _pages)
            if (Fits(p, gw, gh, out slot)) { page = p; return true; }
        page = new Page { Gpu = new Texture2D(_device, _pageSize, _pageSize, false, SurfaceFormat.Color), ShelfY = Gutter, CursorX = Gutter };
        _pages.Add(page);
        return Fits(page, gw, gh, out slot);
    }

    byte[] _zeros = [];

    /// <summary>
    /// Clears the gutter around <paramref name="slot"/> (transparent). Slots on a page are at
    /// least a gutter apart and from the page's edges, so the frame never covers another slot.
    /// </summary>
    void ClearGutter(Page page, Rectangle slot)
    {
        int fw = slot.Width + 2 * Gutter, fh = slot.Height + 2 * Gutter;
        int need = Math.Max(fw, fh) * Gutter * 4;
        if (_zeros.Length < need) _zeros = new byte[need];
        int x0 = slot.X - Gutter, y0 = slot.Y - Gutter;
        page.Gpu.SetData(0, new Rectangle(x0, y0, fw, Gutter), _zeros, 0, fw * Gutter * 4);
        page.Gpu.SetData(0, new Rectangle(x0, slot.Bottom, fw, Gutter), _zeros, 0, fw * Gutter * 4);
        page.Gpu.SetData(0, new Rectangle(x0, slot.Y, Gutter, slot.Height), _zeros, 0, slot.Height * Gutter * 4);
        page.Gpu.SetData(0, new Rectangle(slot.Right, slot.Y, Gutter, slot.Height), _zeros, 0, slot.Height * Gutter * 4);
    }

    bool Fits(Page p, int gw, int gh, out Rectangle slot)
    {
        slot = default;
        if (p.CursorX + gw > _pageSize)
        {
            // next shelf
            if (p.ShelfY + p.ShelfHeight + gh > _pageSize) return false;
            p.ShelfY += p.ShelfHeight;
            p.ShelfHeight = 0;
            p.CursorX = Gutter;
        }
        if (p.ShelfY + gh > _pageSize || p.CursorX + gw > _pageSize) return false;
        slot = new Rectangle(p.CursorX, p.ShelfY, gw - Gutter, gh - Gutter);
        p.CursorX += gw;
        p.ShelfHeight = Math.Max(p.ShelfHeight, gh);
        return true;
    }

    void Release(Entry e)
    {
        if (e.Page is null) { e.Gpu.Dispose(); return; }
        if (--e.Page.Live == 0)
        {
            e.Page.Gpu.Dispose();
            _pages.Remove(e.Page);
        }
    }

    /// <summary>Releases textures not drawn since <paramref name="frame"/> − <see cref="EvictAfterFrames"/>.</summary>
    public void EvictUnused(int frame)
    {
        _evict.Clear();
        foreach (var (t, e) in _entries) if (frame - e.LastUsed > EvictAfterFrames) _evict.Add(t);
        foreach (var t in _evict) { Release(_entries[t]); _entries.Remove(t); }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) if (e.Page is null) e.Gpu.Dispose();
        foreach (var p in _pages) p.Gpu.Dispose();
        _entries.Clear();
        _pages.Clear();
    }
}
