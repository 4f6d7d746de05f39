using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Enemies;

/// <summary>
/// The apple some archers balance on their heads. Shooting it heals the player (or pays 5 coins
/// at full health) and counts an apple; with the gold-bonus helmet it is a golden apple that
/// also pays 10 coins.
/// </summary>
public sealed class BonusHP : Component
{
    /// <summary>An apple was shot; the player's health listens (the same event as every health pickup's).</summary>
    public static event Action? OnHit
    {
        add => BonusHealth.OnHit += value;
        remove => BonusHealth.OnHit -= value;
    }

    public int bonusHP = 1;
    public List<AudioClip> impactSounds = new();
    public GameObject? bonusHP_Particle, bonusHP_Particle_gold;
    public Sprite? golden_apple_spr;

    public const int GoldenAppleCoins = 10;

    static bool GoldHelmet
    {
        get
        {
            var b = SingleGameController_1.instance;
            return b.Alive() && b.use_helmet_with_gold_bonus;
        }
    }

    protected override void Start() => ChangeSprite();

    public void ChangeSprite()
    {
        if (!GoldHelmet || golden_apple_spr is null) return;
        var r = GetComponent<SpriteRenderer>();
        if (r.Alive()) r.Sprite = golden_apple_spr;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Arrow)) return;
        BonusHealth.RaiseHit();
        // the pick is drawn with sound off too, so the rest of the run's random draws stay the same
        if (SoundEffects.RandomClip(impactSounds) is { } clip && GlobalVariables.sound)
            AudioSource.PlayClipAtPoint(clip, Transform.Position);
        Player_statistics.apples_count += 1;
        if (SoundEffects.instance.Alive()) SoundEffects.instance.PlayBonusHPSound();
        GameObject? burst;
        if (GoldHelmet)
        {
            var panel = GameInventoryPanel.instance;
            if (panel.Alive()) panel.AddCoins(GoldenAppleCoins);
            burst = bonusHP_Particle_gold;
        }
        else burst = bonusHP_Particle;
        if (burst.Alive()) Instantiate(burst!, Transform.Position, 0f);
        Destroy(GameObject);
    }
}
