namespace Runeclash.Services.Api;

/// <summary>
/// What one battle can give, by the battle's own rules, so a score its battle could not have
/// given is refused. The battle is a single-player battle against the spawner's waves:
/// <list type="bullet">
/// <item>a point is a kill, and nothing else scores (a headshot pays coins, not points), so the
/// score is at most the kills;</item>
/// <item>a headshot is counted for one of the player's own arrows, and every arrow the player
/// looses is counted as a shot, so headshots without a single shot cannot be;</item>
/// <item>enemies come in lines: archers and mages one after another (the opening's line, the one
/// more where the opening ends, one more with a start at a later wave, and one for each swordsman a
/// veteran's opening draws, at most the opening's length), each new one at least a second after
/// the last one of its line left once the opening is over; the opening brings at most eight; the
/// swordsmen walk in on a timer of their own, the first after five seconds and then at most one
/// every five seconds. A battle of S seconds of game time (pauses do not count) can therefore not
/// have more kills than <see cref="MostKills"/>(S).</item>
/// </list>
/// The figures come from the game's spawner; they are generous on purpose (no honest battle comes
/// near them), so a change of the spawner's timing only needs them raised when it makes enemies
/// come faster.
/// </summary>
public static class BattleRules
{
    public const int OpeningMost = 8;
    public const int Lines = 1 + 1 + 1 + OpeningMost;
    public const double LineGapSeconds = 1;
    public const double SwordsmanFirstSeconds = 5, SwordsmanGapSeconds = 5;

    public static long MostKills(double seconds)
    {
        long lines = Lines * (1 + (long)Math.Floor(seconds / LineGapSeconds));
        long swordsmen = seconds < SwordsmanFirstSeconds ? 0 : 1 + (long)Math.Floor((seconds - SwordsmanFirstSeconds) / SwordsmanGapSeconds);
        return OpeningMost + lines + swordsmen;
    }

    /// <summary>Null when the battle could have given the score, else why not (said to the game and kept for the operator).</summary>
    public static string? Impossible(long score, BattleReport b)
    {
        if (score > b.Kills) return $"a score of {score} needs as many kills, the battle had {b.Kills}";
        if (b.Headshots > 0 && b.Shots == 0) return $"{b.Headshots} headshots without a shot";
        long most = MostKills(b.Seconds);
        if (b.Kills > most) return FormattableString.Invariant($"{b.Kills} kills cannot come in {b.Seconds:0.#} s of battle (at most {most})");
        return null;
    }
}
