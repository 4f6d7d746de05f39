using System.Numerics;

namespace Runeclash.Engine.Tweening;

/// <summary>
/// Runs every tween once per frame after LateUpdate: game-time tweens with the scaled frame
/// time (frozen at time scale 0), real-time tweens with the real frame time.
/// </summary>
public sealed class Tweens
{
    readonly Runtime _rt;
    readonly List<Tween> _active = new(256);
    readonly List<Tween> _added = new();
    bool _updating;

    internal Tweens(Runtime rt) => _rt = rt;

    public int ActiveCount => _active.Count + _added.Count;

    public T Add<T>(T tween) where T : Tween
    {
        tween.Owner = this;
        if (_updating) _added.Add(tween); else _active.Add(tween);
        return tween;
    }

    internal void Detach(Tween t)
    {
        t.Owner = null;
        // While the list is being walked, the walk drops the tween itself (its owner no longer
        // matches); removing it here would shift the entries under the walk and lose one.
        if (!_updating) _active.Remove(t);
        _added.Remove(t);
    }

    /// <summary>Kills every tween on <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first.</summary>
    public int Kill(object target, bool complete = false)
    {
        // Only the tweens there now: a completion may start a new tween on the same target.
        int active = _active.Count, added = _added.Count;
        int n = KillIn(_active, active, target, complete);
        return n + KillIn(_added, added, target, complete);
    }

    static int KillIn(List<Tween> list, int count, object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < count && i < list.Count; i++)
            if (list[i].IsActive && ReferenceEquals(list[i].Target, target)) { list[i].Kill(complete); n++; }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _active) if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        foreach (var t in _added) if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    public Sequence Sequence(object? target = null) { var s = new Sequence(); s.SetTarget(target); return Add(s); }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> (game time unless <paramref name="realTime"/>).</summary>
    public Tween DelayedCall(float seconds, Action action, bool realTime = false, object? target = null) =>
        Add(new DelayTween(seconds)).SetRealTime(realTime).SetTarget(target).OnComplete(action);

    public Tween To(object? target, Func<float> get, Action<float> set, float to, float duration) =>
        Add(new FloatTween(get, set, to, duration)).SetTarget(target);

    public Tween To(object? target, Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration) =>
        Add(new ValueTween<Vector2>(get, set, to, duration, static (a, b, e) => a + (b - a) * e)).SetTarget(target);

    public Tween To(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration) =>
        Add(new ValueTween<Vector3>(get, set, to, duration, static (a, b, e) => a + (b - a) * e)).SetTarget(target);

    public Tween To(object? target, Func<Color> get, Action<Color> set, Color to, float duration) =>
        Add(new ValueTween<Color>(get, set, to, duration, Color.LerpUnclamped)).SetTarget(target);

    internal void Update(float dt, float unscaledDt)
    {
        _updating = true;
        try
        {
            int w = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                bool alive = t.Owner == this && t.Advance(t.UsesRealTime ? unscaledDt : dt);
                if (alive) _active[w++] = t;
                else if (t.Owner == this) t.Owner = null;
            }
            _active.RemoveRange(w, _active.Count - w);
        }
        finally
        {
            _updating = false;
            if (_added.Count > 0) { _active.AddRange(_added); _added.Clear(); }
        }
    }
}

/// <summary>Tweens on transforms. Angles in degrees; absolute rotations take the shorter way round.</summary>
public static class TransformTweens
{
    static Tweens T => Runtime.Current.Tweens;

    public static Tween TweenMove(this Transform t, Vector3 to, float duration) => T.To(t, () => t.Position, v => t.Position = v, to, duration);
    public static Tween TweenMoveX(this Transform t, float x, float duration) => T.To(t, () => t.Position.X, v => t.Position = t.Position with { X = v }, x, duration);
    public static Tween TweenMoveY(this Transform t, float y, float duration) => T.To(t, () => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration);
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) => T.To(t, () => t.LocalPosition, v => t.LocalPosition = v, to, duration);
    public static Tween TweenLocalMoveX(this Transform t, float x, float duration) => T.To(t, () => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration);
    public static Tween TweenLocalMoveY(this Transform t, float y, float duration) => T.To(t, () => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration);

    /// <summary>Turns the world rotation to <paramref name="angle"/> the shorter way.</summary>
    public static Tween TweenRotate(this Transform t, float angle, float duration) =>
        T.Add(new ShortestAngleTween(() => t.Rotation, v => t.Rotation = v, angle, duration).Init()).SetTarget(t);

    public static Tween TweenLocalRotate(this Transform t, float angle, float duration) =>
        T.Add(new ShortestAngleTween(() => t.LocalRotation, v => t.LocalRotation = v, angle, duration).Init()).SetTarget(t);

    /// <summary>Turns by <paramref name="degrees"/> (may exceed a full turn).</summary>
    public static Tween TweenRotateBy(this Transform t, float degrees, float duration) =>
        T.Add(new FloatTween(() => t.LocalRotation, v => t.LocalRotation = v, degrees, duration, relative: true)).SetTarget(t);

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) => T.To(t, () => t.LocalScale, v => t.LocalScale = v, to, duration);
    public static Tween TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to, to, to), duration);

    /// <summary>Stops every tween on this transform without completing it.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => T.Kill(t, complete);

    sealed class ShortestAngleTween(Func<float> get, Action<float> set, float to, float duration) : Tween
    {
        float _from, _end;
        readonly float _duration = duration;
        protected override void Begin() { Duration = _duration; _from = get(); _end = _from + Mathf.DeltaAngle(_from, to); }
        protected override void Apply(float e) => set(_from + (_end - _from) * e);
        public ShortestAngleTween Init() { Duration = _duration; return this; }
    }
}
