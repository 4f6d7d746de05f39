/*
 * Builds an animation clip from keyframe curves and timed events, and writes its pose at a given
 * time onto a tree of objects. The chained building methods validate and sort their keys and add
 * curves to lists in the clip. Bind then resolves each curve's path under a root into a Binding,
 * and Apply evaluates the curves at a time and writes the values through that Binding. The two are
 * matched by list position, so a clip must have all its curves before it is bound. Apply neither
 * wraps time nor calls events; Loop and Events are only held here for the code that plays the
 * clip.
 */
using System.Numerics;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;

namespace Runeclash.Engine.Animation;

/// <summary>
/// The order matters: Bind treats ColorR and everything after it as a colour channel, so a new
/// property that is not a colour must go before ColorR and also needs its own case in Apply.
/// </summary>
public enum CurveProperty { PositionX, PositionY, PositionZ, RotationZ, ScaleX, ScaleY, ScaleZ, ColorR, ColorG, ColorB, ColorA }
public enum Interpolation { Linear, Stepped }

public readonly record struct Keyframe(float Time, float Value);

/// <summary>A named method called on the animator's object when the clip passes <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName);

/// <summary>
/// Keyframes on the animator's object and its children, addressed by path of child names
/// ("" is the animator's own object, "body/arm_R" a grandchild): local position, z rotation
/// (degrees, interpolated as written — 350 to 10 turns the long way), scale, colour (of the
/// SpriteRenderer, else the UI graphic there), active flag and sprite swaps (always stepped).
/// Before its first key a curve holds the first value, after its last key the last value.
/// <see cref="Length"/> is the last key or event time unless set.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>
    /// The position of a curve in its list is also its slot in the matching Binding arrays, so
    /// reordering or removing curves would make an existing Binding write to the wrong objects.
    /// </summary>
    internal readonly List<FloatCurve> floatCurves = new();
    internal readonly List<StepCurve<bool>> activeCurves = new();
    internal readonly List<StepCurve<Sprite?>> spriteCurves = new();
    /// <summary>
    /// Kept sorted by time: Event sorts the list again after each addition.
    /// </summary>
    internal readonly List<AnimationEvent> events = new();
    /// <summary>
    /// Null until Length is set; while null, the length is worked out from the keys and events at
    /// each read.
    /// </summary>
    float? _length;

    public string Name { get; }
    public bool Loop { get; set; }

    public AnimationClip(string name, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name; Loop = loop;
    }

    public IReadOnlyList<AnimationEvent> Events => events;

    public float Length
    {
        get
        {
            // A set length wins even when it is shorter than the last key. Otherwise a clip with
            // keys up to 0.8 and an event at 1.2 is 1.2 long, and one with no curves or events is
            // 0.
            if (_length is { } l) return l;
            float m = 0;
            // Keys are sorted when the curve is built, so the last one has the greatest time and
            // the others need no look.
            foreach (var c in floatCurves) if (c.Keys.Length > 0) m = MathF.Max(m, c.Keys[^1].Time);
            foreach (var c in activeCurves) if (c.Times.Length > 0) m = MathF.Max(m, c.Times[^1]);
            foreach (var c in spriteCurves) if (c.Times.Length > 0) m = MathF.Max(m, c.Times[^1]);
            foreach (var e in events) m = MathF.Max(m, e.Time);
            return m;
        }
        set
        {
            // Written as a negated comparison so that NaN, for which every comparison is false, is
            // refused along with negative values.
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A clip length must be a finite value of at least 0.");
            _length = value;
        }
    }

    // ----- building -----

    public AnimationClip Curve(string path, CurveProperty property, Interpolation interpolation, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys is null || keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        // Sorting makes a new array, so later changes to the caller's array do not reach the clip.
        // OrderBy is stable: keys with equal times keep the order they were given in, which
        // Evaluate relies on to make a jump.
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        // Checked before the curve is added, so a bad time throws and leaves the clip unchanged.
        foreach (var k in sorted) CheckTime(k.Time);
        floatCurves.Add(new FloatCurve(path, property, interpolation, sorted));
        return this;
    }

    public AnimationClip LocalPosition(string path, params (float Time, Vector2 Value)[] keys) => LocalPosition(path, Interpolation.Linear, keys);

    public AnimationClip LocalPosition(string path, Interpolation interpolation, params (float Time, Vector2 Value)[] keys)
    {
        // A vector is split into one curve per axis, and z is left alone. Both curves get the same
        // times, so bad keys already throw on the first one and never leave half a position
        // behind.
        Curve(path, CurveProperty.PositionX, interpolation, keys.Select(k => new Keyframe(k.Time, k.Value.X)).ToArray());
        return Curve(path, CurveProperty.PositionY, interpolation, keys.Select(k => new Keyframe(k.Time, k.Value.Y)).ToArray());
    }

    public AnimationClip Rotation(string path, params (float Time, float Degrees)[] keys) => Rotation(path, Interpolation.Linear, keys);

    public AnimationClip Rotation(string path, Interpolation interpolation, params (float Time, float Degrees)[] keys) =>
        Curve(path, CurveProperty.RotationZ, interpolation, keys.Select(k => new Keyframe(k.Time, k.Degrees)).ToArray());

    public AnimationClip Scale(string path, params (float Time, Vector2 Value)[] keys) => Scale(path, Interpolation.Linear, keys);

    public AnimationClip Scale(string path, Interpolation interpolation, params (float Time, Vector2 Value)[] keys)
    {
        Curve(path, CurveProperty.ScaleX, interpolation, keys.Select(k => new Keyframe(k.Time, k.Value.X)).ToArray());
        return Curve(path, CurveProperty.ScaleY, interpolation, keys.Select(k => new Keyframe(k.Time, k.Value.Y)).ToArray());
    }

    public AnimationClip Color(string path, params (float Time, Color Value)[] keys) => Color(path, Interpolation.Linear, keys);

    public AnimationClip Color(string path, Interpolation interpolation, params (float Time, Color Value)[] keys)
    {
        // Each channel becomes a curve of its own, so every pose writes the target's colour four
        // times, once per channel.
        Curve(path, CurveProperty.ColorR, interpolation, keys.Select(k => new Keyframe(k.Time, k.Value.R)).ToArray());
        Curve(path, CurveProperty.ColorG, interpolation, keys.Select(k => new Keyframe(k.Time, k.Value.G)).ToArray());
        Curve(path, CurveProperty.ColorB, interpolation, keys.Select(k => new Keyframe(k.Time, k.Value.B)).ToArray());
        return Curve(path, CurveProperty.ColorA, interpolation, keys.Select(k => new Keyframe(k.Time, k.Value.A)).ToArray());
    }

    public AnimationClip Active(string path, params (float Time, bool Active)[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys is null || keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        var s = keys.OrderBy(k => k.Time).ToArray();
        foreach (var k in s) CheckTime(k.Time);
        activeCurves.Add(new StepCurve<bool>(path, s.Select(k => k.Time).ToArray(), s.Select(k => k.Active).ToArray()));
        return this;
    }

    public AnimationClip SpriteSwap(string path, params (float Time, Sprite? Sprite)[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys is null || keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        var s = keys.OrderBy(k => k.Time).ToArray();
        foreach (var k in s) CheckTime(k.Time);
        spriteCurves.Add(new StepCurve<Sprite?>(path, s.Select(k => k.Time).ToArray(), s.Select(k => k.Sprite).ToArray()));
        return this;
    }

    /// <summary>Calls <paramref name="functionName"/> (no parameters) on every component of the animator's object that has it, when the clip passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string functionName)
    {
        CheckTime(time);
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        events.Add(new AnimationEvent(time, functionName));
        // List.Sort is not stable, so events that share a time have no guaranteed order among
        // themselves.
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    static void CheckTime(float t)
    {
        if (!(t >= 0) || float.IsInfinity(t)) throw new ArgumentOutOfRangeException(nameof(t), t, "Key and event times must be finite and at least 0.");
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";

    // ----- curves -----

    internal sealed class FloatCurve(string path, CurveProperty property, Interpolation interpolation, Keyframe[] keys)
    {
        public readonly string Path = path;
        public readonly CurveProperty Property = property;
        public readonly Interpolation Interpolation = interpolation;
        public readonly Keyframe[] Keys = keys;

        /// <summary>
        /// Takes the first key at or after t and blends from the key before it. With 350 at time 0
        /// and 10 at time 1, t = 0.25 gives 350 + (10 - 350) * 0.25 = 265. Where two inner keys
        /// share a time, exactly that time gives the first one's value and any later time starts
        /// from the last one's, which makes an instant jump.
        /// </summary>
        public float Evaluate(float t)
        {
            var k = Keys;
            if (t <= k[0].Time) return k[0].Value;
            if (t >= k[^1].Time) return k[^1].Value;
            int i = 1;
            while (i < k.Length && k[i].Time < t) i++;
            // k[i-1].Time < t <= k[i].Time
            if (k[i].Time == t) return k[i].Value;
            // The exact hit on a key was answered above, so here t lies strictly between two keys
            // and the earlier value still holds.
            if (Interpolation == Interpolation.Stepped) return k[i - 1].Value;
            float span = k[i].Time - k[i - 1].Time;
            float f = span > 0 ? (t - k[i - 1].Time) / span : 1f;
            return k[i - 1].Value + (k[i].Value - k[i - 1].Value) * f;
        }
    }

    internal sealed class StepCurve<T>(string path, float[] times, T[] values)
    {
        public readonly string Path = path;
        public readonly float[] Times = times;
        public readonly T[] Values = values;

        /// <summary>
        /// Takes the last key at or before t, or the first key when t precedes them all. With times
        /// 0, 0.5 and 0.5, t = 0.5 gives the third value: among equal times the last wins, unlike
        /// an inner key of a FloatCurve.
        /// </summary>
        public T Evaluate(float t)
        {
            int i = 0;
            while (i + 1 < Times.Length && Times[i + 1] <= t) i++;
            return Values[i];
        }
    }

    // ----- applying -----

    /// <summary>The objects a clip's curves write to, looked up once per animator.</summary>
    internal sealed class Binding
    {
        /// <summary>
        /// Each array runs parallel to a curve list of the clip. A slot is null where the path was
        /// not found or the object has no fitting component, and Apply then skips that curve.
        /// </summary>
        public Transform?[] Float = [];
        public Component?[] ColorTarget = [];
        public Transform?[] Active = [];
        public Component?[] SpriteTarget = [];
    }

    internal Binding Bind(Transform root)
    {
        var b = new Binding
        {
            Float = new Transform?[floatCurves.Count],
            ColorTarget = new Component?[floatCurves.Count],
            Active = new Transform?[activeCurves.Count],
            SpriteTarget = new Component?[spriteCurves.Count],
        };
        for (int i = 0; i < floatCurves.Count; i++)
        {
            var t = Resolve(root, floatCurves[i].Path);
            b.Float[i] = t;
            // Relies on the colour channels being last in CurveProperty. The cast gives both sides
            // of the fallback a common type.
            if (t is not null && floatCurves[i].Property >= CurveProperty.ColorR)
                b.ColorTarget[i] = (Component?)t.GameObject.GetComponent<SpriteRenderer>() ?? t.GameObject.GetComponent<Graphic>();
        }
        for (int i = 0; i < activeCurves.Count; i++) b.Active[i] = Resolve(root, activeCurves[i].Path);
        for (int i = 0; i < spriteCurves.Count; i++)
        {
            var t = Resolve(root, spriteCurves[i].Path);
            // Falls back to Image rather than to any Graphic, because Apply needs a target with a
            // Sprite to set.
            b.SpriteTarget[i] = t is null ? null : (Component?)t.GameObject.GetComponent<SpriteRenderer>() ?? t.GameObject.GetComponent<Image>();
        }
        return b;
    }

    static Transform? Resolve(Transform root, string path) => path.Length == 0 ? root : root.Find(path);

    /// <summary>Writes the pose at clip time <paramref name="t"/> (already wrapped or clamped).</summary>
    internal void Apply(Binding b, float t)
    {
        for (int i = 0; i < floatCurves.Count; i++)
        {
            var tr = b.Float[i];
            // The Binding outlives the lookup, so an object found then may have been destroyed
            // since.
            if (tr is null || tr.destroyed) continue;
            var c = floatCurves[i];
            float v = c.Evaluate(t);
            switch (c.Property)
            {
                // Only one axis is replaced, so curves on the other axes and values no curve
                // drives are kept. The comparison skips the setter when nothing changes. If two
                // curves drive the same axis, the one added later wins.
                case CurveProperty.PositionX: { var p = tr.LocalPosition; if (p.X != v) tr.LocalPosition = p with { X = v }; break; }
                case CurveProperty.PositionY: { var p = tr.LocalPosition; if (p.Y != v) tr.LocalPosition = p with { Y = v }; break; }
                case CurveProperty.PositionZ: { var p = tr.LocalPosition; if (p.Z != v) tr.LocalPosition = p with { Z = v }; break; }
                case CurveProperty.RotationZ: if (tr.LocalRotation != v) tr.LocalRotation = v; break;
                case CurveProperty.ScaleX: { var s = tr.LocalScale; if (s.X != v) tr.LocalScale = s with { X = v }; break; }
                case CurveProperty.ScaleY: { var s = tr.LocalScale; if (s.Y != v) tr.LocalScale = s with { Y = v }; break; }
                case CurveProperty.ScaleZ: { var s = tr.LocalScale; if (s.Z != v) tr.LocalScale = s with { Z = v }; break; }
                // Only the four colour channels get here. The component is checked separately in
                // SetChannel, since it can be missing or destroyed while its transform is still
                // there.
                default: SetChannel(b.ColorTarget[i], c.Property, v); break;
            }
        }
        for (int i = 0; i < activeCurves.Count; i++)
        {
            var tr = b.Active[i];
            if (tr is null || tr.destroyed) continue;
            bool on = activeCurves[i].Evaluate(t);
            // Compares the object's own flag, not whether its parents are active, and calls
            // SetActive only on a change.
            if (tr.GameObject.ActiveSelf != on) tr.GameObject.SetActive(on);
        }
        for (int i = 0; i < spriteCurves.Count; i++)
        {
            var s = spriteCurves[i].Evaluate(t);
            // A null target matches neither case and is skipped. A null sprite key is still
            // written, which clears the sprite.
            switch (b.SpriteTarget[i])
            {
                case SpriteRenderer sr when !sr.destroyed: sr.Sprite = s; break;
                case Image im when !im.destroyed: im.Sprite = s; break;
            }
        }
    }

    static void SetChannel(Component? target, CurveProperty p, float v)
    {
        if (target is null || target.destroyed) return;
        // Reads the current colour first so that the three channels not being written keep their
        // values.
        Color c = target switch { SpriteRenderer sr => sr.Color, Graphic g => g.Color, _ => default };
        c = p switch
        {
            CurveProperty.ColorR => c with { R = v },
            CurveProperty.ColorG => c with { G = v },
            CurveProperty.ColorB => c with { B = v },
            _ => c with { A = v },
        };
        switch (target) { case SpriteRenderer sr: sr.Color = c; break; case Graphic g: g.Color = c; break; }
    }
}
