using Runeclash.Engine;

namespace Runeclash.Game.Ads;

/// <summary>
/// One house ad: what the card says and the picture group that shows on it (built hidden on the
/// ad screen; only the card's own is shown). The banner strip uses the title and the tagline.
/// </summary>
public sealed record HouseAd(string Title, string Tagline, string CallToAction, Color Accent, GameObject? Art);
