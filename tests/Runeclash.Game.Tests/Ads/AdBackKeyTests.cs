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
}
