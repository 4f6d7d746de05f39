/*
 * Tests rigid bodies through the public component API: forces, gravity, spin, body types,
 * parenting, activation and interpolation. Each test makes a fresh runtime, builds boxes or
 * circles with the kit helpers, advances the simulation and compares velocities and poses with
 * values worked out by hand. Those values rest on a fixed step of 0.02 s and gravity of 9.81
 * downwards. Step runs whole fixed steps, while Tick passes frame time that may hold several steps
 * or none. Forces wait for the next step; velocities can be read back as soon as they are set.
 */
using System.Numerics;

namespace Runeclash.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Expected change is force · 0.02 / mass. For the launch row that is 808 · 0.02 / 4.04 = 4
    /// across and 404 · 0.02 / 4.04 = 2 up. Gravity is off so that nothing else alters the
    /// velocity.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, 0f)]
    [InlineData(4.04f, 808f, 404f)]   // a launch: force ÷ speed = 202 for m = 4.04
    [InlineData(1.8f, -90f, 180f)]
    [InlineData(3.9f, 0f, -390f)]
    public void One_force_changes_velocity_by_force_times_step_over_mass(float mass, float fx, float fy)
    {
        using var rt = Kit.NewRuntime();
        var go = Kit.Box("b", Vector2.Zero, new Vector2(0.5f, 0.2f), RigidbodyType2D.Dynamic, mass: mass, gravityScale: 0f);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.AddForce(new Vector2(fx, fy));
        rt.Step();
        var expected = new Vector2(fx, fy) * 0.02f / mass;
        Assert.Equal(expected.X, rb.Velocity.X, 3);
        Assert.Equal(expected.Y, rb.Velocity.Y, 3);
        rt.Step();   // applied once only
        Assert.Equal(expected.X, rb.Velocity.X, 3);
        Assert.Equal(expected.Y, rb.Velocity.Y, 3);
    }

    [Fact]
    public void Forces_added_before_one_step_sum_and_a_frame_of_several_steps_applies_them_once()
    {
        using var rt = Kit.NewRuntime();
        var rb = Kit.Box("b", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic, mass: 2f, gravityScale: 0f).GetComponent<Rigidbody2D>()!;
        rb.AddForce(new Vector2(100, 0));
        rb.AddForce(new Vector2(100, 50));
        // The extra 0.0001 s keeps rounding from dropping the third step. Applying the summed
        // force in all three steps would give 6 instead of 2 on X.
        rt.Tick(0.0601f);   // three fixed steps in one frame
        Assert.Equal(2f, rb.Velocity.X, 3);      // 200 · 0.02 / 2
        Assert.Equal(0.5f, rb.Velocity.Y, 3);
    }

    [Fact]
    public void Forces_added_while_paused_wait_for_the_next_step_and_time_scale_zero_freezes_bodies()
    {
        using var rt = Kit.NewRuntime();
        var go = Kit.Box("b", new Vector2(0, 5), Vector2.One, RigidbodyType2D.Dynamic);
        var rb = go.GetComponent<Rigidbody2D>()!;
        // Gets the body falling first, so the pause has a non-zero velocity to preserve and a
        // position that would otherwise change.
        rt.Step(5);
        var pos = go.Transform.Position2;
        var vel = rb.Velocity;
        rt.Clock.TimeScale = 0f;
        rb.AddForce(new Vector2(50, 0));
        rt.RunFrames(30);
        Assert.Equal(pos, go.Transform.Position2);
        Assert.Equal(vel, rb.Velocity);
        rt.Clock.TimeScale = 1f;
        rt.Step();
        // Only X is compared, since gravity goes on changing Y. The force added during the pause
        // counts for one step: 50 · 0.02 = 1 for a mass of 1.
        Assert.Equal(50f * 0.02f, rb.Velocity.X, 3);
    }

    [Fact]
    public void A_falling_body_follows_gravity_9_81()
    {
        using var rt = Kit.NewRuntime();
        var go = Kit.Circle("ball", new Vector2(0, 100), 0.25f, RigidbodyType2D.Dynamic);
        var rb = go.GetComponent<Rigidbody2D>()!;
        // 50 steps of 0.02 s make one second.
        rt.Step(50);
        // velocity after 1 s within 1 % of g · t
        Assert.InRange(rb.Velocity.Y, -9.81f * 1.01f, -9.81f * 0.99f);
        // fixed-step integration (velocity first, then position): y drops by g·dt²·n(n+1)/2
        float drop = 100f - go.Transform.Position.Y;
        // Works out to 9.81 · 0.0004 · 1275 ≈ 5.003, slightly more than the 4.905 of the
        // continuous formula, because each step moves with the velocity it has just gained.
        float expected = 9.81f * 0.02f * 0.02f * 50 * 51 / 2f;
        Assert.InRange(drop, expected * 0.99f, expected * 1.01f);
        // The upper bound allows 3 % over ½·g·t², since the stepped fall is 2 % longer than the
        // exact one.
        Assert.InRange(drop, 0.5f * 9.81f * 0.99f, 0.5f * 9.81f * 1.03f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void Gravity_scale_multiplies_gravity(float scale)
    {
        using var rt = Kit.NewRuntime();
        var rb = Kit.Box("b", new Vector2(0, 100), Vector2.One, RigidbodyType2D.Dynamic, mass: 3f, gravityScale: scale).GetComponent<Rigidbody2D>()!;
        rt.Step(50);
        // After one second the speed equals g times the scale, whatever the mass of 3. A scale of
        // -1 makes the body rise at 9.81 and a scale of 0 leaves it at rest.
        Assert.Equal(-9.81f * scale, rb.Velocity.Y, 2);
    }

    [Fact]
    public void Torque_changes_spin_by_torque_times_step_over_inertia()
    {
        using var rt = Kit.NewRuntime();
        var rb = Kit.Box("b", Vector2.Zero, new Vector2(2f, 1f), RigidbodyType2D.Dynamic, mass: 4f, gravityScale: 0f).GetComponent<Rigidbody2D>()!;
        // Angular drag would take a little off the spin in each step and spoil the exact
        // comparison.
        rb.AngularDrag = 0f;
        rt.Step();
        float inertia = rb.Inertia;
        Assert.Equal(4f * (4f + 1f) / 12f, inertia, 3);   // a box: m(w² + h²)/12
        rb.AddTorque(500f);
        rt.Step();
        // The inertia is 4 · 5 / 12 ≈ 1.667, so the change is 500 · 0.02 / 1.667 = 6 rad/s, about
        // 343.8 once turned into degrees, the unit AngularVelocity uses.
        Assert.Equal(500f * 0.02f / inertia * Mathf.Rad2Deg, rb.AngularVelocity, 1);
    }

    [Fact]
    public void Non_finite_forces_and_velocities_are_dropped()
    {
        using var rt = Kit.NewRuntime();
        var rb = Kit.Box("b", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0f).GetComponent<Rigidbody2D>()!;
        // A good velocity is set first so that the bad inputs have something to damage. Each of
        // them must be dropped whole: the finite 1 in (NaN, 1) may not reach Y, and a finite force
        // at a NaN point adds neither push nor spin. A refused velocity leaves the earlier one in
        // place, so the final check can be exact.
        rb.Velocity = new Vector2(1, 0);
        rb.AddForce(new Vector2(float.NaN, 1));
        rb.AddTorque(float.PositiveInfinity);
        rb.Velocity = new Vector2(float.NaN, 0);
        rb.AddForceAtPosition(new Vector2(1, 1), new Vector2(float.NaN, 0));
        rt.Step();
        Assert.Equal(new Vector2(1, 0), rb.Velocity);
        Assert.Equal(0f, rb.AngularVelocity);
        Assert.True(float.IsFinite(rb.Position.X));
    }

    [Fact]
    public void A_body_made_this_frame_takes_forces_and_velocity_before_its_first_step()
    {
        using var rt = Kit.NewRuntime();
        var rb = Kit.Box("b", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0f).GetComponent<Rigidbody2D>()!;
        rb.Velocity = new Vector2(0, 3);
        rb.AddForce(new Vector2(50, 0));
        // Read before any step: the assigned velocity is visible at once, while the force is still
        // waiting. The step then adds 50 · 0.02 = 1 on X and leaves Y at 3.
        Assert.Equal(new Vector2(0, 3), rb.Velocity);
        rt.Step();
        Assert.Equal(1f, rb.Velocity.X, 3);
        Assert.Equal(3f, rb.Velocity.Y, 3);
    }

    [Fact]
    public void Dynamic_bodies_drive_their_transforms_also_as_children()
    {
        using var rt = Kit.NewRuntime();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // The quarter turn makes the parent's axes differ from the world's. If the pose or
        // velocity were written in parent space, the body would drift along world Y instead of X.
        parent.Transform.Rotation = 90f;
        var child = Kit.Box("child", new Vector2(10, 5), Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0f);
        // Passing true keeps the world pose, so the child stays at (10, 5) under the turned
        // parent. 50 steps at speed 1 then bring it to X = 11.
        child.Transform.SetParent(parent.Transform, true);
        var rb = child.GetComponent<Rigidbody2D>()!;
        rb.Velocity = new Vector2(1, 0);
        rt.Step(50);
        Assert.Equal(11f, child.Transform.Position.X, 2);
        Assert.Equal(5f, child.Transform.Position.Y, 2);
        Assert.Equal(11f, rb.Position.X, 2);
    }

    [Fact]
    public void Moving_the_transform_of_a_dynamic_body_places_it_there_and_keeps_its_velocity()
    {
        using var rt = Kit.NewRuntime();
        var go = Kit.Box("b", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0f);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.Velocity = new Vector2(2, 0);
        rt.Step(5);
        // Set directly while the body is moving. The jump must not be read as motion: the next
        // step starts from -20 and adds only 2 · 0.02 = 0.04, with the velocity still 2.
        go.Transform.Position = new Vector3(-20, 3, 0);
        rt.Step();
        Assert.Equal(-20f + 0.04f, go.Transform.Position.X, 3);
        Assert.Equal(3f, go.Transform.Position.Y, 3);
        Assert.Equal(2f, rb.Velocity.X, 3);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_reports_that_velocity_and_keeps_it_when_made_dynamic()
    {
        using var rt = Kit.NewRuntime();
        var arm = Kit.Box("forearm", Vector2.Zero, new Vector2(1, 0.2f), RigidbodyType2D.Kinematic);
        var rb = arm.GetComponent<Rigidbody2D>()!;
        // Settles the starting pose, so that the moves that follow are measured from a known step.
        rt.Step();
        for (int i = 0; i < 5; i++)
        {
            // The reported velocity is the distance moved per step divided by its length: 0.1 /
            // 0.02 = 5 and 0.05 / 0.02 = 2.5.
            arm.Transform.Position += new Vector3(0.1f, 0.05f, 0);
            rt.Step();
        }
        Assert.Equal(5f, rb.Velocity.X, 2);
        Assert.Equal(2.5f, rb.Velocity.Y, 2);
        var before = arm.Transform.Position2;
        // From here the simulation moves the body instead of the transform. The derived velocity
        // has to carry over, so one step takes it 5 · 0.02 = 0.1 further along X. Y is left
        // unchecked because gravity now acts on it.
        rb.BodyType = RigidbodyType2D.Dynamic;
        Assert.Equal(5f, rb.Velocity.X, 2);
        rt.Step();
        Assert.Equal(before.X + 0.1f, arm.Transform.Position.X, 3);   // no jump, keeps moving at 5/s
        Assert.Equal(5f, rb.Velocity.X, 2);
        // a dropped item takes the arm's velocity
        var sword = Kit.Box("sword", arm.Transform.Position2, new Vector2(0.1f, 1), RigidbodyType2D.Kinematic);
        var srb = sword.GetComponent<Rigidbody2D>()!;
        rt.Step();
        srb.BodyType = RigidbodyType2D.Dynamic;
        // Set after the switch to Dynamic, so it is the simulated body that takes the arm's
        // velocity.
        srb.Velocity = rb.Velocity;
        Assert.Equal(rb.Velocity, srb.Velocity);
    }

    [Fact]
    public void A_body_out_of_the_simulation_follows_its_new_parent_and_rejoins_where_it_is()
    {
        using var rt = Kit.NewRuntime();
        var target = Kit.Box("target", new Vector2(5, 0), Vector2.One, RigidbodyType2D.Kinematic);
        var arrow = Kit.Box("arrow", new Vector2(0, 0), new Vector2(1, 0.1f), RigidbodyType2D.Dynamic, gravityScale: 0f);
        var rb = arrow.GetComponent<Rigidbody2D>()!;
        rb.Velocity = new Vector2(10, 0);
        // 20 steps at speed 10 carry the arrow 4 units, up against the target.
        rt.Step(20);
        // Taken out before it is parented, so that the hierarchy rather than the simulation
        // decides its pose from here on.
        rb.Simulated = false;
        arrow.Transform.SetParent(target.Transform, true);
        // Keeping this offset while the target climbs 10 · 0.3 = 3 units shows that the arrow is
        // carried along rigidly.
        var offset = arrow.Transform.Position2 - target.Transform.Position2;
        for (int i = 0; i < 10; i++)
        {
            target.Transform.Position += new Vector3(0, 0.3f, 0);
            rt.Step();
        }
        Assert.Equal(target.Transform.Position2.X + offset.X, arrow.Transform.Position.X, 3);
        Assert.Equal(target.Transform.Position2.Y + offset.Y, arrow.Transform.Position.Y, 3);
        // out of the simulation: no query finds it
        Assert.DoesNotContain(Physics2D.OverlapPointAll(arrow.Transform.Position2), c => c.GameObject == arrow);
        rb.Simulated = true;
        // No step runs between switching the body back on and this query, so it must be findable
        // at once, at the place its parent took it to.
        Assert.Contains(Physics2D.OverlapPointAll(arrow.Transform.Position2), c => c.GameObject == arrow);
    }

    [Fact]
    public void Body_rotation_accumulates_turns_in_degrees()
    {
        using var rt = Kit.NewRuntime();
        var go = Kit.Box("spinner", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0f);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.AngularVelocity = 360f;
        rb.AngularDrag = 0f;
        // 75 steps are 1.5 s, and at 360° per second that is 540°. Both the body and its transform
        // must report the full count, not the wrapped 180°.
        rt.Step(75);
        Assert.Equal(540f, rb.Rotation, 0);
        Assert.Equal(540f, go.Transform.Rotation, 0);
    }

    [Fact]
    public void Freeze_rotation_stops_torques()
    {
        using var rt = Kit.NewRuntime();
        var rb = Kit.Box("b", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0f).GetComponent<Rigidbody2D>()!;
        // The torque given while frozen must have no effect in the following step. After the
        // release a new torque is added, which shows that the freeze leaves the body able to turn
        // again.
        rb.FreezeRotation = true;
        rb.AddTorque(100);
        rt.Step();
        Assert.Equal(0f, rb.AngularVelocity);
        rb.FreezeRotation = false;
        rb.AddTorque(100);
        rt.Step();
        Assert.True(rb.AngularVelocity > 0);
    }

    [Fact]
    public void A_copy_of_a_body_gets_its_own_simulation_body()
    {
        using var rt = Kit.NewRuntime();
        var template = GameObject.CreateTemplate("arrow");
        template.AddComponent<Rigidbody2D>(rb => rb.GravityScale = 0f);
        template.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1, 0.1f));
        var a = EngineObject.Instantiate(template, new Vector3(0, 0, 0), 0f);
        // The second copy is made from the live first one, not from the template. If both shared a
        // simulation body, the force on the first would also move the second, and the second would
        // not stay at its own height of 5.
        var b = EngineObject.Instantiate(a, new Vector3(0, 5, 0), 0f);
        a.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(50, 0));
        rt.Step();
        Assert.Equal(1f, a.GetComponent<Rigidbody2D>()!.Velocity.X, 3);
        Assert.Equal(0f, b.GetComponent<Rigidbody2D>()!.Velocity.X, 3);
        Assert.Equal(5f, b.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_collider_moved_under_another_body_joins_it_and_its_contacts_go_there()
    {
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        var a = new GameObject("bodyA"); a.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic); a.Listen(log);
        var b = new GameObject("bodyB"); b.AddComponent<Rigidbody2D>(r => r.BodyType = RigidbodyType2D.Kinematic); b.Listen(log);
        b.Transform.Position = new Vector3(10, 0, 0);
        // Has a collider but no body of its own, so it belongs to the nearest body above it in the
        // hierarchy and reports its contacts there.
        var part = Kit.Box("part", Vector2.Zero, Vector2.One, trigger: true);
        part.Transform.SetParent(a.Transform, true);
        Kit.Box("zone", new Vector2(10, 0), new Vector2(3, 3));
        Assert.Same(a.GetComponent<Rigidbody2D>(), part.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
        rt.Step();
        Assert.Empty(log);
        // Passing false keeps the local pose, which is (0, 0) here, so the part lands on bodyB at
        // X = 10, inside the zone. The attached body changes at once, before any step.
        part.Transform.SetParent(b.Transform, false);
        Assert.Same(b.GetComponent<Rigidbody2D>(), part.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
        rt.Step();
        // The log must hold this single entry: bodyA, the former owner, hears nothing of the
        // contact.
        Assert.Equal(["bodyB:TriggerEnter:zone"], log);
        // With no parent there is no body left to attach to.
        part.Transform.SetParent(null, true);
        Assert.Null(part.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_deactivated_body_leaves_the_world_and_comes_back_with_its_pose_and_velocity()
    {
        using var rt = Kit.NewRuntime();
        var go = Kit.Box("b", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0f);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.Velocity = new Vector2(3, 0);
        rt.Step(10);
        go.SetActive(false);
        Assert.Empty(Physics2D.OverlapCircleAll(go.Transform.Position2, 2f));
        var x = go.Transform.Position.X;
        // Steps that pass while the object is inactive must not move it or use up its velocity.
        // After reactivation one step adds 3 · 0.02 = 0.06 to the stored X.
        rt.Step(10);
        Assert.Equal(x, go.Transform.Position.X);
        go.SetActive(true);
        rt.Step();
        Assert.Equal(3f, rb.Velocity.X, 3);
        Assert.Equal(x + 0.06f, go.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Static)]
    [InlineData(RigidbodyType2D.Static, RigidbodyType2D.Dynamic)]
    [InlineData(RigidbodyType2D.Dynamic, RigidbodyType2D.Kinematic)]
    public void Body_types_switch_at_run_time(RigidbodyType2D from, RigidbodyType2D to)
    {
        using var rt = Kit.NewRuntime();
        var go = Kit.Box("b", new Vector2(0, 5), Vector2.One, from, gravityScale: 1f);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rt.Step(5);
        var y0 = go.Transform.Position.Y;
        rb.BodyType = to;
        // Clears what the first five steps built up. A body that was falling as Dynamic would
        // otherwise take that speed along into its Kinematic state and not hold its height.
        rb.Velocity = Vector2.Zero;
        rt.Step(10);
        // Ten steps from rest drop the body by 9.81 · 0.0004 · 55 ≈ 0.216, well past the 0.1
        // margin. The other two types must keep their height.
        if (to == RigidbodyType2D.Dynamic) Assert.True(go.Transform.Position.Y < y0 - 0.1f, "falls");
        else Assert.Equal(y0, go.Transform.Position.Y, 4);
        Assert.Equal(to, rb.BodyType);
    }

    [Fact]
    public void A_force_at_a_point_off_the_centre_also_turns_the_body()
    {
        using var rt = Kit.NewRuntime();
        var rb = Kit.Box("helmet", Vector2.Zero, new Vector2(1, 1), RigidbodyType2D.Dynamic, gravityScale: 0f).GetComponent<Rigidbody2D>()!;
        rb.AngularDrag = 0;
        rt.Step();
        // The point lies one unit to the right of the centre, so only the Y part of the force has
        // a lever arm. The linear change is the same as for a central push: 400 · 0.02 / 1 = 8 on
        // each axis.
        rb.AddForceAtPosition(new Vector2(400, 400), new Vector2(1, 0));
        rt.Step();
        Assert.Equal(8f, rb.Velocity.X, 2);
        Assert.Equal(8f, rb.Velocity.Y, 2);
        // torque = r × F = 1 · 400; Δω = 400 · 0.02 / (1/6)
        Assert.Equal(400f * 0.02f / (1f / 6f) * Mathf.Rad2Deg, rb.AngularVelocity, 0);
    }

    [Fact]
    public void Interpolation_data_lies_between_the_last_two_steps()
    {
        using var rt = Kit.NewRuntime();
        var go = Kit.Box("b", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0f);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.Velocity = new Vector2(10, 0);
        // At speed 10 each step covers 0.2, so the last two steps end at 0.4 and 0.6.
        rt.Step(3);
        rt.Tick(0.01f);   // half a step: no step runs
        Assert.Equal(0.5f, Physics2D.InterpolationAlpha, 2);
        var (prev, _) = rb.PreviousPose;
        // Blends the last two poses by the alpha: halfway from 0.4 to 0.6 is 0.5. The result
        // trails the simulation by up to one step, and reading it leaves the transform alone.
        var (mid, _) = rb.InterpolatedPose();
        Assert.Equal(0.4f, prev.X, 3);
        Assert.Equal(0.5f, mid.X, 3);
        Assert.Equal(0.6f, go.Transform.Position.X, 3);   // the transform keeps the last step's pose
    }
}
