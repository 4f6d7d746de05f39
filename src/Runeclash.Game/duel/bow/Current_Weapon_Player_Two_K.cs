namespace Runeclash.Game.Duel.Bow;

/// <summary>Player two's arrow kind and status tuning in the bow duel.</summary>
public sealed class Current_Weapon_Player_Two_K : BowDuelWeapon
{
    public static Current_Weapon_Player_Two_K? instance;

    protected override void Awake() => instance = this;

    internal static void ResetForTests() => instance = null;
}
