using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>
/// An arrow of the player (tag "Arrow") or of an enemy archer ("e_arrow"); with
/// <see cref="ProjectileController.isAxe"/> also a spinning thrown axe. In flight it turns along
/// its path. On a contact it casts a line from itself to <see cref="point"/> and applies the rule
/// to every qualifying collider on it, nearest first: once stuck every rule stops, so the nearest
/// decides, except for lethal arrows, which go on through every zone on the line.
/// </summary>
public sealed class ArrowControllerD : ProjectileController
{
    /// <summary>Far end of the line cast along the arrow.</summary>
    public Transform? point;

    // one list for every arrow: hits are handled at once, in the contact callback
    [ThreadStatic] static List<RaycastHit2D>? _hits;
    // the line of the contact that looks for colliders met sooner in the same step
    [ThreadStatic] static List<RaycastHit2D>? _sooner;
    /// <summary>Colliders met in this physics step ahead of their own contact (made when first needed).</summary>
    List<Collider2D>? _metSooner;

    /// <summary>The spin is only drawn for flights longer than this.</summary>
    public const float MinSpinTime = 0.15f;

    protected override void Start()
    {
        base.Start();
        if (isAxe)
        {
            angleBlade += Runtime.Current.Random.Range(-20, 19);
            if (!isTwoPlayerInOneScreen) aiming = AimTips.instance;
            if (aiming.Alive()) timer = aiming.TimeAxeFlying();
        }
    }

    protected override void FixedUpdate()
    {
        _metSooner?.Clear();
        if (isStack || !isFollowTrajectory || !rgb.Alive()) return;
        var v = rgb.Velocity;
        if (v.X != 0f || v.Y != 0f) rgb.Rotation = MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _metSooner = null;
    }

    protected override void Update()
    {
        if (!isAxe || isStack || isHandle || timer <= MinSpinTime || !tr.Alive()) return;
        float rate = timer <= 0.5f ? angleBlade / timer : 2f * angleBlade / timer;
        tr.Rotate(rate * Runtime.Current.Clock.DeltaTime);
    }

