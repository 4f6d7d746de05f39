using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Stage;

/// <summary>The backdrop picture behind the battle, as the pause screen and the settings panel switch it.</summary>
public interface IBackgroundSwitch
{
    /// <summary>The next backdrop (0 none, then each picture in turn), stored and shown.</summary>
    void ChangeBackground();
}

/// <summary>
/// The backdrop setting itself: ids cycle 0 (none), 1, 2, 0…; the choice is kept under
/// "background_id" and in <see cref="GlobalVariables.background_id"/>. Used where no backdrop
/// component is in the scene to show the change.
/// </summary>
public static class BackgroundChoice
{
    public const int Pictures = 2;

    public static void Next()
    {
        int id = GlobalVariables.background_id + 1;
        if (id > Pictures || id < 0) id = 0;
        GlobalVariables.background_id = id;
        PlayerPrefs.SetInt(PreferenceKeys.background_id, id);
    }
}
