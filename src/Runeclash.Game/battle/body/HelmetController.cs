using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Battle.Body;

/// <summary>
/// A helmet on a warrior's head: it takes the projectiles that reach the head first, falls off
/// when its hits run out, and a healing helmet (type 1) heals the player on every hit. The helmet
/// object carries its own collider (tag "helmet") and a body that stays kinematic while worn.
/// </summary>
public sealed class HelmetController : Component
{
    /// <summary>Raised on every hit of a healing helmet; the player's health listens.</summary>
    public static event Action? OnHit;

    public List<AudioClip> impact_sounds = new();
    /// <summary>Hits the helmet absorbs before it falls.</summary>
    public int helmet_hp = 1;
    /// <summary>The helmet has been released by its dead wearer.</summary>
    public bool isDead;
    /// <summary>Worn by the player rather than an enemy.</summary>
    public bool is_on_player;
    /// <summary>1 = a healing helmet.</summary>
    public int helmet_type;

    public const float KnockOffForce = 400f;
    public const float KnockedOffLife = 5f, ReleasedLife = 6f;

    /// <summary>A projectile hit the helmet.</summary>
    public void TakeHit()
    {
        if (isDead)
        {
            PlayImpact();
            return;
        }
        helmet_hp -= 1;
        PlayImpact();
        if (helmet_hp <= 0) KnockOff();
        if (helmet_type == 1) OnHit?.Invoke();
    }

    /// <summary>The wearer died: the helmet drops and is gone 6 s later.</summary>
    public void ReleseHelmet()
    {
        isDead = true;
        Transform.SetParent(null, true);
        var body = GetComponent<Rigidbody2D>();
        if (body.Alive()) body.BodyType = RigidbodyType2D.Dynamic;
        Destroy(GameObject, ReleasedLife);
    }

    /// <summary>Knocked off by its last hit: it flies backwards off the head (the player's to the left).</summary>
    void KnockOff()
    {
        Transform.SetParent(null, true);
        var body = GetComponent<Rigidbody2D>();
        if (body.Alive())
        {
            body.BodyType = RigidbodyType2D.Dynamic;
            var p = Transform.Position2;
            int shift = Runtime.Current.Random.Range(-1, 0);
            var force = new Vector2(is_on_player ? -KnockOffForce : KnockOffForce, KnockOffForce);
            body.AddForceAtPosition(force, new Vector2(p.X - shift, p.Y));
        }
        Destroy(GameObject, KnockedOffLife);
    }

    void PlayImpact()
    {
        SoundEffects.PlayRandom(impact_sounds);
    }

    internal static void ResetForTests() => OnHit = null;
}
