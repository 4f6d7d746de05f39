namespace Runeclash.Game.Catalogue;

/// <summary>The statistic a shop lock waits for.</summary>
public enum LockKind { BestScore, Apples, Headshots }

/// <summary>A good stays locked in the shop until the statistic of <see cref="Kind"/> reaches <see cref="Target"/>.</summary>
public readonly record struct GoodLock(LockKind Kind, int Target);
