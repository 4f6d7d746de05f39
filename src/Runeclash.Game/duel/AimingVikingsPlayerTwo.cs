using System.Numerics;
using Runeclash.Engine;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel;

/// <summary>
/// Player two's axe aimer (the right warrior): pulls to the right, throws to the left, its axe
/// mirrored. At start the warrior moves to a random x on its half, below the field.
/// </summary>
public sealed class AimingVikingsPlayerTwo : AimingVikings
{
    /// <summary>Player two's live aimer.</summary>
    public static AimingVikingsPlayerTwo? Instance;

    public override DuelSide Side => DuelSide.Two;
    protected override string AimTipsName => "AimTips (1)";

    protected override void Start()
    {
        Instance = this;
        Init();
        // x: an integer above 11 and at most 21
        var p = Transform.Position;
        Transform.Position = new Vector3(Runtime.Current.Random.Range(12, 21), Multi_Spawn_Controller.BelowField, p.Z);
        axe_id = Runeclash.Game.Inventory.PlayerInventory.current_axe_id;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal static void ResetForTests() => Instance = null;
}
