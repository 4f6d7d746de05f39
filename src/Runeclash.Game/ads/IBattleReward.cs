namespace Runeclash.Game.Ads;

/// <summary>
/// The battle's end screen as a paid rewarded video sees it: the battle's score controller hands
/// itself in when it wakes (<see cref="Start_Admob.BattleReward"/>), and a video watched to the end
/// doubles its coins.
/// </summary>
public interface IBattleReward
{
    void GiveRewardToPlayer();
}
