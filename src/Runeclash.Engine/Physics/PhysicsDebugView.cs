/*
 * Copies the physics world's current state into a caller-owned snapshot that can be drawn without
 * touching solver objects. Collect empties the snapshot, brings the world's structure up to date,
 * then walks colliders, hinges and contact points in turn. Polygon corners go into one shared
 * point list that each shape indexes by start and count, so shapes and points are valid only
 * together, until the next refill. Stats reads counts directly and leaves the snapshot alone.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Runeclash.Engine;

public enum DebugShapeKind { Polygon, Circle }

/// <summary>
/// One collider piece in world space. Polygons: <see cref="PointCount"/> corners starting at
/// <see cref="FirstPoint"/> in <see cref="PhysicsDebugSnapshot.Points"/>. Circles: centre and radius.
/// </summary>
public readonly record struct DebugShape(
    DebugShapeKind Kind, int FirstPoint, int PointCount, Vector2 Center, float Radius,
    bool IsTrigger, RigidbodyType2D BodyType, bool HasBody, int Layer, Collider2D Collider);

/// <summary>
/// For hinges, side A is the connected body and side B the hinge's own, following the order in
/// which HingeJoint2D builds its joint.
/// </summary>
public readonly record struct DebugJoint(Vector2 AnchorA, Vector2 AnchorB, Vector2 BodyA, Vector2 BodyB);

/// <summary>What the F3 debug overlay draws; refill it each frame with <see cref="PhysicsDebugView.Collect"/> (no allocation once warm).</summary>
public sealed class PhysicsDebugSnapshot
{
    public readonly List<DebugShape> Shapes = new();
    public readonly List<Vector2> Points = new();
    public readonly List<DebugJoint> Joints = new();
    public readonly List<Vector2> ContactPoints = new();

    /// <summary>
    /// Clearing a list keeps its capacity, which is what lets later refills avoid allocating.
    /// </summary>
    public void Clear() { Shapes.Clear(); Points.Clear(); Joints.Clear(); ContactPoints.Clear(); }
}

/// <summary>World-space shapes, joints and contact points of the current runtime's physics world.</summary>
public static class PhysicsDebugView
{
    public static void Collect(PhysicsDebugSnapshot into)
    {
        ArgumentNullException.ThrowIfNull(into);
        // Emptied before the world lookup, so a missing world yields an empty snapshot and not the
        // previous frame's shapes.
        into.Clear();
        var w = PhysicsWorld.Find();
        if (w is null) return;
        // Must precede the walk: changing a hinge's anchor, for instance, drops its joint and only
        // marks the structure dirty.
        w.SyncStructure();
        foreach (var c in w.Colliders)
        {
            var rb = c.attached;
            // A collider without a rigidbody is reported as Static; HasBody tells it apart from
            // one attached to a static body.
            var type = rb?.BodyType ?? RigidbodyType2D.Static;
            // Reports the layer used for collisions, so an object on layer 40 shows as 0.
            int layer = PhysicsLayers.Effective(c.GameObject.Layer);
            foreach (var f in c.fixtures)
            {
                var b = f.Body;
                if (b is null || !b.Enabled) continue;
                var xf = b.GetTransform();
                // Shapes other than polygons and circles match no case and are left out.
                switch (f.Shape)
                {
                    case PolygonShape poly:
                        // Taken before the corners are added: with 4 points already stored, a
                        // square gets first = 4 and fills 4 to 7.
                        int first = into.Points.Count;
                        foreach (var v in poly.Vertices)
                        {
                            var p = nkast.Aether.Physics2D.Common.Transform.Multiply(v, ref xf);
                            into.Points.Add(new Vector2(p.X, p.Y));
                        }
                        into.Shapes.Add(new DebugShape(DebugShapeKind.Polygon, first, poly.Vertices.Count, default, 0, f.IsSensor, type, rb is not null, layer, c));
                        break;
                    case CircleShape circle:
                        var cp = nkast.Aether.Physics2D.Common.Transform.Multiply(circle.Position, ref xf);
                        into.Shapes.Add(new DebugShape(DebugShapeKind.Circle, 0, 0, new Vector2(cp.X, cp.Y), circle.Radius, f.IsSensor, type, rb is not null, layer, c));
                        break;
                }
            }
        }
        foreach (var h in w.Joints)
        {
            var j = h.joint;
            // A hinge has no joint while it can't be pinned, such as when no live connected body
            // is found.
            if (j is null) continue;
            into.Joints.Add(new DebugJoint(
                new Vector2(j.WorldAnchorA.X, j.WorldAnchorA.Y), new Vector2(j.WorldAnchorB.X, j.WorldAnchorB.Y),
                new Vector2(j.BodyA.Position.X, j.BodyA.Position.Y), new Vector2(j.BodyB.Position.X, j.BodyB.Position.Y)));
        }
        into.ContactPoints.AddRange(w.ContactPoints);
    }

    /// <summary>Counts for an on-screen line: bodies, colliders, touching pairs, steps run.</summary>
    public static (int Bodies, int Colliders, int Pairs, int Steps) Stats()
    {
        var w = PhysicsWorld.Find();
        // Without a world all counts are zero. No structure sync runs here, so pending changes may
        // not be counted yet.
        return w is null ? default : (w.Bodies.Count, w.Colliders.Count, w.PairCount, w.StepCount);
    }
}
