using Runeclash.Engine;
using K = Runeclash.Game.Frame.PreferenceKeys;

namespace Runeclash.Game.Inventory;

/// <summary>An empty marker kept on the shop.</summary>
public sealed class Shop : Component { }
