namespace Runeclash.Game.Duel.Bow;

/// <summary>One ball of the orbiting shield: always there while the shield shows, taking every arrow of the other player it meets.</summary>
public sealed class Energy_Ball_K : BowDuelWardContact
{
}
