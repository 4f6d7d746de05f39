using System.Numerics;

namespace Runeclash.Engine.Rendering;

/// <summary>A value picked uniformly between two ends each time it is used (both may be equal).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float v) => new(v, v);
    internal float Pick(float u) => Min + (Max - Min) * u;
}

/// <summary>A colour picked between two colours (per channel, one random blend factor).</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color c) => new(c, c);
    internal Color Pick(float u) => Color.LerpUnclamped(A, B, u);
}

/// <summary>Colours at points of a particle's life (0 = birth, 1 = death), blended linearly between keys.</summary>
public sealed class ColorGradient
{
    readonly float[] _times;
    readonly Color[] _colors;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys is null || keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        var k = keys.OrderBy(x => x.Time).ToArray();
        _times = k.Select(x => Math.Clamp(x.Time, 0f, 1f)).ToArray();
        _colors = k.Select(x => x.Color).ToArray();
    }

    public Color Evaluate(float t)
    {
        if (t <= _times[0]) return _colors[0];
        int n = _times.Length;
        if (t >= _times[n - 1]) return _colors[n - 1];
        int i = 1;
        while (_times[i] < t) i++;
        float span = _times[i] - _times[i - 1];
        return Color.LerpUnclamped(_colors[i - 1], _colors[i], span > 0 ? (t - _times[i - 1]) / span : 1f);
    }
}

/// <summary>A multiplier at points of a particle's life (0 = birth, 1 = death), linear between keys.</summary>
public sealed class LifeCurve
{
    readonly float[] _times, _values;

    public LifeCurve(params (float Time, float Value)[] keys)
    {
        if (keys is null || keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        var k = keys.OrderBy(x => x.Time).ToArray();
        _times = k.Select(x => Math.Clamp(x.Time, 0f, 1f)).ToArray();
        _values = k.Select(x => x.Value).ToArray();
    }

    public float Evaluate(float t)
    {
        if (t <= _times[0]) return _values[0];
        int n = _times.Length;
        if (t >= _times[n - 1]) return _values[n - 1];
        int i = 1;
        while (_times[i] < t) i++;
        float span = _times[i] - _times[i - 1];
        return _values[i - 1] + (_values[i] - _values[i - 1]) * (span > 0 ? (t - _times[i - 1]) / span : 1f);
    }
}

/// <summary>A burst: <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>Where new particles start and which way they fly, in the emitter's local space.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in any direction of the local xy plane.</summary>
    Point,
    /// <summary>From inside a disc of <c>ShapeRadius</c> in the local xy plane, flying outwards.</summary>
    Circle,
    /// <summary>Along local +z, spread up to <c>ShapeAngle</c> degrees from it, from a disc of <c>ShapeRadius</c> (seen from the camera it opens towards wherever +z is turned).</summary>
    Cone,
    /// <summary>In the local xy plane around local +x (the object's right), spread ±<c>ShapeAngle</c> degrees.</summary>
    Arc,
}

public enum ParticleSpace { Local, World }

