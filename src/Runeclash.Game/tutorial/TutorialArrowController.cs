using System.Numerics;
using Runeclash.Engine;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Enemies;

namespace Runeclash.Game.Tutorial;

/// <summary>
/// The tutorial's arrow: it turns along its flight and sticks in the first hit zone of a target
/// it strikes, dealing a fixed 2 damage (times the zone's multiplier) through the enemy damage
/// model; later contacts do nothing. It has no ground rule. So that a long practice does not pile
/// up arrows, a stuck arrow is taken away <see cref="StuckLife"/> s after it struck, and one that
/// never struck <see cref="FlightLife"/> s after it was loosed (the kill frame below the field
/// usually takes it sooner).
/// </summary>
public sealed class TutorialArrowController : TurningArrow
{
    public const float Damage = 2f;
    public const float StuckLife = 6f, FlightLife = 8f;
    public const int EmbeddedTipOrder = -10;
    public const float HitEffectLife = 0.04f;

    readonly List<RaycastHit2D> _hits = new(4);
    float _age;

    protected override void Update()
    {
        _age += Runtime.Current.Clock.DeltaTime;
        if (_age >= (isStack ? StuckLife : FlightLife)) Remove();
    }

    /// <summary>The arrow and the plain root it was loosed under.</summary>
    void Remove()
    {
        var root = Transform.Parent;
        if (root.Alive() && root.GameObject.GetComponent<Rigidbody2D>() is null && root.Parent is null) Destroy(root.GameObject);
        Destroy(GameObject);
    }

    public void SetStack(bool value) => isStack = value;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isStack || !other.CompareTag(Tags.Enemy)) return;
        var from = Transform.Position2;
        var to = point.Alive() ? point.Position2 : from;
        Physics2D.LinecastNonAlloc(from, to, _hits);
        // a glancing touch the line misses still strikes the zone that was touched
        var hit = new RaycastHit2D(other, from, Vector2.Zero, 0f, 1f);
        for (int i = 0; i < _hits.Count; i++)
        {
            var c = _hits[i].Collider;
            if (c.Alive() && c.CompareTag(Tags.Enemy)) { hit = _hits[i]; break; }
        }
        _hits.Clear();
        Strike(hit.Collider!, hit.Point);
    }

    void Strike(Collider2D zone, Vector2 at)
    {
        isStack = true;
        isFollowTrajectory = false;
        _age = 0f;
        var own = GetComponentInChildren<Collider2D>();
        if (own.Alive()) own.Enabled = false;
        if (bulletBody.Alive()) bulletBody.Simulated = false;
        if (blade_spr_rnd.Alive()) blade_spr_rnd.SortingOrder = EmbeddedTipOrder;
        // the plain root stays behind where the arrow was loosed: it goes now
        var root = Transform.Parent;
        Transform.SetParent(zone.Transform, true);
        if (root.Alive() && root.Parent is null && root.GameObject.GetComponent<Rigidbody2D>() is null) Destroy(root.GameObject);
        float rotation = bulletBody.Alive() ? bulletBody.Rotation : Transform.Rotation;
        if (mini_explosion.Alive())
        {
            var fx = Instantiate(mini_explosion!, new Vector3(at, 0), rotation);
            Destroy(fx, HitEffectLife);
        }
        var target = zone.GetComponent<E_criticalPoint>();
        if (target.Alive() && blade.Alive()) target.TakeHit(blade!, rotation, DamageKind.Plain, Damage);
        var guide = TutorialGuide.instance;
        if (guide.Alive()) guide.ArrowStruck(zone);
    }
}
