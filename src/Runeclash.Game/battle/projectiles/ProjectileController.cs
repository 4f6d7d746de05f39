using System.Collections;
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Inventory;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>
/// What every flying weapon shares: it flies under gravity and, when it touches something,
/// decides by tag and damage kind what it has hit: it sticks in the ground, embeds in flesh,
/// shields and blocks, bounces off helmets, metal and other flying axes, explodes if explosive,
/// pushes what it hit a frame later and hands the damage to the receiving side. Once stuck or
/// spent it takes no further part.
/// <see cref="ArrowControllerD"/> finds what it hit by casting a line along itself;
/// <see cref="AxeController"/> uses the touched collider.
/// </summary>
public abstract class ProjectileController : Component
{
    public bool isAxe;
    public bool isSpear;
    /// <summary>Stuck: the projectile has hit something and takes no further part.</summary>
    public bool isStack;
    /// <summary>The projectile turns to point along its path.</summary>
    public bool isFollowTrajectory = true;
    public Rigidbody2D? bulletBody, rgb;
    /// <summary>The tip; its position and the body's rotation go to the zone it hits.</summary>
    public Transform? blade;
    public SpriteRenderer? blade_spr_rnd;
    /// <summary>What an explosive projectile turns into.</summary>
    public GameObject? explosion;
    /// <summary>Damage kind, one of <see cref="DamageKind"/>; others act as plain.</summary>
    public int damage_type;
    public float damage;
    public bool delete_smoke_after_stack;
    public GameObject? smoke;
    public ParticleSystem? particle_on_arrow;
    /// <summary>Not used by the impact rules.</summary>
    public GameObject? blood;
    /// <summary>The part that spins for an axe.</summary>
    public Transform? tr;
    /// <summary>Expected flight time of an axe, seconds.</summary>
    public float timer;
    /// <summary>Total spin of an axe over its flight, degrees.</summary>
    public float angleBlade;
    /// <summary>The shaft touched something first: the weapon is spent and deals no damage.</summary>
    public bool isHandle;
    /// <summary>An axe's handle, kept with the projectile when it embeds.</summary>
    public GameObject? handle;
    /// <summary>The duel: projectiles of either player may hit a warrior.</summary>
    public bool isTwoPlayerInOneScreen;
    public AimTips? aiming;
    /// <summary>The thrower's id; colliders marked with the same id are passed.</summary>
    public int player;

    public const int EmbeddedTipOrder = -10;
    public const int StuckInShieldOrder = 8;
    public const float PushFactor = 30f;
    public const float BounceLife = 4f;
    public const float HandleTorque = 100f;
    public const float HandleDelay = 0.01f;

    /// <summary>The projectile's root (the object its thrower created), found at start.</summary>
    protected GameObject? root;
    SpriteRenderer? _sprite;
    bool _started;

    protected override void Awake() => FindRoot();

    protected override void Start()
    {
        FindRoot();
        _started = true;
        if (!isAxe)
        {
            rgb = GetComponent<Rigidbody2D>();
            bulletBody = rgb;
        }
        else
        {
            if (!rgb.Alive()) rgb = GetComponent<Rigidbody2D>();
            if (!bulletBody.Alive()) bulletBody = rgb;
        }
        _sprite = GetComponent<SpriteRenderer>();
    }

    void FindRoot()
    {
        if (_started) return;
        var parent = Transform.Parent;
        root = parent.Alive() ? parent.GameObject : GameObject;
    }

    public void SetStack(bool value) => isStack = value;

    /// <summary>The tag of the projectile itself ("Arrow" for the player's, "e_arrow" for the enemies').</summary>
    protected bool IsPlayerProjectile => CompareTag(Tags.Arrow);
    protected bool IsProjectileTag => CompareTag(Tags.Arrow) || CompareTag(Tags.EnemyArrow);

    protected Vector2 Velocity => rgb.Alive() ? rgb.Velocity : Vector2.Zero;

    protected SpriteRenderer? OwnSprite => _sprite.Alive() ? _sprite : _sprite = GetComponent<SpriteRenderer>();

    // ----- contact routing -----

    protected override void OnTriggerEnter2D(Collider2D other) => Route(other);

    /// <summary>Decides by the touched collider's tag which rule applies.</summary>
    public void Route(Collider2D c)
    {
        if (isHandle) return;
        var owner = c.GetComponent<DetectPlayer>();
        if (owner.Alive() && owner.IdPlayer == player) return;
        if (isStack) return;
        if (c.CompareTag(Tags.Ground)) { StickInGround(); return; }
        if (c.CompareTag(Tags.Helmet)) { HelmetHit(c); return; }
        if (c.CompareTag(Tags.Arrow) || c.CompareTag(Tags.EnemyArrow)) { FlyingAxeHit(c); return; }
        if (c.CompareTag(Tags.Shield) || c.CompareTag(Tags.MetalShield)) ShieldHit(c);
        else if (c.CompareTag(Tags.Block)) BlockHit(c);
        else if (c.CompareTag(Tags.Enemy) && IsProjectileTag) EnemyHit(c);
        else if (c.CompareTag(Tags.Player) && (CompareTag(Tags.EnemyArrow) || (isTwoPlayerInOneScreen && IsProjectileTag))) PlayerHit(c);
    }

