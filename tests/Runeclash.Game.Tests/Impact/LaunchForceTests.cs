using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Game.Tests.Impact;

[Collection("GameState")]
public class LaunchForceTests
{
    [Theory]
    [InlineData(0f, 0f)]       // a launch force alone does not turn a weapon whose weight sits in its head
    [InlineData(-500f, -500f)] // the spin comes from the torque only
    public void A_launch_force_pushes_at_the_centre_of_mass(float torque, float sign)
    {
        using var k = new ImpactKit();
        var axe = new GameObject("axe");
        axe.Transform.Rotation = 80f;
        var rb = axe.AddComponent<Rigidbody2D>(r => { r.Mass = 4.04f; r.GravityScale = 0f; r.AngularDrag = 0f; });
        axe.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1.1f, 0.4f); c.Offset = new Vector2(1.05f, 0); c.IsTrigger = true; });
        k.Steps();
        rb.AddForce(new Vector2(1968f, 1136f));
        if (torque != 0f) rb.AddTorque(torque);
        k.Steps();
        Assert.Equal(1968f / 202f, rb.Velocity.X, 2);
        Assert.Equal(MathF.Sign(sign), MathF.Sign(MathF.Round(rb.AngularVelocity, 3)));
    }
}

[Collection("GameState")]
public class ThrownAxeSpinTests
{
    [Theory]
    [InlineData(0)] [InlineData(4)] [InlineData(10)]
    public void A_dressed_axe_turns_at_as_many_degrees_per_second_as_its_spin_torque(int id)
    {
        // the game hangs its shaft sensor on a body of its own; the spin must not change with it
        using var w = new Runeclash.Game.Tests.Battle.BattleWorld();
        w.Open("level1");
        var template = w.Rt.Resources.LoadRequired<GameObject>("Prefabs/Axe/axe_" + id);
        var axe = EngineObject.Instantiate(template, new Vector3(0, 40, 0), 0f);
        var body = axe.GetComponentInChildren<Rigidbody2D>()!;
        body.GravityScale = 0f;
        w.Frames(2);
        float before = body.AngularVelocity;
        body.AddTorque(-691.2f);
        w.Frames(2);
        Assert.InRange(body.AngularVelocity - before, -691.2f * 1.03f, -691.2f * 0.97f);
    }
}
