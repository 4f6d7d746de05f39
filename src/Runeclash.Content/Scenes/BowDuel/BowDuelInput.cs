using Runeclash.Engine;
using Runeclash.Game.Duel.Bow;

namespace Runeclash.Content.Scenes.BowDuel;

/// <summary>How the players' fingers reach the archers: the duel's touch split.</summary>
public static class BowDuelInput
{
    public static void Add() => new GameObject("TouchSplit").AddComponent<BowDuelTouchSplit>();
}
