/*
 * Checks transform arithmetic, parenting, child lookup and template copying, and also the random
 * number generator. Transform tests start an empty scene through Setup so that new objects have a
 * scene to live in, then build small hierarchies and compare world and local values. RandomTests
 * needs no runtime and works on Rng directly.
 */
using System.Numerics;

namespace Runeclash.Engine.Tests.Core;

public class TransformTests
{
    static TestRuntime Setup() { var t = new TestRuntime(); t.Scene("s", _ => { }); t.Start("s"); return t; }

    /// <summary>
    /// The child's offset is scaled and turned by the parent, then added to the parent's position.
    /// Turned by 90°, (1, 0) becomes (0, 1), and with the parent at (2, 0) the child lands on (2,
    /// 1). InverseTransformPoint must lead back to (1, 0) in each case, the mirrored one included.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 3f, 0f)]        // no rotation: parent offset plus child offset
    [InlineData(90f, 1f, 1f, 2f, 1f)]       // parent turned 90°: child's +x points up
    [InlineData(0f, -1f, 1f, 1f, 0f)]       // mirrored parent: child's +x points left
    [InlineData(0f, 2f, 2f, 4f, 0f)]        // scaled parent doubles the offset
    public void Child_world_position_follows_the_parent(float parentRot, float sx, float sy, float wx, float wy)
    {
        using var t = Setup();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(2, 0, 0);
        parent.Transform.Rotation = parentRot;
        parent.Transform.LocalScale = new Vector3(sx, sy, 1);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(wx, child.Transform.Position.X, 4);
        Assert.Equal(wy, child.Transform.Position.Y, 4);
        var back = parent.Transform.InverseTransformPoint(child.Transform.Position);
        Assert.Equal(1f, back.X, 4);
        Assert.Equal(0f, back.Y, 4);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_pose_or_the_local_values()
    {
        using var t = Setup();
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(5, 5, 0);
        a.Transform.Rotation = 30;
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(1, 2, 2);
        b.Transform.Rotation = 45;

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 2, 2), Round(b.Transform.Position));
        Assert.Equal(45f, b.Transform.Rotation, 3);
        // Keeping the world rotation of 45° under a parent turned by 30° leaves 15° as the local
        // part.
        Assert.Equal(15f, b.Transform.LocalRotation, 3);

        var c = new GameObject("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Here the local values are kept, so the object moves in the world along with its new
        // parent's position and rotation.
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        Assert.Equal(new Vector3(1, 0, 0), c.Transform.LocalPosition);

        b.Transform.Detach();
        Assert.Null(b.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 2), Round(b.Transform.Position));
        // Detaching keeps the world pose and must also put the object back among the scene's
        // roots, as it no longer hangs below one.
        Assert.Contains(b, t.Rt.Scenes.ActiveScene.RootObjects);
    }

    /// <summary>
    /// Undoing a scale of zero by plain division would give 0/0, which is NaN, for the point's z of
    /// 0, and NaN spreads through later arithmetic.
    /// </summary>
    [Fact]
    public void Zero_scale_does_not_poison_inverses_with_nan()
    {
        using var t = Setup();
        var dome = new GameObject("dome");
        dome.Transform.LocalScale = Vector3.Zero;
        var p = dome.Transform.InverseTransformPoint(new Vector3(3, 4, 0));
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z));
    }

    [Fact]
    public void Children_are_found_by_name_and_index()
    {
        using var t = Setup();
        var root = new GameObject("slot");
        foreach (var n in new[] { "icon", "frame", "lock", "buy" })
            new GameObject(n).Transform.SetParent(root.Transform, false);
        Assert.Equal("buy", root.Transform.GetChild(3).GameObject.Name);
        // Indexes follow the order of SetParent: icon 0, frame 1, lock 2, buy 3. Moving buy to
        // index 0 then puts it ahead of the others.
        Assert.Equal(2, root.Transform.Find("lock")!.GetSiblingIndex());
        root.Transform.Find("buy")!.SetSiblingIndex(0);
        Assert.Equal("buy", root.Transform.GetChild(0).GameObject.Name);
        Assert.Null(root.Transform.Find("Buy"));   // names are exact
    }

    /// <summary>
    /// References into the template's own hierarchy, whether in fields or inside a list, must lead
    /// to the matching object in the copy. Otherwise moving the copy's head would move the
    /// template's.
    /// </summary>
    [Fact]
    public void Instantiate_copies_the_hierarchy_and_points_inner_references_at_the_copy()
    {
        using var t = Setup();
        var template = GameObject.CreateTemplate("warrior");
        var head = GameObject.CreateTemplate("head");
        head.Transform.SetParent(template.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 5, 0);
        var rig = template.AddComponent<Rig>();
        rig.Head = head.Transform;
        rig.Outside = template.Transform;   // self reference
        rig.Parts.Add(head.Transform);
        rig.Numbers.Add(7);

        var copy = EngineObject.Instantiate(template, new Vector3(10, 0, 0), 0f);
        var copyRig = copy.GetComponent<Rig>()!;
        Assert.NotSame(rig, copyRig);
        Assert.Same(copy.Transform.Find("head"), copyRig.Head);
        Assert.Same(copy.Transform, copyRig.Outside);
        Assert.Same(copyRig.Head, copyRig.Parts[0]);
        Assert.NotSame(rig.Numbers, copyRig.Numbers);
        // The copy stands at (10, 0, 0) and the head's local offset is (0, 5, 0), so this also
        // shows that the offset came across with the hierarchy.
        Assert.Equal(new Vector3(10, 5, 0), copyRig.Head!.Position);
        Assert.True(template.IsTemplate);
        Assert.Null(template.Scene);
    }

    sealed class Rig : Component
    {
        public Transform? Head;
        public Transform? Outside;
        public List<Transform> Parts = new();
        public List<int> Numbers = new();
    }

    /// <summary>
    /// Vector3 equality is exact, so values that went through rotations are rounded to four places
    /// before comparing.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}

public class RandomTests
{
    /// <summary>
    /// The set must end up with b - a + 1 values, for example 8 for -4 to 3 and 1 for 0 to 0. With
    /// 5000 draws over at most 10 values, a missing end shows up, and the fixed seed gives the same
    /// result on each run.
    /// </summary>
    [Theory]
    [InlineData(-4, 3)]
    [InlineData(2, 5)]
    [InlineData(-21, -12)]
    [InlineData(0, 0)]
    public void Integer_ranges_include_both_ends(int a, int b)
    {
        var r = new Rng(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(a, b);
            Assert.InRange(v, a, b);
            seen.Add(v);
        }
        Assert.Equal(b - a + 1, seen.Count);
    }

    /// <summary>
    /// Two generators with the same seed are stepped together and must agree exactly on each draw.
    /// The range check accepts both 0 and 1.
    /// </summary>
    [Fact]
    public void Values_lie_in_zero_to_one_and_a_seed_repeats_a_run()
    {
        var r1 = new Rng(123);
        var r2 = new Rng(123);
        for (int i = 0; i < 1000; i++)
        {
            float v = r1.Value();
            Assert.InRange(v, 0f, 1f);
            Assert.Equal(v, r2.Value());
        }
    }
}
