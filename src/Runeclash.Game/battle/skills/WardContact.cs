using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Battle.Skills;

/// <summary>
/// What the bow ward and the orbiting balls do to an enemy projectile that touches them: the ward
/// flashes fully white and fades back to its resting glow after 0.2 s, the projectile is turned
/// round at 90–110 % of its speed (reflecting) or destroyed, and an impact sound plays. A body
/// counts once while it stays inside, however many colliders it has.
/// </summary>
public abstract class WardContact : Component
{
    public GameObject? collition_effect, collition_effect_2;
    public List<AudioClip> impact_sounds = new();
    public SpriteRenderer? spr;
    public bool is_reflects_arrows;
    public GameObject? reflecting_sprite;
    /// <summary>The last body this ward took, so its other colliders do not count it again while it is inside.</summary>
    public Rigidbody2D? other_rgb;

    public const float FlashTime = 0.2f;
    public static readonly Color Resting = new(1f, 1f, 1f, 168f / 255f);

    protected override void Awake()
    {
        if (!spr.Alive()) spr = GetComponent<SpriteRenderer>();
        if (spr.Alive()) spr.Color = Resting;
    }

    /// <summary>Whether the ward takes the projectile <paramref name="body"/> now.</summary>
    protected abstract bool Takes(Rigidbody2D? body);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.EnemyArrow)) return;
        var body = ShieldContact.BodyOf(other);
        if (body.Alive() && ReferenceEquals(body, other_rgb)) return;
        if (!Takes(body)) return;
        other_rgb = body;
        if (spr.Alive()) spr.Color = Color.White;
        if (is_reflects_arrows)
        {
            if (collition_effect_2.Alive()) Instantiate(collition_effect_2!, other.Transform.Position, other.Transform.Rotation);
            ShieldContact.Reflect(body);
        }
        else
        {
            if (collition_effect.Alive()) Instantiate(collition_effect!, other.Transform.Position, other.Transform.Rotation);
            Destroy(MissileParts.RootOf(other));
        }
        CancelInvoke(nameof(Rest));
        Invoke(nameof(Rest), FlashTime);
        SoundEffects.PlayRandom(impact_sounds);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other_rgb.Alive() && ReferenceEquals(ShieldContact.BodyOf(other), other_rgb)) other_rgb = null;
    }

    public void Rest() { if (spr.Alive()) spr.Color = Resting; }
}
