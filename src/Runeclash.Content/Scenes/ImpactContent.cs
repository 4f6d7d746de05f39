using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Duel;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The helmets and shields the equipment puts on the warrior, by resource path.
/// </summary>
public static class ImpactContent
{
    /// <summary>Where a helmet sits on the head, from the head's pivot at the neck.</summary>
    public static readonly Vector2 HelmetOnHead = new(0.05f, 0.5f);

    /// <summary>Hit points of each shield 0..15 (wood 0..9, metal 10..15), in the battle and the duel alike.</summary>
    public static readonly float[] ShieldHp = [10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 40, 45, 50, 60, 70, 80];

    /// <summary>Hits each helmet 0..35 absorbs before it falls.</summary>
    static readonly int[] HelmetHits = [1, 1, 1, 2, 2, 1, 2, 2, 1, 3, 2, 3, 3, 3, 2, 4, 2, 1, 4, 4, 3, 3, 3, 4, 5, 4, 3, 1, 5, 4, 5, 4, 2, 6, 3, 3];

    public static void Register(Runtime rt)
    {
        var res = rt.Resources;
        for (int id = 0; id < Goods.Count(GoodsKind.Helmet); id++)
        {
            int h = id;
            string path = ResourcePaths.Helmet(h);
            if (!res.Contains(path)) res.Register(path, () => BuildHelmet(h));
        }
        for (int id = 0; id < Goods.Count(GoodsKind.Shield); id++)
        {
            int s = id;
            string path = ResourcePaths.Shield(s);
            if (!res.Contains(path)) res.Register(path, () => BuildShield(s));
        }
    }

    static List<AudioClip> Clips(params string[] names)
    {
        var l = new List<AudioClip>();
        foreach (var n in names)
            if (Resources.Load<AudioClip>(ResourcePaths.Sound(n)) is { } c) l.Add(c);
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
        go.Tag = Tags.Helmet;
        go.Layer = Layers.Enemy2;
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

    /// <summary>
    /// A carried shield: the picture, a solid outline fitted to it, a kinematic body, "shield" for wood
    /// and "shield_indestructible" for metal, the owner mark, and the shield's hit points with its
    /// knocks and its breaking (wood and metal alike wear out under enemy blows).
    /// </summary>
    public static GameObject BuildShield(int id)
    {
        var go = GameObject.CreateTemplate("shield_" + id);
        go.Tag = id >= Goods.FirstMetalShield ? Tags.MetalShield : Tags.Shield;
        go.Layer = Layers.Player;
        var r = KitParts.AddSprite(go, ArtCatalog.Shield(id), KitOrder.Shield);
        KitParts.AddBody(go, RigidbodyType2D.Kinematic, 1.5f);
        // the collider follows the painted outline (a round shield is round), so an arrow
        // never stops in the air beside the disc; a picture without one keeps a fitted box
        if (r.Sprite is { Outline: { Count: >= 3 } } painted) go.AddComponent<PolygonCollider2D>().FitToSprite(painted);
        else
        {
            var size = r.Sprite is { } s ? s.Size : new Vector2(1.4f, 1.6f);
            KitParts.AddShape(go, Shape.Box(0, 0, size.X * 0.9f, size.Y * 0.9f), false);
        }
        go.AddComponent<DetectPlayer>();
        go.AddComponent<Shield_Controller_Viking>(v =>
        {
            v.hp = ShieldHp[id];
            v.impact_sounds = Clips(Sound.SoundNames.WoodImpacts);
            v.break_sound = Resources.Load<AudioClip>(ResourcePaths.Sound(Sound.SoundNames.ShieldBreak));
            v.part_1 = Resources.Load<GameObject>(Enemies.EnemyTemplates.ShieldHalfLeft);
            v.part_2 = Resources.Load<GameObject>(Enemies.EnemyTemplates.ShieldHalfRight);
        });
        return go;
    }
}
