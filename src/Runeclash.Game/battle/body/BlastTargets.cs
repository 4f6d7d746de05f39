namespace Runeclash.Game.Battle.Body;

/// <summary>An enemy hit zone as a blast sees it (the enemy side implements it).</summary>
public interface IEnemyBlastTarget
{
    void TakeExplosionDamage();
    /// <summary>The second kind of blast damage (ice and black-hole blasts).</summary>
    void TakeExplosionDamage2();
    void BurnEnemy();
    void FreezeEnemy();
    void PoisonEnemy();
}

/// <summary>A hit zone of the player's warrior as a blast sees it: any plain blast in reach kills.</summary>
public interface IPlayerBlastTarget
{
    void TakeExplosionDamage();
}
