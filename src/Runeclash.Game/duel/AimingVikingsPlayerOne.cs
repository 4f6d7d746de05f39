using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel;

/// <summary>Player one's axe aimer (the left warrior): pulls to the left, throws to the right.</summary>
public sealed class AimingVikingsPlayerOne : AimingVikings
{
    /// <summary>Player one's live aimer.</summary>
    public static AimingVikingsPlayerOne? Instance;

    public override DuelSide Side => DuelSide.One;
    protected override string AimTipsName => "AimTips";

    protected override void Start()
    {
        Init();
        Instance = this;
        axe_id = Runeclash.Game.Inventory.PlayerInventory.current_axe_id;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal static void ResetForTests() => Instance = null;
}
