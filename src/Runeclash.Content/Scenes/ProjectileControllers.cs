using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Enemies;
using static Runeclash.Content.Enemies.EnemyTuning;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The game's components on every projectile template, by family: the arrow controller on the
/// player's arrows and the enemy arrow (which hits the player for the enemy's damage), the
/// thrown-weapon controller with its shaft sensor on axes, spears and power spears, the fireball
/// controller, each with its blast, trail and flame; and the tidy-up that removes a spent
/// projectile after a while.
/// </summary>
public static class ProjectileControllers
{
    /// <summary>Spin of an axe over its flight when an arrow controller throws it.</summary>
    public const float AxeSpin = 360f;

    public static void Add(ProjectileInfo info, GameObject root, ProjectileParts parts)
    {
        var go = parts.GameObject;
        switch (info.Family)
        {
            case ProjectileFamily.Arrow or ProjectileFamily.PowerArrow or ProjectileFamily.EnemyArrow:
                bool enemy = info.Family == ProjectileFamily.EnemyArrow;
                var arrow = go.AddComponent<ArrowControllerD>(a =>
                {
                    a.blade = parts.blade;
                    a.point = parts.point;
                    a.blade_spr_rnd = parts.blade_spr_rnd.Alive() ? parts.blade_spr_rnd : parts.sprite;
                    a.damage_type = parts.damage_type;
                    a.damage = parts.damage;
                    if (enemy) a.player = 0;
                });
                Dress(arrow, parts);
                Tidy(root);
                break;
            case ProjectileFamily.Axe or ProjectileFamily.Spear or ProjectileFamily.PowerSpear:
                var axe = go.AddComponent<AxeController>(a =>
                {
                    a.isAxe = info.IsAxe;
                    a.isSpear = info.IsSpear;
                    a.rgb = parts.body;
                    a.bulletBody = parts.body;
                    a.blade = parts.blade;
                    a.blade_spr_rnd = parts.blade_spr_rnd.Alive() ? parts.blade_spr_rnd : parts.sprite;
                    a.damage_type = parts.damage_type;
                    a.damage = parts.damage;
                    a.handle = parts.handle.Alive() ? parts.handle.GameObject : null;
                    a.tr = go.Transform;
                    a.angleBlade = AxeSpin;
                });
                Dress(axe, parts);
                if (parts.shaftSensor is { } sensor)
                {
                    // the shaft has its own (kinematic) body, so its touches reach only the sensor
                    sensor.GameObject.AddComponent<Rigidbody2D>(b => { b.BodyType = RigidbodyType2D.Kinematic; b.GravityScale = 0f; });
                    sensor.GameObject.AddComponent<HabdleRicoshet>(h =>
                    {
                        h.blade = parts.blade.Alive() ? parts.blade.GameObject : null;
                        h.controllerD = axe;
                    });
                }
                if (info.Family == ProjectileFamily.PowerSpear) go.AddComponent<FlightTurn>(f => { f.body = parts.body; f.controller = axe; });
                Tidy(root);
                break;
            case ProjectileFamily.TutorialArrow:
                AddTurningArrow<Runeclash.Game.Tutorial.TutorialArrowController>(go, parts);
                break;
            case ProjectileFamily.MenuArrow:
                AddTurningArrow<Runeclash.Game.Menus.ME_Arrow>(go, parts);
                break;
            case ProjectileFamily.DuelArrow:
                go.AddComponent<Runeclash.Game.Duel.Bow.Arrrow_Controller_K>(a =>
                {
                    a.bulletBody = parts.body;
                    a.blade = parts.blade;
                    a.point = parts.point;
                    a.blade_spr_rnd = parts.blade_spr_rnd.Alive() ? parts.blade_spr_rnd : parts.sprite;
                    a.damage_type = parts.damage_type;
                    a.damage = parts.damage;
                    a.mini_explosion = Resources.Load<GameObject>(Effects.EffectCatalog.MiniExplosion);
                    if (parts.explosionPath is { } blast) a.explosion = Resources.Load<GameObject>(blast);
                    if (parts.smoke.Alive()) a.smoke = parts.smoke.GameObject;
                    if (parts.flame.Alive()) a.particle_on_arrow = parts.flame.GetComponentInChildren<ParticleSystem>(true);
                });
                // it takes itself away once stuck in the ground; in flight the kill zones catch it
                break;
            case ProjectileFamily.Fireball:
                var fc = root.AddComponent<FireballController>(f => f.explosion = parts.explosionPath is { } p ? Resources.Load<GameObject>(p) : null);
                if (parts.child.Alive()) parts.child.GameObject.AddComponent<Fireball_child>(c => c.fireball_controller = fc);
                break;
        }
    }

    /// <summary>The tutorial's and the menu battle's arrow: it turns along its flight and shows a small flash where it strikes.</summary>
    static void AddTurningArrow<T>(GameObject go, ProjectileParts parts) where T : TurningArrow, new() =>
        go.AddComponent<T>(a =>
        {
            a.isFollowTrajectory = true;
            a.bulletBody = parts.body;
            a.blade = parts.blade;
            a.point = parts.point;
            a.blade_spr_rnd = parts.blade_spr_rnd.Alive() ? parts.blade_spr_rnd : parts.sprite;
            a.mini_explosion = Resources.Load<GameObject>(Effects.EffectCatalog.MiniExplosion);
        });

    /// <summary>The blast, the trail that goes when the projectile embeds, and a fire arrow's flame.</summary>
    static void Dress(ProjectileController c, ProjectileParts parts)
    {
        if (parts.explosionPath is { } blast && Resources.Load<GameObject>(blast) is { } template) c.explosion = template;
        if (parts.smoke.Alive())
        {
            c.smoke = parts.smoke.GameObject;
            c.delete_smoke_after_stack = true;
        }
        if (parts.flame.Alive()) c.particle_on_arrow = parts.flame.GetComponentInChildren<ParticleSystem>(true);
    }

    /// <summary>A spent projectile goes after a while.</summary>
    static void Tidy(GameObject root) => root.AddComponent<ProjectileTidy>(t => t.life = SpentProjectileLife);
}
