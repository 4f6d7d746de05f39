using Runeclash.Engine;

namespace Runeclash.Game.Inventory;

/// <summary>The shop panel of the helmets: bought and equipped goods redraw the character.</summary>
public sealed class HelmetsPanel : ShopItemPanel
{
    /// <summary>The first panel of this kind created while none is set.</summary>
    public static HelmetsPanel? Instance;

    public override GoodsKind Kind => GoodsKind.Helmet;

    protected override bool HasStatLocks => true;
    protected override bool CostTextsLast => true;

    /// <summary>The price of each good, by id (the panel's price list).</summary>
    public List<int> helmets_cost => prices;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Redraw(EquipOnPlayer character) => character.SpawnHat();

    internal static void ResetForTests() => Instance = null;
}
