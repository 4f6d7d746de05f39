using Runeclash.Engine;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Run;

/// <summary>
/// Opening the run's first scene. The normal run opens the consent screen, which continues to the
/// start-up scene whose <see cref="LoadInventory"/> fills the inventory record. A run opened
/// straight into another scene (a battle, the menu) gets the record loaded before that scene is
/// built, so its components find the goods and statistics in place, and the consent flags as the
/// player recorded them (off when the player has never answered).
/// </summary>
public static class GameStart
{
    /// <summary>Scenes of the start-up flow that come before the record is read.</summary>
    public static readonly IReadOnlySet<string> StartUpScenes = new HashSet<string>(StringComparer.Ordinal)
    {
        SceneNames.GDPR, SceneNames.Advertising, SceneNames.Init,
    };

    public static void OpenFirstScene(Runtime runtime, string sceneName)
    {
        if (!StartUpScenes.Contains(sceneName))
        {
            LoadInventory.EnsureLoaded();
            // a run that skips the consent screen keeps the player's recorded choice, and gives none
            Status_Scene.Inst.Inspection_dataToglesGDPR();
            if (!Runeclash.Engine.Storage.PlayerPrefs.HasKey(PreferenceKeys.gdpr))
            {
                Status_Scene.Inst.Admob_statusGDPR = false;
                Status_Scene.Inst.GoogleAnl_statusGDPR = false;
            }
        }
        runtime.StartWithScene(sceneName);
    }
}
