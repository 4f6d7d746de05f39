/*
 * Tests how gamepads and keyboard hands turn into touches, at two levels. The first theory feeds a
 * pad aimer directly, one update per table step, and compares its down, canceled and position
 * results. The later tests script device states into a runtime's input, tick it, and read the
 * resulting touch list in that same frame. State carries over from frame to frame in both, so the
 * rows of a table only make sense in order. The last two tests cover removing a finger that is
 * down and hiding touches from the game.
 */
using System.Numerics;
using Runeclash.Engine.Input;

namespace Runeclash.Engine.Tests.Core;

/// <summary>Gamepads and keyboard hands as fingers: the pad's stick, the hand's keys, and how both reach the touches.</summary>
public class VirtualFingerTests
{
    // ---- gamepad aiming ----

    static readonly Vector2 Anchor = new(480, 540);
    /// <summary>
    /// Pixels of drag at full deflection. The position is anchor + stick · Full, so a stick of (-1,
    /// 0) puts the finger at 480 − 180 = 300.
    /// </summary>
    const float Full = 180f;

    /// <summary>
    /// The first four values are the input of one update, the rest the expected result. A step with
    /// Down false and PosX 0 means that no position is checked.
    /// </summary>
    public sealed record Step(bool Connected, float X, float Y, float Trigger, bool Down, float PosX, float PosY, bool Canceled = false);

