namespace Runeclash.Engine;

/// <summary>
/// Physics layers: a name for each number (0..30) and which layers collide.
/// Names are shared by the whole process; the collision matrix belongs to the running game
/// (each <see cref="Runtime"/> starts from the defaults below).
///
/// Default layers:
/// 0 "Default", 8 "Ground", 9 "No_collide", 10 "Enemy_2"; 4, 12 and 21 are numbered layers
/// without names (shards of a frozen corpse, the duel's frozen parts, a dropped sword).
/// Every layer collides with every other, except "No_collide", which collides with "Ground" only
/// (slice pieces and effects bounce on the ground and disturb nothing). The numbered layers
/// keep the full row, so shards and dropped swords land on the ground and platforms.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 31;
    public const int Default = 0;
    public const int NumberedShards = 4;
    public const int Ground = 8;
    public const int NoCollide = 9;
    public const int Enemy2 = 10;
    public const int NumberedDuelParts = 12;
    public const int NumberedDroppedWeapon = 21;

    static readonly object Gate = new();
    static readonly string[] Names = new string[Count];

    static PhysicsLayers()
    {
        for (int i = 0; i < Count; i++) Names[i] = "";
        Names[Default] = "Default";
        Names[Ground] = "Ground";
        Names[NoCollide] = "No_collide";
        Names[Enemy2] = "Enemy_2";
    }

    /// <summary>Gives layer <paramref name="layer"/> a name (content may add layers at start-up).</summary>
    public static void SetName(int layer, string name)
    {
        Check(layer);
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            for (int i = 0; i < Count; i++)
                if (i != layer && Names[i] == name) throw new ArgumentException($"Layer name \"{name}\" is already used by layer {i}.", nameof(name));
            Names[layer] = name;
        }
    }

    /// <summary>The number of the layer with this exact name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Gate)
            for (int i = 0; i < Count; i++) if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer ("" for a layer without one).</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= Count) return "";
        lock (Gate) return Names[layer];
    }

    /// <summary>The default collision rows: everything collides except "No_collide", which meets only "Ground".</summary>
    internal static uint[] DefaultMatrix()
    {
        var rows = new uint[Count];
        uint all = (1u << Count) - 1u;
        for (int i = 0; i < Count; i++) rows[i] = all & ~(1u << NoCollide);
        rows[NoCollide] = 1u << Ground;
        rows[Ground] |= 1u << NoCollide;
        return rows;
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
        lock (Gate)
            if (WarnedLayers.Add(layer)) Log.Warn($"physics: layer {layer} is outside 0..{Count - 1}; its colliders use layer 0");
        return Default;
    }

    static readonly HashSet<int> WarnedLayers = new();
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
