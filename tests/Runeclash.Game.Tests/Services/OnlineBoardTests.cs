using Runeclash.Engine.Storage;
using Runeclash.Game.Services;

namespace Runeclash.Game.Tests.Services;

/// <summary>What the game sends to the online board: only scores a battle gave, under names the board takes.</summary>
[Collection("GameState")]
public sealed class OnlineBoardTests
{
    [Theory]
    [InlineData("Ivar", "Ivar")]
    [InlineData("  Åsa   Ødegård ", "Åsa Ødegård")]
    [InlineData("<b>Ivar</b>", "bIvarb")]
    [InlineData("Iv\u202Ear", "Ivar")]          // a direction mark
    [InlineData("Iv\u200Bar\u0007", "Ivar")]    // a zero-width space and a bell
    [InlineData("Ivar 🏹", "Ivar")]
    [InlineData("\u0301\u0301Jo\u0301\u0301\u0301se", "Jo\u0301\u0301se")]
    [InlineData("!!!", "Player")]
    [InlineData("", "Player")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOPQRSTUVWX")]
    public void A_name_is_cleaned_to_what_the_board_takes(string name, string sent)
    {
        string clean = OnlineBoard.NameForBoard(name);
        Assert.Equal(sent, clean);
        Assert.Equal(clean, Runeclash.Services.Api.PlayerNames.Check(clean));   // the server's own rule takes it as it is
    }

    [Fact]
    public void A_score_no_battle_gave_stays_off_the_online_board()
    {
        using var w = new GameWorld();
        OnlineBoard.Report(57, "Ivar");
        Assert.False(OnlineBoard.HasPending);
        OnlineBoard.NoteBattle(new BattleSummary(60, 60, 3, 140, 700));
        OnlineBoard.Report(57, "Ivar");
        Assert.False(OnlineBoard.HasPending);
        OnlineBoard.Report(60, "Ivar");
        Assert.True(OnlineBoard.HasPending);
        Assert.Equal("60 3 140 700", PlayerPrefs.GetString(OnlineBoard.BattleKey));
    }
}
