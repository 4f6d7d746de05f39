/*
 * Checks that a body given an inertia override turns under torque by that value, whether it starts
 * dynamic or is switched from kinematic after its first frame.
 */
using System.Numerics;

namespace Runeclash.Engine.Tests.Physics;

public class InertiaOverrideTests
{
    [Theory]
    [InlineData(RigidbodyType2D.Dynamic)]
    [InlineData(RigidbodyType2D.Kinematic)]   // switched to dynamic later, as a released weapon is
    public void A_torque_turns_a_body_by_the_inertia_it_was_given_not_the_one_its_shapes_imply(RigidbodyType2D start)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        rt.Scenes.Register("s", _ => { });
        rt.StartWithScene("s");
        var go = new GameObject("axe");
        go.Transform.Position = new Vector3(0, 50, 0);
        var body = go.AddComponent<Rigidbody2D>(b => { b.BodyType = start; b.Mass = 4.04f; b.InertiaOverride = 1.1459f; });
        // At mass 4.04 this box would have about 4.04 × (2² + 0.2²) ÷ 12 ≈ 1.36 about its own
        // centre; a spin worked out from that would be near −582 °/s, outside the 2% band below.
        go.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(2f, 0.2f); b.Offset = new Vector2(0.7f, 0); });
        rt.RunFrames(1, 0.02f);
        body.BodyType = RigidbodyType2D.Dynamic;
        rt.RunFrames(1, 0.02f);
        Assert.Equal(1.1459f, body.Inertia, 3);
        body.AddTorque(-691.2f);
        rt.RunFrames(1, 0.02f);
        // Δω = τ·0.02 / I, in degrees per second: −691.2 × 0.02 ÷ 1.1459 rad/s ≈ −691 °/s
        Assert.InRange(body.AngularVelocity, -691.2f * 1.02f, -691.2f * 0.98f);
    }
}
