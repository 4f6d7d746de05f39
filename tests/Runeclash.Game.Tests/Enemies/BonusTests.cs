/*
 * Checks the extras a player can shoot for: the apple an archer carries, and the arrow box that
 * visits the field. Each test opens an EnemyArena; the shooting tests send real projectiles
 * through the physics and then read the purse, the player's health or the box's own counter. The
 * projectile's tag decides whether a hit earns anything.
 */
using System.Numerics;
using Runeclash.Content.Enemies;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Enemies;
using Runeclash.Game.Inventory;
using Runeclash.Game.Tests.Impact;

namespace Runeclash.Game.Tests.Enemies;

/// <summary>
/// Shares a collection with the other tests that use static game state, so that xUnit does not run
/// them side by side.
/// </summary>
[Collection("GameState")]
public sealed class BonusTests
{
    /// <summary>
    /// Starts 2.5 units left of the target and flies right at 20 units per second, so it arrives
    /// after about 0.125 s, well within the waits of the tests.
    /// </summary>
    static ArrowControllerD ShootAt(Vector2 target, string tag = "Arrow")
    {
        var p = ImpactKit.Projectile<ArrowControllerD>(target - new Vector2(2.5f, 0), new Vector2(20f, 0), tag, 0, 3f);
        p.GameObject.Layer = Layers.Projectile;
        return p;
    }

    /// <summary>
    /// Healing replaces only the 5 coins and leaves the golden 10 alone: a hurt player gets 0 + 10
    /// = 10 from a golden apple and 0 from a plain one.
    /// </summary>
    [Theory]
    [InlineData(false, false, 5, false)]    // a plain apple at full health pays 5 coins
    [InlineData(true, false, 15, false)]    // a golden one 5 + 10
    [InlineData(true, true, 10, true)]      // a hurt player is healed instead of the 5
    [InlineData(false, true, 0, true)]
    public void A_shot_apple_heals_or_pays(bool golden, bool hurt, int coins, bool healed)
    {
        using var a = new EnemyArena();
        a.Battle.use_helmet_with_gold_bonus = golden;
        var e = a.Enemy("archer_with_apple", new Vector2(6f, 0f));
        a.Frames(1);
        var apple = e.GetComponent<E_dead>()!.apple!;
        a.PlayerHp.max_hp = 10f;
        // The maximum is 10, so 4 counts as hurt and 10 as full; a healed player must be back at
        // 10.
        a.PlayerHp.hp = hurt ? 4f : 10f;
        ShootAt(apple.Transform.Position2);
        a.Seconds(0.3f);
        Assert.False(apple.IsAlive);
        Assert.Equal(coins, a.Coins);
        Assert.Equal(1, Player_statistics.apples_count);
        Assert.Equal(hurt && healed ? 10f : a.PlayerHp.hp, a.PlayerHp.hp);
    }

    [Fact]
    public void Only_the_players_arrows_take_the_apple()
    {
        using var a = new EnemyArena();
        var e = a.Enemy("archer_with_apple", new Vector2(6f, 0f));
        a.Frames(1);
        var apple = e.GetComponent<E_dead>()!.apple!;
        // Same path as the shot that takes the apple in the test above; only the tag differs.
        ShootAt(apple.Transform.Position2, "e_arrow");
        a.Seconds(0.3f);
        Assert.True(apple.IsAlive);
        Assert.Equal(0, Player_statistics.apples_count);
    }

    [Fact]
    public void An_archers_apple_falls_when_it_dies()
    {
        using var a = new EnemyArena();
        var e = a.Enemy("archer_with_apple", new Vector2(6f, 0f));
        a.Frames(1);
        var apple = e.GetComponent<E_dead>()!.apple!;
        Assert.True(e.GetComponent<EnemyAimingD>()!.with_apple);
        EnemyArena.Zone(e, "body").TakeHit(EnemyArena.Tip(), 0, DamageKind.Lethal, 1f);
        // Checked without running a frame in between, so the killing hit itself must release the
        // apple.
        Assert.Null(apple.Transform.Parent);
        Assert.Equal(RigidbodyType2D.Dynamic, apple.GetComponent<Rigidbody2D>()!.BodyType);   // it falls
        a.Seconds(8.1f);
        Assert.False(apple.IsAlive);
    }

    [Fact]
    public void An_arrow_box_pays_for_every_arrow_that_touches_it()
    {
        using var a = new EnemyArena();
        var box = EngineObject.Instantiate(Resources.Load<GameObject>(EnemyTemplates.BonusBoxPath)!, new Vector3(4, 2, 0), 0f);
        a.Frames(1);
        ShootAt(new Vector2(4, 2.2f));
        a.Seconds(0.4f);
        ShootAt(new Vector2(4, 1.8f));
        ShootAt(new Vector2(4, 2.0f), "e_arrow");
        a.Seconds(0.4f);
        // Three arrows reach the box, but only the two with the player's tag are paid for, and the
        // box survives them.
        Assert.Equal(2, box.GetComponent<BonusBox>()!.paid);
        Assert.True(box.IsAlive);
    }

    [Fact]
    public void Arrow_boxes_visit_now_and_then_and_leave_again()
    {
        using var a = new EnemyArena();
        var v = new GameObject("Boxes").AddComponent<BonusBoxVisitor>(x =>
        {
            x.box = Resources.Load<GameObject>(EnemyTemplates.BonusBoxPath);
            x.first_visit = 1f;
            x.stay_time = 2f;
            // Equal limits take the chance out of the pause, which makes the timeline below
            // predictable.
            x.min_pause = x.max_pause = 10f;
        });
        a.Seconds(0.9f);
        Assert.Null(EngineObject.FindObjectOfType<BonusBox>());
        a.Seconds(0.3f);
        Assert.NotNull(EngineObject.FindObjectOfType<BonusBox>());
        // The clock goes from about 1.2 s to 6.2 s, past the stay and the way out.
        a.Seconds(1.2f + 2f + 1.8f);
        Assert.Null(EngineObject.FindObjectOfType<BonusBox>());
        a.Seconds(5f);
        // At about 11.2 s the second visit has begun, 10 s after the first. The 25 s that follow
        // would have room for two more.
        Assert.Equal(2, v.visits);
        a.Battle.isPlayerDead = true;
        a.Seconds(25f);
        Assert.Equal(2, v.visits);   // none after the player's death
    }
}
