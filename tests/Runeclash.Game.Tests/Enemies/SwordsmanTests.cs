/*
 * Checks the swordsman's approach, its shield and what becomes of its weapons. The tests spawn one
 * by template name, run a frame so that its components are started, then hit the shield or a body
 * zone directly, or shoot at it through Fire. Results are read from SwordsmanMove, the Shield, the
 * animator's current state and the player's health. Several tests look just before and just after
 * a moment, since breaking, burning and thawing take effect over time.
 */
using System.Numerics;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Enemies;
using Runeclash.Game.Tests.Impact;
using static Runeclash.Game.Tests.Enemies.EnemyArena;

namespace Runeclash.Game.Tests.Enemies;

[Collection("GameState")]
public sealed class SwordsmanTests
{
    static readonly Vector2 Entry = new(30f, -9.75f);

    [Theory]
    [InlineData("swordsman", false)]
    [InlineData("swordsman_with_shield", true)]
    [InlineData("swordsman_with_metal_shield", true)]
    public void A_swordsman_walks_or_runs_to_three_units_right_of_the_player(string name, bool walks)
    {
        using var a = new EnemyArena();
        var e = a.Enemy(name, Entry);
        a.Frames(1);
        var move = e.GetComponent<SwordsmanMove>()!;
        float p = PlayerAt.X;
        Assert.Equal(p + 3f, move.target_pos_x, 3);
        float speed = walks ? move.walk_speed : move.run_speed;
        // From X = 30 to p + 3 is 27 - p units, so this is the time of arrival. The checks come
        // 0.3 s before it, when the swordsman is still on the way, and 0.3 s after it, when it
        // must stand at the target.
        float time = (27f - p) / speed;
        a.Seconds(time - 0.3f);
        Assert.True(e.Transform.Position.X > p + 3.2f);
        a.Seconds(0.6f);
        Assert.Equal(p + 3f, e.Transform.Position.X, 2);
        var anim = e.GetComponent<Animator>()!;
        Assert.StartsWith(walks ? "attack_with_shield" : "attack_", anim.CurrentStateName);
    }

    [Fact]
    public void After_the_player_falls_a_swordsman_goes_on_past_him()
    {
        using var a = new EnemyArena();
        // Starts close to the player, so that 5 s are enough to get past him and reach ExitX.
        var e = a.Enemy("swordsman", new Vector2(-5f, Entry.Y));
        a.Frames(1);
        a.Battle.isPlayerDead = true;
        a.Seconds(5f);
        Assert.Equal(SwordsmanMove.ExitX, e.Transform.Position.X, 2);
    }

    static Shield ShieldOf(GameObject e) => e.GetComponentInChildren<Shield>()!;

    [Theory]
    [InlineData(1f)]    // a fire hit that leaves the shield whole burns it 2 s later
    [InlineData(100f)]  // a fire hit that breaks it at once leaves burning halves
    public void A_fire_hit_burns_the_shield(float damage)
    {
        using var a = new EnemyArena();
        var e = a.Enemy("swordsman_with_shield", Entry);
        a.Frames(1);
        var shield = ShieldOf(e);
        shield.TakeHit(DamageKind.Fire, damage);
        // With 1 damage the shield survives and is checked at 1.9 s and 2.1 s, around its burning
        // through at 2 s. With 100 it is already broken and the same checks apply at once.
        if (shield.hp > 0f)
        {
            a.Seconds(1.9f);
            Assert.True(shield.GameObject.ActiveSelf);
            a.Seconds(0.2f);
        }
        Assert.True(shield.is_broken);
        Assert.False(shield.GameObject.ActiveSelf);
        // Searched for by name among all bodies in the scene, because the halves are objects of
        // their own and the shield itself is now inactive.
        var halves = EngineObject.FindObjectsOfType<Rigidbody2D>().Where(b => b.GameObject.Name.StartsWith("ShieldHalf")).ToList();
        Assert.Equal(2, halves.Count);
        foreach (var h in halves) Assert.True(h.Transform.ChildCount > 0);   // each half burns
        Assert.False(e.GetComponent<SwordsmanMove>()!.with_shield);
    }

    [Fact]
    public void A_frozen_swordsman_that_loses_its_shield_runs_only_when_it_thaws()
    {
        using var a = new EnemyArena();
        var e = a.Enemy("swordsman_with_shield", Entry);
        a.Frames(1);
        a.Seconds(1f);
        var hp = e.GetComponent<E_hp>()!;
        var anim = e.GetComponent<Animator>()!;
        // Frozen before the shield is broken: the order matters, as an unfrozen swordsman would
        // stagger at once.
        hp.FreezeEnemy();
        float x = e.Transform.Position.X;
        ShieldOf(e).TakeHit(DamageKind.Plain, 100f);
        // The animator's flag drops straight away; the movement that follows from it waits for the
        // thaw.
        Assert.False(anim.GetBool("with_shield"));
        a.Seconds(2f);
        Assert.Equal(x, e.Transform.Position.X, 3);       // it stays where it froze
        Assert.NotEqual("break_shield", anim.CurrentStateName);
        // 4.5 s after freezing, by which time the ice has gone. The stagger is skipped and it goes
        // straight to running.
        a.Seconds(2.5f);                                    // thawed: it runs
        Assert.Equal(states.normal, hp.current_state);
        Assert.Equal("run", anim.CurrentStateName);
        float x1 = e.Transform.Position.X;
        a.Seconds(1f);
        // It runs to the left, so the earlier X is the larger and the difference is the distance
        // run in one second.
        Assert.InRange(x1 - e.Transform.Position.X, 4.0f, 5.0f);
    }

