using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Runeclash.Engine;

/// <summary>What the runtime needs to know about a component type, worked out once per type.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();
    const BindingFlags InstanceAny = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public readonly bool HasUpdate, HasFixedUpdate, HasLateUpdate;
    /// <summary>The contact callbacks the type implements (physics calls only these).</summary>
    public readonly ContactCallbacks ContactCallbacks;
    public readonly int Order;
    readonly Type _type;
    readonly ConcurrentDictionary<string, MethodInfo?> _methods = new();

    ComponentTypeInfo(Type t)
    {
        _type = t;
        HasUpdate = Overrides(t, "Update");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasLateUpdate = Overrides(t, "LateUpdate");
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        ContactCallbacks = ContactCallbacksOf(t);
    }

    static bool Overrides(Type t, string name) => Overrides(t, name, Type.EmptyTypes);

    static bool Overrides(Type t, string name, Type[] args)
    {
        var m = t.GetMethod(name, InstanceAny, null, args, null);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    static ContactCallbacks ContactCallbacksOf(Type t)
    {
        Type[] trigger = [typeof(Collider2D)], collision = [typeof(Collision2D)];
        var m = ContactCallbacks.None;
        if (Overrides(t, "OnTriggerEnter2D", trigger)) m |= ContactCallbacks.TriggerEnter;
        if (Overrides(t, "OnTriggerStay2D", trigger)) m |= ContactCallbacks.TriggerStay;
        if (Overrides(t, "OnTriggerExit2D", trigger)) m |= ContactCallbacks.TriggerExit;
        if (Overrides(t, "OnCollisionEnter2D", collision)) m |= ContactCallbacks.CollisionEnter;
        if (Overrides(t, "OnCollisionStay2D", collision)) m |= ContactCallbacks.CollisionStay;
        if (Overrides(t, "OnCollisionExit2D", collision)) m |= ContactCallbacks.CollisionExit;
        return m;
    }

    public static ComponentTypeInfo Get(Type t) => Cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    /// <summary>The parameterless instance method with this exact name, searched up the class chain.</summary>
    public MethodInfo Method(string name)
    {
        var m = _methods.GetOrAdd(name, static (n, type) =>
        {
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                var found = t.GetMethod(n, InstanceAny | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
                if (found is not null) return found;
            }
            return null;
        }, _type);
        return m ?? throw new MissingMethodException($"{_type.Name} has no parameterless method named \"{name}\".");
    }

    readonly ConcurrentDictionary<string, Action<Component>> _invokers = new();

    /// <summary>
    /// Calls the parameterless method <paramref name="name"/> on any component of this type (a
    /// method that returns an IEnumerator is started as a routine). Made once per name, so a
    /// delayed call by name allocates nothing.
    /// </summary>
    public Action<Component> Invoker(string name) =>
        _invokers.TryGetValue(name, out var known) ? known : _invokers.GetOrAdd(name, MakeInvoker(name));

    // kept apart from Invoker: the closures made here would otherwise be allocated on every call
    Action<Component> MakeInvoker(string name)
    {
        var m = Method(name);   // fails loudly on a wrong name
        Action<Component> call;
        if (m.ReturnType == typeof(void))
        {
            var open = m.CreateDelegate(typeof(Action<>).MakeGenericType(m.DeclaringType!));
            call = (Action<Component>)typeof(ComponentTypeInfo).GetMethod(nameof(Widen), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(m.DeclaringType!).Invoke(null, [open])!;
        }
        else if (typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            call = c => c.StartCoroutine((IEnumerator)m.Invoke(c, null)!);
        else call = c => m.Invoke(c, null);
        return call;
    }

    static Action<Component> Widen<T>(Action<T> open) where T : class => c => open((T)(object)c);

    public IEnumerator CallRoutine(Component target, string name)
    {
        var m = Method(name);
        if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new ArgumentException($"{_type.Name}.{name} does not return an IEnumerator.");
        return (IEnumerator)m.Invoke(target, null)!;
    }
}

/// <summary>The contact callbacks of a component type, one bit each.</summary>
[Flags]
internal enum ContactCallbacks
{
    None = 0,
    TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4,
    CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32,
}
