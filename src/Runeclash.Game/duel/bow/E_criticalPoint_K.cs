using Runeclash.Engine;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// One hit zone of a bow-duel warrior (head, torso, legs, arms): an arrow on it deals the zone's
/// own damage to the warrior; a blast kills and may tear the limb off.
/// </summary>
public sealed class E_criticalPoint_K : Component
{
    public E_HP_K? hp;
    /// <summary>The damage an arrow deals on this zone.</summary>
    public float damage = 1f;

    public const float TearDelayMin = 0.05f, TearDelayMax = 0.1f;

    protected override void Awake()
    {
        if (!hp.Alive()) hp = GetComponentInParent<E_HP_K>();
    }

    /// <summary>The zone belongs to the archer named <paramref name="playerNumber"/> ("One" or "Two").</summary>
    public bool IsOf(string playerNumber) =>
        hp.Alive() && ArcherSides.FromTag(playerNumber, out var side) && hp.IsSide(side);

    public void TakeHit(Transform blade, float arrow_z, int type)
    {
        if (hp.Alive()) hp.TakeDamage(Transform, blade, arrow_z, damage, type);
    }

    public void TakeExplosionDamage()
    {
        if (hp.Alive()) hp.TakeExplosionDamage();
        Invoke(nameof(TearBodyPart), Runtime.Current.Random.Range(TearDelayMin, TearDelayMax));
    }

    public void TakeExplosionDamageToArms() =>
        Invoke(nameof(TearBodyPart), Runtime.Current.Random.Range(TearDelayMin, TearDelayMax));

    /// <summary>Half the time the limb's joint lets go and it falls away from the body (it stays with the warrior, to be removed with it).</summary>
    public void TearBodyPart()
    {
        if (Runtime.Current.Random.Value() > 0.5f) return;
        var hinge = GetComponent<HingeJoint2D>();
        if (!hinge.Alive()) return;
        hinge.Enabled = false;
        Transform.SetParent(hp.Alive() ? hp.Transform : null, true);
    }

    public void PoisonEnemy()
    {
        if (hp.Alive()) hp.PoisonEnemy();
    }
}
