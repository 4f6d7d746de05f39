/*
 * Builds a small enemy rig and steps the physics over it, to check that transforms, bodies and
 * hinges stay in agreement. Build puts a torso under a bare root and a head and an arm under the
 * torso, each made by Part as a kinematic body. The tests then switch those bodies to dynamic,
 * which has to happen before a force can move them, and they step the runtime before reading
 * positions back.
 */
using System.Numerics;

namespace Runeclash.Engine.Tests.Physics;

/// <summary>An enemy rig: kinematic parts under a root, hinged to the torso, that turn into a ragdoll at death.</summary>
public class RagdollTests
{
    sealed class Rig
    {
        public GameObject Root = null!, Torso = null!, Head = null!, Arm = null!;
        public IEnumerable<GameObject> Parts => [Torso, Head, Arm];
    }

    /// <summary>
    /// The object's origin is the hinge point, and anchor is where that point lies as seen from the
    /// box's centre, so the collider is shifted by -anchor. For the head, (0, -0.25) lifts a box
    /// 0.5 high by 0.25, which leaves the origin on its bottom edge. For the arm, (0, 0.4) makes
    /// the box hang from its top.
    /// </summary>
    static GameObject Part(string name, Transform parent, Vector2 local, Vector2 size, Vector2 anchor, bool hinge)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(local, 0);
        go.Tag = "Enemy";
        go.AddComponent<Rigidbody2D>(b => { b.BodyType = RigidbodyType2D.Kinematic; b.Mass = 2f; });
        go.AddComponent<BoxCollider2D>(b => { b.Size = size; b.Offset = -anchor; });
        if (hinge) go.AddComponent<HingeJoint2D>(h => { h.UseLimits = true; h.LowerAngle = -60; h.UpperAngle = 60; });
        return go;
    }

    static Rig Build(Vector2 at)
    {
        var r = new Rig { Root = new GameObject("enemy") };
        r.Root.Transform.Position = new Vector3(at, 0);
        // With the root at y = 0 the torso's centre is at 1 and its top edge at 1.6. Head and arm
        // are placed in the torso's space, so the head's 0.6 lands on that edge.
        r.Torso = Part("body", r.Root.Transform, new Vector2(0, 1), new Vector2(0.8f, 1.2f), Vector2.Zero, false);
        r.Head = Part("head", r.Torso.Transform, new Vector2(0, 0.6f), new Vector2(0.5f, 0.5f), new Vector2(0, -0.25f), true);
        r.Arm = Part("arm", r.Torso.Transform, new Vector2(0.45f, 0.4f), new Vector2(0.2f, 0.8f), new Vector2(0, 0.4f), true);
        return r;
    }

    [Fact]
    public void An_animated_rig_becomes_a_ragdoll_that_holds_together_and_lands_then_shatters()
    {
        using var rt = Kit.NewRuntime();
        var ground = Kit.Box("ground", new Vector2(0, -1), new Vector2(30, 1));
        ground.Layer = Kit.Ground;
        var rig = Build(new Vector2(0, 0));
        // alive: the root sways by code, the parts follow as kinematic bodies
        for (int i = 0; i < 20; i++)
        {
            rig.Root.Transform.Position = new Vector3(MathF.Sin(i * 0.2f) * 0.2f, 0, 0);
            rt.Step();
        }
        // The last pass leaves x at sin(3.8) * 0.2, about -0.12, so a body that stayed at x = 0
        // would fail here.
        Assert.Equal(rig.Root.Transform.Position.X, rig.Torso.GetComponent<Rigidbody2D>()!.Position.X, 3);
        // death: every part dynamic
        foreach (var p in rig.Parts) p.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Dynamic;
        rig.Torso.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(300, 100));
        rt.Step(150);
        var torso = rig.Torso.Transform;
        Assert.InRange(torso.Position.Y, -1f, 0.5f);                     // lying on the ground
        // The local point where Build attached the arm, carried through the torso's present
        // position and rotation.
        var shoulder = torso.TransformPoint(new Vector2(0.45f, 0.4f)).XY();
        Assert.True(Vector2.Distance(shoulder, rig.Arm.Transform.Position2) < 0.1f, "the arm stays on its shoulder");
        // frozen death: hinges off, parts to layer 4, re-parented under the root: the pieces fall apart
        foreach (var h in rig.Root.GetComponentsInChildren<HingeJoint2D>()) h.Enabled = false;
        // Passing true keeps each part where it is in the world, so the pieces do not jump when
        // the torso stops being their parent.
        foreach (var p in rig.Parts) { p.Layer = Kit.Shards; p.Transform.SetParent(rig.Root.Transform, true); }
        rig.Arm.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(0, 400));
        rt.Step(10);
        // Worked out again, because the torso is loose too and may have moved during the ten
        // steps.
        shoulder = rig.Torso.Transform.TransformPoint(new Vector2(0.45f, 0.4f)).XY();
        Assert.True(Vector2.Distance(shoulder, rig.Arm.Transform.Position2) > 0.5f, "a shard flies off on its own");
    }

    [Fact]
    public void Moving_a_parent_moves_its_dynamic_children_with_it()
    {
        using var rt = Kit.NewRuntime();
        var rig = Build(new Vector2(0, 20));
        // Without gravity the head's height should change only through the root's move.
        foreach (var p in rig.Parts) p.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        foreach (var p in rig.Parts) p.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Dynamic;
        rt.Step(5);
        // Taken after five steps, so that any settling of the hinges is not counted as part of the
        // move.
        var before = rig.Head.Transform.Position2;
        rig.Root.Transform.Position += new Vector3(0, -5, 0);   // the sinking tween of a dead duel warrior
        rt.Step();
        Assert.Equal(before.Y - 5f, rig.Head.Transform.Position.Y, 1);
    }
}
