using Runeclash.Engine;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel;

/// <summary>
/// Makes the dodging warriors jump and crouch: each side's on-screen buttons call
/// <see cref="Jump"/> and <see cref="Crouch"/>, and every frame the side's keys and pad buttons
/// are read through <see cref="TwoPlayerInput"/>.
/// </summary>
public sealed class DodgeButtons : Component
{
    public TwoPlayerInput? input;

    protected override void Update()
    {
        if (!input.Alive()) return;
        foreach (var side in DuelControls.Sides)
        {
            if (input.Pressed(side, DuelAction.Jump)) Dodge(side, "jump");
            if (input.Pressed(side, DuelAction.Crouch)) Dodge(side, "crouch");
        }
    }

    public void Jump(int side) => Dodge((DuelSide)side, "jump");

    public void Crouch(int side) => Dodge((DuelSide)side, "crouch");

    static void Dodge(DuelSide side, string act)
    {
        var w = side == DuelSide.One ? (DodgingViking?)Viking_One_Player.Instance : Viking_Two_Player.Instance;
        if (w.Alive()) w.Dodge(act);
    }
}
