using System.Numerics;
using Runeclash.Engine;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// Brings a side a new warrior <see cref="timeSpawn"/> seconds after its death, in the bow duel's
/// own scene and only while the match lasts: both warriors' health and bars go back to full, and
/// the newcomer stands a second under its energy shield.
/// </summary>
public sealed class Player_Spawner_K : Component
{
    public static Player_Spawner_K? Instance;

    public const float ArrivalShield = 1f;

    public GameObject? Player_One, Player_Two;
    /// <summary>The live warriors.</summary>
    public E_HP_K? OnePLayer, TwoPlayer;
    public float timeSpawn = 2f;
    /// <summary>Where each side's warrior stands.</summary>
    public Vector3 spawnOne = new(-18f, -9.74f, 0), spawnTwo = new(18f, -9.74f, 0);

    /// <summary>Warriors brought so far (both sides).</summary>
    public int spawned;

    protected override void Awake() => Instance = this;

    /// <summary>The live warrior of a side, as the warriors report themselves.</summary>
    public void SetLive(DuelSide side, E_HP_K hp)
    {
        if (side == DuelSide.One) OnePLayer = hp;
        else TwoPlayer = hp;
    }

    public E_HP_K? Live(DuelSide side) => side == DuelSide.One ? OnePLayer : TwoPlayer;

    /// <summary>"one" or "two" gets a new warrior after the respawn time.</summary>
    public void SpawnPlayer(string player)
    {
        if (player != ArcherSides.ScoreOne && player != ArcherSides.ScoreTwo) return;
        var side = player == ArcherSides.ScoreOne ? DuelSide.One : DuelSide.Two;
        Runtime.Current.Timers.After(timeSpawn, () => Spawn(side), this);
    }

    void Spawn(DuelSide side)
    {
        // warriors are brought into the bow duel's own scene only
        if (Runtime.Current.Scenes.ActiveSceneName != SceneNames.BowDuel || Winner_Controller_K.MatchOver) return;
        var template = side == DuelSide.One ? Player_One : Player_Two;
        if (!template.Alive()) return;
        var go = Instantiate(template!, side == DuelSide.One ? spawnOne : spawnTwo, 0f);
        go.Name = template.Name;
        spawned++;
        var hp = go.GetComponent<E_HP_K>();
        if (hp.Alive()) SetLive(side, hp!);
        ResetLifeSlider();
        var shields = go.GetComponent<Shield_Translator_K>();
        if (shields.Alive() && shields.Energy_Shield.Alive()) shields.Energy_Shield.Activate(ArrivalShield);
    }

    /// <summary>Both warriors back to full health, with full bars.</summary>
    public void ResetLifeSlider()
    {
        if (OnePLayer.Alive()) OnePLayer.ResetLife();
        if (TwoPlayer.Alive()) TwoPlayer.ResetLife();
    }

    internal static void ResetForTests() => Instance = null;
}
