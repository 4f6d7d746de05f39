using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Tweening;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Duel.Input;
using Runeclash.Game.Enemies;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// A bow-duel warrior's health (the bar runs up to 4) and its one status: burning, frozen or
/// poisoned, with the durations and damage of the side's own current weapon. An ice blow that
/// would kill freezes first: the warrior shatters when the freeze runs out. A frozen warrior's
/// archer neither aims nor shoots. One instance per warrior: each knows its own side, bar and death.
/// </summary>
public sealed class E_HP_K : StatusHealth
{
    public const float MaxHp = 4f;
    public const float BarSlide = 0.5f;
    /// <summary>The warrior registers with the spawner this long after it starts.</summary>
    public const float RegisterDelay = 0.1f;

    /// <summary>0 for a duel warrior.</summary>
    public int enemy_type;
    public Player_Aiming_K? enemy_aiming;
    public Player_Two_Aiming_K? enemy_aiming_two;
    /// <summary>Not used.</summary>
    public GameObject? swordsman_move;
    public E_Dead_K? e_dead;
    public Slider? slider_life;

    public const string SliderOne = "Slider_HP_Player_One", SliderTwo = "Slider_HP_Player_Two";

    public BowDuelArcher? Aimer => enemy_aiming.Alive() ? enemy_aiming : enemy_aiming_two.Alive() ? enemy_aiming_two : null;

    /// <summary>The warrior's side, from the archer it carries.</summary>
    public DuelSide Side => GetComponent<Player_Two_Aiming_K>().Alive() ? DuelSide.Two : DuelSide.One;

    public bool IsSide(DuelSide side) => Side == side;

    BowDuelWeapon? OwnWeapon => BowDuelWeapon.Of(Side);

    public E_HP_K() : base(MaxHp) { }

    // the side's weapon's values, or the duel's own when the weapon is not in the scene
    protected override float FireDps => OwnWeapon is { } w && w.Alive() ? w.fire_damage_per_second : StatusValues.BowDuel.FireDps;
    protected override float FireDuration => OwnWeapon is { } w && w.Alive() ? w.fire_damage_duration : StatusValues.BowDuel.FireSeconds;
    protected override float FreezingDuration => OwnWeapon is { } w && w.Alive() ? w.freezing_duration : StatusValues.BowDuel.FreezeSeconds;
    protected override float PoisonDps => OwnWeapon is { } w && w.Alive() ? w.poison_damage_per_second : StatusValues.BowDuel.PoisonDps;
    protected override float PoisonDuration => OwnWeapon is { } w && w.Alive() ? w.poison_damage_duration : StatusValues.BowDuel.PoisonSeconds;

    protected override void Start()
    {
        e_dead = GetComponent<E_Dead_K>();
        if (enemy_type != 0) return;
        var one = GetComponent<Player_Aiming_K>();
        var two = GetComponent<Player_Two_Aiming_K>();
        string? bar = null;
        if (one.Alive()) { enemy_aiming = one; bar = SliderOne; }
        else if (two.Alive()) { enemy_aiming_two = two; bar = SliderTwo; }
        if (bar is null) return;
        var go = GameObject.Find(bar);
        if (go.Alive()) slider_life = go.GetComponent<Slider>();
        ShowBar();
        Invoke(nameof(Register), RegisterDelay);
    }

    /// <summary>Tells the spawner that this is the side's live warrior now.</summary>
    public void Register()
    {
        var spawner = Player_Spawner_K.Instance;
        if (!spawner.Alive() || isDead) return;
        spawner.SetLive(Side, this);
    }

    void ShowBar()
    {
        if (!slider_life.Alive()) return;
        Runtime.Current.Tweens.Kill(slider_life);
        slider_life.MaxValue = MaxHp;
        slider_life.Value = Math.Max(hp, 0f);
    }

    /// <summary>Full health and a full bar (both warriors, whenever either respawns).</summary>
    public void ResetLife()
    {
        hp = MaxHp;
        ShowBar();
    }

    /// <summary>An arrow on one of the zones, for the zone's damage.</summary>
    public void TakeDamage(Transform body_part, Transform blade, float arrow_z, float damage, int type)
    {
        var sounds = SoundEffects.instance;
        if (sounds.Alive()) sounds.PlayImpactSound(body_part.GameObject.Name);
        var fx = Effects.instance;
        if (type != DamageKind.Ice && current_state != states.frozen && fx.Alive()) fx.SpawnBlood(body_part, blade, arrow_z);
        if (isDead) return;
        bool lethal = damage >= hp && hp > 0f;
        if (lethal && body_part.GameObject.Name == "head" && fx.Alive())
        {
            var p = body_part.Position2;
            fx.ShowHeadShotEffect(new Vector2(p.X - 3f, p.Y + 1f));
        }
        hp -= damage;
        if (slider_life.Alive())
        {
            var bar = slider_life;
            Runtime.Current.Tweens.Kill(bar);
            Runtime.Current.Tweens.To(bar, () => bar.Value, v => bar.Value = v, Math.Max(hp, 0f), BarSlide);
        }
        AfterBlow(type);
    }

    public override void Dead()
    {
        if (!e_dead.Alive() || isDead) return;
        if (current_state == states.frozen) e_dead.FrozenDead();
        else e_dead.Dead();
    }

    public void TakeExplosionDamage()
    {
        if (isDead || !e_dead.Alive()) return;
        e_dead.Dead();
    }

    protected override void FreezeMoves()
    {
        var a = Aimer;
        if (a.Alive()) a.Freeze();
    }

    protected override void ThawMoves()
    {
        var a = Aimer;
        if (a.Alive()) a.UnFreeze();
    }

    protected override void Burning(float dt) => Bleed(FireDps * dt, fire: true);

    protected override void Poisoned(float dt) => Bleed(PoisonDps * dt, fire: false);

    /// <summary>Burning or poison eats the health; the bar follows at once.</summary>
    void Bleed(float amount, bool fire)
    {
        hp -= amount;
        if (slider_life.Alive() && !Runtime.Current.Tweens.IsTweening(slider_life)) slider_life.Value = Math.Max(hp, 0f);
        if (hp > 0f || !e_dead.Alive()) return;
        if (fire) e_dead.FireDead();
        else
        {
            UnPoisonEnemy();
            e_dead.PoisonDead();
        }
    }
}
