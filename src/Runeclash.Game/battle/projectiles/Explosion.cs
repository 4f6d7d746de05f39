/*
 * Resolves a blast in a single pass when the object starts: it spawns the picture, schedules its
 * own removal, then runs one branch chosen by the kind flags. Each branch combines plain damage,
 * second damage and a status effect, each with its own radius. These helpers query the physics
 * circle anew through one shared hit list, so they must run one after another, not nested. Only
 * plain damage can reach the player's zones.
 */
using Runeclash.Engine;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>
/// What an explosive projectile or spell turns into: its picture, then damage by kind within a
/// circle around it; the blast object itself is gone 0.1 s later.
/// </summary>
public sealed class Explosion : Component
{
    public GameObject? explosion_particle;
    /// <summary>
    /// Tested in the order fire, ice, poison, black hole, so the first one set wins; lightning
    /// counts only when those four are off, and then changes just the sound.
    /// </summary>
    public bool is_lightning, is_fire_explosion, is_ice_explosion, is_poison_explosion, is_black_hole_explosion;

    public const float PlainRadius = 3f, InnerRadius = 1f, StatusRadius = 5f, FreezeRadius = 8f, BlackHoleRadius = 6f;

    readonly List<Collider2D> _hits = new();

    protected override void Start()
    {
        if (explosion_particle.Alive()) Instantiate(explosion_particle!, Transform.Position, Transform.Rotation);
        Destroy(GameObject, 0.1f);
        var sounds = SoundEffects.instance;
        if (is_fire_explosion)
        {
            // The two circles differ: an enemy zone touched only by the 5-unit circle burns but
            // takes no blast damage, which needs the 1-unit circle.
            PlainDamage(InnerRadius);
            ForEachEnemy(StatusRadius, e => e.BurnEnemy());
            if (sounds.Alive()) sounds.PlayFireballSound();
        }
        else if (is_ice_explosion)
        {
            ForEachEnemy(FreezeRadius, e => e.FreezeEnemy());
            if (sounds.Alive()) sounds.PlayFreezeAreaSound();
            // Brings the black-hole sound along, so an ice blast plays two sounds.
            SecondDamage(InnerRadius);
        }
        else if (is_poison_explosion)
        {
            PlainDamage(InnerRadius);
            ForEachEnemy(StatusRadius, e => e.PoisonEnemy());
            if (sounds.Alive()) sounds.PlayPoisonSound();
        }
        else if (is_black_hole_explosion)
        {
            SecondDamage(BlackHoleRadius);
        }
        else
        {
            PlainDamage(PlainRadius);
            if (is_lightning) { if (sounds.Alive()) sounds.PlayExplosionSound_lightning(); }
            else { if (sounds.Alive()) sounds.PlayExplosionSound(); }
        }
    }

    static bool IsEnemyZone(Collider2D c) => c.CompareTag(Tags.Enemy) || c.CompareTag(Tags.EnemyArms);
    static bool IsPlayerZone(Collider2D c) => c.CompareTag(Tags.Player) || c.CompareTag(Tags.PlayerArms);

    void Gather(float radius) => Physics2D.OverlapCircleNonAlloc(Transform.Position2, radius, _hits);

    void ForEachEnemy(float radius, Action<IEnemyBlastTarget> act)
    {
        Gather(radius);
        // Runs per collider, so a target component is called again for each of its colliders in
        // the circle.
        foreach (var c in _hits)
            if (c.Alive() && IsEnemyZone(c) && c.GetComponent<IEnemyBlastTarget>() is { } e) act(e);
    }

    /// <summary>Plain damage: enemy zones take it, and a player zone in reach kills the warrior.</summary>
    void PlainDamage(float radius)
    {
        Gather(radius);
        foreach (var c in _hits)
        {
            if (!c.Alive()) continue;
            if (IsEnemyZone(c)) c.GetComponent<IEnemyBlastTarget>()?.TakeExplosionDamage();
            else if (IsPlayerZone(c)) c.GetComponent<IPlayerBlastTarget>()?.TakeExplosionDamage();
        }
    }

    /// <summary>The second kind of damage: enemy zones only, with the black-hole sound.</summary>
    void SecondDamage(float radius)
    {
        ForEachEnemy(radius, e => e.TakeExplosionDamage2());
        // Plays once per call, even when no enemy was in reach.
        if (SoundEffects.instance.Alive()) SoundEffects.instance.BlackHoleSound();
    }
}
