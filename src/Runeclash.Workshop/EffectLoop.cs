using System.Numerics;
using Runeclash.Content.Effects;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Workshop;

/// <summary>Shows one effect: a looping one once, a one-shot one again every couple of seconds.</summary>
internal sealed class EffectLoop : Component
{
    public string Path = "";
    public float Delay;
    GameObject? _current;
    float _next = -1;

    /// <summary>Trails and the glows a flying arrow carries are shown moving, on a small loop.</summary>
    bool Moves => Path.StartsWith(ResourcePaths.Effects + "Trail/", StringComparison.Ordinal) || Path is EffectCatalog.ArrowFlame or EffectCatalog.FireballFlame;

    protected override void Update()
    {
        float now = Runtime.Current.Clock.Time;
        if (_next < 0) _next = now + Delay;
        if (_current is not null && Moves)
        {
            float a = now * 3.2f;
            _current.Transform.LocalPosition = new Vector3(2.2f * MathF.Cos(a), 0.9f * MathF.Sin(a), 0);
        }
        if (now < _next) return;
        if (_current is not null)
        {
            bool loops = _current.GetComponentsInChildren<ParticleSystem>().Any(p => p.Looping);
            if (loops) return;
            Destroy(_current);
        }
        var template = Runtime.Current.Resources.LoadRequired<GameObject>(Path);
        _current = Instantiate(template, Transform.Position + new Vector3(0, -0.1f, 0), 0, Transform);
        // blood sprays along its local +z: turn it the way a wound turns it (arrow from the left)
        if (Path.StartsWith(ResourcePaths.Effects + "Blood/", StringComparison.Ordinal))
            _current.Transform.LocalEulerAngles = Path == EffectCatalog.BloodSpear ? new Vector3(-20, 90, 0) : new Vector3(-160, -90, 0);
        if (Path is EffectCatalog.ShieldHit or EffectCatalog.ShieldHitReflect) _current.Transform.LocalPosition = new Vector3(-2.3f, 0, 0);
        if (Path == EffectCatalog.Winner || Path == EffectCatalog.Fireworks) _current.Transform.LocalPosition = new Vector3(0, -1.2f, 0);
        _next = now + 1.3f;
    }
}