    /// <summary>
    /// A fast arrow moves up to a metre in one physics step, so its front can go into several
    /// colliders at once: a chest and the shield slung on the warrior's back behind it. It meets them
    /// in the order its line crosses them: before the collider of this contact, every collider its
    /// front is in as well that the line reaches sooner, or that the line goes into when this one is
    /// only grazed (their own contacts in this step then pass).
    /// A lethal arrow goes through everything, so the order does not matter for it.
    /// </summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_metSooner is { Count: > 0 } met && met.Contains(other)) return;
        if (!isStack && !isHandle && damage_type != DamageKind.Lethal) MeetSoonerFirst(other);
        Route(other);
    }

    void MeetSoonerFirst(Collider2D other)
    {
        var front = GetComponentInChildren<Collider2D>();
        if (!front.Alive() || !point.Alive()) return;
        var from = Transform.Position2;
        var along = point.Position2 - from;
        if (along.LengthSquared() < 1e-8f) return;
        along = Vector2.Normalize(along);
        var list = _sooner ??= new List<RaycastHit2D>(8);
        Physics2D.LinecastNonAlloc(from, point.Position2, list);
        // a collider only grazed (off the line) comes after every one the line goes into
        int at = list.Count;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Collider, other)) { at = i; break; }
        if (at > 0)
        {
            var (rear, tip) = FrontReach(front!, from, along);
            for (int i = 0; i < at && !isStack && !isHandle; i++)
            {
                var h = list[i];
                if (h.Collider is not { } col || !col.Alive() || IsOwn(col)) continue;
                bool frontIn = h.Distance <= tip && (h.Distance >= rear || col.OverlapPoint(from + along * rear));
                if (!frontIn) continue;
                (_metSooner ??= new List<Collider2D>(2)).Add(col);
                Route(col);
            }
        }
        list.Clear();
    }

    /// <summary>Where the arrow's front collider begins and ends on its line, as distances from the arrow.</summary>
    static (float Rear, float Tip) FrontReach(Collider2D front, Vector2 from, Vector2 along)
    {
        float half = front switch
        {
            CapsuleCollider2D c => MathF.Max(c.Size.X, c.Size.Y) / 2f,
            BoxCollider2D b => MathF.Max(b.Size.X, b.Size.Y) / 2f,
            CircleCollider2D r => r.Radius,
            _ => 0f,
        };
        var centre = front.Transform.TransformPoint(front.Offset);
        float mid = Vector2.Dot(new Vector2(centre.X, centre.Y) - from, along);
        return (mid - half, mid + half);
    }

    /// <summary>Every collider on the line from the arrow to its far point, nearest first.</summary>
    List<RaycastHit2D> Cast(Collider2D touched)
    {
        var list = _hits ??= new List<RaycastHit2D>(8);
        var from = Transform.Position2;
        var to = point.Alive() ? point.Position2 : from;
        Physics2D.LinecastNonAlloc(from, to, list);
        // a contact the line misses (a glancing touch) is still the collider that was touched
        bool found = false;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Collider, touched)) { found = true; break; }
        if (!found) list.Add(new RaycastHit2D(touched, Transform.Position2, Vector2.Zero, 0f, 1f));
        return list;
    }

    bool IsOwn(Collider2D c) => ReferenceEquals(c.AttachedRigidbody, rgb) || c.Transform.IsChildOf(Transform);

    protected override void HelmetHit(Collider2D c) => AlongCast(c, Struck.Helmet);

    protected override void FlyingAxeHit(Collider2D c)
    {
        // only a flying axe counts; another arrow touched in the air is nothing
        if (!FlyingAxeOf(c).Alive()) return;
        var hits = Cast(c);
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (h.Collider is not { } col || !col.Alive() || IsOwn(col)) continue;
            if (!(col.CompareTag(Tags.Arrow) || col.CompareTag(Tags.EnemyArrow))) continue;
            var axe = FlyingAxeOf(col);
            if (axe.Alive()) FlyingAxeRule(axe!, h.Point);
        }
        hits.Clear();
    }

    protected override void ShieldHit(Collider2D c) => AlongCast(c, Struck.Shield);

    protected override void BlockHit(Collider2D c) => AlongCast(c, Struck.Block);

    enum Struck { Helmet, Shield, Block }

    /// <summary>Walks the line cast and applies the rule of <paramref name="what"/> to every collider of that kind on it.</summary>
    void AlongCast(Collider2D c, Struck what)
    {
        var hits = Cast(c);
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (h.Collider is not { } col || !col.Alive()) continue;
            switch (what)
            {
                case Struck.Helmet:
                    if (col.CompareTag(Tags.Helmet)) HelmetRule(col, h.Point);
                    break;
                case Struck.Shield:
                    if (col.CompareTag(Tags.Shield) || col.CompareTag(Tags.MetalShield)) ShieldRule(col, h.Point);
                    break;
                default:
                    if (col.CompareTag(Tags.Block)) BlockRule(col, h.Point);
                    break;
            }
        }
        hits.Clear();
    }

    protected override void EnemyHit(Collider2D c)
    {
        var hits = Cast(c);
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (h.Collider is not { } col || !col.Alive()) continue;
            if (col.CompareTag(Tags.Helmet)) HelmetRule(col, h.Point);
            else if (col.CompareTag(Tags.Shield) || col.CompareTag(Tags.MetalShield)) ShieldRule(col, h.Point);
            else if (col.CompareTag(Tags.Enemy) && !OwnedByThrower(col)) FleshRule(col, h.Point, false);
        }
        hits.Clear();
    }

    protected override void PlayerHit(Collider2D c)
    {
        var hits = Cast(c);
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (h.Collider is not { } col || !col.Alive()) continue;
            if (col.CompareTag(Tags.Helmet)) HelmetRule(col, h.Point);
            else if (col.CompareTag(Tags.Player) && !OwnedByThrower(col)) FleshRule(col, h.Point, true);
        }
        hits.Clear();
    }

    bool OwnedByThrower(Collider2D col)
    {
        var d = col.GetComponent<DetectPlayer>();
        return d.Alive() && d.IdPlayer == player;
    }

    void ShieldRule(Collider2D s, Vector2 at)
    {
        if (damage_type == DamageKind.Lethal) return;
        ExplosionStep(at);
        var shield = s.GetComponent<IProjectileShield>();
        bool metal = s.CompareTag(Tags.MetalShield);
        if (isSpear && shield is not null && shield.ShieldHp <= 2f * damage)
        {
            // the spear breaks the shield and flies on
            shield.TakeHit(damage_type, 2f * damage);
            if (Fx.Alive()) Fx.SpawnBigWoodChips(new Vector3(at, 0));
            return;
        }
        if (isStack) return;
        if (metal)
        {
            isStack = true;
            StopAndSpin(RandomSpin());
            if (Sounds.Alive()) Sounds.PlayMetalImpactSounds();
            TipOrder(StuckInShieldOrder);
            if (shield is not null && shield.TakesBlowsOnMetal) shield.TakeHit(damage_type, damage);
            if (Fx.Alive()) Fx.SpawnSparks(new Vector3(at, 0));
            return;
        }
        if (isSpear) { if (Fx.Alive()) Fx.SpawnBigWoodChips(new Vector3(at, 0)); }
        else { if (Fx.Alive()) Fx.SpawnSmallWoodChips(new Vector3(at, 0)); }
        StickInShield(s.Transform);
        shield?.TakeHit(damage_type, isSpear ? 2f * damage : damage);
    }

    void BlockRule(Collider2D b, Vector2 at)
    {
        if (damage_type == DamageKind.Lethal) return;
        ExplosionStep(at);
        var block = b.GetComponent<DestructBlock>();
        if (isStack || !block.Alive()) return;
        DamageBlock(block!);
    }
}
