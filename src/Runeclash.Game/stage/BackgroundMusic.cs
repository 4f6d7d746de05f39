using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;
using K = Runeclash.Game.Frame.PreferenceKeys;

namespace Runeclash.Game.Stage;

/// <summary>
/// The one music player of the run. The first one created survives every scene load and keeps
/// playing; a later scene's copy removes its own object. Either way the music setting is
/// checked at creation: "music" is created as 1 when missing, and the music stops when it is not 1.
/// </summary>
public sealed class BackgroundMusic : Component
{
    public static BackgroundMusic? Instance;
    public static bool created;

    /// <summary>The looping music source.</summary>
    public AudioSource? audio;

    protected override void Awake()
    {
        if (created && Instance.Alive())
        {
            Destroy(GameObject);
        }
        else
        {
            created = true;
            Instance = this;
            DontDestroyOnLoad(GameObject);
        }
        CheckMusic();
    }

    public void PlayMusic()
    {
        if (audio is null || audio.IsPlaying) return;
        audio.Play();
    }

    public void StopMusic() { if (audio.Alive()) audio.Stop(); }

    public void CheckMusic()
    {
        if (!PlayerPrefs.HasKey(K.music)) PlayerPrefs.SetInt(K.music, 1);
        if (PlayerPrefs.GetInt(K.music) != 1) StopMusic();
        else if (ReferenceEquals(Instance, this)) PlayMusic();
    }

    /// <summary>
    /// Focus lost: pause the music and the game; focus back: resume as the music setting says. The
    /// game is held paused as this player's own hold, so focus coming back lets go of that hold
    /// only: a game the player paused stays paused.
    /// </summary>
    public void OnBackroundSoundChange(bool hasFocus)
    {
        if (!hasFocus)
        {
            if (audio.Alive()) audio.Pause();
            GlobalVariables.is_music_paused = true;
            GamePause.Hold(this);
            return;
        }
        GamePause.Release(this);
        if (GlobalVariables.music)
        {
            if (audio is { IsPaused: true }) audio.UnPause(); else PlayMusic();
        }
        else StopMusic();
        GlobalVariables.is_music_paused = false;
    }

    internal static void ResetForTests()
    {
        Instance = null;
        created = false;
    }
}