    protected abstract void HelmetHit(Collider2D c);
    protected abstract void FlyingAxeHit(Collider2D c);
    protected abstract void ShieldHit(Collider2D c);
    protected abstract void BlockHit(Collider2D c);
    protected abstract void EnemyHit(Collider2D c);
    protected abstract void PlayerHit(Collider2D c);

    // ----- the shared steps -----

    /// <summary>Stuck where it is, no longer following its path, its first collider off, out of the simulation, the tip behind the ground.</summary>
    public void StickInGround()
    {
        isStack = true;
        isFollowTrajectory = false;
        var col = GetComponentInChildren<Collider2D>();
        if (col.Alive()) col.Enabled = false;
        if (rgb.Alive()) rgb.Simulated = false;
        TipOrder(EmbeddedTipOrder);
    }

    protected void TipOrder(int order)
    {
        if (blade_spr_rnd.Alive()) blade_spr_rnd.SortingOrder = order;
    }

    protected void KeepHandle()
    {
        if (isAxe && handle.Alive()) handle.Transform.SetParent(Transform, true);
    }

    /// <summary>Sticks into <paramref name="x"/>: it moves with it from now on.</summary>
    protected void Embed(Transform x)
    {
        isStack = true;
        if (rgb.Alive()) rgb.Simulated = false;
        TipOrder(EmbeddedTipOrder);
        KeepHandle();
        Transform.SetParent(x, true);
    }

    /// <summary>The smoke trail goes when the projectile embeds; a fire projectile keeps burning.</summary>
    protected void SmokeStep()
    {
        if (delete_smoke_after_stack && smoke.Alive()) smoke.SetActive(false);
        if (damage_type == DamageKind.Fire && particle_on_arrow.Alive()) particle_on_arrow.Play();
    }

    /// <summary>An explosive projectile turns into its blast (only while not stuck).</summary>
    protected void ExplosionStep(Vector2 point)
    {
        if (damage_type != DamageKind.Explosive || isStack) return;
        if (explosion.Alive()) Instantiate(explosion!, new Vector3(point, 0), Transform.Rotation);
        isStack = true;
        Destroy(root.Alive() ? root! : GameObject);
    }

    protected void StopAndSpin(float torque)
    {
        if (!rgb.Alive()) return;
        rgb.Velocity = Vector2.Zero;
        rgb.AddTorque(torque);
    }

    protected float RandomSpin() => Runtime.Current.Random.Range(isSpear ? -100 : -500, isSpear ? 100 : 500);

    /// <summary>A bounced projectile is gone 4 s later.</summary>
    protected void DestroyLater() => Invoke(nameof(RemoveProjectile), BounceLife);

    /// <summary>Removes the whole projectile (its root).</summary>
    public void RemoveProjectile() => Destroy(root.Alive() ? root! : GameObject);

    protected static Effects? Fx => Effects.instance;
    protected static SoundEffects? Sounds => SoundEffects.instance;

    /// <summary>The flesh rule: embed and push (not lethal projectiles), then the zone takes the hit.</summary>
    protected void FleshRule(Collider2D zone, Vector2 point, bool isPlayerZone)
    {
        if (isStack) return;
        if (damage_type == DamageKind.Explosive)
        {
            ExplosionStep(point);
            return;
        }
        var velocity = Velocity;
        if (damage_type != DamageKind.Lethal)
        {
            Embed(zone.Transform);
            var body = zone.AttachedRigidbody;
            QueueFleshPush(body, velocity * PushFactor, zone, isPlayerZone);
            SmokeStep();
        }
        float angle = Transform.Rotation;
        if (isPlayerZone)
        {
            var p = zone.GetComponent<PlayerCriticalPointD>();
            if (p.Alive() && blade.Alive()) p.TakeHit(blade!, angle, damage);
        }
        else
        {
            var e = zone.GetComponent<IEnemyHitZone>();
            if (e is not null && blade.Alive()) e.TakeHit(blade!, angle, damage_type, damage);
        }
    }

    /// <summary>The push after a flesh hit, a frame later: a spear pushes harder (three times on the torso) and bleeds, except on a frozen enemy.</summary>
    void QueueFleshPush(Rigidbody2D? body, Vector2 force, Collider2D zone, bool isPlayerZone)
    {
        if (!body.Alive()) return;
        if (!isSpear)
        {
            ImpactPushes.Add(new ImpactPushes.Push { Body = body, Force = force });
            return;
        }
        ImpactPushes.Add(new ImpactPushes.Push { Kind = ImpactPushes.Kind.SpearFlesh, Body = body, Force = force, From = this, Zone = zone, PlayerZone = isPlayerZone });
    }

