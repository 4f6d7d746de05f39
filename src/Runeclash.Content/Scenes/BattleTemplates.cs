using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The battle's templates by resource path: the player's arrows per kind, the power arrows per
/// bow, the aim-tip dots, the bows' power glow and the floating texts. A path the content kit
/// already provides is left to it.
/// </summary>
public static class BattleTemplates
{
    public const string ArrowPath = "Prefabs/Arrows/Arrow_";
    public const string PowerArrowPath = "Prefabs/Arrows/PowerArrow_";
    public const string DotPath = "Prefabs/AimTips/TrajectoryPoint";
    public const string RedDotPath = "Prefabs/AimTips/TrajectoryPoint_red";

    /// <summary>Mass of every player arrow: a launch force of F gives a launch speed of F ÷ 202 in one physics step.</summary>
    public const float ArrowMass = 4.04f;
    /// <summary>From the nock (the template's origin) to the tip.</summary>
    public const float ArrowLength = 2.3f;

    public static string Arrow(int kind) => ArrowPath + kind.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string PowerArrow(int bow) => PowerArrowPath + bow.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // damage kind and damage per arrow kind 0..6, and per power bow 1..6
    static readonly (int Kind, float Damage)[] ArrowStats = [(0, 3), (1, 3), (2, 3), (3, 2), (4, 3), (5, 3), (6, 3)];
    static readonly (int Kind, float Damage)[] PowerStats = [(0, 5), (1, 5), (4, 4), (4, 4), (3, 3), (4, 4)];

    public static void Register(Runtime rt)
    {
        var res = rt.Resources;
        for (int k = 0; k <= 6; k++)
        {
            int kind = k;
            RegisterIfAbsent(res, Arrow(kind), () => BuildArrow("Arrow_" + kind, ArtCatalog.ArrowShaft(kind), ArtCatalog.ArrowTip(kind), ArrowStats[kind]));
        }
        for (int b = 1; b <= 6; b++)
        {
            int bow = b;
            RegisterIfAbsent(res, PowerArrow(bow), () => BuildArrow("PowerArrow_" + bow, ArtCatalog.PowerArrow(bow), null, PowerStats[bow - 1]));
            RegisterIfAbsent(res, PlayerAimingBow.PowerEffectPath + bow, () => BuildPowerGlow(bow));
        }
        RegisterIfAbsent(res, DotPath, () => BuildDot(false));
        RegisterIfAbsent(res, RedDotPath, () => BuildDot(true));
        RegisterIfAbsent(res, FloatingTextController.PopupTextParentPath, () => BuildPopup("PopupTextParent", 44, Color.White, 0.9f, 60));
        RegisterIfAbsent(res, FloatingTextController.PopupHeadShotPath, () => BuildPopup("PopupHeadShot", 64, Color.FromHex(0xF2C14E), 1.2f, 50));
        RegisterIfAbsent(res, FloatingTextController.PopupHeadShot2Path, () => BuildPopup("PopupHeadShot_2", 64, Color.FromHex(0xF2C14E), 1.2f, 50));
        RegisterIfAbsent(res, FloatingTextController.PopupMoneyPath, () => BuildPopup("PopupMoney", 40, Color.FromHex(0xFFD84A), 0.8f, 40, new Vector2(-300, 420)));
        RegisterIfAbsent(res, FloatingTextController.PopupTextPath, () => BuildPopup("PopupText", 96, Color.White, 1.5f, 30));
    }

    static void RegisterIfAbsent(ResourceRegistry res, string path, Func<GameObject> build)
    {
        if (!res.Contains(path)) res.Register(path, build);
    }

