using System.Numerics;
using Runeclash.Game.Battle.Aiming;

namespace Runeclash.Game.Tests.Battle;

public class AimDragTests
{
    // drag from the finger back to the start (x, y), drawn, power, length, angle
    [Theory]
    [InlineData(0f, 0f, false, 0f, 0f, 0f)]          // no drag: no direction
    [InlineData(0.4f, 0f, false, 56.8f, 0.4f, 0f)]   // shorter than 0.5: not drawn
    [InlineData(0.5f, 0f, true, 71f, 0.5f, 0f)]
    [InlineData(3f, 3f, true, 602.455f, 4.243f, 45f)]
    [InlineData(10f, 0f, true, 852f, 6f, 0f)]        // longer than 6 counts as 6
    [InlineData(1f, 5f, true, 724.061f, 5.099f, 65f)] // steeper than 65 up
    [InlineData(1f, -5f, true, 724.061f, 5.099f, -60f)] // steeper than 60 down
    public void The_drag_gives_power_by_its_length_and_a_clamped_angle(float x, float y, bool drawn, float power, float length, float angle)
    {
        var finger = new Vector2(2f, 1f);
        var d = AimDrag.Measure(finger + new Vector2(x, y), finger);
        Assert.Equal(drawn, d.Drawn);
        Assert.Equal(power, d.Power, 1);
        Assert.Equal(length, d.Length, 2);
        Assert.Equal(angle, d.Angle, 2);
        Assert.Equal(MathF.Min(new Vector2(x, y).Length(), 6f), d.Clamped.Length(), 3);
        Assert.Equal(angle * MathF.PI / 180f, MathF.Atan2(d.Direction.Y, d.Direction.X), 3);
    }
}
