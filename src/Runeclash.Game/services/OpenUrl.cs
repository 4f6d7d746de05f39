using Runeclash.Engine;
using Runeclash.Platform;
using Runeclash.Engine.UI;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>
/// One banner of the promotion panel: pressed, it opens the game's store page through the link
/// opener (the package id checked once more), remembers the press and leaves the list; while it
/// sits in the panel's window, the name label shows its game.
/// </summary>
public sealed class OpenUrl : Component
{
    public string packageName = "";
    public string nameGame = "";
    public string idIosPackage = "";

    protected override void Update()
    {
        var list = contentController.Instance;
        var label = NamesGame.Instance;
        if (!list.Alive() || !label.Alive() || !list.ViewPort.Alive()) return;
        var rt = GetComponent<RectTransform>();
        if (!rt.Alive()) return;
        var centre = rt.WorldRect.Center;
        if (list.ViewPort.WorldRect.Contains(centre)) label.GetName(nameGame);
    }

    public void OpenUrlMarket()
    {
        if (LinkPolicy.IsPackageId(packageName)) GameApplication.OpenURL(StoreLinks.Details(packageName));
        else Log.Warn("A promoted game without a package id was pressed; nothing is opened.");
        PromoModule.PressPromo(packageName);
        var list = contentController.Instance;
        if (list.Alive()) list.Remove(this);
        else Destroy(GameObject);
    }
}
