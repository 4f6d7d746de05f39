using System.Numerics;
using Runeclash.Engine.Input;
using Runeclash.Engine.Tests.Presentation;
using Runeclash.Engine.UI;

namespace Runeclash.Engine.Tests.Platform;

public class ModalGateTests
{
    [Fact]
    public void While_a_full_screen_panel_is_up_new_touches_reach_the_interface_but_not_the_game()
    {
        using var f = new PresentationFixture();
        f.Screen(1920, 1080);
        f.Rt.RunFrames(1);
        var canvas = f.Canvas();
        var clicks = new List<string>();
        var button = f.Button("resume", canvas.Transform, Vector2.Zero, new Vector2(300, 200), clicks);
        var panel = canvas.GameObject.AddComponent<ModalPanel>();
        var input = f.Rt.Input;
        var centre = new Vector2(960, 540);
        List<TouchPhase> GamePhases() => GameInput.Touches.Select(t => t.Phase).ToList();

        // a finger that was already down when the panel came up goes on for the game
        panel.Enabled = false;
        input.ScriptFrame(fr => fr.Finger(1, new Vector2(100, 100)));
        f.Rt.RunFrames(1);
        panel.Enabled = true;
        Assert.True(input.Gate.IsUp);
        input.ScriptFrame(fr => { fr.Finger(1, new Vector2(120, 100)); fr.Finger(0, centre); });
        f.Rt.RunFrames(1);
        Assert.Equal([TouchPhase.Moved], GamePhases());
        Assert.Equal(2, input.TouchCount);

        // the tap on the panel's button: clicked, and the panel goes away while the finger is still down
        button.OnClick.AddListener(() => panel.Enabled = false);
        input.ScriptFrame(fr => fr.Finger(1, new Vector2(120, 100)));
        f.Rt.RunFrames(1);
        Assert.Equal(["resume"], clicks);
        Assert.False(input.Gate.IsUp);
        Assert.Equal([TouchPhase.Stationary], GamePhases());

        // with the panel gone, the next new touch is the game's again
        input.ScriptFrame(fr => { fr.Finger(1, new Vector2(120, 100)); fr.Finger(0, new Vector2(300, 300)); });
        f.Rt.RunFrames(1);
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary], GamePhases());

        // a panel that is destroyed without being switched off lowers the gate too
        var other = new GameObject("dialog").AddComponent<ModalPanel>();
        Assert.True(input.Gate.IsUp);
        EngineObject.Destroy(other.GameObject);
        f.Rt.RunFrames(1);
        Assert.False(input.Gate.IsUp);
    }
}
