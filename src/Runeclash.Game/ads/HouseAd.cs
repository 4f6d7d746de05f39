using Runeclash.Engine;

namespace Runeclash.Game.Ads;

/// <summary>
/// One house ad: what the card says and the picture group that shows on it (built hidden on the
/// ad screen; only the card's own is shown), and what its call to action opens: one of the
/// game's own modes (<see cref="Scene"/>) or a page of the maker's (<see cref="Page"/>, a store
/// link). The banner strip uses the title and the tagline.
/// </summary>
public sealed record HouseAd(string Title, string Tagline, string CallToAction, Color Accent, GameObject? Art, string? Scene = null, string? Page = null);
