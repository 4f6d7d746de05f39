using System.Numerics;
using System.Text;
using Runeclash.Engine.UI;

namespace Runeclash.Engine.Rendering;

/// <summary>One visible thing in a <see cref="SceneSnapshot"/>.</summary>
public sealed record SnapshotEntry(
    DrawItemKind Kind,
    DrawSpace Space,
    string Name,
    string Path,
    Vector2 Min,
    Vector2 Max,
    Color Color,
    int SortingLayer,
    int SortingOrder,
    string? Text,
    string? Picture,
    Component Source,
    Vector2 ScreenMin,
    Vector2 ScreenMax)
{
    /// <summary>True when the item's screen rectangle contains the screen point (pixels, origin lower left).</summary>
    public bool CoversScreenPoint(Vector2 p) => p.X >= ScreenMin.X && p.Y >= ScreenMin.Y && p.X <= ScreenMax.X && p.Y <= ScreenMax.Y;

    public Vector2 Center => (Min + Max) / 2;
    public Vector2 Size => Max - Min;
    /// <summary>True when the rectangle contains the point (same space).</summary>
    public bool Contains(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X <= Max.X && p.Y <= Max.Y;
}

/// <summary>
/// A picture of the whole scene for tests: every visible sprite, line, particle and UI element
/// in draw order, with its rectangle (world units for world items, screen pixels for UI),
/// colour, object name, hierarchy path, text and picture name. Built from the draw list, so it
/// shows exactly what the front end would draw (transparent and zero-size things are left out).
/// </summary>
public sealed class SceneSnapshot
{
    public IReadOnlyList<SnapshotEntry> Entries { get; }
    public Vector2 ScreenSize { get; }
    public Matrix3x2 WorldToScreen { get; }

    SceneSnapshot(List<SnapshotEntry> entries, Vector2 screen, Matrix3x2 w2s)
    {
        Entries = entries; ScreenSize = screen; WorldToScreen = w2s;
    }

    public static SceneSnapshot Take(Runtime rt, Vector2? screenSize = null, Camera? camera = null)
    {
        var list = new DrawList();
        Presentation.Of(rt).BuildDrawList(list, screenSize, camera);
        return From(list);
    }

    public static SceneSnapshot From(DrawList list)
    {
        var entries = new List<SnapshotEntry>(list.Count);
        foreach (ref readonly var it in list.Items)
        {
            string? text = it.TextIndex >= 0 ? list.Texts[it.TextIndex].Value : null;
            string? picture = it.Source switch
            {
                SpriteRenderer sr => sr.Sprite?.Name,
                Image im => im.Sprite?.Name,
                ParticleSystem ps => ps.Sprite?.Name,
                _ => null,
            };
            var go = it.Source.GameObject;
            Vector2 smin = it.Min, smax = it.Max;
            if (it.Space == DrawSpace.World)
            {
                var m = list.WorldToScreen;
                var a = Vector2.Transform(it.Min, m); var b = Vector2.Transform(it.Max, m);
                var c = Vector2.Transform(new Vector2(it.Min.X, it.Max.Y), m); var d = Vector2.Transform(new Vector2(it.Max.X, it.Min.Y), m);
                smin = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
                smax = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            }
            entries.Add(new SnapshotEntry(it.Kind, it.Space, go.Name, PathOf(go.Transform), it.Min, it.Max, it.Color,
                it.SortingLayer, it.SortingOrder, text, picture, it.Source, smin, smax));
        }
        return new SceneSnapshot(entries, list.ScreenSize, list.WorldToScreen);
    }

    static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x is not null; x = x.Parent) parts.Add(x.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    public IEnumerable<SnapshotEntry> Named(string name) => Entries.Where(e => e.Name == name);
    public SnapshotEntry? Find(string name) => Entries.FirstOrDefault(e => e.Name == name);
    public IEnumerable<SnapshotEntry> OfKind(DrawItemKind kind) => Entries.Where(e => e.Kind == kind);
    public IEnumerable<SnapshotEntry> WithText(string text) => Entries.Where(e => e.Text == text);
    /// <summary>Index in draw order (−1 when absent): a larger index is drawn on top.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < Entries.Count; i++) if (Entries[i].Name == name) return i;
        return -1;
    }

    /// <summary>The entry drawn on top at a screen point (by rectangles), or null.</summary>
    public SnapshotEntry? TopAt(Vector2 screenPoint)
    {
        for (int i = Entries.Count - 1; i >= 0; i--) if (Entries[i].CoversScreenPoint(screenPoint)) return Entries[i];
        return null;
    }

    /// <summary>Every entry covering a screen point, topmost first.</summary>
    public IEnumerable<SnapshotEntry> AllAt(Vector2 screenPoint)
    {
        for (int i = Entries.Count - 1; i >= 0; i--) if (Entries[i].CoversScreenPoint(screenPoint)) yield return Entries[i];
    }

    /// <summary>One line per entry, for test failure messages.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var e in Entries)
            sb.Append(e.Kind).Append(' ').Append(e.Path)
              .Append(FormattableString.Invariant($" [{e.Min.X:0.##},{e.Min.Y:0.##} .. {e.Max.X:0.##},{e.Max.Y:0.##}]"))
              .Append(FormattableString.Invariant($" rgba({e.Color.R:0.##},{e.Color.G:0.##},{e.Color.B:0.##},{e.Color.A:0.##})"))
              .Append(e.Text is null ? "" : $" \"{e.Text}\"")
              .AppendLine();
        return sb.ToString();
    }
}
