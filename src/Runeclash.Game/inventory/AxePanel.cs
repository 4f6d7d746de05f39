using Runeclash.Engine;

namespace Runeclash.Game.Inventory;

/// <summary>The shop panel of the axes: bought and equipped goods redraw the character.</summary>
public sealed class AxePanel : ShopItemPanel
{
    /// <summary>The first panel of this kind created while none is set.</summary>
    public static AxePanel? Instance;

    public override GoodsKind Kind => GoodsKind.Axe;


    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Redraw(EquipOnPlayer character) => character.SpawnAxe();

    internal static void ResetForTests() => Instance = null;
}
