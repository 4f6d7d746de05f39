using System.Globalization;
using Runeclash.Engine;
using Runeclash.Platform;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Inventory;
using Runeclash.Game.Services;

namespace Runeclash.Game.Menus;

/// <summary>
/// The share button: a screenshot with the game's watermark on it is saved as a PNG in the
/// player's pictures folder (under Runeclash), a short text bragging about the best score is put
/// on the clipboard, and a notice says where both went. The watermark shows only for the captured
/// frame. In the main menu the statistics panel then gives way to the play panel; a scene
/// without those panels (a battle) keeps its screen as it is.
/// </summary>
public sealed class NativeShareController : Component
{
    /// <summary>The store link at the end of every text (a setting of the maker).</summary>
    public string store_link = "https://play.google.com/store/apps/details?id=com.zelno.runeclash";

    /// <summary>The last composed text.</summary>
    public string message = "";
    public GameObject? watermark;
    /// <summary>The short notice after a share; hidden again after <see cref="NoticeSeconds"/> of real time.</summary>
    public Text? notice_text;
    /// <summary>The main menu's panels (none in a battle).</summary>
    public GameObject? play_panel, statistic_panel;
    /// <summary>The language the text is written in; the system's when empty.</summary>
    public string language = "";

    public const float NoticeSeconds = 4f;

    /// <summary>A share is under way (its capture has not come back yet): a second press waits for it.</summary>
    public bool Sharing { get; private set; }
    /// <summary>Where the last share's picture went (null when it could not be saved).</summary>
    public string? LastPicture { get; private set; }

    protected override void Start()
    {
        if (notice_text.Alive()) notice_text.GameObject.SetActive(false);
    }

    public void ShareScreenshotWithText()
    {
        if (Sharing) return;
        if (watermark.Alive()) watermark.SetActive(true);
        message = Compose(Player_statistics.best_score, string.IsNullOrEmpty(language) ? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName : language, store_link);
        Log.Debug("Share text: " + message.Replace("\n", "\\n"));
        var analytics = My_GoogleAnalytics.Instance;
        if (analytics.Alive()) analytics.Click_Button_Share(Runtime.Current.Scenes.ActiveSceneName == SceneNames.Level1 ? 1 : 0);
        Sharing = true;
        // the frame being drawn now has the watermark; the capture reads it once it is complete
#pragma warning disable RS0030 // the picture is named by the player's own local date and time
        ScreenCapture.CaptureScreenshot(Pictures.NewPath(DateTime.Now), Shared);
#pragma warning restore RS0030
    }

    void Shared(CaptureResult r)
    {
        if (!IsAlive) return;   // the scene was left meanwhile
        Sharing = false;
        if (watermark.Alive()) watermark.SetActive(false);
        LastPicture = r.Ok ? r.Path : null;
        var clip = Clipboard.Current;
        bool copied = clip.SetText(message);
        string text = (r.Ok ? $"Picture saved to {r.Path}" : "The picture could not be saved") +
                      (copied ? (clip.Where == "the clipboard" ? "\nThe text is on the clipboard." : $"\nThe text is in {clip.Where}") : "");
        Log.Info(text.Replace("\n", " "));
        ShowNotice(text);
        // the main menu goes back to its play panel; a battle has neither panel and stays as it is
        if (play_panel.Alive() && statistic_panel.Alive())
        {
            play_panel.SetActive(true);
            statistic_panel.SetActive(false);
        }
    }

    void ShowNotice(string text)
    {
        if (!notice_text.Alive()) return;
        notice_text.Value = text;
        notice_text.GameObject.SetActive(true);
        StopAllCoroutines();
        StartCoroutine(HideNotice());
    }

    System.Collections.IEnumerator HideNotice()
    {
        yield return new WaitForSecondsRealtime(NoticeSeconds);
        if (notice_text.Alive()) notice_text.GameObject.SetActive(false);
    }

    static bool SlavicLanguage(string lang) => lang is "ru" or "uk" or "be";

    /// <summary>The share text for a best score in a language (two-letter code) with the store link.</summary>
    public static string Compose(int bestScore, string lang, string link)
    {
        string score = bestScore.ToString(CultureInfo.InvariantCulture);
        if (!SlavicLanguage(lang))
            return bestScore <= 0
                ? "Runeclash - a great game.\nYou can find it in Google Play \n" + link
                : "My record in game #Runeclash is " + score + " \nTry to beat it! \n" + link;
        return bestScore <= 0
            ? "Runeclash \u2013 \u043e\u0442\u043b\u0438\u0447\u043d\u0430\u044f \u0438\u0433\u0440\u0430!\n\u0415\u0435 \u043c\u043e\u0436\u043d\u043e \u043d\u0430\u0439\u0442\u0438 \u0432 Google Play \n" + link + " \n#Runeclash"
            : "Runeclash \u2013 \u043e\u0442\u043b\u0438\u0447\u043d\u0430\u044f \u0438\u0433\u0440\u0430!\n\u041c\u043e\u0439 \u0440\u0435\u043a\u043e\u0440\u0434 " + score + "! \n" + link + " \n#Runeclash";
    }
}
