/*
 * Opens the consent screen, the menu's privacy panel and the advertising screen in a MenuWorld and
 * checks which consent is in force and which is stored. Start prepares region, known country and
 * an optional fault, then opens the "GDPR" scene; the tests answer by clicking named buttons and
 * let frames run before they read the result. Flags gives the consent in effect now, while
 * PlayerPrefs holds what the next start will find. Restart followed by Region and Open plays that
 * next start. Consent platform, form and preferences are reached through static members, hence the
 * shared "GameState" collection.
 */
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;
using Runeclash.Game.Services;
using Runeclash.Game.Tests.Menus;

namespace Runeclash.Game.Tests.Services;

/// <summary>
/// The consent screen as the real game opens it first (real content, a real SQLite store), with
/// the local consent platform told the system's region: who is asked, what is stored, what a
/// platform fault leaves, and the form shown again from the menu's privacy panel.
/// </summary>
[Collection("GameState")]
public sealed class ConsentTests
{
    /// <summary>
    /// The world comes first because PlayerPrefs writes need it. The before action runs after
    /// Region, so that it can replace the platform set there, and all of it precedes Open, since
    /// the scene decides on its first frames whether to ask.
    /// </summary>
    static MenuWorld Start(string region, string servicesCountry = "", Action? before = null)
    {
        var w = new MenuWorld();
        Region(region);
        // An empty country writes no key at all, which stands for a player whose country the
        // services do not know.
        if (servicesCountry.Length > 0) PlayerPrefs.SetString(PreferenceKeys.geoInfoСountry, servicesCountry);
        before?.Invoke();
        w.Open("GDPR");
        return w;
    }

    static void Region(string region) => ConsentPlatform.Current = new LocalConsentPlatform { SystemRegion = () => region };

