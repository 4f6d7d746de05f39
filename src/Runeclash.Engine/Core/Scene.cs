namespace Runeclash.Engine;

/// <summary>A loaded scene: its name and its root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    public string Name { get; }
    /// <summary>The pseudo-scene that holds objects kept across loads.</summary>
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; } = true;

    internal Scene(string name, bool persistent = false) { Name = name; IsPersistent = persistent; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    public override string ToString() => Name;
}

/// <summary>
/// Scene registry and loader. Scenes are registered by name with a builder; a load
/// request takes effect at the end of the frame (the last request of a frame wins).
/// </summary>
public sealed class SceneManager
{
    readonly Runtime _rt;
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    readonly Scene _persistent = new("DontDestroyOnLoad", persistent: true);
    Scene _active;
    Scene? _building;
    string? _pending;

    /// <summary>Raised after a scene was built and its objects woken, before their Start.</summary>
    public event Action<Scene>? SceneLoaded;

    internal SceneManager(Runtime rt)
    {
        _rt = rt;
        // An empty scene stands in until the first load, so _active is never null and LoadNow has
        // something to tear down.
        _active = new Scene("Untitled");
    }

    public Scene ActiveScene => _active;
    public string ActiveSceneName => _active.Name;
    public Scene PersistentScene => _persistent;
    public string? PendingLoad => _pending;

    internal Scene SceneForNewObjects => _building ?? _active;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// Adds to the registered scene <paramref name="name"/>: <paramref name="more"/> runs after its
    /// builder, while the scene is still being built (what both make is woken together).
    /// </summary>
    public void Extend(string name, Action<Scene> more)
    {
        ArgumentNullException.ThrowIfNull(more);
        if (!_builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"Scene \"{name}\" is not registered, so it cannot be extended.", nameof(name));
        _builders[name] = builder + more;
    }
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>
    /// Asks for <paramref name="name"/> to replace the active scene at the end of this frame.
    /// An unknown name is logged and ignored (the current scene stays). Returns whether it was accepted.
    /// </summary>
    public bool LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene \"{name}\" is not registered; staying in \"{_active.Name}\".");
            return false;
        }
        _pending = name;
        return true;
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.scene is null || root.scene.IsPersistent) return;
        // Leaves the old scene's roots first, since LoadNow tears down whatever is still listed
        // there; it does not go through the persistent roots.
        root.scene.RemoveRoot(root);
        root.SetSceneRecursive(_persistent);
        _persistent.AddRoot(root);
    }

    /// <summary>Performs a pending load; called by the runtime at the end of the frame.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pending is null) return;
        var name = _pending;
        // Cleared before loading, so a LoadScene call made by the builder or a waking component
        // survives for the next frame, and a load that throws is not retried.
        _pending = null;
        LoadNow(name);
    }

    /// <summary>Tears the active scene down and builds <paramref name="name"/> immediately.</summary>
    internal void LoadNow(string name)
    {
        // Looked up before anything is torn down, so an unknown name throws with the current scene
        // intact.
        if (!_builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"Scene \"{name}\" is not registered.", nameof(name));

        var old = _active;
        // Passes a copy of the roots, so callbacks that alter the list do not disturb the teardown
        // loop.
        _rt.Lifecycle.TearDown(old.roots.ToArray());
        old.roots.Clear();
        old.IsLoaded = false;

        var scene = new Scene(name);
        // Set before building, because objects created while the batch wakes components find
        // _building already null and must land in this scene through _active.
        _active = scene;
        Build(scene, builder);
        SceneLoaded?.Invoke(scene);
    }

    void Build(Scene scene, Action<Scene> builder)
    {
        _building = scene;
        // Disposing the batch runs Awake and OnEnable for what was built, after the inner finally
        // has reset _building and even when the builder throws.
        using (_rt.Lifecycle.Batch())
        {
            try { builder(scene); }
            finally { _building = null; }
        }
    }

    /// <summary>
    /// Returns a fresh list, so callbacks run by Broadcast can add or remove roots without
    /// disturbing its loop.
    /// </summary>
    internal List<GameObject> AllRootsSnapshot()
    {
        var r = new List<GameObject>(_active.roots.Count + _persistent.roots.Count);
        r.AddRange(_active.roots);
        r.AddRange(_persistent.roots);
        return r;
    }

    // ----- finding -----

    bool Walk<TV>(ref TV visitor) where TV : struct, ISceneVisitor => SceneWalk.Scenes(_active, _persistent, ref visitor);

    struct ByName(string name) : ISceneVisitor
    {
        public GameObject? Found, Inactive;
        public bool Visit(GameObject go)
        {
            if (go.destroyed || go.Name != name) return false;
            if (go.ActiveInHierarchy) { Found = go; return true; }
            // Remembers the first inactive match, which Find returns when no active object has the
            // name.
            Inactive ??= go;
            return false;
        }
    }

    struct FirstWithTag(string tag) : ISceneVisitor
    {
        public GameObject? Found;
        public bool Visit(GameObject go)
        {
            if (go.destroyed || go.Tag != tag || !go.ActiveInHierarchy) return false;
            Found = go;
            return true;
        }
    }

    struct AllWithTag(string tag, List<GameObject> into) : ISceneVisitor
    {
        public bool Visit(GameObject go)
        {
            if (!go.destroyed && go.Tag == tag && go.ActiveInHierarchy) into.Add(go);
            return false;
        }
    }

    struct FirstOfType<T>(bool includeInactive) : ISceneVisitor where T : class
    {
        public T? Found, Fallback;
        public bool Visit(GameObject go)
        {
            if (go.destroyed) return false;
            var c = go.GetComponent<T>();
            if (c is null) return false;
            if (go.ActiveInHierarchy) { Found = c; return true; }
            // Kept as second choice: an active object found later still wins over this one.
            if (includeInactive) Fallback ??= c;
            return false;
        }
    }

    struct AllOfType<T>(bool includeInactive, List<T> into) : ISceneVisitor where T : class
    {
        public bool Visit(GameObject go)
        {
            if (go.destroyed || (!includeInactive && !go.ActiveInHierarchy)) return false;
            // Goes through every component, so one object can add several entries, whereas
            // FirstOfType takes a single component per object.
            foreach (var c in go.components) if (c is T t && !c.destroyed) into.Add(t);
            return false;
        }
    }

    internal GameObject? Find(string name)
    {
        var v = new ByName(name);
        Walk(ref v);
        return v.Found ?? v.Inactive;
    }

    internal GameObject? FindWithTag(string tag)
    {
        var v = new FirstWithTag(tag);
        Walk(ref v);
        return v.Found;
    }

    internal List<GameObject> FindAllWithTag(string tag)
    {
        var r = new List<GameObject>();
        var v = new AllWithTag(tag, r);
        Walk(ref v);
        return r;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        var v = new FirstOfType<T>(includeInactive);
        Walk(ref v);
        return v.Found ?? v.Fallback;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var r = new List<T>();
        var v = new AllOfType<T>(includeInactive, r);
        Walk(ref v);
        return r;
    }
}
