using System.Numerics;
using System.Threading;
using Runeclash.Engine;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Inventory;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Enemies;

/// <summary>
/// An enemy's death: the body collapses as a ragdoll, the behaviour stops, the kill is paid and
/// scored, the helmet drops, and the platform takes the corpse away. Archers and mages announce
/// their removal through <see cref="OnEnemyDead"/>, which brings the next enemy; swordsmen come
/// on their own timer and announce nothing.
/// </summary>
public sealed class E_dead : Component
{
    static EnemyDeadAction? _onEnemyDead;

    /// <summary>An archer or mage has been removed (the spawner listens).</summary>
    public static event EnemyDeadAction? OnEnemyDead
    {
        add
        {
            EnemyDeadAction? seen = _onEnemyDead, before;
            do
            {
                before = seen;
                seen = Interlocked.CompareExchange(ref _onEnemyDead, (EnemyDeadAction?)Delegate.Combine(before, value), before);
            } while (!ReferenceEquals(seen, before));
        }
        remove
        {
            EnemyDeadAction? seen = _onEnemyDead, before;
            do
            {
                before = seen;
                seen = Interlocked.CompareExchange(ref _onEnemyDead, (EnemyDeadAction?)Delegate.Remove(before, value), before);
            } while (!ReferenceEquals(seen, before));
        }
    }

    public List<Rigidbody2D> rgd_bodies = new();
    public Rigidbody2D? body_rgd;
    public EnemyPlatform? enemy_platform;
    public EnemyAimingD? enemy_aiming;
    public SwordsmanMove? swordsman_move;
    public E_mageAttack? mage_attack;
    /// <summary>The apple balanced on an archer's head.</summary>
    public GameObject? apple;
    public HelmetController? helmet;
    public E_hp? hp;
    public bool is_headshoted;
    /// <summary>Every kill of this enemy pays at the headshot rate.</summary>
    public bool is_headshoted_by_ice_arrow;
    public int money_reward = 2;

    public const float RemovalDelay = 4f, HelmetLife = 6f, AppleLife = 8f;

    protected override void Awake()
    {
        hp = GetComponent<E_hp>();
        if (hp.Alive())
        {
            switch (hp.enemy_type)
            {
                case types_of_enemies.archer: enemy_aiming = GetComponent<EnemyAimingD>(); break;
                case types_of_enemies.swordsman: swordsman_move = GetComponent<SwordsmanMove>(); break;
                case types_of_enemies.mage: mage_attack = GetComponent<E_mageAttack>(); break;
            }
        }
        foreach (var b in rgd_bodies)
            if (b.Alive()) b.BodyType = RigidbodyType2D.Kinematic;
    }

    public void SetHeadshoted() => is_headshoted = true;

    /// <summary>The death every variant runs first.</summary>
    public void Dead()
    {
        if (!hp.Alive()) return;
        hp.isDead = true;
        if (body_rgd.Alive()) body_rgd.BodyType = RigidbodyType2D.Dynamic;
        foreach (var b in rgd_bodies)
            if (b.Alive()) b.BodyType = RigidbodyType2D.Dynamic;
        var p = Transform.Position2;
        if (Effects.instance.Alive()) Effects.instance.SpawnPlusOne(new Vector2(p.X + 1f, p.Y + 5f));
        var sounds = SoundEffects.instance;
        if (hp.current_state == states.frozen) { if (sounds.Alive()) sounds.PlayIceDeadSounds(); }
        else { if (sounds.Alive()) sounds.PlayDeadSounds(); }
        switch (hp.enemy_type)
        {
            case types_of_enemies.mage:
                if (hp.anim.Alive()) hp.anim.Enabled = false;
                if (mage_attack.Alive()) mage_attack.KillEnemy();
                break;
            case types_of_enemies.swordsman:
                if (hp.anim.Alive()) hp.anim.Enabled = false;
                if (swordsman_move.Alive()) swordsman_move.KillEnemy();
                break;
            default:
                if (enemy_aiming.Alive())
                {
                    enemy_aiming.KillEnemy();
                    if (enemy_aiming.with_apple && apple.Alive())
                    {
                        // the apple falls; it is tidied away once it has had time to fall out of sight
                        apple.Transform.SetParent(null, true);
                        var appleBody = apple.GetComponent<Rigidbody2D>();
                        if (appleBody.Alive()) appleBody.BodyType = RigidbodyType2D.Dynamic;
                        Destroy(apple, AppleLife);
                    }
                }
                break;
        }
        // a training target's death reaches neither the purse nor the score
        if (!hp.training_target)
        {
            AddMoney();
            var score = ScoreController.instance;
            if (score.Alive())
            {
                score.qar += 1;
                score.UpdateScoreCount();
            }
        }
        KillHelmet();
        if (enemy_platform.Alive()) enemy_platform.DestroyAfterTime();
    }

    public void DeadFromExplosion() => Dead();

    public void FireDead()
    {
        Dead();
        var at = hp.Alive() && hp.body_trs.Alive() ? hp.body_trs! : Transform;
        if (Effects.instance.Alive()) Effects.instance.BurnDeadEffect(at);
    }

    public void PoisonDead()
    {
        Dead();
        var at = hp.Alive() && hp.body_trs.Alive() ? hp.body_trs! : Transform;
        if (Effects.instance.Alive()) Effects.instance.PoisonDeadEffect(at);
        if (SoundEffects.instance.Alive()) SoundEffects.instance.PlayPoisonSound();
    }

    /// <summary>A frozen body shatters: every joint lets go and each limb falls on its own.</summary>
    public void FrozenDead()
    {
        Dead();
        var torso = body_rgd.Alive() ? body_rgd.Transform : hp.Alive() && hp.body_trs.Alive() ? hp.body_trs : null;
        if (torso.Alive())
        {
            foreach (var hinge in torso.GameObject.GetComponentsInChildren<HingeJoint2D>(true))
            {
                hinge.Enabled = false;
                hinge.GameObject.Layer = Layers.Shards;
            }
        }
        foreach (var b in rgd_bodies)
            if (b.Alive()) b.Transform.SetParent(Transform, true);
    }

    /// <summary>The kill is paid: a headshot kill pays for the whole streak, twice over.</summary>
    public void AddMoney()
    {
        Player_statistics.kills_count += 1;
        var battle = SingleGameController_1.instance;
        int gold = battle.Alive() ? battle.gold_bonus_count : 0;
        int coins;
        if (is_headshoted_by_ice_arrow || (is_headshoted && Player_statistics.headshots_in_row >= 1))
            coins = gold + money_reward * (Player_statistics.headshots_in_row + 1) * 2;
        else coins = money_reward + gold;
        var panel = GameInventoryPanel.instance;
        if (panel.Alive()) panel.AddCoins(coins);
    }

    public void KillHelmet()
    {
        if (!helmet.Alive()) return;
        helmet.ReleseHelmet();
        Destroy(helmet.GameObject, HelmetLife);
    }

    /// <summary>Removed at once (the body fell into the kill zone).</summary>
    public void DestroyEnemy()
    {
        RaiseDead();
        Destroy(GameObject);
    }

    /// <summary>Removed 4 s from now (its platform has gone).</summary>
    public void DestroyAfterTime()
    {
        RaiseDead();
        Destroy(GameObject, RemovalDelay);
    }

    void RaiseDead()
    {
        if (hp.Alive() && hp.enemy_type == types_of_enemies.swordsman) return;
        _onEnemyDead?.Invoke();
    }

    internal static void ResetForTests() => _onEnemyDead = null;
}
