using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// What the bow ward and the orbiting balls share: an arrow of the other player that touches them
/// is taken with a burst and a white flash, which fades back after 0.2 s. The owner's arrows pass.
/// </summary>
public abstract class BowDuelWardContact : Component
{
    public GameObject? collition_effect;
    public List<AudioClip> impact_sounds = new();
    public SpriteRenderer? spr;
    /// <summary>"One" or "Two": the owner.</summary>
    public string PlayerName = "";

    public const float FlashTime = 0.2f;
    public static readonly Color Flash = new(1f, 1f, 1f, 1f), Rest = new(1f, 1f, 1f, 168f / 255f);

    /// <summary>Arrows this shield has taken.</summary>
    public int stopped;

    protected override void Start()
    {
        if (!spr.Alive()) spr = GetComponent<SpriteRenderer>();
    }

    /// <summary>The touched collider belongs to an arrow of the other player.</summary>
    public static Arrrow_Controller_K? EnemyArrow(Collider2D other, string owner)
    {
        var arrow = other.GetComponentInParent<Arrrow_Controller_K>();
        if (!arrow.Alive() || arrow.isStack || arrow.playerNumber == owner || !ArcherSides.FromTag(arrow.playerNumber, out _)) return null;
        return arrow;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var arrow = EnemyArrow(other, PlayerName);
        if (!arrow.Alive()) return;
        if (collition_effect.Alive()) Instantiate(collition_effect!, arrow.Transform.Position, 0f);
        if (spr.Alive()) spr.Color = Flash;
        arrow.RemoveArrow();
        stopped++;
        Invoke(nameof(Test), FlashTime);
        SoundEffects.PlayRandom(impact_sounds);
    }

    /// <summary>The flash fades back to the shield's own glow.</summary>
    public void Test()
    {
        if (spr.Alive()) spr.Color = Rest;
    }
}
