using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Effects;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;

namespace Runeclash.Content.Templates;

/// <summary>
/// The values a projectile's controller needs that the template decides: which kind of weapon,
/// its damage kind and damage, and the blast it turns into (a resource path, for kind 4) — all
/// from its entry in <see cref="ProjectileKinds"/> — and the body's mass.
/// </summary>
public sealed record ProjectileInfo(string Path, ProjectileFamily Family, int Id, float Mass, string Tag, int DamageType, float Damage, string? Explosion)
{
    public ProjectileInfo(Projectile p, float mass) : this(p.Path, p.Family, p.Id, mass, p.Tag, p.DamageType, p.Damage, p.Blast) { }

    public bool IsAxe => Family == ProjectileFamily.Axe;
    public bool IsSpear => Family is ProjectileFamily.Spear or ProjectileFamily.PowerSpear;
}

/// <summary>
/// The base projectile templates, one for each entry of <see cref="ProjectileKinds"/> (structure
/// only; the game adds its controllers through
/// <see cref="TemplateHooks.Projectile"/>): a plain root; under it "Body" with the dynamic body,
/// the shaft picture and the parts; "Collider" (a trigger on the front of the weapon), "blade"
/// (the tip), "point" (0.3 ahead of the tip), trails, and for thrown weapons "handle" and
/// "ShaftSensor". Masses make a one-step force F give the launch speed the aim code expects:
/// F ÷ 202 for the player's weapons (m = 4.04), ÷ 195 for enemy arrows (3.9), ÷ 90 for
/// fireballs (1.8).
/// </summary>
public static class ProjectileTemplates
{
    public const float PlayerMass = 0.02f * 202f;   // 4.04
    public const float EnemyArrowMass = 0.02f * 195f; // 3.9
    public const float FireballMass = 0.02f * 90f;  // 1.8

    /// <summary>Every projectile template, in gallery order.</summary>
    public static IReadOnlyList<ProjectileInfo> All { get; } = ProjectileKinds.All.Select(p => new ProjectileInfo(p, MassOf(p.Family))).ToList();

    /// <summary>The enemy archers' arrows and the menu's weigh 3.9, fireballs 1.8, the rest 4.04.</summary>
    static float MassOf(ProjectileFamily family) => family switch
    {
        ProjectileFamily.EnemyArrow or ProjectileFamily.MenuArrow => EnemyArrowMass,
        ProjectileFamily.Fireball => FireballMass,
        _ => PlayerMass,
    };

    public static ProjectileInfo Info(string path) => All.FirstOrDefault(i => i.Path == path)
        ?? throw new KeyNotFoundException($"No projectile template at \"{path}\".");

