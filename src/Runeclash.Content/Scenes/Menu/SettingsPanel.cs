using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Menus;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>
/// The settings: sound, music, invitations, the aiming tip, the playing hand and the backdrop on
/// the left; the desktop's own (fullscreen, effect and music volume) on the right, with a free row
/// at its foot for the controls of the two-player modes.
/// </summary>
public static class SettingsPanel
{
    public const string Name = "SettingsPanel";
    const float RowW = 540, RowH = 86, Step = 100, Top = -210;

    /// <summary>Where a later row of the desktop column goes (the duel's key bindings): its anchor and offset in the window.</summary>
    public static readonly Vector2 FreeRow = new(330, Top - 3 * Step - 40);

    public static GameObject Build(MenuContext menu)
    {
        var (root, box) = MenuKit.Window(Name, menu.Canvas, "SETTINGS", new Vector2(1400, 900));
        // the component gets its parts as it is added, so it shows the settings from its first moment
        GameSettings? settings = null;

        SceneKit.Label("GameCaption", box, "Game", 34, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(-330, Top + 62), new Vector2(RowW, 50), true);
        float x = -330;
        SettingRow("SoundButton", box, x, 0, "Sound", () => settings!.Sound(), out var soundImg);
        SettingRow("MusicButton", box, x, 1, "Music", () => settings!.Music(), out var musicImg);
        var invite = SettingRow("InvitationButton", box, x, 2, "Invitation", () => settings!.Button_Invitation(), out var inviteImg);
        var tip = SettingRow("AimingTipButton", box, x, 3, "Aiming Tip", () => settings!.AimingTip(), out var tipImg);
        var hand = SettingRow("HandButton", box, x, 4, "Left hand", () => settings!.PlayerPotision(), out var leftImg);
        var rightImg = MenuKit.Picture("right_img", hand.Transform, null, new Vector2(1f, 0.5f), new Vector2(-52, 0), new Vector2(60, 60));
        var bg = SettingRow("BackgroundButton", box, x, 5, "Background 1", () => settings!.ChangeBackground(), out var bgImg);
        bgImg.Sprite = MenuKit.Art("icon_settings");
        bgImg.Enabled = bgImg.Sprite is not null;
        settings = root.AddComponent<GameSettings>(s =>
        {
            s.sound_img = soundImg; s.music_img = musicImg; s.invitation_img = inviteImg; s.aiming_tip_img = tipImg;
            s.left_img = leftImg; s.right_img = rightImg;
            s.invitation_text = MenuKit.LabelOf(invite); s.aiming_tip_text = MenuKit.LabelOf(tip);
            s.player_potision_text = MenuKit.LabelOf(hand); s.background_text = MenuKit.LabelOf(bg);
            s.sound_on = MenuKit.Art("icon_sound_on"); s.sound_off = MenuKit.Art("icon_sound_off");
            s.music_on = MenuKit.Art("icon_music_on"); s.music_off = MenuKit.Art("icon_music_off");
            s.invitation_spr_on = MenuKit.Art("ui_toggle_on"); s.invitation_spr_off = MenuKit.Art("ui_toggle_off");
            s.player_potision_spr = MenuKit.Art("icon_hand_pointer"); s.player_potision_empty_spr = MenuKit.Art("ui_slot_empty");
            s.aiming_tip_spr_1 = MenuKit.Art("icon_target");
        });

        DesktopColumn(root, box);
        // the keys of the two-player modes, on a panel of their own
        var controls = MenuKit.Action("ControlsButton", box, "Controls", new Vector2(0.5f, 1f), FreeRow, new Vector2(RowW, RowH), MenuKit.Dark,
            () => menu.Show(ControlsPanel.Name), 36);
        MenuKit.Picture("Picture", controls.Transform, MenuKit.Art("icon_settings"), new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(60, 60));
        MenuKit.Back(menu, box);
        return root;
    }

    /// <summary>A wide row button with its picture on the left and its label in the middle.</summary>
    static Button SettingRow(string name, Transform box, float x, int row, string label, System.Action press, out Image picture)
    {
        var b = MenuKit.Action(name, box, label, new Vector2(0.5f, 1f), new Vector2(x, Top - row * Step), new Vector2(RowW, RowH), MenuKit.Dark, press, 36);
        picture = MenuKit.Picture(name == "HandButton" ? "left_img" : "Picture", b.Transform, null, new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(60, 60));
        return b;
    }

    /// <summary>The desktop's column: fullscreen and the two volumes.</summary>
    static void DesktopColumn(GameObject root, Transform box)
    {
        const float x = 330;
        SceneKit.Label("DesktopCaption", box, "Window and sound", 34, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(x, Top + 62), new Vector2(RowW, 50), true);
        DesktopSettings? desktop = null;
        var full = MenuKit.Action("FullscreenButton", box, "Windowed", new Vector2(0.5f, 1f), new Vector2(x, Top), new Vector2(RowW, RowH), MenuKit.Dark,
            () => desktop!.Fullscreen(), 36);
        var fullImg = MenuKit.Picture("Picture", full.Transform, null, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(84, 46));

        Slider Volume(string name, string caption, int row)
        {
            float y = Top - row * Step;
            var c = SceneKit.Label(name + "Caption", box, caption, 32, Palette.TextFrost, new Vector2(0.5f, 1f), new Vector2(x, y + 24), new Vector2(RowW, 44));
            c.Alignment = TextAnchor.MiddleLeft;
            return MenuKit.Slider(name, box, new Vector2(0.5f, 1f), new Vector2(x, y - 22), new Vector2(RowW - 50, 34));
        }
        var effects = Volume("EffectsVolume", "Effects volume", 1);
        var music = Volume("MusicVolume", "Music volume", 2);

        desktop = root.AddComponent<DesktopSettings>(d =>
        {
            d.fullscreen_text = MenuKit.LabelOf(full);
            d.fullscreen_img = fullImg;
            d.fullscreen_on = MenuKit.Art("ui_toggle_on");
            d.fullscreen_off = MenuKit.Art("ui_toggle_off");
            d.effects_slider = effects;
            d.music_slider = music;
        });
    }
}
