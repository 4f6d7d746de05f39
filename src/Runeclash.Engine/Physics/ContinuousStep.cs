using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using S = Runeclash.Engine.Physics.SolverInternals;

namespace Runeclash.Engine.Physics;

/// <summary>
/// The solver's continuous-collision step (time of impact: fast or kinematic bodies stopped at
/// the first touch inside a step instead of passing through or sinking in), run by us in place
/// of the solver's own, which builds two new distance proxies (each with a new vertex array) for
/// every time-of-impact query and a new two-body array for every impact: about 1.7 KB a battle
/// frame. This is the same routine, statement for statement and in the same order, except that
/// the proxies are filled into vertex arrays kept here (one per side and vertex count) and the
/// two bodies of an impact are walked without an array. The results are the same to the bit
/// (a test steps the same scenes with the solver's routine and with this one).
/// The world runs it right after the solver's step with the solver's own turned off
/// (<see cref="PhysicsWorld"/>): in the solver's step it comes last, after the regular solve,
/// and only the clearing of forces follows it, which it does not read.
/// </summary>
internal sealed class ContinuousStep
{
    readonly World _world;
    readonly TOIInput _input = new();
    // vertex arrays for the two proxies, by vertex count (the query reads the array's length)
    readonly AVec[]?[] _verticesA = new AVec[]?[9];
    readonly AVec[]?[] _verticesB = new AVec[]?[9];

    public ContinuousStep(World world) => _world = world;

    /// <summary>Runs the step over <paramref name="dt"/> with the solver's sub-step iterations.</summary>
    public void Run(float dt, int toiPositionIterations, int toiVelocityIterations)
    {
        if (!_world.Enabled || !(dt > 0f)) return;
        S.SetLocked(_world, true);
        try { Solve(dt, toiPositionIterations, toiVelocityIterations); }
        finally { S.SetLocked(_world, false); }
    }

    void Solve(float stepDt, int toiPositionIterations, int toiVelocityIterations)
    {
        var island = _world.Island;
        var manager = _world.ContactManager;
        var head = manager.ContactList;
        island.Reset(64, 32, 0, manager);
        if (S.StepComplete(_world))
        {
            var bodies = S.Bodies(_world.BodyList);
            for (int i = 0; i < bodies.Count; i++)
            {
                S.InIsland(bodies[i]) = false;
                S.Sweep(bodies[i]).Alpha0 = 0f;
            }
            for (Contact c = head.Next; c != head; c = c.Next)
            {
                S.SetIslandFlag(c, false);
                S.SetToiFlag(c, false);
                S.ToiCount(c) = 0;
                S.Toi(c) = 1f;
            }
        }
        while (true)
        {
            // the contact with the earliest time of impact
            Contact? minContact = null;
            float minAlpha = 1f;
            for (Contact c = head.Next; c != head; c = c.Next)
            {
                if (!c.Enabled || S.ToiCount(c) > 8) continue;
                float alpha;
                if (S.GetToiFlag(c))
                {
                    alpha = S.Toi(c);
                }
                else
                {
                    Fixture fA = c.FixtureA;
                    Fixture fB = c.FixtureB;
                    if (fA.IsSensor || fB.IsSensor) continue;
                    Body bA = fA.Body;
                    Body bB = fB.Body;
                    BodyType typeA = bA.BodyType;
                    BodyType typeB = bB.BodyType;
                    bool activeA = bA.Awake && typeA != BodyType.Static;
                    bool activeB = bB.Awake && typeB != BodyType.Static;
                    if (!activeA && !activeB) continue;
                    bool collideA = (bA.IsBullet || typeA != BodyType.Dynamic) && !bA.IgnoreCCD;
                    bool collideB = (bB.IsBullet || typeB != BodyType.Dynamic) && !bB.IgnoreCCD;
                    if (!collideA && !collideB) continue;
                    ref var sweepA = ref S.Sweep(bA);
                    ref var sweepB = ref S.Sweep(bB);
                    // put the sweeps onto the same time interval
                    float alpha0 = sweepA.Alpha0;
                    if (sweepA.Alpha0 < sweepB.Alpha0)
                    {
                        alpha0 = sweepB.Alpha0;
                        sweepA.Advance(alpha0);
                    }
                    else if (sweepB.Alpha0 < sweepA.Alpha0)
                    {
                        alpha0 = sweepA.Alpha0;
                        sweepB.Advance(alpha0);
                    }
                    Fill(ref _input.ProxyA, fA.Shape, c.ChildIndexA, _verticesA);
                    Fill(ref _input.ProxyB, fB.Shape, c.ChildIndexB, _verticesB);
                    _input.SweepA = sweepA;
                    _input.SweepB = sweepB;
                    _input.TMax = 1f;
                    var input = _input;
                    TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
                    float beta = output.T;
                    alpha = S.Toi(c) = output.State != TOIOutputState.Touching ? 1f : Math.Min(alpha0 + (1f - alpha0) * beta, 1f);
                    S.SetToiFlag(c, true);
                }
                if (alpha < minAlpha)
                {
                    minContact = c;
                    minAlpha = alpha;
                }
            }
            if (minContact is null || 0.9999988f < minAlpha) break;

            // advance the two bodies to the time of impact
            Body b1 = minContact.FixtureA.Body;
            Body b2 = minContact.FixtureB.Body;
            var backup1 = S.Sweep(b1);
            var backup2 = S.Sweep(b2);
            S.Advance(b1, minAlpha);
            S.Advance(b2, minAlpha);
            S.Update(minContact, manager);
            S.SetToiFlag(minContact, false);
            S.ToiCount(minContact)++;
            if (!minContact.Enabled || !minContact.IsTouching)
            {
                // the time of impact was wrong: put them back and leave this contact out
                minContact.Enabled = false;
                S.Sweep(b1) = backup1;
                S.Sweep(b2) = backup2;
                S.SynchronizeTransform(b1);
                S.SynchronizeTransform(b2);
                continue;
            }
            b1.Awake = true;
            b2.Awake = true;
            island.Clear();
            island.Add(b1);
            island.Add(b2);
            island.Add(minContact);
            S.InIsland(b1) = true;
            S.InIsland(b2) = true;
            S.SetIslandFlag(minContact, true);
            // the two bodies' other contacts with static, kinematic and bullet bodies
            AddTouching(island, manager, b1, minAlpha);
            AddTouching(island, manager, b2, minAlpha);

            float dt = (1f - minAlpha) * stepDt;
#pragma warning disable CS0612 // the island's index of a body is marked obsolete for games, not for the solver's own steps
            S.SolveIslandToi(island, dt, toiPositionIterations, toiVelocityIterations, b1.IslandIndex, b2.IslandIndex);
#pragma warning restore CS0612

            for (int k = 0; k < island.BodyCount; k++)
            {
                Body body = island.Bodies[k];
                S.InIsland(body) = false;
                if (body.BodyType != BodyType.Dynamic) continue;
                S.SynchronizeFixtures(body);
                for (ContactEdge? ce = body.ContactList; ce is not null; ce = ce.Next)
                {
                    S.SetToiFlag(ce.Contact, false);
                    S.SetIslandFlag(ce.Contact, false);
                }
            }
            S.FindNewContacts(manager);
        }
        S.StepComplete(_world) = true;
    }

