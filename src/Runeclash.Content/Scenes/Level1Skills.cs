/*
 * Builds the warrior's three shields (a dome, a ward held in front of him and a ring of orbiting
 * balls) and the canvas whose buttons raise them. Build creates the shields at the torso, ties
 * them to it with anchors, makes a button for each, and hands all of it to one PlayerSkills
 * component, which the button clicks call. The dome and the ward share their construction in
 * SkillShield, while the ring is put together from separate balls. All three shields leave here
 * inactive, with their settings already in place.
 */
using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Effects;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Battle.Skills;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The player's protective skills in the battle: the shields over the warrior (their own roots at
/// his torso, so his ragdoll does not take their bodies in) and the skill canvas with the button,
/// its icon and its reload fill, bottom right (mirrored to the left with the weapon slots).
/// </summary>
public static class Level1Skills
{
    /// <summary>
    /// The radius sizes the dome's trigger circle, not its picture, so the two must be kept
    /// matching by hand. The button size also sets the icon, at three quarters of it: 112.5 for
    /// 150.
    /// </summary>
    public const float DomeRadius = 2.8f, ButtonSize = 150f;
    public const int DomeHits = 3;
    public const float DomeLife = 4f, DomeReload = 15f;
    /// <summary>
    /// WardAhead is used twice in Build, for the ward's starting place and for its anchor's offset,
    /// and both must agree or the ward would shift once the anchor acts.
    /// </summary>
    public const float WardLife = 5f, WardReload = 15f, WardAhead = 1.5f;
    public const int Balls = 4;
    /// <summary>
    /// The balls sweep a band from 2.15 to 3.05 units from the torso (2.6 less and plus 0.45), so
    /// they straddle the dome's edge at 2.8.
    /// </summary>
    public const float BallOrbit = 2.6f, BallRadius = 0.45f;
    public const float OrbitSpeed = 180f, OrbitBoost = 3f, OrbitBoostTime = 1f, OrbitReload = 4f;
    /// <summary>How long a ball's hit sphere shows.</summary>
    public const float SphereLife = 0.25f;

    static GameObject? T(string path) => Resources.Load<GameObject>(path);
    /// <summary>
    /// Clips that do not load are left out, so the result may be shorter than the list of names, or
    /// empty, but never null.
    /// </summary>
    static List<AudioClip> Clips(params string[] names) =>
        names.Select(n => Resources.Load<AudioClip>(ResourcePaths.Sound(n))).Where(c => c is not null).Select(c => c!).ToList();

    /// <summary>Builds the shields and the skill canvas; returns the canvas (hidden at game over).</summary>
    public static GameObject Build(RigParts rig)
    {
        // Without a body part the shields are placed from the warrior's standing point instead:
        // the ward, for example, at (-12.8, -9.74), which is -14.3 plus 1.5.
        var torso = rig.body.Alive() ? rig.body.Position2 : Level1Scene.PlayerScenePosition;
        var dome = Dome(torso);
        var ward = Ward(torso + new Vector2(WardAhead, 0));
        var ring = Ring(torso);
        // An anchor needs a torso to refer to, so a rig without one gets none and the shields keep
        // the place given above.
        if (rig.body.Alive())
        {
            dome.GameObject.AddComponent<ShieldAnchor>(a => a.torso = rig.body);
            ward.GameObject.AddComponent<ShieldAnchor>(a => { a.torso = rig.body; a.offset = new Vector2(WardAhead, 0); });
            ring.GameObject.AddComponent<ShieldAnchor>(a => a.torso = rig.body);
        }

        // Order 11 sorts just after the battle canvas, which has 10.
        var canvas = SceneKit.Canvas("Skills_Canvas", 11);
        var panel = SceneKit.Stretched("SkillsPanel", canvas.Transform);
        // The three buttons are given the same position, so they lie on top of each other.
        // PlayerSkills receives each button's object as well as its icon and reload fill, and can
        // therefore treat them separately.
        var (bt, icon, fill) = SkillButton(panel.Transform, "energy_shield_bt", 0, new Vector2(-130, 120));
        var (wardBt, wardIcon, wardFill) = SkillButton(panel.Transform, "bow_shield_bt", 1, new Vector2(-130, 120));
        var (ringBt, ringIcon, ringFill) = SkillButton(panel.Transform, "flying_shield_bt", 2, new Vector2(-130, 120));
        var skills = canvas.AddComponent<PlayerSkills>(s =>
        {
            s.energy_shield = dome;
            s.energy_shield_bt = bt.GameObject;
            s.energy_shield_icon = icon;
            s.energy_shield_reload_img = fill;
            s.energy_shield_reload_time = DomeReload;
            // Skill icons come in two runs: 0 to 2 are the plain ones set by SkillButton, and 3 to
            // 5 their reflecting counterparts, so the reflecting icon of skill n is n + 3.
            s.energy_shield_reflecting_sprite = KitArt.Find(ArtCatalog.SkillIcon(3));
            s.bow_shield = ward;
            s.bow_shield_bt = wardBt.GameObject;
            s.bow_shield_icon = wardIcon;
            s.bow_shield_reload_img = wardFill;
            s.bow_shield_reload_time = WardReload;
            s.bow_shield_reflecting_sprite = KitArt.Find(ArtCatalog.SkillIcon(4));
            // No reload time is set here for the ring: it is given to the FlyingShield component
            // itself, in Ring.
            s.flying_shield = ring;
            s.flying_shield_bt = ringBt.GameObject;
            s.flying_shield_icon = ringIcon;
            s.flying_shield_reload_img = ringFill;
            s.flying_shield_reflecting_sprite = KitArt.Find(ArtCatalog.SkillIcon(5));
            s.SkillsPanel = panel.Transform;
        });
        // The shields and PlayerSkills refer to each other, so the way back can only be set once
        // both exist. The ring is given no such link.
        dome.playe_skills = skills;
        ward.playe_skills = skills;
        bt.OnClick.AddListener(skills.Shield1);
        wardBt.OnClick.AddListener(skills.Shield2);
        ringBt.OnClick.AddListener(skills.Shield3);
        return canvas;
    }

