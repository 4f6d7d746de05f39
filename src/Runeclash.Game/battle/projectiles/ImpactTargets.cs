using Runeclash.Engine;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>
/// An enemy hit zone as a projectile sees it. The enemy's zone component implements it: the zone
/// applies its own multiplier and status effect to the enemy.
/// </summary>
public interface IEnemyHitZone
{
    /// <summary>A projectile hit the zone: its tip, its rotation in degrees, its damage kind and base damage.</summary>
    void TakeHit(Transform blade, float angle, int damage_type, float damage);

    /// <summary>The enemy is frozen (a spear then only pushes and draws no blood).</summary>
    bool IsFrozen { get; }
}

/// <summary>
/// A shield as a projectile sees it: an enemy's shield or the shield a warrior of the player
/// carries (in the battle and in the duel). Wooden shields take the blow and break when their
/// health runs out; the player's metal shields take it too (an enemy's never wears out).
/// </summary>
public interface IProjectileShield
{
    /// <summary>The shield's remaining health.</summary>
    float ShieldHp { get; }

    /// <summary>A metal shield of this kind wears out too (the player's shields); enemy shields answer false.</summary>
    bool TakesBlowsOnMetal { get; }

    void TakeHit(int damage_type, float damage);
}
