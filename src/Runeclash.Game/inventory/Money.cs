using Runeclash.Engine;
using K = Runeclash.Game.Frame.PreferenceKeys;

namespace Runeclash.Game.Inventory;

/// <summary>An empty marker kept on the shop's coin display.</summary>
public sealed class Money : Component { }
