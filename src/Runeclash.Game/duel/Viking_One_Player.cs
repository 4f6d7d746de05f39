/*
 * Fixes DodgingViking to side one and publishes the warrior through a static Instance.
 */
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel;

/// <summary>Player one's dodging spear thrower.</summary>
public sealed class Viking_One_Player : DodgingViking
{
    public static Viking_One_Player? Instance;

    public override DuelSide Side => DuelSide.One;
    protected override bool TurnsOnlyWhenDrawn => true;

    protected override void SetInstance() => Instance = this;

    protected override void OnDestroy()
    {
        // A successor may already hold Instance when this one is destroyed, so only the current
        // holder clears it.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal static void ResetForTests() => Instance = null;
}
