using Runeclash.Engine;
using Runeclash.Platform;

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

    /// <summary>Raised when the game wants a web page or store page opened in the system's browser.</summary>
    public static event Action<string>? OpenUrlRequested;

    /// <summary>The run's notice of pages that could not be opened, handed in by the notice itself.</summary>
    public static ILinkNotice? LinkNotice;

    /// <summary>
    /// Opens an address outside the game: https pages, and store links shown as their https store
    /// page; anything else is refused with a log line (see <see cref="Links"/>). The event gets
    /// the https address that was opened. A page the browser cannot show leaves its address on
    /// the clipboard, and the run's notice says so.
    /// </summary>
    public static bool OpenURL(string url)
    {
        var decision = LinkPolicy.Check(url, Links.Pages);
        bool launched = Links.Open(url, TellPlayer);
        if (!decision.Allowed) return false;
        OpenUrlRequested?.Invoke(decision.Address!);
        return launched;
    }

    static void TellPlayer(UnopenedLink link)
    {
        if (LinkNotice is Component notice && notice.Alive()) LinkNotice.PageNotOpened(link);
    }

    /// <summary>The window fills the screen; the front end keeps this true to its window.</summary>
    public static bool IsFullscreen { get; set; }

    /// <summary>Raised when the game wants the window fullscreen (true) or windowed; the front end switches and remembers it.</summary>
    public static event Action<bool>? FullscreenRequested;

    /// <summary>Asks for a fullscreen or windowed window; without a window only the wish is kept.</summary>
    public static void SetFullscreen(bool fullscreen)
    {
        if (FullscreenRequested is { } handler) handler(fullscreen);
        else IsFullscreen = fullscreen;
    }

    public static void Quit()
    {
        QuitWasRequested = true;
        Log.Info("The game asked to quit.");
        QuitRequested?.Invoke();
    }

    internal static void ResetForTests()
    {
        QuitRequested = null;
        FullscreenRequested = null;
        IsFullscreen = false;
        OpenUrlRequested = null;
        LinkNotice = null;
        QuitWasRequested = false;
        KeepScreenOn = false;
        Links.Reset();
        Clipboard.Reset();
        Pictures.Reset();
    }
}
