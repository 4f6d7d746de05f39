using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Game.Battle.Body;

/// <summary>
/// A hit zone of the player's warrior (head, torso, arms, legs): it turns a hit into damage with
/// its own multiplier, plays its sound and bleeds. An explosion in reach kills the warrior and may
/// tear the limb off.
/// </summary>
public sealed class PlayerCriticalPointD : Component, IPlayerBlastTarget
{
    public PlayerHPD? hp;
    public float damage_multiplier = 1f;
    /// <summary>1: the head-shot sound; 2: a random impact sound; other values: silence.</summary>
    public int sound_type;
    public List<GameObject> blood_particles = new();

    /// <summary>A sword blow's fixed damage.</summary>
    public const float SwordDamage = 20f;

    /// <summary>A projectile hit: the zone's share of its damage, sound and blood (also on a dead warrior).</summary>
    public void TakeHit(Transform blade, float angle, float damage)
    {
        if (!hp.Alive()) return;
        hp.hp -= damage_multiplier * damage;
        if (hp.hp <= 0f && !hp.isDead) hp.Dead();
        hp.PlayImpactSound(sound_type);
        SpawnBlood(blade.Position2, angle);
    }

    /// <summary>A sword blow: a fixed 20, no multiplier.</summary>
    public void TakeHit(Vector2 point, float angle)
    {
        if (!hp.Alive()) return;
        hp.hp -= SwordDamage;
        if (hp.hp <= 0f && !hp.isDead) hp.Dead();
        hp.PlayImpactSound(sound_type);
        SpawnBlood(point, angle);
    }

    public void TakeExplosionDamage()
    {
        if (hp.Alive() && !hp.isDead) hp.Dead();
        Invoke(nameof(TearBodyPart), Runtime.Current.Random.Range(0.05f, 0.1f));
    }

    public void SpawnBlood(Vector2 point, float angle)
    {
        if (blood_particles.Count == 0) return;
        var template = Runtime.Current.Random.Pick(blood_particles);
        if (!template.Alive()) return;
        // the blood sprays against the hit, attached to the zone
        var b = Instantiate(template, new Vector3(point, 0), angle + 180f);
        b.Transform.SetParent(Transform, true);
    }

    /// <summary>Half the time a limb on a hinge comes off and flies.</summary>
    public void TearBodyPart()
    {
        var hinge = GetComponent<HingeJoint2D>();
        if (Runtime.Current.Random.Value() > 0.5f && hinge.Alive())
        {
            hinge.Enabled = false;
            Transform.SetParent(null, true);
        }
    }
}
