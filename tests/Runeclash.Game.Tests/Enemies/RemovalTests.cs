/*
 * Checks how a dead enemy leaves the battle: when its death is announced, when its platform and
 * body go, and what the kill zone or a scene change alters. The tests spawn an enemy, run a frame,
 * usually strike a body zone with a lethal hit, then advance time and compare a.DeadEvents with
 * the expected count. Gravity is switched off on corpses so that they stay put until
 * DropIntoKillZone moves them. The rule running through the tests is that one enemy is announced
 * at most once, whichever ending comes first.
 */
using System.Numerics;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Enemies;
using Runeclash.Game.Frame;
using static Runeclash.Game.Tests.Enemies.EnemyArena;

namespace Runeclash.Game.Tests.Enemies;

[Collection("GameState")]
public sealed class RemovalTests
{
    static readonly Vector2 Stand = new(8f, 0f);
    /// <summary>
    /// Straight below Stand by 22 units, so a corpse held without gravity stays clear of it until a
    /// test moves it there.
    /// </summary>
    static readonly Vector2 KillZoneAt = new(8f, -22f);

    /// <summary>
    /// Handed to the EnemyArena constructor as scene set-up, so the zone exists before any enemy
    /// does. It carries the name EnemyDestroyer defines, and is a trigger so that bodies enter it
    /// instead of resting on it.
    /// </summary>
    static void KillZone(Scene _)
    {
        var z = new GameObject(EnemyDestroyer.KillZoneName) { Layer = Layers.KillZone };
        z.Transform.Position = new Vector3(KillZoneAt, 0);
        z.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(50, 2); b.IsTrigger = true; });
    }

    [Theory]
    [InlineData("archer", 1)]
    [InlineData("mage", 1)]
    [InlineData("swordsman", 0)]   // swordsmen are taken away too, but wake nobody
    public void A_killed_enemy_is_announced_4_s_after_death_and_gone_at_8_s(string name, int events)
    {
        using var a = new EnemyArena();
        var e = a.Enemy(name, Stand);
        a.Frames(1);
        // Fetched while the enemy is alive. An engine object tests as true until it is destroyed,
        // which is how the platform's end is seen below.
        var platform = e.GetComponent<E_dead>()!.enemy_platform!;
        // the corpse must not fall out of the world meanwhile: hold it on the platform's height
        Zone(e, "body").TakeHit(Tip(), 0, DamageKind.Lethal, 1f);
        foreach (var b in e.GetComponentsInChildren<Rigidbody2D>()) b.GravityScale = 0f;
        // The checks fall at 3.9, 4.1, 7.8, 8.1 and 12.1 s after the hit: either side of the
        // platform's end at 4 s, either side of the corpse's removal at 8 s, and well after both
        // to catch a second event.
        a.Seconds(3.9f);
        Assert.Equal(0, a.DeadEvents);
        Assert.True(platform);
        a.Seconds(0.2f);
        Assert.False(platform);
        Assert.Equal(events, a.DeadEvents);
        a.Seconds(3.7f);
        Assert.True(e.IsAlive);
        a.Seconds(0.3f);
        Assert.False(e.IsAlive);
        a.Seconds(4f);
        Assert.Equal(events, a.DeadEvents);
    }

    static void DropIntoKillZone(GameObject e)
    {
        // Moves the torso, as that is the body that has to enter the zone. Both the body's
        // position and its transform's are set, so that the two agree before the next step.
        var torso = e.GetComponent<E_dead>()!.body_rgd!;
        torso.Position = KillZoneAt;
        torso.Transform.Position = new Vector3(KillZoneAt, 0);
    }

    [Fact]
    public void A_corpse_in_the_kill_zone_is_announced_and_removed_at_once()
    {
        using var a = new EnemyArena(KillZone);
        var e = a.Enemy("archer", Stand);
        a.Frames(1);
        Zone(e, "body").TakeHit(Tip(), 0, DamageKind.Lethal, 1f);
        foreach (var b in e.GetComponentsInChildren<Rigidbody2D>()) b.GravityScale = 0f;
        a.Seconds(1f);
        Assert.Equal(0, a.DeadEvents);
        DropIntoKillZone(e);
        a.Seconds(0.06f);
        Assert.Equal(1, a.DeadEvents);
        Assert.False(e.IsAlive);
        // Long enough to pass the 4 s and 8 s marks, when a leftover timer could have announced
        // the death again.
        a.Seconds(8f);
        Assert.Equal(1, a.DeadEvents);   // the platform's end raises nothing more
    }

    [Fact]
    public void A_corpse_that_reaches_the_kill_zone_after_its_platform_has_gone_changes_nothing()
    {
        using var a = new EnemyArena(KillZone);
        var e = a.Enemy("archer", Stand);
        a.Frames(1);
        Zone(e, "body").TakeHit(Tip(), 0, DamageKind.Lethal, 1f);
        foreach (var b in e.GetComponentsInChildren<Rigidbody2D>()) b.GravityScale = 0f;
        // Past the platform's end at 4 s, so the death has already been announced when the corpse
        // is moved.
        a.Seconds(4.2f);
        Assert.Equal(1, a.DeadEvents);
        DropIntoKillZone(e);
        a.Seconds(0.1f);
        Assert.Equal(1, a.DeadEvents);
        Assert.True(e.IsAlive);
        // Reaches 8.3 s after the hit: the zone left the corpse alone, and its ordinary removal at
        // 8 s still takes it.
        a.Seconds(4f);
        Assert.False(e.IsAlive);
        Assert.Equal(1, a.DeadEvents);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    public void Leaving_the_battle_raises_no_death_events(bool leaving, int expected)
    {
        using var a = new EnemyArena();
        a.Enemy("archer", Stand);
        a.Enemy("mage", Stand + new Vector2(4f, 3f));
        var dead = a.Enemy("archer", Stand + new Vector2(-5f, -3f));
        a.Frames(1);
        Zone(dead, "head").TakeHit(Tip(), 0, DamageKind.Lethal, 1f);
        a.Seconds(1f);
        // Both values expect no event: unloading the scene must not announce the two living
        // enemies or the corpse, whose platform has not yet reached its 4 s.
        GlobalVariables.is_exit_or_reload = leaving;
        a.Rt.Scenes.LoadScene("MainMenu");
        a.Frames(2);
        Assert.Equal("MainMenu", a.Rt.Scenes.ActiveSceneName);
        Assert.Equal(expected, a.DeadEvents);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]   // while the battle is being left a platform's end announces nothing
    public void A_platform_that_goes_announces_its_enemy_unless_the_battle_is_being_left(bool leaving, int expected)
    {
        using var a = new EnemyArena();
        var e = a.Enemy("archer", Stand);
        a.Frames(1);
        GlobalVariables.is_exit_or_reload = leaving;
        // The platform is destroyed under an enemy that was never hit, so the event can come from
        // the platform's end alone.
        EngineObject.Destroy(e.GetComponent<E_dead>()!.enemy_platform!.GameObject);
        a.Frames(2);
        Assert.Equal(expected, a.DeadEvents);
    }

    [Fact]
    public void The_death_event_can_be_joined_and_left_by_many_listeners()
    {
        using var a = new EnemyArena();
        int one = 0, two = 0;
        EnemyDeadAction l1 = () => one++, l2 = () => two++;
        E_dead.OnEnemyDead += l1;
        E_dead.OnEnemyDead += l2;
        var e = a.Enemy("archer", Stand);
        a.Frames(1);
        e.GetComponent<E_dead>()!.DestroyEnemy();
        // Leaves after the first death, so l1 counts 1 while l2 and the arena's counter reach 2.
        // The event is static: a listener left on it would live on into later tests.
        E_dead.OnEnemyDead -= l1;
        var e2 = a.Enemy("archer", Stand);
        a.Frames(1);
        e2.GetComponent<E_dead>()!.DestroyEnemy();
        E_dead.OnEnemyDead -= l2;
        Assert.Equal((1, 2, 2), (one, two, a.DeadEvents));
    }
}
