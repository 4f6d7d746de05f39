using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Frame;

/// <summary>
/// A button's click, optionally followed by a scene change or quitting once the click has
/// played. The wait runs on game time, so screens that leave a paused game set the time scale
/// back to 1 first.
/// </summary>
public sealed class ButtonSound : Component
{
    /// <summary>The click source; found on this object when not set.</summary>
    public AudioSource? audio;
    /// <summary>The click's length in seconds, taken from the clip at creation.</summary>
    public float clip_durection;
    /// <summary>The scene the pending delayed load goes to.</summary>
    public string target = "";

    protected override void Awake()
    {
        if (!audio.Alive()) audio = GetComponent<AudioSource>();
        clip_durection = audio.Alive() && audio.Clip is { } clip ? clip.Length : 0f;
    }

    /// <summary>Plays the click when sound is on and it is not already playing.</summary>
    public void PlaySound()
    {
        if (!GlobalVariables.sound || !audio.Alive()) return;
        if (!audio!.IsPlaying) audio.Play();
    }

    /// <summary>Plays the click, then after its length asks the loader for <paramref name="scene"/> with an interstitial.</summary>
    public void PlaySoundAndLoadScene(string scene)
    {
        CancelInvoke(nameof(LoadTargetScene));
        CancelInvoke(nameof(QuitGame));
        target = scene;
        PlaySound();
        Invoke(nameof(LoadTargetScene), clip_durection);
    }

    /// <summary>Plays the click, then quits after its length.</summary>
    public void PlaySoundAndExitGame()
    {
        CancelInvoke(nameof(LoadTargetScene));
        CancelInvoke(nameof(QuitGame));
        PlaySound();
        Invoke(nameof(QuitGame), clip_durection);
    }

    void LoadTargetScene() => Zelno_ScenesLoader.Request(target, true);

    void QuitGame() => GameApplication.Quit();
}
