/*
 * Gives DodgingViking side two and, unlike player one, a false TurnsOnlyWhenDrawn, with a static
 * Instance of its own.
 */
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel;

/// <summary>Player two's dodging spear thrower.</summary>
public sealed class Viking_Two_Player : DodgingViking
{
    public static Viking_Two_Player? Instance;

    public override DuelSide Side => DuelSide.Two;
    protected override bool TurnsOnlyWhenDrawn => false;

    protected override void SetInstance() => Instance = this;

    protected override void OnDestroy()
    {
        // Without the identity check, a late destroy would wipe the reference to a newer warrior.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal static void ResetForTests() => Instance = null;
}
