using Runeclash.Engine;

namespace Runeclash.Game.Inventory;

/// <summary>The cross-promotion module as the play panel sees it.</summary>
public interface IPromoModule
{
    void Activate_Promo(bool shown);
}

/// <summary>
/// The panel with the play buttons: while it is shown the cross-promotion module (when the scene
/// has one) shows its panel, and hides it when the play panel goes.
/// </summary>
public sealed class PlayPanel : Component
{
    /// <summary>The scene's promotion module, if it has one.</summary>
    public IPromoModule? promo;

    protected override void OnEnable()
    {
        if (promo is not null) promo.Activate_Promo(true);
    }

    protected override void OnDisable()
    {
        if (promo is not null) promo.Activate_Promo(false);
    }
}
