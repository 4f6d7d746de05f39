/*
 * Checks which contact callbacks objects receive, in what order and at which step. Most tests
 * build a small scene with Kit, attach listeners that log entries such as
 * "zone:TriggerEnter:arrow" (receiver, event, other object), step the runtime and compare the log.
 * Clearing the log between phases makes each comparison cover only the events since then. Small
 * private components take the listener's place where a test must act inside a callback or keep
 * contact data. The layer tests depend on the table that Kit.NewRuntime installs, except for one
 * that builds a bare Runtime.
 */
using System.Numerics;

namespace Runeclash.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Each row has at least one trigger and a mover that is dynamic or kinematic; two static sides
    /// are covered by a separate test that expects silence.
    /// </summary>
    public static TheoryData<RigidbodyType2D, RigidbodyType2D?, bool, bool> TriggerPairs => new()
    {
        // mover body, zone body (null = no body: static collider), mover is trigger, zone is trigger
        { RigidbodyType2D.Dynamic, RigidbodyType2D.Kinematic, true, false },
        { RigidbodyType2D.Dynamic, RigidbodyType2D.Kinematic, false, true },
        { RigidbodyType2D.Dynamic, null, true, false },
        { RigidbodyType2D.Dynamic, RigidbodyType2D.Static, false, true },
        { RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic, true, false },
        { RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic, true, true },
        { RigidbodyType2D.Kinematic, null, false, true },
        { RigidbodyType2D.Kinematic, RigidbodyType2D.Static, true, false },
        { RigidbodyType2D.Dynamic, RigidbodyType2D.Kinematic, true, true },
    };

    [Theory]
    [MemberData(nameof(TriggerPairs))]
    public void Trigger_contacts_enter_stay_once_per_step_and_exit(RigidbodyType2D mover, RigidbodyType2D? zone, bool moverTrigger, bool zoneTrigger)
    {
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        var z = Kit.Box("zone", new Vector2(0, 0), new Vector2(1, 1), zone, zoneTrigger);
        var m = Kit.Circle("arrow", new Vector2(-3, 0), 0.2f, mover, moverTrigger, gravityScale: 0f);
        z.Listen(log); m.Listen(log);
        rt.Step();
        // The circle's right edge is at -2.8 and the zone begins at -0.5, so nothing touches yet.
        Assert.Empty(log);
        // move the mover into the zone (kinematic by transform, dynamic by teleport)
        m.Transform.Position = new Vector3(-0.2f, 0, 0);
        // At x -0.2 the circle spans -0.4 to 0, inside the zone's -0.5 to 0.5. This one step must
        // report the enter without a stay.
        rt.Step();
        Assert.Equal(["zone:TriggerEnter:arrow", "arrow:TriggerEnter:zone"], Sorted(log, "zone"));
        log.Clear();
        rt.Step(3);
        Assert.Equal(3, log.Count(s => s == "zone:TriggerStay:arrow"));
        Assert.Equal(3, log.Count(s => s == "arrow:TriggerStay:zone"));
        // Three stays for each side make 6 entries, so the total rules out a repeated enter or an
        // early exit.
        Assert.Equal(6, log.Count);
        log.Clear();
        m.Transform.Position = new Vector3(3, 0, 0);
        // The second step shows that the exit is not repeated.
        rt.Step(2);
        Assert.Equal(["zone:TriggerExit:arrow", "arrow:TriggerExit:zone"], Sorted(log, "zone"));
    }

    /// <summary>
    /// Puts one receiver's entries first so that a test need not depend on which side is told
    /// first. OrderBy is stable, so each receiver's own entries keep their order, and the colon
    /// stops "zone" from matching a name like "zone1".
    /// </summary>
    static List<string> Sorted(List<string> log, string first) => log.OrderBy(s => s.StartsWith(first + ":") ? 0 : 1).ToList();

    [Fact]
    public void Kinematic_and_static_solids_make_no_contacts_but_dynamic_solids_collide()
    {
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        Kit.Box("wall", new Vector2(0, 0), new Vector2(1, 1)).Listen(log);
        Kit.Box("block", new Vector2(0.5f, 0), new Vector2(1, 1), RigidbodyType2D.Kinematic).Listen(log);
        // The wall spans x -0.5 to 0.5 and the block 0 to 1, so they overlap throughout and the
        // silence comes from their body types, not from distance.
        rt.Step(3);
        Assert.Empty(log);
        var ground = Kit.Box("ground", new Vector2(0, -10), new Vector2(20, 1));
        ground.Listen(log);
        // The crate's bottom starts at -9.4, just 0.1 above the ground's top at -9.5, so it lands
        // well within the 30 steps and rests with its centre near -9.
        var crate = Kit.Box("crate", new Vector2(5, -8.9f), new Vector2(1, 1), RigidbodyType2D.Dynamic);
        crate.Listen(log);
        rt.Step(30);
        Assert.Contains("ground:CollisionEnter:crate", log);
        Assert.Contains("crate:CollisionEnter:ground", log);
        Assert.Contains("crate:CollisionStay:ground", log);
        Assert.InRange(crate.Transform.Position.Y, -9.05f, -8.9f);   // resting on the ground
    }

    /// <summary>
    /// The arrow jumps from one zone to the other between two steps, so a single step has both an
    /// enter and an exit to report. Only the arrow listens, which keeps the order unambiguous.
    /// </summary>
    [Fact]
    public void Callback_order_in_one_step_is_enter_or_stay_per_pair_then_exits()
    {
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        var a = Kit.Box("a", new Vector2(0, 0), Vector2.One, RigidbodyType2D.Kinematic, trigger: true);
        var b = Kit.Box("b", new Vector2(10, 0), Vector2.One, RigidbodyType2D.Kinematic, trigger: true);
        var arrow = Kit.Circle("arrow", new Vector2(0, 0), 0.2f, RigidbodyType2D.Dynamic, trigger: true, gravityScale: 0f);
        arrow.Listen(log);
        rt.Step();
        Assert.Equal(["arrow:TriggerEnter:a"], log);
        log.Clear();
        arrow.Transform.Position = new Vector3(10, 0, 0);
        rt.Step();
        Assert.Equal(["arrow:TriggerEnter:b", "arrow:TriggerExit:a"], log);
    }

    /// <summary>
    /// The tip has a collider but no rigidbody of its own, so it belongs to the root's body. An
    /// event on it must reach both objects, while the zone hears only of the tip.
    /// </summary>
    [Fact]
    public void Compound_child_colliders_report_to_their_own_object_and_to_the_body_object()
    {
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        var root = new GameObject("projectile");
        root.AddComponent<Rigidbody2D>(rb => rb.GravityScale = 0f);
        root.Listen(log, "root");
        var tip = new GameObject("tip");
        tip.Transform.SetParent(root.Transform, false);
        // Puts the tip at x 1, in the middle of the zone's 0.75 to 1.25, while the root stays
        // outside at 0.
        tip.Transform.LocalPosition = new Vector3(1, 0, 0);
        tip.AddComponent<CircleCollider2D>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
        tip.Listen(log, "tip");
        var zone = Kit.Box("zone", new Vector2(1, 0), new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic);
        zone.Listen(log, "zone");
        rt.Step();
        // The exact count rules out a second entry for the zone that names the root.
        Assert.Equal(3, log.Count);
        Assert.Contains("tip:TriggerEnter:zone", log);
        Assert.Contains("root:TriggerEnter:zone", log);
        Assert.Contains("zone:TriggerEnter:tip", log);
        Assert.Same(root.GetComponent<Rigidbody2D>(), tip.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
    }

    /// <summary>
    /// Logs first and then destroys either its whole object or just itself. The stay handler logs
    /// too, so any callback delivered afterwards would show up as an extra entry.
    /// </summary>
    sealed class DestroyOnEnter : Component
    {
        public bool DestroyObject;
        public List<string> Log = new();
        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            Log.Add($"{GameObject.Name}:{other.GameObject.Name}");
            if (DestroyObject) Destroy(GameObject); else Destroy(this);
        }
        protected internal override void OnTriggerStay2D(Collider2D other) => Log.Add($"stay {GameObject.Name}");
    }

    /// <summary>
    /// The arrow overlaps both zones from the start, so two enters are due in the same step. A
    /// single entry proves that the second was held back once the first callback had destroyed the
    /// component.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_component_destroyed_inside_a_callback_receives_nothing_more(bool destroyObject)
    {
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        var arrow = Kit.Circle("arrow", new Vector2(0, 0), 0.3f, RigidbodyType2D.Dynamic, trigger: true, gravityScale: 0f);
        arrow.AddComponent<DestroyOnEnter>(d => { d.DestroyObject = destroyObject; d.Log = log; });
        Kit.Box("zone1", new Vector2(0.2f, 0), Vector2.One, RigidbodyType2D.Kinematic);
        Kit.Box("zone2", new Vector2(-0.2f, 0), Vector2.One, RigidbodyType2D.Kinematic);
        rt.Step();
        Assert.Single(log);
        rt.Step(3);
        Assert.Single(log);
        // The object compares equal to null only when it was destroyed itself; losing just the
        // component leaves it alive.
        Assert.Equal(destroyObject, arrow == null);
    }

    sealed class ToggleTarget : Component
    {
        public List<string> Log = new();
        protected internal override void OnTriggerEnter2D(Collider2D other) => Log.Add("enter");
        protected internal override void OnTriggerExit2D(Collider2D other) => Log.Add("exit");
    }

    [Fact]
    public void A_collider_switched_on_over_an_arrow_already_inside_reports_enter_at_the_next_step()
    {
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        var dome = Kit.Circle("dome", Vector2.Zero, 2f, RigidbodyType2D.Kinematic, trigger: true);
        dome.AddComponent<ToggleTarget>(t => t.Log = log);
        var col = dome.GetComponent<CircleCollider2D>()!;
        // Switched off before the first step, so the arrow is already inside when the collider
        // comes on and no movement can cause the enter.
        col.Enabled = false;
        Kit.Circle("arrow", new Vector2(0.5f, 0), 0.1f, RigidbodyType2D.Dynamic, gravityScale: 0f);
        rt.Step(3);
        Assert.Empty(log);
        col.Enabled = true;
        rt.Step();
        Assert.Equal(["enter"], log);
        col.Enabled = false;
        rt.Step();
        Assert.Equal(["enter", "exit"], log);
        // The point lies inside the dome's radius of 2 but far from the arrow at 0.5, so only the
        // dome could be found. An empty result shows that a disabled collider is left out of
        // queries as well.
        Assert.Empty(Physics2D.OverlapPointAll(new Vector2(-1.5f, 0)));
    }

    [Fact]
    public void Changing_an_objects_layer_refilters_its_contacts()
    {
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        var zone = Kit.Box("zone", Vector2.Zero, new Vector2(4, 4), RigidbodyType2D.Kinematic, trigger: true);
        zone.Listen(log);
        var piece = Kit.Circle("piece", Vector2.Zero, 0.2f, RigidbodyType2D.Dynamic, gravityScale: 0f);
        rt.Step();
        Assert.Equal(["zone:TriggerEnter:piece"], log);
        log.Clear();
        // The zone is still on its starting layer, which No_collide does not meet, so the pair
        // must end although nothing moved.
        piece.Layer = PhysicsLayers.NameToLayer("No_collide");
        rt.Step(2);
        Assert.Equal(["zone:TriggerExit:piece"], log);
        log.Clear();
        // This time the other object changes layer. No_collide does meet Ground, so the same
        // overlap starts a new contact.
        zone.Layer = PhysicsLayers.NameToLayer("Ground");
        rt.Step();
        Assert.Equal(["zone:TriggerEnter:piece"], log);
    }

    [Fact]
    public void Kinematic_pairs_respect_the_layer_matrix()
    {
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        PhysicsLayers.SetCollision(4, 21, false);
        var sword = Kit.Box("sword", Vector2.Zero, new Vector2(0.2f, 2), RigidbodyType2D.Kinematic, trigger: true);
        sword.Layer = 21;
        sword.Listen(log);
        var zone = Kit.Box("zone", Vector2.Zero, Vector2.One, RigidbodyType2D.Kinematic);
        zone.Layer = 4;
        rt.Step();
        Assert.Empty(log);
        // The matrix changes while the pair already overlaps and stands still, so the next step
        // has to find it without any movement.
        PhysicsLayers.SetCollision(4, 21, true);
        rt.Step();
        Assert.Equal(["sword:TriggerEnter:zone"], log);
        // Set as (4, 21) and read as (21, 4): the matrix is symmetric.
        Assert.True(PhysicsLayers.GetCollision(21, 4));
    }

    [Fact]
    public void Without_a_layer_table_no_layer_has_a_name_and_every_layer_meets_every_other()
    {
        // Built directly instead of through Kit, so that no layer table is handed in.
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Ground"));
        Assert.Equal("", PhysicsLayers.LayerToName(Kit.Ground));
        Assert.True(PhysicsLayers.GetCollision(Kit.NoCollide, 0));
        Assert.Equal(int.MaxValue, PhysicsLayers.GetCollisionMask(Kit.NoCollide));   // all 31 layers
        // An unknown name throws here, whereas NameToLayer answers it with -1.
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Ground"));
        // One name may not stand for two layers, since looking it up would be ambiguous.
        Assert.Throws<ArgumentException>(() => new PhysicsLayerTable().Name(1, "Twice").Name(2, "Twice"));
    }

    [Fact]
    public void The_layer_table_handed_in_lets_no_collide_meet_only_the_ground()
    {
        using var rt = Kit.NewRuntime();
        int nc = PhysicsLayers.NameToLayer("No_collide");
        int ground = PhysicsLayers.NameToLayer("Ground");
        Assert.Equal(Kit.NoCollide, nc);
        Assert.Equal(1 << ground, PhysicsLayers.GetCollisionMask(nc));
        // The list includes the No_collide layer itself, so pieces on it do not meet each other
        // either.
        foreach (var other in new[] { 0, 4, 12, 21, PhysicsLayers.NameToLayer("Enemy_2"), nc })
            Assert.False(PhysicsLayers.GetCollision(nc, other));
        Assert.True(PhysicsLayers.GetCollision(0, Kit.Enemy2));
        // A mask is the OR of one bit per named layer, with Default at bit 0.
        Assert.Equal(1 << 0 | 1 << ground, LayerMask.GetMask("Default", "Ground"));
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Nope"));
    }

    [Fact]
    public void Pieces_on_no_collide_rest_on_the_ground_and_pass_through_everything_else()
    {
        using var rt = Kit.NewRuntime();
        var ground = Kit.Box("ground", new Vector2(0, -5), new Vector2(20, 1));
        ground.Layer = Kit.Ground;
        var shelf = Kit.Box("shelf", new Vector2(0, 0), new Vector2(4, 0.5f));
        var piece = Kit.Box("piece", new Vector2(0, 2), new Vector2(0.3f, 0.3f), RigidbodyType2D.Dynamic);
        piece.Layer = Kit.NoCollide;
        rt.Step(150);
        // The ground's top is at -4.5 and half the piece is 0.15, so it rests near -4.35. Had the
        // shelf stopped it, it would sit near 0.4.
        Assert.InRange(piece.Transform.Position.Y, -4.4f, -4.3f);
    }

    [Fact]
    public void Bodies_joined_by_a_hinge_do_not_collide()
    {
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        var torso = Kit.Box("torso", Vector2.Zero, new Vector2(1, 2), RigidbodyType2D.Kinematic);
        // The arm spans x 0.35 to 0.85 and the torso ends at 0.5. They overlap by 0.15 and would
        // collide if the hinge did not prevent it.
        var arm = Kit.Box("arm", new Vector2(0.6f, 0.5f), new Vector2(0.5f, 1.2f), RigidbodyType2D.Dynamic);
        arm.Transform.SetParent(torso.Transform, true);
        arm.AddComponent<HingeJoint2D>(h => h.Anchor = new Vector2(0, 0.5f));
        arm.Listen(log);
        rt.Step(20);
        Assert.DoesNotContain(log, s => s.Contains("torso"));
    }

    /// <summary>
    /// Keeps the data of the latest enter. Normal is written only when there is a contact point, so
    /// an enter without one leaves the earlier value, which is zero at first.
    /// </summary>
    sealed class CollisionProbe : Component
    {
        public Collision2D? Last; public Vector2 Normal; public int Count; public GameObject? Other;
        protected internal override void OnCollisionEnter2D(Collision2D c)
        {
            Last = c; Count = c.ContactCount; Other = c.GameObject;
            if (c.ContactCount > 0) Normal = c.GetContact(0).Normal;
        }
    }

    [Fact]
    public void A_collision_tells_the_other_object_and_contact_points()
    {
        using var rt = Kit.NewRuntime();
        var ground = Kit.Box("ground", new Vector2(0, -1), new Vector2(10, 1));
        var ball = Kit.Circle("ball", new Vector2(0, 0.5f), 0.5f, RigidbodyType2D.Dynamic);
        var probe = ball.AddComponent<CollisionProbe>();
        rt.Step(60);
        Assert.Same(ground, probe.Other);
        // Two convex shapes in 2D touch at one or two manifold points.
        Assert.InRange(probe.Count, 1, 2);
        // The normal points from the other object towards the one receiving the callback, here
        // from the ground up to the ball.
        Assert.True(probe.Normal.Y > 0.9f, $"normal {probe.Normal} should point up, towards the ball");
    }

    [Fact]
    public void Destroying_objects_during_contacts_is_safe_and_the_others_get_exit()
    {
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        var zone = Kit.Box("zone", Vector2.Zero, new Vector2(4, 4), RigidbodyType2D.Kinematic, trigger: true);
        zone.Listen(log);
        // ToList creates the arrows now. A lazy sequence would first run in the destroy loop
        // below, and the step before it would find no arrows.
        var arrows = Enumerable.Range(0, 5).Select(i => Kit.Circle($"a{i}", new Vector2(i * 0.2f - 0.5f, 0), 0.1f, RigidbodyType2D.Dynamic, gravityScale: 0f)).ToList();
        rt.Step();
        Assert.Equal(5, log.Count);
        log.Clear();
        foreach (var a in arrows) EngineObject.Destroy(a);
        rt.Step(2);
        // The zone itself survives, so it must get one exit for each of the five arrows that
        // vanished.
        Assert.Equal(5, log.Count(s => s.StartsWith("zone:TriggerExit")));
    }

    [Fact]
    public void A_dropped_sword_turning_solid_ends_the_trigger_contact_and_starts_a_collision()
    {
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        var ground = Kit.Box("ground", new Vector2(0, -1), new Vector2(10, 1));
        // The sword's bottom is at -0.55 and the ground's top at -0.5. With no gravity this slight
        // overlap exists from the first step.
        var sword = Kit.Box("sword", new Vector2(0, -0.45f), new Vector2(1, 0.2f), RigidbodyType2D.Dynamic, trigger: true, gravityScale: 0f);
        sword.Listen(log);
        rt.Step();
        Assert.Equal(["sword:TriggerEnter:ground"], log);
        log.Clear();
        sword.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        sword.Layer = Kit.DroppedWeapon;
        rt.Step(2);
        // For one pair that changes kind, the exit precedes the new enter, unlike two separate
        // pairs, where the enter comes first. The stay needs the second step.
        Assert.Equal("sword:TriggerExit:ground", log[0]);
        Assert.Equal("sword:CollisionEnter:ground", log[1]);
        Assert.Equal("sword:CollisionStay:ground", log[2]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_trigger_alone_on_a_resting_pair_swaps_the_kind_of_contact(bool toSolid)
    {
        // no layer change and no movement: the pair must be found again from the switch itself
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        Kit.Box("ground", new Vector2(0, -1), new Vector2(10, 1));
        var part = Kit.Box("part", new Vector2(0, -0.45f), new Vector2(1, 0.2f), RigidbodyType2D.Dynamic, trigger: toSolid, gravityScale: 0f);
        part.Listen(log);
        rt.Step();
        // With toSolid the part starts as a trigger, so the expected log is TriggerExit,
        // CollisionEnter, CollisionStay; without it the two kinds swap places.
        string was = toSolid ? "Trigger" : "Collision", now = toSolid ? "Collision" : "Trigger";
        Assert.Equal([$"part:{was}Enter:ground"], log);
        log.Clear();
        part.GetComponent<BoxCollider2D>()!.IsTrigger = !toSolid;
        rt.Step(2);
        Assert.Equal([$"part:{was}Exit:ground", $"part:{now}Enter:ground", $"part:{now}Stay:ground"], log);
    }

    /// <summary>
    /// One box has no body and the other a Static one, and they overlap by half. Both are triggers,
    /// which shows that even triggers stay silent when neither side can move.
    /// </summary>
    [Fact]
    public void Static_colliders_never_report_each_other()
    {
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        Kit.Box("a", Vector2.Zero, Vector2.One, trigger: true).Listen(log);
        Kit.Box("b", new Vector2(0.5f, 0), Vector2.One, RigidbodyType2D.Static, trigger: true).Listen(log);
        rt.Step(3);
        Assert.Empty(log);
    }
}
