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

    Coroutine? _hide;

    public void Show(string message)
    {
        if (!text.Alive()) return;
        text.Value = message;
        text.GameObject.SetActive(true);
        if (_hide is not null) StopCoroutine(_hide);
        _hide = StartCoroutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(Seconds);
        if (text.Alive()) text.GameObject.SetActive(false);
        _hide = null;
    }
}
