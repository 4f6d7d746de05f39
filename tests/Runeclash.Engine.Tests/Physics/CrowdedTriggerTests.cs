using System.Numerics;

namespace Runeclash.Engine.Tests.Physics;

/// <summary>
/// Crowds of overlapping colliders: the trigger pass reports exactly the pairs the pair rules
/// allow (a trigger on one side, a body that is not static on one side, layers that meet, shapes
/// that really overlap), each once, ordered by the first collider's left edge and then the second's,
/// whether the pass finds them on its grid (crowds) or by its sweep along x (sparse fields).
/// </summary>
public sealed class CrowdedTriggerTests
{
    sealed record Thing(string Name, Vector2 Pos, Vector2 Size, RigidbodyType2D? Body, bool Trigger, int Layer);

    public static TheoryData<string, int, float, int> Layouts => new()
    {
        // name, count, width of the field, seed
        { "a dense pile of moving triggers", 120, 6f, 1 },
        { "a long row along the ground", 300, 120f, 2 },
        { "statics, kinematics and solids mixed in", 200, 20f, 3 },
        { "large zones over a crowd", 150, 30f, 4 },
        { "a sparse field", 80, 200f, 5 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_allowed_overlap_is_reported_once_in_left_edge_order(string layout, int count, float width, int seed)
    {
        using var rt = Kit.NewRuntime();
        const int Apart = 14;   // a layer that ignores itself, as arrows may
        PhysicsLayers.SetCollision(Apart, Apart, false);
        var rng = new Random(seed);
        var things = new List<Thing>();
        // a ground wider than any grid cell, and a static trigger zone over half the field
        things.Add(new("ground", new(width / 2, -1), new(width + 4, 1f), null, false, Kit.Ground));
        things.Add(new("zone", new(width / 4, 1), new(width / 2, 3f), null, true, 0));
        for (int i = 0; i < count; i++)
        {
            float w = 0.2f + (float)rng.NextDouble() * (layout.StartsWith("large") && i % 10 == 0 ? 12f : 2.5f);
            float h = 0.1f + (float)rng.NextDouble() * 0.8f;
            var pos = new Vector2((float)rng.NextDouble() * width, -1 + (float)rng.NextDouble() * 3f);
            RigidbodyType2D? body = (i % 7) switch
            {
                0 when layout.StartsWith("statics") => null,
                1 when layout.StartsWith("statics") => RigidbodyType2D.Kinematic,
                _ => RigidbodyType2D.Dynamic,
            };
            // solids are kinematic, so the solver moves nothing apart before the pairs are read
            bool trigger = !(layout.StartsWith("statics") && i % 5 == 0);
            if (!trigger) body = RigidbodyType2D.Kinematic;
            int layer = i % 3 == 0 ? Apart : 0;
            things.Add(new($"t{i}", pos, new(w, h), body, trigger, layer));
        }
        var log = new List<string>();
        foreach (var t in things)
        {
            var go = Kit.Box(t.Name, t.Pos, t.Size, t.Body, t.Trigger, gravityScale: 0f);
            go.Layer = t.Layer;
            go.AddComponent<ContactLog>(l => l.Log = log);
        }
        rt.Step();

        var byName = things.ToDictionary(t => t.Name);
        var expected = new HashSet<(string, string)>();
        for (int i = 0; i < things.Count; i++)
            for (int j = i + 1; j < things.Count; j++)
            {
                var a = things[i]; var b = things[j];
                if (!a.Trigger && !b.Trigger) continue;
                if (a.Body is null or RigidbodyType2D.Static && b.Body is null or RigidbodyType2D.Static) continue;
                if (!PhysicsLayers.GetCollision(a.Layer, b.Layer)) continue;
                if (MathF.Abs(a.Pos.X - b.Pos.X) > (a.Size.X + b.Size.X) / 2 || MathF.Abs(a.Pos.Y - b.Pos.Y) > (a.Size.Y + b.Size.Y) / 2) continue;
                expected.Add(Ordered(a.Name, b.Name));
            }
        Assert.True(expected.Count > count / 2, $"the layout makes only {expected.Count} pairs: too sparse to show anything");

        // only trigger pairs here: each enter is logged by its first collider, then by its second
        var entries = log.Where(e => e.Contains(":TriggerEnter:")).Select(e => e.Split(':')).ToList();
        Assert.Equal(0, entries.Count % 2);
        var found = new List<(string First, string Second)>();
        for (int k = 0; k < entries.Count; k += 2)
        {
            Assert.Equal(entries[k][0], entries[k + 1][2]);
            found.Add((entries[k][0], entries[k][2]));
        }
        Assert.Equal(found.Count, found.Select(p => Ordered(p.First, p.Second)).Distinct().Count());
        Assert.Equal(expected.OrderBy(p => p), found.Select(p => Ordered(p.First, p.Second)).OrderBy(p => p));
        float Left(string n) => byName[n].Pos.X - byName[n].Size.X / 2;
        for (int k = 0; k < found.Count; k++)
        {
            Assert.True(Left(found[k].First) <= Left(found[k].Second), $"{found[k]} starts with the collider further right");
            if (k > 0)
                Assert.True((Left(found[k - 1].First), Left(found[k - 1].Second)).CompareTo((Left(found[k].First), Left(found[k].Second))) <= 0,
                    $"{found[k - 1]} is reported before {found[k]}");
        }
    }

    static (string, string) Ordered(string a, string b) => string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);
}
