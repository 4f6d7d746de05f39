using Runeclash.Engine;
using Runeclash.Engine.Storage;

namespace Runeclash.Game.Frame;

/// <summary>
/// The one shared object of scene-flow and consent state (reached through <see cref="Inst"/>),
/// created on first use and never replaced.
/// </summary>
public sealed class Status_Scene
{
    static Status_Scene? _inst;

    public static Status_Scene Inst => _inst ??= new Status_Scene();

    Status_Scene() { }

    /// <summary>The scene the loader is about to load; the ad providers load it after an interstitial.</summary>
    public string scene_forLoad = SceneNames.MainMenu;
    /// <summary>No interstitial has been shown yet in this process.</summary>
    public bool ADS_first_enter = true;
    /// <summary>Copy of the handedness kept for the camera.</summary>
    public bool MainCamera_orientation = true;
    /// <summary>The player allows personalised advertising.</summary>
    public bool Admob_statusGDPR = true;
    /// <summary>The player allows analytics collection.</summary>
    public bool GoogleAnl_statusGDPR = true;
    /// <summary>The Play Games player is signed in.</summary>
    public bool Status_localUser_authenticated;
    /// <summary>Battle restarts from the pause menu; nothing reads it.</summary>
    public float count_load_level1_scene;

    // flags of the online match shell (no network stands behind them)
    public string what_is_this_scene = "";
    public bool status_MatchMaking = true, status_Close_mMatch = true, status_HP_enemy = true,
        status_HP_player = true, status_order_invitation = true, status_first_shot_after_dead = true;
    public int score_left, score_right;
    public string my_location = "";
    public GameObject? new_enemy_gameObj, new_player_gameObj;
    public bool stat_exit_mainGame, status_delete_strels, status_create_inv_native_rezult;
    public int enter_SsceneMainMenu;
    public bool status_timer_shows_after_dead;
    public bool status_visible_small_banner = true;

    /// <summary>Stores the personalised-advertising choice ("visiblToggleAdMob" = 1 means refused).</summary>
    public void SetAcces_GDPR(bool allowed)
    {
        PlayerPrefs.SetInt(PreferenceKeys.visiblToggleAdMob, allowed ? 0 : 1);
        Admob_statusGDPR = allowed;
    }

    public bool GetAcces_GDPR() => Admob_statusGDPR;

    /// <summary>Stores the analytics choice ("visiblToggleGoogleAnl" = 1 means refused).</summary>
    public void SetAcces_GoogleAnlGDPR(bool allowed)
    {
        PlayerPrefs.SetInt(PreferenceKeys.visiblToggleGoogleAnl, allowed ? 0 : 1);
        GoogleAnl_statusGDPR = allowed;
    }

    public bool GetAcces_GoogleAnlGDPR() => GoogleAnl_statusGDPR;

    /// <summary>
    /// Restores both consent flags from the store: a flag is false only when its key exists and
    /// holds a non-zero value; a missing key means allowed.
    /// </summary>
    public void Inspection_dataToglesGDPR()
    {
        Admob_statusGDPR = !(PlayerPrefs.HasKey(PreferenceKeys.visiblToggleAdMob) && PlayerPrefs.GetInt(PreferenceKeys.visiblToggleAdMob) != 0);
        GoogleAnl_statusGDPR = !(PlayerPrefs.HasKey(PreferenceKeys.visiblToggleGoogleAnl) && PlayerPrefs.GetInt(PreferenceKeys.visiblToggleGoogleAnl) != 0);
    }

    /// <summary>Forgets the shared object, as a new process would (tests only).</summary>
    internal static void ResetForTests() => _inst = null;
}
