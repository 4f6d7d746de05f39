using System.Numerics;

namespace Runeclash.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world (sprites, lines, particles). A renderer is drawn while
/// it is enabled and its object is active. Draw order: sorting layer rank, then
/// <see cref="SortingOrder"/>, then depth along the camera's view (farther first), then creation order.
/// </summary>
public abstract class Renderer : Component
{
    string _sortingLayerName = SortingLayers.DefaultName;
    int _layerVersion = -1, _layerRank;
    internal int registryIndex = -1;
    internal Rigidbody2D? drawBody;   // nearest body above, for interpolated drawing
    internal int drawBodyStamp = -1;

    /// <summary>Name of the sorting layer; must be one the game defined in <see cref="SortingLayers"/>.</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            var layers = Runtime.CurrentOrNull is { } rt ? Presentation.Of(rt).SortingLayers : null;
            if (layers is not null && !layers.Contains(value))
                throw new ArgumentException($"Sorting layer \"{value}\" is not defined (known: {string.Join(", ", layers.Names)}).", nameof(value));
            _sortingLayerName = value;
            _layerVersion = -1;
        }
    }

    /// <summary>Order within the sorting layer; higher is drawn later (in front).</summary>
    public int SortingOrder { get; set; }

    internal int LayerRank(SortingLayers layers)
    {
        if (_layerVersion != layers.Version) { _layerRank = layers.RankOf(_sortingLayerName); _layerVersion = layers.Version; }
        return _layerRank;
    }

    internal long CreationOrder => sequence;

    internal override void EngineOnActivated() => Presentation.Of(Runtime.Current).AddRenderer(this);
    internal override void EngineOnDeactivated() { if (Runtime.CurrentOrNull is { } rt) Presentation.Of(rt).RemoveRenderer(this); }

    protected internal override void OnCloned(Component original)
    {
        registryIndex = -1;
        _layerVersion = -1;
        drawBody = null;
        drawBodyStamp = -1;
    }

    /// <summary>Appends this renderer's items to the list (world space).</summary>
    internal abstract void Emit(DrawList list, Presentation p);

    /// <summary>A matrix whose plane part has no area (zero scale) or that is not finite (a NaN pose) draws nothing.</summary>
    internal static bool Degenerate(in Matrix3x2 m) =>
        !(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21) >= 1e-12f) || !float.IsFinite(m.M31) || !float.IsFinite(m.M32) || !float.IsFinite(m.M11 + m.M12 + m.M21 + m.M22);
}
