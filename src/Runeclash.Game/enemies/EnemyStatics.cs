namespace Runeclash.Game.Enemies;

/// <summary>The enemies' process-wide state, put back to a fresh process's at once (tests only).</summary>
internal static class EnemyStatics
{
    internal static void ResetForTests()
    {
        E_dead.ResetForTests();
        SpawnPosition.ResetForTests();
        E_hp.ResetForTests();
        BonusBox.ResetForTests();
    }
}
