using System.Numerics;

namespace Runeclash.Engine.Tweening;

public enum TweenState { Waiting, Playing, Completed, Killed }

/// <summary>
/// A value animated over time. Configure with the fluent setters right after creation
/// (before the next frame). A tween whose target object is destroyed stops quietly.
/// </summary>
public abstract class Tween
{
    internal Tweens? Owner;
    internal Sequence? ParentSequence;
    public object? Target { get; internal set; }
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease EaseKind { get; private set; } = Ease.OutQuad;
    /// <summary>1 = play once; −1 = forever (restarting from the start).</summary>
    public int Loops { get; private set; } = 1;
    public bool UsesRealTime { get; private set; }
    public TweenState State { get; internal set; } = TweenState.Waiting;
    public bool IsActive => State is TweenState.Waiting or TweenState.Playing;
    public bool IsComplete => State == TweenState.Completed;
    public bool IsKilled => State == TweenState.Killed;
    public int CompletedLoops { get; private set; }
    Action? _onComplete;
    float _elapsed;
    bool _begun;

    /// <summary>The default ease when a caller names none (a gentle out-quad).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    public Tween SetEase(Ease ease) { EaseKind = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }
    public Tween SetLoops(int loops) { Loops = loops == 0 ? 1 : loops; return this; }
    /// <summary>Run on real time (keeps going at time scale 0).</summary>
    public Tween SetRealTime(bool realTime = true) { UsesRealTime = realTime; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween OnComplete(Action callback) { _onComplete += callback; return this; }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to the end and fires its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            EnsureBegun();
            Apply(1f);
            Finish();
        }
        else State = TweenState.Killed;
    }

    internal bool TargetGone => Target is EngineObject eo && eo.destroyed;

    /// <summary>Advances by <paramref name="dt"/>; returns false once the tween is over.</summary>
    internal virtual bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (TargetGone) { State = TweenState.Killed; return false; }
        _elapsed += dt;
        if (_elapsed < Delay) return true;
        EnsureBegun();
        State = TweenState.Playing;
        float t = _elapsed - Delay;
        if (!(Duration > 0f)) { Apply(1f); return LoopDone(); }   // zero, negative or NaN: straight to the end
        while (t >= Duration)
        {
            Apply(1f);
            if (!LoopDone()) return false;
            t -= Duration;
            _elapsed -= Duration;
            if (!IsActive) return false;
        }
        Apply(Easing.Evaluate(EaseKind, t / Duration));
        return true;
    }

    bool LoopDone()
    {
        CompletedLoops++;
        if (Loops > 0 && CompletedLoops >= Loops) { Finish(); return false; }
        Restart();
        return true;
    }

    private protected void Finish()
    {
        State = TweenState.Completed;
        var cb = _onComplete;
        _onComplete = null;
        if (cb is not null)
        {
            var rt = Runtime.CurrentOrNull;
            if (rt is null) cb(); else rt.GuardAction(cb, "in a tween's completion");
        }
    }

    void EnsureBegun()
    {
        if (_begun) return;
        _begun = true;
        Begin();
    }

    /// <summary>Captures the start value (when the delay is over).</summary>
    protected abstract void Begin();
    /// <summary>Sets the value for eased progress <paramref name="e"/> (0..1, may overshoot).</summary>
    protected abstract void Apply(float e);
    /// <summary>Back to the start value for the next loop.</summary>
    protected virtual void Restart() => Apply(0f);
}

/// <summary>Any float property, through a getter and a setter.</summary>
public sealed class FloatTween : Tween
{
    readonly Func<float> _get; readonly Action<float> _set; readonly float _to; readonly bool _relative;
    float _from, _end;
    public FloatTween(Func<float> get, Action<float> set, float to, float duration, bool relative = false)
    { _get = get; _set = set; _to = to; Duration = duration; _relative = relative; }
    protected override void Begin() { _from = _get(); _end = _relative ? _from + _to : _to; }
    protected override void Apply(float e) => _set(_from + (_end - _from) * e);
}

/// <summary>Any value with a straight-line blend (vectors, colours), through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T> _get; readonly Action<T> _set; readonly T _to; readonly Func<T, T, float, T> _lerp;
    T _from = default!;
    public ValueTween(Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp)
    { _get = get; _set = set; _to = to; Duration = duration; _lerp = lerp; }
    protected override void Begin() => _from = _get();
    protected override void Apply(float e) => _set(_lerp(_from, _to, e));
}

/// <summary>Nothing to animate: fires its completion after the delay (a delayed call).</summary>
public sealed class DelayTween : Tween
{
    public DelayTween(float seconds) { Duration = 0f; SetDelay(seconds); }
    protected override void Begin() { }
    protected override void Apply(float e) { }
}

/// <summary>Tweens played one after another (with callbacks in between).</summary>
public sealed class Sequence : Tween
{
    readonly List<Tween> _steps = new();
    int _index;

    public Sequence Append(Tween t)
    {
        t.Owner?.Detach(t);
        t.ParentSequence = this;
        _steps.Add(t);
        Duration += t.Delay + t.Duration;
        return this;
    }

    public Sequence AppendInterval(float seconds) => Append(new DelayTween(seconds));
    public Sequence AppendCallback(Action a) => Append(new DelayTween(0f).OnComplete(a));

    protected override void Begin() { }
    protected override void Apply(float e) { }

    internal bool Step(float dt)
    {
        while (_index < _steps.Count)
        {
            var s = _steps[_index];
            if (!s.IsActive) { _index++; continue; }
            if (s.Advance(dt)) return true;
            dt = 0f;   // the rest of this frame's time is not carried over into the next step
            _index++;
        }
        return false;
    }

    /// <summary>Sequences play once; their steps' own delays and eases apply.</summary>
    internal override bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (TargetGone) { State = TweenState.Killed; return false; }
        State = TweenState.Playing;
        if (Step(dt)) return true;
        Finish();
        return false;
    }
}
