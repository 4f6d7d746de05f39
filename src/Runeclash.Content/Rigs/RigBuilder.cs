/*
 * Turns a flat part list into a tree of template objects and records the useful ones in the root's
 * RigParts. Build runs a left-facing list through Mirror first, which returns an ordinary part
 * list, so one creation loop serves both sides. A second loop joins hinges to parts other than the
 * parent, and Fill then publishes the parts by name. Build and Mirror both look a parent up among
 * the parts already handled, so it must come before its children in the list.
 */
using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Content.Rigs;

/// <summary>
/// Builds warrior templates from part lists. A left-facing warrior is the exact mirror image of
/// the right-facing list with no negative scales: each part's world pose is reflected about the
/// root's vertical axis, limbs take the turned-back angle (−θ) and a mirrored picture, held items
/// take 180° − θ and a picture flipped top to bottom, so every +x still points along the shot.
/// </summary>
public static class RigBuilder
{
    /// <summary>Colour of the bowstrings (pale hemp).</summary>
    public static readonly Color StringColor = Color.FromHex(0xE8DDB5);

    /// <summary>
    /// Builds the template. <paramref name="unmirroredSubtree"/> names a part whose subtree keeps
    /// its right-facing local values under a pivot scaled (−1, 1) (a duel thrower's arm, whose
    /// code turn is local and counter-clockwise on both sides).
    /// </summary>
    public static GameObject Build(RigKind kind, string name, IReadOnlyList<PartDef> rightFacing, bool facesLeft, string? unmirroredSubtree = null)
    {
        var defs = facesLeft ? Mirror(rightFacing, unmirroredSubtree) : rightFacing.ToList();
        var root = GameObject.CreateTemplate(name);
        var rig = root.AddComponent<RigParts>();
        rig.Kind = kind;
        rig.FacesLeft = facesLeft;
        var made = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var d in defs)
        {
            // Parents and hinge targets are found by name, so a second part of the same name would
            // replace the first and take over its children.
            if (made.ContainsKey(d.Name)) throw new InvalidOperationException($"Rig {name} lists the part \"{d.Name}\" twice.");
            var go = GameObject.CreateTemplate(d.Name);
            Transform parent = d.Parent is null ? root.Transform
                : made.TryGetValue(d.Parent, out var p) ? p.Transform
                : throw new InvalidOperationException($"Rig {name}: part \"{d.Name}\" names an unknown parent \"{d.Parent}\".");
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = new Vector3(d.Pos, 0);
            go.Transform.LocalRotation = d.Rot;
            go.Transform.LocalScale = new Vector3(d.Scale, 1);
            go.Tag = d.Tag;
            go.Layer = d.Layer;
            if (d.Name == "bowstring")
            {
                // These points are in bow space. A mirrored bow is turned to 180° − θ, which
                // carries x across but leaves up and down swapped, so only y changes sign: the
                // nocking point (−0.4, −0.1) becomes (−0.4, 0.1). Below the scaled pivot the
                // points stay as they are, because the pivot reflects them.
                var pts = RigGeometry.RestString.Select(v => facesLeft && !IsUnder(d.Name, unmirroredSubtree, defs) ? v with { Y = -v.Y } : v).ToArray();
                KitParts.AddLine(go, pts, 0.045f, StringColor, d.Order);
            }
            else if (d.Sprite is not null)
                KitParts.AddSprite(go, d.Sprite, d.Order, d.FlipX, d.FlipY);
            if (d.Mass > 0)
            {
                KitParts.AddBody(go, RigidbodyType2D.Kinematic, d.Mass);
                rig.bodies.Add(go);
            }
            if (d.Shape.Kind != ShapeKind.None) KitParts.AddShape(go, d.Shape, d.Trigger);
            if (d.Hinge is { } h) KitParts.AddHinge(go, h);
            if (d.Zone) rig.zones.Add(go);
            if (d.AlongX) rig.heldItems.Add(d.Name);
            if (facesLeft && IsUnder(d.Name, unmirroredSubtree, defs)) rig.unmirrored.Add(d.Name);
            if (!d.Active) go.SetActive(false);
            made[d.Name] = go;
        }
        // HingeTo may name a part that comes later in the list, so this waits until every part
        // exists. The part needs a Hinge of its own and the target a Mass above 0, or the build
        // throws.
        foreach (var d in defs)
        {
            if (d.HingeTo is null) continue;
            var hinge = made[d.Name].GetComponent<HingeJoint2D>();
            var to = made.TryGetValue(d.HingeTo, out var target) ? target.GetComponent<Rigidbody2D>() : null;
            if (!hinge.Alive() || !to.Alive()) throw new InvalidOperationException($"Rig {name}: part \"{d.Name}\" is hinged to \"{d.HingeTo}\", which has no body.");
            hinge.ConnectedBody = to;
        }
        Fill(rig, made);
        // The ratio is measured on the rest pose, so it needs every part placed and the fields set
        // by Fill. Rigs lacking an arm or the bow point skip it.
        if (rig.R_arm is not null && rig.L_arm is not null && rig.bow_point is not null)
        {
            rig.restK = RigGeometry.ComputeK(root.Transform, rig.R_arm, rig.L_arm, rig.bow_point);
        }
        return root;
    }

    /// <summary>
    /// Walks up the parents; the subtree's top part counts as under itself, while the pivot added
    /// above it does not.
    /// </summary>
    static bool IsUnder(string part, string? subtree, List<PartDef> defs)
    {
        if (subtree is null) return false;
        var byName = defs.ToDictionary(d => d.Name);
        for (string? n = part; n is not null; n = byName.TryGetValue(n, out var d) ? d.Parent : null)
            if (n == subtree) return true;
        return false;
    }

    /// <summary>
    /// A part the rig lacks leaves its field null. The strings must match the part lists exactly,
    /// and some differ from the field: "point" fills sword_tip, "blood" fills sword_blood.
    /// </summary>
    static void Fill(RigParts r, Dictionary<string, GameObject> m)
    {
        Transform? T(string n) => m.TryGetValue(n, out var g) ? g.Transform : null;
        r.body = T("body"); r.head = T("head"); r.leg_front = T("leg_front");
        r.R_arm = T("R_arm"); r.R_arm_part = T("R_arm_part"); r.L_arm = T("L_arm"); r.L_arm_part = T("L_arm_part");
        r.bow = T("bow"); r.bow_point = T("bow_point"); r.bowstring = T("bowstring"); r.arrow = T("arrow");
        r.R_arm_throw = T("R_arm_throw"); r.hand_axe = T("hand_axe"); r.hand_axe_blade = T("hand_axe_blade"); r.throw_point = T("throw_point"); r.ShieldMount = T("ShieldMount");
        r.sword = T("sword"); r.sword_tip = T("point"); r.sword_blood = T("blood"); r.shield = T("shield"); r.helmet = T("Helmet");
        r.staff = T("staff"); r.fireball_spawn_point = T("fireball_spawn_point");
    }

    // ----- mirroring -----

    readonly record struct Pose(Vector2 Pos, float Rot);

    static Vector2 Rotate(Vector2 v, float deg)
    {
        float r = deg * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>
    /// Brings an angle into (−180, 180]: 270 gives −90 and −180 gives 180. The remainder keeps its
    /// sign, hence a test at each end.
    /// </summary>
    static float Wrap(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        if (a <= -180f) a += 360f;
        return MathF.Abs(a) < 1e-4f ? 0f : a;
    }

    /// <summary>The mirror image of a right-facing part list (see the class notes).</summary>
    public static List<PartDef> Mirror(IReadOnlyList<PartDef> right, string? unmirroredSubtree = null)
    {
        // world poses of the right-facing rig (all scales are 1 there)
        var world = new Dictionary<string, Pose>(StringComparer.Ordinal);
        foreach (var d in right)
        {
            var parent = d.Parent is null ? new Pose(Vector2.Zero, 0) : world[d.Parent];
            world[d.Name] = new Pose(parent.Pos + Rotate(d.Pos, parent.Rot), parent.Rot + d.Rot);
        }
        var mirrored = new Dictionary<string, Pose>(StringComparer.Ordinal);
        var keep = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<PartDef>(right.Count + 1);
        foreach (var d in right)
        {
            // Kept parts are recognised by their parent, so the set spreads down the tree and
            // their poses are never looked up in the mirrored table.
            bool under = d.Parent is not null && keep.Contains(d.Parent);
            if (under)
            {
                // inside the pivot the right-facing values stay as they are
                keep.Add(d.Name);
                result.Add(d);
                continue;
            }
            var w = world[d.Name];
            var parentM = d.Parent is null ? new Pose(Vector2.Zero, 0) : mirrored[d.Parent];
            if (d.Name == unmirroredSubtree && d.Parent is not null)
            {
                // A mirrored limb's own axes are the right-facing ones with x reversed, so a (−1,
                // 1) pivot at the parent's origin puts the subtree in its mirrored place with its
                // values unchanged. It is added before its child, as Build requires.
                var pivotName = d.Name + "_pivot";
                result.Add(new PartDef(pivotName, d.Parent, Vector2.Zero) { Scale = new Vector2(-1, 1) });
                keep.Add(d.Name);
                result.Add(d with { Parent = pivotName });
                continue;
            }
            var pos = new Vector2(-w.Pos.X, w.Pos.Y);
            // An arm at 90° holding a bow at 0° becomes −90° and 180°; the bow's local angle is
            // then 270°, stored as −90°.
            float rot = d.AlongX ? 180f - w.Rot : -w.Rot;
            var local = Rotate(pos - parentM.Pos, -parentM.Rot);
            mirrored[d.Name] = new Pose(pos, rot);
            // The centre is reflected in local space: a held item keeps x, which still runs along
            // the shot, and reverses y; a limb reverses x. Sizes stay, since the shapes are
            // symmetric.
            var shape = d.Shape;
            if (shape.Kind != ShapeKind.None)
                shape = shape with { Center = d.AlongX ? new(shape.Center.X, -shape.Center.Y) : new(-shape.Center.X, shape.Center.Y) };
            // Reflection reverses the sense of turning, so hinge limits are negated and swapped:
            // −10..120 becomes −120..10.
            result.Add(d with
            {
                Pos = Clean(local),
                Rot = Wrap(rot - parentM.Rot),
                Shape = shape,
                FlipX = d.AlongX || d.LookArt ? d.FlipX : !d.FlipX,
                FlipY = d.AlongX ? !d.FlipY : d.FlipY,
                Hinge = d.Hinge is { } h ? h with { Min = -h.Max, Max = -h.Min } : null,
            });
        }
        return result;
    }

    static Vector2 Clean(Vector2 v) => new(MathF.Abs(v.X) < 1e-5f ? 0 : v.X, MathF.Abs(v.Y) < 1e-5f ? 0 : v.Y);
}