    /// <summary>
    /// In each drag the first update reports the anchor itself, whatever the deflection, and the
    /// pull shows from the next update on. For example (0.4, 0.5) gives offsets of 72 and 90
    /// pixels. A deflection of 0.1 starts nothing, while (0.3, 0.4), of length 0.5, does. Stick Y
    /// goes to screen Y unflipped, so -1 leads to 540 − 180 = 360. For (1, 1) the length is cut to
    /// 1, leaving 180 / √2 = 127.279 on each axis.
    /// </summary>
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
        // One aimer serves the whole row, because the held pull, the wait for the centre and the
        // single cancel all depend on earlier updates.
        var aimer = new PadAimer();
        for (int i = 0; i < steps.Length; i++)
        {
            var s = steps[i];
            aimer.Update(s.Connected, new Vector2(s.X, s.Y), s.Trigger, Anchor, Full);
            Assert.True(s.Down == aimer.Down, $"{name}: step {i} down");
            Assert.True(s.Canceled == aimer.Canceled, $"{name}: step {i} canceled");
            // Lifted steps that give a position are checked too: the aimer must keep the point
            // where the finger left, since that is where the drag is released.
            if (s.Down || s.PosX != 0)
            {
                Assert.True(Math.Abs(s.PosX - aimer.Position.X) < 0.01f && Math.Abs(s.PosY - aimer.Position.Y) < 0.01f,
                    $"{name}: step {i} at {aimer.Position}, expected ({s.PosX}, {s.PosY})");
            }
        }
    }

    // ---- through the input state: scripted device states become touches in the same frame ----

    static TestRuntime Setup() { var t = new TestRuntime(); t.Scene("s", _ => { }); t.Start("s"); return t; }

    /// <summary>
    /// The tables below rely on A steering the pull to the left and LeftShift being the draw key
    /// that puts the finger down.
    /// </summary>
    static readonly KeyHandKeys HandKeys = new(Key.W, Key.S, Key.A, Key.D, Key.LeftShift);

    /// <summary>One frame of devices: the pads of slots 0 and 1 and the keys held.</summary>
    public sealed record Devices(PadState Pad0, PadState Pad1, Key[] Keys, string Expect);

    /// <summary>
    /// A connected pad; the trigger is at rest unless given.
    /// </summary>
    static PadState Stick(float x, float y, float trigger = 0) => new(true, new Vector2(x, y), trigger);
    static readonly PadState Off = PadState.Unplugged;

    // Expect lists the touches of that frame as "id:Phase@x,y" (screen 1920×1080, full drag 180 px)
    public static TheoryData<string, Devices[]> Frames => new()
    {
        {
            "pad 1 drags from the left quarter, pad 2 from the right quarter, at once",
            [
                new(Stick(-1, 0), Stick(1, 0), [], "100:Began@480,540 101:Began@1440,540"),
                new(Stick(-1, 0), Stick(1, 0), [], "100:Moved@300,540 101:Moved@1620,540"),
                new(Stick(0, 0), Stick(1, 0), [], "100:Ended@300,540 101:Stationary@1620,540"),
            ]
        },
        {
            "a pad pulled out mid-drag cancels its finger",
            [
                new(Stick(0, -1), Off, [], "100:Began@480,540"),
                new(Stick(0, -1), Off, [], "100:Moved@480,360"),
                new(Off, Off, [], "100:Canceled@480,360"),
                new(Off, Off, [], ""),
            ]
        },
        {
            "a keyboard hand: the draw key puts the finger down at the anchor, the steering keys pull it, letting go lifts it",
            [
                new(Off, Off, [Key.A], ""),
                new(Off, Off, [Key.LeftShift], "110:Began@384,540"),
                new(Off, Off, [Key.LeftShift, Key.A], "110:Moved@204,540"),
                new(Off, Off, [], "110:Ended@204,540"),
                // the pull is kept: the next draw comes back to it on its second frame
                new(Off, Off, [Key.LeftShift], "110:Began@384,540"),
                new(Off, Off, [Key.LeftShift], "110:Moved@204,540"),
            ]
        },
    };

    /// <summary>
    /// Builds the text that Expect is compared with. Positions are rounded to whole pixels and
    /// formatted without regard to the machine's culture. The order of the touches counts, and no
    /// touches give an empty string.
    /// </summary>
    static string Describe(IReadOnlyList<Touch> touches) => string.Join(' ', touches.Select(t =>
        FormattableString.Invariant($"{t.FingerId}:{t.Phase}@{MathF.Round(t.Position.X)},{MathF.Round(t.Position.Y)}")));

    /// <summary>
    /// Pad slots 0 and 1 appear as fingers 100 and 101, anchored at a quarter and three quarters of
    /// the width (480 and 1440), and the added hand as 110. Its anchor is a fraction of the screen:
    /// 0.2 · 1920 = 384 and 0.5 · 1080 = 540.
    /// </summary>
    [Theory, MemberData(nameof(Frames))]
    public void Device_states_become_touches_the_same_frame(string name, Devices[] frames)
    {
        using var t = Setup();
        var input = t.Rt.Input;
        // a tenth of a second of steering moves the pull half a full drag
        var hand = new KeyHand(HandKeys, new Vector2(0.2f, 0.5f), Vector2.Zero) { PullPerSecond = 5f };
        input.Virtual.Add(hand);
        for (int i = 0; i < frames.Length; i++)
        {
            var d = frames[i];
            // Scripts the devices for the coming tick, so it must come before Tick; the touches
            // are read straight after that tick to prove there is no frame of lag.
            input.ScriptFrame(f =>
            {
                f.ScreenSize = new Vector2(1920, 1080);
                f.FullDragPixels = 180;
                f.Pad(0, d.Pad0);
                f.Pad(1, d.Pad1);
                foreach (var k in d.Keys) f.Key(k);
            });
            // The tick length matters to the keyboard row: 0.1 s at 5 per second adds half a pull
            // for each frame with A held. The frame before the draw already steers to -0.5 with no
            // finger down, and the third frame reaches -1, which gives 384 − 180 = 204.
            t.Rt.Tick(0.1f);
            Assert.True(d.Expect == Describe(input.Touches), $"{name}: frame {i}: expected \"{d.Expect}\", got \"{Describe(input.Touches)}\"");
        }
    }

    [Fact]
    public void A_hand_taken_out_with_its_finger_down_cancels_it_and_pad_buttons_report_their_press_once()
    {
        using var t = Setup();
        var input = t.Rt.Input;
        var hand = new KeyHand(HandKeys, new Vector2(0.2f, 0.5f), new Vector2(-0.5f, 0));
        input.Virtual.Add(hand);
        // Unlike a scripted frame, this state stays in force over the following ticks. That is
        // what lets the second tick tell a held button from a fresh press.
        input.Hold(f => { f.Key(Key.LeftShift); f.Pad(1, new PadState(true, Vector2.Zero, 0, PadButtons.A)); });
        t.Rt.Tick(1 / 60f);
        Assert.Equal(TouchPhase.Began, input.Touches.Single().Phase);
        Assert.True(input.GetPadButtonDown(1, PadButtons.A));
        Assert.False(input.GetPadButtonDown(0, PadButtons.A));
        t.Rt.Tick(1 / 60f);
        Assert.False(input.GetPadButtonDown(1, PadButtons.A));
        Assert.True(input.GetPad(1).Holds(PadButtons.A));

        // The draw key is still held, but with the hand gone nothing can lift its finger. The next
        // tick therefore reports it as Canceled, and the one after that has no touch at all.
        input.Virtual.Remove(hand);
        t.Rt.Tick(1 / 60f);
        Assert.Equal(TouchPhase.Canceled, input.Touches.Single().Phase);
        t.Rt.Tick(1 / 60f);
        Assert.Empty(input.Touches);
    }

    [Fact]
    public void Touches_begun_by_virtual_fingers_under_a_full_screen_panel_stay_hidden_from_the_game()
    {
        using var t = Setup();
        var input = t.Rt.Input;
        // The gate is raised and lowered with the same object, which identifies who holds it.
        var owner = new object();
        input.Gate.Raise(owner);
        input.Hold(f => f.Pad(0, Stick(-1, 0)));
        t.Rt.Tick(1 / 60f);
        // Lowered after the touch began but before the second tick. The touch must stay out of
        // GameTouches even so, which shows that being hidden is settled at its beginning and lasts
        // while it lives.
        input.Gate.Lower(owner);
        t.Rt.Tick(1 / 60f);
        // The full list still holds the touch; only the game's view leaves it out.
        Assert.Single(input.Touches);
        Assert.Empty(input.GameTouches);
    }
}
