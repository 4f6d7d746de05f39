using System.Globalization;
using Runeclash.Engine;
using Runeclash.Platform.Ads;
using Runeclash.Engine.UI;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Ads;

/// <summary>
/// Where the local ad network's house ads appear: a full-screen card over everything, and the
/// banner strip at the foot of the view. While a card is up the game under it holds still (the
/// card holds a pause of its own, which lets go when it closes, whoever else holds one) and no
/// touch reaches it (the card is a modal panel that covers the screen). An interstitial can be
/// closed after <see cref="CloseAfter"/> seconds; a rewarded video runs <see cref="RewardedSeconds"/>
/// seconds with a progress bar, and closing it before the end earns nothing. The back key closes a
/// card that may be closed. The card's button opens what the card advertises, and a card never
/// advertises the scene the player is on his way to. Everything runs on real time.
/// </summary>
public sealed class AdScreen : Component, IAdSurface
{
    public static AdScreen? Instance;

    public const float CloseAfter = 3f;
    public const float RewardedSeconds = 15f;
    /// <summary>Interface units per density-independent pixel of the banner.</summary>
    public const float BannerScale = 2.2f;

    public GameObject? card;
    public Image? accent_bar;
    public Text? title_text, tagline_text, call_text, countdown_text, reward_text;
    public Button? close_button, card_button;
    public GameObject? progress_bar;
    public Image? progress_fill;
    public RectTransform? banner;
    public Text? banner_title, banner_tagline;
    public Image? banner_accent;
    public List<HouseAd> cards = new();

    AdShowing? _showing;
    float _elapsed;
    int _shownCard = -1;

    /// <summary>The showing on the card now, if any.</summary>
    public AdShowing? Showing => _showing;
    public float Elapsed => _elapsed;
    public bool BannerShown => banner.Alive() && banner.GameObject.ActiveSelf;

    protected override void Awake()
    {
        if (Instance.Alive() && !ReferenceEquals(Instance, this)) { Destroy(GameObject); return; }
        Instance = this;
        DontDestroyOnLoad(GameObject);
        if (close_button.Alive()) close_button.OnClick.AddListener(Close);
        if (card_button.Alive()) card_button.OnClick.AddListener(CallToAction);
        if (card.Alive())
        {
            // the card is the top panel while it shows: Escape is its close button's, and nothing under it hears that press
            if (!card.GetComponent<BackKey>().Alive()) card.AddComponent<BackKey>().OnBack.AddListener(Close);
            card.SetActive(false);
        }
        if (banner.Alive()) banner.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        GamePause.Release(this);
    }

    /// <summary>
    /// The card for creative number <paramref name="creative"/>: the network's pick, or the next
    /// one when that card advertises <paramref name="entering"/>, the scene the player is on his
    /// way to (an ad never sells him what he is about to play).
    /// </summary>
    public int Pick(int creative, string entering)
    {
        if (cards.Count == 0) return -1;
        int index = (int)((uint)creative % (uint)cards.Count);
        for (int tries = 0; tries < cards.Count && cards[index].Scene == entering; tries++) index = (index + 1) % cards.Count;
        return index;
    }

    /// <summary>The scene the player comes to when the card goes: the scene change's target, or the scene he is in.</summary>
    static string Entering => Status_Scene.Inst.scene_forLoad;

    /// <summary>The card on screen now, if any.</summary>
    public HouseAd? ShownCard => _showing is not null && _shownCard >= 0 && _shownCard < cards.Count ? cards[_shownCard] : null;

