using System.Numerics;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Frame;

namespace Runeclash.Workshop;

/// <summary>
/// Scripted moments of the battle for screenshots: the warrior switches to the axe through slot
/// 0 and throws it with a scripted pull-back; or enemy arrows come in from the right and shoot
/// him down.
/// </summary>
public sealed class ImpactDemo : Component
{
    public bool death;
    int _frame;

    public static void AddAxeThrow()
    {
        GlobalVariables.aiming_tip = 1;
        new GameObject("ImpactDemo").AddComponent<ImpactDemo>();
    }

    public static void AddDeath() => new GameObject("ImpactDemo").AddComponent<ImpactDemo>(d => d.death = true);

    protected override void Update()
    {
        _frame++;
        if (death) { Death(); return; }
        if (_frame == 5)
        {
            var cw = CurrentWeapon.instance;
            if (cw.Alive()) cw.ChangeCurrentWeapon(0, 0);
        }
        if (_frame == 40)
        {
            new GameObject("DemoDrag").AddComponent<DemoDrag>(x => { x.delay = 0; x.length = 4.2f; x.angleDeg = 30f; });
        }
        if (_frame == 80) Runtime.Current.Input.Hold(null);
    }

    void Death()
    {
        // three enemy arrows from the right at the head and the chest
        if (_frame is not (20 or 26 or 32)) return;
        var template = Resources.Load<GameObject>(ResourcePaths.EnemyArrow);
        var player = GameObject.Find("Player");
        if (template is null || !player.Alive()) return;
        var rig = player.GetComponent<Runeclash.Content.Rigs.RigParts>();
        var part = rig.Alive() ? (_frame == 26 ? rig.body : rig.head) : null;
        var target = part.Alive() ? part.Position2 : player.Transform.Position2;
        var from = target + new Vector2(16f, 3f);
        var dir = Vector2.Normalize(target - from);
        var arrow = Instantiate(template, new Vector3(from, 0), MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg);
        var body = arrow.GetComponentInChildren<Rigidbody2D>();
        if (body.Alive())
        {
            body.GravityScale = 0f;
            body.Velocity = dir * 30f;
        }
    }
}
