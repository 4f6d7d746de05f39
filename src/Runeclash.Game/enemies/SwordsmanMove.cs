using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Enemies;

/// <summary>
/// The swordsman's approach and attack. It walks in (with a shield) or runs (without) in a
/// straight line to 3 units right of the player and attacks; the attack clip sweeps the sword
/// through the player. A freeze stops it where it is, a thaw sets it going again; losing the
/// shield makes it run.
/// </summary>
public sealed class SwordsmanMove : Component
{
    public E_hp? hp;
    public List<AudioClip> attack_sounds = new();
    public float walk_speed = 2f, run_speed = 4.5f;
    public bool with_shield;
    public float target_pos_x;
    public Rigidbody2D? sword_rgb, shield_rgb;
    public Rigidbody2D? L_arm_part, R_arm_part;
    public bool sword_in_right_hand = true;

    /// <summary>How far right of the player a swordsman stops to strike.</summary>
    public const float StrikeDistance = 3f;
    /// <summary>Where a swordsman goes once the player has fallen: past him and off the left edge.</summary>
    public const float ExitX = -29.5f, ExitTime = 2f;
    public const float BreakStagger = 0.4f;

    const string WalkTrigger = "walk", RunTrigger = "run";

    protected override void Start()
    {
        var battle = SingleGameController_1.instance;
        float px = battle.Alive() && battle.player.Alive() ? battle.player.Transform.Position.X : 0f;
        target_pos_x = px + StrikeDistance;
        if (!hp.Alive()) hp = GetComponent<E_hp>();
        if (Anim.Alive()) Anim.SetBool("with_shield", with_shield);
        if (with_shield) Walk();
        else Run();
    }

    Runeclash.Engine.Animation.Animator? Anim => hp.Alive() && hp.anim.Alive() ? hp.anim : null;

    bool IsDead => hp.Alive() && hp.isDead;
    bool IsFrozen => hp.Alive() && hp.current_state == states.frozen;

    public void Walk()
    {
        if (Anim.Alive()) Anim.SetTrigger(WalkTrigger);
        MoveTo(walk_speed);
    }

    public void Run()
    {
        if (IsDead || IsFrozen) return;
        if (Anim.Alive()) Anim.SetTrigger(RunTrigger);
        MoveTo(run_speed);
    }

    void MoveTo(float speed)
    {
        StopMove();
        float x = Transform.Position.X;
        float time = speed > 0f ? MathF.Max(0f, (x - target_pos_x) / speed) : 0f;
        Transform.TweenMoveX(target_pos_x, time).SetEase(Ease.Linear).OnComplete(StartAttack);
    }

    public void StartAttack()
    {
        var battle = SingleGameController_1.instance;
        if (battle.Alive() && battle.isPlayerDead)
        {
            StopMove();
            Transform.TweenMoveX(ExitX, ExitTime).SetEase(Ease.Linear).OnComplete(Attack);
            return;
        }
        SoundEffects.PlayRandom(attack_sounds);
        if (with_shield) Attack_with_shield();
        else Attack();
    }

    void Trigger(string name)
    {
        var anim = Anim;
        if (anim.Alive()) anim.SetTrigger(name);
    }

    public void Attack() => Trigger(Runtime.Current.Random.Value() > 0.5f ? "attack_1" : "attack_2");

    public void Attack_with_shield() =>
        Trigger(Runtime.Current.Random.Value() > 0.5f ? "attack_with_shield_1" : "attack_with_shield_2");

    /// <summary>The shield broke: the swordsman staggers and runs, or runs once it thaws.</summary>
    public void BreakShield()
    {
        if (!with_shield) return;
        with_shield = false;
        StopMove();
        if (Anim.Alive()) Anim.SetBool("with_shield", false);
        if (!IsFrozen)
        {
            if (Anim.Alive()) Anim.SetTrigger("break_shield");
            Invoke(nameof(Run), BreakStagger);
        }
    }

    public void StopMove() => Transform.KillTweens();

    public void Freeze() => StopMove();

    public void UnFreeze()
    {
        if (with_shield) Walk();
        else Run();
    }

    public void KillEnemy()
    {
        StopMove();
        CancelInvoke(nameof(Run));
        if (IsFrozen)
        {
            ReleaseSword();
            ReleaseShield();
            return;
        }
        var rng = Runtime.Current.Random;
        Invoke(nameof(ReleaseSword), rng.Range(0.1f, 0.3f));
        if (with_shield) Invoke(nameof(ReleaseShield), rng.Range(0.1f, 0.3f));
    }

    public void ReleaseSword()
    {
        if (!sword_rgb.Alive()) return;
        var sword = sword_rgb!;
        sword.Transform.SetParent(null, true);
        sword.BodyType = RigidbodyType2D.Dynamic;
        var col = sword.GetComponent<Collider2D>();
        if (col.Alive()) col.IsTrigger = false;
        sword.GameObject.Layer = Layers.DroppedWeapon;
        var hand = sword_in_right_hand ? R_arm_part : L_arm_part;
        sword.Velocity = hand.Alive() ? hand.Velocity : Vector2.Zero;
        Destroy(sword.GameObject, DroppedLife);
    }

    public void ReleaseShield()
    {
        if (!with_shield || !shield_rgb.Alive()) return;
        var shield = shield_rgb!;
        if (!shield.GameObject.ActiveSelf) return;
        shield.Transform.SetParent(null, true);
        shield.BodyType = RigidbodyType2D.Dynamic;
        shield.Velocity = L_arm_part.Alive() ? L_arm_part.Velocity : Vector2.Zero;
        Destroy(shield.GameObject, DroppedLife);
    }

    /// <summary>Dropped weapons lie this long before they are tidied away.</summary>
    public const float DroppedLife = 6f;

    protected override void OnDestroy() => Transform.KillTweens();
}
