namespace Runeclash.Engine;

/// <summary>
/// Owns the callback order: Awake/OnEnable at creation (or at first activation),
/// Start before the first update, the per-frame update lists, and removal.
/// </summary>
internal sealed class Lifecycle
{
    readonly Runtime _rt;
    int _batchDepth;
    readonly List<Component> _batched = new();
    readonly List<GameObject> _shownInBatch = new();
    readonly List<Component> _pendingStart = new();
    readonly List<Component> _startScratch = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<EngineObject> _destroyScratch = new();
    long _sequence;

    internal readonly UpdateList Updates = new(0);
    internal readonly UpdateList FixedUpdates = new(1);
    internal readonly UpdateList LateUpdates = new(2);

    public Lifecycle(Runtime rt) => _rt = rt;

    public int PendingDestroyCount => _destroyQueue.Count;

    // ----- creation -----

    public BatchScope Batch() { _batchDepth++; return new BatchScope(this); }

    internal readonly struct BatchScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndBatch();
    }

    void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Awake and OnEnable of everything created in the batch, in creation order.
        for (int i = 0; i < _batched.Count; i++)
        {
            var c = _batched[i];
            if (c.destroyed) continue;
            if (c.GameObject.ActiveInHierarchy) Activate(c);
        }
        _batched.Clear();
        // Objects from before the batch that were shown during it (waking is idempotent, so the
        // batch's own objects that were shown are simply passed over).
        for (int i = 0; i < _shownInBatch.Count; i++)
        {
            var go = _shownInBatch[i];
            if (go.ActiveInHierarchy) Walk(go, true);
        }
        _shownInBatch.Clear();
    }

    public void ComponentAdded(Component c)
    {
        if (c is Transform) return;
        c.sequence = _sequence++;
        if (_batchDepth > 0) { _batched.Add(c); return; }
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    /// <summary>Object active in the hierarchy: wake it if needed, then enable it if it is enabled.</summary>
    void Activate(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            _rt.Guard(c, static x => x.Awake());
            if (c.destroyed || c.destroyPending || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.enabledCallbacksOn) Enable(c);
    }

    void Enable(Component c)
    {
        c.enabledCallbacksOn = true;
        c.EngineOnActivated();
        var info = ComponentTypeInfo.Get(c.GetType());
        if (info.HasUpdate) Updates.Add(c);
        if (info.HasFixedUpdate) FixedUpdates.Add(c);
        if (info.HasLateUpdate) LateUpdates.Add(c);
        _rt.Guard(c, static x => x.OnEnable());
        if (!c.started && !c.startQueued) { c.startQueued = true; _pendingStart.Add(c); }
    }

    void Disable(Component c)
    {
        if (!c.enabledCallbacksOn) return;
        c.enabledCallbacksOn = false;
        Updates.Remove(c);
        FixedUpdates.Remove(c);
        LateUpdates.Remove(c);
        _rt.Guard(c, static x => x.OnDisable());
        c.EngineOnDeactivated();
    }

    public void EnabledChanged(Component c)
    {
        if (c is Transform || c.destroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c); else Disable(c);
    }

    public void HierarchyActiveChanged(GameObject go, bool nowActive)
    {
        if (_batchDepth > 0 && nowActive)
        {
            // During a build, waking happens when the batch ends.
            _shownInBatch.Add(go);
            return;
        }
        Walk(go, nowActive);
    }

    void Walk(GameObject go, bool nowActive)
    {
        if (go.destroyed) return;
        if (go != null && !go.ActiveSelf && nowActive) return;   // stays inactive, and so does its subtree
        var comps = go!.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.destroyed) continue;
            if (nowActive) Activate(c);
            else
            {
                Disable(c);
                _rt.Coroutines.StopAll(c);
            }
            if (nowActive && !go.ActiveInHierarchy) return;   // a callback switched it off again
        }
        var ch = go.Transform.children;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i].GameObject, nowActive);
    }

    // ----- Start -----

    /// <summary>Runs Start for every component waiting for it, by execution order then creation order.</summary>
    public void FlushStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startScratch.Clear();
            _startScratch.AddRange(_pendingStart);
            _pendingStart.Clear();
            if (_startScratch.Count > 1) _startScratch.Sort(static (a, b) =>
            {
                int o = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
                return o != 0 ? o : a.sequence.CompareTo(b.sequence);
            });
            for (int i = 0; i < _startScratch.Count; i++)
            {
                var c = _startScratch[i];
                c.startQueued = false;
                if (c.started || c.destroyed || c.destroyPending || !c.enabledCallbacksOn) continue;
                c.started = true;
                _rt.Guard(c, static x => x.Start());
            }
        }
        _startScratch.Clear();
    }

    // ----- per-frame calls -----

    public void RunUpdate() => Updates.Run(_rt, static c => c.Update());
    public void RunFixedUpdate() => FixedUpdates.Run(_rt, static c => c.FixedUpdate());
    public void RunLateUpdate() => LateUpdates.Run(_rt, static c => c.LateUpdate());

    public void Broadcast(Action<Component> call)
    {
        foreach (var go in _rt.Scenes.AllRootsSnapshot())
            BroadcastTree(go, call);
    }

    void BroadcastTree(GameObject go, Action<Component> call)
    {
        if (go.destroyed || !go.ActiveInHierarchy) return;
        foreach (var c in go.components.ToArray())
            if (c is not Transform && c.enabledCallbacksOn && !c.destroyed) _rt.Guard(c, call);
        foreach (var ch in go.Transform.children.ToArray()) BroadcastTree(ch.GameObject, call);
    }

    // ----- removal -----

    public void DestroyLater(EngineObject obj)
    {
        if (obj.destroyPending || obj.destroyed) return;
        obj.destroyPending = true;
        if (obj is GameObject go) MarkPending(go);
        _destroyQueue.Add(obj);
    }

    static void MarkPending(GameObject go)
    {
        go.destroyPending = true;
        foreach (var c in go.components) c.destroyPending = true;
        foreach (var ch in go.Transform.children) MarkPending(ch.GameObject);
    }

    /// <summary>Removes everything destroyed this frame (and whatever their OnDestroy destroys).</summary>
    public void ProcessDestroyQueue()
    {
        int guard = 0;
        while (_destroyQueue.Count > 0 && guard++ < 1000)
        {
            _destroyScratch.Clear();
            _destroyScratch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var obj in _destroyScratch)
            {
                if (obj.destroyed) continue;
                if (obj is GameObject go) DestroyObjectNow(go);
                else if (obj is Component c) DestroyComponentNow(c);
            }
        }
        _destroyScratch.Clear();
    }

    void DestroyComponentNow(Component c)
    {
        if (c is Transform) { DestroyObjectNow(c.GameObject); return; }
        Disable(c);
        Finish(c);
        c.GameObject.RemoveComponentNow(c);
    }

    void DestroyObjectNow(GameObject go)
    {
        var all = new List<GameObject>();
        Collect(go, all);
        DisableThenFinish(all);
        // unlink from the hierarchy
        var parent = go.Transform.Parent;
        if (parent is not null) parent.children.Remove(go.Transform);
        else go.scene?.RemoveRoot(go);
        foreach (var o in all) { o.destroyed = true; o.Transform.destroyed = true; }
    }

    void Finish(Component c)
    {
        if (c.destroyed) return;
        if (c.awoken) _rt.Guard(c, static x => x.OnDestroy());
        c.EngineOnDestroyed();
        _rt.Timers.CancelAll(c);
        _rt.Coroutines.StopAll(c);
        c.destroyed = true;
    }

    /// <summary>
    /// OnDisable for every component of the objects, then OnDestroy for every one. By index, since
    /// a callback may add a component to an object on its way out: that one goes with it (and is
    /// switched off before its OnDestroy, so it is left in no update pass).
    /// </summary>
    void DisableThenFinish(List<GameObject> all)
    {
        foreach (var o in all)
        {
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++) if (comps[i] is not Transform) Disable(comps[i]);
        }
        foreach (var o in all)
        {
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Transform) continue;
                Disable(c);
                Finish(c);
            }
        }
    }

    static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var ch in go.Transform.children) Collect(ch.GameObject, into);
    }

    /// <summary>
    /// Scene teardown: first OnDisable for every object of the scene, then OnDestroy for
    /// every one, so static events raised from OnDestroy reach only subscribers that live on.
    /// </summary>
    public void TearDown(GameObject[] roots)
    {
        var all = new List<GameObject>();
        foreach (var r in roots) if (!r.destroyed) Collect(r, all);
        DisableThenFinish(all);
        foreach (var o in all) { o.destroyed = true; o.destroyPending = true; o.Transform.destroyed = true; }
        _pendingStart.RemoveAll(static c => c.destroyed);
    }
}

