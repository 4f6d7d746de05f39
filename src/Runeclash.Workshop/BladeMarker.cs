/*
 * Samples points along the sword each frame and, when one lies in a fixed box on the object's
 * negative x side, spawns a short-lived flash at the blade. A flag then blocks further flashes
 * until the delayed Rearm call.
 */
using System.Numerics;
using Runeclash.Content.Effects;
using Runeclash.Content.Rigs;
using Runeclash.Engine;

namespace Runeclash.Workshop;

/// <summary>Marks where the swordsman's blade is while it overlaps the space 3 units ahead (the target's torso).</summary>
internal sealed class BladeMarker : Component
{
    RigParts? _rig;

    protected override void Start() => _rig = GameObject.GetComponent<RigParts>();

    protected override void Update()
    {
        if (!_rig.Alive() || !_rig.sword.Alive() || !_armed) return;
        var origin = Transform.Position.XY();
        bool hit = false;
        for (float s = 0.2f; s <= 1.9f; s += 0.1f)
        {
            var p = _rig.sword.TransformPoint(new Vector3(s, 0, 0)).XY() - origin;
            // The x range is centred on -3, relative to this object.
            if (p.X is >= -3.55f and <= -2.45f && p.Y is >= 2.0f and <= 3.56f) hit = true;
        }
        if (hit)
        {
            var flash = Instantiate(Runtime.Current.Resources.LoadRequired<GameObject>(EffectCatalog.MiniExplosion), _rig.sword.TransformPoint(new Vector3(1.4f, 0, 0)), 0, Transform.Parent);
            Destroy(flash, 0.6f);
            _armed = false;
            // 0.9 seconds outlast the flash's 0.6, so one marker's flashes don't overlap.
            Invoke(nameof(Rearm), 0.9f);
        }
    }

    bool _armed = true;
    public void Rearm() => _armed = true;
}
