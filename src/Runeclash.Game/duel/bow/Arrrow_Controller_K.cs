using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// A bow-duel arrow: the battle's arrow with fewer rules. It turns along its flight; the ground
/// catches it (it is gone 5 s later); on a helmet, a shield or a warrior's hit zone it casts a line
/// from itself to <see cref="point"/> and the first collider of that kind on the line decides:
/// a helmet takes the blow and the arrow drops off it, a shield or a zone keeps the arrow and
/// takes its hit. An explosive arrow bursts at the hit point instead. The archer who shot it
/// (<see cref="playerNumber"/>) is never hit by it.
/// </summary>
public sealed class Arrrow_Controller_K : Component
{
    public bool isStack;
    public bool isFollowTrajectory = true;
    public Rigidbody2D? bulletBody;
    public Transform? blade;
    /// <summary>The tip's far end: the line cast runs from the arrow to here.</summary>
    public Transform? point;
    public SpriteRenderer? blade_spr_rnd;
    public GameObject? mini_explosion, explosion;
    /// <summary>Used against shields.</summary>
    public float damage = 1f;
    /// <summary>1 fire, 2 ice, 3 poison, 4 explosive; anything else is plain.</summary>
    public int damage_type;
    public GameObject? smoke;
    public ParticleSystem? particle_on_arrow;
    /// <summary>"One" or "Two": the archer who shot it (set at launch).</summary>
    public string playerNumber = "";

    public const float GroundLife = 5f, HelmetLife = 4f, MiniExplosionLife = 0.04f;
    public const int EmbeddedTipOrder = -10, StuckInShieldOrder = 8;

    [ThreadStatic] static List<RaycastHit2D>? _hits;
    SpriteRenderer? _sprite;
    bool _started;

    /// <summary>The object the archer created (the arrow's root).</summary>
    public GameObject Root => _rootFixed.Alive() ? _rootFixed! : Transform.Parent.Alive() ? Transform.Parent.GameObject : GameObject;
    GameObject? _rootFixed;

    protected override void Start()
    {
        _started = true;
        var p = Transform.Parent;
        _rootFixed = p.Alive() ? p.GameObject : GameObject;
        if (!bulletBody.Alive()) bulletBody = GetComponent<Rigidbody2D>();
        _sprite = GetComponent<SpriteRenderer>();
    }

