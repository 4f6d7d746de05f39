using System.Numerics;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel.Bow;

/// <summary>Player two's archer: on the right, facing left; the drag is pulled back to the right and the arrow flies against it.</summary>
public sealed class Player_Two_Aiming_K : BowDuelArcher
{
    public static Player_Two_Aiming_K? Instance;

    public override DuelSide Side => DuelSide.Two;
    protected override AimDrag Measure(Vector2 pos1, Vector2 pos2) => AimDrag.Measure(pos2, pos1);
    protected override float DrawArmRotation(float aim) => aim - 90f;
    protected override float RequiredAngle(float deg, float aim) => 90f - deg - aim;
    protected override float LaunchSign => -1f;
    protected override float NockY => 0.1f;

    protected override void Start()
    {
        Instance = this;
        base.Start();
    }

    internal static void ResetForTests() => Instance = null;
}
