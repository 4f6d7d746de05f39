namespace Runeclash.Game.Duel.Bow;

/// <summary>Player two's older health (heals on a struck apple).</summary>
public sealed class Player_Two_HP_K : BowDuelAppleHealth
{
}
