using Runeclash.Engine;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// One archer's arrow kind in the bow duel (0 plain, 1 fire, 2 ice, 3 poison, 4 explosive) and
/// the status values (from <see cref="StatusValues.BowDuel"/>) the opponent's health reads when
/// this side's arrows burn, freeze or poison.
/// The twins <see cref="Current_Weapon_Player_One_K"/> and <see cref="Current_Weapon_Player_Two_K"/>
/// are the two sides.
/// </summary>
public abstract class BowDuelWeapon : Component
{
    public float fire_damage_per_second = StatusValues.BowDuel.FireDps, fire_damage_duration = StatusValues.BowDuel.FireSeconds,
        freezing_duration = StatusValues.BowDuel.FreezeSeconds;
    public float poison_damage_per_second = StatusValues.BowDuel.PoisonDps, poison_damage_duration = StatusValues.BowDuel.PoisonSeconds;
    /// <summary>The arrow kind in use (0 = plain).</summary>
    public int current_weapon_id;
    public int current_weapon_slot;
    /// <summary>The glows on the nocked arrow, by kind − 1 (kinds 1..4).</summary>
    public List<GameObject?> arrow_effects = new();

    /// <summary>Kind <paramref name="id"/> in hand: its glow alone shows; 0 puts every glow out; a negative id changes nothing.</summary>
    public void ChangeCurrentWeapon(int id)
    {
        if (id < 0) return;
        for (int i = 0; i < arrow_effects.Count; i++)
        {
            var g = arrow_effects[i];
            if (g.Alive()) g.SetActive(id > 0 && i == id - 1);
        }
        current_weapon_id = id;
        if (id == 0) current_weapon_slot = 0;
    }

    /// <summary>The weapon of <paramref name="side"/>, when its component is in the scene.</summary>
    public static BowDuelWeapon? Of(DuelSide side) =>
        side == DuelSide.One
            ? (Current_Weapon_Player_One_K.instance.Alive() ? Current_Weapon_Player_One_K.instance : null)
            : (Current_Weapon_Player_Two_K.instance.Alive() ? Current_Weapon_Player_Two_K.instance : null);
}
