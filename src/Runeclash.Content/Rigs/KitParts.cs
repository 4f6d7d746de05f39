/*
 * Turns part data into engine components on an object that already exists, and hands each new
 * component back so the caller can set it further. RigBuilder.Build calls these methods while it
 * walks a part list. RigParts forwards its two setters to the internal helpers at the end, which
 * alter a rig already built and do nothing when the piece is missing. SpriteSource is shared by
 * all callers and read as a sprite is added, so swapping it leaves earlier parts as they were.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Content.Rigs;

/// <summary>
/// Puts the engine pieces on a rig part: its picture, its collider, its kinematic body and the
/// hinge to its parent's body. Shared by the rigs, the projectiles and the effects.
/// </summary>
public static class KitParts
{
    /// <summary>Where the pictures come from (the art library by default; tests may swap it).</summary>
    public static Func<string, Sprite?> SpriteSource { get; set; } = KitArt.Find;

    /// <summary>
    /// A null name still adds the renderer, with no picture but with its order and flips set.
    /// </summary>
    public static SpriteRenderer AddSprite(GameObject go, string? spriteName, int order, bool flipX = false, bool flipY = false)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = spriteName is null ? null : SpriteSource(spriteName);
        r.SortingOrder = order;
        r.FlipX = flipX;
        r.FlipY = flipY;
        return r;
    }

    public static Collider2D AddShape(GameObject go, Shape shape, bool trigger)
    {
        Collider2D c;
        switch (shape.Kind)
        {
            case ShapeKind.Circle:
                var circle = go.AddComponent<CircleCollider2D>();
                circle.Radius = shape.Radius;
                c = circle;
                break;
            case ShapeKind.Capsule:
                var cap = go.AddComponent<CapsuleCollider2D>();
                cap.Size = shape.Size;
                // A capsule runs along its longer side; equal sides count as vertical.
                cap.Direction = shape.Size.X > shape.Size.Y ? CapsuleDirection2D.Horizontal : CapsuleDirection2D.Vertical;
                c = cap;
                break;
            case ShapeKind.Box:
                var box = go.AddComponent<BoxCollider2D>();
                box.Size = shape.Size;
                c = box;
                break;
            default:
                // ShapeKind.None ends here, so callers test the kind first, as RigBuilder.Build
                // does.
                throw new ArgumentException("A part without a shape has no collider.", nameof(shape));
        }
        c.Offset = shape.Center;
        c.IsTrigger = trigger;
        return c;
    }

    public static Rigidbody2D AddBody(GameObject go, RigidbodyType2D type, float mass, float gravityScale = 1f)
    {
        var b = go.AddComponent<Rigidbody2D>();
        b.BodyType = type;
        b.Mass = mass;
        b.GravityScale = gravityScale;
        return b;
    }

    public static HingeJoint2D AddHinge(GameObject go, HingeDef def)
    {
        var h = go.AddComponent<HingeJoint2D>();
        h.Anchor = Vector2.Zero;
        // Min and Max count only together with UseLimits; otherwise the joint keeps its own
        // default limits and the values in the definition are ignored.
        if (def.UseLimits)
        {
            h.LowerAngle = def.Min;
            h.UpperAngle = def.Max;
            h.UseLimits = true;
        }
        h.Enabled = def.Enabled;
        return h;
    }

    /// <summary>A line in the object's own space (the bowstring).</summary>
    public static LineRenderer AddLine(GameObject go, ReadOnlySpan<Vector3> points, float width, Color color, int order)
    {
        var l = go.AddComponent<LineRenderer>();
        l.UseWorldSpace = false;
        l.PositionCount = points.Length;
        l.SetPositions(points);
        l.Width = width;
        l.Color = color;
        l.SortingOrder = order;
        return l;
    }

    /// <summary>
    /// Moves point 1 of the three string points, so the ends stay put. A right-facing bow drawn by
    /// 1 gets (-0.65, -0.1), from -0.4 - 0.25 * 1.
    /// </summary>
    internal static void SetStringMiddle(RigParts p, Vector3 middle)
    {
        var line = p.bowstring.Alive() ? p.bowstring.GameObject.GetComponent<LineRenderer>() : null;
        if (!line.Alive() || line.PositionCount < 3) return;
        line.SetPosition(1, middle);
    }

    /// <summary>
    /// Only the renderer is switched; the object stays active, so its other components and its
    /// children carry on.
    /// </summary>
    internal static void SetSpriteVisible(Transform? t, bool visible)
    {
        var r = t.Alive() ? t.GameObject.GetComponent<SpriteRenderer>() : null;
        if (r.Alive()) r.Enabled = visible;
    }
}
