namespace Runeclash.Game.Inventory;

/// <summary>
/// The battle's coins as the end of a battle sees them: the in-battle inventory panel carries
/// this, and the score controller finds it in the battle scene.
/// </summary>
public interface IBattlePurse
{
    /// <summary>Coins earned in this battle (after a doubling, the doubled count).</summary>
    int CoinsEarned { get; }

    /// <summary>Pays the battle's coins into the wallet a second time, counts them into the lifetime coins, and doubles the battle's count.</summary>
    void DoubleCoins();
}
