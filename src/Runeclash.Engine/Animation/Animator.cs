using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Runeclash.Engine.Rendering;

namespace Runeclash.Engine.Animation;

public enum AnimatorParameterKind { Trigger, Bool }
public enum ConditionMode { If, IfNot }

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode);

/// <summary>A state: a clip played at a speed.</summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; set; } = 1f;
    internal int index;
    internal AnimatorState(string name, AnimationClip? clip, int index) { Name = name; Clip = clip; this.index = index; }
    public override string ToString() => Name;
}

/// <summary>
/// A change of state. It fires when every condition holds (triggers set, bools on or off) and,
/// with an exit time, once the state has played that fraction of its clip (1 = to the end).
/// Transitions are instant (no blending). Triggers a transition uses are consumed when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> conditions = new();
    internal AnimatorState? from;   // null = from any state
    internal AnimatorState to;
    public bool HasExitTime { get; private set; }
    public float ExitTime { get; private set; } = 1f;
    /// <summary>A transition from any state may restart its own target state.</summary>
    public bool CanTransitionToSelf { get; set; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    public AnimatorState? From => from;
    public AnimatorState To => to;

    internal AnimatorTransition(AnimatorState? from, AnimatorState to) { this.from = from; this.to = to; }

    public AnimatorTransition If(string parameter) { conditions.Add(new(parameter, ConditionMode.If)); return this; }
    public AnimatorTransition IfNot(string parameter) { conditions.Add(new(parameter, ConditionMode.IfNot)); return this; }
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        if (!(normalizedTime >= 0)) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        HasExitTime = true; ExitTime = normalizedTime; return this;
    }
}

/// <summary>
/// The states, transitions and parameters of a kind of animated thing, shared by every copy.
/// The first state added is the default one unless <see cref="DefaultState"/> is set.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> _states = new();
    internal readonly List<AnimatorTransition> transitions = new();
    readonly List<(string Name, AnimatorParameterKind Kind, bool Default)> _parameters = new();
    readonly Dictionary<string, int> _paramIndex = new(StringComparer.Ordinal);
    AnimatorState? _default;

    public string Name { get; }
    public AnimatorController(string name = "controller") => Name = name;

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    public int ParameterCount => _parameters.Count;

    public AnimatorState? DefaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set => _default = value;
    }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null) throw new ArgumentException($"State \"{name}\" already exists.", nameof(name));
        var s = new AnimatorState(name, clip, _states.Count) { Speed = speed };
        _states.Add(s);
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    public AnimationClip? FindClip(string clipName)
    {
        foreach (var s in _states) if (s.Clip?.Name == clipName) return s.Clip;
        return null;
    }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, false);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterKind.Bool, defaultValue);

    AnimatorController AddParameter(string name, AnimatorParameterKind kind, bool def)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_paramIndex.ContainsKey(name)) throw new ArgumentException($"Parameter \"{name}\" already exists.", nameof(name));
        _paramIndex[name] = _parameters.Count;
        _parameters.Add((name, kind, def));
        return this;
    }

    internal int ParameterIndex(string name) => _paramIndex.TryGetValue(name, out var i) ? i : -1;
    internal AnimatorParameterKind KindOf(int i) => _parameters[i].Kind;
    internal bool DefaultOf(int i) => _parameters[i].Default;

    /// <summary>A transition from <paramref name="from"/> (null or "Any State" = from any state) to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(string? from, string to)
    {
        AnimatorState? f = null;
        if (from is not null && from != AnyState)
            f = FindState(from) ?? throw new ArgumentException($"No state \"{from}\".", nameof(from));
        var t = FindState(to) ?? throw new ArgumentException($"No state \"{to}\".", nameof(to));
        var tr = new AnimatorTransition(f, t);
        transitions.Add(tr);
        return tr;
    }

    public const string AnyState = "Any State";

    internal void Validate()
    {
        foreach (var t in transitions)
        {
            if (t.conditions.Count == 0 && !t.HasExitTime)
                throw new InvalidOperationException($"The transition to \"{t.to.Name}\" has neither a condition nor an exit time.");
            foreach (var c in t.conditions)
                if (ParameterIndex(c.Parameter) < 0) throw new InvalidOperationException($"The transition to \"{t.to.Name}\" uses an unknown parameter \"{c.Parameter}\".");
        }
    }
}

