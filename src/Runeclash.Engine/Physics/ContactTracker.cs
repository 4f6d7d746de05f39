/*
 * Turns solver contacts and trigger overlaps into contact callbacks in two phases: Collect
 * compares and queues, Dispatch calls the components. Touch is where a touching piece is recorded:
 * it finds or makes the one ContactPair for two colliders, marks it with the current step's stamp
 * and queues Enter or Stay. A pair still carrying an older stamp after that has ended and gets an
 * Exit. Ended pairs wait in a released list until their Exit is delivered, and only then return to
 * the pool. Run Dispatch after each Collect, because the next Collect starts by clearing the
 * queue.
 */
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Runeclash.Engine.Physics;

/// <summary>
/// Tracks which colliders touch from one step to the next and delivers Enter / Stay / Exit.
/// After each step it collects the solver's touching contacts and the trigger overlaps of the
/// <see cref="TriggerOverlapPass"/>, compares them with the last step's pairs, and then calls
/// the contact callbacks of the components on both colliders' objects (and on the objects of
/// the bodies they sit on). Owned by the <see cref="PhysicsWorld"/>.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld w, Runtime rt)
{
    /// <summary>
    /// State of two touching colliders, kept from step to step and pooled. Which collider is A is
    /// settled when the pair is made and holds until it is released.
    /// </summary>
    sealed class ContactPair
    {
        public Collider2D A = null!, B = null!;
        public GameObject? BodyObjectA, BodyObjectB;
        public bool Trigger;
        /// <summary>
        /// Value of _stamp when the pair last touched; equal to the current one means already seen
        /// in this step.
        /// </summary>
        public int Stamp;
        /// <summary>
        /// One instance per side, since each receiver sees the other collider, the normal and the
        /// relative velocity from its own end.
        /// </summary>
        public readonly Collision2D ForA = new(), ForB = new();
        public Vector2 Normal;           // from A towards B
        public int PointCount;
        public Vector2 P0, P1;
    }

    enum ContactKind : byte { Enter, Stay, Exit }

    readonly record struct ContactEvent(ContactPair Pair, ContactKind Kind, bool Trigger);

    readonly TriggerOverlapPass _overlaps = new();
    readonly Dictionary<long, ContactPair> _pairs = new();
    readonly List<ContactEvent> _events = new();
    readonly List<ContactPair> _released = new();
    readonly Stack<ContactPair> _pairPool = new();
    int _stamp;

    /// <summary>Pairs touching after the last collection.</summary>
    public int PairCount => _pairs.Count;

    /// <summary>
    /// Puts the smaller id in the high half, so the order of the colliders doesn't matter: (7, 3)
    /// and (3, 7) both give 3 * 2^32 + 7. The uint cast keeps the low half from sign-extending over
    /// the high one. A collider registered again has a new id, so its old pair ends and a new one
    /// begins.
    /// </summary>
    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Finds this step's touching pairs and queues their events (delivered by <see cref="Dispatch"/>).</summary>
    public void Collect()
    {
        _stamp++;
        _events.Clear();
        var head = w.World.ContactList;
        // The solver's list is a ring whose head is only a marker, so the walk starts after it and
        // stops on coming back to it.
        for (var c = head.Next; c is not null && c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA; var fb = c.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) continue;
            if (!fa.Body.Enabled || !fb.Body.Enabled) continue;
            Touch(ca.entry!, cb.entry!, fa.IsSensor || fb.IsSensor, c);
        }
        _overlaps.Run(w.Colliders, this, w.PairRulesVersion);
        foreach (var kv in _pairs)
        {
            var p = kv.Value;
            if (p.Stamp == _stamp) continue;
            _events.Add(new ContactEvent(p, ContactKind.Exit, p.Trigger));
            // Removing the current entry while enumerating is allowed for Dictionary; adding one
            // here would break the loop.
            _pairs.Remove(kv.Key);
            _released.Add(p);
        }
    }

    /// <summary>The two colliders touch in this step (called once per touching piece).</summary>
    public void Touch(ColliderEntry ea, ColliderEntry eb, bool trigger, Contact? contact)
    {
        var a = ea.Collider; var b = eb.Collider;
        long key = Key(ea.Id, eb.Id);
        if (_pairs.TryGetValue(key, out var pair))
        {
            // A compound collider can touch with several pieces in one step; the first queues the
            // event and later ones only add points.
            if (pair.Stamp == _stamp)
            {
                if (!trigger && contact is not null) AddPoints(pair, contact, sameOrder: ReferenceEquals(pair.A, a));
                return;   // another piece of the same two colliders
            }
            if (pair.Trigger != trigger)
            {
                // switched between trigger and solid: the old contact ends, a new one begins
                _events.Add(new ContactEvent(pair, ContactKind.Exit, pair.Trigger));
                _pairs.Remove(key);
                // Not pushed to the pool yet: the queued Exit still refers to this pair, and
                // NewPair on the next line could hand it out again.
                _released.Add(pair);
                pair = NewPair(key, a, b, trigger);
                _events.Add(new ContactEvent(pair, ContactKind.Enter, trigger));
            }
            else _events.Add(new ContactEvent(pair, ContactKind.Stay, trigger));
        }
        else
        {
            pair = NewPair(key, a, b, trigger);
            _events.Add(new ContactEvent(pair, ContactKind.Enter, trigger));
        }
        pair.Stamp = _stamp;
        // Refreshed at each touching step and left alone when the pair ends, so Exit goes to the
        // body object of the last touch.
        pair.BodyObjectA = BodyObject(pair.A.entry!);
        pair.BodyObjectB = BodyObject(pair.B.entry!);
        pair.PointCount = 0;
        if (!trigger && contact is not null) AddPoints(pair, contact, sameOrder: ReferenceEquals(pair.A, a));
    }

    static GameObject? BodyObject(ColliderEntry e) => e.Attached is { } body ? body.Rigidbody.GameObject : null;

    ContactPair NewPair(long key, Collider2D a, Collider2D b, bool trigger)
    {
        var p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        p.A = a; p.B = b; p.Trigger = trigger; p.Stamp = _stamp; p.PointCount = 0;
        _pairs[key] = p;
        return p;
    }

    /// <summary>
    /// Adds one piece's world points until the pair holds two; the normal is that of the piece
    /// added last. The solver's normal runs from its fixture A to its fixture B, so it is negated
    /// when the pair holds the colliders the other way round.
    /// </summary>
    static void AddPoints(ContactPair pair, Contact contact, bool sameOrder)
    {
        AVec normal = default;
        nkast.Aether.Physics2D.Common.FixedArray2<AVec> pts = default;
        contact.GetWorldManifold(out normal, out pts);
        var n = new Vector2(normal.X, normal.Y);
        pair.Normal = sameOrder ? n : -n;
        int count = contact.Manifold.PointCount;
        for (int i = 0; i < count && pair.PointCount < 2; i++)
        {
            var p = new Vector2(pts[i].X, pts[i].Y);
            if (pair.PointCount == 0) pair.P0 = p; else pair.P1 = p;
            pair.PointCount++;
        }
    }

    // ----- delivery -----

    /// <summary>Calls the queued contact callbacks, in the order the pairs were found.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var p = e.Pair;
            DeliverSide(p.A, p.B, p.BodyObjectA, e, p.ForA, p, true);
            DeliverSide(p.B, p.A, p.BodyObjectB, e, p.ForB, p, false);
        }
        _events.Clear();
        // Recycled only after the whole queue is delivered. Clearing the references keeps pooled
        // pairs from holding on to colliders and objects.
        foreach (var p in _released)
        {
            p.A = p.B = null!; p.BodyObjectA = p.BodyObjectB = null;
            p.ForA.Collider = p.ForA.OtherCollider = null!;
            p.ForB.Collider = p.ForB.OtherCollider = null!;
            _pairPool.Push(p);
        }
        _released.Clear();
    }

    /// <summary>
    /// Fills the receiver's view of a solid contact, then calls its object and its body's object.
    /// For a box A resting on ground B, Normal is (0, -1): A is given (0, 1) and B (0, -1). On Exit
    /// the points and normal are still those of the last touching step.
    /// </summary>
    void DeliverSide(Collider2D own, Collider2D other, GameObject? bodyObject, in ContactEvent e, Collision2D col, ContactPair p, bool isA)
    {
        if (own.destroyed) return;
        if (!e.Trigger)
        {
            col.Collider = other;
            col.OtherCollider = own;
            col.RelativeVelocity = VelocityOf(other) - VelocityOf(own);
            // Both point slots are written below, but this count limits what the receiver can
            // read, so a leftover P1 stays hidden.
            col.pointCount = p.PointCount;
            var n = isA ? p.Normal : -p.Normal;
            // the normal points from the other collider towards the receiver
            col.points[0] = new ContactPoint2D(p.P0, -n);
            col.points[1] = new ContactPoint2D(p.P1, -n);
        }
        var go = own.GameObject;
        DeliverTo(go, e, other, col);
        // A collider on the same object as its body must not get the callback twice.
        if (bodyObject is not null && !ReferenceEquals(bodyObject, go) && !bodyObject.destroyed) DeliverTo(bodyObject, e, other, col);
    }

    /// <summary>
    /// Linear velocity only, without the part due to spin; zero for a collider with no attached
    /// body.
    /// </summary>
    static Vector2 VelocityOf(Collider2D c) =>
        c.entry is { Attached.Solver: { } b } ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : Vector2.Zero;

    void DeliverTo(GameObject go, in ContactEvent e, Collider2D other, Collision2D col)
    {
        var need = e.Trigger
            ? e.Kind switch { ContactKind.Enter => ContactCallbacks.TriggerEnter, ContactKind.Stay => ContactCallbacks.TriggerStay, _ => ContactCallbacks.TriggerExit }
            : e.Kind switch { ContactKind.Enter => ContactCallbacks.CollisionEnter, ContactKind.Stay => ContactCallbacks.CollisionStay, _ => ContactCallbacks.CollisionExit };
        var comps = go.components;
        int n = comps.Count;
        // The count taken beforehand leaves out components added by a callback; the second test
        // guards against the list shrinking.
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.ContactCallbacks & need) == 0) continue;
            if (c.destroyed || c.destroyPending || !c.IsActiveAndEnabled) continue;
            if (rt.Options.ThrowOnComponentException) Call(c, need, other, col);
            else
            {
                // Caught per component, so one failing callback doesn't keep the others from
                // theirs.
                try { Call(c, need, other, col); }
                catch (Exception ex) { Log.Exception(ex, $"in {c.GetType().Name} on \"{go.Name}\" (contact callback)"); }
            }
        }
    }

    static void Call(Component c, ContactCallbacks what, Collider2D other, Collision2D col)
    {
        switch (what)
        {
            case ContactCallbacks.TriggerEnter: c.OnTriggerEnter2D(other); break;
            case ContactCallbacks.TriggerStay: c.OnTriggerStay2D(other); break;
            case ContactCallbacks.TriggerExit: c.OnTriggerExit2D(other); break;
            case ContactCallbacks.CollisionEnter: c.OnCollisionEnter2D(col); break;
            case ContactCallbacks.CollisionStay: c.OnCollisionStay2D(col); break;
            default: c.OnCollisionExit2D(col); break;
        }
    }
}
