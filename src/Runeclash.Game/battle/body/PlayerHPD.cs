using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Battle.Body;

/// <summary>
/// The health of a warrior of the player (on the warrior's root). Every body of the warrior is
/// kinematic while it lives, so animation and aiming pose it; at death they all turn dynamic and
/// the warrior collapses as a ragdoll. A healing helmet or a shot apple heals it fully, or gives
/// 5 coins when it is already at full health.
/// </summary>
public sealed class PlayerHPD : Component
{
    public GameObject? heal_Particle;
    /// <summary>The ragdoll's parts: every body of the warrior and its children.</summary>
    public List<Rigidbody2D> rgd_bodies = new();
    public float hp = 10f;
    public float max_hp;
    /// <summary>The torso.</summary>
    public Rigidbody2D? body_rgd;
    public AudioClip? head_shot_sound;
    public List<AudioClip> impact_sounds = new();
    public AudioClip? heal_sound;
    public bool isDead;
    /// <summary>The worn helmet, if any (set by the equipment).</summary>
    public HelmetController? helmet;
    /// <summary>The battle's weapon controller on this object (none on a duel warrior).</summary>
    public IHeldWeapon? player_weapon_controller;
    /// <summary>The duel warrior whose aimer stops at death.</summary>
    public GameObject? MainPlayerHp;

    /// <summary>Coins for a heal at full health.</summary>
    public const int FullHealthCoins = 5;

    /// <summary>Bodies that are not part of the ragdoll (a duel warrior's pillar): they stay as they are at death.</summary>
    public List<Rigidbody2D> keep_kinematic = new();
    /// <summary>The duel's aimers stop through this when their warrior dies (set by the duel).</summary>
    public Action<GameObject?>? killDuelAimer;

    bool _dying;

    protected override void Awake()
    {
        rgd_bodies.Clear();
        GetComponentsInChildrenInto(rgd_bodies);
        rgd_bodies.RemoveAll(b => keep_kinematic.Contains(b));
        foreach (var b in rgd_bodies) b.BodyType = RigidbodyType2D.Kinematic;
    }

    void GetComponentsInChildrenInto(List<Rigidbody2D> into)
    {
        foreach (var b in GetComponentsInChildren<Rigidbody2D>(true)) into.Add(b);
    }

    protected override void Start()
    {
        max_hp = hp;
        player_weapon_controller = GetComponent<IHeldWeapon>();
    }

    protected override void OnEnable()
    {
        HelmetController.OnHit += DoHeal;
        BonusHealth.OnHit += DoHeal;
    }

    protected override void OnDisable()
    {
        HelmetController.OnHit -= DoHeal;
        BonusHealth.OnHit -= DoHeal;
    }

    public void TakeDamage(float damage)
    {
        hp -= damage;
        if (hp <= 0f && !isDead) Dead();
    }

    public void AddHealth(int value)
    {
        hp += value;
        max_hp = hp;
    }

    public void TakeExplosionDamage()
    {
        if (!isDead) Dead();
    }

    public void PlayImpactSound(int type)
    {
        if (!GlobalVariables.sound) return;
        if (type == 1) SoundEffects.Play(head_shot_sound);
        else if (type == 2) SoundEffects.PlayRandom(impact_sounds);
    }

    /// <summary>The warrior dies once: ragdoll, the weapon falls, the battle is told, the helmet drops.</summary>
    public void Dead()
    {
        if (_dying) return;
        _dying = true;
        foreach (var b in rgd_bodies)
            if (b.Alive()) b.BodyType = RigidbodyType2D.Dynamic;
        if (body_rgd.Alive()) body_rgd.BodyType = RigidbodyType2D.Dynamic;
        if (player_weapon_controller is Component held && held.Alive())
        {
            player_weapon_controller.KillPlayer();
            var c = SingleGameController_1.instance;
            if (c.Alive()) c.PlayerDead();
        }
        else killDuelAimer?.Invoke(MainPlayerHp);
        isDead = true;
        if (SoundEffects.instance.Alive()) SoundEffects.instance.PlayDeadSounds();
        KillHelmet();
    }

    public void KillHelmet()
    {
        if (helmet.Alive()) helmet.ReleseHelmet();
    }

    /// <summary>A heal: full health, stuck enemy arrows pulled out (not those in the shield); at full health 5 coins instead.</summary>
    public void DoHeal()
    {
        if (isDead) return;
        if (hp < max_hp)
        {
            if (heal_Particle.Alive()) Instantiate(heal_Particle!, Transform.Position, 0f);
            hp = max_hp;
            if (GlobalVariables.sound) SoundEffects.Play(heal_sound);
            foreach (var t in GetComponentsInChildren<Transform>(true))
            {
                if (!t.Alive() || !t.GameObject.CompareTag(Tags.EnemyArrow)) continue;
                var parent = t.Parent;
                if (parent.Alive() && parent.GameObject.CompareTag(Tags.EnemyArrow)) continue; // a part of an arrow already taken
                if (parent.Alive() && parent.GameObject.CompareTag(Tags.Shield)) continue;
                Destroy(t.GameObject);
            }
        }
        else
        {
            var panel = GameInventoryPanel.instance;
            if (panel.Alive()) panel.AddCoins(FullHealthCoins);
        }
    }
}
