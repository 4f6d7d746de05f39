using System.Numerics;

namespace Runeclash.Engine.Tests.Physics;

/// <summary>
/// Crowds of overlapping colliders: the trigger pass reports exactly the pairs the pair rules
/// allow (a trigger on one side, a body that is not static on one side, layers that meet, shapes
/// that really overlap), each once, ordered by the first collider's left edge and then the second's,
/// whether the pass finds them on its grid (crowds) or by its sweep along x (sparse fields), and
/// whether the shapes are measured afresh or kept still from earlier steps: a still shape that
/// wakes, is removed, moves, turns solid or changes layer, and a shape added, all show at once.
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
        var objects = new Dictionary<string, GameObject>();
        foreach (var t in things) objects[t.Name] = Make(t, log);
        rt.Step();
        int first = AssertStepMatches(things, objects, log);
        Assert.True(first > count / 2, $"the layout makes only {first} pairs: too sparse to show anything");

        // still long enough that the pass keeps every still shape between steps; then one still
        // shape at a time changes, and each step must still match the reference
        for (int k = 0; k < 30; k++) { log.Clear(); rt.Step(); }
        Assert.Equal(first, AssertStepMatches(things, objects, log));
        var busy = things.Skip(2).Where(t => t.Trigger && t.Body == RigidbodyType2D.Dynamic).ToList();
        var changes = new (string What, Action Change)[]
        {
            ("one wakes", () => objects[busy[0].Name].GetComponent<Rigidbody2D>()!.Velocity = new Vector2(1.5f, 0.5f)),
            // switched off: it leaves the world at once (a destroyed one still takes part in the step it is destroyed in)
            ("one is removed", () => { objects[busy[1].Name].SetActive(false); objects.Remove(busy[1].Name); things.Remove(busy[1]); }),
            ("one moves", () => objects[busy[2].Name].Transform.Position = new Vector3(width / 3, 0.5f, 0)),
            ("the static zone moves", () => objects["zone"].Transform.Position = new Vector3(width * 0.6f, 1, 0)),
            ("one is added", () =>
            {
                var t = new Thing("added", new(width / 2, 0.5f), new(1.5f, 1.5f), RigidbodyType2D.Dynamic, true, 0);
                things.Add(t);
                objects[t.Name] = Make(t, log);
            }),
            // kinematic, so nothing pushes it off its square
            ("one turns solid", () =>
            {
                objects[busy[3].Name].GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
                objects[busy[3].Name].GetComponent<BoxCollider2D>()!.IsTrigger = false;
            }),
            ("one changes layer", () => objects[busy[4].Name].Layer = Apart),
            // nearly everything flies again: the still shapes are too few to keep (but for the
            // layout with statics and kinematics) and the plain pass takes over in the middle
            ("the crowd wakes", () =>
            {
                for (int i = 5; i < busy.Count; i++)
                    if (objects.TryGetValue(busy[i].Name, out var go))
                        go.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(i % 2 == 0 ? 0.7f : -0.7f, (i % 3 - 1) * 0.3f);
            }),
        };
        foreach (var (what, change) in changes)
        {
            change();
            for (int k = 0; k < 25; k++)
            {
                log.Clear();
                rt.Step();
                AssertStepMatches(things, objects, log, $"{what}, step {k + 1}");
            }
        }
    }

    static GameObject Make(Thing t, List<string> log)
    {
        var go = Kit.Box(t.Name, t.Pos, t.Size, t.Body, t.Trigger, gravityScale: 0f);
        go.Layer = t.Layer;
        go.AddComponent<ContactLog>(l => l.Log = log);
        return go;
    }

    /// <summary>
    /// The trigger pairs of the last step (entered or staying), against the brute-force reference
    /// over where every collider is now: each allowed overlap once, ordered by the first
    /// collider's left edge, then the second's. Returns how many pairs there are.
    /// </summary>
    static int AssertStepMatches(List<Thing> things, Dictionary<string, GameObject> objects, List<string> log, string when = "")
    {
        var now = things.ToDictionary(t => t.Name, t =>
        {
            var go = objects[t.Name];
            return t with
            {
                Pos = go.Transform.Position2,
                Trigger = go.GetComponent<BoxCollider2D>()!.IsTrigger,
                Layer = go.Layer,
            };
        });
        var all = now.Values.ToList();
        var expected = new HashSet<(string, string)>();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                var a = all[i]; var b = all[j];
                if (!a.Trigger && !b.Trigger) continue;
                if (a.Body is null or RigidbodyType2D.Static && b.Body is null or RigidbodyType2D.Static) continue;
                if (!PhysicsLayers.GetCollision(a.Layer, b.Layer)) continue;
                if (MathF.Abs(a.Pos.X - b.Pos.X) > (a.Size.X + b.Size.X) / 2 || MathF.Abs(a.Pos.Y - b.Pos.Y) > (a.Size.Y + b.Size.Y) / 2) continue;
                expected.Add(Ordered(a.Name, b.Name));
            }

        // only trigger pairs here: each is logged by its first collider, then by its second
        var entries = log.Where(e => e.Contains(":TriggerEnter:") || e.Contains(":TriggerStay:")).Select(e => e.Split(':')).ToList();
        Assert.True(entries.Count % 2 == 0, $"{when}: an odd number of trigger calls");
        var found = new List<(string First, string Second)>();
        for (int k = 0; k < entries.Count; k += 2)
        {
            Assert.Equal(entries[k][0], entries[k + 1][2]);
            found.Add((entries[k][0], entries[k][2]));
        }
        Assert.Equal(found.Count, found.Select(p => Ordered(p.First, p.Second)).Distinct().Count());
        var missing = expected.Except(found.Select(p => Ordered(p.First, p.Second))).ToList();
        var extra = found.Select(p => Ordered(p.First, p.Second)).Except(expected).ToList();
        Assert.True(missing.Count == 0 && extra.Count == 0,
            $"{when}: missing {string.Join(", ", missing.Take(5))}; not expected {string.Join(", ", extra.Take(5))}");
        // a staying pair keeps the sides it entered with: the order is by the pair's left collider now
        float Left(string n) => now[n].Pos.X - now[n].Size.X / 2;
        var edges = found.Select(p => (MathF.Min(Left(p.First), Left(p.Second)), MathF.Max(Left(p.First), Left(p.Second)))).ToList();
        for (int k = 1; k < edges.Count; k++)
            Assert.True(edges[k - 1].CompareTo(edges[k]) <= 0, $"{when}: {found[k - 1]} is reported before {found[k]}");
        // a pair entering in this step is handed on from its left collider
        for (int k = 0; k < entries.Count; k += 2)
            if (entries[k][1] == "TriggerEnter")
                Assert.True(Left(entries[k][0]) <= Left(entries[k][2]), $"{when}: ({entries[k][0]}, {entries[k][2]}) starts with the collider further right");
        return found.Count;
    }

    static (string, string) Ordered(string a, string b) => string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);
}
