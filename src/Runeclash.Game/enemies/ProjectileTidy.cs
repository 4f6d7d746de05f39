using Runeclash.Engine;
using Runeclash.Game.Battle.Projectiles;

namespace Runeclash.Game.Enemies;

/// <summary>
/// Tidies the field: a projectile that has stuck in the ground or bounced off, and lies loose
/// (not embedded in a warrior, shield or block), is removed a while later, so a long battle does
/// not pile up spent arrows. With <see cref="always"/> the object simply goes after its life time.
/// </summary>
public sealed class ProjectileTidy : Component
{
    public float life = 8f;
    public bool always;

    ProjectileController? _ctl;
    float _spent;

    protected override void Start()
    {
        if (always)
        {
            Destroy(GameObject, life);
            Enabled = false;
            return;
        }
        _ctl = GetComponentInChildren<ProjectileController>();
    }

    protected override void Update()
    {
        if (!_ctl.Alive())
        {
            Enabled = false;
            return;
        }
        var c = _ctl!;
        if (!c.isStack && !c.isHandle) return;
        // embedded: it moves with what it hit and goes with it
        if (Transform.Parent.Alive() || (c.Transform.Parent.Alive() && c.Transform.Parent != Transform)) return;
        _spent += Runtime.Current.Clock.DeltaTime;
        if (_spent >= life) Destroy(GameObject);
    }
}
