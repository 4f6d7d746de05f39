using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Game.Enemies;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// The older health kept on the bow-duel warriors: whenever a health apple is struck it heals its
/// warrior to full (a sparkle, the heal sound) and pulls out any enemy arrows stuck in the body.
/// The duel's arrows never address it; the twins are <see cref="Player_HP_K"/> and <see cref="Player_Two_HP_K"/>.
/// </summary>
public abstract class BowDuelAppleHealth : Component
{
    public GameObject? heal_Particle;
    public AudioClip? heal_sound;

    protected override void OnEnable() => BonusHP.OnHit += Heal;
    protected override void OnDisable() => BonusHP.OnHit -= Heal;

    public void Heal()
    {
        var hp = GetComponent<E_HP_K>();
        if (!hp.Alive() || hp.isDead) return;
        hp.ResetLife();
        if (heal_Particle.Alive()) Instantiate(heal_Particle!, Transform.Position, 0f);
        Runeclash.Game.Stage.SoundEffects.Play(heal_sound);
        foreach (var t in GameObject.GetComponentsInChildren<Transform>(true))
            if (t.GameObject.CompareTag(Tags.EnemyArrow) && t.Parent.Alive() && !t.Parent.GameObject.CompareTag(Tags.EnemyArrow)) Destroy(t.GameObject);
    }
}
