/*
 * Raises and lowers a timed barrier that catches colliders tagged "e_arrow". Activate turns on the
 * collider, grows the sprite and schedules Deactivate, which undoes this and tells the player's
 * skills. While the ward is up, each new body entering the trigger is either reflected or
 * destroyed, with an effect, a white flash and a sound. MakeReflecting selects the first outcome
 * and has to run before Activate for its extra life to count in that raise.
 */
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Enemies;

namespace Runeclash.Game.Battle;

/// <summary>
/// The player's bow ward (skill 1, reflecting 4): a barrier in front of the warrior that stops
/// every enemy projectile for its life time (game time), with no hit points. Each hit flashes it
/// white for 0.2 s; the reflecting ward turns the projectile round instead of destroying it.
/// </summary>
public sealed class BowShield : Component
{
    public enum State { Down, Up }

    public float life_time = 5f;
    public bool is_active;
    public bool is_player_shield = true;
    public PlayerSkills? playe_skills;
    public GameObject? collition_effect, collition_effect_2;
    public List<AudioClip> impact_sounds = new();
    public SpriteRenderer? spr;
    public Collider2D? shield_coll;
    public bool is_reflects_arrows;
    public GameObject? reflecting_sprite;
    /// <summary>The last body the ward took, so its other colliders do not count it again while it is inside.</summary>
    public Rigidbody2D? other_rgb;

    public const float ScaleTime = 0.3f, FlashTime = 0.2f;
    public const float ReflectingExtraLife = 2f;
    public static readonly Color Resting = new(1f, 1f, 1f, 168f / 255f);

    public State Phase => is_active ? State.Up : State.Down;

    protected override void Awake()
    {
        if (!spr.Alive()) spr = GetComponent<SpriteRenderer>();
        if (!shield_coll.Alive()) shield_coll = GetComponent<Collider2D>();
        if (spr.Alive()) spr!.Color = Resting;
    }

    /// <summary>
    /// Adds to life_time on each call, so one call turns the default 5 s into 7 s and a second
    /// would make it 9 s.
    /// </summary>
    public void MakeReflecting()
    {
        if (reflecting_sprite.Alive()) reflecting_sprite.SetActive(true);
        is_reflects_arrows = true;
        life_time += ReflectingExtraLife;
    }

    public void Activate()
    {
        System.Diagnostics.Debug.Assert(Phase == State.Down, "the ward is raised only when down");
        is_active = true;
        other_rgb = null;
        if (shield_coll.Alive()) shield_coll.Enabled = true;
        // A shrink still running from the last lowering would otherwise pull the scale towards 0
        // against the new growth.
        Transform.KillTweens();
        Transform.TweenScale(1f, ScaleTime).SetEase(Ease.OutBounce);
        CancelInvoke(nameof(Deactivate));
        Invoke(nameof(Deactivate), life_time);
    }

    public void Deactivate()
    {
        // The timer and a direct call can both end the ward; this guard makes playe_skills hear of
        // it once per raise.
        if (!is_active) return;
        is_active = false;
        CancelInvoke(nameof(Deactivate));
        if (shield_coll.Alive()) shield_coll.Enabled = false;
        Transform.KillTweens();
        Transform.TweenScale(0f, ScaleTime).SetEase(Ease.InBack);
        if (is_player_shield && playe_skills.Alive()) playe_skills!.BowShieldDeactivated();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!is_active || !other.CompareTag("e_arrow")) return;
        var body = ShieldContact.BodyOf(other);
        // A projectile with several colliders enters once for each; only the first counts. A
        // contact without a live body is never skipped.
        if (body.Alive() && ReferenceEquals(body, other_rgb)) return;
        other_rgb = body;
        if (spr.Alive()) spr!.Color = Color.White;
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
        // Restarts the flash: a second hit 0.1 s after the first keeps the ward white until 0.3 s.
        CancelInvoke(nameof(Rest));
        Invoke(nameof(Rest), FlashTime);
        SoundEffects.PlayRandom(impact_sounds);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        // Forgetting the body on exit lets the same projectile count again if it returns.
        if (other_rgb.Alive() && ReferenceEquals(ShieldContact.BodyOf(other), other_rgb)) other_rgb = null;
    }

    public void Rest() { if (spr.Alive()) spr!.Color = Resting; }
}
