using System.Numerics;
using Runeclash.Engine;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;

namespace Runeclash.Game.Menus;

/// <summary>
/// The arrow of the menu's archers: it turns along its flight, sticks in the ground, knocks a
/// helmet or sticks in an archer's hit zone and wounds it; it is gone 5 s after it was loosed.
/// </summary>
public sealed class ME_Arrow : TurningArrow
{
    public const float Life = 5f, HitEffectLife = 0.04f;
    public const int StuckTipOrder = -2;

    readonly List<RaycastHit2D> _hits = new(4);

    protected override void Start()
    {
        // the arrow and the plain root it was loosed under go together, wherever the arrow stuck
        Destroy(GameObject, Life);
        var root = Transform.Parent;
        if (root.Alive() && root.Parent is null && root.GameObject.GetComponent<Rigidbody2D>() is null) Destroy(root.GameObject, Life);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isStack) return;
        if (other.CompareTag(Tags.Ground)) Stick(stopSimulation: true);
        if (other.GameObject.Name == "Helmet") HelmetCast();
        else if (other.CompareTag(Tags.Enemy)) BodyCast();
    }

    void Stick(bool stopSimulation)
    {
        isStack = true;
        isFollowTrajectory = false;
        var own = GetComponentInChildren<Collider2D>();
        if (own.Alive()) own.Enabled = false;
        if (!stopSimulation) return;
        if (bulletBody.Alive()) bulletBody.Simulated = false;
        if (blade_spr_rnd.Alive()) blade_spr_rnd.SortingOrder = StuckTipOrder;
    }

    void Cast()
    {
        var from = Transform.Position2;
        Physics2D.LinecastNonAlloc(from, point.Alive() ? point.Position2 : from, _hits);
    }

    void HelmetCast()
    {
        Cast();
        for (int i = 0; i < _hits.Count; i++)
        {
            var c = _hits[i].Collider;
            if (!c.Alive() || c.GameObject.Name != "Helmet") continue;
            HelmetHit(c, _hits[i].Point);
            break;
        }
        _hits.Clear();
    }

    /// <summary>Sticks in the helmet (and keeps falling with it) and knocks it.</summary>
    void HelmetHit(Collider2D helmet, Vector2 at)
    {
        Stick(stopSimulation: false);
        var h = helmet.GetComponent<HelmetController>();
        if (h.Alive()) h.TakeHit();
        HitEffect(at);
    }

    void BodyCast()
    {
        Cast();
        for (int i = 0; i < _hits.Count; i++)
        {
            var c = _hits[i].Collider;
            if (!c.Alive()) continue;
            if (c.GameObject.Name == "Helmet")
            {
                HelmetHit(c, _hits[i].Point);
                break;
            }
            if (!c.CompareTag(Tags.Enemy)) continue;
            Stick(stopSimulation: true);
            Transform.SetParent(c.Transform, true);
            var zone = c.GetComponent<ME_CriticalPoint>();
            float rotation = bulletBody.Alive() ? bulletBody.Rotation : Transform.Rotation;
            if (zone.Alive() && blade.Alive()) zone.TakeHit(blade, rotation);
            HitEffect(_hits[i].Point);
            break;
        }
        _hits.Clear();
    }

    void HitEffect(Vector2 at)
    {
        if (!mini_explosion.Alive()) return;
        var fx = Instantiate(mini_explosion, new Vector3(at, 0), Transform.Rotation);
        Destroy(fx, HitEffectLife);
    }
}