    /// <summary>
    /// An arrow: a plain root (created at the nocked arrow) over the flying "Body" with the
    /// controller, the shaft picture and the body; a trigger along the front third, the tip and
    /// the far end of the line cast.
    /// </summary>
    static GameObject BuildArrow(string name, string shaftSprite, string? tipSprite, (int Kind, float Damage) stats)
    {
        var root = GameObject.CreateTemplate(name);
        var body = GameObject.CreateTemplate("Body");
        body.Transform.SetParent(root.Transform, false);
        body.Tag = "Arrow";
        body.Layer = KitLayers.Projectile;
        KitParts.AddSprite(body, shaftSprite, KitOrder.Projectile);
        var rb = KitParts.AddBody(body, RigidbodyType2D.Dynamic, ArrowMass);
        rb.AngularDrag = 0f;
        rb.Drag = 0f;

        var col = GameObject.CreateTemplate("Collider");
        col.Transform.SetParent(body.Transform, false);
        col.Tag = "Arrow";
        col.Layer = KitLayers.Projectile;
        KitParts.AddShape(col, Shape.Capsule(ArrowLength * 5f / 6f, 0, ArrowLength / 3f, 0.14f), true);

        var blade = GameObject.CreateTemplate("blade");
        blade.Transform.SetParent(body.Transform, false);
        blade.Transform.LocalPosition = new Vector3(tipSprite is null ? ArrowLength : WeaponArtHead, 0, 0);
        SpriteRenderer? tip = tipSprite is null ? null : KitParts.AddSprite(blade, tipSprite, KitOrder.Projectile);

        var point = GameObject.CreateTemplate("point");
        point.Transform.SetParent(body.Transform, false);
        point.Transform.LocalPosition = new Vector3(ArrowLength + 0.3f, 0, 0);

        body.AddComponent<ArrowControllerD>(a =>
        {
            a.blade = blade.Transform;
            a.point = point.Transform;
            a.blade_spr_rnd = tip ?? body.GetComponent<SpriteRenderer>();
            a.damage_type = stats.Kind;
            a.damage = stats.Damage;
        });
        return root;
    }

    const float WeaponArtHead = 1.95f;

    /// <summary>The glow on the bow while a power shot is charged: a ring of sparks, the same seen from any side.</summary>
    static GameObject BuildPowerGlow(int bow)
    {
        Color[] colours =
        [
            Color.FromHex(0xFFE9A8), Color.FromHex(0xFF8A3D), Color.FromHex(0x9BE7FF),
            Color.FromHex(0xC7B8FF), Color.FromHex(0x8CFF7A), Color.FromHex(0xB36BFF),
        ];
        var root = GameObject.CreateTemplate("PAAE_" + bow);
        var ps = root.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.PlayOnAwake = false;
        ps.Duration = 1f;
        ps.StartLifetime = new FloatRange(0.35f, 0.6f);
        ps.StartSpeed = new FloatRange(0.4f, 1.2f);
        ps.StartSize = new FloatRange(0.15f, 0.35f);
        ps.StartColor = colours[bow - 1];
        ps.RateOverTime = 40f;
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 0.6f;
        ps.SimulationSpace = ParticleSpace.World;
        ps.ColorOverLifetime = true;
        ps.ColorAtBirth = Color.White;
        ps.ColorAtDeath = new Color(1, 1, 1, 0);
        ps.SortingOrder = 7;
        return root;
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

    /// <summary>A floating text: it rises and fades over its clip, then removes itself.</summary>
    static GameObject BuildPopup(string name, float size, Color color, float life, float rise, Vector2? at = null)
    {
        var root = GameObject.CreateTemplate(name);
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(600, size * 1.6f);
        if (at is { } p)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
            rt.AnchoredPosition = p;
        }
        var text = root.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Bold = true;
        text.OutlineColor = new Color(0.1f, 0.08f, 0.06f, 1f);
        text.OutlineWidth = 3f;
        var anim = root.AddComponent<Animator>();
        anim.Controller = PopupController(name, life, rise);
        root.AddComponent<FloatingText>(f => { f.anim = anim; f.damageText = text; });
        root.AddComponent<PopupRise>(r => { r.life = life; r.rise = rise; });
        return root;
    }

    static AnimatorController PopupController(string name, float life, float rise)
    {
        var clip = new AnimationClip(name + "_pop");
        clip.Curve("", CurveProperty.ColorA, Interpolation.Linear, new Keyframe(0, 1), new Keyframe(life * 0.6f, 1), new Keyframe(life, 0));
        clip.Scale("", (0, new Vector2(1.35f)), (life * 0.15f, Vector2.One), (life, Vector2.One));
        var c = new AnimatorController(name);
        c.AddState("pop", clip);
        return c;
    }
}

/// <summary>Lifts a floating text by <see cref="rise"/> screen units over its life.</summary>
public sealed class PopupRise : Component
{
    public float life = 1f, rise = 50f;
    Vector3 _start;
    float _t;
    bool _started;

    protected override void Update()
    {
        if (!_started) { _start = Transform.Position; _started = true; }
        _t += Runtime.Current.Clock.DeltaTime;
        float k = life > 0 ? Math.Clamp(_t / life, 0f, 1f) : 1f;
        float scale = Transform.LossyScale.Y;
        Transform.Position = _start + new Vector3(0, rise * k * (scale == 0 ? 1 : MathF.Abs(scale)), 0);
    }
}