    [Fact]
    public void An_unfrozen_swordsman_staggers_and_runs_when_its_shield_breaks()
    {
        using var a = new EnemyArena();
        var e = a.Enemy("swordsman_with_shield", Entry);
        a.Frames(1);
        ShieldOf(e).TakeHit(DamageKind.Plain, 100f);
        // Gives the animator time to enter the stagger; half a second later that has ended and the
        // run has begun.
        a.Frames(2);
        var anim = e.GetComponent<Animator>()!;
        Assert.Equal("break_shield", anim.CurrentStateName);
        a.Seconds(0.5f);
        Assert.Equal("run", anim.CurrentStateName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_killed_swordsman_drops_sword_and_shield(bool frozen)
    {
        using var a = new EnemyArena();
        var e = a.Enemy("swordsman_with_shield", Entry);
        a.Frames(1);
        var move = e.GetComponent<SwordsmanMove>()!;
        var sword = move.sword_rgb!;
        // The first ice hit freezes the swordsman, and the second, below, kills it while frozen.
        if (frozen) Zone(e, "body").TakeHit(Tip(), 0, DamageKind.Ice, 100f);
        Zone(e, "body").TakeHit(Tip(), 0, frozen ? DamageKind.Ice : DamageKind.Plain, 100f);
        // Killed while frozen, it lets go of the sword within the same call; otherwise the sword
        // is still held here and is let go within the next 0.32 s.
        Assert.Equal(frozen, sword.Transform.Parent is null);
        a.Seconds(0.32f);
        Assert.Null(sword.Transform.Parent);
        // A dynamic body with a solid collider, so the dropped sword falls and lands instead of
        // following the hand.
        Assert.Equal(RigidbodyType2D.Dynamic, sword.BodyType);
        Assert.False(sword.GetComponent<Collider2D>()!.IsTrigger);
        Assert.Equal(Layers.DroppedWeapon, sword.GameObject.Layer);
        Assert.Null(move.shield_rgb!.Transform.Parent);
        Assert.Equal(0, a.DeadEvents);   // swordsmen never wake the spawner
    }

    [Fact]
    public void The_sword_hurts_the_player_once()
    {
        using var a = new EnemyArena();
        // Enough health to survive several blows, so a second one would show as a larger loss.
        a.PlayerHp.hp = 100f;
        a.PlayerHp.max_hp = 100f;
        // Placed at its stopping distance, so that it attacks without a walk first.
        var e = a.Enemy("swordsman", new Vector2(PlayerAt.X + 3f, Entry.Y));
        a.Frames(1);
        a.Seconds(4f);   // several attack passes
        Assert.Equal(100f - PlayerCriticalPointD.SwordDamage, a.PlayerHp.hp, 3);
        var sword = e.GetComponentInChildren<SwordController>()!;
        Assert.True(sword.isStack);
        Assert.True(sword.blood!.ActiveSelf);
    }

    /// <summary>A projectile flying straight at the swordsman's shield from 2 units to its left.</summary>
    static T Fire<T>(Shield shield, float damage, bool spear = false) where T : ProjectileController, new()
    {
        var at = shield.Transform.Position2;
        // Starts 2.2 units to the left at 20 units per second, so it arrives after about 0.11 s,
        // well inside the 0.2 to 0.3 s the tests wait. The callback sets the kind of projectile,
        // and an axe counts as thrown unless spear is asked for.
        var p = ImpactKit.Projectile<T>(at - new Vector2(2.2f, 0), new Vector2(20f, 0), "Arrow", 0, damage, c =>
        {
            c.isSpear = spear;
            if (c is AxeController axe) { axe.isAxe = !spear; axe.player = 1; }
        });
        p.GameObject.Layer = Layers.Projectile;
        return p;
    }

    [Theory]
    [InlineData(false, 2f, 4f)]   // an arrow sticks and takes 1 × its damage
    [InlineData(true, 2f, 2f)]    // a thrown axe bounces off and takes 2 ×
    public void A_wooden_shield_takes_an_arrow_once_and_a_thrown_axe_twice(bool axe, float damage, float left)
    {
        using var a = new EnemyArena();
        var e = a.Enemy("swordsman_with_shield", Entry);
        a.Frames(1);
        // The shield has to stay where Fire aimed, so the swordsman is stopped first.
        e.GetComponent<SwordsmanMove>()!.StopMove();
        var shield = ShieldOf(e);
        Assert.Equal(6f, shield.hp);
        ProjectileController p = axe ? Fire<AxeController>(shield, damage) : Fire<ArrowControllerD>(shield, damage);
        a.Seconds(0.3f);
        // From 6, an arrow of 2 leaves 6 - 2 = 4, and an axe of 2 leaves 6 - 2 × 2 = 2.
        Assert.Equal(left, shield.hp, 3);
        Assert.True(p.isStack);
        // A stuck arrow becomes a child of the shield and moves with it; the axe is marked isStack
        // too but is not attached.
        Assert.Equal(!axe, p.Transform.Parent == shield.Transform);
    }

    [Fact]
    public void A_spear_breaks_a_weak_shield_and_flies_on()
    {
        using var a = new EnemyArena();
        var e = a.Enemy("swordsman_with_shield", Entry);
        a.Frames(1);
        e.GetComponent<SwordsmanMove>()!.StopMove();
        var shield = ShieldOf(e);
        var spear = Fire<ArrowControllerD>(shield, 4f, spear: true);   // 2 × 4 = 8 ≥ 6
        a.Seconds(0.2f);
        Assert.True(shield.is_broken);
        Assert.False(shield.GameObject.ActiveSelf);
        Assert.False(e.GetComponent<SwordsmanMove>()!.with_shield);
        // Still above 15 of its initial 20, so breaking the shield did not stop the spear.
        Assert.True(spear.GetComponent<Rigidbody2D>()!.Velocity.X > 15f);
    }
}
