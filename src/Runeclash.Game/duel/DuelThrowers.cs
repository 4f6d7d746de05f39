using Runeclash.Engine;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel;

/// <summary>The live warrior of each side, of whichever kind the duel plays (axe aimers, dodging spear throwers or archers).</summary>
public static class DuelThrowers
{
    public static IDuelThrower? Of(DuelSide side)
    {
        if (side == DuelSide.One)
        {
            if (AimingVikingsPlayerOne.Instance.Alive()) return AimingVikingsPlayerOne.Instance;
            if (Viking_One_Player.Instance.Alive()) return Viking_One_Player.Instance;
            if (Bow.Player_Aiming_K.Instance.Alive()) return Bow.Player_Aiming_K.Instance;
            return null;
        }
        if (AimingVikingsPlayerTwo.Instance.Alive()) return AimingVikingsPlayerTwo.Instance;
        if (Viking_Two_Player.Instance.Alive()) return Viking_Two_Player.Instance;
        if (Bow.Player_Two_Aiming_K.Instance.Alive()) return Bow.Player_Two_Aiming_K.Instance;
        return null;
    }
}
