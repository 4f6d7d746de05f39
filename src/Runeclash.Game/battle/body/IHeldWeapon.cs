namespace Runeclash.Game.Battle.Body;

/// <summary>
/// The weapon the warrior holds, as his body sees it: when he dies the weapon in hand falls. The
/// battle's weapon controller on the warrior's object carries it.
/// </summary>
public interface IHeldWeapon
{
    /// <summary>The warrior died: the weapon in hand falls.</summary>
    void KillPlayer();
}
