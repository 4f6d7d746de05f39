/*
 * Tests the drawing of physics bodies between fixed steps. Falling sets up a falling crate with a
 * picture as its child, and the tests run frames that do not line up with the 0.02 s steps, then
 * compare the picture's drawn centre with its transform. Blending is off until InterpolateBodies
 * is set, and it changes only what is drawn.
 */
using System.Numerics;
using Runeclash.Engine.Rendering;

namespace Runeclash.Engine.Tests.Presentation;

public class InterpolationTests
{
    /// <summary>
    /// The caller must dispose the fixture. The picture hangs one unit to the right of the body, so
    /// the tests also cover children of a body.
    /// </summary>
    static (PresentationFixture F, SpriteRenderer Child, Rigidbody2D Body) Falling()
    {
        var f = new PresentationFixture();
        f.Camera();
        var go = new GameObject("crate");
        go.Transform.LocalPosition = new Vector3(0, 10, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>();
        var child = f.Sprite("crate_picture", Vector3.Zero);
        child.Transform.SetParent(go.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        return (f, child, rb);
    }

    [Fact]
    public void Bodies_draw_between_their_last_two_steps_only_when_asked()
    {
        var (f, child, rb) = Falling();
        using (f)
        {
            f.Rt.RunFrames(31, 1f / 60f);   // 31/60 s: a third of a step past the newest one
            // The share of a fixed step that has passed since the newest one, used as the blend
            // weight.
            float alpha = (float)((f.Rt.Clock.TimeAsDouble - f.Rt.Clock.FixedTime) / 0.02);
            Assert.InRange(alpha, 0.01f, 0.99f);
            var exact = f.Snapshot().Find("crate_picture")!.Center;
            Assert.Equal(child.Transform.Position2, exact);   // by default: where the transform is

            f.P.InterpolateBodies = true;
            var drawn = f.Snapshot().Find("crate_picture")!.Center;
            // The previous pose belongs to the body, so the child's offset is added.
            var prev = rb.PreviousPose.Position + new Vector2(1, 0);
            var expected = Vector2.Lerp(prev, child.Transform.Position2, alpha);
            Assert.True(Vector2.Distance(expected, drawn) < 1e-3f, $"drawn {drawn}, expected {expected}");
            Assert.True(drawn.Y > exact.Y);   // falling: the drawing trails the newest pose
            Assert.Equal(exact, child.Transform.Position2);   // the transform itself is untouched
        }
    }

    [Fact]
    public void A_body_moved_by_code_draws_where_it_was_put()
    {
        var (f, child, rb) = Falling();
        using (f)
        {
            f.P.InterpolateBodies = true;
            f.Rt.RunFrames(20, 1f / 60f);
            rb.Transform.Position = new Vector3(-5, 0, 0);
            var drawn = f.Snapshot().Find("crate_picture")!.Center;
            // Exactly -5 + 1: blending with the pose before the jump would draw the picture
            // somewhere along the way.
            Assert.Equal(new Vector2(-4, 0), drawn);
        }
    }
}
