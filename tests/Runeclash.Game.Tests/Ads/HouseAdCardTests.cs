using Runeclash.Engine.Storage;
using Runeclash.Game.Ads;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Run;
using Runeclash.Platform;
using Runeclash.Workshop;

namespace Runeclash.Game.Tests.Advertising;

/// <summary>The house ads' cards on the real ad screen: what their button opens, which card shows on the way to a scene, and a newcomer's first half hour.</summary>
[Collection("GameState")]
public class HouseAdCardTests
{
    /// <summary>Only the card titled <paramref name="title"/> stays on the screen's list, so the next ad shows it.</summary>
    static HouseAd KeepOnly(string title)
    {
        var cards = AdWorld.Screen.cards;
        var card = Assert.Single(cards, c => c.Title == title);
        cards.RemoveAll(c => c.Title != title);
        return card;
    }

    /// <summary>The menu, with an interstitial ready and the run's first return to the menu asked for: the untimed ad goes up.</summary>
    static void InterstitialOnTheWayToTheMenu(AdWorld w)
    {
        var unit = ((AppLovinMaxADS)w.Provider).InterstitialAdUnitId;
        for (int i = 0; i < 600 && !w.Network.IsReady(unit); i++) w.Seconds(0.05f);
        Assert.True(w.Network.IsReady(unit), "no interstitial was loaded");
        Zelno_ScenesLoader.Instance!.Load_Scene("MainMenu", true);
        w.Pump(2);
        Assert.NotNull(AdWorld.Screen.Showing);
    }

    // card, the scene its button opens
    public static TheoryData<string, string> ModeCards => new()
    {
        { "LAST STAND", "level1" },
        { "AXE DUEL", "Two_Player_On_A_One_Screen" },
        { "BOW DUEL", "Brakka_Two_Payer_On_A_One_Screen" },
        { "TRAINING YARD", "Tutorial" },
    };

    [Theory]
    [MemberData(nameof(ModeCards))]
    public void A_mode_cards_button_leaves_the_ad_for_that_mode_at_once(string title, string scene)
    {
        using var w = new AdWorld();
        w.Open("PlayModeSelect");
        var card = KeepOnly(title);
        Assert.Equal(scene, card.Scene);
        InterstitialOnTheWayToTheMenu(w);
        Assert.False(AdWorld.Screen.Closable);   // not even closable yet: the button still takes the player there

        AdWorld.Screen.card_button!.Press();
        w.Pump(3);
        Assert.Null(AdWorld.Screen.Showing);
        Assert.False(w.Provider.FullScreenAdOnScreen);
        Assert.Equal(scene, w.Menu.ActiveScene);
        if (scene != "Brakka_Two_Payer_On_A_One_Screen") Assert.False(GamePause.IsPaused);   // the ad let go (the bow duel holds still for its own rule picker)
    }

    [Fact]
    public void A_mode_cards_button_on_a_rewarded_video_takes_the_player_there_and_an_unwatched_video_pays_nothing()
    {
        using var w = new AdWorld();
        w.Open("MainMenu");
        KeepOnly("AXE DUEL");
        var provider = w.Provider;
        for (int i = 0; i < 600 && !provider.RewardVideoIsLoaded(); i++) w.Seconds(0.05f);
        int coins = PlayerInventory.money_count;
        provider.ShowRewardVideo();
        w.Seconds(AdScreen.RewardedSeconds / 2, 0.1f);
        AdWorld.Screen.card_button!.Press();
        w.Pump(3);
        Assert.Null(AdWorld.Screen.Showing);
        Assert.Equal("Two_Player_On_A_One_Screen", w.Menu.ActiveScene);
        Assert.Equal(coins, PlayerInventory.money_count);
    }

    [Fact]
    public void A_maker_cards_button_opens_the_games_store_page_and_the_card_stays_until_closed()
    {
        using var w = new AdWorld();
        w.Open("PlayModeSelect");
        var card = KeepOnly("FJORD RUNNER");
        Assert.Null(card.Scene);
        var launched = new List<string>();
        Links.Launcher = new RecordingLauncher(launched);
        InterstitialOnTheWayToTheMenu(w);

        AdWorld.Screen.card_button!.Press();
        w.Pump(2);
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.zelno.fjordrunner"], launched);
        Assert.NotNull(AdWorld.Screen.Showing);
        Assert.Equal("PlayModeSelect", w.Menu.ActiveScene);
        w.WatchAndClose(AdScreen.CloseAfter + 0.1f);
        Assert.Equal("MainMenu", w.Menu.ActiveScene);
    }

    sealed class RecordingLauncher(List<string> into) : ILinkLauncher
    {
        public bool Launch(string httpsAddress) { into.Add(httpsAddress); return true; }
    }

    [Fact]
    public void No_creative_shows_a_card_that_advertises_the_scene_being_entered()
    {
        using var w = new AdWorld();
        w.Open("MainMenu");
        var screen = AdWorld.Screen;
        int n = screen.cards.Count;
        var modes = screen.cards.Where(c => c.Scene is not null).Select(c => c.Scene!).ToList();
        Assert.Equal(4, modes.Count);
        for (int creative = -n; creative < 3 * n; creative++)
        {
            int networkPick = (int)((uint)creative % (uint)n);
            foreach (var scene in modes)
            {
                int shown = screen.Pick(creative, scene);
                Assert.NotEqual(scene, screen.cards[shown].Scene);
                // only a card that would sell the scene being entered gives way, to its neighbour
                Assert.Equal(screen.cards[networkPick].Scene == scene ? (networkPick + 1) % n : networkPick, shown);
            }
            Assert.Equal(networkPick, screen.Pick(creative, "MainMenu"));
        }
    }

    [Fact]
    public void A_newcomers_first_half_hour_shows_no_ad_around_his_first_tutorial_none_selling_the_scene_entered_and_keeps_the_cadence()
    {
        GameStatics.ResetForTests();
        try
        {
            var r = FirstHalfHourAds.Run(seed: 3);
            Assert.True(r.Changes.Count >= 13 && r.Seconds >= 25 * 60, r.ToString());
            Assert.Equal(2, r.Changes.Count(c => c.FirstTutorial));
            Assert.Equal(0, r.AroundFirstTutorial);
            Assert.Equal(0, r.AdvertisingTarget);
            // the network always fills: the provider's gate alone spaces them, the menu's first return aside
            Assert.True(r.Interstitials >= 3, r.ToString());
            Assert.True(r.ShortestGap > 71, r.ToString());
            var firstToMenu = r.Changes.First(c => c.To == "MainMenu" && c.From != "InitScene");
            Assert.True(firstToMenu.AdShown, r.ToString());   // the untimed one, its flag kept through the tutorial
        }
        finally { GameStatics.ResetForTests(); }
    }
}
