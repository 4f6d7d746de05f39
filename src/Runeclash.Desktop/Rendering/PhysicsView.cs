/*
 * Draws a debug overlay into a batch that is already open: SceneRenderer.Draw calls it between
 * Submit and End, so its pieces land on top of the scene. Each Draw refills the two lists through
 * Collect, turns each collider into a loop of points, and hands it to Outline, which maps the
 * points to window pixels and passes each edge to Segment as a thin quad. Hinge anchors come last,
 * so they cover the outlines. The lists and the ring buffer are shared scratch state, so one
 * instance must not run two Draws at once.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Runeclash.Engine;
using NVector2 = System.Numerics.Vector2;
using NMatrix = System.Numerics.Matrix3x2;
using XColor = Microsoft.Xna.Framework.Color;

namespace Runeclash.Desktop.Rendering;

/// <summary>
/// The F3 view: outlines of every collider (solid green, trigger yellow, collider without a
/// body grey) and hinge anchors (red dots), drawn over the scene from the physics layer's
/// public shape data. Contacts are not shown: the physics layer hands them only to callbacks.
/// </summary>
internal sealed class PhysicsView
{
    static readonly XColor Solid = new(60, 230, 90, 255), Trigger = new(250, 220, 40, 255), Static = new(170, 170, 170, 255), Hinge = new(240, 50, 50, 255);
    readonly List<Collider2D> _colliders = new();
    readonly List<HingeJoint2D> _joints = new();
    readonly NVector2[] _ring = new NVector2[24];

    public void Draw(Runtime rt, QuadBatcher batch, Texture2D white, NMatrix worldToWindow, Rectangle clip)
    {
        _colliders.Clear();
        _joints.Clear();
        Collect(rt.Scenes.ActiveScene);
        Collect(rt.Scenes.PersistentScene);
        // Segment adds quads without naming a texture, so this must come before the first outline;
        // Reserve throws when none is set.
        batch.Use(white, clip);
        foreach (var c in _colliders)
        {
            // The trigger test comes first, so a trigger without a body is yellow, not grey.
            var col = c.IsTrigger ? Trigger : c.AttachedRigidbody is null ? Static : Solid;
            // Row-vector order: the left matrix applies first, so local goes to world, then to
            // window.
            var m = c.Transform.LocalToWorld * worldToWindow;
            switch (c)
            {
                case BoxCollider2D box:
                {
                    var h = box.Size / 2f; var o = box.Offset;
                    Span<NVector2> q = [o + new NVector2(-h.X, -h.Y), o + new NVector2(h.X, -h.Y), o + new NVector2(h.X, h.Y), o + new NVector2(-h.X, h.Y)];
                    Outline(batch, q, m, col);
                    break;
                }
                case CircleCollider2D circle:
                {
                    for (int i = 0; i < _ring.Length; i++)
                    {
                        // Steps of 15 degrees: i = 6 gives a quarter turn, offset + (0, radius).
                        // The last point stops short of the first, and Outline closes the gap.
                        float a = i * MathF.Tau / _ring.Length;
                        _ring[i] = circle.Offset + new NVector2(MathF.Cos(a), MathF.Sin(a)) * circle.Radius;
                    }
                    Outline(batch, _ring, m, col);
                    break;
                }
                case PolygonCollider2D poly:
                {
                    var pts = poly.Points;
                    if (pts.Length >= 2)
                    {
                        var shifted = new NVector2[pts.Length];
                        for (int i = 0; i < pts.Length; i++) shifted[i] = pts[i] + poly.Offset;
                        Outline(batch, shifted, m, col);
                    }
                    break;
                }
                default:
                {
                    var (min, max) = c.Bounds;
                    Span<NVector2> q = [min, new NVector2(max.X, min.Y), max, new NVector2(min.X, max.Y)];
                    // Bounds are already in world space, so m would apply the collider's transform
                    // a second time.
                    Outline(batch, q, worldToWindow, col);
                    break;
                }
            }
        }
        foreach (var j in _joints)
        {
            var p = NVector2.Transform(j.WorldAnchor, worldToWindow);
            batch.Rect(white, p.X - 3, p.Y - 3, 6, 6, Hinge, clip);
        }
    }

    void Collect(Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            if (!root.ActiveInHierarchy) continue;
            foreach (var c in root.GetComponentsInChildren<Collider2D>()) if (c.Enabled) _colliders.Add(c);
            foreach (var j in root.GetComponentsInChildren<HingeJoint2D>()) if (j.Enabled) _joints.Add(j);
        }
    }

    static void Outline(QuadBatcher batch, ReadOnlySpan<NVector2> local, in NMatrix m, XColor colour)
    {
        for (int i = 0; i < local.Length; i++)
        {
            var a = NVector2.Transform(local[i], m);
            // The modulo closes the loop: with four corners, i = 3 joins corner 3 to corner 0.
            var b = NVector2.Transform(local[(i + 1) % local.Length], m);
            Segment(batch, a, b, 1.5f, colour);
        }
    }

    static void Segment(QuadBatcher batch, NVector2 a, NVector2 b, float halfWidth, XColor c)
    {
        var d = b - a;
        // Normalizing a zero vector gives NaN, so edges shorter than 0.001 pixel are dropped.
        if (d.LengthSquared() < 1e-6f) return;
        var n = NVector2.Normalize(new NVector2(-d.Y, d.X)) * halfWidth;
        var uv = batch.WhiteUv;
        batch.Quad(new VertexPositionColorTexture(new Vector3(a.X + n.X, a.Y + n.Y, 0), c, uv),
                   new VertexPositionColorTexture(new Vector3(b.X + n.X, b.Y + n.Y, 0), c, uv),
                   new VertexPositionColorTexture(new Vector3(a.X - n.X, a.Y - n.Y, 0), c, uv),
                   new VertexPositionColorTexture(new Vector3(b.X - n.X, b.Y - n.Y, 0), c, uv));
    }
}
