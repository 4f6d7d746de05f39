using System.Numerics;
using Runeclash.Desktop.Input;

namespace Runeclash.Desktop.Tests;

public class InputMappingTests
{
    static int[] Poll(FingerIds ids, params PointerKey[] down)
    {
        var result = new int[down.Length];
        ids.Assign(down, result);
        return result;
    }

    [Fact]
    public void Os_touch_ids_become_small_ids_reused_lowest_first()
    {
        var ids = new FingerIds();
        var a = PointerKey.Touch(7, 900_001);
        var b = PointerKey.Touch(7, 900_002);
        var c = PointerKey.Touch(7, 900_003);
        var d = PointerKey.Touch(7, 900_004);

        Assert.Equal([0, 1], Poll(ids, a, b));
        Assert.Equal([0, 1], Poll(ids, a, b));
        // the first finger lifts and a new one lands in the same frame: it takes the freed 0
        Assert.Equal([1, 0], Poll(ids, b, c));
        Assert.Equal([0, 1, 2], Poll(ids, c, b, d));
        Assert.Equal([], Poll(ids));
        Assert.Equal(0, ids.Count);
        Assert.Equal([0], Poll(ids, PointerKey.Touch(7, 900_005)));
    }

    [Fact]
    public void Mouse_touches_and_pads_share_one_id_space()
    {
        var ids = new FingerIds();
        Assert.Equal([0, 1, 2, 3], Poll(ids, PointerKey.Pad(1), PointerKey.Mouse, PointerKey.Pad(2), PointerKey.Touch(1, 1)));
        Assert.Equal([1, 3], Poll(ids, PointerKey.Mouse, PointerKey.Touch(1, 1)));
        Assert.True(ids.TryGet(PointerKey.Mouse, out int m) && m == 1);
        Assert.False(ids.TryGet(PointerKey.Pad(1), out _));
        Assert.Equal([1, 3, 0], Poll(ids, PointerKey.Mouse, PointerKey.Touch(1, 1), PointerKey.Touch(1, 2)));
    }

    // ---- gamepad aiming ----

    static readonly Vector2 Anchor = new(480, 540);
    const float Full = 180f;

    public sealed record Step(bool Connected, float X, float Y, float Trigger, bool Down, float PosX, float PosY, bool Canceled = false);

    public static TheoryData<string, Step[]> Drags => new()
    {
        {
            "push, hold, then a spring-back to the centre lifts at the held pull",
            [
                new(true, 0, 0, 0, false, 0, 0),
                new(true, -1, 0, 0, true, 480, 540),          // touches down at the anchor
                new(true, -1, 0, 0, true, 300, 540),          // full pull: 6 world units to the left
                new(true, -0.5f, 0, 0, true, 300, 540),       // springing back: not followed
                new(true, 0, 0, 0, false, 300, 540),          // centre: lifted where the pull was
            ]
        },
        {
            "a slow pull is followed, a small deflection does not start a drag",
            [
                new(true, 0.1f, 0, 0, false, 0, 0),
                new(true, 0.3f, 0.4f, 0, true, 480, 540),
                new(true, 0.4f, 0.5f, 0, true, 480 + 72, 540 + 90),
                new(true, 0.45f, 0.55f, 0, true, 480 + 81, 540 + 99),
            ]
        },
        {
            "the right trigger looses; the stick must return to the centre before the next drag",
            [
                new(true, 0, -1, 0, true, 480, 540),
                new(true, 0, -1, 0, true, 480, 360),
                new(true, 0, -1, 1, false, 480, 360),
                new(true, 0, -1, 0, false, 480, 360),         // still deflected: no new drag
                new(true, 0, 0, 0, false, 480, 360),
                new(true, 0, -1, 0, true, 480, 540),          // a fresh drag
            ]
        },
        {
            "unplugging the pad mid-drag cancels the finger once",
            [
                new(true, 1, 0, 0, true, 480, 540),
                new(true, 1, 0, 0, true, 660, 540),
                new(false, 0, 0, 0, false, 660, 540, Canceled: true),
                new(false, 0, 0, 0, false, 660, 540),
                new(true, 1, 0, 0, true, 480, 540),           // plugged back in: drags again
            ]
        },
        {
            "deflection beyond the unit circle is clamped to full",
            [
                new(true, 1, 1, 0, true, 480, 540),
                new(true, 1, 1, 0, true, 480 + 127.279f, 540 + 127.279f),
            ]
        },
    };

    [Theory, MemberData(nameof(Drags))]
    public void Left_stick_acts_as_a_pull_back_drag(string name, Step[] steps)
    {
        var aimer = new PadAimer();
        for (int i = 0; i < steps.Length; i++)
        {
            var s = steps[i];
            aimer.Update(s.Connected, new Vector2(s.X, s.Y), s.Trigger, Anchor, Full);
            Assert.True(s.Down == aimer.Down, $"{name}: step {i} down");
            Assert.True(s.Canceled == aimer.Canceled, $"{name}: step {i} canceled");
            if (s.Down || s.PosX != 0)
            {
                Assert.True(Math.Abs(s.PosX - aimer.Position.X) < 0.01f && Math.Abs(s.PosY - aimer.Position.Y) < 0.01f,
                    $"{name}: step {i} at {aimer.Position}, expected ({s.PosX}, {s.PosY})");
            }
        }
    }
}
