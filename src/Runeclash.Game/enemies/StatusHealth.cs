using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Enemies;

/// <summary>
/// A fighter's health and its one status: normal, burning, frozen or poisoned. Burning and poison
/// eat the health every frame for their time; a freeze stops the animation, puts on the ice
/// pictures and stops the fighter's moves until it runs out, when a fighter with no health left
/// shatters and any other thaws. A burn or poison that replaces a freeze thaws the fighter first.
/// The battle's enemies and the bow duel's warriors carry it; each says how long and how hard its
/// statuses bite, what a freeze stops and how it dies.
/// </summary>
public abstract class StatusHealth : Component
{
    public float hp;
    public states current_state;
    public Animator? anim;
    public bool isDead;
    public float birning_time, freezing_time, poisoning_time;
    /// <summary>The poison bubbles on the body, only while poisoned.</summary>
    public GameObject? poison;
    /// <summary>Where status effects are attached (the torso).</summary>
    public Transform? body_trs;
    /// <summary>The body's sprite slots, index for index with the effects' normal and ice body sprites.</summary>
    public List<SpriteRenderer?> body_sprites = new();

    protected StatusHealth(float fullHealth) => hp = fullHealth;

    protected abstract float FireDps { get; }
    protected abstract float FireDuration { get; }
    protected abstract float FreezingDuration { get; }
    protected abstract float PoisonDps { get; }
    protected abstract float PoisonDuration { get; }

    /// <summary>The fighter dies (shattering when frozen).</summary>
    public abstract void Dead();

    /// <summary>A freeze stops the fighter's own moves (walking, aiming, shooting).</summary>
    protected abstract void FreezeMoves();

    /// <summary>The thaw gives the fighter its moves back.</summary>
    protected abstract void ThawMoves();

    /// <summary>One frame of burning, <paramref name="dt"/> long, on the health.</summary>
    protected abstract void Burning(float dt);

    /// <summary>One frame of poison, <paramref name="dt"/> long, on the health.</summary>
    protected abstract void Poisoned(float dt);

    /// <summary>
    /// What a blow does once its damage is off the health: with health left, the status of its
    /// kind; without, death, except that an ice blow on a fighter not yet frozen freezes it (it
    /// shatters when the freeze runs out or at the next blow).
    /// </summary>
    protected void AfterBlow(int damage_type)
    {
        if (hp > 0f)
        {
            ChangeEnemyState(damage_type);
            return;
        }
        if (damage_type != DamageKind.Ice || current_state == states.frozen) Dead();
        else FreezeEnemy();
    }

    public void ChangeEnemyState(int damage_type)
    {
        switch (damage_type)
        {
            case DamageKind.Fire: BurnEnemy(); break;
            case DamageKind.Ice: FreezeEnemy(); break;
            case DamageKind.Poison: PoisonEnemy(); break;
        }
    }

    /// <summary>A fire hit: burning (again) for the whole burn time; the arrow shows its own flame.</summary>
    public void BurnEnemy()
    {
        LeaveFrozen();
        current_state = states.on_fire;
        birning_time = FireDuration;
    }

    public void FreezeEnemy()
    {
        current_state = states.frozen;
        freezing_time = FreezingDuration;
        if (anim.Alive()) anim.Enabled = false;
        SwapSprites(ice: true);
        FreezeMoves();
        var sounds = SoundEffects.instance;
        if (sounds.Alive()) sounds.PlayFreezeSound();
    }

    /// <summary>The freeze runs out: a fighter with no health left shatters, any other thaws and carries on.</summary>
    public void UnFreezeEnemy()
    {
        if (hp <= 0f)
        {
            Dead();
            return;
        }
        current_state = states.normal;
        Thaw();
    }

    /// <summary>The frozen look and the stopped moves end: animation, normal pictures, walking or shooting again.</summary>
    void Thaw()
    {
        if (anim.Alive()) anim.Enabled = true;
        SwapSprites(ice: false);
        ThawMoves();
    }

    /// <summary>
    /// A burn or poison that replaces the frozen status thaws the fighter first (with health left;
    /// a frozen fighter without health shatters at the blow instead), so it does not stay a
    /// motionless ice statue that never shoots again.
    /// </summary>
    protected void LeaveFrozen()
    {
        if (current_state == states.frozen && !isDead) Thaw();
    }

    void SwapSprites(bool ice)
    {
        var fx = Effects.instance;
        if (!fx.Alive()) return;
        var from = ice ? fx.ice_body_sprites : fx.body_sprites;
        for (int i = 0; i < body_sprites.Count && i < from.Count; i++)
        {
            var slot = body_sprites[i];
            if (slot.Alive() && from[i] is { } s) slot.Sprite = s;
        }
    }

    public void PoisonEnemy()
    {
        if (isDead || current_state == states.poisoned) return;
        LeaveFrozen();
        current_state = states.poisoned;
        poisoning_time = PoisonDuration;
        var fx = Effects.instance;
        if (fx.Alive() && fx.poison_effect.Alive()) poison = AttachToBody(fx.poison_effect!);
    }

    public void UnPoisonEnemy()
    {
        current_state = states.normal;
        if (poison.Alive()) Destroy(poison);
        poison = null;
    }

    /// <summary>A copy of <paramref name="effect"/> that rides on the body (the torso, or the fighter itself without one).</summary>
    protected GameObject AttachToBody(GameObject effect)
    {
        var at = body_trs.Alive() ? body_trs! : Transform;
        var copy = Instantiate(effect, at.Position, at.Rotation);
        copy.Transform.SetParent(at, true);
        return copy;
    }

    protected override void Update()
    {
        if (isDead) return;
        float dt = Runtime.Current.Clock.DeltaTime;
        switch (current_state)
        {
            case states.on_fire:
                if (birning_time > 0f)
                {
                    birning_time -= dt;
                    Burning(dt);
                }
                else current_state = states.normal;
                break;
            case states.frozen:
                if (freezing_time > 0f) freezing_time -= dt;
                else UnFreezeEnemy();
                break;
            case states.poisoned:
                if (poisoning_time > 0f)
                {
                    poisoning_time -= dt;
                    Poisoned(dt);
                }
                else UnPoisonEnemy();
                break;
        }
    }
}
