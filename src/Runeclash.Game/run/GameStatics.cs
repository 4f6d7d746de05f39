using Runeclash.Engine.Storage;
using Runeclash.Game.Ads;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Duel;
using Runeclash.Game.Enemies;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Menus;
using Runeclash.Game.Platform;
using Runeclash.Game.Services;
using Runeclash.Game.Stage;
using Runeclash.Game.Tutorial;

namespace Runeclash.Game.Run;

/// <summary>
/// Every process-wide holder of the game in one list: each type that keeps state in static
/// fields, with what puts all of that type's fields back to a fresh process's values. Tests reset
/// them all at once (<see cref="ResetForTests"/>) between runs; a check walks the game's static
/// fields and fails on a type missing here or a field its reset leaves as it was. The engine's one
/// piece of process state the game relies on, the preference store, is put back too.
/// </summary>
internal static class GameStatics
{
    /// <summary>A type with static state and how all of it goes back to a fresh process's values.</summary>
    internal sealed record Holder(Type Owner, Action Reset);

    internal static readonly IReadOnlyList<Holder> Holders =
    [
        // settings, scene flow and the inventory record
        new(typeof(GlobalVariables), GlobalVariables.ResetForTests),
        new(typeof(Status_Scene), Status_Scene.ResetForTests),
        new(typeof(Zelno_ScenesLoader), Zelno_ScenesLoader.ResetForTests),
        new(typeof(PlayerInventory), PlayerInventory.ResetForTests),
        new(typeof(LoadInventory), LoadInventory.ResetForTests),
        new(typeof(Player_statistics), Player_statistics.ResetForTests),

        // platform, services, ads and music
        new(typeof(GameApplication), GameApplication.ResetForTests),
        new(typeof(PlayGames), PlayGames.ResetForTests),
        new(typeof(My_GoogleAnalytics), My_GoogleAnalytics.ResetForTests),
        new(typeof(GameServices), GameServices.ResetForTests),
        new(typeof(DeviceLocale), DeviceLocale.ResetForTests),
        new(typeof(InstallReferrer), InstallReferrer.ResetForTests),
        new(typeof(AnalyticsSink), AnalyticsSink.ResetForTests),
        new(typeof(AnalyticsUploader), AnalyticsUploader.ResetForTests),
        new(typeof(RemoteConfig), RemoteConfig.ResetForTests),
        new(typeof(CheckValue), CheckValue.ResetForTests),
        new(typeof(ServicesRunner), ServicesRunner.ResetForTests),
        new(typeof(SendingData), SendingData.ResetForTests),
        new(typeof(UserCountry), UserCountry.ResetForTests),
        new(typeof(OnlineBoard), OnlineBoard.ResetForTests),
        new(typeof(PlayerIdentity), PlayerIdentity.ResetForTests),
        new(typeof(Start_Admob), Start_Admob.ResetForTests),
        new(typeof(AdPlatform), AdPlatform.ResetForTests),
        new(typeof(AppLovinMaxADS), AppLovinMaxADS.ResetForTests),
        new(typeof(GoogleADS), GoogleADS.ResetForTests),
        new(typeof(AdScreen), AdScreen.ResetForTests),
        new(typeof(Reward_ButtonController), Reward_ButtonController.ResetForTests),
        new(typeof(BackgroundMusic), BackgroundMusic.ResetForTests),
        new(typeof(GamePause), GamePause.ResetForTests),
        new(typeof(PauseGame), PauseGame.ResetForTests),
        new(typeof(ME_Spawner), ME_Spawner.ResetForTests),
        new(typeof(PlayGames_SignIn), PlayGames_SignIn.ResetForTests),
        new(typeof(Zelno_LeaderBoard), Zelno_LeaderBoard.ResetForTests),
        new(typeof(ConsentPlatform), ConsentPlatform.ResetForTests),
        new(typeof(ConsentFormView), ConsentFormView.ResetForTests),
        new(typeof(GDPRGoogleNative), GDPRGoogleNative.ResetForTests),
        new(typeof(GDPR), GDPR.ResetForTests),
        new(typeof(TermsAndConditions), TermsAndConditions.ResetForTests),
        new(typeof(PictureDecoder), PictureDecoder.ResetForTests),
        new(typeof(PromoModule), PromoModule.ResetForTests),
        new(typeof(contentController), contentController.ResetForTests),
        new(typeof(NamesGame), NamesGame.ResetForTests),

        // the menus
        new(typeof(MainMenu), MainMenu.ResetForTests),
        new(typeof(Background), Background.ResetForTests),
        new(typeof(UnopenedLinkNotice), UnopenedLinkNotice.ResetForTests),

        // the battle's shared instances, templates and events
        new(typeof(SingleGameController_1), SingleGameController_1.ResetForTests),
        new(typeof(CurrentWeapon), CurrentWeapon.ResetForTests),
        new(typeof(ScoreController), ScoreController.ResetForTests),
        new(typeof(AimTips), AimTips.ResetForTests),
        new(typeof(TutorialGuide), TutorialGuide.ResetForTests),
        new(typeof(FloatingTextController), FloatingTextController.ResetForTests),
        new(typeof(BattleDebug), BattleDebug.ResetForTests),
        new(typeof(HelmetController), HelmetController.ResetForTests),
        new(typeof(BonusHealth), BonusHealth.ResetForTests),
        new(typeof(SoundEffects), () => SoundEffects.instance = null),
        new(typeof(Effects), () => Effects.instance = null),
        new(typeof(GameInventoryPanel), () => GameInventoryPanel.instance = null),
        new(typeof(PlayerEquipment), () => PlayerEquipment.instance = null),
        new(typeof(PlayerWeapons), () => { PlayerWeapons.instance = null; PlayerWeapons.WeaponInHand = null; }),

        // the duel on one screen
        new(typeof(AimingVikingsPlayerOne), AimingVikingsPlayerOne.ResetForTests),
        new(typeof(AimingVikingsPlayerTwo), AimingVikingsPlayerTwo.ResetForTests),
        new(typeof(Viking_One_Player), Viking_One_Player.ResetForTests),
        new(typeof(Viking_Two_Player), Viking_Two_Player.ResetForTests),
        new(typeof(Multi_Score_Conroller), Multi_Score_Conroller.ResetForTests),
        new(typeof(Multi_Spawn_Controller), Multi_Spawn_Controller.ResetForTests),
        new(typeof(Bonus_Heart_MultiPlayer), Bonus_Heart_MultiPlayer.ResetForTests),
        new(typeof(PlayerEquipmentTwoPlayersMode), PlayerEquipmentTwoPlayersMode.ResetForTests),
        // the bow duel's shared instances
        new(typeof(Duel.Bow.Player_Aiming_K), Duel.Bow.Player_Aiming_K.ResetForTests),
        new(typeof(Duel.Bow.Player_Two_Aiming_K), Duel.Bow.Player_Two_Aiming_K.ResetForTests),
        new(typeof(Duel.Bow.Current_Weapon_Player_One_K), Duel.Bow.Current_Weapon_Player_One_K.ResetForTests),
        new(typeof(Duel.Bow.Current_Weapon_Player_Two_K), Duel.Bow.Current_Weapon_Player_Two_K.ResetForTests),
        new(typeof(Duel.Bow.Weapons_Slots_K_One_Player), Duel.Bow.Weapons_Slots_K_One_Player.ResetForTests),
        new(typeof(Duel.Bow.Weapons_Slots_K_Two_Player), Duel.Bow.Weapons_Slots_K_Two_Player.ResetForTests),
        new(typeof(Duel.Bow.Player_Spawner_K), Duel.Bow.Player_Spawner_K.ResetForTests),
        new(typeof(Duel.Bow.Score_Controller_K), Duel.Bow.Score_Controller_K.ResetForTests),
        new(typeof(Duel.Bow.Spawn_Obstacle_K), Duel.Bow.Spawn_Obstacle_K.ResetForTests),
        new(typeof(Duel.Bow.Winner_Controller_K), Duel.Bow.Winner_Controller_K.ResetForTests),
        new(typeof(Duel.Bow.Bonus_K), Duel.Bow.Bonus_K.ResetForTests),

        // the shop
        new(typeof(ShopInventoryPanel), ShopInventoryPanel.ResetForTests),
        new(typeof(AxePanel), AxePanel.ResetForTests),
        new(typeof(HelmetsPanel), HelmetsPanel.ResetForTests),
        new(typeof(ShieldsPanel), ShieldsPanel.ResetForTests),

        // the enemies
        new(typeof(E_dead), E_dead.ResetForTests),
        new(typeof(E_hp), E_hp.ResetForTests),
        new(typeof(BonusBox), BonusBox.ResetForTests),
        new(typeof(SpawnPosition), SpawnPosition.ResetForTests),
        new(typeof(AutoplayPilot), () => AutoplayPilot.shots_total = 0),
    ];

    /// <summary>
    /// Static fields that hold no state between calls: scratch buffers filled and read within one
    /// call. They are named here so the check knows they were looked at.
    /// </summary>
    internal static readonly IReadOnlySet<string> Scratch = new HashSet<string>(StringComparer.Ordinal)
    {
        "Runeclash.Game.Battle.Projectiles.ArrowControllerD._hits",
        "Runeclash.Game.Battle.Projectiles.ArrowControllerD._sooner",
        "Runeclash.Game.Duel.Bow.Arrrow_Controller_K._hits",
    };

    /// <summary>Every holder back to a fresh process's values, and an empty in-memory preference store (tests only).</summary>
    internal static void ResetForTests()
    {
        foreach (var h in Holders) h.Reset();
        PlayerPrefs.Use(new MemoryPreferenceStore());
    }
}
