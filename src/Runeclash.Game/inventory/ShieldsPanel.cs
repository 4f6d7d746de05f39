using Runeclash.Engine;

namespace Runeclash.Game.Inventory;

/// <summary>The shop panel of the shields: bought and equipped goods redraw the character.</summary>
public sealed class ShieldsPanel : ShopItemPanel
{
    /// <summary>The first panel of this kind created while none is set.</summary>
    public static ShieldsPanel? Instance;

    public override GoodsKind Kind => GoodsKind.Shield;

    protected override bool HasStatLocks => true;

    /// <summary>The price of each good, by id (the panel's price list).</summary>
    public List<int> shield_cost => prices;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Redraw(EquipOnPlayer character) => character.SpawnShield();

    internal static void ResetForTests() => Instance = null;
}
