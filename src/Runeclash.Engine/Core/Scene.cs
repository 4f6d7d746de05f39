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
        _active = new Scene("Untitled");
    }

    public Scene ActiveScene => _active;
    public string ActiveSceneName => _active.Name;
    public Scene PersistentScene => _persistent;
    public string? PendingLoad => _pending;

    internal Scene SceneForNewObjects => _building ?? _active;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);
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
        root.scene.RemoveRoot(root);
        root.SetSceneRecursive(_persistent);
        _persistent.AddRoot(root);
    }

    /// <summary>Performs a pending load; called by the runtime at the end of the frame.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pending is null) return;
        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    /// <summary>Tears the active scene down and builds <paramref name="name"/> immediately.</summary>
    internal void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"Scene \"{name}\" is not registered.", nameof(name));

        var old = _active;
        _rt.Lifecycle.TearDown(old.roots.ToArray());
        old.roots.Clear();
        old.IsLoaded = false;

        var scene = new Scene(name);
        _active = scene;
        Build(scene, builder);
        SceneLoaded?.Invoke(scene);
    }

    void Build(Scene scene, Action<Scene> builder)
    {
        _building = scene;
        using (_rt.Lifecycle.Batch())
        {
            try { builder(scene); }
            finally { _building = null; }
        }
    }

    internal List<GameObject> AllRootsSnapshot()
    {
        var r = new List<GameObject>(_active.roots.Count + _persistent.roots.Count);
        r.AddRange(_active.roots);
        r.AddRange(_persistent.roots);
        return r;
    }

    // ----- finding -----

    IEnumerable<GameObject> AllObjects()
    {
        foreach (var s in new[] { _active, _persistent })
            for (int i = 0; i < s.roots.Count; i++)
                foreach (var go in Walk(s.roots[i])) yield return go;
    }

    static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        var ch = go.Transform.children;
        for (int i = 0; i < ch.Count; i++)
            foreach (var d in Walk(ch[i].GameObject)) yield return d;
    }

    internal GameObject? Find(string name)
    {
        GameObject? inactive = null;
        foreach (var go in AllObjects())
        {
            if (go.destroyed || go.Name != name) continue;
            if (go.ActiveInHierarchy) return go;
            inactive ??= go;
        }
        return inactive;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in AllObjects()) if (!go.destroyed && go.Tag == tag && go.ActiveInHierarchy) return go;
        return null;
    }

    internal List<GameObject> FindAllWithTag(string tag)
    {
        var r = new List<GameObject>();
        foreach (var go in AllObjects()) if (!go.destroyed && go.Tag == tag && go.ActiveInHierarchy) r.Add(go);
        return r;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        T? fallback = null;
        foreach (var go in AllObjects())
        {
            if (go.destroyed) continue;
            var c = go.GetComponent<T>();
            if (c is null) continue;
            if (go.ActiveInHierarchy) return c;
            if (includeInactive) fallback ??= c;
        }
        return fallback;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var r = new List<T>();
        foreach (var go in AllObjects())
        {
            if (go.destroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.components) if (c is T t && !c.destroyed) r.Add(t);
        }
        return r;
    }
}
