using Runeclash.Engine;
using Runeclash.Engine.Audio;

namespace Runeclash.Game.Menus;

/// <summary>
/// A hit zone of a menu archer: each arrow in it takes <see cref="damage"/> from the archer while
/// it lives; alive or dead, the zone sounds and bleeds.
/// </summary>
public sealed class ME_CriticalPoint : Component
{
    public ME_HP? hp;
    public float damage;
    /// <summary>1 = the headshot clip, 2 = a random impact clip, anything else = silent.</summary>
    public int sound_type;
    public GameObject? blood_particle;

    protected override void Awake()
    {
        if (!hp.Alive()) hp = GetComponentInParent<ME_HP>();
    }

    public void TakeHit(Transform blade, float arrow_z)
    {
        if (hp.Alive() && !hp.isDead) hp.TakeDamage(damage);
        if (hp.Alive()) hp.PlayImpactSound(sound_type);
        SpawnBlood(blade, arrow_z);
    }

    public void SpawnBlood(Transform blade, float arrow_z)
    {
        if (!blood_particle.Alive()) return;
        var b = Instantiate(blood_particle, blade.Position, 0f);
        b.Transform.SetParent(Transform, true);
        b.Transform.EulerAngles = new System.Numerics.Vector3(arrow_z, -90f, 0f);
    }
}
