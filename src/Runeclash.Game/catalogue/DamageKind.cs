namespace Runeclash.Game.Catalogue;

/// <summary>
/// The damage kinds a projectile carries in its <c>damage_type</c>. The field stays an int because
/// the templates set it by number; any number not named here acts as plain.
/// </summary>
public static class DamageKind
{
    public const int Plain = 0;
    /// <summary>Sets an enemy burning; a shield starts to burn; the arrow keeps its flame once it sticks.</summary>
    public const int Fire = 1;
    /// <summary>Freezes an enemy; a blow that would kill an unfrozen enemy freezes it instead.</summary>
    public const int Ice = 2;
    /// <summary>Poisons an enemy.</summary>
    public const int Poison = 3;
    /// <summary>Turns into its blast on the first touch.</summary>
    public const int Explosive = 4;
    /// <summary>The triple arrow keeps its kind's number, which acts as plain.</summary>
    public const int Triple = 5;
    /// <summary>Takes all of an enemy's health, passes through flesh and ignores shields and blocks.</summary>
    public const int Lethal = 6;
}