/// <summary>
/// The components that receive one kind of per-frame call, in execution order then
/// creation order. Removal leaves a hole that is compacted after the pass, so a
/// component switched off during the pass is skipped and the order never shifts mid-pass.
/// </summary>
internal sealed class UpdateList(int slot)
{
    Component?[] _items = new Component?[64];
    int _count;
    int _holes;
    bool _running;
    readonly List<Component> _added = new();

    public int Count => _count - _holes + _added.Count;

    public void Add(Component c)
    {
        if (_running) { _added.Add(c); c.slotIndex[slot] = -2; return; }
        Insert(c);
    }

    void Insert(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        int order = c.ExecutionOrder;
        int pos = _count;
        // keep execution order: walk back over later-ordered entries (rare; most components share order 0)
        while (pos > 0 && _items[pos - 1] is { } prev && prev.ExecutionOrder > order) pos--;
        if (pos != _count)
        {
            Array.Copy(_items, pos, _items, pos + 1, _count - pos);
            for (int i = pos + 1; i <= _count; i++) if (_items[i] is { } moved) moved.slotIndex[slot] = i;
        }
        _items[pos] = c;
        c.slotIndex[slot] = pos;
        _count++;
    }

    public void Remove(Component c)
    {
        int i = c.slotIndex[slot];
        if (i == -2) { _added.Remove(c); c.slotIndex[slot] = -1; return; }
        if (i < 0 || i >= _count || !ReferenceEquals(_items[i], c)) return;
        _items[i] = null;
        c.slotIndex[slot] = -1;
        _holes++;
        if (!_running) Compact();
    }

    public void Run(Runtime rt, Action<Component> call)
    {
        _running = true;
        try
        {
            int n = _count;
            for (int i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c is null || !c.started || c.destroyPending) continue;
                rt.Guard(c, call);
            }
        }
        finally
        {
            _running = false;
            if (_holes > 0) Compact();
            if (_added.Count > 0)
            {
                foreach (var c in _added) Insert(c);
                _added.Clear();
            }
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            _items[w] = c;
            c.slotIndex[slot] = w;
            w++;
        }
        for (int i = w; i < _count; i++) _items[i] = null;
        _count = w;
        _holes = 0;
    }
}