    static GameObject Child(string name, Transform parent, Vector2 pos, string tag = Tags.Untagged, int layer = Layers.Projectile)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(pos, 0);
        go.Tag = tag;
        go.Layer = layer;
        return go;
    }

    static void AddEffect(Transform parent, string name, string effectPath, Vector2 at, TemplateHooks hooks)
    {
        var fx = EffectCatalog.BuildAt(effectPath, hooks);
        fx.Name = name;
        fx.Transform.SetParent(parent, false);
        fx.Transform.LocalPosition = new Vector3(at, 0);
    }

    /// <summary>Builds the template at <paramref name="path"/>.</summary>
    public static GameObject Build(string path, TemplateHooks hooks) => Build(Info(path), hooks);

    public static GameObject Build(ProjectileInfo info, TemplateHooks hooks)
    {
        var root = GameObject.CreateTemplate(System.IO.Path.GetFileName(info.Path));
        GameObject bodyGo;
        var parts = default(ProjectileParts);
        if (info.Family == ProjectileFamily.Fireball)
        {
            // the fireball is one body: a circle that meets the warrior, a wider one that meets arrows
            bodyGo = root;
            root.Tag = info.Tag;
            root.Layer = Layers.Projectile;
            parts = root.AddComponent<ProjectileParts>();
            parts.body = KitParts.AddBody(root, RigidbodyType2D.Dynamic, info.Mass);
            parts.collider = KitParts.AddShape(root, Shape.Circle(0, 0, 0.45f), true);
            // the picture's flames trail towards −x: mirrored, they trail behind a fireball cast to the left
            parts.sprite = KitParts.AddSprite(root, "fireball", KitOrder.Projectile, flipX: true);
            var child = Child("Fireball_child", root.Transform, Vector2.Zero, info.Tag);
            KitParts.AddShape(child, Shape.Circle(0, 0, 0.65f), true);
            parts.child = child.Transform;
            AddEffect(root.Transform, "flame", EffectCatalog.FireballFlame, Vector2.Zero, hooks);
            parts.flame = root.Transform.Find("flame");
        }
        else
        {
            bodyGo = Child("Body", root.Transform, Vector2.Zero, info.Tag);
            parts = bodyGo.AddComponent<ProjectileParts>();
            parts.body = KitParts.AddBody(bodyGo, RigidbodyType2D.Dynamic, info.Mass);
            var (shaft, tip, tipAt, front, frontSize, pointAt) = Look(info);
            parts.sprite = KitParts.AddSprite(bodyGo, shaft, KitOrder.Projectile);
            var collider = Child(info.Family == ProjectileFamily.PowerSpear ? "p_s_blade" : "Collider", bodyGo.Transform, Vector2.Zero, info.Tag);
            parts.collider = KitParts.AddShape(collider, Shape.Capsule(front, 0, frontSize, 0.2f), true);
            var blade = Child("blade", bodyGo.Transform, new(tipAt, 0));
            parts.blade = blade.Transform;
            parts.blade_spr_rnd = KitParts.AddSprite(blade, tip, KitOrder.Projectile);
            parts.point = Child("point", bodyGo.Transform, new(pointAt, 0)).Transform;
            if (info.IsAxe || info.IsSpear)
            {
                float haftEnd = info.IsAxe ? 1.1f : 2.5f;
                parts.handle = Child("handle", bodyGo.Transform, new(haftEnd / 2, 0)).Transform;
                var sensor = Child("ShaftSensor", bodyGo.Transform, Vector2.Zero);
                KitParts.AddShape(sensor, Shape.Capsule(haftEnd * 0.45f, 0, haftEnd * 0.9f, 0.14f), true);
                parts.shaftSensor = sensor.Transform;
            }
            if (info.IsAxe) AddBallast(bodyGo.Transform);
            string? trail = info.DamageType switch
            {
                DamageKind.Fire => EffectCatalog.TrailFire, DamageKind.Ice => EffectCatalog.TrailIce, DamageKind.Poison => EffectCatalog.TrailPoison,
                DamageKind.Explosive => EffectCatalog.TrailFuse, DamageKind.Lethal => EffectCatalog.TrailLethal, _ => null,
            };
            if (trail is not null && info.Family is ProjectileFamily.Arrow or ProjectileFamily.PowerArrow or ProjectileFamily.PowerSpear or ProjectileFamily.DuelArrow)
            {
                AddEffect(bodyGo.Transform, "smoke", trail, new(info.Family == ProjectileFamily.PowerSpear ? 2.6f : 1.9f, 0), hooks);
                parts.smoke = bodyGo.Transform.Find("smoke");
            }
            if (info.DamageType == DamageKind.Fire && info.Family is ProjectileFamily.Arrow or ProjectileFamily.PowerArrow or ProjectileFamily.DuelArrow)
            {
                AddEffect(bodyGo.Transform, "flame", EffectCatalog.ArrowFlame, new(tipAt, 0), hooks);
                var flame = bodyGo.Transform.Find("flame")!;
                // it burns once the arrow sticks; the game starts it
                foreach (var ps in flame.GameObject.GetComponentsInChildren<ParticleSystem>(true)) ps.PlayOnAwake = false;
                parts.flame = flame;
            }
        }
        parts.damage_type = info.DamageType;
        parts.damage = info.Damage;
        parts.explosionPath = info.Explosion;
        parts.body.Drag = 0;
        parts.body.AngularDrag = 0;
        parts.body.GravityScale = 1;
        // the spin formula's inertia, held even when the game moves the shaft sensor onto a body of its own
        if (info.IsAxe) parts.body.InertiaOverride = AxeInertia;
        hooks.Projectile?.Invoke(info, root, parts);
        return root;
    }

    /// <summary>
    /// The spin torque of a thrown axe assumes a turning inertia of 0.02 × 180/π = 1.1459, so
    /// that a torque τ spins it at τ degrees per second. The head and haft colliders alone give
    /// about 0.69; two balance weights on the haft, symmetric about the centre of mass and on a
    /// layer that meets nothing, bring it to the value the formula expects (the body's mass is
    /// shared over its shapes by area, so the weights also take most of the mass).
    /// </summary>
    public const float AxeInertia = 0.02f * 180f / MathF.PI;

    static void AddBallast(Transform body)
    {
        // centre of mass of the head capsule (1.1 × 0.2 at 1.05) and the haft sensor (0.99 × 0.14 at 0.495)
        const float com = 0.834f, r = 0.45f, d = 0.462f;
        foreach (var (name, x) in new[] { ("ballast_grip", com - d), ("ballast_head", com + d) })
        {
            var go = Child(name, body, new(x, 0), Tags.Untagged, Layers.Ballast);
            KitParts.AddShape(go, Shape.Circle(0, 0, r), true);
        }
    }

    /// <summary>Pictures and lengths: shaft sprite, tip sprite, tip position, front collider centre and length, far point.</summary>
    static (string? Shaft, string? Tip, float TipAt, float Front, float FrontLength, float PointAt) Look(ProjectileInfo i) => i.Family switch
    {
        ProjectileFamily.Arrow or ProjectileFamily.DuelArrow => (ArtCatalog.ArrowShaft(i.Id), ArtCatalog.ArrowTip(i.Id), WeaponArt.ArrowHeadOffset, 1.95f, 0.9f, 2.72f),
        ProjectileFamily.PowerArrow => (ArtCatalog.PowerArrow(i.Id), null, 2.3f, 1.95f, 0.9f, 2.92f),
        ProjectileFamily.Axe => (ArtCatalog.AxeHaft(i.Id), ArtCatalog.AxeHead(i.Id), WeaponArt.AxeHeadOffset, 1.05f, 1.1f, 1.92f),
        ProjectileFamily.Spear or ProjectileFamily.PowerSpear => (ArtCatalog.SpearShaft(i.Id), ArtCatalog.SpearBlade(i.Id), WeaponArt.SpearBladeOffset, 3.0f, 1.1f, 3.85f),
        _ => (ArtCatalog.ArrowShaft(0), ArtCatalog.ArrowTip(0), WeaponArt.ArrowHeadOffset, 1.95f, 0.9f, 2.72f),
    };

    public static void Register(Runtime rt, TemplateHooks hooks)
    {
        foreach (var info in All)
        {
            var i = info;
            rt.Resources.Register(i.Path, () => Build(i, hooks));
        }
    }
}
