/*
 * Makes the BowDuelSlot that last ran Awake for player one reachable through a static reference.
 */
namespace Runeclash.Game.Duel.Bow;

/// <summary>Player one's special-arrow slot.</summary>
public sealed class Weapons_Slots_K_One_Player : BowDuelSlot
{
    public static Weapons_Slots_K_One_Player? Instance;

    protected override void Awake() => Instance = this;

    internal static void ResetForTests() => Instance = null;
}