    /// <summary>
    /// What the dome and the ward are made of: a sensor object folded to nothing (it unfolds when
    /// raised), its picture, a light kinematic body, its trigger switched off until raised, and the
    /// mirror picture over it, hidden until the skill is the reflecting one.
    /// </summary>
    static (GameObject Go, SpriteRenderer Picture, Collider2D Trigger, GameObject Mirror) SkillShield(string name, Vector2 at, string picture, Shape shape)
    {
        var go = new GameObject(name) { Layer = Layers.Sensor };
        go.Transform.Position = new Vector3(at, 0);
        // Only x and y are folded; z stays 1.
        go.Transform.LocalScale = new Vector3(0, 0, 1);
        var spr = KitParts.AddSprite(go, picture, KitOrder.Shield);
        KitParts.AddBody(go, RigidbodyType2D.Kinematic, 0.1f);
        var col = KitParts.AddShape(go, shape, true);
        // The trigger has its own switch, apart from the object being active, so the shield
        // component is handed the collider as shield_coll to turn on.
        col.Enabled = false;
        var mirror = new GameObject("Reflecting");
        mirror.Transform.SetParent(go.Transform, false);
        // The mirror picture is found by name: "energy_dome" needs an "energy_dome_reflect" beside
        // it in the art. A new shield made through this method needs both pictures.
        KitParts.AddSprite(mirror, picture + "_reflect", KitOrder.Shield + 1);
        mirror.SetActive(false);
        return (go, spr, col, mirror);
    }

    /// <summary>
    /// The dome is limited both by hits and by time. Its picture is discarded from the tuple
    /// because EnergyShield is not given one here, unlike the ward.
    /// </summary>
    static EnergyShield Dome(Vector2 at)
    {
        var (dome, _, col, reflect) = SkillShield("EnergyShield", at, "energy_dome", Shape.Circle(0, 0, DomeRadius));
        var shield = dome.AddComponent<EnergyShield>(s =>
        {
            s.hp = DomeHits;
            s.life_time = DomeLife;
            s.shield_coll = col;
            s.reflecting_sprite = reflect;
            s.is_player_shield = true;
            s.EffectOnCollision = T(EffectCatalog.ShieldHit);
            s.EffectOnCollision_2 = T(EffectCatalog.ShieldHitReflect);
            s.collition_effect = T(EffectCatalog.CollisionSpark);
            s.collition_effect_2 = T(EffectCatalog.CollisionSpark);
            s.impact_sounds = Clips("EnergyZap_1", "EnergyZap_2");
        });
        // Switched off only after the component has its settings, so whoever raises the dome finds
        // it complete.
        dome.SetActive(false);
        return shield;
    }

    /// <summary>
    /// A thin upright plate, 0.5 wide and 5 tall: with the 1.5 offset it covers 1.25 to 1.75 units
    /// ahead of the torso and 2.5 above and below it. It is given a life time but no number of
    /// hits.
    /// </summary>
    static BowShield Ward(Vector2 at)
    {
        var (ward, spr, col, reflect) = SkillShield("BowShield", at, "bow_shield", Shape.Box(0, 0, 0.5f, 5f));
        var shield = ward.AddComponent<BowShield>(s =>
        {
            s.life_time = WardLife;
            s.spr = spr;
            s.shield_coll = col;
            s.reflecting_sprite = reflect;
            s.is_player_shield = true;
            s.collition_effect = T(EffectCatalog.CollisionSpark);
            s.collition_effect_2 = T(EffectCatalog.CollisionSpark);
            s.impact_sounds = Clips("EnergyZap_1", "EnergyZap_2");
        });
        ward.SetActive(false);
        return shield;
    }

