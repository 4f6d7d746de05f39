namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// The two archers of the bow duel: player one on the left, player two on the right. Score calls
/// name them "one"/"two", arrows and shields "One"/"Two".
/// </summary>
public enum ArcherSide { One, Two }

/// <summary>The names each side goes by.</summary>
public static class ArcherSides
{
    public const string ScoreOne = "one", ScoreTwo = "two";
    public const string One = "One", Two = "Two";

    /// <summary>The name an arrow or a shield carries for <paramref name="side"/>.</summary>
    public static string Tag(ArcherSide side) => side == ArcherSide.One ? One : Two;

    /// <summary>The side an arrow's or a shield's name stands for; false for any other text.</summary>
    public static bool FromTag(string? name, out ArcherSide side)
    {
        side = name == Two ? ArcherSide.Two : ArcherSide.One;
        return name == One || name == Two;
    }

    public static ArcherSide Other(ArcherSide side) => side == ArcherSide.One ? ArcherSide.Two : ArcherSide.One;
}
