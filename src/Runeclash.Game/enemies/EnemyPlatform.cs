using Runeclash.Engine;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Enemies;

/// <summary>
/// The platform an archer or mage stands on (an invisible one rides with each swordsman). It
/// takes the dead enemy away: removed 4 s after the death, it removes the corpse 4 s later and
/// announces the removal. While the battle is being left or reloaded it announces nothing.
/// </summary>
public sealed class EnemyPlatform : Component
{
    public E_dead? e_dead;
    public bool isUsed;

    public const float RemovalDelay = 4f;

    public void DestroyAfterTime() => Destroy(GameObject, RemovalDelay);

    protected override void OnDestroy()
    {
        if (GlobalVariables.is_exit_or_reload || isUsed || !e_dead.Alive()) return;
        e_dead.DestroyAfterTime();
    }

    /// <summary>The body fell into the kill zone: platform and enemy go now, and the removal is announced now.</summary>
    public void Kill()
    {
        if (isUsed) return;
        isUsed = true;
        Destroy(GameObject);
        if (e_dead.Alive()) e_dead.DestroyEnemy();
    }
}
