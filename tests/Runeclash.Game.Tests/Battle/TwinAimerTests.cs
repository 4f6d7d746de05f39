/*
 * Checks that a PlayerAimingD added to the player follows the scripted pointer, draws the bow and
 * shoots once the button is let go.
 */
using System.Numerics;
using Runeclash.Game.Battle.Aiming;

namespace Runeclash.Game.Tests.Battle;

[Collection("GameState")]
public class TwinAimerTests
{
    [Fact]
    public void The_twin_aimer_reads_the_pointer_itself_and_shoots_on_release()
    {
        using var b = new BattleWorld();
        b.Open("level1");
        b.Weapons.Enabled = false;
        var twin = b.Player.AddComponent<PlayerAimingD>();
        b.Frames(1);
        var a = b.Screen(Vector2.Zero);
        var c = b.Screen(new Vector2(-4f, -4f));
        b.Rt.Input.ScriptFrame(f => { f.MouseLeft = true; f.MousePosition = a; }); b.Frames(1);
        b.Rt.Input.ScriptFrame(f => { f.MouseLeft = true; f.MousePosition = c; }); b.Frames(1);
        Assert.True(twin.isAiming);
        Assert.Equal(45f, b.Bow.angle, 1);
        // The drag from (0, 0) to (-4, -4) is √32 ≈ 5.66 units long, and at 142 per unit the power
        // is about 803.
        Assert.Equal(142f * MathF.Sqrt(32f), b.Bow.power, 0);
        b.Rt.Input.ScriptFrame(f => f.MousePosition = c); b.Frames(1);
        b.Frames(1);
        Assert.Single(b.Arrows());
        Assert.Equal(-0.4f, b.Bow.bowstring!.GetPosition(1).X, 3);
    }
}
