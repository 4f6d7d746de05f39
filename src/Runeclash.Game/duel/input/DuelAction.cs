namespace Runeclash.Game.Duel.Input;

/// <summary>The two players of a duel on one screen: one on the left half, two on the right.</summary>
public enum DuelSide { One = 0, Two = 1 }

/// <summary>
/// What a keyboard hand does in a duel: four keys steer the pull-back, one holds the draw (letting
/// go throws), and the dodging warriors jump and crouch.
/// </summary>
public enum DuelAction { Up, Down, Left, Right, Draw, Jump, Crouch }
