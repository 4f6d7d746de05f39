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