    static void AddTouching(Island island, ContactManager manager, Body body, float minAlpha)
    {
        if (body.BodyType != BodyType.Dynamic) return;
        for (ContactEdge? ce = body.ContactList; ce is not null; ce = ce.Next)
        {
            Contact contact = ce.Contact;
            if (island.BodyCount == island.BodyCapacity || island.ContactCount == island.ContactCapacity) break;
            if (S.GetIslandFlag(contact)) continue;
            Body other = ce.Other;
            if ((other.BodyType != BodyType.Dynamic || body.IsBullet || other.IsBullet)
                && !contact.FixtureA.IsSensor && !contact.FixtureB.IsSensor)
            {
                var backup = S.Sweep(other);
                if (!S.InIsland(other)) S.Advance(other, minAlpha);
                S.Update(contact, manager);
                if (!contact.Enabled)
                {
                    S.Sweep(other) = backup;
                    S.SynchronizeTransform(other);
                }
                else if (!contact.IsTouching)
                {
                    S.Sweep(other) = backup;
                    S.SynchronizeTransform(other);
                }
                else
                {
                    S.SetIslandFlag(contact, true);
                    island.Add(contact);
                    if (!S.InIsland(other))
                    {
                        S.InIsland(other) = true;
                        if (other.BodyType != BodyType.Static) other.Awake = true;
                        island.Add(other);
                    }
                }
            }
        }
    }

    /// <summary>
    /// What the solver's proxy constructor makes of a shape (its vertices, or one point for a
    /// circle, or the two ends of an edge or chain link, and its radius), written into an array of
    /// the same length kept for this side.
    /// </summary>
    static void Fill(ref DistanceProxy proxy, Shape shape, int index, AVec[]?[] arrays)
    {
        ref var radius = ref S.ProxyRadius(ref proxy);
        switch (shape.ShapeType)
        {
            case ShapeType.Circle:
            {
                var circle = (CircleShape)shape;
                var v = Array(arrays, 1);
                v[0] = circle.Position;
                S.ProxyVertices(ref proxy) = v;
                radius = circle.Radius;
                break;
            }
            case ShapeType.Polygon:
            {
                var polygon = (PolygonShape)shape;
                var src = polygon.Vertices;
                var v = Array(arrays, src.Count);
                for (int i = 0; i < src.Count; i++) v[i] = src[i];
                S.ProxyVertices(ref proxy) = v;
                radius = polygon.Radius;
                break;
            }
            case ShapeType.Chain:
            {
                var chain = (ChainShape)shape;
                var v = Array(arrays, 2);
                v[0] = chain.Vertices[index];
                v[1] = index + 1 < chain.Vertices.Count ? chain.Vertices[index + 1] : chain.Vertices[0];
                S.ProxyVertices(ref proxy) = v;
                radius = chain.Radius;
                break;
            }
            case ShapeType.Edge:
            {
                var edge = (EdgeShape)shape;
                var v = Array(arrays, 2);
                v[0] = edge.Vertex1;
                v[1] = edge.Vertex2;
                S.ProxyVertices(ref proxy) = v;
                radius = edge.Radius;
                break;
            }
            default:
                S.ProxyVertices(ref proxy) = Array(arrays, 0);
                radius = 0f;
                break;
        }
    }

    static AVec[] Array(AVec[]?[] arrays, int length)
    {
        // a polygon has at most the solver's vertex limit (8); a longer one still gets its own array once
        if (length >= arrays.Length) return new AVec[length];
        return arrays[length] ??= new AVec[length];
    }
}
