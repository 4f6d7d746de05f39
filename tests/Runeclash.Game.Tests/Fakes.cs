using Runeclash.Engine;
using Runeclash.Game.Inventory;
using Runeclash.Game.Platform;
using Runeclash.Game.Services;

namespace Runeclash.Game.Tests;

/// <summary>A play-services account whose sign-in state the test sets; it keeps every request.</summary>
internal sealed class FakePlayGames : IPlayGames
{
    public bool IsSignedIn { get; set; }
    public int SignIns;
    public readonly List<long> Reports = new();
    public void SignIn(Action<bool> done) { SignIns++; done(false); }
    public void ReportScore(long score, string leaderboardId, Action<bool> done) { Reports.Add(score); done(true); }
    public void ShowLeaderboard(string leaderboardId) { }
    public void ShowAllLeaderboards() { }
}

/// <summary>Keeps every analytics hook call as "Name(args)".</summary>
internal sealed class HookLog : IAnalyticsHooks
{
    public readonly List<string> Calls = new();
    public void Hook(string name, object?[] args) => Calls.Add($"{name}({string.Join(",", args)})");
}

/// <summary>The battle's coins as a scene component, the way the in-battle inventory carries them.</summary>
internal sealed class FakePurse : Component, IBattlePurse
{
    public int Earned;
    public int Doublings;
    public int CoinsEarned => Earned;
    public void DoubleCoins() { Doublings++; Earned *= 2; }
}
