using System.Numerics;
using System.Reflection;

namespace Runeclash.Engine.UI;

/// <summary>What a UI handler learns about the pointer (a touch or the mouse).</summary>
public sealed class PointerEventData
{
    /// <summary>The touch's finger id (the mouse's left button is finger 0 when nothing else touches).</summary>
    public int FingerId { get; internal set; }
    /// <summary>Screen pixels, origin lower left.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object that took the press (its press or click handler).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object that is being dragged (its drag handler).</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The topmost graphic under the pointer when the event was sent.</summary>
    public Graphic? Hit { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    /// <summary>The mouse wheel's turn for a scroll event, in notches (y positive: up the list).</summary>
    public Vector2 ScrollDelta { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>Hears the mouse wheel turned over the object (or over one of its children without a scroll handler of its own).</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>
/// A list of listeners run in the order they were added. A listener is either code
/// (<see cref="AddListener(Action)"/>) or a method named on a component
/// (<see cref="AddListener(Component, string, object?)"/>): named listeners follow the copy when
/// their owner is copied with Instantiate, code listeners are shared with the original.
/// A listener that throws is logged and the others still run.
/// </summary>
public class UIEvent
{
    private protected readonly List<Entry> entries = new();

    private protected sealed class Entry
    {
        public Action? Call;
        public Delegate? TypedCall;
        public Component? Target;
        public string? Method;
        public object? Argument;
        public bool HasArgument;
    }

    public int ListenerCount => entries.Count;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        entries.Add(new Entry { Call = call });
    }

    /// <summary>
    /// Calls <paramref name="method"/> on <paramref name="target"/>: a method with no parameters,
    /// or one parameter that takes <paramref name="argument"/> (an int id, a scene name, a bool,
    /// or a component such as the pressed button).
    /// </summary>
    public void AddListener(Component target, string method, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(method);
        if (Find(target.GetType(), method, argument is not null) is null && (argument is not null || Find(target.GetType(), method, true) is null))
            throw new MissingMethodException($"{target.GetType().Name} has no method \"{method}\" taking {(argument is not null ? "one argument" : "no arguments")}.");
        entries.Add(new Entry { Target = target, Method = method, Argument = argument, HasArgument = argument is not null });
    }

    public void RemoveListener(Action call) => entries.RemoveAll(e => e.Call == call);
    public void RemoveAllListeners() => entries.Clear();

    public void Invoke() => Run(null);

    private protected void Run(object? value)
    {
        var rt = Runtime.CurrentOrNull;
        var snapshot = entries.ToArray();
        foreach (var e in snapshot)
        {
            void Call()
            {
                if (e.Call is not null) e.Call();
                else if (e.TypedCall is not null) e.TypedCall.DynamicInvoke(value);
                else if (e.Target is { } t)
                {
                    if (t == null) return;   // destroyed target
                    var m = Find(t.GetType(), e.Method!, e.HasArgument) ?? Find(t.GetType(), e.Method!, true)!;
                    m.Invoke(t, m.GetParameters().Length == 0 ? null : [e.HasArgument ? e.Argument : value]);
                }
            }
            if (rt is null) Call();
            else rt.GuardAction(Call, "in a UI listener");
        }
    }

    static MethodInfo? Find(Type t, string name, bool oneParam)
    {
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
            foreach (var m in x.GetMethods(F))
                if (m.Name == name && m.GetParameters().Length == (oneParam ? 1 : 0)) return m;
        return null;
    }

    /// <summary>
    /// A copy for a copied owner: named listeners (and component arguments) that sit in the same
    /// object tree as the owner are pointed at their counterparts in the copy.
    /// </summary>
    internal T CloneFor<T>(Component originalOwner, Component copyOwner) where T : UIEvent, new()
    {
        var c = new T();
        foreach (var e in entries)
        {
            var n = new Entry { Call = e.Call, TypedCall = e.TypedCall, Target = e.Target, Method = e.Method, Argument = e.Argument, HasArgument = e.HasArgument };
            if (e.Target is { } t) n.Target = Counterpart(t, originalOwner, copyOwner) ?? t;
            if (e.Argument is Component ac) n.Argument = Counterpart(ac, originalOwner, copyOwner) ?? ac;
            c.entries.Add(n);
        }
        return c;
    }

    static Component? Counterpart(Component target, Component originalOwner, Component copyOwner)
    {
        if (ReferenceEquals(target, originalOwner)) return copyOwner;
        // climb from the owner to the lowest ancestor that also holds the target, then walk down by child index
        var from = originalOwner.Transform;
        int up = 0;
        Transform? common = from;
        while (common is not null && !target.Transform.IsChildOf(common)) { common = common.Parent; up++; }
        if (common is null) return null;
        var down = new List<int>();
        for (var tr = target.Transform; tr != common; tr = tr.Parent!) down.Add(tr.GetSiblingIndex());
        Transform? dst = copyOwner.Transform;
        for (int i = 0; i < up; i++) { dst = dst?.Parent; if (dst is null) return null; }
        var src = common;
        for (int i = down.Count - 1; i >= 0; i--)
        {
            if (down[i] >= dst!.ChildCount) return null;
            dst = dst.GetChild(down[i]);
            src = src.GetChild(down[i]);
            if (dst.GameObject.Name != src.GameObject.Name) return null;
        }
        // the copy must really be a copy: not the original object itself
        if (ReferenceEquals(dst!.GameObject, target.GameObject)) return null;
        int index = IndexOf(target.GameObject.Components, target);
        var comps = dst.GameObject.Components;
        return index >= 0 && index < comps.Count && comps[index].GetType() == target.GetType() ? comps[index] : null;
    }

    static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }
}

/// <summary>A listener list that passes a value (a toggle's state, a slider's value).</summary>
public sealed class UIEvent<T> : UIEvent
{
    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        entries.Add(new Entry { TypedCall = call });
    }

    public void RemoveListener(Action<T> call) => entries.RemoveAll(e => ReferenceEquals(e.TypedCall, call) || Equals(e.TypedCall, call));

    public void Invoke(T value) => Run(value);
}
