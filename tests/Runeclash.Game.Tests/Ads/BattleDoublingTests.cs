using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Ads;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Tests.Menus;

namespace Runeclash.Game.Tests.Advertising;

/// <summary>The game-over panel's double-coins offer on the real "level1" through a real rewarded video of the seeded network.</summary>
[Collection("GameState")]
public class BattleDoublingTests
{
    const int Earned = 12;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_doubled_coins_reach_the_wallet_once_and_only_for_a_video_watched_to_its_end(bool watched)
    {
        // every ending of a showing (its reward, its hidden) is sent a second time, late
        using var w = new AdWorld(AdWorld.Settings() with { DuplicateRate = 1, DuplicateDelayMs = 200 });
        w.Open("MainMenu");
        Zelno_ScenesLoader.Instance!.Load_Scene("level1", false);
        w.Pump(3);
        Assert.Equal("level1", w.Menu.ActiveScene);
        for (int i = 0; i < 100 && !w.Provider.RewardVideoIsLoaded(); i++) w.Seconds(0.05f);
        Assert.True(w.Provider.RewardVideoIsLoaded(), "no rewarded video was loaded");

        int wallet = PlayerInventory.money_count;
        GameInventoryPanel.instance!.AddCoins(Earned);
        BattleDebug.KillWarrior();
        w.Seconds(2f);
        var score = ScoreController.instance!;
        Assert.True(SingleGameController_1.instance!.isGameOver);
        Assert.Equal(wallet + Earned, PlayerInventory.money_count);
        Assert.Equal(1f, score.rewarted_button!.Transform.LocalScale.X, 2);   // the offer is up

        var offer = score.rewarted_button.GetComponent<Button>()!;
        offer.Press();
        Assert.NotNull(AdWorld.Screen.Showing);
        w.WatchAndClose(watched ? AdScreen.RewardedSeconds + 0.1f : AdScreen.CloseAfter + 0.5f);
        Assert.Null(AdWorld.Screen.Showing);
        // the late repeats come, the doubling (0.3 s of real time after the reward) runs
        Assert.True(w.Network.WaitIdle(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(1)));
        w.Seconds(1f);
        int paid = wallet + Earned * (watched ? 2 : 1);
        Assert.Equal(paid, PlayerInventory.money_count);
        Assert.Equal(paid, PlayerPrefs.GetInt("money_count"));
        Assert.Equal(watched, score.reward_paid);

        // the offer pressed again: a second video watched to its end pays nothing more once the battle was doubled
        for (int i = 0; i < 100 && !w.Provider.RewardVideoIsLoaded(); i++) w.Seconds(0.05f);
        offer.Press();
        Assert.NotNull(AdWorld.Screen.Showing);
        w.WatchAndClose(AdScreen.RewardedSeconds + 0.1f);
        Assert.True(w.Network.WaitIdle(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(1)));
        w.Seconds(1f);
        Assert.Equal(wallet + Earned * 2, PlayerInventory.money_count);
        Assert.Equal(wallet + Earned * 2, PlayerPrefs.GetInt("money_count"));
        Assert.Equal("level1", w.Menu.ActiveScene);
    }
}
