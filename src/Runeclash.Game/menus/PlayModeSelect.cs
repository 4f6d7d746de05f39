using Runeclash.Engine;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Menus;

/// <summary>
/// The play-mode screen: a built mode's button plays the click and opens its scene; a mode not
/// built yet shows a short "coming soon" notice and stays here.
/// </summary>
public sealed class PlayModeSelect : Component
{
    public Notice? notice;

    public void Choose(PlayMode mode, ButtonSound? sound)
    {
        if (PlayModes.IsBuilt(mode))
        {
            if (sound.Alive()) sound.PlaySoundAndLoadScene(mode.Scene);
            else Zelno_ScenesLoader.Request(mode.Scene, true);
            return;
        }
        if (sound.Alive()) sound.PlaySound();
        if (notice.Alive()) notice.Show(Capitalised(mode.Label) + " is coming soon.");
    }

    /// <summary>"TWO PLAYERS: AXES" → "Two players: axes".</summary>
    static string Capitalised(string label) => label.Length == 0 ? label : char.ToUpperInvariant(label[0]) + label[1..].ToLowerInvariant();
}
