namespace Runeclash.Platform.Ads;

/// <summary>
/// What puts the local ad network's ads on the screen: the game's full-screen ad card and its
/// banner strip. Called on the game thread, from inside the platform requests that show them.
/// </summary>
public interface IAdSurface
{
    /// <summary>A full-screen ad goes up; the surface calls <see cref="AdShowing.Finish"/> when the player closes it.</summary>
    void Present(AdShowing showing);

    /// <summary>The banner strip shows creative number <paramref name="creative"/> (any int; the surface picks from its own list).</summary>
    void ShowBanner(int creative, BannerPlacement placement);
    void HideBanner();
}

/// <summary>One full-screen ad on the screen, until the player closes it.</summary>
public sealed class AdShowing
{
    readonly Action<AdShowing, bool> _finish;
    readonly Action<AdShowing> _click;
    int _finished;

    internal AdShowing(long id, string unit, AdFormat format, int creative, Action<AdShowing, bool> finish, Action<AdShowing> click)
    {
        Id = id; AdUnit = unit; Format = format; Creative = creative; _finish = finish; _click = click;
    }

    public long Id { get; }
    public string AdUnit { get; }
    public AdFormat Format { get; }
    /// <summary>Which house ad to show (any int; the surface picks from its own list).</summary>
    public int Creative { get; }
    public bool IsFinished => Volatile.Read(ref _finished) != 0;

    /// <summary>The player closed the ad; <paramref name="watchedToEnd"/> earns a rewarded video's reward. Only the first call counts.</summary>
    public void Finish(bool watchedToEnd)
    {
        if (Interlocked.Exchange(ref _finished, 1) != 0) return;
        _finish(this, watchedToEnd);
    }

    /// <summary>The player pressed the ad itself.</summary>
    public void Click() { if (!IsFinished) _click(this); }
}
