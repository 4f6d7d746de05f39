namespace Runeclash.Game.Frame;

/// <summary>The game's process-wide holders, all put back to a fresh process's state at once (tests only).</summary>
internal static class GameStatics
{
    internal static void ResetForTests()
    {
        GlobalVariables.ResetForTests();
        Status_Scene.ResetForTests();
        Zelno_ScenesLoader.ResetForTests();
        Ads.Start_Admob.ResetForTests();
        Inventory.PlayerInventory.ResetForTests();
        Battle.Player_statistics.ResetForTests();
        Platform.GameApplication.ResetForTests();
        Platform.PlayGames.ResetForTests();
        Services.My_GoogleAnalytics.ResetForTests();
        Menus.BackgroundMusic.ResetForTests();
        Battle.ScoreController.ResetForTests();
    }
}
