using Runeclash.Engine;

namespace Runeclash.Game.Menus;

/// <summary>A splash scene's controller: hides the small banner and shows its main panel.</summary>
public sealed class Scene0Controller : Component
{
    public GameObject? main_Panel;

    protected override void Start()
    {
        var facade = Ads.Start_Admob.Instance;
        if (facade.Alive()) facade.Hide_Small_Baner();
        if (main_Panel.Alive()) main_Panel.SetActive(true);
    }
}