/// <summary>
/// Particles simulated headless on the game clock after Update (nothing moves at time scale 0).
/// Units: positions and sizes in world units, speeds in units per second, lifetimes and
/// durations in seconds, gravity = <see cref="GravityModifier"/> × 9.81 units/s² downwards.
/// <see cref="StartRotation"/> and <see cref="AngularVelocity"/> are in degrees, clockwise
/// positive as seen by an unmirrored camera. The emitter's full euler rotation orients its
/// shape: directions are turned in 3D (z, then x, then y) and projected on the plane; in local
/// simulation the plane rotation comes from the transform and only x and y are applied in 3D.
/// A one-shot system (not <see cref="Looping"/>) stops by itself once its duration is over and
/// its last particle died: then <see cref="IsStopped"/> is true.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime, Size, Rotation, AngularVelocity;
        public Color Color;
    }

    Particle[] _particles = [];
    int _count;
    bool _playing, _emitting, _cycleDone;
    float _time;          // seconds since Play (includes the start delay)
    float _delayLeft;     // start delay still to wait
    float _cycleTime;     // seconds into the current cycle
    float _emitDebt;
    uint _rng;
    bool _seeded;

    // ----- main -----
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    /// <summary>Degrees, clockwise positive (convert radians in the caller).</summary>
    public FloatRange StartRotation { get; set; } = 0f;
    public FloatRange AngularVelocity { get; set; } = 0f;
    public ColorRange StartColor { get; set; } = Color.White;
    public float GravityModifier { get; set; }
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;
    public int MaxParticles { get; set; } = 1000;

    // ----- emission -----
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; set; } = new();

    // ----- shape -----
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 1f;

    // ----- over the lifetime (multipliers from birth to death) -----
    public bool ColorOverLifetime { get; set; }
    public Color ColorAtBirth { get; set; } = Color.White;
    public Color ColorAtDeath { get; set; } = Color.White;
    public bool SizeOverLifetime { get; set; }
    public float SizeAtBirth { get; set; } = 1f;
    public float SizeAtDeath { get; set; } = 1f;
    /// <summary>More than two colours over the life (fire: yellow, red, smoke); replaces birth/death colours when set.</summary>
    public ColorGradient? ColorOverLifetimeGradient { get; set; }
    /// <summary>A size multiplier curve over the life; replaces birth/death sizes when set.</summary>
    public LifeCurve? SizeOverLifetimeCurve { get; set; }

    /// <summary>The picture of each particle; null draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }

    // ----- state -----
    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;
    /// <summary>Not playing and no live particle (a finished or stopped-and-faded effect).</summary>
    public bool IsStopped => !_playing && _count == 0;
    /// <summary>Seconds since the system started playing.</summary>
    public float Time => _time;

    /// <summary>Playing, or particles still alive; with <paramref name="withChildren"/> also any particle system below.</summary>
    public bool IsAliveOrPlaying(bool withChildren = true)
    {
        if (_playing || _count > 0) return true;
        if (!withChildren) return false;
        return ChildAlive(Transform);

        static bool ChildAlive(Transform t)
        {
            var ch = t.Children;
            for (int i = 0; i < ch.Count; i++)
            {
                var ps = ch[i].GameObject.GetComponent<ParticleSystem>();
                if (ps is not null && ps.IsAliveOrPlaying(false)) return true;
                if (ChildAlive(ch[i])) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Starts emitting from the beginning of a cycle; does nothing while already playing. With
    /// <paramref name="withChildren"/> the particle systems on objects below start too.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(Transform, static p => p.PlaySelf());
    }

    void PlaySelf()
    {
        if (_playing && _emitting) return;
        _playing = _emitting = true;
        _cycleDone = false;
        _time = 0f;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _delayLeft = MathF.Max(0f, StartDelay);
        EnsureCapacity();
        if (_delayLeft <= 0f) FireBursts(-1f, 0f);
    }

    /// <summary>Stops emitting (this system and, with <paramref name="withChildren"/>, those below); live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        StopSelf(clear);
        if (withChildren)
        {
            if (clear) ForChildren(Transform, static p => p.StopSelf(true));
            else ForChildren(Transform, static p => p.StopSelf(false));
        }
    }

    void StopSelf(bool clear)
    {
        _emitting = false;
        _playing = false;
        if (clear) _count = 0;
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(Transform, static p => p._count = 0);
    }

    static void ForChildren(Transform t, Action<ParticleSystem> act)
    {
        var ch = t.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var comps = ch[i].GameObject.Components;
            for (int k = 0; k < comps.Count; k++) if (comps[k] is ParticleSystem p) act(p);
            ForChildren(ch[i], act);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles at once (also while stopped).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count; i++) Spawn();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !_playing) PlaySelf();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _particles = [];
        _count = 0;
        _playing = _emitting = false;
        _seeded = false;
        _time = _cycleTime = _delayLeft = 0;
    }

    void EnsureCapacity()
    {
        int want = Math.Max(1, MaxParticles);
        if (_particles.Length >= want) return;
        // grow geometrically up to the cap; a steady effect stops allocating after a few cycles
        int n = Math.Min(want, Math.Max(16, _particles.Length * 2));
        Array.Resize(ref _particles, n);
    }

    // ----- simulation -----

    internal void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        // age and move
        var gravity = new Vector2(0, -9.81f * GravityModifier);
        if (SimulationSpace == ParticleSpace.Local && GravityModifier != 0f)
        {
            var m = Transform.LocalToWorld;
            if (Matrix3x2.Invert(m, out var inv)) gravity = Vector2.TransformNormal(gravity, inv);
        }
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (w != i) _particles[w] = p;
            w++;
        }
        _count = w;

        if (_emitting)
        {
            _time += dt;
            float remaining = dt;
            if (_delayLeft > 0f)
            {
                float d = MathF.Min(_delayLeft, remaining);
                _delayLeft -= d;
                remaining -= d;
                if (_delayLeft <= 0f) FireBursts(-1f, 0f);   // the first cycle starts now
            }
            float dur = Duration > 0 ? Duration : 0.0001f;
            // cycle by cycle, so every burst fires once per cycle even with a long frame
            int guard = 0;
            while (remaining > 0f && _emitting && guard++ < 64)
            {
                float step = MathF.Min(remaining, dur - _cycleTime);
                EmitBetween(_cycleTime, _cycleTime + step);
                _cycleTime += step;
                remaining -= step;
                if (_cycleTime >= dur - 1e-6f)
                {
                    if (!Looping) { _emitting = false; _cycleDone = true; break; }
                    _cycleTime = 0f;
                    FireBursts(-1f, 0f);
                }
            }
        }
        if (_playing && _cycleDone && !_emitting && _count == 0) _playing = false;
    }

    /// <summary>Rate and bursts for cycle time (a, b].</summary>
    void EmitBetween(float a, float b)
    {
        if (b <= a) return;
        _emitDebt += RateOverTime * (b - a);
        int n = (int)_emitDebt;
        _emitDebt -= n;
        for (int i = 0; i < n; i++) Spawn();
        FireBursts(a, b);
    }

    void FireBursts(float a, float b)
    {
        var bursts = Bursts;
        for (int i = 0; i < bursts.Count; i++)
        {
            var br = bursts[i];
            bool atStart = a < 0f && br.Time <= 0f;
            if (atStart || (br.Time > a && br.Time <= b && !(a < 0f)))
                for (int k = 0; k < br.Count; k++) Spawn();
        }
    }

    float Rand()
    {
        if (!_seeded) { _rng = (uint)(sequence * 2654435761L) | 1u; _seeded = true; }
        _rng ^= _rng << 13; _rng ^= _rng >> 17; _rng ^= _rng << 5;
        return (_rng >> 8) * (1f / 16777216f);
    }

    void Spawn()
    {
        if (_count >= MaxParticles) return;
        if (_count >= _particles.Length) EnsureCapacity();
        if (_count >= _particles.Length) return;

        // shape in local 3D
        Vector3 pos = Vector3.Zero, dir;
        float radius = ShapeRadius;
        switch (Shape)
        {
            case ParticleShape.Point:
            {
                float a = Rand() * MathF.Tau;
                dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                break;
            }
            case ParticleShape.Circle:
            {
                float a = Rand() * MathF.Tau, r = radius * MathF.Sqrt(Rand());
                dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                pos = dir * r;
                break;
            }
            case ParticleShape.Arc:
            {
                float a = (Rand() * 2f - 1f) * ShapeAngle * MathF.PI / 180f;
                dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                break;
            }
            default:
            {
                float az = Rand() * MathF.Tau, r = radius * MathF.Sqrt(Rand());
                float spread = Math.Clamp(ShapeAngle, 0f, 90f) * MathF.PI / 180f;
                var rim = new Vector3(MathF.Cos(az), MathF.Sin(az), 0);
                pos = rim * r;
                // the direction leans outwards with the distance from the axis, as from a cone's apex
                float lean = radius > 0 ? spread * (r / radius) : spread * Rand();
                dir = new Vector3(rim.X * MathF.Sin(lean), rim.Y * MathF.Sin(lean), MathF.Cos(lean));
                break;
            }
        }

        var t = Transform;
        var euler = t.EulerAngles;
        Vector2 p2, v2;
        float speed = StartSpeed.Pick(Rand());
        if (SimulationSpace == ParticleSpace.World)
        {
            var q = Euler.ToQuaternion(euler);
            var wp = Vector3.Transform(pos, q);
            var wd = Vector3.Transform(dir, q);
            var s = t.LossyScale;
            p2 = t.Position2 + new Vector2(wp.X * MathF.Abs(s.X), wp.Y * MathF.Abs(s.Y));
            v2 = new Vector2(wd.X, wd.Y) * speed;
        }
        else
        {
            var q = Euler.ToQuaternion(euler with { Z = 0 });
            var lp = Vector3.Transform(pos, q);
            var ld = Vector3.Transform(dir, q);
            p2 = new Vector2(lp.X, lp.Y);
            v2 = new Vector2(ld.X, ld.Y) * speed;
        }

        ref var p = ref _particles[_count++];
        p.Position = p2;
        p.Velocity = v2;
        p.Age = 0f;
        float life = StartLifetime.Pick(Rand());
        p.Lifetime = life > 1e-4f ? life : 1e-4f;   // a NaN or negative lifetime must not make an immortal particle
        p.Size = StartSize.Pick(Rand());
        p.Rotation = -StartRotation.Pick(Rand());
        p.AngularVelocity = -AngularVelocity.Pick(Rand());
        p.Color = StartColor.Pick(Rand());
    }

    // ----- drawing -----

    /// <summary>Where particle <paramref name="i"/> is drawn in the world (for tests and tools).</summary>
    public Vector2 ParticleWorldPosition(int i)
    {
        if ((uint)i >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(i));
        var p = _particles[i].Position;
        return SimulationSpace == ParticleSpace.World ? p : Vector2.Transform(p, Transform.LocalToWorld);
    }

    internal override void Emit(DrawList list, Presentation pr)
    {
        if (_count == 0) return;
        var t = Transform;
        bool local = SimulationSpace == ParticleSpace.Local;
        var m = local ? pr.DrawMatrix(this) : t.LocalToWorld;
        if (local && Degenerate(m)) return;
        var s = t.LossyScale;
        float scale = local ? 0.5f * (MathF.Abs(s.X) + MathF.Abs(s.Y)) : 1f;
        float baseRot = local ? t.Rotation : 0f;
        var tex = Sprite?.Texture ?? BuiltinTextures.SoftDot;
        var src = Sprite?.Rect ?? new RectInt(0, 0, tex.Width, tex.Height);
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        var uvMin = new Vector2(src.X * iw, src.Y * ih);
        var uvMax = new Vector2((src.X + src.Width) * iw, (src.Y + src.Height) * ih);
        float aspect = src.Height > 0 ? src.Width / (float)src.Height : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float life = p.Age / p.Lifetime;
            var color = p.Color;
            if (ColorOverLifetimeGradient is { } grad) color *= grad.Evaluate(life);
            else if (ColorOverLifetime) color *= Color.LerpUnclamped(ColorAtBirth, ColorAtDeath, life);
            if (!(color.A > 0f)) continue;
            float sizeK = SizeOverLifetimeCurve is { } curve ? curve.Evaluate(life)
                : SizeOverLifetime ? SizeAtBirth + (SizeAtDeath - SizeAtBirth) * life : 1f;
            float size = p.Size * scale * sizeK;
            if (!(size > 0f)) continue;
            var centre = local ? Vector2.Transform(p.Position, m) : p.Position;
            float rot = (p.Rotation + baseRot) * MathF.PI / 180f;
            var ax = new Vector2(MathF.Cos(rot), MathF.Sin(rot)) * (0.5f * size * aspect);
            var ay = new Vector2(-MathF.Sin(rot), MathF.Cos(rot)) * (0.5f * size);
            ref var it = ref list.AddItem();
            it.Kind = DrawItemKind.Particle;
            it.Space = DrawSpace.World;
            it.Texture = tex;
            it.SourceRect = src;
            it.Color = color;
            it.Source = this;
            it.Matrix = new Matrix3x2(ax.X * 2, ax.Y * 2, ay.X * 2, ay.Y * 2, centre.X, centre.Y);
            Corners4 c;
            c.BottomLeft = centre - ax - ay;
            c.BottomRight = centre + ax - ay;
            c.TopRight = centre + ax + ay;
            c.TopLeft = centre - ax + ay;
            list.WriteQuad(ref it, c, uvMin, uvMax, DrawVertex.Pack(color));
        }
    }
}
