using System.Collections;

namespace Runeclash.Engine.Timing;

/// <summary>Wait for seconds of game time (stands still at time scale 0).</summary>
public sealed class WaitForSeconds(float seconds) { public float Seconds { get; } = seconds; }
/// <summary>Wait for seconds of real time (runs on during a pause).</summary>
public sealed class WaitForSecondsRealtime(float seconds) { public float Seconds { get; } = seconds; }
/// <summary>Resume at the end of the frame, after every update, tween and removal of objects destroyed earlier.</summary>
public sealed class WaitForEndOfFrame { public static readonly WaitForEndOfFrame Instance = new(); }
/// <summary>Resume after the next physics step (and its contact callbacks).</summary>
public sealed class WaitForFixedUpdate { public static readonly WaitForFixedUpdate Instance = new(); }
/// <summary>Resume in the first frame in which the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) { public Func<bool> Condition { get; } = condition; }
/// <summary>Resume in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) { public Func<bool> Condition { get; } = condition; }

public enum CoroutineState { Running, Completed, Stopped }

/// <summary>A running routine. Handles are never reused, so a stale handle can never stop other work.</summary>
public sealed class Coroutine
{
    internal readonly Component Owner;
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal readonly string? MethodName;
    internal object? Wait;
    internal double ResumeAt;
    internal int WaitFrame;
    internal WaitKind Kind;

    internal Coroutine(Component owner, IEnumerator routine, string? methodName)
    {
        Owner = owner;
        Stack.Push(routine);
        MethodName = methodName;
    }

    public CoroutineState State { get; internal set; } = CoroutineState.Running;
    public bool IsRunning => State == CoroutineState.Running;
}

internal enum WaitKind : byte { NextFrame, GameSeconds, RealSeconds, EndOfFrame, FixedStep, Until, While, Routine }

/// <summary>
/// Coroutine scheduler. A routine runs at once up to its first wait. Resumption points:
/// after each fixed step (WaitForFixedUpdate), after the frame's delayed calls (next frame,
/// game/real seconds, conditions, other routines), and at the end of the frame.
/// Routines stop when their object is deactivated or destroyed (not when their component is merely disabled).
/// </summary>
public sealed class Coroutines
{
    readonly Runtime _rt;
    readonly List<Coroutine> _running = new();
    readonly List<Coroutine> _scratch = new();

    internal Coroutines(Runtime rt) => _rt = rt;

    public int RunningCount => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine, string? methodName = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine, methodName);
        if (owner.destroyed || (!owner.GameObject.IsTemplate && !owner.GameObject.ActiveInHierarchy))
        {
            Log.Warn($"Coroutine not started: \"{owner.GameObject.Name}\" is inactive or destroyed.");
            co.State = CoroutineState.Stopped;
            return co;
        }
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.State != CoroutineState.Running) return;
        co.State = CoroutineState.Stopped;
        _running.Remove(co);
    }

    internal void StopByName(Component owner, string methodName)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var co = _running[i];
            if (ReferenceEquals(co.Owner, owner) && co.MethodName == methodName) { co.State = CoroutineState.Stopped; _running.RemoveAt(i); }
        }
    }

    internal void StopAll(Component owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var co = _running[i];
            if (ReferenceEquals(co.Owner, owner)) { co.State = CoroutineState.Stopped; _running.RemoveAt(i); }
        }
    }

    internal void ResumeAfterFixedStep() => ResumeWhere(WaitKind.FixedStep);
    internal void ResumeEndOfFrame() => ResumeWhere(WaitKind.EndOfFrame);

    internal void ResumeFrame()
    {
        if (_running.Count == 0) return;
        _scratch.Clear();
        _scratch.AddRange(_running);
        int frame = _rt.Clock.FrameCount;
        double now = _rt.Clock.TimeAsDouble, real = _rt.Clock.UnscaledTimeAsDouble;
        foreach (var co in _scratch)
        {
            if (co.State != CoroutineState.Running || co.WaitFrame >= frame) continue;
            bool ready = co.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => now >= co.ResumeAt - 1e-9,
                WaitKind.RealSeconds => real >= co.ResumeAt - 1e-9,
                WaitKind.Until => Check(co, ((WaitUntil)co.Wait!).Condition, true),
                WaitKind.While => Check(co, ((WaitWhile)co.Wait!).Condition, false),
                WaitKind.Routine => ((Coroutine)co.Wait!).State != CoroutineState.Running,
                _ => false,
            };
            if (ready) Advance(co);
        }
        _scratch.Clear();
    }

    bool Check(Coroutine co, Func<bool> cond, bool want)
    {
        try { return cond() == want; }
        catch (Exception e)
        {
            Log.Exception(e, "in a coroutine's wait condition");
            Stop(co);
            if (_rt.Options.ThrowOnComponentException) throw;
            return false;
        }
    }

    void ResumeWhere(WaitKind kind)
    {
        if (_running.Count == 0) return;
        _scratch.Clear();
        foreach (var co in _running) if (co.Kind == kind) _scratch.Add(co);
        foreach (var co in _scratch) if (co.State == CoroutineState.Running && co.Kind == kind) Advance(co);
        _scratch.Clear();
    }

    /// <summary>Runs the routine until its next wait (or its end).</summary>
    void Advance(Coroutine co)
    {
        while (true)
        {
            if (co.State != CoroutineState.Running) return;
            if (co.Owner.destroyed) { Stop(co); return; }
            var top = co.Stack.Peek();
            bool more;
            if (_rt.Options.ThrowOnComponentException)
            {
                try { more = top.MoveNext(); }
                catch { Stop(co); throw; }
            }
            else
            {
                try { more = top.MoveNext(); }
                catch (Exception e)
                {
                    Log.Exception(e, $"in a coroutine of {co.Owner.GetType().Name}");
                    Stop(co);
                    return;
                }
            }
            if (co.State != CoroutineState.Running) return;   // stopped from inside
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    co.State = CoroutineState.Completed;
                    _running.Remove(co);
                    return;
                }
                continue;   // the parent routine goes on at once
            }
            var y = top.Current;
            if (y is IEnumerator nested) { co.Stack.Push(nested); continue; }
            SetWait(co, y);
            return;
        }
    }

    static float NotNaN(float seconds) => float.IsNaN(seconds) ? 0f : seconds;

    void SetWait(Coroutine co, object? y)
    {
        var clock = _rt.Clock;
        co.Wait = y;
        co.WaitFrame = clock.FrameCount;
        switch (y)
        {
            case null: co.Kind = WaitKind.NextFrame; break;
            // NaN seconds (a 0/0 somewhere) would never be reached: they wait like 0, one frame
            case WaitForSeconds w: co.Kind = WaitKind.GameSeconds; co.ResumeAt = clock.TimeAsDouble + NotNaN(w.Seconds); break;
            case WaitForSecondsRealtime w: co.Kind = WaitKind.RealSeconds; co.ResumeAt = clock.UnscaledTimeAsDouble + NotNaN(w.Seconds); break;
            case WaitForEndOfFrame: co.Kind = WaitKind.EndOfFrame; co.WaitFrame = -1; break;
            case WaitForFixedUpdate: co.Kind = WaitKind.FixedStep; co.WaitFrame = -1; break;
            case WaitUntil: co.Kind = WaitKind.Until; break;
            case WaitWhile: co.Kind = WaitKind.While; break;
            case Coroutine: co.Kind = WaitKind.Routine; co.WaitFrame = -1; break;
            default: co.Kind = WaitKind.NextFrame; break;   // any other value: wait one frame
        }
    }
}