    /// <summary>The orbiting balls: four on one ring round the torso, each a trigger of the ring's one body.</summary>
    static FlyingShield Ring(Vector2 at)
    {
        var ring = new GameObject("FlyingShield") { Layer = Layers.Sensor };
        ring.Transform.Position = new Vector3(at, 0);
        KitParts.AddBody(ring, RigidbodyType2D.Kinematic, 0.1f);
        // Made once, outside the loop, and shared by all the balls as their plain and mirrored hit
        // effects.
        var plainHit = Sphere("EnergySphere", "energy_ball");
        var mirrorHit = Sphere("EnergySphere_reflect", "energy_ball_reflect");
        for (int i = 0; i < Balls; i++)
        {
            // Spaces the balls evenly round the circle, whatever Balls is. With four the angles
            // are 0, 90, 180 and 270 degrees, which puts them at (2.6, 0), (0, 2.6), (-2.6, 0) and
            // (0, -2.6) from the ring's centre.
            float a = i * 2f * MathF.PI / Balls;
            var ball = new GameObject("EnergyBall_" + i) { Layer = Layers.Sensor };
            // As children the balls turn and move with the ring, so only the ring needs a body, an
            // anchor and a rotation speed.
            ball.Transform.SetParent(ring.Transform, false);
            ball.Transform.LocalPosition = new Vector3(MathF.Cos(a) * BallOrbit, MathF.Sin(a) * BallOrbit, 0);
            var spr = KitParts.AddSprite(ball, "energy_ball", KitOrder.Shield);
            // These triggers are left enabled, unlike those of the dome and the ward; until the
            // ring is raised, they are held back by the ring being inactive.
            KitParts.AddShape(ball, Shape.Circle(0, 0, BallRadius), true);
            var mirror = new GameObject("Reflecting");
            mirror.Transform.SetParent(ball.Transform, false);
            KitParts.AddSprite(mirror, "energy_ball_reflect", KitOrder.Shield + 1);
            mirror.SetActive(false);
            ball.AddComponent<EnergyBall>(b =>
            {
                b.spr = spr;
                b.reflecting_sprite = mirror;
                b.collition_effect = plainHit;
                b.collition_effect_2 = mirrorHit;
                b.impact_sounds = Clips("EnergyZap_1", "EnergyZap_2");
            });
        }
        var shield = ring.AddComponent<FlyingShield>(f =>
        {
            f.rotation_speed = OrbitSpeed;
            f.accelerate_rate = OrbitBoost;
            f.accelerate_duraction = OrbitBoostTime;
            f.reload_time = OrbitReload;
        });
        ring.SetActive(false);
        return shield;
    }

    /// <summary>A ball's hit: a bright sphere where the projectile met it, gone after a moment.</summary>
    static GameObject Sphere(string name, string sprite)
    {
        var fx = GameObject.CreateTemplate(name);
        // Two orders above the shield, so the flash draws over the ball (Shield) and its mirror
        // picture (Shield + 1).
        var look = KitParts.AddSprite(fx, sprite, KitOrder.Shield + 2);
        look.Color = Color.White;
        fx.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        fx.AddComponent<EnergySphere>(e => e.life_time = SphereLife);
        return fx;
    }

    /// <summary>
    /// Three layers on one spot: the slot, the icon, and the reload fill made last so that it draws
    /// over the icon. The skill number only picks the icon; the caller attaches the click.
    /// </summary>
    static (Button bt, Image icon, Image fill) SkillButton(Transform panel, string name, int skill, Vector2 fromBottomRight)
    {
        var slot = SceneKit.Element(name, panel, new Vector2(1, 0), fromBottomRight, new Vector2(ButtonSize, ButtonSize));
        var back = slot.GameObject.AddComponent<Image>(i => { i.Sprite = KitArt.Find("ui_slot"); i.Color = new Color(1f, 1f, 1f, 0.9f); });
        var icon = SceneKit.Element("icon", slot.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(ButtonSize * 0.75f, ButtonSize * 0.75f))
            .GameObject.AddComponent<Image>(i => { i.Sprite = KitArt.Find(ArtCatalog.SkillIcon(skill)); i.PreserveAspect = true; });
        // Starts as a full circle, and PlayerSkills gets the image to change its amount. It covers
        // the whole button, so it ignores the pointer and lets presses through to what lies below.
        var fill = SceneKit.Element("reload", slot.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(ButtonSize, ButtonSize))
            .GameObject.AddComponent<Image>(i => { i.Sprite = KitArt.Find("ui_skill_reload"); i.Type = ImageType.Filled; i.FillMethod = FillMethod.Radial360; i.FillAmount = 1f; i.Color = Color.White; i.RaycastTarget = false; });
        var bt = slot.GameObject.AddComponent<Button>(b => b.TargetGraphic = back);
        return (bt, icon, fill);
    }
}
