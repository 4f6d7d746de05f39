using System.Collections;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Menus;

/// <summary>
/// A button's click, optionally followed by a scene change or quitting once the click has
/// played. The wait runs on the real clock, so a button on a paused screen (time scale 0) still
/// leaves; with sound off the click is silent and the wait is the same. A second press replaces
/// the pending one: only the last requested change happens.
/// </summary>
public sealed class ButtonSound : Component
{
    /// <summary>The click source; found on this object when not set.</summary>
    public AudioSource? audio;
    /// <summary>The click's length in seconds, taken from the clip at creation.</summary>
    public float clip_durection;
    /// <summary>The scene the pending delayed load goes to.</summary>
    public string target = "";
    /// <summary>The load after the click asks for the target's interstitial (a step back inside the menu asks for none).</summary>
    public bool with_interstitial = true;

    Coroutine? _pending;

    protected override void Awake()
    {
        if (!audio.Alive()) audio = GetComponent<AudioSource>();
        clip_durection = audio.Alive() && audio.Clip is { } clip ? clip.Length : 0f;
    }

    /// <summary>Plays the click when sound is on and it is not already playing.</summary>
    public void PlaySound()
    {
        if (!GlobalVariables.sound || !audio.Alive()) return;
        if (!audio.IsPlaying) audio.Play();
    }

    /// <summary>Plays the click, then after its length asks the loader for <paramref name="scene"/> (with an interstitial unless <see cref="with_interstitial"/> is off).</summary>
    public void PlaySoundAndLoadScene(string scene)
    {
        CancelPending();
        target = scene;
        PlaySound();
        _pending = StartCoroutine(AfterClick(LoadTargetScene));
    }

    /// <summary>Plays the click, then quits after its length.</summary>
    public void PlaySoundAndExitGame()
    {
        CancelPending();
        PlaySound();
        _pending = StartCoroutine(AfterClick(QuitGame));
    }

    void CancelPending()
    {
        if (_pending is not null) StopCoroutine(_pending);
        _pending = null;
    }

    IEnumerator AfterClick(Action then)
    {
        if (clip_durection > 0f) yield return new WaitForSecondsRealtime(clip_durection);
        _pending = null;
        then();
    }

    void LoadTargetScene() => Zelno_ScenesLoader.Request(target, with_interstitial);

    static void QuitGame() => GameApplication.Quit();
}
