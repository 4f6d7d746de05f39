using Runeclash.Engine;

namespace Runeclash.Game.Inventory;

/// <summary>The shop panel of the bows: bought and equipped goods redraw the character's bow.</summary>
public sealed class BowsPanel : ShopItemPanel
{
    public override GoodsKind Kind => GoodsKind.Bow;

    protected override void Redraw(EquipOnPlayer character) => character.SpawnBow();
}
