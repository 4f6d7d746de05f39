/*
 * Supplies the left archer's angle offsets and signs to the aiming in BowDuelArcher, and publishes
 * the archer through a static reference.
 */
using System.Numerics;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel.Bow;

/// <summary>Player one's archer: on the left, facing right; the drag is pulled back to the left.</summary>
public sealed class Player_Aiming_K : BowDuelArcher
{
    public static Player_Aiming_K? Instance;

    public override DuelSide Side => DuelSide.One;
    protected override AimDrag Measure(Vector2 pos1, Vector2 pos2) => AimDrag.Measure(pos1, pos2);
    protected override float DrawArmRotation(float aim) => aim + 90f;
    /// <summary>
    /// Half a turn from player two's base of 90: deg 30 and aim 20 give 220 here, 40 there.
    /// </summary>
    protected override float RequiredAngle(float deg, float aim) => 270f - deg - aim;
    protected override float LaunchSign => 1f;
    protected override float NockY => -0.1f;

    protected override void Start()
    {
        // Set before the base start-up runs; a later archer's Start overwrites it.
        Instance = this;
        base.Start();
    }

    internal static void ResetForTests() => Instance = null;
}
