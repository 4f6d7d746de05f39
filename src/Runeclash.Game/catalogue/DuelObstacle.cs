using System.Numerics;

namespace Runeclash.Game.Catalogue;

/// <summary>
/// An obstacle of the axe duel's block levels: a stack of <see cref="Blocks"/> breakable blocks,
/// each <see cref="BlockSize"/> wide and high and painted with the sprite <see cref="Sprite"/>,
/// that rises from the ground between the warriors one block after another. The blocks lean
/// left and right of the middle in turn, by 0.06 × <see cref="Stagger"/>.
/// </summary>
public sealed record DuelObstacle(string Name, string Sprite, int Blocks, Vector2 BlockSize, float Stagger = 1f);
