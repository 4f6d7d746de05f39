using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Enemies;

/// <summary>
/// A swordsman's wooden shield: it takes projectiles until its hit points are gone, and a fire
/// hit sets it burning so that it falls apart in flames 2 s later. When it breaks the swordsman
/// runs. A metal shield (tag "shield_indestructible") is never damaged by projectiles.
/// </summary>
public sealed class Shield : Component, IProjectileShield
{
    public float hp = 6f;
    public SwordsmanMove? swordsman_script;
    public bool is_broken;
    public GameObject? part_1, part_2;
    public List<AudioClip> impact_sounds = new();
    public AudioClip? break_sound;
    public bool is_on_fire;

    public const float BurnDelay = 2f, HalfOffset = 0.5f;

    public float ShieldHp => hp;
    public bool TakesBlowsOnMetal => false;

    protected override void Awake()
    {
        if (!swordsman_script.Alive()) swordsman_script = GetComponentInParent<SwordsmanMove>();
    }

    public void TakeHit(int damage_type, float damage)
    {
        if (is_broken) return;
        if (damage_type == DamageKind.Fire)
        {
            is_on_fire = true;
            Invoke(nameof(BurnShield), BurnDelay);
        }
        hp -= damage;
        if (hp <= 0f)
        {
            BreakShield();
            return;
        }
        SoundEffects.PlayRandom(impact_sounds);
    }

    public void BreakShield()
    {
        if (is_on_fire)
        {
            BurnShield();
            return;
        }
        if (is_broken) return;
        Break();
    }

    /// <summary>The shield falls apart in flames (unless it has already broken).</summary>
    public void BurnShield()
    {
        if (is_broken) return;
        var (a, b) = Break();
        var fire = Effects.instance.Alive() ? Effects.instance.small_fire : null;
        if (!fire.Alive()) return;
        foreach (var half in new[] { a, b })
        {
            if (!half.Alive()) continue;
            var f = Instantiate(fire!, half.Transform.Position, half.Transform.Rotation);
            f.Transform.SetParent(half.Transform, true);
        }
    }

    (GameObject? A, GameObject? B) Break()
    {
        if (GlobalVariables.sound) SoundEffects.Play(break_sound);
        is_broken = true;
        if (swordsman_script.Alive()) swordsman_script.BreakShield();
        var p = Transform.Position;
        float rot = Transform.Rotation;
        GameObject? a = part_1.Alive() ? Instantiate(part_1!, p + new Vector3(-HalfOffset, 0, 0), rot) : null;
        GameObject? b = part_2.Alive() ? Instantiate(part_2!, p + new Vector3(HalfOffset, 0, 0), rot) : null;
        CancelInvoke(nameof(BurnShield));
        GameObject.SetActive(false);
        return (a, b);
    }
}
