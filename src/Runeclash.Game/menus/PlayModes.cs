using Runeclash.Engine;

namespace Runeclash.Game.Menus;

/// <summary>One way to play, as the play-mode screen offers it: its button's label and the scene it opens.</summary>
public sealed record PlayMode(string Label, string Scene);

/// <summary>
/// The play-mode screen's one table of modes, in button order. A mode is playable once its scene
/// is registered with the game; until then its button says it is coming soon instead of loading.
/// </summary>
public static class PlayModes
{
    public static readonly IReadOnlyList<PlayMode> All =
    [
        new("SINGLE PLAYER", SceneNames.Level1),
        new("TUTORIAL", SceneNames.Tutorial),
        new("TWO PLAYERS: AXES", SceneNames.AxeDuel),
        new("SPEARS & DODGE", SceneNames.SpearDuel),
        new("TWO PLAYERS: BOWS", SceneNames.BowDuel),
    ];

    public static bool IsBuilt(PlayMode mode) => Runtime.Current.Scenes.IsRegistered(mode.Scene);
}
