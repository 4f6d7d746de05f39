using Runeclash.Engine;

namespace Runeclash.Game.Inventory;

/// <summary>The shop panel of the spears: bought and equipped goods redraw the character's spear.</summary>
public sealed class SpearsPanel13 : ShopItemPanel
{
    public override GoodsKind Kind => GoodsKind.Spear;

    protected override void Redraw(EquipOnPlayer character) => character.SpawnSpear();
}
