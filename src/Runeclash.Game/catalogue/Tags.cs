namespace Runeclash.Game.Catalogue;

/// <summary>
/// The tags the content puts on objects and the game's rules test with <c>CompareTag</c>.
/// The texts are the game's own and never change.
/// </summary>
public static class Tags
{
    /// <summary>What an object carries when nothing tags it.</summary>
    public const string Untagged = "Untagged";
    /// <summary>The player's projectiles (in the duels, player two's).</summary>
    public const string Arrow = "Arrow";
    /// <summary>The enemies' projectiles (in the duels, player one's); an arrow a mirror sends back turns into one.</summary>
    public const string EnemyArrow = "e_arrow";
    /// <summary>An enemy's hit zones: head, torso, legs.</summary>
    public const string Enemy = "Enemy";
    /// <summary>An enemy's arms.</summary>
    public const string EnemyArms = "e_arms";
    /// <summary>The player's hit zones (and the duel warriors').</summary>
    public const string Player = "Player";
    /// <summary>The player's arms.</summary>
    public const string PlayerArms = "p_arms";
    /// <summary>A wooden shield (also the bow duel's shield-like obstacles): projectiles stick in it and wear it down.</summary>
    public const string Shield = "shield";
    /// <summary>A metal shield: never damaged by projectiles, which bounce off it.</summary>
    public const string MetalShield = "shield_indestructible";
    /// <summary>A worn helmet: it takes hits, then falls.</summary>
    public const string Helmet = "helmet";
    /// <summary>The ground, cliffs, pillars and platforms: projectiles stick in it.</summary>
    public const string Ground = "Ground";
    /// <summary>A breakable block.</summary>
    public const string Block = "block";
    /// <summary>The apple on an archer's head.</summary>
    public const string BonusHealth = "bonusHP";
}
