using Runeclash.Engine;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Frame;

/// <summary>
/// Opening the run's first scene. The normal run opens the consent screen, which continues to the
/// start-up scene whose <see cref="LoadInventory"/> fills the inventory record. A run opened
/// straight into another scene (a battle, the menu) gets the record loaded before that scene is
/// built, so its components find the goods and statistics in place.
/// </summary>
public static class GameStart
{
    /// <summary>Scenes of the start-up flow that come before the record is read.</summary>
    public static readonly IReadOnlySet<string> StartUpScenes = new HashSet<string>(StringComparer.Ordinal)
    {
        "GDPR", "Zelno_Advertising", "InitScene",
    };

    public static void OpenFirstScene(Runtime runtime, string sceneName)
    {
        if (!StartUpScenes.Contains(sceneName)) LoadInventory.EnsureLoaded();
        runtime.StartWithScene(sceneName);
    }
}
