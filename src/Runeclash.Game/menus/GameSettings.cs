/*
 * Turns each settings button press into a stored, shared and visible change. Awake fills the
 * panel's own copies from GlobalVariables, which must be loaded first. A switch handler then
 * changes its copy, writes it to PlayerPrefs and GlobalVariables, and calls SwitchSetting to
 * redraw the panel from the copies. The copies are read only in Awake, so a flag changed elsewhere
 * later is not noticed, and the next press flips the old copy. The backdrop has no copy here: its
 * id is read from GlobalVariables each time.
 */
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Frame;
using Runeclash.Game.Services;
using Runeclash.Game.Stage;
using K = Runeclash.Game.Frame.PreferenceKeys;

namespace Runeclash.Game.Menus;

/// <summary>
/// The settings panel: sound effects, music, online invitations, the aiming tip, the playing hand
/// and the backdrop. Every choice is stored at once and copied into <see cref="GlobalVariables"/>,
/// which the rest of the game reads; the panel's pictures and labels follow.
/// </summary>
public sealed class GameSettings : Component
{
    /// <summary>
    /// For player_potision, true is the left hand and false the right.
    /// </summary>
    public bool sound, music, player_potision, invitation;
    public int aiming_tip;

    public Text? invitation_text, player_potision_text, aiming_tip_text, background_text;
    public Image? sound_img, music_img, invitation_img, left_img, right_img, aiming_tip_img;
    public Sprite? sound_on, sound_off, music_on, music_off, invitation_spr_on, invitation_spr_off,
        player_potision_spr, player_potision_empty_spr, aiming_tip_spr_1;
    /// <summary>
    /// Set by the first press of the aiming tip button and not cleared here, so this panel reports
    /// that button to analytics at most once.
    /// </summary>
    public bool is_aiming_tip_button_pressed;

    /// <summary>The run's backdrop; the setting alone is changed when the scene has none.</summary>
    public Background? background;

    protected override void Awake()
    {
        // Comes before SwitchSetting below, which also applies the backdrop through this
        // reference.
        if (!background.Alive()) background = Background.instance;
        // the first panel of the run loads the settings (creating missing keys); a later one finds the shared flags filled
        SettingsLoad.EnsureLoaded();
        sound = GlobalVariables.sound;
        music = GlobalVariables.music;
        player_potision = GlobalVariables.player_potision;
        invitation = GlobalVariables.invitation;
        aiming_tip = GlobalVariables.aiming_tip;
        SwitchSetting();
    }

    public void Sound()
    {
        sound = !sound;
        PlayerPrefs.SetInt(K.sound, sound ? 1 : 0);
        GlobalVariables.sound = sound;
        SwitchSetting();
    }

    public void Music()
    {
        music = !music;
        PlayerPrefs.SetInt(K.music, music ? 1 : 0);
        GlobalVariables.music = music;
        // The flag alone does not affect a track already playing, so the player is started or
        // stopped here; a click needs no such step, as ButtonSound checks its flag at each press.
        var player = BackgroundMusic.Instance;
        if (player.Alive())
        {
            if (music) player.PlayMusic();
            else player.StopMusic();
        }
        SwitchSetting();
    }

    public void Button_Invitation()
    {
        invitation = !invitation;
        PlayerPrefs.SetInt(K.invitation, invitation ? 1 : 0);
        GlobalVariables.invitation = invitation;
        SwitchSetting();
    }

    public void PlayerPotision()
    {
        player_potision = !player_potision;
        PlayerPrefs.SetInt(K.player_potision, player_potision ? 1 : 0);
        GlobalVariables.player_potision = player_potision;
        // The scene status holds its own orientation value, so it must change together with the
        // shared flag.
        Status_Scene.Inst.MainCamera_orientation = player_potision;
        SwitchSetting();
    }

    public void AimingTip()
    {
        if (!is_aiming_tip_button_pressed)
        {
            is_aiming_tip_button_pressed = true;
            var analytics = My_GoogleAnalytics.Instance;
            if (analytics.Alive()) analytics.Aming_Tip();
        }
        aiming_tip++;
        // Steps 0, 1, 0; a larger stored value, such as 5, also returns to 0 on the next press.
        if (aiming_tip >= 2) aiming_tip = 0;
        PlayerPrefs.SetInt(K.aiming_tip, aiming_tip);
        GlobalVariables.aiming_tip = aiming_tip;
        SwitchSetting();
    }

    public void ChangeBackground()
    {
        if (background.Alive()) background.ChangeBackground();
        else
        {
            int id = GlobalVariables.background_id + 1;
            // Cycles 0, 1, 2 and back to 0: from 2 the step gives 3, which wraps. An id left out
            // of range also lands on 0.
            if (id > 2 || id < 0) id = 0;
            GlobalVariables.background_id = id;
            PlayerPrefs.SetInt(K.background_id, id);
        }
        // Runs after either branch because the label is built from the shared id.
        SetBackgroundText();
    }

    /// <summary>The panel shows the settings as they are now.</summary>
    public void SwitchSetting()
    {
        Set(invitation_text, "Invitation");
        Show(invitation_img, invitation ? invitation_spr_on : invitation_spr_off);
        Set(player_potision_text, player_potision ? "Left hand" : "Right hand");
        Show(left_img, player_potision ? player_potision_spr : player_potision_empty_spr);
        Show(right_img, player_potision ? player_potision_empty_spr : player_potision_spr);
        Show(sound_img, sound ? sound_on : sound_off);
        Show(music_img, music ? music_on : music_off);
        Set(aiming_tip_text, aiming_tip == 1 ? "Aiming Tip" : "Aiming Tip OFF");
        Show(aiming_tip_img, aiming_tip == 1 ? aiming_tip_spr_1 : player_potision_empty_spr);
        SetBackgroundText();
        // Runs after every switch, not only a backdrop change, so SetBackground has to bear
        // repeated calls.
        if (background.Alive()) background.SetBackground();
    }

    void SetBackgroundText()
    {
        int id = GlobalVariables.background_id;
        Set(background_text, id == 0 ? "Background OFF" : "Background " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    static void Set(Text? label, string value)
    {
        if (label.Alive()) label.Value = value;
    }

    static void Show(Image? image, Sprite? picture)
    {
        if (!image.Alive()) return;
        image.Sprite = picture;
        // An image without a sprite is hidden, and shown again once a later call brings one.
        image.Enabled = picture is not null;
    }
}
