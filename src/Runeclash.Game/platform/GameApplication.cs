using Runeclash.Engine;

namespace Runeclash.Game.Platform;

/// <summary>
/// What the game asks of the program around it: quitting and keeping the screen awake. The
/// front end listens and does the real work; headless runs only record the requests.
/// </summary>
public static class GameApplication
{
    /// <summary>Raised when the game wants to end; the front end closes its window.</summary>
    public static event Action? QuitRequested;

    public static bool QuitWasRequested { get; private set; }

    /// <summary>The game wants the screen never to dim or sleep while it runs.</summary>
    public static bool KeepScreenOn { get; set; }

    public static void Quit()
    {
        QuitWasRequested = true;
        Log.Info("The game asked to quit.");
        QuitRequested?.Invoke();
    }

    internal static void ResetForTests()
    {
        QuitRequested = null;
        QuitWasRequested = false;
        KeepScreenOn = false;
    }
}
