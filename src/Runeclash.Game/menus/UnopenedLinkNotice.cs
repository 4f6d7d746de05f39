using Runeclash.Engine;
using Runeclash.Game.Platform;
using Runeclash.Platform;

namespace Runeclash.Game.Menus;

/// <summary>
/// The run's word to the player when a page could not be opened (no browser installed, or the
/// browser's opener gave up): a notice over every scene, the ad card included, saying so and
/// where its address went. One per run; it survives every scene load.
/// </summary>
public sealed class UnopenedLinkNotice : Component, ILinkNotice
{
    public static UnopenedLinkNotice? Instance;

    public const string CouldNotOpen = "The page could not be opened.";

    public Notice? notice;

    /// <summary>The last thing said, for the log and the tests.</summary>
    public string last_message = "";

    protected override void Awake()
    {
        if (Instance.Alive() && !ReferenceEquals(Instance, this)) { Destroy(GameObject); return; }
        Instance = this;
        DontDestroyOnLoad(GameObject);
        GameApplication.LinkNotice = this;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        if (ReferenceEquals(GameApplication.LinkNotice, this)) GameApplication.LinkNotice = null;
    }

    public void PageNotOpened(UnopenedLink link)
    {
        last_message = Message(link);
        if (notice.Alive()) notice.Show(last_message);
    }

    /// <summary>What the notice says: that the page did not open, and where its address is now.</summary>
    public static string Message(UnopenedLink link) =>
        !link.Copied ? CouldNotOpen + "\n" + link.Address
        : link.Where == "the clipboard" ? CouldNotOpen + "\nIts address is on the clipboard."
        : CouldNotOpen + "\nIts address is in " + link.Where;

    internal static void ResetForTests() => Instance = null;
}
