using Runeclash.Platform;

namespace Runeclash.Game.Platform;

/// <summary>
/// What tells the player that a page could not be opened (its address is on the clipboard by
/// then). The run's notice hands itself in when it takes charge (<see cref="GameApplication.LinkNotice"/>).
/// </summary>
public interface ILinkNotice
{
    void PageNotOpened(UnopenedLink link);
}
