using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Tutorial;

/// <summary>
/// Whether the player has finished the tutorial, kept in the preference store under a key of our
/// own (<see cref="PreferenceKeys.tutorial_finished"/>). The play-mode screen highlights the
/// tutorial until it is finished.
/// </summary>
public static class TutorialProgress
{
    public static bool IsFinished => PlayerPrefs.GetInt(PreferenceKeys.tutorial_finished, 0) == 1;

    /// <summary>Remembers the tutorial as finished, at once.</summary>
    public static void MarkFinished()
    {
        if (IsFinished) return;
        PlayerPrefs.SetInt(PreferenceKeys.tutorial_finished, 1);
        PlayerPrefs.Save();
    }
}
