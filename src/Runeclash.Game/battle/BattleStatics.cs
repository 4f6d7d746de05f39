using Runeclash.Game.Tutorial;

namespace Runeclash.Game.Battle;

/// <summary>The battle's shared instances and process-wide templates, forgotten at once (tests only).</summary>
internal static class BattleStatics
{
    internal static void ResetForTests()
    {
        SingleGameController_1.ResetForTests();
        CurrentWeapon.ResetForTests();
        AimTips.ResetForTests();
        FloatingTextController.ResetForTests();
        BattleDebug.ResetForTests();
    }
}
