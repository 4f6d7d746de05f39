using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Game.Battle.Skills;

/// <summary>
/// One ball of the player's orbiting ring: an enemy projectile that touches it is taken as the bow
/// ward takes it (white flash, destroyed or, with the mirror balls of skill 5, turned round). A
/// projectile the ring has turned round flies out across the balls, away from the warrior, and no
/// ball turns it again while it does, so two balls cannot bat it back and forth faster and faster.
/// </summary>
public sealed class EnergyBall : WardContact
{
    protected override void Start()
    {
        if (PlayerSkills.GrantedSkill() == PlayerSkills.MirrorBallsSkill) MakeReflecting();
    }

    /// <summary>The mirror form: the reflecting picture takes the plain one's place (and its flashes).</summary>
    public void MakeReflecting()
    {
        is_reflects_arrows = true;
        if (!reflecting_sprite.Alive()) return;
        reflecting_sprite.SetActive(true);
        var mirror = reflecting_sprite.GetComponent<SpriteRenderer>();
        if (!mirror.Alive()) return;
        if (spr.Alive() && !ReferenceEquals(spr, mirror)) spr.Enabled = false;
        spr = mirror;
        spr.Color = Resting;
    }

    protected override bool Takes(Rigidbody2D? body)
    {
        if (!is_reflects_arrows || !body.Alive()) return true;
        var ring = Transform.Parent;
        if (!ring.Alive()) return true;
        // only what flies in across the ball, towards the warrior: a projectile already sent away passes
        return Vector2.Dot(body.Velocity, ring.Position2 - Transform.Position2) > 0f;
    }
}
