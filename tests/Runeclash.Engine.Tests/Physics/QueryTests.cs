/*
 * Exercises the physics queries (line, ray, point and circle) and then the hinge joints. Most
 * tests place a few simple shapes at round coordinates, so the expected hits follow from plain
 * geometry. Several of them query straight after building or changing objects, without a step in
 * between, and so rely on the queries seeing the current colliders and transforms. The contact and
 * hinge tests do step the runtime, because their results come from the simulation.
 */
using System.Numerics;

namespace Runeclash.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Linecast_returns_every_collider_nearest_first_with_points_including_triggers_and_the_start()
    {
        using var rt = Kit.NewRuntime();
        var own = Kit.Box("own", new Vector2(0, 0), new Vector2(1, 0.2f), RigidbodyType2D.Dynamic, trigger: true, gravityScale: 0f);
        Kit.Box("far", new Vector2(8, 0), new Vector2(1, 4));                              // static solid
        Kit.Circle("zone", new Vector2(4, 0), 0.5f, RigidbodyType2D.Kinematic, trigger: true);
        Kit.Box("off", new Vector2(4, 5), Vector2.One);                                    // not on the line
        var hits = Physics2D.Linecast(new Vector2(0, 0), new Vector2(10, 0));
        Assert.Equal(["own", "zone", "far"], hits.Select(h => h.Collider!.GameObject.Name));
        // The cast begins inside "own", so that hit is reported at the start point itself with
        // fraction 0.
        Assert.Equal(0f, hits[0].Fraction);
        Assert.Equal(Vector2.Zero, hits[0].Point);
        // The circle's near edge is 4 − 0.5 = 3.5, which is 0.35 of the 10 unit line; the far box
        // begins at 8 − 0.5 = 7.5.
        Assert.Equal(3.5f, hits[1].Point.X, 3);
        Assert.Equal(0.35f, hits[1].Fraction, 3);
        Assert.Equal(7.5f, hits[2].Point.X, 3);
        Assert.Equal(7.5f, hits[2].Distance, 3);
        Assert.Equal(-1f, hits[2].Normal.X, 3);
        Assert.Same(own.GetComponent<Rigidbody2D>(), hits[0].Rigidbody);
    }

    /// <summary>
    /// The polygon is a U, which is concave and so cannot be a single convex solver shape. The line
    /// may cross more than one of its pieces, yet the collider must appear once.
    /// </summary>
    [Fact]
    public void Linecast_reports_a_compound_collider_once_and_respects_masks()
    {
        using var rt = Kit.NewRuntime();
        var poly = new GameObject("u");
        poly.AddComponent<PolygonCollider2D>(p => p.Points =
        [
            new(0, 0), new(3, 0), new(3, 2), new(2, 2), new(2, 1), new(1, 1), new(1, 2), new(0, 2),
        ]);
        // This puts the U over x from 2 to 5 and y from −0.5 to 1.5. The line at y = 0 runs
        // through its base, below the notch, and enters at x = 2.
        poly.Transform.Position = new Vector3(2, -0.5f, 0);
        var enemy = Kit.Box("enemy", new Vector2(7, 0), Vector2.One);
        enemy.Layer = Kit.Enemy2;
        var all = Physics2D.Linecast(new Vector2(0, 0), new Vector2(10, 0));
        Assert.Equal(["u", "enemy"], all.Select(h => h.GameObject!.Name));
        Assert.Equal(2f, all[0].Point.X, 3);
        // The mask must drop the nearer U before hits are gathered or listed, leaving the box
        // behind it.
        var onlyEnemy = Physics2D.Linecast(new Vector2(0, 0), new Vector2(10, 0), LayerMask.GetMask("Enemy_2"));
        Assert.Equal(["enemy"], onlyEnemy.Select(h => h.GameObject!.Name));
        Assert.Empty(Physics2D.Linecast(new Vector2(0, 0), new Vector2(10, 0), LayerMask.GetMask("Ground")));
    }

    /// <summary>
    /// The ground fills y from −6 to −4, so the point (3, −4.5) lies inside it. A cast from that
    /// point to itself has no direction, and so can find the ground only by containment.
    /// </summary>
    [Fact]
    public void A_zero_length_cast_and_a_point_query_find_colliders_with_area()
    {
        using var rt = Kit.NewRuntime();
        var ground = Kit.Box("ground", new Vector2(0, -5), new Vector2(20, 2));
        ground.Layer = Kit.Ground;
        var p = new Vector2(3, -4.5f);
        Assert.Equal(["ground"], Physics2D.Linecast(p, p).Select(h => h.GameObject!.Name));
        Assert.Same(ground.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(p, LayerMask.GetMask("Default", "Enemy_2", "Ground")));
        Assert.Null(Physics2D.OverlapPoint(p, LayerMask.GetMask("Default", "Enemy_2")));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));
    }

    /// <summary>
    /// The count is per collider, not per object: the zone carries a box and a circle and
    /// contributes two, while the capsule's pieces count as one, which makes three.
    /// </summary>
    [Fact]
    public void Circle_overlap_returns_each_collider_once_triggers_included_and_respects_masks()
    {
        using var rt = Kit.NewRuntime();
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(1, 1));
        zone.AddComponent<CircleCollider2D>(c => { c.Radius = 0.5f; c.Offset = new Vector2(0.5f, 0); c.IsTrigger = true; });
        zone.Transform.Position = new Vector3(2, 0, 0);
        var capsule = new GameObject("capsule");
        capsule.AddComponent<CapsuleCollider2D>(c => c.Size = new Vector2(0.5f, 2f));   // three pieces, one collider
        capsule.Transform.Position = new Vector3(-2, 0, 0);
        capsule.Layer = Kit.Enemy2;
        Kit.Box("outside", new Vector2(10, 0), Vector2.One);
        var found = Physics2D.OverlapCircleAll(Vector2.Zero, 3f);
        Assert.Equal(3, found.Length);
        Assert.Equal(2, found.Count(c => c.GameObject == zone));
        Assert.Single(found, c => c.GameObject == capsule);
        Assert.Single(Physics2D.OverlapCircleAll(Vector2.Zero, 3f, LayerMask.GetMask("Enemy_2")));
        Assert.Empty(Physics2D.OverlapCircleAll(new Vector2(0, 10), 1f));
    }

    /// <summary>
    /// Each box is silenced in a different way: one by its collider's Enabled flag, the other by
    /// its body's Simulated flag.
    /// </summary>
    [Fact]
    public void Disabled_colliders_and_bodies_out_of_the_simulation_answer_nothing()
    {
        using var rt = Kit.NewRuntime();
        var a = Kit.Box("a", Vector2.Zero, Vector2.One);
        var b = Kit.Box("b", new Vector2(3, 0), Vector2.One, RigidbodyType2D.Kinematic);
        a.GetComponent<BoxCollider2D>()!.Enabled = false;
        b.GetComponent<Rigidbody2D>()!.Simulated = false;
        Assert.Empty(Physics2D.Linecast(new Vector2(-5, 0), new Vector2(5, 0)));
        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 10f));
        b.SetActive(false);
        // Turning simulation back on while the object is inactive must not bring its collider
        // back; activating the object does. The one collider found at the end is b's, since a's is
        // still disabled.
        b.GetComponent<Rigidbody2D>()!.Simulated = true;
        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 10f));
        b.SetActive(true);
        Assert.Single(Physics2D.OverlapCircleAll(Vector2.Zero, 10f));
    }

    [Fact]
    public void Raycast_gives_the_nearest_hit_or_none()
    {
        using var rt = Kit.NewRuntime();
        Kit.Box("near", new Vector2(0, 3), Vector2.One);
        Kit.Box("far", new Vector2(0, 6), Vector2.One);
        // The direction has length 2 on purpose: the distance below is 3 − 0.5 = 2.5 in world
        // units, not 1.25 multiples of the direction.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(0, 2), 10f);
        Assert.True(hit);
        Assert.Equal("near", hit.GameObject!.Name);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.False(Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 10f));
        // A NaN coordinate gives an empty result instead of an exception.
        Assert.Empty(Physics2D.Linecast(new Vector2(float.NaN, 0), Vector2.One));
    }

    public static TheoryData<float, float> Scales => new()
    {
        { 1f, 1f }, { 2f, 0.5f }, { -1f, 1f }, { -2f, -1f }, { 1f, -3f },
    };

    /// <summary>
    /// For scale (−2, −1) the offset of 2 puts the centre at x = −4 and the half size is (1, 0.5).
    /// Points at 0.9 of the half size must hit, and one at 1.2 of the half width must miss.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scales))]
    public void Colliders_follow_scale_and_mirroring_of_their_object_and_offsets(float sx, float sy)
    {
        using var rt = Kit.NewRuntime();
        var go = new GameObject("shield");
        go.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(1, 1); b.Offset = new Vector2(2, 0); });
        // The z scale of 0 must not make the collider vanish; x and y alone decide its size.
        go.Transform.LocalScale = new Vector3(sx, sy, 0f);
        var center = new Vector2(2 * sx, 0);
        // Mirroring flips the offset's sign but a size stays positive, hence the absolute values.
        var half = new Vector2(MathF.Abs(sx), MathF.Abs(sy)) * 0.5f;
        Assert.NotNull(Physics2D.OverlapPoint(center));
        Assert.NotNull(Physics2D.OverlapPoint(center + half * 0.9f));
        Assert.NotNull(Physics2D.OverlapPoint(center - half * 0.9f));
        Assert.Null(Physics2D.OverlapPoint(center + new Vector2(half.X * 1.2f, 0)));
    }

    /// <summary>
    /// Negating x reverses the winding of the corners, from counter-clockwise to clockwise, so the
    /// shape has to survive that as well as land on the other side.
    /// </summary>
    [Fact]
    public void A_mirrored_polygon_keeps_its_shape()
    {
        using var rt = Kit.NewRuntime();
        var go = new GameObject("axe");
        // a triangle pointing right; mirrored it points left
        go.AddComponent<PolygonCollider2D>(p => p.Points = [new(0, -1), new(2, 0), new(0, 1)]);
        go.Transform.LocalScale = new Vector3(-1, 1, 1);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-1.5f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
    }

    /// <summary>
    /// The arrow's near edge is at 1.5 − 0.05 = 1.45. At scale 0.5 the shield's radius is 1 and
    /// falls short of it; at scale 1 the radius is 2 and takes it in.
    /// </summary>
    [Fact]
    public void A_collider_growing_from_zero_scale_has_no_shape_until_it_has_size_then_follows_the_scale()
    {
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        var shield = Kit.Circle("shield", Vector2.Zero, 2f, RigidbodyType2D.Kinematic, trigger: true);
        shield.Transform.LocalScale = Vector3.Zero;
        shield.Listen(log);
        Kit.Circle("arrow", new Vector2(1.5f, 0), 0.05f, RigidbodyType2D.Dynamic, gravityScale: 0f);
        rt.Step(2);
        Assert.Empty(log);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        // Not zero, but the radius would be only 0.000002; stepping with it must neither throw nor
        // report a contact.
        shield.Transform.LocalScale = new Vector3(1e-6f, 1e-6f, 0);
        rt.Step();
        Assert.Empty(log);
        shield.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        rt.Step();
        Assert.Empty(log);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.9f, 0)));
        shield.Transform.LocalScale = Vector3.One;
        rt.Step();
        // Exactly one entry: the step in which a pair enters logs no stay, and the arrow has no
        // listener of its own.
        Assert.Equal(["shield:TriggerEnter:arrow"], log);
    }

    [Fact]
    public void Polygon_fits_a_sprite_outline_or_its_rectangle()
    {
        using var rt = Kit.NewRuntime();
        var tex = new Rendering.Texture("t", 100, 50);
        var plain = new Rendering.Sprite("plain", tex, new Rendering.RectInt(0, 0, 100, 50), new Vector2(0.5f, 0.5f), 50f);
        var go = new GameObject("shield");
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.FitToSprite(plain);
        // 100 by 50 pixels at 50 per unit is 2 by 1 units around the centre, so the corner is at
        // (1, 0.5): this point is just inside and the next just outside.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.95f, 0.45f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.05f, 0)));
        var outlined = new Rendering.Sprite("diamond", tex, new Rendering.RectInt(0, 0, 100, 50), new Vector2(0.5f, 0.5f), 50f)
        {
            Outline = [new(0, -0.5f), new(1, 0), new(0, 0.5f), new(-1, 0)],
        };
        poly.FitToSprite(outlined);
        // The second fit must replace the first. The diamond holds points where |x| + |y| ÷ 0.5 is
        // at most 1; here that is 0.95 + 0.9 = 1.85, so the old rectangle's corner is now empty.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.95f, 0.45f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.5f, 0)));
    }

    [Fact]
    public void Hinges_pin_a_part_and_can_be_switched_off_and_on()
    {
        using var rt = Kit.NewRuntime();
        var torso = Kit.Box("torso", Vector2.Zero, new Vector2(1, 2), RigidbodyType2D.Kinematic);
        var arm = Kit.Box("arm", new Vector2(1.5f, 0), new Vector2(2, 0.2f), RigidbodyType2D.Dynamic);
        // Parenting keeps the arm's world position, so its centre stays at x = 1.5 and the anchor
        // one unit to its left falls on the torso's right edge.
        arm.Transform.SetParent(torso.Transform, true);
        var hinge = arm.AddComponent<HingeJoint2D>(h => h.Anchor = new Vector2(-1, 0));   // the shoulder at (0.5, 0)
        rt.Step(100);
        var shoulder = arm.Transform.TransformPoint(new Vector2(-1, 0));
        Assert.Equal(0.5f, shoulder.X, 1);
        Assert.Equal(0f, shoulder.Y, 1);
        Assert.True(hinge.IsConnected);
        Assert.True(arm.Transform.Position.Y < -0.5f, "the arm hangs down from the shoulder");
        // The connection must end as soon as the hinge is disabled, before another step runs.
        hinge.Enabled = false;
        Assert.False(hinge.IsConnected);
        rt.Step(50);
        Assert.True(arm.Transform.Position.Y < -3f, "a torn-off arm falls");
        var y = arm.Transform.Position.Y;
        hinge.Enabled = true;   // pinned where it is now: no snap back to the shoulder
        rt.Step(5);
        Assert.True(hinge.IsConnected);
        // Pulled back to the shoulder, the centre could be no lower than about −1, one arm's half
        // length below it. Starting from under −3, that rise would exceed the 0.5 allowed here.
        Assert.True(arm.Transform.Position.Y < y + 0.5f);
    }

    /// <summary>
    /// Gravity swings the arm clockwise, towards negative angles, until the lower limit of −30
    /// stops it; without limits it would hang near −90. The torso is not turned, so the joint angle
    /// and the arm's own rotation agree.
    /// </summary>
    [Fact]
    public void Hinge_limits_hold_the_angle()
    {
        using var rt = Kit.NewRuntime();
        var torso = Kit.Box("torso", Vector2.Zero, new Vector2(1, 2), RigidbodyType2D.Kinematic);
        var arm = Kit.Box("arm", new Vector2(1.5f, 0), new Vector2(2, 0.2f), RigidbodyType2D.Dynamic);
        arm.Transform.SetParent(torso.Transform, true);
        var hinge = arm.AddComponent<HingeJoint2D>(h => { h.Anchor = new Vector2(-1, 0); h.UseLimits = true; h.LowerAngle = -30; h.UpperAngle = 30; });
        rt.Step(100);
        Assert.InRange(hinge.JointAngle, -32f, -25f);
        Assert.InRange(arm.Transform.Rotation, -32f, -25f);
    }

    [Fact]
    public void Destroying_a_torn_part_removes_its_hinge()
    {
        using var rt = Kit.NewRuntime();
        var torso = Kit.Box("torso", Vector2.Zero, new Vector2(1, 2), RigidbodyType2D.Kinematic);
        var arm = Kit.Box("arm", new Vector2(1.5f, 0), new Vector2(2, 0.2f), RigidbodyType2D.Dynamic);
        arm.Transform.SetParent(torso.Transform, true);
        arm.AddComponent<HingeJoint2D>(h => h.Anchor = new Vector2(-1, 0));
        rt.Step(2);
        var w = PhysicsWorld.Find()!;
        // Seeing the joint in the solver first gives the empty checks below their meaning. They
        // cover both the solver's list and the engine's own, so neither may keep a joint whose arm
        // is gone.
        Assert.Single(w.World.JointList);
        EngineObject.Destroy(arm);
        rt.Step(2);
        Assert.Empty(w.World.JointList);
        Assert.Empty(w.Joints);
    }
}
