using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>
/// A thrown weapon: the equipped axe of the single-player battle, spears and power spears, and
/// the duel's axes. It has no steering or spin of its own (the thrower spins it with a torque)
/// and applies the impact rules to the collider it touched.
/// </summary>
public sealed class AxeController : ProjectileController
{
    protected override void HelmetHit(Collider2D c) => HelmetRule(c, c.Transform.Position2);

    protected override void FlyingAxeHit(Collider2D c)
    {
        var axe = FlyingAxeOf(c);
        if (axe.Alive() && !ReferenceEquals(axe, this)) FlyingAxeRule(axe!, c.Transform.Position2);
    }

    protected override void ShieldHit(Collider2D c)
    {
        if (damage_type == DamageKind.Lethal) return;
        var here = Transform.Position2;
        ExplosionStep(here);
        isStack = true;
        var shield = c.GetComponent<IProjectileShield>();
        if (c.CompareTag(Tags.Shield) && shield is not null)
        {
            // a wooden shield throws the weapon back and takes the blow twice over
            StopAndSpin(RandomSpin());
            shield.TakeHit(damage_type, 2f * damage);
            if (Fx.Alive()) Fx.SpawnBigWoodChips(new Vector3(here, 0));
            return;
        }
        if (c.CompareTag(Tags.MetalShield))
        {
            StopAndSpin(RandomSpin());
            if (Sounds.Alive()) Sounds.PlayMetalImpactSounds();
            TipOrder(StuckInShieldOrder);
            if (Fx.Alive()) Fx.SpawnSparks(new Vector3(here, 0));
            if (shield is not null && shield.TakesBlowsOnMetal) shield.TakeHit(damage_type, damage);
            return;
        }
        if (isSpear) { if (Fx.Alive()) Fx.SpawnBigWoodChips(new Vector3(here, 0)); }
        else { if (Fx.Alive()) Fx.SpawnSmallWoodChips(new Vector3(here, 0)); }
        StickInShield(c.Transform);
    }

    protected override void BlockHit(Collider2D c)
    {
        if (damage_type == DamageKind.Lethal) return;
        ExplosionStep(c.Transform.Position2);
        if (isStack) return;
        isStack = true;
        if (rgb.Alive()) rgb.Velocity = Vector2.Zero;
        var block = c.GetComponent<DestructBlock>();
        if (!block.Alive()) return;
        DamageBlock(block!);
    }

    protected override void EnemyHit(Collider2D c)
    {
        if (c.CompareTag(Tags.Helmet)) HelmetRule(c, c.Transform.Position2);
        else if (c.CompareTag(Tags.Shield) || c.CompareTag(Tags.MetalShield)) ShieldHit(c);
        else FleshRule(c, c.Transform.Position2, false);
    }

    protected override void PlayerHit(Collider2D c)
    {
        if (c.CompareTag(Tags.Helmet)) HelmetRule(c, c.Transform.Position2);
        else FleshRule(c, c.Transform.Position2, true);
    }
}
