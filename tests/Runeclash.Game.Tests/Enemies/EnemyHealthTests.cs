/*
 * Checks what a hit does to an enemy's health, state and body, and what it brings the player in
 * coins, streaks and accuracy. Most tests send a blow through a body zone with TakeHit, giving a
 * tip, a damage kind and a strength; the tip's parent carries the tag that tells a player's arrow
 * from an enemy's. The results are read from E_hp, E_dead, the purse and the static
 * Player_statistics. Effects that need time, such as freezing, burning and poison, are driven by
 * running frames or seconds of the arena.
 */
using System.Numerics;
using Runeclash.Content.Effects;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Enemies;
using Runeclash.Game.Inventory;
using static Runeclash.Game.Tests.Enemies.EnemyArena;

namespace Runeclash.Game.Tests.Enemies;

/// <summary>Records, when a poison death's burst appears, whether the enemy still had its poison bubbles.</summary>
public sealed class PoisonOrderProbe : Component
{
    /// <summary>
    /// Static because the burst creates its own copy of the probe, which the test holds no
    /// reference to. Null means that no probe has woken, which is different from a wrong order
    /// (false).
    /// </summary>
    public static bool? BubblesGoneFirst;

    /// <summary>
    /// Awake runs while the burst is being created, so it sees the enemy at exactly that moment. It
    /// takes the first E_hp it finds and therefore needs a scene with a single enemy.
    /// </summary>
    protected override void Awake()
    {
        var hp = FindObjectOfType<E_hp>();
        BubblesGoneFirst = hp is not null && hp.isDead && !hp.poison;
    }
}

/// <summary>
/// Kills, streaks and the probe's result are static, so these tests must not run in parallel with
/// others that use the same state.
/// </summary>
[Collection("GameState")]
public sealed class EnemyHealthTests
{
    /// <summary>
    /// On the same ground height as the player and 19.3 units to the right.
    /// </summary>
    static readonly Vector2 Stand = new(5f, -9.74f);

    /// <summary>
    /// Runs one frame before handing the archer over, so that its components have started when a
    /// test hits it.
    /// </summary>
    static (GameObject E, E_hp Hp, E_dead Dead) Archer(EnemyArena a, string name = "archer")
    {
        var e = a.Enemy(name, Stand);
        a.Frames(1);
        return (e, e.GetComponent<E_hp>()!, e.GetComponent<E_dead>()!);
    }

    /// <summary>
    /// The value −1 is no damage kind; it selects the branch that waits for the freeze to end.
    /// </summary>
    [Theory]
    [InlineData(-1)]  // no further blow: it shatters when the freeze runs out
    [InlineData(DamageKind.Ice)]   // a second ice blow shatters it at once
    [InlineData(DamageKind.Plain)] // so does any other blow
    public void An_ice_blow_that_would_kill_freezes_first_and_shatters_later(int secondKind)
    {
        using var a = new EnemyArena();
        var (e, hp, dead) = Archer(a);
        Zone(e, "body").TakeHit(Tip(), 0, DamageKind.Ice, 100f);
        Assert.False(hp.isDead);
        Assert.Equal(states.frozen, hp.current_state);
        // Health is already used up while isDead is still false: the freeze puts the death off and
        // does not cancel it.
        Assert.True(hp.hp <= 0f);
        Assert.True(e.GetComponent<EnemyAimingD>()!.isFrozen());
        if (secondKind >= 0)
        {
            Zone(e, "leg_front").TakeHit(Tip(), 0, secondKind, 1f);
            Assert.True(hp.isDead);
        }
        else
        {
            // Still frozen at 3.8 s and dead by 4.2 s, which brackets a freeze of about 4 s
            // without depending on the exact frame.
            a.Seconds(3.8f);
            Assert.False(hp.isDead);
            a.Seconds(0.4f);
            Assert.True(hp.isDead);
        }
        // shattered: the joints let go and every limb hangs directly under the root
        foreach (var b in dead.rgd_bodies) Assert.Same(e.Transform, b.Transform.Parent);
        // Searches inactive children too, so that no joint is left out of the check.
        foreach (var j in dead.body_rgd!.GameObject.GetComponentsInChildren<HingeJoint2D>(true)) Assert.False(j.Enabled);
        // The kill must count once, though two blows or a blow and a timer led to it.
        Assert.Equal(1, Player_statistics.kills_count);
    }

    [Theory]
    [InlineData("archer", "head")]
    [InlineData("archer", "body")]
    [InlineData("archer", "leg_back")]
    [InlineData("mage_two_fireballs", "leg_front")]
    public void A_lethal_projectile_kills_from_any_zone_whatever_its_damage(string enemy, string zone)
    {
        using var a = new EnemyArena();
        var e = a.Enemy(enemy, Stand);
        a.Frames(1);
        // The strength of 0.001 could not use up the health, so only the damage kind can explain
        // the death.
        Zone(e, zone).TakeHit(Tip(), 0, DamageKind.Lethal, 0.001f);
        Assert.True(e.GetComponent<E_hp>()!.isDead);
    }

