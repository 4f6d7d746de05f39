/*
 * Holds player two's BowDuelSlot in its own static, set in Awake, separate from player one's.
 */
namespace Runeclash.Game.Duel.Bow;

/// <summary>Player two's special-arrow slot.</summary>
public sealed class Weapons_Slots_K_Two_Player : BowDuelSlot
{
    public static Weapons_Slots_K_Two_Player? Instance;

    protected override void Awake() => Instance = this;

    internal static void ResetForTests() => Instance = null;
}
