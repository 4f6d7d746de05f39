/*
 * Ties the slot behaviour inherited from BowDuelSlot to side One and is reached through Instance,
 * which the latest Awake sets.
 */
using Runeclash.Game.Duel.Input;
namespace Runeclash.Game.Duel.Bow;

/// <summary>Player one's special-arrow slot.</summary>
public sealed class Weapons_Slots_K_One_Player : BowDuelSlot
{
    public static Weapons_Slots_K_One_Player? Instance;

    public override DuelSide Side => DuelSide.One;

    protected override void Awake() => Instance = this;

    internal static void ResetForTests() => Instance = null;
}
