using System.Numerics;
using Runeclash.Engine.UI;

namespace Runeclash.Engine.Rendering;

public enum DrawItemKind : byte { Sprite, Line, Particle, UIImage, UIText }

/// <summary>World items are in world units (map them with <see cref="DrawList.WorldToScreen"/>); screen items are already in screen pixels.</summary>
public enum DrawSpace : byte { World, Screen }

/// <summary>
/// One vertex of the frame's geometry. <see cref="Uv"/> is 0..1 over the whole texture (v down, as
/// the texture's rows). <see cref="Color"/> is premultiplied RGBA8 packed with red in the lowest
/// byte (the byte order R, G, B, A in memory), ready to multiply a premultiplied texture.
/// </summary>
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public uint Color;

    public DrawVertex(Vector2 position, Vector2 uv, uint color) { Position = position; Uv = uv; Color = color; }

    /// <summary>Packs a straight-alpha colour as premultiplied RGBA8 (red in the lowest byte).</summary>
    public static uint Pack(in Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        uint r = (uint)(Math.Clamp(c.R, 0f, 1f) * a * 255f + 0.5f);
        uint g = (uint)(Math.Clamp(c.G, 0f, 1f) * a * 255f + 0.5f);
        uint b = (uint)(Math.Clamp(c.B, 0f, 1f) * a * 255f + 0.5f);
        uint aa = (uint)(a * 255f + 0.5f);
        return r | (g << 8) | (b << 16) | (aa << 24);
    }
}

/// <summary>
/// One thing to draw. Every item except text is a set of triangles in
/// <see cref="DrawList.Vertices"/>/<see cref="DrawList.Indices"/> (indices are absolute), all
/// from one <see cref="Texture"/> — consecutive items with the same texture, space and clip can
/// be drawn as one batch. Sprite, particle and simple image items are single quads whose
/// corners are also in <see cref="Corners"/> (bottom-left, bottom-right, top-right, top-left of
/// the picture, after flips) together with <see cref="SourceRect"/> and the 2D affine
/// <see cref="Matrix"/> (sprite-local units or rect-local canvas units to the item's space).
/// </summary>
public struct DrawItem
{
    public DrawItemKind Kind;
    public DrawSpace Space;
    /// <summary>Never null: untextured items use <see cref="BuiltinTextures.White"/>.</summary>
    public Texture Texture;
    /// <summary>Texture pixels the item samples (origin top-left, y down).</summary>
    public RectInt SourceRect;
    /// <summary>Straight-alpha colour of the item (already folded into the vertices).</summary>
    public Color Color;
    /// <summary>World items: rank of the sorting layer. Screen items: the canvas's sort order.</summary>
    public int SortingLayer;
    public int SortingOrder;
    /// <summary>World z of the item's object (screen items: 0).</summary>
    public float Z;
    public int VertexStart, VertexCount, IndexStart, IndexCount;
    /// <summary>Axis-aligned bounds in the item's space.</summary>
    public Vector2 Min, Max;
    public bool IsQuad;
    public Corners4 Corners;
    public Matrix3x2 Matrix;
    /// <summary>Index into <see cref="DrawList.Texts"/> for text items, else −1.</summary>
    public int TextIndex;
    /// <summary>Index into <see cref="DrawList.ClipRects"/> (screen pixels) or −1 when unclipped.</summary>
    public int ClipIndex;
    /// <summary>The component that produced the item (its object's name names the item).</summary>
    public Component Source;
}

/// <summary>Four corners of a quad, in order bottom-left, bottom-right, top-right, top-left.</summary>
public struct Corners4
{
    public Vector2 BottomLeft, BottomRight, TopRight, TopLeft;
}

/// <summary>
/// A text to draw (the front end shapes the glyphs). <see cref="RectMin"/>/<see cref="RectMax"/>
/// bound the text in its rect-local units; <see cref="ToScreen"/> maps them to screen pixels
/// (scale, rotation and mirroring included). <see cref="FontSize"/> is in rect-local units, so a
/// renderer that draws in screen pixels multiplies it by <see cref="Scale"/>.
/// </summary>
public struct DrawText
{
    public string Value;
    public float FontSize;
    public float Scale;
    public Color Color;
    public TextAnchor Alignment;
    public bool Bold;
    public Color OutlineColor;
    public float OutlineWidth;
    public float LineSpacing;
    /// <summary>Drawn smaller when it would run past the rectangle's width.</summary>
    public bool FitWidth;
    /// <summary>Lines break between words where they would run past the rectangle's width.</summary>
    public bool Wrap;
    public TextFace Face;
    public Vector2 RectMin, RectMax;
    public Matrix3x2 ToScreen;
}

/// <summary>
/// Everything one camera sees in one frame, in draw order (first item drawn first): world items
/// sorted by sorting layer, sorting order, depth along the view and creation order, then every
/// enabled canvas by its sort order, each in hierarchy order. Reuse one list every frame; the
/// builder keeps its arrays, so a steady scene builds without allocating.
/// </summary>
public sealed class DrawList
{
    internal DrawItem[] items = new DrawItem[256];
    internal DrawVertex[] vertices = new DrawVertex[1024];
    internal int[] indices = new int[1536];
    internal DrawText[] texts = new DrawText[32];
    internal Vector4[] clips = new Vector4[8];
    internal int itemCount, vertexCount, indexCount, textCount, clipCount;

