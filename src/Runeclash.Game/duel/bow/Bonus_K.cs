using Runeclash.Engine;
using Runeclash.Engine.Tweening;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// The flying bonus. An arrow that strikes it is taken, and the archer who shot it gets, seven
/// times in ten, ten special arrows of a random kind (fire, ice, poison or explosive), otherwise a
/// protective shield: the energy dome for 5 s, the orbiting balls for 10 s or the bow ward. Only
/// arrows take it; anything else passes.
/// </summary>
public sealed class Bonus_K : Component
{
    public static Bonus_K? Instance;

    public Energy_Shield_K? energy_shield_One_Player, energy_shield_Two_Player;
    public GameObject? flying_shield_One_Player, flying_shield_Two_Player;
    public Bow_Shield_K? bow_shield_One_Player, bow_shield_Two_Player;

    public const float ArrowChance = 0.7f;
    public const int Arrows = 10;
    public const float EnergyShieldLife = 5f, FlyingShieldLife = 10f;

    protected override void Awake() => Instance = this;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var arrow = other.GetComponentInParent<Arrrow_Controller_K>();
        if (!arrow.Alive() || arrow.isStack || Winner_Controller_K.MatchOver) return;
        string player = arrow.playerNumber;
        arrow.RemoveArrow();
        DropBonus(player);
        Transform.KillTweens();
        GameObject.SetActive(false);
    }

    public void DropBonus(string player)
    {
        if (Runtime.Current.Random.Value() <= ArrowChance) DropArrow(player);
        else DropShield(player);
    }

    /// <summary>Ten arrows of a random special kind for "One" or "Two"; any other name gets nothing.</summary>
    public void DropArrow(string player)
    {
        if (!ArcherSides.FromTag(player, out var side)) return;
        var archer = BowDuelArcher.Of(side);
        if (!archer.Alive() || archer.is_Dead) return;
        archer.HideGlows();
        archer.countArrow = Arrows;
        var weapon = archer.Weapon;
        if (weapon.Alive()) weapon.ChangeCurrentWeapon(Runtime.Current.Random.Range(1, 4));
        var slot = archer.Slot;
        if (slot.Alive()) slot.RefreshArrow(Arrows);
        archer.ArrowEffect();
    }

    /// <summary>One of the three shields for "One" or "Two".</summary>
    public void DropShield(string player)
    {
        if (!ArcherSides.FromTag(player, out var side)) return;
        bool one = side == DuelSide.One;
        switch (Runtime.Current.Random.Range(0, 2))
        {
            case 0:
                var energy = one ? energy_shield_One_Player : energy_shield_Two_Player;
                if (energy.Alive()) energy.Activate(EnergyShieldLife);
                break;
            case 1:
                var flying = one ? flying_shield_One_Player : flying_shield_Two_Player;
                if (!flying.Alive()) break;
                var tweens = Runtime.Current.Tweens;
                tweens.Kill(flying);
                flying.SetActive(true);
                var f = flying;
                tweens.DelayedCall(FlyingShieldLife, () => { if (f.Alive()) f.SetActive(false); }, target: flying);
                break;
            default:
                var ward = one ? bow_shield_One_Player : bow_shield_Two_Player;
                if (ward.Alive()) ward.Activate();
                break;
        }
    }

    internal static void ResetForTests() => Instance = null;
}
