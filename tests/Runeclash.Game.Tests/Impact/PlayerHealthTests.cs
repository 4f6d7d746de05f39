/*
 * Checks how the warrior loses, regains and runs out of health, using a bare warrior from
 * ImpactKit instead of a level. The kit is created first in each test, because its constructor
 * resets the game's statics and makes a fresh runtime; a step then lets the components start
 * before the test acts. Damage comes in through a zone, which multiplies it and passes it to the
 * shared PlayerHPD, either by a direct call or from a flying arrow. The tests then read health,
 * death, coins and the state of the bodies.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Tests.Impact;

[Collection("GameState")]
public class PlayerHealthTests
{
    static readonly Transform Nowhere = new GameObject("tip").Transform;

    [Theory]
    [InlineData(2f, 10f, 20f)]   // multiplier 2, damage 10: 20 off
    [InlineData(2.5f, 2f, 5f)]   // head
    [InlineData(0.5f, 2f, 1f)]   // legs
    [InlineData(1f, 3f, 3f)]     // torso
    public void A_zone_multiplies_the_projectiles_damage(float multiplier, float damage, float lost)
    {
        using var k = new ImpactKit();
        // A health of 100 keeps him alive in each case, since the largest loss is 10 × 2 = 20.
        var (hp, zones) = ImpactKit.Warrior(100f, ("body", multiplier, Vector2.Zero));
        k.Steps();
        zones[0].TakeHit(new GameObject("tip").Transform, 0f, damage);
        Assert.Equal(100f - lost, hp.hp, 3);
        Assert.False(hp.isDead);
    }

    [Fact]
    public void Two_lethal_hits_in_one_frame_give_one_death_and_one_game_over()
    {
        using var k = new ImpactKit();
        var battle = new GameObject("BattleController").AddComponent<SingleGameController_1>();
        // The torso loses 2 × 1 and the head 2 × 2.5 = 5, so 3 health ends at 3 − 7 = −4. Health
        // is not held at zero.
        var (hp, zones) = ImpactKit.Warrior(3f, ("body", 1f, new Vector2(3, 0)), ("head", 2.5f, new Vector2(3, 1.2f)));
        battle.player = hp.GameObject;
        int deaths = 0;
        var counter = hp.GameObject.AddComponent<DeathCounter>(c => c.hp = hp);
        k.Steps();
        // Both arrows start level with each other at the same speed, and both zones have their
        // near face at 2.5, so the hits fall in the same physics step.
        ImpactKit.Projectile<ArrowControllerD>(new Vector2(0, 0), new Vector2(10, 0), tag: "e_arrow", damage: 2f);
        ImpactKit.Projectile<ArrowControllerD>(new Vector2(0, 1.2f), new Vector2(10, 0), tag: "e_arrow", damage: 2f);
        k.Seconds(0.5f);
        Assert.True(hp.isDead);
        Assert.True(hp.hp < 0f, "both hits counted");
        // Two more seconds give a repeated death or a second count time to show up.
        k.Seconds(2f);
        deaths = GlobalVariables.deaths_from_first_enemy_count;
        Assert.Equal(1, deaths);
        Assert.True(battle.isGameOver);
        Assert.Equal(1, counter.Changes);
        Assert.All(hp.rgd_bodies, b => Assert.Equal(RigidbodyType2D.Dynamic, b.BodyType));
    }

    /// <summary>Counts the times the warrior went from alive to dead.</summary>
    sealed class DeathCounter : Component
    {
        public PlayerHPD? hp;
        public int Changes;
        bool _was;
        /// <summary>
        /// Counts only the change from alive to dead by comparing with the previous frame, so
        /// staying dead adds nothing but dying again after a revival would. The hp field must be
        /// set before the first frame.
        /// </summary>
        protected override void LateUpdate()
        {
            if (hp!.isDead && !_was) Changes++;
            _was = hp.isDead;
        }
    }

    [Theory]
    [InlineData(4f, 10f, 0)]   // below full health: a full heal, no coins
    [InlineData(10f, 10f, 5)]  // at full health: 5 coins instead
    public void A_heal_restores_full_health_or_gives_5_coins(float hpNow, float hpMax, int coins)
    {
        using var k = new ImpactKit();
        var panel = new GameObject("Inventory").AddComponent<GameInventoryPanel>();
        var (hp, zones) = ImpactKit.Warrior(hpMax, ("body", 1f, Vector2.Zero));
        // an enemy arrow stuck in the body and one stuck in the warrior's shield
        var stuck = new GameObject("Body") { Tag = "e_arrow" };
        stuck.Transform.SetParent(zones[0].Transform, false);
        var shield = new GameObject("shield") { Tag = "shield" };
        shield.Transform.SetParent(hp.Transform, false);
        var inShield = new GameObject("Body") { Tag = "e_arrow" };
        inShield.Transform.SetParent(shield.Transform, false);
        k.Steps();
        // Lowered only after the first step, when the maximum has been taken from the starting
        // health; a heal from 4 must therefore come back to 10.
        hp.hp = hpNow;
        HelmetController? healer = ImpactKit.Helmet(new Vector2(50, 50), onPlayer: true, hits: 5);
        healer.helmet_type = 1;
        // The hit on the worn helmet is what sets off the heal. It has 5 hits, so this one does
        // not use it up.
        healer.TakeHit();
        k.Steps();
        Assert.Equal(hpMax, hp.hp, 3);
        Assert.Equal(coins, panel.CoinsEarned);
        // A destroyed object converts to false, so the arrow in the body must be gone after a real
        // heal and still there when coins were paid.
        Assert.Equal(coins == 0, !stuck);
        Assert.True(inShield, "arrows in the shield stay");
    }

    [Fact]
    public void No_heal_once_dead_and_an_explosion_kills_at_full_health()
    {
        using var k = new ImpactKit();
        var (hp, zones) = ImpactKit.Warrior(10f, ("body", 1f, Vector2.Zero));
        k.Steps();
        zones[0].TakeExplosionDamage();
        Assert.True(hp.isDead);
        // Gives the dead warrior health below his maximum, so a heal that ignored death would be
        // visible.
        hp.hp = 1f;
        hp.DoHeal();
        Assert.Equal(1f, hp.hp);
    }

    [Fact]
    public void A_blast_may_tear_off_a_limb_on_a_hinge()
    {
        using var k = new ImpactKit();
        var (hp, zones) = ImpactKit.Warrior(10f, ("body", 1f, Vector2.Zero), ("leg_front", 0.5f, new Vector2(0, -1.5f)));
        var leg = zones[1];
        leg.GameObject.AddComponent<HingeJoint2D>(h => h.ConnectedBody = zones[0].GetComponent<Rigidbody2D>());
        k.Steps();
        int torn = 0;
        // One blast need not tear the leg off, so up to 20 are tried, stopping at the first that
        // leaves it without a parent.
        for (int i = 0; i < 20 && torn == 0; i++)
        {
            leg.TakeExplosionDamage();
            k.Seconds(0.15f);
            if (leg.Transform.Parent is null) torn++;
        }
        Assert.Equal(1, torn);
        Assert.False(leg.GetComponent<HingeJoint2D>()!.Enabled);
    }

    [Fact]
    public void A_health_helmet_raises_current_and_restorable_health_by_2()
    {
        using var k = new ImpactKit();
        // Set after the kit's reset, which comes first, and before the step in which the equipment
        // starts.
        PlayerInventory.current_helmet_id = 20;
        var battle = new GameObject("BattleController").AddComponent<SingleGameController_1>();
        var (hp, _) = ImpactKit.Warrior(10f, ("body", 1f, Vector2.Zero));
        battle.player = hp.GameObject;
        hp.GameObject.AddComponent<PlayerEquipment>(e => e.player_hp = hp);
        k.Steps();
        // 10 + 2 = 12 for both values, so a later heal restores to 12 and not to 10.
        Assert.Equal(12f, hp.hp);
        Assert.Equal(12f, hp.max_hp);
        Assert.True(battle.is_helmet_on_player);
    }
}
