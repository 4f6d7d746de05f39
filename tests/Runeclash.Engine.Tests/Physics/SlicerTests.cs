/*
 * Checks how a sprite is cut into pieces, first as plain geometry through SpriteSlicer.Cut and
 * then as game objects through SpriteSlicer.Slice. BlockSprite and Block supply the sprite and the
 * kinematic object that gets sliced. The tests then look at the pieces' renderers, bodies and
 * polygon colliders, and run the clock to see them move, fade and go. Slice needs a live runtime,
 * so each test that calls it makes one first.
 */
using System.Numerics;
using Runeclash.Engine.Rendering;

namespace Runeclash.Engine.Tests.Physics;

/// <summary>
/// TransformPoint gives a three-part vector while the distances are measured in the plane, so this
/// drops Z; the ragdoll tests use it as well.
/// </summary>
static class V3 { public static Vector2 XY(this Vector3 v) => new(v.X, v.Y); }

public class SlicerTests
{
    /// <summary>
    /// 64 by 32 pixels at 32 pixels per unit make a block of 2 by 1 units, and the middle pivot
    /// puts its local corners at ±1 and ±0.5. The outlines passed in below use that same space.
    /// </summary>
    static Sprite BlockSprite(IReadOnlyList<Vector2>? outline = null) =>
        new("block", new Texture("atlas", 64, 64), new RectInt(0, 0, 64, 32), new Vector2(0.5f, 0.5f), 32f) { Outline = outline };

    static GameObject Block(Sprite sprite, Vector2 pos)
    {
        var go = new GameObject("block");
        go.Transform.Position = new Vector3(pos, 0);
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = 3; });
        go.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
        go.AddComponent<BoxCollider2D>(b => b.Size = sprite.Size);
        return go;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void Cutting_an_outline_gives_cuts_plus_one_pieces_that_cover_it(int cuts)
    {
        var square = new Vector2[] { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) };
        // Seeding with the number of cuts gives each case the same random values on every run.
        var rng = new Random(cuts);
        var pieces = SpriteSlicer.Cut(square, cuts, () => (float)rng.NextDouble());
        Assert.Equal(cuts + 1, pieces.Count);
        // The square measures 2 by 2, so the pieces must add up to 4: a gap would lower the sum
        // and an overlap would raise it.
        Assert.Equal(4f, pieces.Sum(p => MathF.Abs(PolyMath.SignedArea(p))), 3);
        Assert.All(pieces, p => Assert.True(PolyMath.SignedArea(p) > 0.04f, "every piece is counter-clockwise and not a sliver"));
    }

    [Fact]
    public void Slicing_a_block_makes_fading_physics_pieces_on_no_collide_and_hides_the_sprite()
    {
        using var rt = Kit.NewRuntime();
        var sprite = BlockSprite();
        var block = Block(sprite, new Vector2(2, 3));
        var renderer = block.GetComponent<SpriteRenderer>()!;
        var pieces = SpriteSlicer.Slice(renderer, 3, 60f, Kit.NoCollide);
        Assert.Equal(4, pieces.Count);
        Assert.False(renderer.Enabled);
        Assert.NotNull(block.GetComponent<BoxCollider2D>());       // the block itself stays
        float area = 0;
        foreach (var p in pieces)
        {
            Assert.Equal(Kit.NoCollide, p.Layer);
            var r = p.GetComponent<SpriteRenderer>()!;
            Assert.Same(sprite, r.Sprite);
            Assert.Equal(3, r.SortingOrder);
            Assert.NotNull(r.ClipPolygon);
            Assert.Equal(RigidbodyType2D.Dynamic, p.GetComponent<Rigidbody2D>()!.BodyType);
            Assert.NotNull(p.GetComponent<FadeOutAndDestroy>());
            area += MathF.Abs(PolyMath.SignedArea(p.GetComponent<PolygonCollider2D>()!.Points));
        }
        // The pieces together must cover the block's 2 by 1 units, so the areas should add up to
        // 2.
        Assert.Equal(sprite.Size.X * sprite.Size.Y, area, 3);
        // ToList matters here: a lazy query would read the transforms only after the steps below,
        // and each piece would then seem not to have moved.
        var before = pieces.Select(p => p.Transform.TransformPoint(SpriteSlicer.Centroid(p.GetComponent<PolygonCollider2D>()!.Points)).XY()).ToList();
        rt.Step(10);
        // each piece moved away from the block's centre (gravity aside)
        for (int i = 0; i < pieces.Count; i++)
        {
            var now = pieces[i].Transform.TransformPoint(SpriteSlicer.Centroid(pieces[i].GetComponent<PolygonCollider2D>()!.Points)).XY();
            var outward = Vector2.Normalize(before[i] - new Vector2(2, 3));
            // Ten steps of 0.02 s are 0.2 s, in which gravity pulls a piece down by about 0.196.
            // Adding that back leaves the motion given by the slicing.
            var moved = now - before[i] + new Vector2(0, 0.5f * 9.81f * 0.2f * 0.2f);
            Assert.True(Vector2.Dot(moved, outward) > 0, $"piece {i} moved {moved}, outward {outward}");
        }
    }

    [Fact]
    public void Pieces_stay_opaque_for_a_second_fade_over_the_next_and_are_then_removed()
    {
        using var rt = Kit.NewRuntime();
        var block = Block(BlockSprite([new(-1, -0.5f), new(1, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]), Vector2.Zero);
        var pieces = SpriteSlicer.Slice(block.GetComponent<SpriteRenderer>()!, 2, 20f, Kit.NoCollide);
        var r = pieces[0].GetComponent<SpriteRenderer>()!;
        rt.RunFor(0.9f);
        Assert.Equal(1f, r.Color.A, 3);
        rt.RunFor(0.6f);   // 1.5 s
        // Half a second into a fade that lasts one second, alpha should be near 0.5.
        Assert.InRange(r.Color.A, 0.4f, 0.6f);
        rt.RunFor(0.6f);   // 2.1 s
        // The list still holds its references, so this relies on the engine's own == treating a
        // destroyed object as null. Assert.Null would compare plain references and fail.
        Assert.All(pieces, p => Assert.True(p == null));
    }

    [Fact]
    public void A_mirrored_sprite_gives_mirrored_pieces_and_bad_arguments_are_refused()
    {
        using var rt = Kit.NewRuntime();
        var outline = new Vector2[] { new(0, -0.5f), new(1, -0.5f), new(1, 0.5f), new(0, 0.5f) };   // right of the pivot
        var block = Block(BlockSprite(outline), Vector2.Zero);
        block.Transform.LocalScale = new Vector3(-1, 1, 0);
        // A push of 0 keeps the pieces in place, so their bounds show only the mirroring: local x
        // from 0 to 1 should become -1 to 0.
        var pieces = SpriteSlicer.Slice(block.GetComponent<SpriteRenderer>()!, 2, 0f, Kit.NoCollide);
        rt.Step();
        foreach (var p in pieces)
        {
            var (min, max) = p.GetComponent<PolygonCollider2D>()!.Bounds;
            Assert.True(max.X <= 0.05f, $"piece bounds {min}..{max} should lie left of the pivot");
        }
        // Each of these three calls spoils one argument and keeps the others valid, so the
        // exception can only come from that one.
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteSlicer.Slice(block.GetComponent<SpriteRenderer>()!, 0, 10f, Kit.NoCollide));
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteSlicer.Slice(block.GetComponent<SpriteRenderer>()!, 2, float.NaN, Kit.NoCollide));
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteSlicer.Slice(block.GetComponent<SpriteRenderer>()!, 2, 10f, -1));   // a layer name the table lacks
    }
}
