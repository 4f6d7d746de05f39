using System.Numerics;

namespace Runeclash.Content.Rigs;

/// <summary>Collider shape of a part, in the part's local space.</summary>
public enum ShapeKind { None, Box, Circle, Capsule }

/// <summary>A collider shape: centre and size (box, capsule) or radius (circle), local to the part.</summary>
public readonly record struct Shape(ShapeKind Kind, Vector2 Center, Vector2 Size, float Radius = 0)
{
    public static readonly Shape None = new(ShapeKind.None, default, default);
    public static Shape Box(float cx, float cy, float w, float h) => new(ShapeKind.Box, new(cx, cy), new(w, h));
    public static Shape Circle(float cx, float cy, float r) => new(ShapeKind.Circle, new(cx, cy), new(2 * r, 2 * r), r);
    /// <summary>A vertical capsule (w wide, h tall).</summary>
    public static Shape Capsule(float cx, float cy, float w, float h) => new(ShapeKind.Capsule, new(cx, cy), new(w, h));

    public Shape Mirrored() => this with { Center = new(-Center.X, Center.Y) };
}

/// <summary>Hinge from a part to its parent part: anchor at the part's pivot.</summary>
public readonly record struct HingeDef(bool Enabled, float Min = -180, float Max = 180, bool UseLimits = false);

/// <summary>
/// One part of a warrior: name, parent, pose relative to the parent (drawn facing right), tag and
/// layer, its picture, and — for hit zones and held items — the collider, body and hinge.
/// Limbs hang along their local −y; held items (<see cref="AlongX"/>) point along their local +x.
/// </summary>
public sealed record PartDef(string Name, string? Parent, Vector2 Pos, float Rot = 0)
{
    public string Tag { get; init; } = Tags.Untagged;
    public int Layer { get; init; }
    /// <summary>Art-library sprite name; null for none.</summary>
    public string? Sprite { get; init; }
    public int Order { get; init; }
    public Shape Shape { get; init; } = Shape.None;
    public bool Trigger { get; init; }
    /// <summary>Mass of the part's kinematic body; 0 = no body.</summary>
    public float Mass { get; init; }
    public HingeDef? Hinge { get; init; }
    /// <summary>The part whose body the hinge pins this one to, when that is not its parent (the legs of a warrior whose torso the aim turns).</summary>
    public string? HingeTo { get; init; }
    /// <summary>A held item whose main axis is its local +x (bows, arrows, swords, staffs).</summary>
    public bool AlongX { get; init; }
    public bool Active { get; init; } = true;
    /// <summary>It is a hit zone (collected in <see cref="RigParts.zones"/>).</summary>
    public bool Zone { get; init; }
    public Vector2 Scale { get; init; } = Vector2.One;
    /// <summary>The picture is mirrored left-right / top-bottom (set when a rig is mirrored).</summary>
    public bool FlipX { get; init; }
    /// <summary>The picture belongs to a warrior look, which the art paints already facing the rig's way.</summary>
    public bool LookArt { get; init; }
    public bool FlipY { get; init; }
}
