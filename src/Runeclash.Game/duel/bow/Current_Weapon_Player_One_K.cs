namespace Runeclash.Game.Duel.Bow;

/// <summary>Player one's arrow kind and status tuning in the bow duel.</summary>
public sealed class Current_Weapon_Player_One_K : BowDuelWeapon
{
    public static Current_Weapon_Player_One_K? instance;

    protected override void Awake() => instance = this;

    internal static void ResetForTests() => instance = null;
}