    /// <summary>A consent panel is on the screen (the consent screen's, or the form over another scene).</summary>
    static bool PanelShown => EngineObject.FindObjectsOfType<Transform>(true).Any(t => t.GameObject.Name == "GDPR_Panel" && t.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Reads the switches in force, ads first. The stored visiblToggle keys run the other way
    /// round: 0 means consent given and 1 means declined.
    /// </summary>
    static (bool Ads, bool Analytics) Flags => (Status_Scene.Inst.Admob_statusGDPR, Status_Scene.Inst.GoogleAnl_statusGDPR);

    /// <summary>
    /// Either source is enough to ask: US with CH asks because of the country, and NO with US asks
    /// because of the region. The question is skipped only if neither names a consent region.
    /// </summary>
    [Theory]
    [InlineData("DE", "", true)]
    [InlineData("GB", "", true)]
    [InlineData("US", "CH", true)]    // the services know a consent country
    [InlineData("NO", "US", true)]
    [InlineData("US", "", false)]
    [InlineData("IV", "", false)]     // the system names no region, no country known
    [InlineData("JP", "BR", false)]
    public void A_first_start_asks_exactly_in_the_consent_regions(string region, string services, bool asked)
    {
        using var w = Start(region, services);
        w.Frames(30);
        if (asked)
        {
            Assert.True(PanelShown);
            Assert.Equal("GDPR", w.ActiveScene);
            Assert.Equal((false, false), Flags);   // nothing collected, nothing personalised before the answer
            Assert.False(AnalyticsSink.MayRecord);
            // The missing key matters: a stored answer would make the next start skip the
            // question.
            Assert.False(PlayerPrefs.HasKey(PreferenceKeys.gdpr));
        }
        else
        {
            Assert.False(PanelShown);
            Assert.Equal("InitScene", w.ActiveScene);
            // Without a question the start still stores a result: gdpr = 1 marks it as settled,
            // and the two zeros mean that ads and analytics are both on.
            Assert.Equal((1, 0, 0), (PlayerPrefs.GetInt(PreferenceKeys.gdpr), PlayerPrefs.GetInt(PreferenceKeys.visiblToggleAdMob), PlayerPrefs.GetInt(PreferenceKeys.visiblToggleGoogleAnl)));
            Assert.Equal((true, true), Flags);
        }
    }

    /// <summary>
    /// Opening the menu directly bypasses the screen that settles consent, so both flags stay off
    /// unless gdpr was stored earlier. Only that key is set here; the absent toggle keys then count
    /// as consent given.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_run_that_skips_the_consent_screen_gives_no_consent_of_its_own(bool answeredBefore, bool expected)
    {
        using var w = new MenuWorld();
        if (answeredBefore) PlayerPrefs.SetInt(PreferenceKeys.gdpr, 1);
        w.Open("MainMenu");
        Assert.Equal((expected, expected), Flags);
    }

    [Theory]
    [InlineData("AcceptButton", true, true, true)]
    [InlineData("DeclineButton", false, false, false)]
    [InlineData("SaveButton", true, false, false)]    // the switches as set: ads on, analytics off
    [InlineData("SaveButton", false, true, true)]
    public void The_answer_is_stored_and_the_next_start_goes_on_at_once(string button, bool adsSwitch, bool analyticsSwitch, bool accept)
    {
        using var w = Start("DE");
        w.Frames(2);
        MenuWorld.Any("toggle_AdMob").GetComponent<Toggle>()!.IsOn = adsSwitch;
        MenuWorld.Any("toggle_Analytics").GetComponent<Toggle>()!.IsOn = analyticsSwitch;
        w.Click(button);
        w.Frames(2);
        // Save takes each switch as it stands, so the two flags may differ. Accept and Decline set
        // both alike, and only for them does the accept column count.
        var expected = button == "SaveButton" ? (adsSwitch, analyticsSwitch) : (accept, accept);
        Assert.Equal("InitScene", w.ActiveScene);
        Assert.Equal(expected, Flags);
        Assert.Equal(1, PlayerPrefs.GetInt(PreferenceKeys.gdpr));

        // The region is still one that asks, so going straight on to InitScene can only come from
        // the stored answer.
        w.Restart();
        Region("DE");
        w.Open("GDPR");
        w.Frames(2);
        Assert.False(PanelShown);
        Assert.Equal("InitScene", w.ActiveScene);
        Assert.Equal(expected, Flags);   // the recorded choice stays
    }

    /// <summary>Platform faults: a kept record that does not read, a region that cannot be read, a build without a form.</summary>
    public static TheoryData<string> Faults => new() { "record", "region", "no form" };

    /// <summary>
    /// Call this after the world exists, because "record" writes a preference, and after Region,
    /// because "region" replaces the platform that Region installs.
    /// </summary>
    static void Break(string fault)
    {
        switch (fault)
        {
            case "record": PlayerPrefs.SetString(PreferenceKeys.consent_record, "\0../../x"); break;
            case "region": ConsentPlatform.Current = new LocalConsentPlatform { SystemRegion = () => throw new InvalidOperationException("no locale") }; break;
            case "no form": ConsentFormView.Present = null; break;
        }
    }

    /// <summary>
    /// With any of these faults the form cannot do the asking, so both flags must stay off until
    /// the player answers on the game's own panel. The final click proves that this panel still
    /// works after the fault.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_platform_fault_never_counts_as_consent_given(string fault)
    {
        using var w = Start("DE", before: () => Break(fault));
        w.Frames(30);
        Assert.Equal((false, false), Flags);
        Assert.False(AnalyticsSink.MayRecord);
        Assert.True(PanelShown);   // the game's own screen asks instead
        Assert.Equal("GDPR", w.ActiveScene);
        GDPRGoogleNative.Instance!.ShowGDPR();          // no form loaded: nothing happens
        w.Frames(1);
        w.Click("AcceptButton");
        w.Frames(2);
        Assert.Equal(("InitScene", true, true), (w.ActiveScene, Flags.Ads, Flags.Analytics));
    }

    /// <summary>
    /// The decline is stored first and the fault comes only with the second start. The "record"
    /// case overwrites the platform's record, so the decline must survive in the game's own
    /// preferences.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_platform_fault_keeps_a_choice_recorded_earlier(string fault)
    {
        using var w = Start("DE");
        w.Frames(2);
        w.Click("DeclineButton");
        w.Restart();
        Region("DE");
        // Must follow Region, which would otherwise put a working platform back over the "region"
        // fault.
        Break(fault);
        w.Open("GDPR");
        w.Frames(3);
        Assert.Equal(("InitScene", false, false), (w.ActiveScene, Flags.Ads, Flags.Analytics));
    }

    /// <summary>
    /// The first start in US leaves both consents on, so declining first and accepting second makes
    /// each round change the flags; a form whose answer was ignored would fail at once.
    /// </summary>
    [Fact]
    public void The_privacy_panel_shows_the_form_again_and_its_answer_counts()
    {
        using var w = Start("US");
        w.Frames(2);
        Assert.Equal((true, true), Flags);
        w.Rt.Scenes.LoadScene("MainMenu");
        w.Frames(2);
        for (int round = 0; round < 2; round++)
        {
            w.Click("PrivacyButton");
            w.Click("ConsentButton");
            Assert.True(MenuWorld.Shown("ConsentFormCanvas"));
            Assert.True(MenuWorld.Any("GDPR_Panel").GetComponent<ModalPanel>() is not null);
            w.Click(round == 0 ? "DeclineButton" : "AcceptButton");
            w.Frames(1);
            // Any throws when it finds no such object, so this shows that the form is gone from
            // the scene and not just hidden.
            Assert.Throws<Xunit.Sdk.XunitException>(() => MenuWorld.Any("ConsentFormCanvas"));
            bool on = round == 1;
            Assert.Equal((on, on), Flags);
            Assert.Equal(on, MenuWorld.Any("toggle_AdMob").GetComponent<Toggle>()!.IsOn);   // the menu's switch follows
            Assert.Equal("MainMenu", w.ActiveScene);
            // Leaves the privacy panel, so that the next round can press PrivacyButton in the menu
            // again.
            w.Escape();
        }
    }

    /// <summary>
    /// Escape acts on the topmost panel only. The first one closes the terms and must leave the
    /// question open with nothing stored; the second one reaches the question and counts as
    /// Decline, so both toggle keys become 1.
    /// </summary>
    [Fact]
    public void Escape_on_a_first_starts_question_is_a_decline_recorded_as_one_and_over_the_terms_it_closes_them_first()
    {
        using var w = Start("DE");
        w.Frames(2);
        Press("TermsButton");
        w.Seconds(0.3f);
        Assert.True(MenuWorld.Shown("TermsAndConditions_Panel"));
        w.Escape();
        w.Seconds(0.3f);   // the terms darken and close: the question is there again, unanswered
        Assert.False(MenuWorld.Shown("TermsAndConditions_Panel"));
        Assert.True(PanelShown);
        Assert.Equal("GDPR", w.ActiveScene);
        Assert.False(PlayerPrefs.HasKey(PreferenceKeys.gdpr));
        w.Escape();
        w.Frames(2);
        Assert.Equal("InitScene", w.ActiveScene);
        Assert.Equal((false, false), Flags);
        Assert.Equal((1, 1, 1), (PlayerPrefs.GetInt(PreferenceKeys.gdpr), PlayerPrefs.GetInt(PreferenceKeys.visiblToggleAdMob), PlayerPrefs.GetInt(PreferenceKeys.visiblToggleGoogleAnl)));
        Assert.Equal(LocalConsentPlatform.Answered, PlayerPrefs.GetString(PreferenceKeys.consent_record, ""));

        w.Restart();
        Region("DE");
        w.Open("GDPR");
        w.Frames(2);
        Assert.Equal(("InitScene", false, false), (w.ActiveScene, Flags.Ads, Flags.Analytics));   // not asked again, still declined
    }

    /// <summary>
    /// Each case first brings about a recorded answer, then opens the form twice and closes it
    /// without answering. Flags, toggle keys and consent record must all stay as they were.
    /// </summary>
    [Theory]
    [InlineData("US", "AcceptButton", "escape")]
    [InlineData("US", "DeclineButton", "escape")]
    [InlineData("DE", "DeclineButton", "CloseButton")]
    [InlineData("DE", "AcceptButton", "CloseButton")]
    public void The_form_shown_again_closes_on_escape_or_its_X_and_the_recorded_choice_stands(string region, string firstAnswer, string close)
    {
        using var w = Start(region);
        w.Frames(2);
        if (PanelShown) w.Click(firstAnswer);   // asked on the first start
        w.Frames(2);
        w.Rt.Scenes.LoadScene("MainMenu");
        w.Frames(2);
        if (!PanelShown && region == "US")
        {
            // not asked: both consents came on; the form shown again records this answer first
            w.Click("PrivacyButton");
            w.Click("ConsentButton");
            w.Click(firstAnswer);
            w.Escape();
        }
        bool on = firstAnswer == "AcceptButton";
        // Read only after the first answer, so that the rounds compare with the record which that
        // answer left.
        string record = PlayerPrefs.GetString(PreferenceKeys.consent_record, "");
        for (int round = 0; round < 2; round++)
        {
            w.Click("PrivacyButton");
            w.Click("ConsentButton");
            Assert.True(MenuWorld.Shown("ConsentFormCanvas"));
            if (close == "escape") w.Escape(); else w.Click(close);
            w.Frames(1);
            Assert.Throws<Xunit.Sdk.XunitException>(() => MenuWorld.Any("ConsentFormCanvas"));
            Assert.Equal((on, on), Flags);
            // The toggle keys are inverted, so an accepted choice is stored as 0 and 0, a declined
            // one as 1 and 1.
            Assert.Equal((on ? 0 : 1, on ? 0 : 1), (PlayerPrefs.GetInt(PreferenceKeys.visiblToggleAdMob), PlayerPrefs.GetInt(PreferenceKeys.visiblToggleGoogleAnl)));
            Assert.Equal(record, PlayerPrefs.GetString(PreferenceKeys.consent_record, ""));   // closing answers nothing
            Assert.Equal("MainMenu", w.ActiveScene);
            Assert.True(MenuWorld.Shown("Privacy_preferences"));   // the same Escape did not also leave the panel under the form
            w.Escape();
            Assert.True(MenuWorld.Shown("PlayPanel"));
        }
    }

    /// <summary>
    /// The fade must follow elapsed time, not the number of frames. At 1/30 s a frame, 0.05 s is
    /// one and a half frames, so the middle of the fade is checked as a range and not as an exact
    /// value.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 240f)]
    [InlineData(1f / 30f)]
    public void The_terms_fade_takes_the_same_time_at_any_frame_rate(float frame)
    {
        using var w = Start("DE");
        w.Frames(2);
        Press("TermsButton");
        var fade = MenuWorld.Any("Fade").GetComponent<Image>()!;
        Assert.Equal(1f, fade.Color.A);
        w.Rt.RunFor(0.05f, frame);
        Assert.InRange(fade.Color.A, 0.55f, 0.75f);           // mid-fade: 0.7 after 0.05 s
        Assert.Equal(System.Numerics.Vector3.One with { Z = 0 }, fade.Transform.LocalScale);
        // At 0.3 per 0.05 s the whole fade needs about 0.17 s, so 0.25 s in total is past its end
        // at all three frame rates.
        w.Rt.RunFor(0.2f, frame);
        Assert.Equal(0f, fade.Color.A);
        Assert.Equal(System.Numerics.Vector3.Zero, fade.Transform.LocalScale);   // covers and blocks nothing

        // Going back runs the fade the other way, from clear to dark. The terms stay open until
        // the screen is dark, so the change of panels is not seen; at 0.05 s the value is near
        // 0.3.
        Press("BackButton");
        w.Rt.RunFor(0.05f, frame);
        Assert.InRange(fade.Color.A, 0.25f, 0.45f);
        Assert.True(MenuWorld.Shown("TermsAndConditions_Panel"));
        w.Rt.RunFor(0.2f, frame);
        Assert.False(MenuWorld.Shown("TermsAndConditions_Panel"));   // dark, then closed: the consent panel is there again
        Assert.True(PanelShown);
    }

    /// <summary>
    /// Presses the button component directly and runs no frame itself, so a test can read the
    /// fade's very first value. A name that is not found ends in a null reference.
    /// </summary>
    static void Press(string name) => GameObject.Find(name)!.GetComponent<Button>()!.Press();

    /// <summary>
    /// A "no" stores 0 and loads the same screen again, whereas a "yes" stores 1 and moves on.
    /// Reading with a default of -1 separates a stored "no" from no answer at all.
    /// </summary>
    [Fact]
    public void The_advertising_screen_keeps_itself_on_no_and_goes_on_on_yes()
    {
        using var w = new MenuWorld();
        w.Open("Zelno_Advertising");
        Assert.Equal("", Answer());
        w.Click("NoButton");
        w.Frames(1);
        Assert.Equal(("Zelno_Advertising", 0, false), (w.ActiveScene, PlayerPrefs.GetInt(PreferenceKeys.StatusAdvEU, -1), Status_Scene.Inst.Admob_statusGDPR));
        Assert.Equal("Your answer is kept: NO, THANKS.", Answer());   // the screen that came back says the answer was kept
        w.Click("AgreeButton");
        w.Frames(1);
        Assert.Equal(("InitScene", 1, true), (w.ActiveScene, PlayerPrefs.GetInt(PreferenceKeys.StatusAdvEU, -1), Status_Scene.Inst.Admob_statusGDPR));
    }

    static string Answer() => MenuWorld.Any("Answer").GetComponent<Text>()!.Value;

    /// <summary>
    /// Since "no" keeps the player on the screen, there must be another way out. Both ways have to
    /// return to the menu without changing the stored 0.
    /// </summary>
    [Theory]
    [InlineData("escape")]
    [InlineData("BackButton")]
    public void A_player_who_declines_advertising_leaves_with_the_decline_kept(string how)
    {
        using var w = new MenuWorld();
        w.Open("MainMenu");
        w.Click("PrivacyButton");
        w.Click("AdvertisingButton");
        w.Seconds(0.5f);
        Assert.Equal("Zelno_Advertising", w.ActiveScene);
        w.Click("NoButton");
        w.Frames(1);
        Assert.Equal("Zelno_Advertising", w.ActiveScene);
        if (how == "escape") w.Escape(); else w.Click(how);
        w.Seconds(0.5f);
        Assert.Equal("MainMenu", w.ActiveScene);
        Assert.Equal((0, false), (PlayerPrefs.GetInt(PreferenceKeys.StatusAdvEU, -1), Status_Scene.Inst.Admob_statusGDPR));
        // Escape must work as "back" here; the same key must not also be taken as a wish to leave
        // the game.
        Assert.False(GameApplication.QuitWasRequested);
    }
}
