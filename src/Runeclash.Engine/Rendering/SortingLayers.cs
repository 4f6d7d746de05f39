namespace Runeclash.Engine.Rendering;

/// <summary>
/// The named sorting layers of one game, back to front. "Default" always exists; content
/// defines the others once at start-up with <see cref="Define"/>. A renderer names its layer;
/// the layer's position in this list is its rank in the draw order.
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";
    readonly List<string> _names = new() { DefaultName };
    readonly Dictionary<string, int> _rank = new(StringComparer.Ordinal) { [DefaultName] = 0 };

    /// <summary>Bumped whenever the table changes (renderers re-resolve their cached rank).</summary>
    public int Version { get; private set; }

    public IReadOnlyList<string> Names => _names;

    /// <summary>
    /// Sets the layers, back to front. "Default" may appear anywhere in the list; if it is
    /// missing it stays first. Names must be unique and non-empty.
    /// </summary>
    public void Define(params string[] backToFront)
    {
        ArgumentNullException.ThrowIfNull(backToFront);
        var list = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (Array.IndexOf(backToFront, DefaultName) < 0) { list.Add(DefaultName); seen.Add(DefaultName); }
        foreach (var n in backToFront)
        {
            if (string.IsNullOrEmpty(n)) throw new ArgumentException("A sorting layer needs a name.", nameof(backToFront));
            if (!seen.Add(n)) throw new ArgumentException($"Sorting layer \"{n}\" is listed twice.", nameof(backToFront));
            list.Add(n);
        }
        _names.Clear(); _names.AddRange(list);
        _rank.Clear();
        for (int i = 0; i < _names.Count; i++) _rank[_names[i]] = i;
        Version++;
    }

    public bool Contains(string name) => _rank.ContainsKey(name);

    /// <summary>Rank of the layer (0 = drawn first); unknown names rank as "Default".</summary>
    public int RankOf(string name) => _rank.TryGetValue(name, out var r) ? r : _rank[DefaultName];
}