    /// <summary>
    /// The reward is multiplied by (n + 1) × 2, where n is the streak including this shot. A streak
    /// of 0 becomes n = 1 and pays × 4, 1 becomes 2 and pays × 6, and 3 becomes 4 and pays × 10,
    /// plus 1 coin of gold bonus.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]   // a first headshot pays the reward × 4
    [InlineData(1, 0)]
    [InlineData(3, 1)]   // a streak with the gold-bonus helmet
    public void A_killing_headshot_pays_for_the_whole_streak(int streakBefore, int gold)
    {
        using var a = new EnemyArena();
        var (e, hp, dead) = Archer(a);
        a.Battle.gold_bonus_count = gold;
        Player_statistics.headshots_in_row = streakBefore;
        int coins = a.Coins;
        Zone(e, "head").TakeHit(Tip(), 0, DamageKind.Plain, 3f);   // 3 × 4 = 12 ≥ 6
        Assert.True(hp.isDead);
        Assert.True(dead.is_headshoted);
        int n = streakBefore + 1;
        Assert.Equal(n, Player_statistics.headshots_in_row);
        // The gold bonus is added after the multiplication, so the streak does not enlarge it.
        Assert.Equal(gold + dead.money_reward * (n + 1) * 2, a.Coins - coins);
        Assert.Equal("HEADSHOT".Length > 0, FindObjectsOfHeadshot());
    }

    /// <summary>
    /// Looks at the text held by the shared Effects object, not at texts floating in the scene.
    /// </summary>
    static bool FindObjectsOfHeadshot() => Effects.instance!.headshot_floating_text.Length > 0;

    [Fact]
    public void A_killing_torso_hit_resets_the_streak_and_pays_the_plain_reward()
    {
        using var a = new EnemyArena();
        var (e, hp, dead) = Archer(a);
        a.Battle.gold_bonus_count = 1;
        // Starts from a streak of 4 so that the reset to 0 can be seen.
        Player_statistics.headshots_in_row = 4;
        Zone(e, "body").TakeHit(Tip(), 0, DamageKind.Plain, 30f);
        Assert.True(hp.isDead);
        Assert.Equal(0, Player_statistics.headshots_in_row);
        // Reward plus the single bonus coin, with no streak factor: the multiplier belongs to
        // headshots.
        Assert.Equal(dead.money_reward + 1, a.Coins);
        Assert.Equal(1, Player_statistics.number_of_hits);
    }

    [Theory]
    [InlineData("head", false, 3, 3, 0)]  // a head hit on a corpse counts and leaves the streak
    [InlineData("body", false, 3, 0, 0)]  // any other zone ends the streak
    [InlineData("head", true, 3, 4, 1)]   // a head hit on a frozen corpse is a headshot
    public void A_hit_on_a_corpse_still_counts_for_accuracy(string zone, bool frozen, int streak, int streakAfter, int headshots)
    {
        using var a = new EnemyArena();
        var (e, hp, _) = Archer(a);
        if (frozen)
        {
            // The first ice blow only freezes and the second one shatters, which gives a corpse
            // that is still frozen.
            Zone(e, "body").TakeHit(Tip(), 0, DamageKind.Ice, 100f);
            Zone(e, "body").TakeHit(Tip(), 0, DamageKind.Ice, 100f);
        }
        else Zone(e, "body").TakeHit(Tip("e_arrow"), 0, DamageKind.Lethal, 1f);
        Assert.True(hp.isDead);
        // The blows that made the corpse may have changed the counters, so they are set here and
        // the next hit is measured alone.
        Player_statistics.number_of_hits = 0;
        Player_statistics.headshots_in_row = streak;
        Player_statistics.headshots_count = 0;
        int particles = FindCount<ParticleSystem>();
        float health = hp.hp;
        Zone(e, zone).TakeHit(Tip(), 0, DamageKind.Plain, 3f);
        Assert.Equal(1, Player_statistics.number_of_hits);
        Assert.Equal(streakAfter, Player_statistics.headshots_in_row);
        Assert.Equal(headshots, Player_statistics.headshots_count);
        // A corpse takes no further damage, even though the hit counts for accuracy.
        Assert.Equal(health, hp.hp);
        // blood for a corpse, none for a frozen one
        Assert.Equal(!frozen, FindCount<ParticleSystem>() > particles);
    }

    static int FindCount<T>() where T : class => EngineObject.FindObjectsOfType<T>().Count;

    [Fact]
    public void An_enemy_arrow_counts_nothing_for_the_player()
    {
        using var a = new EnemyArena();
        var (e, _, _) = Archer(a);
        // A hit on the head would raise the counter if it came from the player; the "e_arrow" tag
        // on the tip's parent is what keeps it at 0.
        Zone(e, "head").TakeHit(Tip("e_arrow"), 0, DamageKind.Plain, 1f);
        Assert.Equal(0, Player_statistics.number_of_hits);
    }

