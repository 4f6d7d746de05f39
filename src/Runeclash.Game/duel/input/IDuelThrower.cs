using System.Numerics;

namespace Runeclash.Game.Duel.Input;

/// <summary>
/// A duel warrior as the touch split and the score see it: the axe aimers of the axe duel and
/// the dodging spear throwers alike.
/// </summary>
public interface IDuelThrower
{
    bool IsDead { get; }
    /// <summary>A drag of this player is in progress.</summary>
    bool IsAiming { get; set; }
    /// <summary>A finger went down on this player's half: the weapon shows in the hand.</summary>
    void ShowHandWeapon();
    /// <summary>One aim update from where the finger went down and where it is now (world points).</summary>
    void RotateAimingBlog(Vector2 pos1, Vector2 pos2);
    /// <summary>The finger lifted: the throw, when the drag is long enough and the weapon in hand.</summary>
    void LaunchSpear();
    /// <summary>This player won: the banner shows.</summary>
    void Winner();
}
