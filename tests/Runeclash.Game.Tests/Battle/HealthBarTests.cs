using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Body;

namespace Runeclash.Game.Tests.Battle;

/// <summary>The warrior's health on the battle screen follows his health: blows, a heal, little health left, death.</summary>
[Collection("GameState")]
public class HealthBarTests
{
    [Fact]
    public void The_bar_shows_the_health_left_as_blows_land_and_a_heal_fills_it()
    {
        using var b = new BattleWorld();
        b.Open("level1");
        b.Frames(2);
        var bar = EngineObject.FindObjectOfType<PlayerHealthBar>()!;
        var hp = b.Player.GetComponent<PlayerHPD>()!;
        Assert.Same(hp, bar.hp);
        Assert.Equal(1f, bar.fill!.AnchorMax.X, 3);
        Assert.Equal("10", bar.points!.Value);

        hp.TakeDamage(2.5f);
        b.Frames(1);
        Assert.Equal(0.75f, bar.fill.AnchorMax.X, 3);
        Assert.Equal("8", bar.points.Value);                  // the points left, rounded up
        Assert.True(bar.heart!.LocalScale.X > 1.1f, "the heart jumps at a blow");
        Assert.Equal(1f, bar.trail!.AnchorMax.X, 3);          // the lost part stays pale a moment
        b.Seconds(1f);
        Assert.Equal(0.75f, bar.trail.AnchorMax.X, 3);        // then drains to the health left
        Assert.Equal(1f, bar.heart.LocalScale.X, 3);

        hp.TakeDamage(5f);
        b.Frames(1);
        var beats = new List<float>();
        for (int i = 0; i < 20; i++) { b.Frames(1); beats.Add(bar.heart.LocalScale.X); }
        Assert.True(beats.Max() - beats.Min() > 0.05f, "with little health left the heart beats");

        hp.DoHeal();
        b.Frames(1);
        Assert.Equal(1f, bar.fill.AnchorMax.X, 3);
        Assert.Equal("10", bar.points.Value);

        hp.TakeDamage(20f);
        b.Frames(1);
        Assert.False(bar.fill.GameObject.ActiveSelf);
        Assert.Equal("0", bar.points.Value);
    }
}
