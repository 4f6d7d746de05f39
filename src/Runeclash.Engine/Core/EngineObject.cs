namespace Runeclash.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// A destroyed object compares equal to null, so "does it still exist?" checks on
/// shared instances that pointed into an unloaded scene give the right answer.
/// Use <c>is null</c> only when you really mean the raw reference.
/// </summary>
public abstract class EngineObject
{
    static int _nextId;
    int _id = Interlocked.Increment(ref _nextId);

    internal void RenewId() => _id = Interlocked.Increment(ref _nextId);

    /// <summary>Set once the object has really been removed (end of the frame it was destroyed in).</summary>
    internal bool destroyed;

    /// <summary>Set when Destroy was called; the object stays usable until the end of the frame.</summary>
    internal bool destroyPending;

    public abstract string Name { get; set; }

    public int GetInstanceID() => _id;

    /// <summary>True while the object exists (it may have a destroy pending for the end of this frame).</summary>
    public bool IsAlive => !destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;

    public override int GetHashCode() => _id;

    public override string ToString() => $"{Name} ({GetType().Name})";

    // ----- creation and removal helpers shared by every component and object -----

    /// <summary>Removes the object (or component) at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        Runtime.Current.DestroyLater(obj);
    }

    /// <summary>Removes the object after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null || obj.destroyed) return;
        if (delaySeconds <= 0f) { Destroy(obj); return; }
        Runtime.Current.Timers.ScheduleDestroy(obj, delaySeconds);
    }

    /// <summary>Keeps a root object (and everything under it) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null) return;
        Runtime.Current.Scenes.MakePersistent(go.Transform.Root.GameObject);
    }

    public static GameObject Instantiate(GameObject template) =>
        Runtime.Current.Instantiator.Instantiate(template, null, null, null, false);

    public static GameObject Instantiate(GameObject template, Transform? parent) =>
        Runtime.Current.Instantiator.Instantiate(template, null, null, parent, false);

    public static GameObject Instantiate(GameObject template, Transform? parent, bool worldPositionStays) =>
        Runtime.Current.Instantiator.Instantiate(template, null, null, parent, worldPositionStays);

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, float rotationZ) =>
        Runtime.Current.Instantiator.Instantiate(template, position, rotationZ, null, false);

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, float rotationZ, Transform? parent) =>
        Runtime.Current.Instantiator.Instantiate(template, position, rotationZ, parent, false);

    /// <summary>Instantiates the object that carries <paramref name="component"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T component, System.Numerics.Vector3 position, float rotationZ, Transform? parent = null) where T : Component
    {
        var copy = Runtime.Current.Instantiator.Instantiate(component.GameObject, position, rotationZ, parent, false);
        return Instantiator.Counterpart(component, component.GameObject, copy);
    }

    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var copy = Runtime.Current.Instantiator.Instantiate(component.GameObject, null, null, parent, false);
        return Instantiator.Counterpart(component, component.GameObject, copy);
    }

    /// <summary>The first live component of type T in the loaded scenes (active objects first).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.Scenes.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.Scenes.FindObjectsOfType<T>(includeInactive);
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? o) => o is not null && !o.destroyed;
}
