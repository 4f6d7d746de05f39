using System.Numerics;
using Runeclash.Engine.Input;
using Runeclash.Engine.UI;

namespace Runeclash.Engine.Tests.Presentation;

/// <summary>
/// The back key goes to the panel shown last that has one (pressing its way back), before the
/// game's own readers; a reader of the next key holding the keyboard comes before every panel,
/// whichever component runs first.
/// </summary>
public class BackKeyTests
{
    static void Escape(PresentationFixture f)
    {
        f.Rt.Input.ScriptFrame(fr => fr.Key(Key.Escape));
        f.Rt.RunFrames(1);
        f.Rt.Input.ScriptFrame(_ => { });
        f.Rt.RunFrames(1);
    }

    /// <summary>A game reader of the back key (a menu's navigation, a battle's pause).</summary>
    sealed class Reader : Component
    {
        public int Heard;
        protected internal override void Update() { if (GameInput.BackPressed) Heard++; }
    }

    [Fact]
    public void The_panel_shown_last_takes_the_press_its_button_is_pressed_and_the_game_does_not_hear_it()
    {
        using var f = new PresentationFixture();
        f.Screen(1920, 1080);
        var canvas = f.Canvas();
        var log = new List<string>();
        var reader = new GameObject("menu").AddComponent<Reader>();
        var under = f.Panel("under", canvas.Transform, Vector2.Zero, new Vector2(400, 400)).GameObject;
        var underBack = f.Button("underBack", under.Transform, Vector2.Zero, new Vector2(100, 50), log);
        under.AddComponent<BackKey>(k => k.Button = underBack);
        var over = f.Panel("over", canvas.Transform, Vector2.Zero, new Vector2(300, 300)).GameObject;
        over.AddComponent<BackKey>(k => k.OnBack.AddListener(() => { log.Add("over"); over.SetActive(false); }));
        over.SetActive(false);
        f.Rt.RunFrames(1);

        Escape(f);   // only the panel under is shown
        Assert.Equal(["underBack"], log);
        over.SetActive(true);
        Escape(f);   // the panel shown last, though built after, takes it; then it hides
        Escape(f);   // and the one under is on top again
        Assert.Equal(["underBack", "over", "underBack"], log);
        Assert.Equal(0, reader.Heard);

        under.SetActive(false);
        Escape(f);   // no panel with a back key: the game's readers hear it
        Assert.Equal(1, reader.Heard);
        Assert.Equal(3, log.Count);
        // a panel that cannot be pressed still takes the press (nothing under it hears it)
        under.SetActive(true);
        underBack.Interactable = false;
        Escape(f);
        Assert.Equal((3, 1), (log.Count, reader.Heard));
    }

    /// <summary>Waits for the next key (a binding): holds the keyboard while waiting, lets go on any key, Escape included.</summary>
    sealed class Rebinder : Component
    {
        public bool Waiting;
        public Key Answer;
        public void Begin() { Waiting = true; Runtime.Current.Input.Capture.Hold(this); }
        protected internal override void Update()
        {
            if (!Waiting || !Runtime.Current.Input.KeysCaptured) return;
            foreach (var k in Runtime.Current.Input.KeysDownThisFrame)
            {
                Answer = k;
                Waiting = false;
                Runtime.Current.Input.Capture.Release(this);
                return;
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_key_being_captured_takes_the_back_key_before_any_panel_and_reader_in_either_order(bool rebinderFirst)
    {
        using var f = new PresentationFixture();
        f.Screen(1920, 1080);
        var canvas = f.Canvas();
        var panel = f.Panel("controls", canvas.Transform, Vector2.Zero, new Vector2(400, 400)).GameObject;
        int panelBacks = 0;
        panel.AddComponent<BackKey>(k => k.OnBack.AddListener(() => panelBacks++));
        // the game reader and the rebinder on one object, in either order of running
        var go = new GameObject("menu");
        Reader reader;
        Rebinder rebinder;
        if (rebinderFirst) { rebinder = go.AddComponent<Rebinder>(); reader = go.AddComponent<Reader>(); }
        else { reader = go.AddComponent<Reader>(); rebinder = go.AddComponent<Rebinder>(); }
        f.Rt.RunFrames(1);

        rebinder.Begin();
        f.Rt.RunFrames(1);
        Escape(f);
        Assert.Equal(Key.Escape, rebinder.Answer);   // the wait's answer ("keep the old key")
        Assert.False(rebinder.Waiting);
        Assert.Equal((0, 0), (panelBacks, reader.Heard));
        Assert.False(f.Rt.Input.Capture.IsHeld);
        Escape(f);                                   // now a step back, the panel's
        Assert.Equal((1, 0), (panelBacks, reader.Heard));
    }

    [Fact]
    public void A_capture_held_in_a_frame_takes_the_keys_from_the_next_frame_and_a_dead_holder_lets_go()
    {
        using var f = new PresentationFixture();
        var holder = new GameObject("holder");
        var input = f.Rt.Input;
        input.Capture.Hold(holder);
        Assert.False(input.KeysCaptured);            // this frame's keys were read before
        input.ScriptFrame(fr => fr.Key(Key.Escape));
        f.Rt.RunFrames(1);
        Assert.True(input.KeysCaptured);
        Assert.False(input.BackPressed);
        Assert.True(input.GetKeyDown(Key.Escape));   // the holder sees the key itself
        EngineObject.Destroy(holder);
        f.Rt.RunFrames(1);
        input.ScriptFrame(fr => fr.Key(Key.Escape));
        f.Rt.RunFrames(1);
        Assert.False(input.KeysCaptured);
        Assert.True(input.BackPressed);
    }
}