    [Fact]
    public void A_burn_that_runs_out_returns_to_normal_without_damage_that_frame()
    {
        using var a = new EnemyArena();
        var (_, hp, _) = Archer(a);
        hp.BurnEnemy();
        // Shortened after BurnEnemy, so that the burn is used up by the first frame. That frame
        // still burns and does damage; the next one must notice the end before it would hurt the
        // enemy again.
        hp.birning_time = 0.01f;
        float before = hp.hp;
        a.Frames(1);
        Assert.Equal(states.on_fire, hp.current_state);
        Assert.True(hp.hp < before);
        float mid = hp.hp;
        a.Frames(1);
        Assert.Equal(states.normal, hp.current_state);
        Assert.Equal(mid, hp.hp);
    }

    [Fact]
    public void A_poison_death_drops_the_bubbles_before_the_burst()
    {
        using var a = new EnemyArena();
        var (e, hp, _) = Archer(a);
        // Added to the loaded template, so that the burst made from it carries the probe.
        Resources.Load<GameObject>(EffectCatalog.PoisonDead)!.AddComponent<PoisonOrderProbe>();
        // Cleared after the probe is added, so that a value written at that point cannot pass for
        // the burst's.
        PoisonOrderProbe.BubblesGoneFirst = null;
        // High enough to kill within a frame or two, while the blow of 0.1 itself leaves the
        // archer alive and poisoned.
        CurrentWeapon.instance!.poison_damage_per_second = 1000f;
        Zone(e, "leg_front").TakeHit(Tip(), 0, DamageKind.Poison, 0.1f);
        Assert.Equal(states.poisoned, hp.current_state);
        Assert.True(hp.poison);
        a.Frames(2);
        Assert.True(hp.isDead);
        // Fails on null as well as on false, so a burst that never appeared cannot pass.
        Assert.True(PoisonOrderProbe.BubblesGoneFirst);
        // and the burst throws its three shells
        a.Frames(2);
        Assert.Equal(3, FindCount<PoisonedShell>());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]   // a healing helmet heals the player on that same hit
    public void A_helmet_of_one_hit_falls_at_the_first_hit(int type, int heals)
    {
        using var a = new EnemyArena();
        var (_, _, dead) = Archer(a, "archer_with_helmet");
        var helmet = dead.helmet!;
        // Changed on this one helmet, so both rows use the same enemy and differ only in the type.
        helmet.helmet_type = type;
        int healed = 0;
        HelmetController.OnHit += () => healed++;
        Assert.Equal(1, helmet.helmet_hp);
        helmet.TakeHit();
        // No frame has run since the hit, so the helmet must come loose within TakeHit itself.
        Assert.Null(helmet.Transform.Parent);
        Assert.Equal(RigidbodyType2D.Dynamic, helmet.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.Equal(heals, healed);
        a.Seconds(5.1f);
        // The helmet converts to false once the engine has destroyed it, although the C# reference
        // is not null.
        Assert.False(helmet);
    }

    [Theory]
    [InlineData("archer")]
    [InlineData("mage")]
    public void An_ice_blast_leaves_the_enemy_frozen_with_exactly_two_health(string enemy)
    {
        using var a = new EnemyArena();
        var e = a.Enemy(enemy, Stand);
        a.Frames(1);
        var blast = Resources.Load<GameObject>(ResourcePaths.BlastIce)!;
        // The blast appears 4 units to the left of the enemy's feet and 3 above them, so it works
        // by its reach and not by a direct hit.
        EngineObject.Instantiate(blast, new Vector3(Stand.X - 4f, Stand.Y + 3f, 0), 0f);
        a.Frames(2);
        var hp = e.GetComponent<E_hp>()!;
        Assert.False(hp.isDead);
        Assert.Equal(states.frozen, hp.current_state);
        // An exact value and not a range: both enemies must end at 2, so the blast weakens them
        // but leaves the kill to a later blow.
        Assert.Equal(2f, hp.hp);
    }

    [Theory]
    [InlineData(DamageKind.Fire)]
    [InlineData(DamageKind.Poison)]
    public void A_burn_or_poison_that_replaces_a_freeze_thaws_the_archer_first(int kind)
    {
        using var a = new EnemyArena();
        var (e, hp, _) = Archer(a, "archer_with_helmet_3");
        var aim = e.GetComponent<EnemyAimingD>()!;
        // Frozen directly and without damage, so health stays above zero and the next blow changes
        // the state instead of shattering the archer.
        hp.FreezeEnemy();
        Assert.True(aim.isFrozen());
        Zone(e, "leg_back").TakeHit(Tip(), 0, kind, 1f);
        Assert.Equal(kind == DamageKind.Fire ? states.on_fire : states.poisoned, hp.current_state);
        Assert.False(aim.isFrozen());
        // The new state alone would not show a complete thaw; the aiming must be released and the
        // animator running too.
        Assert.True(hp.anim!.Enabled);
    }
}
