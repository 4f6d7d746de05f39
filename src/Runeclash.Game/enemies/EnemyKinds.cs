namespace Runeclash.Game.Enemies;

/// <summary>The three kinds of enemy of the single-player battle.</summary>
public enum types_of_enemies
{
    archer = 0,
    swordsman = 1,
    mage = 2,
}

/// <summary>The one status an enemy is in.</summary>
#pragma warning disable CS8981 // the game names its status kinds in lower case
public enum states
#pragma warning restore CS8981
{
    normal = 0,
    on_fire = 1,
    frozen = 2,
    poisoned = 3,
}

/// <summary>The delegate of the enemies' death event (no arguments, no result).</summary>
public delegate void EnemyDeadAction();
