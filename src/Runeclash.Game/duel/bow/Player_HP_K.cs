namespace Runeclash.Game.Duel.Bow;

/// <summary>Player one's older health (heals on a struck apple).</summary>
public sealed class Player_HP_K : BowDuelAppleHealth
{
}