    protected override void FixedUpdate()
    {
        if (isStack || !isFollowTrajectory || !bulletBody.Alive()) return;
        var v = bulletBody.Velocity;
        if (v.X != 0f || v.Y != 0f) bulletBody.Rotation = MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isStack) return;
        if (other.CompareTag(Tags.Ground)) StickInGround(other);
        if (isStack) return;
        if (other.GameObject.Name == "Helmet" || other.CompareTag(Tags.Helmet)) Strike(other, Struck.Helmet);
        else if (other.CompareTag(Tags.Shield)) Strike(other, Struck.Shield);
        else if (other.CompareTag(Tags.Enemy)) Strike(other, Struck.Enemy);
        else if (other.CompareTag(Tags.Player)) Strike(other, Struck.Player);
    }

    enum Struck { Helmet, Shield, Enemy, Player }

    /// <summary>Caught by the ground: out of the simulation, the tip behind the turf, gone 5 s later. A moving platform carries it along.</summary>
    void StickInGround(Collider2D ground)
    {
        isStack = true;
        isFollowTrajectory = false;
        if (bulletBody.Alive()) bulletBody.Simulated = false;
        var col = GetComponentInChildren<Collider2D>();
        if (col.Alive()) col.Enabled = false;
        TipOrder(EmbeddedTipOrder);
        if (ground.AttachedRigidbody.Alive()) Root.Transform.SetParent(ground.Transform, true);
        Destroy(Root, GroundLife);
    }

    /// <summary>Every collider on the line from the arrow to its far point, nearest first, and the touched one if the line missed it.</summary>
    List<RaycastHit2D> Cast(Collider2D touched)
    {
        var list = _hits ??= new List<RaycastHit2D>(8);
        var from = Transform.Position2;
        var to = point.Alive() ? point.Position2 : from;
        Physics2D.LinecastNonAlloc(from, to, list);
        bool found = false;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Collider, touched)) { found = true; break; }
        if (!found) list.Add(new RaycastHit2D(touched, from, Vector2.Zero, 0f, 1f));
        return list;
    }

    void Strike(Collider2D touched, Struck what)
    {
        var hits = Cast(touched);
        try
        {
            for (int i = 0; i < hits.Count; i++)
            {
                if (hits[i].Collider is not { } col || !col.Alive()) continue;
                var at = hits[i].Point;
                bool helmet = col.GameObject.Name == "Helmet" || col.CompareTag(Tags.Helmet);
                if (helmet && what is Struck.Helmet or Struck.Player)
                {
                    if (Explode(at)) return;
                    HelmetRule(col, at);
                    return;
                }
                if (what == Struck.Shield && col.CompareTag(Tags.Shield))
                {
                    if (Explode(at)) return;
                    ShieldRule(col);
                    return;
                }
                if ((what == Struck.Enemy && col.CompareTag(Tags.Enemy)) || (what == Struck.Player && col.CompareTag(Tags.Player)))
                {
                    var zone = col.GetComponent<E_criticalPoint_K>();
                    // the archer's own arrow passes through him
                    if (zone.Alive() && zone.IsOf(playerNumber)) continue;
                    if (Explode(at)) return;
                    ZoneRule(col, zone, at);
                    return;
                }
            }
        }
        finally { hits.Clear(); }
    }

    /// <summary>An explosive arrow bursts where it struck and is gone.</summary>
    bool Explode(Vector2 at)
    {
        if (damage_type != DamageKind.Explosive || isStack) return false;
        isStack = true;
        if (explosion.Alive()) Instantiate(explosion!, new Vector3(at, 0), 0f);
        Destroy(Root);
        return true;
    }

    void HelmetRule(Collider2D h, Vector2 at)
    {
        var helmet = h.GetComponent<HelmetController>();
        if (helmet.Alive()) helmet.TakeHit();
        isStack = true;
        if (bulletBody.Alive()) bulletBody.Velocity = Vector2.Zero;
        MiniExplosion(at);
        Destroy(Root, HelmetLife);
    }

    void ShieldRule(Collider2D s)
    {
        isStack = true;
        if (bulletBody.Alive()) bulletBody.Simulated = false;
        if (_sprite.Alive()) _sprite.SortingOrder = StuckInShieldOrder;
        TipOrder(EmbeddedTipOrder);
        Root.Transform.SetParent(s.Transform, true);
        var shield = s.GetComponent<IProjectileShield>();
        shield?.TakeHit(damage_type, damage);
        SmokeStep();
    }

    void ZoneRule(Collider2D c, E_criticalPoint_K? zone, Vector2 at)
    {
        isStack = true;
        if (bulletBody.Alive()) bulletBody.Simulated = false;
        TipOrder(EmbeddedTipOrder);
        Root.Transform.SetParent(c.Transform, true);
        if (zone.Alive() && blade.Alive()) zone.TakeHit(blade!, Transform.Rotation, damage_type);
        MiniExplosion(at);
        SmokeStep();
    }

    void MiniExplosion(Vector2 at)
    {
        if (!mini_explosion.Alive()) return;
        var fx = Instantiate(mini_explosion!, new Vector3(at, 0), 0f);
        Destroy(fx, MiniExplosionLife);
    }

    /// <summary>Fire and poison arrows lose their trail once they stick; a fire arrow goes on burning.</summary>
    void SmokeStep()
    {
        if (damage_type is DamageKind.Fire or DamageKind.Poison && smoke.Alive()) smoke.SetActive(false);
        if (damage_type == DamageKind.Fire && particle_on_arrow.Alive()) particle_on_arrow.Play();
    }

    void TipOrder(int order)
    {
        if (blade_spr_rnd.Alive()) blade_spr_rnd.SortingOrder = order;
    }

    /// <summary>The arrow is taken away (a shield or the bonus stopped it).</summary>
    public void RemoveArrow()
    {
        isStack = true;
        Destroy(Root);
    }

    protected override void OnDestroy()
    {
        // an arrow gone without ever sticking was a miss
        if (_started && !isStack && CompareTag(Tags.Arrow)) Player_statistics.ArrowHit(false, false, false);
    }

    protected override void OnCloned(Component original)
    {
        _started = false;
        _sprite = null;
        _rootFixed = null;
    }
}
