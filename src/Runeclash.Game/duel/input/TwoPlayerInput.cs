using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Input;

namespace Runeclash.Game.Duel.Input;

/// <summary>
/// Two players on one desktop, for both duels: while this component lives, the two keyboard hands
/// of <see cref="DuelControls"/> play fingers on the screen next to the touch screen's, the mouse's
/// and the two pads' (the engine's <see cref="VirtualFingers"/>), so the duel's touch split sees
/// every device as fingers and its rules hold for all of them:
/// <list type="bullet">
/// <item>a touch screen: each finger as it is;</item>
/// <item>the mouse: one pull-back drag, a finger like any other (the half it went down on decides whose hand shows);</item>
/// <item>pad 1 pulls from an anchor on the left half, pad 2 from one on the right half; a pad pulled out cancels its drag;</item>
/// <item>player one's hand goes down at <see cref="AnchorOne"/>, player two's at <see cref="AnchorTwo"/>.</item>
/// </list>
/// The dodging warriors ask <see cref="Pressed"/> for jumps and crouches: the side's key, or its
/// pad's A / D-pad up (jump) and X / D-pad down (crouch).
/// </summary>
public sealed class TwoPlayerInput : Component
{
    /// <summary>Where the keyboard hands' fingers go down, as shares of the screen (player one left, player two right).</summary>
    public static readonly Vector2 AnchorOne = new(0.2f, 0.45f), AnchorTwo = new(0.8f, 0.45f);
    /// <summary>The pull a hand starts with (in full drags): back and a little down, a throw up and across.</summary>
    public static readonly Vector2 StartPullOne = new(-0.55f, -0.3f), StartPullTwo = new(0.55f, -0.3f);

    public DuelControls? controls;
    KeyHand? _one, _two;

    protected override void Awake()
    {
        controls = DuelControls.Load();
        _one = new KeyHand(controls.HandKeys(DuelSide.One), AnchorOne, StartPullOne);
        _two = new KeyHand(controls.HandKeys(DuelSide.Two), AnchorTwo, StartPullTwo);
        var v = Runtime.Current.Input.Virtual;
        v.Add(_one);
        v.Add(_two);
    }

    protected override void OnDestroy()
    {
        var v = Runtime.Current.Input.Virtual;
        if (_one is not null) v.Remove(_one);
        if (_two is not null) v.Remove(_two);
    }

    /// <summary>The side's jump or crouch went down this frame (key or pad button); other actions are the fingers'.</summary>
    public bool Pressed(DuelSide side, DuelAction action)
    {
        if (controls is null || GameInput.ModalUp) return false;
        if (GameInput.GetKeyDown(controls.Get(side, action))) return true;
        int slot = (int)side;
        return action switch
        {
            DuelAction.Jump => GameInput.GetPadButtonDown(slot, PadButtons.A) || GameInput.GetPadButtonDown(slot, PadButtons.DPadUp),
            DuelAction.Crouch => GameInput.GetPadButtonDown(slot, PadButtons.X) || GameInput.GetPadButtonDown(slot, PadButtons.DPadDown),
            _ => false,
        };
    }
}
