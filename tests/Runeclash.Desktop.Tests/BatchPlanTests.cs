using Microsoft.Xna.Framework;
using Runeclash.Desktop.Rendering;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// Which draw call each piece goes into: the order that reaches the screen must keep every pair
/// of pieces that may share a pixel in the order given, and only then use fewer draw calls.
/// </summary>
public class BatchPlanTests
{
    static readonly object A = new(), B = new(), C = new();
    static readonly object[] Textures = [A, B, C];

    /// <summary>Pieces as (texture index, x0, y0, x1, y1); returns each piece's batch.</summary>
    static int[] Plan(bool regroup, params (int T, float X0, float Y0, float X1, float Y1)[] pieces)
    {
        var plan = new BatchPlan { Regroup = regroup };
        return pieces.Select(p => plan.Add(Textures[p.T], null, p.X0, p.Y0, p.X1, p.Y1, 0, 4, 0, 6)).ToArray();
    }

    public static TheoryData<string, bool, (int, float, float, float, float)[], int[]> Cases => new()
    {
        // a panel of another texture between two sprites that lie apart from it: one call for both sprites
        { "apart", true, [(0, 0, 0, 10, 10), (1, 50, 0, 60, 10), (0, 100, 0, 110, 10)], [0, 1, 0] },
        // the second sprite lies under the panel: it must come after it
        { "covered", true, [(0, 0, 0, 10, 10), (1, 50, 0, 60, 10), (0, 55, 5, 65, 15)], [0, 1, 2] },
        // a gap under a pixel counts as touching: the last sprite may not jump back past the panel
        { "touching", true, [(0, 0, 0, 10, 10), (1, 10.6f, 0, 20, 10), (0, 0.4f, 20, 9.9f, 30), (0, 20.5f, 0, 30, 10)], [0, 1, 0, 2] },
        // a piece with a point that is not a number may cover anything
        { "not a number", true, [(0, 0, 0, 10, 10), (1, float.NaN, 0, 1, 1), (0, 500, 500, 510, 510)], [0, 1, 2] },
        // jumping back over two batches of other textures, stopped by the one in the way
        { "look back", true, [(0, 0, 0, 10, 10), (1, 20, 0, 30, 10), (2, 40, 0, 50, 10), (0, 60, 0, 70, 10), (0, 25, 5, 35, 15)], [0, 1, 2, 0, 3] },
        // in list order: a call at every change of texture
        { "in order", false, [(0, 0, 0, 10, 10), (1, 50, 0, 60, 10), (0, 100, 0, 110, 10)], [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pieces_join_an_earlier_call_only_past_pieces_that_lie_apart(string what, bool regroup, (int, float, float, float, float)[] pieces, int[] batches) =>
        Assert.True(batches.SequenceEqual(Plan(regroup, pieces)), $"{what}: got [{string.Join(", ", Plan(regroup, pieces))}], expected [{string.Join(", ", batches)}]");

    [Fact]
    public void A_different_clip_is_a_different_call_and_the_clip_bounds_the_piece()
    {
        var plan = new BatchPlan();
        var left = new Rectangle(0, 0, 100, 100);
        Assert.Equal(0, plan.Add(A, left, 0, 0, 10, 10, 0, 4, 0, 6));
        Assert.Equal(1, plan.Add(A, new Rectangle(0, 0, 50, 50), 20, 20, 30, 30, 4, 4, 6, 6));
        // this piece reaches far right, but its clip keeps it left of the panel
        Assert.Equal(2, plan.Add(B, null, 200, 0, 210, 10, 8, 4, 12, 6));
        Assert.Equal(0, plan.Add(A, left, 0, 0, 1000, 10, 12, 4, 18, 6));
    }

    [Fact]
    public void Every_pair_that_may_share_a_pixel_reaches_the_screen_in_the_order_given()
    {
        var rng = new Random(13);
        for (int round = 0; round < 200; round++)
        {
            var plan = new BatchPlan();
            int n = rng.Next(2, 120);
            var boxes = new (float X0, float Y0, float X1, float Y1)[n];
            for (int i = 0; i < n; i++)
            {
                float x = rng.Next(0, 400), y = rng.Next(0, 300), w = rng.Next(0, 60) + (float)rng.NextDouble(), h = rng.Next(0, 60);
                boxes[i] = (x, y, x + w, y + h);
                plan.Add(Textures[rng.Next(3)], null, x, y, x + w, y + h, i * 4, 4, i * 6, 6);
            }
            // where each piece ends up: batch by batch, each batch's pieces in its order
            var rank = new int[n];
            int r = 0;
            for (int b = 0; b < plan.BatchCount; b++)
                for (int k = plan.BatchAt(b).First; k >= 0; k = plan.PieceAt(k).Next) rank[k] = r++;
            Assert.Equal(n, r);
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                {
                    bool mayShare = boxes[i].X0 <= boxes[j].X1 + 1 && boxes[j].X0 <= boxes[i].X1 + 1 && boxes[i].Y0 <= boxes[j].Y1 + 1 && boxes[j].Y0 <= boxes[i].Y1 + 1;
                    if (mayShare) Assert.True(rank[i] < rank[j], $"round {round}: pieces {i} and {j} overlap but are drawn {rank[i]}, {rank[j]}");
                }
            Assert.True(plan.BatchCount <= n);
        }
    }
}
