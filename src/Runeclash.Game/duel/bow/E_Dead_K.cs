using System.Numerics;
using Runeclash.Engine;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Duel.Input;
using Runeclash.Game.Enemies;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// A bow-duel warrior's death: the body collapses as a ragdoll, the other player gains a point
/// (a "+1" over the body), the archer drops bow and arrow, and the spawner brings this side a new
/// warrior. A frozen body shatters instead. A warrior dies once.
/// </summary>
public sealed class E_Dead_K : Component
{
    public List<Rigidbody2D> rgd_bodies = new();
    public Rigidbody2D? body_rgd;
    public Player_Aiming_K? enemy_aiming;
    public Player_Two_Aiming_K? enemy_two_aiming;
    public HelmetController? helmet;
    public E_HP_K? hp;

    public const float PlusOneAbove = 6f, HelmetLife = 6f, RemovalDelay = 4f;

    protected override void Start()
    {
        hp = GetComponent<E_HP_K>();
        enemy_aiming = GetComponent<Player_Aiming_K>();
        enemy_two_aiming = GetComponent<Player_Two_Aiming_K>();
        if (rgd_bodies.Count == 0 && body_rgd.Alive())
            foreach (var b in body_rgd.GameObject.GetComponentsInChildren<Rigidbody2D>(true)) rgd_bodies.Add(b);
        // alive, the body is posed by the archer: its parts follow their transforms
        foreach (var b in rgd_bodies)
            if (b.Alive()) { b.BodyType = RigidbodyType2D.Kinematic; b.FreezeRotation = true; }
        var aimer = Aimer;
        if (aimer.Alive())
        {
            aimer.countArrow = 0;
            var w = aimer.Weapon;
            if (w.Alive()) w.ChangeCurrentWeapon(0);
        }
    }

    BowDuelArcher? Aimer => enemy_aiming.Alive() ? enemy_aiming : enemy_two_aiming.Alive() ? enemy_two_aiming : null;

    DuelSide Side => enemy_two_aiming.Alive() ? DuelSide.Two : DuelSide.One;

    public void Dead()
    {
        if (!hp.Alive() || hp.isDead) return;
        hp.isDead = true;
        if (body_rgd.Alive()) { body_rgd.FreezeRotation = false; body_rgd.BodyType = RigidbodyType2D.Dynamic; }
        foreach (var b in rgd_bodies)
            if (b.Alive()) { b.FreezeRotation = false; b.BodyType = RigidbodyType2D.Dynamic; }
        var side = Side;
        var score = Score_Controller_K.instance;
        if (score.Alive()) score.AddPoint(side == DuelSide.One ? ArcherSides.ScoreTwo : ArcherSides.ScoreOne);
        var p = Transform.Position2;
        var fx = Effects.instance;
        // a kill after the match is decided scores nothing, so it shows no point either
        if (fx.Alive() && !Winner_Controller_K.MatchOver) fx.SpawnPlusOne(new Vector2(p.X, p.Y + PlusOneAbove));
        var sounds = SoundEffects.instance;
        if (sounds.Alive())
        {
            if (hp.current_state == states.frozen) sounds.PlayIceDeadSounds();
            else sounds.PlayDeadSounds();
        }
        var aimer = Aimer;
        if (aimer.Alive()) aimer.KillPlayer();
        if (helmet.Alive())
        {
            helmet.ReleseHelmet();
            Destroy(helmet.GameObject, HelmetLife);
        }
        var spawner = Player_Spawner_K.Instance;
        if (spawner.Alive()) spawner.SpawnPlayer(side == DuelSide.One ? ArcherSides.ScoreOne : ArcherSides.ScoreTwo);
    }

    public void FireDead()
    {
        Dead();
        var fx = Effects.instance;
        if (fx.Alive()) fx.BurnDeadEffect(At);
    }

    public void PoisonDead()
    {
        Dead();
        var fx = Effects.instance;
        if (fx.Alive()) fx.PoisonDeadEffect(At);
    }

    /// <summary>The frozen body falls apart: every joint lets go and the pieces tumble on their own layer.</summary>
    public void FrozenDead()
    {
        Dead();
        var torso = body_rgd.Alive() ? body_rgd.Transform : null;
        if (torso.Alive())
            foreach (var hinge in torso.GameObject.GetComponentsInChildren<HingeJoint2D>(true))
            {
                hinge.Enabled = false;
                hinge.GameObject.Layer = Layers.DuelShards;
            }
        foreach (var b in rgd_bodies)
            if (b.Alive()) b.Transform.SetParent(Transform, true);
    }

    public void DeadFromExplosion() => Dead();

    public void DestroyEnemy() => Destroy(GameObject);

    public void DestroyAfterTime() => Destroy(GameObject, RemovalDelay);

    Transform At => hp.Alive() && hp.body_trs.Alive() ? hp.body_trs! : Transform;
}
