using System.Collections;

namespace Runeclash.Engine;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>. Override the lifecycle
/// methods you need; the runtime only calls Update, FixedUpdate and LateUpdate on types
/// that override them. See docs/engine.md for the exact order of callbacks.
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;
    bool _enabled = true;

    // lifecycle bookkeeping (owned by Lifecycle)
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enabledCallbacksOn;   // OnEnable has run and OnDisable not yet
    internal long sequence;             // creation order, for stable ordering
    internal int[] slotIndex = [-1, -1, -1];  // positions in the update lists
    ContactCallbacks? _contactCallbacks;

    /// <summary>The contact callbacks this component's type implements (looked up once, kept for the physics' delivery).</summary>
    internal ContactCallbacks ContactCallbacks => _contactCallbacks ??= ComponentTypeInfo.Get(GetType()).ContactCallbacks;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>A field-by-field copy with fresh lifecycle state, for Instantiate.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.RenewId();
        c._gameObject = null;
        c.awoken = c.started = c.startQueued = c.enabledCallbacksOn = false;
        c.destroyed = c.destroyPending = false;
        c.slotIndex = [-1, -1, -1];
        c.timers = null;
        return c;
    }

    internal List<TimerEntry>? timers;   // pending delayed calls of this component

    /// <summary>Enabled components receive Update and friends while their object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is { IsTemplate: false }) Runtime.Current.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !destroyed && _gameObject is not null && _gameObject.ActiveInHierarchy;

    /// <summary>Order key for Start/Update among components (lower runs first); set with <see cref="ExecutionOrderAttribute"/>.</summary>
    internal int ExecutionOrder => ComponentTypeInfo.Get(GetType()).Order;

    // ----- lifecycle callbacks -----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    // ----- contact callbacks (delivered by the physics layer after each step) -----
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>Engine-internal hooks for engine components (physics, rendering) that must track their object.</summary>
    internal virtual void EngineOnActivated() { }
    internal virtual void EngineOnDeactivated() { }
    internal virtual void EngineOnDestroyed() { }

    /// <summary>
    /// Called on a fresh copy right after <see cref="EngineObject.Instantiate(GameObject)"/> copied
    /// this component's fields. Lists, arrays and references into the copied hierarchy are already
    /// remapped; override to deep-copy any other mutable state the copy must not share.
    /// </summary>
    protected internal virtual void OnCloned(Component original) { }

    // ----- lookups -----
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    // ----- delayed calls by method name (game time) -----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => Runtime.Current.Timers.Invoke(this, methodName, seconds, -1f);

    /// <summary>Calls the method after <paramref name="first"/> seconds, then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float first, float period)
    {
        if (!(period > 0f)) throw new ArgumentOutOfRangeException(nameof(period), period, "A repeating call needs a period above 0.");
        Runtime.Current.Timers.Invoke(this, methodName, first, period);
    }

    public void CancelInvoke() => Runtime.Current.Timers.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.Current.Timers.Cancel(this, methodName);
    public bool IsInvoking() => Runtime.Current.Timers.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Runtime.Current.Timers.IsInvoking(this, methodName);

    // ----- coroutines -----

    /// <summary>Runs the routine at once up to its first wait; it then resumes as its waits say.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Coroutines.Start(this, routine);

    /// <summary>Starts the parameterless method <paramref name="methodName"/> that returns an IEnumerator.</summary>
    public Coroutine StartCoroutine(string methodName) => Runtime.Current.Coroutines.Start(this, ComponentTypeInfo.Get(GetType()).CallRoutine(this, methodName));

    public void StopCoroutine(Coroutine? routine) { if (routine is not null) Runtime.Current.Coroutines.Stop(routine); }
    public void StopCoroutine(string methodName) => Runtime.Current.Coroutines.StopByName(this, methodName);
    public void StopAllCoroutines() => Runtime.Current.Coroutines.StopAll(this);
}

/// <summary>Runs a component's Start and update callbacks before (negative) or after (positive) the others.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
