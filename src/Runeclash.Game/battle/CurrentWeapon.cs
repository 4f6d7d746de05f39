using Runeclash.Engine;

namespace Runeclash.Game.Battle;

/// <summary>
/// The selected arrow kind and weapon slot of the battle (0 = ordinary arrows in slot 0). The
/// bow reads the kind for every shot and for the power-shot charge; the weapon slots change it.
/// </summary>
public sealed class CurrentWeapon : Component
{
    public static CurrentWeapon? instance;

    /// <summary>Selected arrow kind; 0 = ordinary arrows.</summary>
    public int current_weapon_id;
    /// <summary>Selected slot 0..2.</summary>
    public int current_weapon_slot;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The arrow kind the bow shoots now (ordinary arrows when the battle has no selector).</summary>
    public static int SelectedKind
    {
        get
        {
            var c = instance;
            return c ? c!.current_weapon_id : 0;
        }
    }

    internal static void ResetForTests() => instance = null;
}
