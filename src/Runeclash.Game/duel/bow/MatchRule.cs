using System.Globalization;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Duel.Bow;

/// <summary>How a bow duel ends: the first to <see cref="Value"/> points, or the better score after <see cref="Value"/> minutes.</summary>
public readonly record struct MatchRule(MatchRule.Kind Rule, int Value)
{
    public enum Kind { FirstTo = 0, Minutes = 1 }

    /// <summary>The rules the players choose from, in the picker's order.</summary>
    public static readonly IReadOnlyList<MatchRule> Choices =
    [
        new(Kind.FirstTo, 3), new(Kind.FirstTo, 5), new(Kind.FirstTo, 10),
        new(Kind.Minutes, 2), new(Kind.Minutes, 3), new(Kind.Minutes, 5),
    ];

    public static readonly MatchRule Default = new(Kind.FirstTo, 5);

    /// <summary>What the picker's button and the match's target line say.</summary>
    public string Label => Rule == Kind.FirstTo
        ? "FIRST TO " + Value.ToString(CultureInfo.InvariantCulture)
        : "BEST IN " + Value.ToString(CultureInfo.InvariantCulture) + " MIN";

    /// <summary>The rule last picked; anything stored that is not one of the choices gives the default.</summary>
    public static MatchRule Load()
    {
        var r = new MatchRule((Kind)PlayerPrefs.GetInt(PreferenceKeys.bowduel_match_rule, (int)Default.Rule),
            PlayerPrefs.GetInt(PreferenceKeys.bowduel_match_value, Default.Value));
        return Choices.Contains(r) ? r : Default;
    }

    /// <summary>Kept at once, for the next match.</summary>
    public void Save()
    {
        PlayerPrefs.SetInt(PreferenceKeys.bowduel_match_rule, (int)Rule);
        PlayerPrefs.SetInt(PreferenceKeys.bowduel_match_value, Value);
        PlayerPrefs.Save();
    }
}
