using Runeclash.Engine;

namespace Runeclash.Game.Duel.Bow;

/// <summary>A warrior's three shields, handed to the bonus half a second (real time) after the warrior starts, so a bonus it wins reaches them.</summary>
public sealed class Shield_Translator_K : Component
{
    public Energy_Shield_K? Energy_Shield;
    public GameObject? FLying_Shield;
    public Bow_Shield_K? Bow_Shield;

    public const float HandOverDelay = 0.5f;

    protected override void Start() =>
        Runtime.Current.Tweens.DelayedCall(HandOverDelay, HandOver, realTime: true, target: this);

    public void HandOver()
    {
        var bonus = Bonus_K.Instance;
        if (!bonus.Alive()) return;
        if (GetComponent<Player_Aiming_K>().Alive())
        {
            bonus.energy_shield_One_Player = Energy_Shield;
            bonus.flying_shield_One_Player = FLying_Shield;
            bonus.bow_shield_One_Player = Bow_Shield;
        }
        else if (GetComponent<Player_Two_Aiming_K>().Alive())
        {
            bonus.energy_shield_Two_Player = Energy_Shield;
            bonus.flying_shield_Two_Player = FLying_Shield;
            bonus.bow_shield_Two_Player = Bow_Shield;
        }
    }
}
