namespace Runeclash.Engine.Physics;

/// <summary>
/// Physics layers: numbered 0..30, each pair of layers either meets or not. The game hands in its
/// table of layer names and meetings (<see cref="Use"/>, once per running game, usually from the
/// content's install); names are looked up in that table. Without a table no layer has a name and
/// every layer meets every other. The matrix belongs to the running game (each
/// <see cref="Runtime"/> has its own) and can be changed at any time.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 31;
    /// <summary>The layer objects start on, and the one colliders on an out-of-range layer use.</summary>
    public const int Default = 0;

    /// <summary>Makes <paramref name="table"/> the running game's layer names and collision matrix.</summary>
    public static void Use(PhysicsLayerTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        PhysicsWorld.Get().UseLayers(table);
    }

    /// <summary>The number of the layer with this exact name in the running game's table, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return PhysicsWorld.Find() is { } w ? w.LayerNames.IndexOf(name) : -1;
    }

    /// <summary>The name of a layer ("" for a layer without one).</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= Count) return "";
        return PhysicsWorld.Find() is { } w ? w.LayerNames[layer] : "";
    }

    public static void SetCollision(int a, int b, bool collide)
    {
        Check(a); Check(b);
        PhysicsWorld.Get().SetCollision(a, b, collide);
    }

    public static void SetCollision(string a, string b, bool collide) => SetCollision(Require(a), Require(b), collide);

    public static bool GetCollision(int a, int b)
    {
        Check(a); Check(b);
        return PhysicsWorld.Get().GetCollision(a, b);
    }

    /// <summary>Mask of every layer layer <paramref name="layer"/> collides with.</summary>
    public static int GetCollisionMask(int layer)
    {
        Check(layer);
        return (int)PhysicsWorld.Get().Row(layer);
    }

    internal static int Require(string name)
    {
        int l = NameToLayer(name);
        if (l < 0) throw new ArgumentException($"No physics layer is named \"{name}\".", nameof(name));
        return l;
    }

    internal static void Check(int layer)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Physics layers are 0..{Count - 1}.");
    }

    /// <summary>The layer an object's colliders use: its Layer, or Default (logged once per value) when out of range.</summary>
    internal static int Effective(int layer)
    {
        if ((uint)layer < Count) return layer;
        lock (WarnedLayers)
            if (WarnedLayers.Add(layer)) Log.Warn($"physics: layer {layer} is outside 0..{Count - 1}; its colliders use layer 0");
        return Default;
    }

    static readonly HashSet<int> WarnedLayers = new();
}

/// <summary>
/// A game's physics layers: a name for each layer it uses and which layers meet. Starts with no
/// names and every layer meeting every other; hand it to the engine with <see cref="PhysicsLayers.Use"/>.
/// </summary>
public sealed class PhysicsLayerTable
{
    internal readonly string[] Names = new string[PhysicsLayers.Count];
    internal readonly uint[] Rows = new uint[PhysicsLayers.Count];

    public PhysicsLayerTable()
    {
        Array.Fill(Names, "");
        Array.Fill(Rows, (1u << PhysicsLayers.Count) - 1u);
    }

    /// <summary>Names layer <paramref name="layer"/>; a name is used by one layer only.</summary>
    public PhysicsLayerTable Name(int layer, string name)
    {
        PhysicsLayers.Check(layer);
        ArgumentException.ThrowIfNullOrEmpty(name);
        int other = Array.IndexOf(Names, name);
        if (other >= 0 && other != layer) throw new ArgumentException($"Layer name \"{name}\" is already used by layer {other}.", nameof(name));
        Names[layer] = name;
        return this;
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> meet (both ways).</summary>
    public PhysicsLayerTable Meet(int a, int b, bool meet)
    {
        PhysicsLayers.Check(a); PhysicsLayers.Check(b);
        if (meet) { Rows[a] |= 1u << b; Rows[b] |= 1u << a; }
        else { Rows[a] &= ~(1u << b); Rows[b] &= ~(1u << a); }
        return this;
    }

    public string NameOf(int layer) => (uint)layer < PhysicsLayers.Count ? Names[layer] : "";

    public bool Meets(int a, int b) => (uint)a < PhysicsLayers.Count && (uint)b < PhysicsLayers.Count && (Rows[a] & (1u << b)) != 0;
}

/// <summary>Bit masks of physics layers for queries.</summary>
public static class LayerMask
{
    public const int All = -1;

    /// <summary>The mask of the named layers; an unknown name is an error.</summary>
    public static int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        int mask = 0;
        foreach (var n in names) mask |= 1 << PhysicsLayers.Require(n);
        return mask;
    }

    public static int NameToLayer(string name) => PhysicsLayers.NameToLayer(name);
    public static string LayerToName(int layer) => PhysicsLayers.LayerToName(layer);
}
