using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// One archer's special-arrow slot on the screen: the icon of the kind in hand and how many are
/// left, hidden while the archer shoots plain arrows. The twins
/// <see cref="Weapons_Slots_K_One_Player"/> and <see cref="Weapons_Slots_K_Two_Player"/> are the two sides.
/// </summary>
public abstract class BowDuelSlot : Component
{
    /// <summary>Icons by arrow kind 0..4.</summary>
    public List<Sprite?> spr = new();
    /// <summary>That player's current-weapon component.</summary>
    public BowDuelWeapon? currentWeaponOnePlayer;
    public GameObject? ArrowSLot;
    public Text? countArrow;
    /// <summary>The slot's icon picture.</summary>
    public Image? icon;

    /// <summary>No arrows left hides the slot; otherwise it shows the current kind's icon and the count.</summary>
    public void RefreshArrow(int count)
    {
        if (count <= 0)
        {
            if (ArrowSLot.Alive()) ArrowSLot.SetActive(false);
            return;
        }
        if (ArrowSLot.Alive()) ArrowSLot.SetActive(true);
        int kind = currentWeaponOnePlayer.Alive() ? currentWeaponOnePlayer.current_weapon_id : 0;
        if (icon.Alive() && kind >= 0 && kind < spr.Count && spr[kind] is { } s) icon.Sprite = s;
        if (countArrow.Alive()) countArrow.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The slot hidden (the archer died or the special arrows ran out).</summary>
    public void Hide()
    {
        if (ArrowSLot.Alive()) ArrowSLot.SetActive(false);
    }

    public static BowDuelSlot? Of(DuelSide side) =>
        side == DuelSide.One
            ? (Weapons_Slots_K_One_Player.Instance.Alive() ? Weapons_Slots_K_One_Player.Instance : null)
            : (Weapons_Slots_K_Two_Player.Instance.Alive() ? Weapons_Slots_K_Two_Player.Instance : null);
}
