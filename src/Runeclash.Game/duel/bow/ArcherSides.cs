using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// The names each archer of the bow duel goes by: player one (left) and player two (right) are
/// "one"/"two" in score calls and "One"/"Two" on arrows and shields.
/// </summary>
public static class ArcherSides
{
    public const string ScoreOne = "one", ScoreTwo = "two";
    public const string One = "One", Two = "Two";

    /// <summary>The name an arrow or a shield carries for <paramref name="side"/>.</summary>
    public static string Tag(DuelSide side) => side == DuelSide.One ? One : Two;

    /// <summary>The side an arrow's or a shield's name stands for; false for any other text.</summary>
    public static bool FromTag(string? name, out DuelSide side)
    {
        side = name == Two ? DuelSide.Two : DuelSide.One;
        return name == One || name == Two;
    }

    public static DuelSide Other(DuelSide side) => side == DuelSide.One ? DuelSide.Two : DuelSide.One;
}
