using Runeclash.Engine;
using Runeclash.Game.Duel;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Content.Scenes.BowDuel;

/// <summary>
/// How the players reach the archers: the duels' two-player input (touches, the mouse, two pads,
/// two keyboard hands) and their touch split, which hands each drag to the archer of its side.
/// </summary>
public static class BowDuelInput
{
    public static void Add()
    {
        new GameObject("TwoPlayerInput").AddComponent<TwoPlayerInput>();
        new GameObject("TouchSplit").AddComponent<Multi_Touch_System_K>();
    }
}
