using Runeclash.Engine.UI;
using Runeclash.Game.Ads;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Tests.Advertising;

/// <summary>The back key on the play-mode screen asks for the menu with its interstitial; on the ad, it closes it once it may be closed.</summary>
[Collection("GameState")]
public class AdBackKeyTests
{
    [Fact]
    public void The_back_key_closes_an_ad_only_once_it_may_be_closed_and_the_menu_follows()
    {
        using var w = new AdWorld();
        w.Open("PlayModeSelect");
        for (int i = 0; i < 100; i++) w.Seconds(0.05f);
        w.Menu.Escape();
        w.Seconds(1f);
        Assert.NotNull(AdWorld.Screen.Showing);
        Assert.Equal("PlayModeSelect", w.Menu.ActiveScene);
        w.Menu.Escape();   // too early: the ad stays
        w.Seconds(0.5f);
        Assert.NotNull(AdWorld.Screen.Showing);
        w.Seconds(2.5f, 0.1f);
        Assert.True(AdWorld.Screen.Closable);
        w.Menu.Escape();
        w.Seconds(1f);
        Assert.Null(AdWorld.Screen.Showing);
        Assert.Equal("MainMenu", w.Menu.ActiveScene);
    }

    [Fact]
    public void An_ad_over_the_game_over_panel_takes_the_back_key_and_the_battle_under_it_stays()
    {
        using var w = new AdWorld();
        w.Open("MainMenu");
        Zelno_ScenesLoader.Instance!.Load_Scene("level1", false);
        w.Pump(3);
        for (int i = 0; i < 100 && !w.Provider.RewardVideoIsLoaded(); i++) w.Seconds(0.05f);
        BattleDebug.KillWarrior();
        w.Seconds(2f);
        Assert.True(SingleGameController_1.instance!.isGameOver);
        ScoreController.instance!.rewarted_button!.GetComponent<Button>()!.Press();
        Assert.NotNull(AdWorld.Screen.Showing);
        // the game-over panel under the card has a back key of its own (its MENU): the card's comes first
        w.Menu.Escape();
        w.Seconds(0.5f);
        Assert.NotNull(AdWorld.Screen.Showing);   // too early to close, and nothing under it heard the press
        Assert.Equal("level1", w.Menu.ActiveScene);
        w.Seconds(AdScreen.CloseAfter, 0.1f);
        w.Menu.Escape();
        w.Seconds(0.5f);
        Assert.Null(AdWorld.Screen.Showing);
        Assert.Equal("level1", w.Menu.ActiveScene);   // the press closed the card only
        w.Menu.Escape();
        w.Seconds(1f);
        Assert.NotEqual("level1", w.Menu.ActiveScene);   // and the next is the panel's MENU
    }
}
