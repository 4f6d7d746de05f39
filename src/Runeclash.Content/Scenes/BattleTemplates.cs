using System.Numerics;
using Runeclash.Content.Effects;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Stage;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The battle's pieces on the content kit's templates: the text component on its floating texts
/// and the removal of one-shot effects once played; and the aim-tip dots (plain and red) and the
/// blasts by resource path.
/// </summary>
public static class BattleTemplates
{
    public const string DotPath = ResourcePaths.AimTips + "TrajectoryPoint";
    public const string RedDotPath = ResourcePaths.AimTips + "TrajectoryPoint_red";

    /// <summary>One-shot effects remove themselves once they have played out; looping ones stay until their owner goes.</summary>
    public static void RemoveWhenPlayed(string path, GameObject root)
    {
        var ps = root.GetComponent<ParticleSystem>();
        if (ps is null || ps.Looping) return;
        foreach (var child in root.GetComponentsInChildren<ParticleSystem>(true)) if (child.Looping) return;
        root.AddComponent<ParticleController>();
    }

    // the blasts explosive projectiles turn into: the kind flags and the picture of each
    static readonly (string Path, string Effect, Action<Explosion> Kind)[] Blasts =
    [
        (ResourcePaths.BlastPlain, EffectCatalog.ExplosionPlain, _ => { }),
        (ResourcePaths.BlastLightning, EffectCatalog.ExplosionLightning, e => e.is_lightning = true),
        (ResourcePaths.BlastFire, EffectCatalog.ExplosionFire, e => e.is_fire_explosion = true),
        (ResourcePaths.BlastIce, EffectCatalog.ExplosionIce, e => e.is_ice_explosion = true),
        (ResourcePaths.BlastPoison, EffectCatalog.ExplosionPoison, e => e.is_poison_explosion = true),
        (ResourcePaths.BlastBlackHole, EffectCatalog.ExplosionBlackHole, e => e.is_black_hole_explosion = true),
    ];

    static GameObject BuildBlast(string path, string effect, Action<Explosion> kind)
    {
        var root = GameObject.CreateTemplate(path[(path.LastIndexOf('/') + 1)..]);
        root.AddComponent<Explosion>(e =>
        {
            e.explosion_particle = Resources.Load<GameObject>(effect);
            kind(e);
        });
        return root;
    }

    /// <summary>The text component that shows a value and plays the rise of a floating text.</summary>
    public static void AddFloatingText(string path, GameObject root, Animator animator, Text text)
    {
        root.AddComponent<FloatingText>(f => { f.anim = animator; f.damageText = text; });
    }

    public static void Register(Runtime rt)
    {
        var res = rt.Resources;
        foreach (var (path, effect, kind) in Blasts)
        {
            var (p, e, k) = (path, effect, kind);
            if (!res.Contains(p)) res.Register(p, () => BuildBlast(p, e, k));
        }
        if (!res.Contains(DotPath)) res.Register(DotPath, () => BuildDot(false));
        if (!res.Contains(RedDotPath)) res.Register(RedDotPath, () => BuildDot(true));
    }

    /// <summary>A trajectory dot: a small white disc (its colour is set by the aim tips), or a red dash along +x.</summary>
    static GameObject BuildDot(bool red)
    {
        var go = GameObject.CreateTemplate(red ? "TrajectoryPoint_red" : "TrajectoryPoint");
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = red ? SceneKit.WhiteSquare : Dot;
        r.Color = red ? new Color(0.9f, 0.15f, 0.1f, 1f) : Color.White;
        r.SortingOrder = 20;
        go.Transform.LocalScale = red ? new Vector3(0.3f, 0.07f, 1) : new Vector3(0.14f, 0.14f, 1);
        return go;
    }

    static Sprite? _dot;
    static Sprite Dot => _dot ??= new Sprite("aim_dot", BuiltinTextures.SoftDot, new RectInt(0, 0, 32, 32), new Vector2(0.5f), 32f);
}
