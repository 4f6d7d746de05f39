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
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, InstanceAny, null, Type.EmptyTypes, null);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    public static ComponentTypeInfo Get(Type t) => Cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    /// <summary>The parameterless instance method with this exact name, searched up the class chain.</summary>
    public MethodInfo Method(string name)
    {
        var m = _methods.GetOrAdd(name, n =>
        {
            for (var t = _type; t is not null && t != typeof(object); t = t.BaseType)
            {
                var found = t.GetMethod(n, InstanceAny | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
                if (found is not null) return found;
            }
            return null;
        });
        return m ?? throw new MissingMethodException($"{_type.Name} has no parameterless method named \"{name}\".");
    }

    public Action Bind(Component target, string name)
    {
        var m = Method(name);
        if (m.ReturnType == typeof(void)) return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
        if (typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            return () => target.StartCoroutine((IEnumerator)m.Invoke(target, null)!);
        return () => m.Invoke(target, null);
    }

    public IEnumerator CallRoutine(Component target, string name)
    {
        var m = Method(name);
        if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new ArgumentException($"{_type.Name}.{name} does not return an IEnumerator.");
        return (IEnumerator)m.Invoke(target, null)!;
    }
}
