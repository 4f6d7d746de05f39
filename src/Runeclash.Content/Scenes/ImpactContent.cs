using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Effects;
using Runeclash.Content.Rigs;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The impact side of the battle's templates: the thrown-weapon controller with its shaft sensor
/// on the kit's axes, spears and power spears, the blasts, trails and flames of the arrows, the
/// blasts by resource path, and the helmets and shields the equipment puts on the warrior.
/// </summary>
public static class ImpactContent
{
    public const string HelmetPath = "Prefabs/Helmets/Helmet_", ShieldPath = "Prefabs/Shield/shield_";

    /// <summary>Where a helmet sits on the head, from the head's pivot at the neck.</summary>
    public static readonly Vector2 HelmetOnHead = new(0.05f, 0.5f);

    /// <summary>Hits each helmet 0..35 absorbs before it falls.</summary>
    static readonly int[] HelmetHits = [1, 1, 1, 2, 2, 1, 2, 2, 1, 3, 2, 3, 3, 3, 2, 4, 2, 1, 4, 4, 3, 3, 3, 4, 5, 4, 3, 1, 5, 4, 5, 4, 2, 6, 3, 3];

    /// <summary>Spin of an axe over its flight when an arrow controller throws it.</summary>
    public const float AxeSpin = 360f;

    /// <summary>Hooks the thrown-weapon controllers onto the kit's templates; call after the battle's own hook, before the first load.</summary>
    public static void Hook()
    {
        ProjectileTemplates.Built -= OnProjectile;
        ProjectileTemplates.Built += OnProjectile;
    }

