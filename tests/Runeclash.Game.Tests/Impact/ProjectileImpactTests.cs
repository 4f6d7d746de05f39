/*
 * Fires arrows, spears and axes along the x axis at hand-built targets and checks whether each one
 * sticks, passes, bounces or wounds. Every test creates an ImpactKit first, which resets the
 * statics and makes the runtime, then places the target, launches and advances fixed steps. A
 * projectile's front edge starts 1 unit ahead of its origin, so at speed 10 it meets a face at 2.5
 * after about 0.15 s, and half a second covers the flight and what follows. isStack becomes true
 * for embedded and bounced projectiles alike, so the tests tell them apart by the parent or by
 * whether the body is still simulated.
 */
using System.Numerics;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Tests.Impact;

[Collection("GameState")]
public class ProjectileImpactTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)] // explosive: sticks in the ground, no blast
    [InlineData(6)]
    public void Every_kind_sticks_in_the_ground_and_an_explosive_one_does_not_explode(int kind)
    {
        using var k = new ImpactKit();
        // Instances of this template are named "blast(Clone)", so searching for that name tells
        // whether the arrow exploded.
        var blast = GameObject.CreateTemplate("blast");
        ImpactKit.Ground(new Vector2(3, 0), new Vector2(1, 4));
        var arrow = ImpactKit.Projectile<ArrowControllerD>(Vector2.Zero, new Vector2(10, 0), kind: kind, configure: a => a.explosion = blast);
        k.Seconds(0.5f);
        Assert.True(arrow, "the arrow is still there");
        Assert.True(arrow.isStack);
        Assert.False(arrow.isFollowTrajectory);
        // With its body out of the simulation, nothing can move the arrow any more, which the
        // unchanged x half a second later confirms.
        Assert.False(arrow.rgb!.Simulated);
        Assert.Null(GameObject.Find("blast(Clone)"));
        var x = arrow.Transform.Position.X;
        k.Seconds(0.5f);
        Assert.Equal(x, arrow.Transform.Position.X, 3);
    }

    [Fact]
    public void An_explosive_arrow_turns_into_its_blast_at_the_first_zone()
    {
        using var k = new ImpactKit();
        var blast = GameObject.CreateTemplate("blast");
        var zone = ImpactKit.Zone("body", "Enemy", new Vector2(3, 0), new Vector2(1, 2)).AddComponent<FakeEnemyZone>();
        var arrow = ImpactKit.Projectile<ArrowControllerD>(Vector2.Zero, new Vector2(10, 0), kind: DamageKind.Explosive, configure: a => a.explosion = blast);
        k.Seconds(0.5f);
        Assert.False(arrow, "the explosive arrow is gone");
        Assert.NotNull(GameObject.Find("blast(Clone)"));
        // The arrow itself deals nothing to the zone it meets; it is only replaced by the blast
        // object.
        Assert.Empty(zone.Hits);
    }

    [Fact]
    public void A_lethal_arrow_crossing_two_zones_wounds_both_and_flies_on()
    {
        using var k = new ImpactKit();
        var a = ImpactKit.Zone("body", "Enemy", new Vector2(3, 0), new Vector2(1, 2)).AddComponent<FakeEnemyZone>();
        // The helmet and the shield stand between the two zones, so the second zone can only be
        // wounded if the arrow passes both.
        var helmet = ImpactKit.Helmet(new Vector2(6, 0), onPlayer: false);
        var shield = ImpactKit.Zone("shield", "shield", new Vector2(7.5f, 0), new Vector2(0.3f, 2)).AddComponent<FakeShield>();
        var b = ImpactKit.Zone("head", "Enemy", new Vector2(9, 0), new Vector2(1, 2)).AddComponent<FakeEnemyZone>();
        var arrow = ImpactKit.Projectile<ArrowControllerD>(Vector2.Zero, new Vector2(10, 0), kind: DamageKind.Lethal);
        // 1.3 s at speed 10 is 13 units, enough to clear the last zone at 9 and pass the 11
        // checked below.
        k.Seconds(1.3f);
        // Exactly one entry of damage 3 and kind 6: the arrow overlaps the zone for several steps
        // but may wound it only once.
        Assert.Equal([(3f, 6)], a.Hits);
        Assert.Equal([(3f, 6)], b.Hits);
        Assert.False(arrow.isStack);
        Assert.True(arrow.Transform.Position.X > 11f, "it kept flying");
        Assert.Equal(3, helmet.helmet_hp);
        Assert.Empty(shield.Blows);
    }

    [Fact]
    public void A_plain_arrow_embeds_in_the_first_zone_and_moves_with_it()
    {
        using var k = new ImpactKit();
        var zoneGo = ImpactKit.Zone("body", "Enemy", new Vector2(3, 0), new Vector2(1, 2));
        var a = zoneGo.AddComponent<FakeEnemyZone>();
        // This zone begins at 3.3, inside the first one, which ends at 3.5. An arrow that did not
        // stop at its first hit would wound it too.
        var b = ImpactKit.Zone("head", "Enemy", new Vector2(3.8f, 0), new Vector2(1, 2)).AddComponent<FakeEnemyZone>();
        var arrow = ImpactKit.Projectile<ArrowControllerD>(Vector2.Zero, new Vector2(10, 0));
        k.Seconds(0.6f);
        Assert.Equal([(3f, 0)], a.Hits);
        Assert.Empty(b.Hits);
        Assert.True(arrow.isStack);
        // The arrow's own object leaves its root and becomes a child of the zone, which is why it
        // follows the zone's movement.
        Assert.Same(zoneGo.Transform, arrow.Transform.Parent);
    }

    [Theory]
    [InlineData("Arrow", false)]  // the player's own arrow passes the player's helmet
    [InlineData("e_arrow", true)] // an enemy arrow bounces off it
    public void The_players_helmet_lets_the_players_arrows_pass_and_stops_enemy_arrows(string tag, bool bounces)
    {
        using var k = new ImpactKit();
        var helmet = ImpactKit.Helmet(new Vector2(3, 0), onPlayer: true, hits: 3);
        var arrow = ImpactKit.Projectile<ArrowControllerD>(Vector2.Zero, new Vector2(10, 0), tag: tag);
        k.Seconds(0.5f);
        Assert.Equal(bounces, arrow.isStack);
        // A bounce costs the helmet one of its 3 hits; an arrow that passes costs none.
        Assert.Equal(bounces ? 2 : 3, helmet.helmet_hp);
        if (bounces)
        {
            Assert.True(arrow.rgb!.Simulated, "a bounced arrow falls freely");
            // It flew in at 10, so less than 1 means that the helmet took its forward speed.
            Assert.True(arrow.rgb.Velocity.X < 1f);
            k.Seconds(4.1f);
            Assert.False(arrow, "a bounced arrow is gone 4 s later");
        }
        else Assert.True(arrow.Transform.Position.X > 4f);
    }

    [Theory]
    [InlineData(false, 500f)] // an arrow glancing off an enemy's helmet spins away with exactly 500
    [InlineData(true, 100f)]  // a spear with 100
    public void A_bounce_off_an_enemy_helmet_spins_the_projectile_with_the_rule_torque(bool spear, float torque)
    {
        using var k = new ImpactKit();
        ImpactKit.Helmet(new Vector2(3, 0), onPlayer: false, hits: 3);
        var arrow = ImpactKit.Projectile<ArrowControllerD>(Vector2.Zero, new Vector2(10, 0), configure: a => a.isSpear = spear);
        var body = arrow.GetComponent<Rigidbody2D>()!;
        body.InertiaOverride = 2f; // heavy enough that the spin stays below the solver's rotation cap
        float inertia = body.Inertia;
        Assert.Equal(2f, inertia, 3);
        // Advances one step at a time and stops at the bounce, so that the spin is read exactly
        // one step after the torque was given.
        for (int i = 0; i < 40 && !arrow.isStack; i++) k.Seconds(0.02f);
        Assert.True(arrow.isStack, "the arrow bounced off the helmet");
        k.Seconds(0.02f); // the torque acts on the next physics step
        // Torque × step ÷ inertia gives radians per second: 500 × 0.02 ÷ 2 = 5, about 286 degrees
        // per second, and 1 for the spear, about 57. No angular drag takes anything off.
        float expected = torque * 0.02f / inertia * Mathf.Rad2Deg;
        Assert.InRange(body.AngularVelocity, expected * 0.999f, expected * 1.001f);
    }

    [Fact]
    public void An_enemy_helmet_falls_at_its_last_hit()
    {
        using var k = new ImpactKit();
        // With a single hit left, the first arrow is also the last: the helmet turns from
        // kinematic to dynamic, falls, and is removed about 5 s later.
        var helmet = ImpactKit.Helmet(new Vector2(3, 0), onPlayer: false, hits: 1);
        ImpactKit.Projectile<ArrowControllerD>(Vector2.Zero, new Vector2(10, 0));
        k.Seconds(0.5f);
        Assert.Equal(RigidbodyType2D.Dynamic, helmet.GetComponent<Rigidbody2D>()!.BodyType);
        k.Seconds(5.1f);
        Assert.False(helmet);
    }

    [Fact]
    public void An_enemy_arrow_wounds_an_enemy_zone_that_is_not_marked_as_its_throwers()
    {
        using var k = new ImpactKit();
        // The zone carries no DetectPlayer, so nothing ties it to the thrower. The "e_arrow" tag
        // alone does not spare enemies.
        var z = ImpactKit.Zone("body", "Enemy", new Vector2(3, 0), new Vector2(1, 2)).AddComponent<FakeEnemyZone>();
        ImpactKit.Projectile<ArrowControllerD>(Vector2.Zero, new Vector2(10, 0), tag: "e_arrow", damage: 2f);
        k.Seconds(0.6f);
        Assert.Equal([(2f, 0)], z.Hits);
    }

    [Fact]
    public void The_throwers_own_marked_colliders_are_passed()
    {
        using var k = new ImpactKit();
        var zone = ImpactKit.Zone("body", "Enemy", new Vector2(3, 0), new Vector2(1, 2));
        // The id here equals the arrow's player below, and that match is what lets the arrow
        // through without a hit or a stop.
        zone.AddComponent<DetectPlayer>(d => d.IdPlayer = 2);
        var z = zone.AddComponent<FakeEnemyZone>();
        var arrow = ImpactKit.Projectile<ArrowControllerD>(Vector2.Zero, new Vector2(10, 0), tag: "e_arrow", configure: a => a.player = 2);
        k.Seconds(0.6f);
        Assert.Empty(z.Hits);
        Assert.False(arrow.isStack);
    }

    [Theory]
    [InlineData(10f, 3f, true, 7f)]   // the block stands: the arrow embeds, the projectile's root goes with the block
    [InlineData(2f, 3f, false, -1f)]  // the block breaks into pieces; the arrow falls
    public void A_block_takes_the_damage_and_shatters_when_it_runs_out(float blockHp, float damage, bool embeds, float hpAfter)
    {
        using var k = new ImpactKit();
        var blockGo = ImpactKit.Zone("block", "block", new Vector2(3, 0), new Vector2(1, 2));
        // The block needs a sprite, because it is the picture that gets broken into pieces.
        blockGo.AddComponent<Runeclash.Engine.Rendering.SpriteRenderer>(r =>
            r.Sprite = new Runeclash.Engine.Rendering.Sprite("wood", Runeclash.Engine.Rendering.BuiltinTextures.White, Runeclash.Engine.Rendering.BuiltinTextures.WhiteRect, new Vector2(0.5f), 1f));
        var block = blockGo.AddComponent<DestructBlock>(b => b.hp_block = blockHp);
        var arrow = ImpactKit.Projectile<ArrowControllerD>(Vector2.Zero, new Vector2(10, 0), damage: damage);
        // Taken before the flight, because for a block it is this root that is attached, with the
        // arrow still under it, and not the arrow alone.
        var root = arrow.Transform.Parent!;
        k.Seconds(0.5f);
        // 10 − 3 = 7 leaves the block standing; 2 − 3 = −1 breaks it, and the value stays below
        // zero.
        Assert.Equal(hpAfter, block.hp_block, 3);
        Assert.True(arrow.isStack);
        Assert.Equal(embeds, !arrow.rgb!.Simulated);
        if (embeds) Assert.Same(blockGo.Transform, root.Parent);
        else
        {
            Assert.Equal(RigidbodyType2D.Dynamic, blockGo.GetComponent<Rigidbody2D>()!.BodyType);
            Assert.False(blockGo.GetComponent<Runeclash.Engine.Rendering.SpriteRenderer>()!.Enabled);
            var pieces = k.Rt.Scenes.ActiveScene.RootObjects.Where(g => g.Name.EndsWith("_piece")).ToList();
            Assert.InRange(pieces.Count, 3, 6);
            // In the kit's layer table this layer meets only the ground, so the pieces cannot get
            // in the way of projectiles or bodies on other layers.
            Assert.All(pieces, p => Assert.Equal(Layers.NoCollide, p.Layer));
        }
    }

    [Theory]
    [InlineData(false, 10f, 3f, true)]  // an arrow sticks in a wooden shield, which loses 1 × its damage
    [InlineData(true, 12f, 10f, true)]  // a spear sticks and the shield loses 2 × its damage
    [InlineData(true, 5f, 10f, false)]  // a spear that breaks the shield flies on
    public void Wooden_shields_against_arrows_and_spears(bool spear, float shieldHp, float lost, bool sticks)
    {
        using var k = new ImpactKit();
        var shieldGo = ImpactKit.Zone("shield", "shield", new Vector2(3, 0), new Vector2(0.4f, 2));
        var shield = shieldGo.AddComponent<FakeShield>(s => s.hp = shieldHp);
        // An arrow costs the shield 3 × 1 = 3 of 10. A spear costs 5 × 2 = 10, which leaves 2 of
        // 12 and sticks, but takes a shield of 5 to −5 and flies on.
        var arrow = ImpactKit.Projectile<ArrowControllerD>(Vector2.Zero, new Vector2(10, 0), damage: spear ? 5f : 3f, configure: a => a.isSpear = spear);
        k.Seconds(0.5f);
        Assert.Equal(lost, shield.Blows.Sum(), 3);
        Assert.Equal(sticks, arrow.isStack);
        if (sticks) Assert.Same(shieldGo.Transform, arrow.Transform.Parent);
    }

    [Fact]
    public void A_thrown_axe_bounces_off_a_wooden_shield_which_loses_twice_its_damage()
    {
        using var k = new ImpactKit();
        var shield = ImpactKit.Zone("shield", "shield", new Vector2(3, 0), new Vector2(0.4f, 2)).AddComponent<FakeShield>();
        var axe = ImpactKit.Projectile<AxeController>(Vector2.Zero, new Vector2(10, 0), damage: 4f, configure: a => a.player = 1);
        k.Seconds(0.5f);
        // One blow of 4 × 2 = 8. The axe counts as stopped, yet its body stays simulated, so it
        // can fall instead of hanging in the shield.
        Assert.Equal([8f], shield.Blows);
        Assert.True(axe.isStack);
        Assert.True(axe.rgb!.Simulated, "it drops away");
    }

    [Fact]
    public void Three_shaft_touches_spend_a_weapon_which_then_deals_no_damage()
    {
        using var k = new ImpactKit();
        // The axe hangs still with gravity off, far from the other objects, so the only touches
        // are those the test passes to Count by hand.
        var axe = ImpactKit.Projectile<AxeController>(new Vector2(0, 5), new Vector2(0, 0), damage: 4f, configure: a => a.player = 1);
        var sensorGo = new GameObject("ShaftSensor");
        sensorGo.Transform.SetParent(axe.Transform, false);
        var sensor = sensorGo.AddComponent<HabdleRicoshet>(h => h.controllerD = axe);
        var ground = ImpactKit.Ground(new Vector2(0, -20), new Vector2(1, 1)).GetComponent<Collider2D>()!;
        var arm = ImpactKit.Zone("arm", "p_arms", new Vector2(0, -30), Vector2.One).GetComponent<Collider2D>()!;
        sensor.Count(arm);        // arms do not count
        sensor.Count(ground);
        sensor.Count(ground);
        k.Steps(2);
        // Two touches of the ground are not enough, and had the arm been counted, this would
        // already have been the third.
        Assert.False(axe.isHandle);
        sensor.Count(ground);
        // The steps come before the check because the spent state is read after frames have run,
        // not straight after the third touch.
        k.Steps(3);
        Assert.True(axe.isHandle);
        Assert.True(axe.isStack);
        var zone = ImpactKit.Zone("body", "Enemy", new Vector2(0, -40), Vector2.One);
        var z = zone.AddComponent<FakeEnemyZone>();
        // Hands the zone straight to the axe's hit handling, so the empty list comes from the
        // spent state and not from the axe missing.
        axe.Route(zone.GetComponent<Collider2D>()!);
        Assert.Empty(z.Hits);
    }

    [Fact]
    public void The_shaft_touching_its_own_thrower_does_not_spend_the_weapon()
    {
        using var k = new ImpactKit();
        var axe = ImpactKit.Projectile<AxeController>(new Vector2(0, 5), Vector2.Zero, configure: a => a.player = 1);
        var shield = ImpactKit.Zone("shield", "shield", new Vector2(0, -20), Vector2.One);
        // The shield bears the same id as the axe's player. Three touches would otherwise spend
        // the axe, so they must be ignored because of the owner.
        shield.AddComponent<DetectPlayer>(d => d.IdPlayer = 1);
        var sensorGo = new GameObject("ShaftSensor");
        var sensor = sensorGo.AddComponent<HabdleRicoshet>(h => h.controllerD = axe);
        for (int i = 0; i < 3; i++) sensor.Count(shield.GetComponent<Collider2D>()!);
        k.Steps(4);
        Assert.True(sensor.isAct);
        Assert.False(axe.isHandle);
    }

    [Theory]
    [InlineData(true, 0)]   // destroyed by the kill zone without sticking: a miss, the streak ends
    [InlineData(false, 3)]  // stuck in the ground: no miss
    public void A_kill_zone_miss_ends_the_headshot_streak(bool killZone, int streakAfter)
    {
        using var k = new ImpactKit();
        // Set after the kit is created, since its constructor resets the game's statics.
        Player_statistics.headshots_in_row = 3;
        if (killZone)
        {
            var zone = new GameObject("ObjectDestroyer");
            // Same place and size as the ground in the other case, so only the kind of object met
            // decides whether the streak survives.
            zone.Transform.Position = new Vector3(3, 0, 0);
            zone.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1, 4); c.IsTrigger = true; });
            zone.AddComponent<ObjectDestroyer>();
        }
        else ImpactKit.Ground(new Vector2(3, 0), new Vector2(1, 4));
        var arrow = ImpactKit.Projectile<ArrowControllerD>(Vector2.Zero, new Vector2(10, 0));
        k.Seconds(0.6f);
        Assert.Equal(killZone, !arrow);
        Assert.Equal(streakAfter, Player_statistics.headshots_in_row);
    }

    [Fact]
    public void An_enemy_arrow_hitting_the_player_embeds_and_wounds_the_zone()
    {
        using var k = new ImpactKit();
        var (hp, zones) = ImpactKit.Warrior(10f, ("body", 1f, new Vector2(3, 0)));
        var arrow = ImpactKit.Projectile<ArrowControllerD>(Vector2.Zero, new Vector2(10, 0), tag: "e_arrow", damage: 2f);
        k.Seconds(0.5f);
        // The torso multiplier is 1, so 10 − 2 × 1 = 8.
        Assert.Equal(8f, hp.hp, 3);
        Assert.True(arrow.isStack);
        Assert.Same(zones[0].Transform, arrow.Transform.Parent);
        // the player's own arrow ignores the player's zones
        var own = ImpactKit.Projectile<ArrowControllerD>(new Vector2(0, 0.2f), new Vector2(10, 0), damage: 2f);
        // In 0.6 s the second arrow travels 6 units, well past the torso at 3, so unchanged health
        // means that it went through and not that it fell short.
        k.Seconds(0.6f);
        Assert.Equal(8f, hp.hp, 3);
        Assert.False(own.isStack);
    }

    [Theory]
    [InlineData(false, "leg", 6f)]   // velocity 10 × 30 as a one-step force on a body of mass 1: 6 units/s
    [InlineData(true, "leg", 9f)]    // a spear pushes 1.5 times harder on a limb
    [InlineData(true, "body", 18f)]  // and 3 times on the torso
    public void A_hit_pushes_the_struck_part_once_a_frame_later(bool spear, string zoneName, float speed)
    {
        using var k = new ImpactKit();
        // The zone is dynamic here because a force does not move a kinematic body, and without
        // gravity the push is the only source of its speed.
        var zone = ImpactKit.Zone(zoneName, "Enemy", new Vector2(3, 0), new Vector2(1, 2), RigidbodyType2D.Dynamic);
        zone.AddComponent<FakeEnemyZone>();
        ImpactKit.Projectile<ArrowControllerD>(Vector2.Zero, new Vector2(10, 0), configure: a => a.isSpear = spear);
        k.Seconds(0.5f);
        // The push is 10 × 30 = 300 for one step of 0.02 s on mass 1, which gives 6. A spear makes
        // it 6 × 1.5 = 9 on a limb and 6 × 3 = 18 on the torso.
        Assert.Equal(speed, zone.GetComponent<Rigidbody2D>()!.Velocity.X, 1);
    }

    [Fact]
    public void A_frozen_enemy_is_only_pushed_by_a_spear()
    {
        using var k = new ImpactKit();
        var zone = ImpactKit.Zone("body", "Enemy", new Vector2(3, 0), new Vector2(1, 2), RigidbodyType2D.Dynamic);
        zone.AddComponent<FakeEnemyZone>(z => z.Frozen = true);
        ImpactKit.Projectile<ArrowControllerD>(Vector2.Zero, new Vector2(10, 0), configure: a => a.isSpear = true);
        k.Seconds(0.5f);
        // The same spear gives an unfrozen torso 18. Frozen, it gets only the plain push of 6,
        // without the factor of 3.
        Assert.Equal(6f, zone.GetComponent<Rigidbody2D>()!.Velocity.X, 1);
    }
}