/// <summary>Where an animator is in its current state.</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the children below it. Runs once
/// per frame on game time before Update (after the physics steps), so script posing in Update
/// has the last word on a bone the current clip also moves, and the pose the physics step sees is
/// the animated one. Frozen at time scale 0; a disabled animator keeps its pose and fires nothing.
/// Animation events call the named parameterless method on every component of the animator's
/// object that has one (in component order, enabled or not; a method that returns an IEnumerator
/// is started as a coroutine). An event with no receiver is an error. Each event fires exactly
/// once per pass over its time, however long the frame; an event that disables the animator or
/// changes its state stops the rest of that frame's events.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? _controller;
    int _state = -1;
    float _time;
    bool _freshPass = true;
    int _stateVersion;
    bool[] _bools = [];
    bool[] _triggers = [];
    AnimationClip.Binding?[] _bindings = [];

    public float Speed { get; set; } = 1f;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            value?.Validate();
            _controller = value;
            _state = -1;
            _time = 0;
            _freshPass = true;
            int n = value?.ParameterCount ?? 0;
            _bools = new bool[n];
            _triggers = new bool[n];
            for (int i = 0; i < n; i++) _bools[i] = value!.DefaultOf(i);
            _bindings = new AnimationClip.Binding?[value?.States.Count ?? 0];
        }
    }

    AnimatorState? State
    {
        get
        {
            if (_controller is null) return null;
            if (_state < 0 || _state >= _controller.States.Count)
            {
                var d = _controller.DefaultState;
                if (d is null) return null;
                _state = d.index;
            }
            return _controller.States[_state];
        }
    }

    // ----- queries -----

    public string? CurrentStateName => State?.Name;
    public bool IsInState(string name) => State?.Name == name;
    public AnimationClip? CurrentClip => State?.Clip;
    /// <summary>Length in seconds of the clip of the current state (the default state before the first frame); 0 without one.</summary>
    public float CurrentClipLength => State?.Clip?.Length ?? 0f;
    /// <summary>Seconds played in the current state.</summary>
    public float StateTime => _time;

    public AnimatorStateInfo CurrentStateInfo
    {
        get
        {
            var s = State;
            if (s is null) return new AnimatorStateInfo("", 0, 0, false);
            float len = s.Clip?.Length ?? 0;
            return new AnimatorStateInfo(s.Name, len, len > 0 ? _time / len : 0, s.Clip?.Loop ?? false);
        }
    }

    /// <summary>Length of the clip called <paramref name="clipName"/> in this animator's controller.</summary>
    public float GetClipLength(string clipName) =>
        _controller?.FindClip(clipName)?.Length ?? throw new ArgumentException($"The animator on \"{Name}\" has no clip \"{clipName}\".", nameof(clipName));

    // ----- parameters -----

    int Param(string name, AnimatorParameterKind kind)
    {
        int i = _controller?.ParameterIndex(name) ?? -1;
        if (i < 0 || _controller!.KindOf(i) != kind)
        {
            Log.Warn($"Animator on \"{Name}\": no {kind.ToString().ToLowerInvariant()} parameter \"{name}\".");
            return -1;
        }
        return i;
    }

    public void SetTrigger(string name) { int i = Param(name, AnimatorParameterKind.Trigger); if (i >= 0) _triggers[i] = true; }
    public void ResetTrigger(string name) { int i = Param(name, AnimatorParameterKind.Trigger); if (i >= 0) _triggers[i] = false; }
    public bool IsTriggerSet(string name) { int i = Param(name, AnimatorParameterKind.Trigger); return i >= 0 && _triggers[i]; }
    public void SetBool(string name, bool value) { int i = Param(name, AnimatorParameterKind.Bool); if (i >= 0) _bools[i] = value; }
    public bool GetBool(string name) { int i = Param(name, AnimatorParameterKind.Bool); return i >= 0 && _bools[i]; }

    /// <summary>Jumps to the state at once (its pose and events come with the next evaluation).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = _controller?.FindState(stateName) ?? throw new ArgumentException($"The animator on \"{Name}\" has no state \"{stateName}\".", nameof(stateName));
        Enter(s.index);
        float len = s.Clip?.Length ?? 0;
        _time = len * MathF.Max(0, normalizedTime);
        _freshPass = _time == 0;
    }

    void Enter(int index)
    {
        _state = index;
        _time = 0f;
        _freshPass = true;
        _stateVersion++;
    }

    // ----- running -----

    internal override void EngineOnActivated() => Presentation.Of(Runtime.Current).AddAnimator(this);
    internal override void EngineOnDeactivated() { if (Runtime.CurrentOrNull is { } rt) Presentation.Of(rt).RemoveAnimator(this); }

    protected internal override void OnCloned(Component original)
    {
        _bindings = new AnimationClip.Binding?[_controller?.States.Count ?? 0];
    }

    /// <summary>Writes the current pose now (content and tests).</summary>
    public void Sample()
    {
        var s = State;
        if (s?.Clip is { } clip) clip.Apply(BindingFor(s), ClipTime(clip, _time));
    }

    AnimationClip.Binding BindingFor(AnimatorState s)
    {
        if (_bindings.Length != _controller!.States.Count) _bindings = new AnimationClip.Binding?[_controller.States.Count];
        return _bindings[s.index] ??= s.Clip!.Bind(Transform);
    }

    static float ClipTime(AnimationClip clip, float t)
    {
        float len = clip.Length;
        if (len <= 0) return 0;
        if (clip.Loop) { float r = t % len; return r < 0 ? r + len : r; }
        return MathF.Min(t, len);
    }

    internal void Evaluate(float dt)
    {
        if (_controller is null || !(dt > 0f)) return;
        var state = State;
        if (state is null) return;
        TryTransition();
        state = State!;
        int version = _stateVersion;
        float speed = state.Speed * Speed;
        float prev = _time;
        _time += dt * speed;
        if (state.Clip is { } clip)
        {
            if (!FireEvents(state, clip, prev, _time, version)) return;
        }
        if (!IsActiveAndEnabled) return;
        Sample();
        // an exit time reached this frame switches now (after this frame's pose); the new state plays from the next frame
        if (_stateVersion == version) TryTransition();
    }

    /// <summary>Fires one transition whose conditions hold; returns whether it did.</summary>
    bool TryTransition()
    {
        var c = _controller!;
        var current = State!;
        AnimatorTransition? chosen = null;
        foreach (var t in c.transitions)   // transitions from any state first, then the state's own
            if (t.from is null && (t.to != current || t.CanTransitionToSelf) && Holds(t, current)) { chosen = t; break; }
        if (chosen is null)
            foreach (var t in c.transitions)
                if (t.from == current && Holds(t, current)) { chosen = t; break; }
        if (chosen is null) return false;
        foreach (var cond in chosen.conditions)
        {
            int i = c.ParameterIndex(cond.Parameter);
            if (c.KindOf(i) == AnimatorParameterKind.Trigger) _triggers[i] = false;
        }
        Enter(chosen.to.index);
        return true;
    }

    bool Holds(AnimatorTransition t, AnimatorState current)
    {
        var c = _controller!;
        foreach (var cond in t.conditions)
        {
            int i = c.ParameterIndex(cond.Parameter);
            bool v = c.KindOf(i) == AnimatorParameterKind.Trigger ? _triggers[i] : _bools[i];
            if (v != (cond.Mode == ConditionMode.If)) return false;
        }
        if (t.HasExitTime)
        {
            float len = current.Clip?.Length ?? 0;
            float norm = len > 0 ? _time / len : 1f;
            if (norm < t.ExitTime) return false;
        }
        return true;
    }

    /// <summary>Events in (prev, now] of the state's time, pass by pass; false when an event stopped the evaluation.</summary>
    bool FireEvents(AnimatorState state, AnimationClip clip, float prev, float now, int version)
    {
        var events = clip.events;
        if (events.Count == 0) { _freshPass = false; return true; }
        float len = clip.Length;
        bool fresh = _freshPass;
        _freshPass = false;
        if (len <= 0)
        {
            if (fresh) foreach (var e in events) if (!Fire(state, clip, e, version)) return false;
            return true;
        }
        if (!clip.Loop)
        {
            float hi = MathF.Min(now, len);
            foreach (var e in events)
            {
                bool inRange = (fresh ? e.Time >= prev : e.Time > prev) && e.Time <= hi;
                if (inRange && !Fire(state, clip, e, version)) return false;
            }
            return true;
        }
        int p0 = (int)MathF.Floor(prev / len), p1 = (int)MathF.Floor(now / len);
        if (p1 - p0 > 16) p0 = p1 - 16;   // a frame this long only replays the last passes
        for (int p = p0; p <= p1; p++)
        {
            float lo = p == p0 ? prev - p * len : 0f;
            bool inclusiveLo = p != p0 || fresh;
            float hi = p == p1 ? now - p * len : len;
            foreach (var e in events)
            {
                bool inRange = (inclusiveLo ? e.Time >= lo : e.Time > lo) && e.Time <= hi;
                if (inRange && !Fire(state, clip, e, version)) return false;
            }
        }
        return true;
    }

    bool Fire(AnimatorState state, AnimationClip clip, AnimationEvent e, int version)
    {
        // the pose of the moment, so the handler sees the rig as it is at the event
        clip.Apply(BindingFor(state), e.Time);
        CallEvent(e.FunctionName);
        return _stateVersion == version && IsActiveAndEnabled && !destroyPending;
    }

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> EventMethods = new();

    void CallEvent(string name)
    {
        var rt = Runtime.Current;
        bool any = false;
        var comps = GameObject.Components;
        // a snapshot: a handler may add or remove components
        var list = comps.ToArray();
        foreach (var c in list)
        {
            if (c.destroyed) continue;
            var m = EventMethods.GetOrAdd((c.GetType(), name), static k => FindMethod(k.Item1, k.Item2));
            if (m is null) continue;
            any = true;
            rt.GuardCall(c, () =>
            {
                var r = m.Invoke(c, null);
                if (r is IEnumerator routine) c.StartCoroutine(routine);
            });
        }
        if (!any)
            rt.GuardAction(() => throw new MissingMethodException($"Animation event \"{name}\" on \"{Name}\" has no receiver: no component there has a parameterless method of that name."), "in an animation event");
    }

    static MethodInfo? FindMethod(Type t, string name)
    {
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
        {
            var m = x.GetMethod(name, F, null, Type.EmptyTypes, null);
            if (m is not null) return m;
        }
        return null;
    }
}
