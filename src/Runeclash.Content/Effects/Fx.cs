using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Content.Effects;

/// <summary>
/// One particle emitter, described by value: every effect is one or more of these stacked on
/// one object (the first on the effect's root, the others as children named after their role).
/// </summary>
public sealed record Fx(string Role)
{
    public float Duration { get; init; } = 1f;
    public bool Loop { get; init; }
    public float Delay { get; init; }
    public FloatRange Life { get; init; } = new(0.5f, 1f);
    public FloatRange Speed { get; init; } = new(1f, 3f);
    public FloatRange Size { get; init; } = new(0.2f, 0.4f);
    public FloatRange Rotation { get; init; } = new(0, 360);
    public FloatRange Spin { get; init; } = 0f;
    public ColorRange Color { get; init; } = Engine.Color.White;
    public float Gravity { get; init; }
    public bool World { get; init; } = true;
    public float Rate { get; init; }
    public (float Time, int Count)[] Bursts { get; init; } = [];
    public ParticleShape Shape { get; init; } = ParticleShape.Point;
    public float Angle { get; init; } = 25f;
    public float Radius { get; init; }
    public Color? FadeTo { get; init; }
    public Color FadeFrom { get; init; } = Engine.Color.White;
    public (float Birth, float Death)? Grow { get; init; }
    public Sprite? Sprite { get; init; }
    public int Order { get; init; } = 10;
    public int Max { get; init; } = 300;
    /// <summary>Turn of a child emitter's object (an arc that should open upwards, say).</summary>
    public float Turn { get; init; }

    const float FirstFrame = 1e-4f;

    /// <summary>Puts this emitter on <paramref name="go"/>.</summary>
    public ParticleSystem AddTo(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Duration = Duration;
        ps.Looping = Loop;
        ps.PlayOnAwake = true;
        ps.StartDelay = Delay;
        ps.StartLifetime = Life;
        ps.StartSpeed = Speed;
        ps.StartSize = Size;
        ps.StartRotation = Rotation;
        ps.AngularVelocity = Spin;
        ps.StartColor = Color;
        ps.GravityModifier = Gravity;
        ps.SimulationSpace = World ? ParticleSpace.World : ParticleSpace.Local;
        ps.MaxParticles = Max;
        ps.RateOverTime = Rate;
        // a burst "at once" fires on the first frame rather than inside Instantiate, so a turn the
        // game gives the copy right after creating it (blood is turned about x and y) counts
        ps.Bursts = Bursts.Select(b => new ParticleBurst(MathF.Max(b.Time, FirstFrame), b.Count)).ToList();
        ps.Shape = Shape;
        ps.ShapeAngle = Angle;
        ps.ShapeRadius = Radius;
        if (FadeTo is { } to)
        {
            ps.ColorOverLifetime = true;
            ps.ColorAtBirth = FadeFrom;
            ps.ColorAtDeath = to;
        }
        if (Grow is { } g)
        {
            ps.SizeOverLifetime = true;
            ps.SizeAtBirth = g.Birth;
            ps.SizeAtDeath = g.Death;
        }
        ps.Sprite = Sprite;
        ps.SortingOrder = Order;
        return ps;
    }

    /// <summary>An effect template: the first emitter on the root, the rest as children.</summary>
    public static GameObject Build(string name, params Fx[] layers)
    {
        var root = GameObject.CreateTemplate(name);
        for (int i = 0; i < layers.Length; i++)
        {
            var go = i == 0 ? root : GameObject.CreateTemplate(layers[i].Role);
            if (i > 0)
            {
                go.Transform.SetParent(root.Transform, false);
                go.Transform.LocalRotation = layers[i].Turn;
            }
            layers[i].AddTo(go);
        }
        return root;
    }

    public static Color Hex(uint rgb, float a = 1f) => Engine.Color.FromHex(rgb).WithAlpha(a);
}