    public ReadOnlySpan<DrawItem> Items => new(items, 0, itemCount);
    public ReadOnlySpan<DrawVertex> Vertices => new(vertices, 0, vertexCount);
    public ReadOnlySpan<int> Indices => new(indices, 0, indexCount);
    public ReadOnlySpan<DrawText> Texts => new(texts, 0, textCount);
    /// <summary>Clip rectangles in screen pixels: (minX, minY, maxX, maxY).</summary>
    public ReadOnlySpan<Vector4> ClipRects => new(clips, 0, clipCount);

    public int Count => itemCount;
    public ref readonly DrawItem this[int i] => ref items[i];

    /// <summary>Screen size (pixels) the list was built for.</summary>
    public Vector2 ScreenSize { get; internal set; }
    /// <summary>World units to screen pixels (origin lower left, y up) for the camera; identity without one.</summary>
    public Matrix3x2 WorldToScreen { get; internal set; } = Matrix3x2.Identity;
    public Color BackgroundColor { get; internal set; } = Color.Black;
    public Camera? Camera { get; internal set; }
    /// <summary>Index of the first screen item (the world items come before it).</summary>
    public int FirstScreenItem { get; internal set; }

    int _usedItems, _usedTexts;   // high-water marks of the last build, to drop stale references

    public void Clear()
    {
        _usedItems = Math.Max(_usedItems, itemCount);
        _usedTexts = Math.Max(_usedTexts, textCount);
        itemCount = vertexCount = indexCount = textCount = clipCount = 0;
        Camera = null;
    }

    /// <summary>Drops references left past the end by a longer earlier frame (destroyed objects are not kept alive).</summary>
    internal void TrimStale()
    {
        if (_usedItems > itemCount) Array.Clear(items, itemCount, _usedItems - itemCount);
        if (_usedTexts > textCount) Array.Clear(texts, textCount, _usedTexts - textCount);
        _usedItems = itemCount;
        _usedTexts = textCount;
    }

    // ----- writing (builder) -----

    internal ref DrawItem AddItem()
    {
        if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var it = ref items[itemCount++];
        it = default;
        it.TextIndex = -1;
        it.ClipIndex = -1;
        return ref it;
    }

    internal int ReserveVertices(int n)
    {
        int start = vertexCount;
        if (vertexCount + n > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + n));
        vertexCount += n;
        return start;
    }

    internal int ReserveIndices(int n)
    {
        int start = indexCount;
        if (indexCount + n > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + n));
        indexCount += n;
        return start;
    }

    internal int AddText(in DrawText t)
    {
        if (textCount == texts.Length) Array.Resize(ref texts, texts.Length * 2);
        texts[textCount] = t;
        return textCount++;
    }

    internal int AddClip(Vector4 r)
    {
        if (clipCount > 0 && clips[clipCount - 1] == r) return clipCount - 1;
        if (clipCount == clips.Length) Array.Resize(ref clips, clips.Length * 2);
        clips[clipCount] = r;
        return clipCount++;
    }

    /// <summary>Writes a textured quad (corners bl, br, tr, tl) with the given uv rectangle into <paramref name="it"/>.</summary>
    internal void WriteQuad(ref DrawItem it, in Corners4 c, Vector2 uvMin, Vector2 uvMax, uint color)
    {
        int v = ReserveVertices(4);
        vertices[v] = new DrawVertex(c.BottomLeft, new Vector2(uvMin.X, uvMax.Y), color);
        vertices[v + 1] = new DrawVertex(c.BottomRight, new Vector2(uvMax.X, uvMax.Y), color);
        vertices[v + 2] = new DrawVertex(c.TopRight, new Vector2(uvMax.X, uvMin.Y), color);
        vertices[v + 3] = new DrawVertex(c.TopLeft, new Vector2(uvMin.X, uvMin.Y), color);
        int i = ReserveIndices(6);
        indices[i] = v; indices[i + 1] = v + 1; indices[i + 2] = v + 2;
        indices[i + 3] = v; indices[i + 4] = v + 2; indices[i + 5] = v + 3;
        it.VertexStart = v; it.VertexCount = 4; it.IndexStart = i; it.IndexCount = 6;
        it.IsQuad = true;
        it.Corners = c;
        it.Min = Vector2.Min(Vector2.Min(c.BottomLeft, c.BottomRight), Vector2.Min(c.TopRight, c.TopLeft));
        it.Max = Vector2.Max(Vector2.Max(c.BottomLeft, c.BottomRight), Vector2.Max(c.TopRight, c.TopLeft));
    }

    internal void SetBounds(ref DrawItem it)
    {
        if (it.VertexCount == 0) { it.Min = it.Max = Vector2.Zero; return; }
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        for (int k = it.VertexStart; k < it.VertexStart + it.VertexCount; k++)
        {
            min = Vector2.Min(min, vertices[k].Position);
            max = Vector2.Max(max, vertices[k].Position);
        }
        it.Min = min; it.Max = max;
    }
}
