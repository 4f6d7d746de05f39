using System.Numerics;
using Runeclash.Engine;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Duel;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Tests.Duel;

/// <summary>Throws in the duels count in the shot statistics as the battle's arrows do: both axe throwers, and the first dodging thrower only.</summary>
[Collection("GameState")]
public class DuelShotCountTests
{
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 1)]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    public void A_duel_throw_counts_as_a_shot(bool dodging, bool playerOne, int counted)
    {
        using var d = new DuelWorld(dodging);
        Component thrower = dodging
            ? (playerOne ? Viking_One_Player.Instance! : Viking_Two_Player.Instance!)
            : (playerOne ? d.One : d.Two);
        int id = playerOne ? 1 : 2;
        int before = Player_statistics.arrows_count;
        // a finger on the thrower's half pulls back away from the other player and lets go
        var at = new Vector2(thrower.Transform.Position.X + (playerOne ? 4 : -4), thrower.Transform.Position.Y + 3);
        d.Fingers((0, at));
        d.Fingers((0, at + new Vector2(playerOne ? -3 : 3, -2)));
        d.Fingers();
        d.Seconds(0.4f);
        Assert.Single(EngineObject.FindObjectsOfType<AxeController>(), a => a.player == id && a.isTwoPlayerInOneScreen);
        Assert.Equal(before + counted, Player_statistics.arrows_count);
    }
}