    internal void SpearPush(Rigidbody2D body, Vector2 force, Collider2D? zone, bool isPlayerZone)
    {
        var enemy = isPlayerZone || !zone.Alive() ? null : zone.GetComponent<IEnemyHitZone>();
        if (enemy is not null && enemy.IsFrozen)
        {
            body.AddForce(force);
            return;
        }
        body.AddForce(zone.Alive() && zone.GameObject.Name == "body" ? force * 3f : force * 1.5f);
        if (zone.Alive() && blade.Alive() && Fx.Alive()) Fx.SpawnBloodFromSpear(zone.Transform, blade!, Transform.Rotation);
        if (isPlayerZone && OwnSprite.Alive()) OwnSprite.SortingOrder = EmbeddedTipOrder;
    }

    /// <summary>After a helmet or flying-axe hit the struck body is pushed a frame later.</summary>
    protected static void QueueBouncePush(Rigidbody2D? body, Vector2 force)
    {
        if (body.Alive()) ImpactPushes.Add(new ImpactPushes.Push { Body = body, Force = force });
    }

    /// <summary>The helmet rule: the player's own arrows pass the player's helmet; anything else bounces off it.</summary>
    protected void HelmetRule(Collider2D h, Vector2 point)
    {
        if (damage_type == DamageKind.Lethal || isStack) return;
        var helmet = h.GetComponent<HelmetController>();
        float spin;
        if (helmet.Alive() && helmet.is_on_player)
        {
            if (IsPlayerProjectile) return;
            spin = RandomSpin();
        }
        else spin = isSpear ? 100f : 500f;
        var velocity = Velocity;
        ExplosionStep(point);
        isStack = true;
        if (helmet.Alive()) helmet.TakeHit();
        QueueBouncePush(h.AttachedRigidbody, velocity * PushFactor * (isSpear ? 2f : 1f));
        StopAndSpin(spin);
        if (Fx.Alive()) Fx.SpawnSparks(new Vector3(point, 0));
        DestroyLater();
    }

    /// <summary>Two flying weapons meet: this one drops away spinning.</summary>
    protected void FlyingAxeRule(AxeController a, Vector2 point)
    {
        if (isStack) return;
        var velocity = Velocity;
        ExplosionStep(point);
        isStack = true;
        QueueBouncePush(a.rgb.Alive() ? a.rgb : a.GetComponent<Rigidbody2D>(), velocity * PushFactor * (isSpear ? 2f : 1f));
        StopAndSpin(RandomSpin());
        if (Fx.Alive()) Fx.SpawnSparks(new Vector3(point, 0));
        DestroyLater();
    }

    protected static AxeController? FlyingAxeOf(Collider2D c)
    {
        var a = c.GetComponentInParent<AxeController>();
        return a.Alive() && a.isAxe ? a : null;
    }

    /// <summary>Sticks into a wooden shield and moves with it.</summary>
    protected void StickInShield(Transform shield)
    {
        isStack = true;
        if (rgb.Alive()) rgb.Simulated = false;
        if (OwnSprite.Alive()) OwnSprite.SortingOrder = StuckInShieldOrder;
        TipOrder(EmbeddedTipOrder);
        KeepHandle();
        Transform.SetParent(shield, true);
        SmokeStep();
    }

    /// <summary>What the block rule shares: damage the block, then embed while the block stands, else fall with it.</summary>
    protected void DamageBlock(DestructBlock block)
    {
        block.Destructible(damage);
        isStack = true;
        if (block.hp_block >= damage)
        {
            if (rgb.Alive()) rgb.Simulated = false;
            if (OwnSprite.Alive()) OwnSprite.SortingOrder = StuckInShieldOrder;
            TipOrder(EmbeddedTipOrder);
            KeepHandle();
            (root.Alive() ? root! : GameObject).Transform.SetParent(block.Transform, true);
            SmokeStep();
        }
        else
        {
            if (OwnSprite.Alive()) OwnSprite.SortingOrder = StuckInShieldOrder;
            TipOrder(EmbeddedTipOrder);
            KeepHandle();
            SmokeStep();
        }
    }

    // ----- the handle -----

    /// <summary>The wait holds only its length, so every handle contact shares one.</summary>
    static readonly WaitForSeconds HandleWait = new(HandleDelay);

    /// <summary>Started by the shaft sensor at its third contact: unless it touched its own thrower, the weapon is spent.</summary>
    public IEnumerator HandleContact(GameObject other)
    {
        yield return HandleWait;
        if (isStack) yield return null;
        var owner = other.Alive() ? other.GetComponent<DetectPlayer>() : null;
        if (owner.Alive() && owner.IdPlayer == player) yield break;
        isHandle = true;
        isStack = true;
        StopAndSpin(HandleTorque);
    }

    // ----- misses -----

    protected override void OnDestroy()
    {
        // a player's projectile gone without ever sticking was a miss: it ends the headshot streak
        if (!isStack && _started && CompareTag(Tags.Arrow)) Player_statistics.ArrowHit(false, false, false);
    }

    protected override void OnCloned(Component original)
    {
        _started = false;
        _sprite = null;
        root = null;
    }
}
