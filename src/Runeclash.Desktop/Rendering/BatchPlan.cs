using Microsoft.Xna.Framework;

namespace Runeclash.Desktop.Rendering;

/// <summary>
/// Decides which draw call each piece of a frame goes into. Pieces arrive in drawing order, each
/// with its texture, its clip rectangle and the window pixels it may cover. A piece joins the
/// latest batch of its texture and clip when nothing drawn after that batch covers any pixel it
/// may cover: the pieces it jumps over lie wholly apart from it (bounding boxes grown by half a
/// pixel), so every pixel still blends the same pieces in the same order and the picture is
/// exactly what drawing in the given order makes. Otherwise it starts a new batch at the end.
/// A single flat panel or text between two runs of atlas sprites then no longer splits them
/// into two draw calls.
/// </summary>
public sealed class BatchPlan
{
    /// <summary>Batches looked through backwards for one of a piece's texture and clip.</summary>
    public const int MaxLookBack = 16;
    /// <summary>Pieces of one batch tested one by one when the batch's bounds overlap; a larger batch counts as in the way.</summary>
    public const int MaxPiecesTested = 64;
    /// <summary>How far past its vertices a piece may colour pixels (window pixels).</summary>
    public const float Margin = 0.5f;

    public struct Piece
    {
        public int VertexStart, VertexCount, IndexStart, IndexCount;
        /// <summary>The next piece of the same batch, or −1.</summary>
        public int Next;
        public float MinX, MinY, MaxX, MaxY;
    }

    public struct Batch
    {
        public object Texture;
        public Rectangle? Clip;
        /// <summary>First and last piece (linked through <see cref="Piece.Next"/>).</summary>
        public int First, Last;
        public int Count, Vertices, Indices;
        /// <summary>Whether the pieces follow one another in the vertex and index buffers (nothing to gather).</summary>
        public bool Contiguous;
        public float MinX, MinY, MaxX, MaxY;
    }

    Piece[] _pieces = new Piece[256];
    Batch[] _batches = new Batch[32];

    public int PieceCount { get; private set; }
    public int BatchCount { get; private set; }
    /// <summary>Off, a piece joins only the batch right before it (every change of texture or clip is a new draw call).</summary>
    public bool Regroup { get; set; } = true;

    public ref readonly Batch BatchAt(int index) => ref _batches[index];
    public ref readonly Piece PieceAt(int index) => ref _pieces[index];

    public void Clear()
    {
        Array.Clear(_batches, 0, BatchCount);   // let go of the textures
        PieceCount = BatchCount = 0;
    }

    /// <summary>
    /// Adds a piece whose vertices span <paramref name="minX"/>..<paramref name="maxY"/> (window
    /// pixels; a coordinate that is not a number means it may cover anything); returns its batch.
    /// </summary>
    public int Add(object texture, Rectangle? clip, float minX, float minY, float maxX, float maxY,
                   int vertexStart, int vertexCount, int indexStart, int indexCount)
    {
        if (!(float.IsFinite(minX) && float.IsFinite(minY) && float.IsFinite(maxX) && float.IsFinite(maxY)))
        {
            minX = minY = float.NegativeInfinity;
            maxX = maxY = float.PositiveInfinity;
        }
        if (clip is Rectangle c)
        {
            minX = MathF.Max(minX, c.Left); minY = MathF.Max(minY, c.Top);
            maxX = MathF.Min(maxX, c.Right); maxY = MathF.Min(maxY, c.Bottom);
        }
        if (PieceCount == _pieces.Length) Array.Resize(ref _pieces, _pieces.Length * 2);
        int pi = PieceCount++;
        ref var p = ref _pieces[pi];
        p = new Piece
        {
            VertexStart = vertexStart, VertexCount = vertexCount, IndexStart = indexStart, IndexCount = indexCount, Next = -1,
            MinX = minX - Margin, MinY = minY - Margin, MaxX = maxX + Margin, MaxY = maxY + Margin,
        };

        int target = -1;
        if (BatchCount > 0 && Same(_batches[BatchCount - 1], texture, clip)) target = BatchCount - 1;
        else if (Regroup)
        {
            int stop = Math.Max(0, BatchCount - MaxLookBack);
            for (int b = BatchCount - 1; b >= stop; b--)
            {
                if (Same(_batches[b], texture, clip)) { target = b; break; }
                if (InTheWay(_batches[b], p)) break;
            }
        }
        if (target < 0)
        {
            if (BatchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
            target = BatchCount++;
            _batches[target] = new Batch
            {
                Texture = texture, Clip = clip, First = pi, Last = -1, Contiguous = true,
                MinX = float.PositiveInfinity, MinY = float.PositiveInfinity, MaxX = float.NegativeInfinity, MaxY = float.NegativeInfinity,
            };
        }
        ref var batch = ref _batches[target];
        if (batch.Last >= 0)
        {
            ref var last = ref _pieces[batch.Last];
            last.Next = pi;
            batch.Contiguous &= last.VertexStart + last.VertexCount == vertexStart && last.IndexStart + last.IndexCount == indexStart;
        }
        batch.Last = pi;
        batch.Count++;
        batch.Vertices += vertexCount;
        batch.Indices += indexCount;
        batch.MinX = MathF.Min(batch.MinX, p.MinX); batch.MinY = MathF.Min(batch.MinY, p.MinY);
        batch.MaxX = MathF.Max(batch.MaxX, p.MaxX); batch.MaxY = MathF.Max(batch.MaxY, p.MaxY);
        return target;
    }

    static bool Same(in Batch b, object texture, Rectangle? clip) => ReferenceEquals(b.Texture, texture) && b.Clip == clip;

    /// <summary>Whether a piece of <paramref name="b"/> may cover a pixel that <paramref name="p"/> may cover.</summary>
    bool InTheWay(in Batch b, in Piece p)
    {
        if (!Overlap(b.MinX, b.MinY, b.MaxX, b.MaxY, p)) return false;
        if (b.Count > MaxPiecesTested) return true;
        for (int k = b.First; k >= 0; k = _pieces[k].Next)
        {
            ref readonly var q = ref _pieces[k];
            if (Overlap(q.MinX, q.MinY, q.MaxX, q.MaxY, p)) return true;
        }
        return false;
    }

    // touching counts as overlapping
    static bool Overlap(float minX, float minY, float maxX, float maxY, in Piece p) =>
        minX <= p.MaxX && p.MinX <= maxX && minY <= p.MaxY && p.MinY <= maxY;
}