    static void OnProjectile(ProjectileInfo info, GameObject root, ProjectileParts parts)
    {
        var go = parts.GameObject;
        switch (info.Family)
        {
            case ProjectileFamily.Arrow or ProjectileFamily.PowerArrow or ProjectileFamily.EnemyArrow:
                var arrow = go.GetComponent<ArrowControllerD>() ?? go.AddComponent<ArrowControllerD>(a =>
                {
                    a.blade = parts.blade;
                    a.point = parts.point;
                    a.blade_spr_rnd = parts.blade_spr_rnd ?? parts.sprite;
                    a.damage_type = parts.damage_type;
                    a.damage = parts.damage;
                });
                Dress(arrow, parts);
                break;
            case ProjectileFamily.Axe or ProjectileFamily.Spear or ProjectileFamily.PowerSpear:
                if (go.GetComponent<AxeController>()) return;
                var axe = go.AddComponent<AxeController>(a =>
                {
                    a.isAxe = info.IsAxe;
                    a.isSpear = info.IsSpear;
                    a.rgb = parts.body;
                    a.bulletBody = parts.body;
                    a.blade = parts.blade;
                    a.blade_spr_rnd = parts.blade_spr_rnd ?? parts.sprite;
                    a.damage_type = parts.damage_type;
                    a.damage = parts.damage;
                    a.handle = parts.handle ? parts.handle!.GameObject : null;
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
                        h.blade = parts.blade ? parts.blade!.GameObject : null;
                        h.controllerD = axe;
                    });
                }
                if (info.Family == ProjectileFamily.PowerSpear) go.AddComponent<FlightTurn>(f => { f.body = parts.body; f.controller = axe; });
                break;
        }
    }

    /// <summary>The blast, the trail that goes when the projectile embeds, and a fire arrow's flame.</summary>
    static void Dress(ProjectileController c, ProjectileParts parts)
    {
        if (parts.explosionPath is { } blast && Resources.Load<GameObject>(blast) is { } template) c.explosion = template;
        if (parts.smoke)
        {
            c.smoke = parts.smoke!.GameObject;
            c.delete_smoke_after_stack = true;
        }
        if (parts.flame) c.particle_on_arrow = parts.flame!.GetComponentInChildren<ParticleSystem>(true);
    }

    public static void Register(Runtime rt)
    {
        var res = rt.Resources;
        RegisterBlast(res, ProjectileTemplates.BlastPlain, EffectCatalog.ExplosionPlain, e => { });
        RegisterBlast(res, ProjectileTemplates.BlastLightning, EffectCatalog.ExplosionLightning, e => e.is_lightning = true);
        RegisterBlast(res, ProjectileTemplates.BlastFire, EffectCatalog.ExplosionFire, e => e.is_fire_explosion = true);
        RegisterBlast(res, ProjectileTemplates.BlastIce, EffectCatalog.ExplosionIce, e => e.is_ice_explosion = true);
        RegisterBlast(res, ProjectileTemplates.BlastPoison, EffectCatalog.ExplosionPoison, e => e.is_poison_explosion = true);
        RegisterBlast(res, ProjectileTemplates.BlastBlackHole, EffectCatalog.ExplosionBlackHole, e => e.is_black_hole_explosion = true);
        for (int id = 0; id < ArtCatalog.HelmetCount; id++)
        {
            int h = id;
            string path = HelmetPath + h.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!res.Contains(path)) res.Register(path, () => BuildHelmet(h));
        }
        for (int id = 0; id < ArtCatalog.ShieldCount; id++)
        {
            int s = id;
            string path = ShieldPath + s.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!res.Contains(path)) res.Register(path, () => BuildShield(s));
        }
    }

    static void RegisterBlast(ResourceRegistry res, string path, string particlePath, Action<Explosion> flags)
    {
        if (res.Contains(path)) return;
        res.Register(path, () =>
        {
            var go = GameObject.CreateTemplate(System.IO.Path.GetFileName(path));
            go.AddComponent<Explosion>(e =>
            {
                e.explosion_particle = Resources.Load<GameObject>(particlePath);
                flags(e);
            });
            return go;
        });
    }

    static List<AudioClip> Clips(params string[] names)
    {
        var l = new List<AudioClip>();
        foreach (var n in names)
            if (Resources.Load<AudioClip>("Sounds/" + n) is { } c) l.Add(c);
        return l;
    }

    /// <summary>
    /// A helmet: one object (named "Helmet") with the picture, a solid collider tagged "helmet", a
    /// kinematic body while worn, the owner mark and the controller. Its position is its place on
    /// the head.
    /// </summary>
    public static GameObject BuildHelmet(int id)
    {
        var go = GameObject.CreateTemplate("Helmet");
        go.Tag = "helmet";
        go.Layer = KitLayers.Enemy2;
        go.Transform.LocalPosition = new Vector3(HelmetOnHead, 0);
        KitParts.AddSprite(go, ArtCatalog.Helmet(id), KitOrder.Helmet);
        KitParts.AddBody(go, RigidbodyType2D.Kinematic, 1f);
        KitParts.AddShape(go, Shape.Circle(0, 0.12f, 0.58f), false);
        go.AddComponent<DetectPlayer>();
        go.AddComponent<HelmetController>(h =>
        {
            h.helmet_hp = HelmetHits[id];
            h.helmet_type = id is 27 or 32 ? 1 : 0;
            h.impact_sounds = Clips("MetalImpact_1", "MetalImpact_2", "MetalImpact_3");
        });
        return go;
    }

    /// <summary>A carried shield: the picture, a solid box fitted to it, a kinematic body, "shield" for wood and "shield_indestructible" for metal.</summary>
    public static GameObject BuildShield(int id)
    {
        var go = GameObject.CreateTemplate("shield_" + id);
        go.Tag = id >= ArtCatalog.FirstMetalShield ? "shield_indestructible" : "shield";
        go.Layer = KitLayers.Player;
        var r = KitParts.AddSprite(go, ArtCatalog.Shield(id), KitOrder.Shield);
        KitParts.AddBody(go, RigidbodyType2D.Kinematic, 1.5f);
        var size = r.Sprite is { } s ? s.Size : new Vector2(1.4f, 1.6f);
        KitParts.AddShape(go, Shape.Box(0, 0, size.X * 0.9f, size.Y * 0.9f), false);
        go.AddComponent<DetectPlayer>();
        return go;
    }
}
