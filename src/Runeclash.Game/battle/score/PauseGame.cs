using System.Collections;
using System.Globalization;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Ads;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Battle.Score;

/// <summary>
/// The battle's pause screen: the pause button, the back key and losing the window's focus pause
/// the game (game time and the aimers stop), the screen's own buttons switch sound, music and the
/// backdrop for this run, restart or leave. It pauses through <see cref="GamePause"/>, so only
/// this screen can resume what it paused. The game-over panel is never paused over: once the
/// battle is over the focus leaves the game as it is, and the back key is the panel's own (MENU).
/// </summary>
public sealed class PauseGame : Component
{
    public static PauseGame? instance;

    public GameObject? pause_panel, Shading, score_text, score_text_two, pause_button;
    public Image? sound_img, music_img;
    public Sprite? sound_on, sound_off, music_on, music_off;
    /// <summary>The switches' captions (this game's buttons say their state in words too).</summary>
    public Text? sound_text, music_text;
    public Text? background_text;
    /// <summary>The backdrop in the scene; without one the setting alone changes.</summary>
    public IBackgroundSwitch? background;
    /// <summary>Where the back key leaves a paused battle to (the main menu; every battle scene sets its own).</summary>
    public string back_scene = SceneNames.MainMenu;
    /// <summary>The duel's pause: leaving it keeps the single player's weapons and flags as they are.</summary>
    public bool twoPlayers;

    public bool isPaused;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        ShowRunning();
        SwitchSetting();
        SetBackgroundText();
    }

    protected override void OnDestroy()
    {
        GamePause.Release(this);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The battle is over (its game-over panel is up): nothing pauses it any more.</summary>
    static bool BattleOver
    {
        get
        {
            var c = SingleGameController_1.instance;
            return c.Alive() && (c.isGameOver || c.isPlayerDead);
        }
    }

    protected override void Update()
    {
        if (!GameInput.BackPressed || BattleOver) return;
        if (isPaused) Exit2();
        else Pause();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && !isPaused && !BattleOver) Pause();
    }

    /// <summary>Pauses, or resumes when paused.</summary>
    public void Pause()
    {
        if (!isPaused)
        {
            if (BattleOver) return;
            isPaused = true;
            ShowPaused();
            Banner(true);
            GamePause.Hold(this);
        }
        else
        {
            isPaused = false;
            ShowRunning();
            Banner(false);
            GamePause.Release(this);
        }
    }

    void ShowPaused()
    {
        SetActive(pause_panel, true);
        SetActive(Shading, true);
        SetActive(score_text, false);
        SetActive(score_text_two, false);
        SetActive(pause_button, false);
    }

    void ShowRunning()
    {
        SetActive(pause_panel, false);
        SetActive(Shading, false);
        SetActive(score_text, true);
        SetActive(score_text_two, true);
        SetActive(pause_button, true);
    }

    static void Banner(bool show)
    {
        var ads = Start_Admob.Instance;
        if (!ads.Alive()) return;
        if (show) ads.Show_Small_Banner(); else ads.Hide_Small_Baner();
    }

    /// <summary>The switch pictures and captions, and the music as the music setting says.</summary>
    public void SwitchSetting()
    {
        if (sound_img.Alive()) sound_img.Sprite = GlobalVariables.sound ? sound_on : sound_off;
        if (sound_text.Alive()) sound_text.Value = GlobalVariables.sound ? "SOUND: ON" : "SOUND: OFF";
        if (music_text.Alive()) music_text.Value = GlobalVariables.music ? "MUSIC: ON" : "MUSIC: OFF";
        var music = BackgroundMusic.Instance;
        if (!GlobalVariables.music)
        {
            if (music_img.Alive()) music_img.Sprite = music_off;
            if (music.Alive()) music.StopMusic();
            return;
        }
        if (music_img.Alive()) music_img.Sprite = music_on;
        if (music.Alive() && music.audio.Alive() && !music.audio.IsPlaying && !GlobalVariables.is_music_paused) music.PlayMusic();
    }

    /// <summary>Sound effects on or off for this run (the settings panel stores the choice).</summary>
    public void Sound()
    {
        GlobalVariables.sound = !GlobalVariables.sound;
        SwitchSetting();
    }

    /// <summary>Music on or off for this run.</summary>
    public void Music()
    {
        GlobalVariables.music = !GlobalVariables.music;
        SwitchSetting();
    }

    public void ChangeBackGround()
    {
        // the backdrop handed in, else the run's backdrop picture, else only the setting changes
        var target = background;
        if (target is EngineObject eo && !eo.IsAlive) target = null;
        if (target is null && Background.instance.Alive()) target = Background.instance;
        if (target is not null) target.ChangeBackground();
        else BackgroundChoice.Next();
        SetBackgroundText();
    }

    /// <summary>The backdrop button's words for backdrop <paramref name="id"/> (0: none).</summary>
    public static string BackgroundLabel(int id) => id == 0 ? "BACKGROUND: OFF" : "BACKGROUND: " + id.ToString(CultureInfo.InvariantCulture);

    void SetBackgroundText()
    {
        if (!background_text.Alive()) return;
        int id = GlobalVariables.background_id;
        background_text.Value = BackgroundLabel(id);
    }

    /// <summary>Restart: the battle is being left, the weapons are saved, game time runs again.</summary>
    public void Reload()
    {
        GlobalVariables.is_exit_or_reload = true;
        SaveWeapons();
        Status_Scene.Inst.count_load_level1_scene += 1;
        Resume();
    }

    public void ReloadTwoPlayer()
    {
        Status_Scene.Inst.count_load_level1_scene += 1;
        Resume();
    }

    /// <summary>Leaving for the menu: as restart, without counting a restart.</summary>
    public void Exit()
    {
        GlobalVariables.is_exit_or_reload = true;
        SaveWeapons();
        Resume();
    }

    /// <summary>The back key in a paused battle: leave it for <see cref="back_scene"/>.</summary>
    public void Exit2()
    {
        if (twoPlayers) ExitTwoPlayer();
        else Exit();
        Zelno_ScenesLoader.Request(back_scene, true);
    }

    public void ExitTwoPlayer() => Resume();

    /// <summary>An online-match invitation came (true: show the pause, stop the game a second later) or went.</summary>
    public void Pause_if_invitation(bool version)
    {
        if (version)
        {
            isPaused = true;
            ShowPaused();
            GamePause.Release(this);
            StartCoroutine(StopAfterARealSecond());
        }
        else
        {
            isPaused = false;
            ShowRunning();
            GamePause.Release(this);
        }
    }

    IEnumerator StopAfterARealSecond()
    {
        yield return new WaitForSecondsRealtime(1f);
        if (isPaused) GamePause.Hold(this);
    }

    void Resume()
    {
        isPaused = false;
        GamePause.ReleaseAll();
    }

    static void SaveWeapons()
    {
        var inv = GameInventoryPanel.instance;
        if (inv.Alive() && inv.player_weapons.Alive()) inv.player_weapons.SaveWeapons();
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go.Alive()) go.SetActive(on);
    }

    internal static void ResetForTests() => instance = null;
}
