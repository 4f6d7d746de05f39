namespace Runeclash.Engine.Timing;

internal enum TimerKind : byte { Call, Destroy, Action }

/// <summary>
/// One pending delayed call. Entries of repeating calls are reused, so repeats allocate nothing;
/// an entry that has left the queue for good (fired once, or cancelled and reached its time) goes
/// back to the pool and serves a later call.
/// </summary>
internal sealed class TimerEntry
{
    public Component? Owner;
    public string? MethodName;
    public Action<Component>? Method;   // delayed call by name: the method, for any component of the owner's type
    public Action? Call;                // plain delayed action
    public EngineObject? DestroyTarget;
    public TimerKind Kind;
    public double Due;
    public float Period;      // <= 0: once
    public bool Cancelled;
    public int AddedInPass;   // entries added while a pass runs wait for the next one
}

/// <summary>
/// Delayed calls by method name on game time (<see cref="Component.Invoke"/>), delayed destroys,
/// and plain delayed actions. They stand still at time scale 0, keep running while their
/// component is disabled or its object inactive, and die with their component.
/// A call due this frame fires in the timer pass after Update; a call made during that pass
/// waits for the next frame even with a delay of 0.
/// </summary>
public sealed class Timers
{
    readonly Runtime _rt;
    readonly PriorityQueue<TimerEntry, (double due, long seq)> _queue = new();
    readonly List<TimerEntry> _requeue = new();
    readonly Stack<TimerEntry> _pool = new();
    long _seq;
    int _pass = 1;
    bool _running;

    internal Timers(Runtime rt) => _rt = rt;

    public int PendingCount => _queue.Count;

    internal void Invoke(Component owner, string methodName, float delay, float period)
    {
        if (owner.destroyed) return;
        var method = ComponentTypeInfo.Get(owner.GetType()).Invoker(methodName);   // fails loudly on a wrong name
        var e = Rent(TimerKind.Call);
        e.Owner = owner; e.MethodName = methodName; e.Method = method; e.Period = period;
        (owner.timers ??= new List<TimerEntry>(2)).Add(e);
        Push(e, _rt.Clock.TimeAsDouble + Math.Max(0f, delay));
    }

    internal void ScheduleDestroy(EngineObject target, float delay)
    {
        var e = Rent(TimerKind.Destroy);
        e.DestroyTarget = target;
        Push(e, _rt.Clock.TimeAsDouble + delay);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time; dies with <paramref name="owner"/> if given.</summary>
    public void After(float delay, Action action, Component? owner = null)
    {
        var e = Rent(TimerKind.Action);
        e.Owner = owner; e.Call = action;
        if (owner is not null) (owner.timers ??= new List<TimerEntry>(2)).Add(e);
        Push(e, _rt.Clock.TimeAsDouble + Math.Max(0f, delay));
    }

    /// <summary>Entries made so far that now wait in the pool (for tests).</summary>
    internal int PooledCount => _pool.Count;

    TimerEntry Rent(TimerKind kind)
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new TimerEntry();
        e.Kind = kind;
        return e;
    }

    /// <summary>
    /// Back to the pool: only once the entry has left the queue and its owner's list, so no
    /// reference to it is left that could fire or cancel it under its next use.
    /// </summary>
    void Return(TimerEntry e)
    {
        e.Owner = null; e.MethodName = null; e.Method = null; e.Call = null; e.DestroyTarget = null;
        e.Period = 0; e.Cancelled = false; e.AddedInPass = 0; e.Due = 0;
        _pool.Push(e);
    }

    void Push(TimerEntry e, double due)
    {
        if (double.IsNaN(due))
        {
            // NaN sorts before every other time and is never due: it would hold up the whole queue
            Log.Warn($"Delayed call{(e.MethodName is { } m ? $" \"{m}\"" : "")} with a delay that is not a number runs as if the delay were 0.");
            due = _rt.Clock.TimeAsDouble;
        }
        e.Due = due;
        e.AddedInPass = _running ? _pass : 0;
        _queue.Enqueue(e, (due, _seq++));
    }

    internal void Cancel(Component owner, string? methodName)
    {
        var list = owner.timers;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (e.Kind != TimerKind.Call || (methodName is not null && e.MethodName != methodName)) continue;
            e.Cancelled = true;
            list.RemoveAt(i);
        }
    }

    internal bool IsInvoking(Component owner, string? methodName)
    {
        var list = owner.timers;
        if (list is null) return false;
        foreach (var e in list)
            if (!e.Cancelled && e.Kind == TimerKind.Call && (methodName is null || e.MethodName == methodName)) return true;
        return false;
    }

    internal void CancelAll(Component owner)
    {
        var list = owner.timers;
        if (list is null) return;
        foreach (var e in list) e.Cancelled = true;
        list.Clear();
    }

    /// <summary>Fires every call that is due at the current game time.</summary>
    internal void RunDue()
    {
        double now = _rt.Clock.TimeAsDouble;
        _running = true;
        try
        {
            while (_queue.TryPeek(out var e, out var key) && key.due <= now + 1e-9)
            {
                _queue.Dequeue();
                if (e.Cancelled) { Return(e); continue; }   // already out of its owner's list
                if (e.AddedInPass == _pass) { _requeue.Add(e); continue; }
                Fire(e);
                if (e.Period > 0 && !e.Cancelled && e.Owner is { destroyed: false })
                {
                    e.Due += e.Period;
                    e.AddedInPass = _pass;
                    _queue.Enqueue(e, (e.Due, _seq++));
                }
                else
                {
                    if (e.Owner?.timers is { } l) l.Remove(e);
                    // a cancelled entry may still be found by a list walk until it leaves the queue: it
                    // is marked cancelled, and pooled on its way out
                    Return(e);
                }
            }
        }
        finally
        {
            _running = false;
            _pass++;
            foreach (var e in _requeue) _queue.Enqueue(e, (e.Due, _seq++));
            _requeue.Clear();
        }
    }

    void Fire(TimerEntry e)
    {
        switch (e.Kind)
        {
            case TimerKind.Destroy:
                EngineObject.Destroy(e.DestroyTarget);
                break;
            case TimerKind.Call:
                if (e.Owner is { destroyed: false } owner) _rt.Guard(owner, e.Method!);
                break;
            case TimerKind.Action:
                if (e.Owner is { } o)
                {
                    if (o.destroyed) return;
                    _rt.GuardCall(o, e.Call!);
                }
                else _rt.GuardAction(e.Call!, "in a delayed call");
                break;
        }
    }
}
