using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;
using K = Runeclash.Game.Frame.PreferenceKeys;

namespace Runeclash.Game.Menus;

/// <summary>
/// The first settings load of the run: missing setting keys are created with their defaults, then
/// sound, music, hand, invitations, aiming tip and backdrop are copied into the shared flags.
/// Runs once per process (the settings panel finds the flags filled); a run that opens straight
/// into a battle gets its settings this way too.
/// </summary>
public static class SettingsLoad
{
    public static void EnsureLoaded()
    {
        if (GlobalVariables.is_first_launch) return;
        if (!PlayerPrefs.HasKey(K.tutorial_is_completed)) PlayerPrefs.SetInt(K.tutorial_is_completed, 0);
        if (!PlayerPrefs.HasKey(K.player_potision)) PlayerPrefs.SetInt(K.player_potision, 1);
        if (!PlayerPrefs.HasKey(K.sound)) PlayerPrefs.SetInt(K.sound, 1);
        if (!PlayerPrefs.HasKey(K.music)) PlayerPrefs.SetInt(K.music, 1);
        if (!PlayerPrefs.HasKey(K.aiming_tip)) PlayerPrefs.SetInt(K.aiming_tip, 0);
        GlobalVariables.player_potision = GlobalVariables.GetBool(K.player_potision);
        GlobalVariables.sound = GlobalVariables.GetBool(K.sound);
        GlobalVariables.music = GlobalVariables.GetBool(K.music);
        if (PlayerPrefs.HasKey(K.invitation)) GlobalVariables.invitation = GlobalVariables.GetBool(K.invitation);
        GlobalVariables.aiming_tip = PlayerPrefs.GetInt(K.aiming_tip);
        if (!PlayerPrefs.HasKey(K.background_id)) PlayerPrefs.SetInt(K.background_id, Runtime.Current.Random.Range(1, 2));
        GlobalVariables.background_id = PlayerPrefs.GetInt(K.background_id);
        Status_Scene.Inst.MainCamera_orientation = GlobalVariables.player_potision;
        GlobalVariables.is_first_launch = true;
    }
}
