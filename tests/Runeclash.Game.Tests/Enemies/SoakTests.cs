using Runeclash.Game.Battle;
using Runeclash.Game.Enemies;
using Runeclash.Game.Run;
using Runeclash.Workshop;

namespace Runeclash.Game.Tests.Enemies;

[Collection("GameState")]
public sealed class SoakTests
{
    /// <summary>
    /// Ten minutes of the battle playing itself (several battles: the pilot starts a new one after
    /// each game over). Any exception in a component fails the run; the objects alive stay within
    /// what a field of enemies, corpses, arrows and effects needs and do not pile up.
    /// </summary>
    [Fact]
    public void Ten_minutes_of_autoplay_run_clean_and_the_field_does_not_pile_up()
    {
        GameStatics.ResetForTests();
        try
        {
            var r = AutoplaySoak.Run(10f, seed: 3);
            Assert.Equal(10, r.Minutes.Count);
            Assert.True(r.Kills > 10, r.ToString());
            Assert.True(r.Shots > 100, r.ToString());
            int settled = r.Minutes[1].LiveObjects;
            foreach (var m in r.Minutes.Skip(1))
            {
                Assert.InRange(m.LiveObjects, 100, 1200);
                Assert.InRange(m.LiveObjects, 0, settled + 450);
            }
        }
        finally
        {
            GameStatics.ResetForTests();
        }
    }
}
