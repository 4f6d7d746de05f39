namespace Runeclash.Game.Battle.Body;

/// <summary>The heal event of the health apples (the pickups raise it when one is shot).</summary>
public static class BonusHealth
{
    public static event Action? OnHit;

    /// <summary>A health apple was shot.</summary>
    public static void RaiseHit() => OnHit?.Invoke();

    internal static void ResetForTests() => OnHit = null;
}
