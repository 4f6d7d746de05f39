/*
 * Checks what the physics world holds after colliders are switched off and on, and how it treats
 * overlapping triggers. The tests go below the public components: they compare a collider's
 * fixtures before and after, and walk the world's contact list. Changes to a component are
 * followed by a step before the world is queried. Callbacks are gathered as text in a log, which
 * the tests then search.
 */
using System.Numerics;

namespace Runeclash.Engine.Tests.Physics;

/// <summary>
/// Colliders switched off and on again (a projectile stuck and thrown again) take back their old
/// shapes when nothing changed, and build new ones when something did; triggers in a crowd make
/// no solver contacts yet report every overlap.
/// </summary>
public class SwitchingTests
{
    /// <summary>
    /// Each name picks a case in the switch below, apart from "nothing", which matches none. A new
    /// name needs its own case there, and a place in grown or shifted if it changes where the shape
    /// lies.
    /// </summary>
    public static TheoryData<string> WhileOff => new() { "nothing", "size", "offset", "scale", "trigger", "moved on its body" };

    [Theory, MemberData(nameof(WhileOff))]
    public void A_collider_switched_on_again_has_the_shape_it_has_now(string change)
    {
        using var rt = Kit.NewRuntime();
        var body = new GameObject("body");
        body.AddComponent<Rigidbody2D>(rb => rb.BodyType = RigidbodyType2D.Kinematic);
        var part = new GameObject("part");
        part.Transform.SetParent(body.Transform, false);
        var col = part.AddComponent<BoxCollider2D>(c => c.Size = Vector2.One);
        rt.Step();
        // Copied to an array, so the old fixtures are still there to compare with once the
        // collider has been switched.
        var before = col.entry!.Fixtures.ToArray();
        col.Enabled = false;
        rt.Step();
        // The point lies inside the unit box, which reaches 0.5 each way, so a hit would mean the
        // shape is still in the world.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-0.4f, 0.4f)));
        switch (change)
        {
            case "size": col.Size = new Vector2(3, 3); break;
            case "offset": col.Offset = new Vector2(1.2f, 0); break;
            case "scale": part.Transform.LocalScale = new Vector3(3, 3, 1); break;
            case "trigger": col.IsTrigger = true; break;
            case "moved on its body": part.Transform.LocalPosition = new Vector3(1.2f, 0, 0); break;
        }
        col.Enabled = true;
        rt.Step();
        var now = col.entry!.Fixtures.ToArray();
        if (change == "nothing") Assert.Equal(before, now);   // the same fixtures, taken back
        else Assert.DoesNotContain(now[0], before);
        Assert.Equal(change == "trigger", now[0].IsSensor);
        // Three probe points tell the shapes apart. (-1.3, 1.3) is only inside the 3 by 3 box,
        // which reaches 1.5. (1.6, 0) is only inside the shifted box, which spans x from 0.7 to
        // 1.7. (-0.4, 0.4) is inside the others but not the shifted one.
        bool grown = change is "size" or "scale";
        bool shifted = change is "offset" or "moved on its body";
        Assert.Equal(grown, Physics2D.OverlapPoint(new Vector2(-1.3f, 1.3f)) == col);
        Assert.Equal(shifted, Physics2D.OverlapPoint(new Vector2(1.6f, 0)) == col);
        Assert.Equal(!shifted, Physics2D.OverlapPoint(new Vector2(-0.4f, 0.4f)) == col);
        // The line at y = 0.1 crosses the shape in all six cases, so the collider must be found
        // whatever was changed.
        var hits = Physics2D.Linecast(new Vector2(-5, 0.1f), new Vector2(5, 0.1f));
        Assert.Contains(hits, h => h.Collider == col);
    }

    [Fact]
    public void A_body_whose_collider_came_back_still_lands_on_the_ground_and_reports_it()
    {
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        Kit.Box("ground", new Vector2(0, -1), new Vector2(20, 1));
        // It starts 3 units above its resting height, so the landing can only come after the
        // collider is back.
        var box = Kit.Box("box", new Vector2(0, 3), Vector2.One, RigidbodyType2D.Dynamic);
        box.Listen(log);
        var col = box.GetComponent<BoxCollider2D>()!;
        rt.Step();
        col.Enabled = false;
        rt.Step();
        col.Enabled = true;
        rt.Step(150);
        Assert.Contains("box:CollisionEnter:ground", log);
        Assert.InRange(box.Transform.Position.Y, -0.05f, 0.05f);   // resting on the ground's top at y = -0.5
    }

    [Fact]
    public void Triggers_in_a_crowd_make_no_solver_contacts_but_report_every_overlap()
    {
        using var rt = Kit.NewRuntime();
        var log = new List<string>();
        // Circles of radius 0.5 overlap when their centres are less than 1 apart. At a spacing of
        // 0.3 that holds for up to three places along (0.9) but not four (1.2). Equal speeds and
        // no gravity keep the spacing as it is.
        for (int i = 0; i < 6; i++)
        {
            var go = Kit.Circle("t" + i, new Vector2(i * 0.3f, 0), 0.5f, RigidbodyType2D.Dynamic, trigger: true, gravityScale: 0f);
            go.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(1, 0);
            go.Listen(log);
        }
        Kit.Box("ground", new Vector2(0, -3), new Vector2(20, 1));
        var box = Kit.Box("box", new Vector2(0, -2), Vector2.One, RigidbodyType2D.Dynamic);
        rt.Step(5);
        var world = PhysicsWorld.Find()!;
        var manager = world.World.ContactManager;
        int solverContacts = 0;
        // The list is a ring whose head is no contact itself, so the walk starts after the head
        // and stops on coming back to it.
        for (var c = manager.ContactList.Next; c is not null && c != manager.ContactList; c = c.Next) solverContacts++;
        Assert.Equal(1, solverContacts);   // only the box on the ground
        for (int i = 0; i < 6; i++)
            for (int j = 0; j < 6; j++)
                if (i != j && Math.Abs(i - j) * 0.3f < 1f) Assert.Contains($"t{i}:TriggerStay:t{j}", log);
        Assert.True(box.Transform.Position.Y > -2.1f);
    }
}
