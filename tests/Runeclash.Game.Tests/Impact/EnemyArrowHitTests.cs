using System.Numerics;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Enemies;
using Runeclash.Game.Tests.Battle;

namespace Runeclash.Game.Tests.Impact;

/// <summary>
/// An enemy archer's arrow meeting the player's warrior in the real "level1", from the front as
/// the archers shoot: the zone it sticks in and the health it takes (an enemy arrow does 2, the head
/// takes it ×2.5, a leg ×0.5, the torso ×1), the bow arm letting it through to the chest behind,
/// the shield slung on his back not catching what flies into his belly, and the fifth arrow in the
/// chest ending the battle.
/// </summary>
[Collection("GameState")]
public class EnemyArrowHitTests
{
    static BattleWorld Battle()
    {
        var b = new BattleWorld();
        b.Open("level1");
        // no archers: only the test's arrows reach the warrior
        foreach (var s in EngineObject.FindObjectsOfType<EnemySpawner>()) s.Enabled = false;
        b.Frames(2);
        return b;
    }

    /// <summary>An enemy arrow flying level from the right, without gravity, at the height of <paramref name="y"/>, 3 units in front of the torso.</summary>
    static ArrowControllerD Fire(BattleWorld b, float y)
    {
        var from = new Vector2(b.Rig.body!.Position2.X + 3f, y);
        var copy = EngineObject.Instantiate(Resources.Load<GameObject>(ResourcePaths.EnemyArrow)!, new Vector3(from, 0), 180f);
        foreach (var body in copy.GetComponentsInChildren<Rigidbody2D>(true))
        {
            body.Velocity = new Vector2(-25f, 0f);
            body.GravityScale = 0f;
        }
        var a = copy.GetComponentInChildren<ArrowControllerD>()!;
        Assert.True(a.CompareTag("e_arrow") && a.player == 0 && a.damage == 2f, $"an enemy arrow: tag {a.Tag}, player {a.player}, damage {a.damage}");
        return a;
    }

    public enum Aim { Head, Chest, Belly, BowArm, Leg }

    // where the arrow flies in, the zone it must stick in, the health it takes
    public static TheoryData<Aim, string, float> Table => new()
    {
        { Aim.Head, "head", 5f },
        { Aim.Chest, "body", 2f },
        // the shield on his back reaches up behind the belly: the arrow meets the belly first
        { Aim.Belly, "body", 2f },
        { Aim.BowArm, "body", 2f },   // the arms are not hit zones for arrows: it goes on into the chest
        { Aim.Leg, "leg_front", 1f },
    };

    static float HeightOf(BattleWorld b, Aim aim) => aim switch
    {
        Aim.Head => MidY(b.Rig.head!.GetComponent<Collider2D>()!.Bounds),
        Aim.Chest => b.Rig.body!.Position2.Y + 1.0f,
        Aim.Belly => b.Rig.body!.Position2.Y + 0.4f,
        Aim.BowArm => b.Rig.L_arm_part!.Position2.Y,
        _ => b.Rig.leg_front!.Position2.Y - 1.2f,
    };

    static float MidY((Vector2 Min, Vector2 Max) r) => (r.Min.Y + r.Max.Y) / 2f;

    [Theory]
    [MemberData(nameof(Table))]
    public void An_enemy_arrow_sticks_in_the_zone_it_meets_and_takes_its_share(Aim aim, string zone, float lost)
    {
        using var b = Battle();
        var hp = b.Player.GetComponent<PlayerHPD>()!;
        Assert.Equal(10f, hp.hp);
        var arrow = Fire(b, HeightOf(b, aim));
        b.Seconds(0.3f);
        Assert.True(arrow.isStack, $"the arrow stuck (at {arrow.Transform.Position2})");
        Assert.Equal(zone, arrow.Transform.Parent!.GameObject.Name);
        Assert.Equal(10f - lost, hp.hp, 3);
        Assert.False(hp.isDead);
    }

    [Fact]
    public void The_fifth_enemy_arrow_in_the_chest_kills_the_warrior()
    {
        using var b = Battle();
        var hp = b.Player.GetComponent<PlayerHPD>()!;
        for (int i = 1; i <= 5; i++)
        {
            Assert.False(hp.isDead, $"alive before arrow {i}");
            var arrow = Fire(b, b.Rig.body!.Position2.Y + 0.5f + 0.15f * i);
            b.Seconds(0.3f);
            Assert.True(arrow.Transform.Parent!.GameObject.Name == "body", $"arrow {i} stuck in the chest, not in {arrow.Transform.Parent.GameObject.Name} (at {arrow.Transform.Position2 - b.Rig.body.Position2})");
            Assert.Equal(10f - 2f * i, hp.hp, 3);
        }
        Assert.True(hp.isDead);
        b.Seconds(1.5f);
        Assert.True(SingleGameController_1.instance!.isGameOver);
    }
}
