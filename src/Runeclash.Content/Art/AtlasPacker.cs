namespace Runeclash.Content.Art;

/// <summary>Where one sprite went: page index and pixel rectangle (without padding).</summary>
internal readonly record struct Placement(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Packs sprite rectangles into atlas pages with the max-rects method (best short side fit).
/// Each sprite keeps <see cref="Padding"/> pixels of space around it; the painter fills that
/// space with copies of the sprite's edge pixels, so linear filtering never pulls in a
/// neighbour's colours.
/// </summary>
internal static class AtlasPacker
{
    public const int PageSize = 2048;
    public const int Padding = 2;
    public const int MaxSpriteSide = PageSize - 2 * Padding;

    public sealed class Page
    {
        public readonly List<Rect> Free = [new Rect(0, 0, PageSize, PageSize)];
        public int UsedHeight;
    }

    public readonly record struct Rect(int X, int Y, int W, int H)
    {
        public int Right => X + W;
        public int Bottom => Y + H;
        public bool Contains(Rect o) => o.X >= X && o.Y >= Y && o.Right <= Right && o.Bottom <= Bottom;
        public bool Intersects(Rect o) => o.X < Right && o.Right > X && o.Y < Bottom && o.Bottom > Y;
    }

    /// <summary>Packs the sizes (in input order of the result) and returns placements and page sizes.</summary>
    public static (Placement[] Placements, List<(int W, int H)> Pages) Pack(IReadOnlyList<(int W, int H)> sizes)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => Math.Max(sizes[i].W, sizes[i].H))
            .ThenByDescending(i => sizes[i].W * sizes[i].H)
            .ThenBy(i => i)
            .ToArray();
        var pages = new List<Page>();
        var result = new Placement[sizes.Count];
        foreach (int i in order)
        {
            int w = sizes[i].W + 2 * Padding, h = sizes[i].H + 2 * Padding;
            if (w > PageSize || h > PageSize)
                throw new InvalidOperationException($"A sprite of {sizes[i].W}x{sizes[i].H} px does not fit on a {PageSize} px atlas page.");
            int pageIndex = -1; Rect spot = default;
            for (int p = 0; p < pages.Count && pageIndex < 0; p++)
                if (TryFind(pages[p], w, h, out spot)) pageIndex = p;
            if (pageIndex < 0)
            {
                pages.Add(new Page());
                pageIndex = pages.Count - 1;
                if (!TryFind(pages[pageIndex], w, h, out spot)) throw new InvalidOperationException("Packing failed on an empty page.");
            }
            Place(pages[pageIndex], spot);
            result[i] = new Placement(pageIndex, spot.X + Padding, spot.Y + Padding, sizes[i].W, sizes[i].H);
        }
        // the last page only needs to be as tall as what it holds (saves memory)
        var dims = new List<(int, int)>();
        for (int p = 0; p < pages.Count; p++)
        {
            int hgt = PageSize;
            if (p == pages.Count - 1) hgt = Math.Min(PageSize, (pages[p].UsedHeight + 3) / 4 * 4);
            dims.Add((PageSize, Math.Max(4, hgt)));
        }
        return (result, dims);
    }

    private static bool TryFind(Page page, int w, int h, out Rect best)
    {
        best = default;
        int bestShort = int.MaxValue, bestLong = int.MaxValue, bestY = int.MaxValue;
        foreach (var f in page.Free)
        {
            if (f.W < w || f.H < h) continue;
            int leftoverW = f.W - w, leftoverH = f.H - h;
            int shortSide = Math.Min(leftoverW, leftoverH), longSide = Math.Max(leftoverW, leftoverH);
            // prefer low positions first so the last page can be trimmed, then the tightest fit
            if (f.Y < bestY || (f.Y == bestY && (shortSide < bestShort || (shortSide == bestShort && longSide < bestLong))))
            {
                best = new Rect(f.X, f.Y, w, h);
                bestShort = shortSide; bestLong = longSide; bestY = f.Y;
            }
        }
        return bestShort != int.MaxValue;
    }

    private static void Place(Page page, Rect used)
    {
        var next = new List<Rect>(page.Free.Count + 4);
        foreach (var f in page.Free)
        {
            if (!f.Intersects(used)) { next.Add(f); continue; }
            if (used.X > f.X) next.Add(new Rect(f.X, f.Y, used.X - f.X, f.H));
            if (used.Right < f.Right) next.Add(new Rect(used.Right, f.Y, f.Right - used.Right, f.H));
            if (used.Y > f.Y) next.Add(new Rect(f.X, f.Y, f.W, used.Y - f.Y));
            if (used.Bottom < f.Bottom) next.Add(new Rect(f.X, used.Bottom, f.W, f.Bottom - used.Bottom));
        }
        // drop free rectangles contained in others
        page.Free.Clear();
        for (int i = 0; i < next.Count; i++)
        {
            bool contained = false;
            for (int j = 0; j < next.Count && !contained; j++)
                if (i != j && next[j].Contains(next[i]) && (next[j] != next[i] || j < i)) contained = true;
            if (!contained) page.Free.Add(next[i]);
        }
        page.UsedHeight = Math.Max(page.UsedHeight, used.Bottom);
    }

    /// <summary>Copies a sprite into a page and extrudes its edge pixels into the padding.</summary>
    public static void Blit(byte[] page, int pageW, int pageH, byte[] src, int w, int h, int dx, int dy)
    {
        for (int y = -Padding; y < h + Padding; y++)
        {
            int sy = Math.Clamp(y, 0, h - 1);
            int ty = dy + y;
            if (ty < 0 || ty >= pageH) continue;
            int srcRow = sy * w * 4;
            int dstRow = ty * pageW * 4;
            // middle
            Buffer.BlockCopy(src, srcRow, page, dstRow + dx * 4, w * 4);
            // left and right extrusion
            for (int p = 1; p <= Padding; p++)
            {
                int lx = dx - p, rx = dx + w - 1 + p;
                if (lx >= 0) Buffer.BlockCopy(src, srcRow, page, dstRow + lx * 4, 4);
                if (rx < pageW) Buffer.BlockCopy(src, srcRow + (w - 1) * 4, page, dstRow + rx * 4, 4);
            }
        }
    }
}
