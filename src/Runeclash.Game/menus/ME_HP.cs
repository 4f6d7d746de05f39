using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Game.Frame;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Menus;

/// <summary>
/// A menu archer's health. While it lives its limbs hold their pose; at 0 it collapses as a
/// ragdoll, stops shooting, asks the spawner for a fresh archer on its side and is removed 4 s
/// later. Nothing is scored or stored.
/// </summary>
public sealed class ME_HP : Component
{
    public const float CorpseLife = 4f;

    public List<Rigidbody2D> rgd_bodies = new();
    public ME_Aiming? enemy_aiming;
    public float hp = 10f;
    public Rigidbody2D? body_rgd;
    public bool isDead;
    public AudioClip? head_shot_sound;
    public List<AudioClip> impact_sounds = new();
    public List<AudioClip> dead_sounds = new();

    protected override void Awake()
    {
        if (!enemy_aiming.Alive()) enemy_aiming = GetComponent<ME_Aiming>();
        if (rgd_bodies.Count == 0 && body_rgd.Alive())
            foreach (var b in body_rgd.GameObject.GetComponentsInChildren<Rigidbody2D>(true))
                if (b != body_rgd) rgd_bodies.Add(b);
        foreach (var b in rgd_bodies) if (b.Alive()) b.FreezeRotation = true;
    }

    /// <summary>Takes <paramref name="damage"/>; at 0 or below the archer dies. Ignored once dead.</summary>
    public void TakeDamage(float damage)
    {
        if (isDead) return;
        hp -= damage;
        if (hp <= 0f) Dead();
    }

    public void PlayImpactSound(int type)
    {
        if (!GlobalVariables.sound) return;
        if (type == 1) SoundEffects.Play(head_shot_sound);
        else if (type == 2) SoundEffects.PlayRandom(impact_sounds);
    }

    public void Dead()
    {
        if (isDead) return;
        isDead = true;
        // the body collapses: the torso and every limb fall and turn freely on their joints
        foreach (var b in rgd_bodies)
        {
            if (!b.Alive()) continue;
            b.FreezeRotation = false;
            b.BodyType = RigidbodyType2D.Dynamic;
        }
        if (body_rgd.Alive()) body_rgd.BodyType = RigidbodyType2D.Dynamic;
        PlayDeadSounds();
        bool left = enemy_aiming.Alive() && enemy_aiming.is_left_enemy;
        if (enemy_aiming.Alive()) enemy_aiming.KillEnemy();
        var spawner = ME_Spawner.instance;
        if (spawner.Alive()) spawner.SpawnNewEnemy(left);
        Destroy(GameObject, CorpseLife);
    }

    public void PlayDeadSounds() => SoundEffects.PlayRandom(dead_sounds);
}
