using Runeclash.Engine.Storage;

namespace Runeclash.Game.Frame;

/// <summary>
/// Settings and run-time flags that outlive scene changes. The holder persists nothing itself:
/// the settings panel fills the settings from the preference store and writes them back.
/// </summary>
public static class GlobalVariables
{
    /// <summary>Handedness of the player character (true shows "Left hand").</summary>
    public static bool player_potision;
    /// <summary>Sound effects on; every effect sound plays only while this is true.</summary>
    public static bool sound;
    public static bool music;
    /// <summary>The game paused the music itself (read by the pause menu).</summary>
    public static bool is_music_paused;
    /// <summary>Picture behind the battle; 0 = none.</summary>
    public static int background_id;
    /// <summary>Invitations to online matches accepted.</summary>
    public static bool invitation = true;
    /// <summary>Aiming tip mode; the aim tips show only when it is 1.</summary>
    public static int aiming_tip;
    /// <summary>Set once the first settings load of the process is done.</summary>
    public static bool is_first_launch;
    /// <summary>Game overs in a row without killing the battle's first enemy.</summary>
    public static int deaths_from_first_enemy_count;
    /// <summary>The player is restarting or leaving a battle: enemy platforms skip their death handling.</summary>
    public static bool is_exit_or_reload;
    public static string? next_scene_after_tutorial;
    public static bool status_show_tutorial_scene;

    /// <summary>True exactly when the int stored under <paramref name="key"/> is 1 (2 or −1 read as false).</summary>
    public static bool GetBool(string key) => PlayerPrefs.GetInt(key) == 1;

    /// <summary>Stores <paramref name="value"/> (0 or 1) as an int under <paramref name="key"/>.</summary>
    public static void SetBool(string key, int value) => PlayerPrefs.SetInt(key, value);

    /// <summary>Back to the values of a fresh process (tests only).</summary>
    internal static void ResetForTests()
    {
        player_potision = sound = music = is_music_paused = false;
        background_id = 0;
        invitation = true;
        aiming_tip = 0;
        is_first_launch = false;
        deaths_from_first_enemy_count = 0;
        is_exit_or_reload = false;
        next_scene_after_tutorial = null;
        status_show_tutorial_scene = false;
    }
}
