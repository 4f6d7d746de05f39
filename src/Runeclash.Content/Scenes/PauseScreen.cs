using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Score;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The battle's pause screen, a root of its own ("PausePanel"): the pause button in the upper
/// right corner, and behind it the darkening layer and the panel with resume, the sound, music and
/// backdrop switches, restart and menu. The panel is a full-screen one: while it is up the aimers
/// see no new touches.
/// </summary>
public static class PauseScreen
{
    /// <param name="scoreText">The running score, hidden while paused.</param>
    /// <param name="scene">The battle scene the restart button opens again.</param>
    public static PauseGame Build(GameObject? scoreText, string scene, GameObject? scoreTextTwo = null, bool twoPlayers = false)
    {
        var root = SceneKit.Canvas("PausePanel", 15);
        var t = root.Transform;
        var pause = root.AddComponent<PauseGame>();

        var pauseButton = OverlayButtons.Action("PauseButton", t, "II", new Vector2(1f, 1f), new Vector2(-90, -80), new Vector2(110, 110), Palette.ButtonDark, pause.Pause, 56);
        if (Rigs.KitArt.Library("ui_button_round") is { } round)
        {
            var look = pauseButton.GetComponent<Image>()!;
            look.Sprite = round; look.Type = ImageType.Simple; look.Color = Color.White;
        }

        var shade = SceneKit.Stretched("Shading", t).GameObject;
        var shadeImage = shade.AddComponent<Image>();
        shadeImage.Color = new Color(0.03f, 0.04f, 0.07f, 0.62f);

        var panelImage = SceneKit.Panel("pause_panel", t, new Color(0.16f, 0.18f, 0.24f, 0.96f), new Vector2(0.5f), Vector2.Zero, new Vector2(820, 770));
        SceneKit.PaintPanel(panelImage);
        var panel = panelImage.GameObject;
        panel.AddComponent<ModalPanel>();
        var p = panel.Transform;
        SceneKit.Label("Title", p, "PAUSED", 92, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(700, 120), true, face: TextFace.Title);

        var big = new Vector2(520, 104);
        OverlayButtons.Action("ResumeButton", p, "RESUME", new Vector2(0.5f, 1f), new Vector2(0, -230), big, Palette.Button, pause.Pause);
        var sound = OverlayButtons.Action("SoundButton", p, "SOUND: ON", new Vector2(0.5f, 1f), new Vector2(-135, -360), new Vector2(250, 96), Palette.ButtonDark, pause.Sound, 30);
        var music = OverlayButtons.Action("MusicButton", p, "MUSIC: ON", new Vector2(0.5f, 1f), new Vector2(135, -360), new Vector2(250, 96), Palette.ButtonDark, pause.Music, 30);
        var bg = OverlayButtons.Action("BackgroundButton", p, "BACKGROUND: 1", new Vector2(0.5f, 1f), new Vector2(0, -480), new Vector2(520, 104), Palette.ButtonDark, pause.ChangeBackGround, 34);

        void Restart()
        {
            if (twoPlayers) pause.ReloadTwoPlayer(); else pause.Reload();
            Runeclash.Game.Frame.Zelno_ScenesLoader.Request(scene, true);
        }
        void Menu()
        {
            if (twoPlayers) pause.ExitTwoPlayer(); else pause.Exit();
            Runeclash.Game.Frame.Zelno_ScenesLoader.Request(SceneNames.MainMenu, true);
        }
        OverlayButtons.Action("RestartButton", p, "RESTART", new Vector2(0.5f, 1f), new Vector2(-135, -630), new Vector2(250, 104), Palette.Button, Restart, 40);
        OverlayButtons.Action("MenuButton", p, "MENU", new Vector2(0.5f, 1f), new Vector2(135, -630), new Vector2(250, 104), Palette.Button, Menu, 40);

        pause.pause_panel = panel;
        pause.Shading = shade;
        pause.pause_button = pauseButton.GameObject;
        pause.score_text = scoreText;
        pause.score_text_two = scoreTextTwo;
        pause.twoPlayers = twoPlayers;
        pause.sound_img = sound.GetComponent<Image>();
        pause.music_img = music.GetComponent<Image>();
        // the switches keep their painted button and say their state in words
        pause.sound_on = pause.sound_off = pause.sound_img!.Sprite;
        pause.music_on = pause.music_off = pause.music_img!.Sprite;
        pause.sound_text = OverlayButtons.LabelOf(sound);
        pause.music_text = OverlayButtons.LabelOf(music);
        pause.background_text = OverlayButtons.LabelOf(bg);
        panel.SetActive(false);
        shade.SetActive(false);
        return pause;
    }
}
