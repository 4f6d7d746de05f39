using Runeclash.Engine;

namespace Runeclash.Game.Frame;

/// <summary>
/// The one authority over the game clock's pause. Whoever stops the game (the pause screen, the
/// window losing focus, an advertisement) holds a pause as its own owner, and game time runs again
/// only when no owner holds one: the music coming back with the focus cannot un-pause a game the
/// player paused. Leaving a battle through its buttons lets go of every hold.
/// </summary>
public static class GamePause
{
    static readonly List<object> Holds = new();

    /// <summary>Someone holds the game paused.</summary>
    public static bool IsPaused
    {
        get
        {
            Prune();
            return Holds.Count > 0;
        }
    }

    public static bool IsHeldBy(object owner) => Holds.Contains(owner);

    /// <summary><paramref name="owner"/> stops game time (holding twice is holding once).</summary>
    public static void Hold(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!Holds.Contains(owner)) Holds.Add(owner);
        Apply();
    }

    /// <summary><paramref name="owner"/> lets go; game time runs again when nobody else holds it.</summary>
    public static void Release(object owner)
    {
        Holds.Remove(owner);
        Apply();
    }

    /// <summary>The scene is being left: every hold goes and game time runs at its normal pace.</summary>
    public static void ReleaseAll()
    {
        Holds.Clear();
        Apply();
    }

    static void Prune() => Holds.RemoveAll(static o => o is EngineObject e && !e.IsAlive);

    static void Apply()
    {
        Prune();
        if (Runtime.CurrentOrNull is { } rt) rt.Clock.TimeScale = Holds.Count > 0 ? 0f : 1f;
    }

    internal static void ResetForTests() => Holds.Clear();
}
