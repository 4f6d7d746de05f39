namespace Runeclash.Game.Catalogue;

/// <summary>
/// The names of the game's scenes, exactly as they are loaded and stored. The content registers
/// a builder for each one in <see cref="All"/>.
/// </summary>
public static class SceneNames
{
    /// <summary>The consent screen, the first scene of a run.</summary>
    public const string GDPR = "GDPR";
    /// <summary>The advertising-consent screen.</summary>
    public const string Advertising = "Zelno_Advertising";
    /// <summary>Start-up: reads the record, then opens the main menu.</summary>
    public const string Init = "InitScene";
    public const string MainMenu = "MainMenu";
    public const string PlayModeSelect = "PlayModeSelect";
    /// <summary>The single player's battle.</summary>
    public const string Level1 = "level1";
    public const string Tutorial = "Tutorial";
    /// <summary>The axe duel of two players on one screen.</summary>
    public const string AxeDuel = "Two_Player_On_A_One_Screen";
    /// <summary>The duel of two dodging spear throwers.</summary>
    public const string SpearDuel = "Two_Player_Spears_And_Dodge";
    /// <summary>The bow duel of two players on one screen.</summary>
    public const string BowDuel = "Brakka_Two_Payer_On_A_One_Screen";
    /// <summary>The online match's scenes (empty panels for now).</summary>
    public const string OnlineMain = "Main", OnlineGame = "MainGame_2", OnlineVikings = "VikingMultiplayer", OnlineLevel0 = "level0";

    public static readonly IReadOnlyList<string> Online = [OnlineMain, OnlineGame, OnlineVikings, OnlineLevel0];

    /// <summary>Every scene of the game.</summary>
    public static readonly IReadOnlyList<string> All = [GDPR, Advertising, Init, MainMenu, PlayModeSelect, Level1, Tutorial, AxeDuel, SpearDuel, BowDuel, .. Online];
}
