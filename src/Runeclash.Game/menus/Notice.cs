using System.Collections;
using Runeclash.Engine;
using Runeclash.Engine.UI;

namespace Runeclash.Game.Menus;

/// <summary>A short line of news over a screen ("… is coming soon."), hidden again after a few seconds of real time.</summary>
public sealed class Notice : Component
{
    public const float Seconds = 2.5f;

    /// <summary>The line; its object is shown while the notice is up.</summary>
    public Text? text;

    /// <summary>What is drawn behind the line, if anything (shown and hidden with it).</summary>
    public GameObject? backing;

    /// <summary>Real seconds the line stays up (a longer notice gives the player time to read where something went).</summary>
    public float seconds = Seconds;

    Coroutine? _hide;

    public void Show(string message)
    {
        if (!text.Alive()) return;
        text.Value = message;
        text.GameObject.SetActive(true);
        if (backing.Alive()) backing.SetActive(true);
        if (_hide is not null) StopCoroutine(_hide);
        _hide = StartCoroutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (text.Alive()) text.GameObject.SetActive(false);
        if (backing.Alive()) backing.SetActive(false);
        _hide = null;
    }
}