    public void Present(AdShowing showing)
    {
        if (_showing is not null) _showing.Finish(false);
        _showing = showing;
        _elapsed = 0;
        _shownCard = Pick(showing.Creative, Entering);
        var ad = _shownCard >= 0 ? cards[_shownCard] : null;
        for (int i = 0; i < cards.Count; i++)
            if (cards[i].Art is var art && art.Alive()) art.SetActive(i == _shownCard);
        if (ad is not null)
        {
            Set(title_text, ad.Title);
            Set(tagline_text, ad.Tagline);
            Set(call_text, ad.CallToAction);
            if (accent_bar.Alive()) accent_bar.Color = ad.Accent;
        }
        bool rewarded = showing.Format == AdFormat.Rewarded;
        if (progress_bar.Alive()) progress_bar.SetActive(rewarded);
        if (reward_text.Alive()) reward_text.GameObject.SetActive(rewarded);
        if (card.Alive()) { card.SetActive(true); card.Transform.SetAsLastSibling(); }
        GamePause.Hold(this);
        Refresh();
    }

    /// <summary>The card may be closed now.</summary>
    public bool Closable => _showing is not null && _elapsed >= CloseAfter;

    /// <summary>The rewarded video has run to its end.</summary>
    public bool Watched => _showing is not null && _showing.Format == AdFormat.Rewarded && _elapsed >= RewardedSeconds;

    /// <summary>The player closes the card (its close button, or the back key); too early does nothing.</summary>
    public void Close()
    {
        if (Closable) TakeDown();
    }

    void TakeDown()
    {
        var s = _showing!;
        bool watched = Watched;
        _showing = null;
        if (card.Alive()) card.SetActive(false);
        GamePause.Release(this);
        s.Finish(watched);
    }

    /// <summary>
    /// The card's button, at any moment of the showing: the network hears of the click; a card of
    /// one of the game's own modes then asks the scene loader for that mode and goes (the loader
    /// keeps the scene while the ad is up, and it loads as the ad ends; a rewarded video left
    /// early pays nothing, as when it is closed early); a card of one of the maker's games opens
    /// its page through the link opener and stays up until it is closed.
    /// </summary>
    public void CallToAction()
    {
        var ad = ShownCard;
        if (_showing is null) return;
        _showing.Click();
        if (ad is null) return;
        if (ad.Scene is { } scene)
        {
            Zelno_ScenesLoader.Request(scene, true);
            if (_showing is not null) TakeDown();
        }
        else if (ad.Page is { } page) GameApplication.OpenURL(page);
    }

    protected override void Update()
    {
        if (_showing is null) return;
        _elapsed += Time.UnscaledDeltaTime;
        Refresh();
    }

    void Refresh()
    {
        var s = _showing!;
        bool closable = _elapsed >= CloseAfter;
        if (close_button.Alive()) close_button.GameObject.SetActive(closable);
        if (countdown_text.Alive())
        {
            countdown_text.GameObject.SetActive(!closable);
            countdown_text.Value = Secs(CloseAfter - _elapsed);
        }
        if (s.Format != AdFormat.Rewarded) return;
        float share = Math.Clamp(_elapsed / RewardedSeconds, 0f, 1f);
        if (progress_fill.Alive()) progress_fill.FillAmount = share;
        Set(reward_text, share >= 1f ? "Reward earned! Close to collect it." : "Reward in " + Secs(RewardedSeconds - _elapsed) + " s");
    }

    static string Secs(float left) => ((int)MathF.Ceiling(Math.Max(0f, left))).ToString(CultureInfo.InvariantCulture);

    public void ShowBanner(int creative, BannerPlacement placement)
    {
        if (!banner.Alive()) return;
        int index = Pick(creative, Entering);
        var ad = index >= 0 ? cards[index] : null;
        if (ad is not null)
        {
            Set(banner_title, ad.Title);
            Set(banner_tagline, ad.Tagline);
            if (banner_accent.Alive()) banner_accent.Color = ad.Accent;
        }
        banner.SizeDelta = new System.Numerics.Vector2(placement.Width * BannerScale, placement.Height * BannerScale);
        banner.GameObject.SetActive(true);
    }

    public void HideBanner()
    {
        if (banner.Alive()) banner.GameObject.SetActive(false);
    }

    static void Set(Text? t, string v) { if (t.Alive()) t.Value = v; }

    internal static void ResetForTests() => Instance = null;
}
