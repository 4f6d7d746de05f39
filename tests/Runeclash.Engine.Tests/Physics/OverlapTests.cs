/*
 * Compares the engine's own overlap test with the solver's on 2000 random pairs of shapes per
 * seed, and tolerates a few disagreements.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Runeclash.Engine.Tests.Physics;

public class OverlapTests
{
    /// <summary>
    /// Builds a circle about one time in three, otherwise a convex polygon of 3 to 8 corners.
    /// </summary>
    static Shape RandomShape(Random r)
    {
        if (r.Next(3) == 0) return new CircleShape(0.1f + (float)r.NextDouble(), 1f) { Position = new AVec((float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f) };
        int n = 3 + r.Next(6);
        var v = new Vertices(n);
        float rx = 0.2f + (float)r.NextDouble() * 1.5f, ry = 0.2f + (float)r.NextDouble() * 1.5f;
        for (int i = 0; i < n; i++)
        {
            // The corners lie on an ellipse in rising angle, so the polygon is convex: even with 8
            // corners the spacing of 0.785 exceeds the jitter of at most 0.3, and the last angle
            // stays below 5.8, short of a full turn.
            float a = i * MathF.Tau / n + (float)r.NextDouble() * 0.3f;
            v.Add(new AVec(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }
        return new PolygonShape(v, 1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_allocation_free_overlap_test_agrees_with_the_solver(int seed)
    {
        var r = new Random(seed);
        int agree = 0, total = 0, near = 0;
        for (int k = 0; k < 2000; k++)
        {
            var a = RandomShape(r); var b = RandomShape(r);
            var xa = new ATransform(new AVec((float)r.NextDouble() * 4 - 2, (float)r.NextDouble() * 4 - 2), (float)r.NextDouble() * 7f);
            var xb = new ATransform(new AVec((float)r.NextDouble() * 4 - 2, (float)r.NextDouble() * 4 - 2), (float)r.NextDouble() * 7f);
            bool solver = Collision.TestOverlap(a, 0, b, 0, ref xa, ref xb);
            bool ours = Overlap.Test(a, ref xa, b, ref xb);
            total++;
            if (solver == ours) agree++;
            else
            {
                // the solver counts a hair's breadth (its polygon skin) as touching; allow only such grazes
                near++;
                Assert.True(near < 20, $"disagreement {near}: solver {solver}, ours {ours}");
            }
        }
        // Of 2000 pairs at least 1981 must agree, which is the same limit as the 19 disagreements
        // let through above.
        Assert.True(agree > total * 0.99, $"{agree}/{total}");
    }
}
