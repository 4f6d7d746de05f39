using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;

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
            return b && b!.use_helmet_with_gold_bonus;
        }
    }

    protected override void Start() => ChangeSprite();

    public void ChangeSprite()
    {
        if (!GoldHelmet || golden_apple_spr is null) return;
        var r = GetComponent<SpriteRenderer>();
        if (r) r!.Sprite = golden_apple_spr;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Arrow")) return;
        BonusHealth.RaiseHit();
        // the pick is drawn with sound off too, so the rest of the run's random draws stay the same
        if (SoundEffects.RandomClip(impactSounds) is { } clip && GlobalVariables.sound)
            AudioSource.PlayClipAtPoint(clip, Transform.Position);
        Player_statistics.apples_count += 1;
        SoundEffects.instance?.PlayBonusHPSound();
        GameObject? burst;
        if (GoldHelmet)
        {
            var panel = GameInventoryPanel.instance;
            if (panel) panel!.AddCoins(GoldenAppleCoins);
            burst = bonusHP_Particle_gold;
        }
        else burst = bonusHP_Particle;
        if (burst) Instantiate(burst!, Transform.Position, 0f);
        Destroy(GameObject);
    }
}

/// <summary>A box of arrows: every player's arrow that touches it grants bonus arrows.</summary>
public sealed class BonusBox : Component
{
    /// <summary>How many times the box has paid out.</summary>
    public int paid;

    static readonly List<BonusBox> _present = new();

    /// <summary>The arrow boxes in the battle right now.</summary>
    public static IReadOnlyList<BonusBox> Present => _present;

    protected override void OnEnable() => _present.Add(this);
    protected override void OnDisable() => _present.Remove(this);

    internal static void ResetForTests() => _present.Clear();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Arrow")) CollideWithArrow();
    }

    public void CollideWithArrow()
    {
        paid++;
        var panel = GameInventoryPanel.instance;
        if (panel) panel!.AddBonusArrows();
    }
}

/// <summary>
/// Brings an arrow box into the battle now and then: it drifts down into the gorge, hangs there
/// for a short while and flies off again, so it is seen and shot at but cannot be farmed without end.
/// </summary>
public sealed class BonusBoxVisitor : Component
{
    public GameObject? box;
    public float first_visit = 45f;
    public float min_pause = 60f, max_pause = 90f;
    public float stay_time = 6f;
    public float enter_time = 1.2f;
    public System.Numerics.Vector2 hang_min = new(2f, 0f), hang_max = new(12f, 8f);
    public float enter_height = 22f;
    /// <summary>The visits so far.</summary>
    public int visits;

    GameObject? _current;

    protected override void Start() => Invoke(nameof(Visit), first_visit);

    static bool PlayerIsDead
    {
        get
        {
            var b = SingleGameController_1.instance;
            return b && b!.isPlayerDead;
        }
    }

    public void Visit()
    {
        if (PlayerIsDead || !box) return;
        var rng = Runtime.Current.Random;
        var at = new System.Numerics.Vector3(rng.Range(hang_min.X, hang_max.X), rng.Range(hang_min.Y, hang_max.Y), 0);
        var b = Instantiate(box!, at + new System.Numerics.Vector3(0, enter_height, 0), 0f);
        _current = b;
        visits++;
        b.Transform.TweenMoveY(at.Y, enter_time).SetEase(Ease.OutQuad);
        Invoke(nameof(Leave), enter_time + stay_time);
        Invoke(nameof(Visit), rng.Range(min_pause, max_pause));
    }

    public void Leave()
    {
        if (!_current) return;
        var b = _current!;
        _current = null;
        b.Transform.KillTweens();
        b.Transform.TweenMoveY(b.Transform.Position.Y + enter_height, enter_time).SetEase(Ease.InQuad)
            .OnComplete(() => { if (b) Destroy(b); });
        // whatever happens to the tween, the box is gone a little later
        Destroy(b, enter_time + 0.5f);
    }

    protected override void OnDestroy()
    {
        if (_current) _current!.Transform.KillTweens();
    }
}
