namespace Runeclash.Game.Services;

/// <summary>
/// The battle behind a score, as the online board asks for it: the kills, the headshots, the
/// shots loosed and the battle's length in seconds of game time (pauses do not count). The
/// server refuses a score its battle could not have given.
/// </summary>
public sealed record BattleSummary(long Score, int Kills, int Headshots, int Shots, double Seconds);
