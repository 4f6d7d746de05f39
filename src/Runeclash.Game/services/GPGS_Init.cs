using Runeclash.Engine;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>Makes the play services the game's social service when the game starts.</summary>
public sealed class GPGS_Init : Component
{
    protected override void Awake()
    {
        if (PlayGames.Activated) return;
        PlayGames.Activated = true;
        Log.Debug($"Play services active: {PlayGames.Current.GetType().Name}.");
    }
}
