/*
 * Builds the pages of a development gallery that shows warriors, bows, melee, projectiles,
 * effects, texts, sounds and sprites. A page method lays out its world objects under one transform
 * and its captions under another, from fixed grid positions, then returns; nothing here runs
 * afterwards except the components it attached. RigShow, BowShow, EffectLoop and TextLoop keep
 * their own timers from the runtime clock and replay their subject over and over. Their public
 * fields are filled in right after AddComponent and read from Start or Update on. GalleryRigEvents
 * and BladeMarker add the thrown weapons and hit flashes that go with the animations.
 */
using System.Numerics;
using Runeclash.Content.Animations;
using Runeclash.Content.Art;
using Runeclash.Content.Effects;
using Runeclash.Content.Rigs;
using Runeclash.Content.Sound;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using static Runeclash.Content.Dev.GalleryScene;

namespace Runeclash.Content.Dev;

/// <summary>The gallery's pages: each builds its world objects under one root and its labels under one canvas panel.</summary>
internal static class GalleryPages
{
    /// <summary>
    /// These match the grids below: Effects has 5 columns, so 20 paths fill 4 rows, and Sprites has
    /// 8 columns, so 32 names fill 4 rows. Neither method caps its list, so a longer one runs on
    /// into a fifth row lower down.
    /// </summary>
    public const int EffectsPerPage = 20, SpritesPerPage = 32;
    public const float EffectsZoom = 10f;
    static readonly Color Caption = Color.FromHex(0xE8E0CC), Dim = Color.FromHex(0xB8B0A0);

    /// <summary>
    /// Loads the rig template by its catalog path and puts a copy under the page with its origin at
    /// the feet position. GalleryRigEvents goes on here so that rigs on the different pages answer
    /// weapon events the same way.
    /// </summary>
    static GameObject Rig(Transform page, RigKind kind, Vector2 feet)
    {
        var template = Runtime.Current.Resources.LoadRequired<GameObject>(RigCatalog.PathOf(kind));
        var go = EngineObject.Instantiate(template, new Vector3(feet, 0), 0, page);
        go.AddComponent<GalleryRigEvents>();
        return go;
    }

    /// <summary>
    /// Captions only. A kind without an entry falls back to its enum name, so a new rig still gets
    /// a label.
    /// </summary>
    static string Pretty(RigKind k) => k switch
    {
        RigKind.PlayerArcher => "player warrior",
        RigKind.EnemyArcher => "enemy archer",
        RigKind.Swordsman => "swordsman",
        RigKind.SwordsmanWithShield => "with shield",
        RigKind.SwordsmanWithShieldInHelmet => "shield and helmet",
        RigKind.SwordsmanWithMetalShield => "metal shield",
        RigKind.Mage => "mage",
        RigKind.DuelAxeOne => "duel thrower one",
        RigKind.DuelAxeTwo => "duel thrower two",
        RigKind.BowDuelOne => "bow duel one",
        RigKind.BowDuelTwo => "bow duel two",
        _ => k.ToString(),
    };

    // ---------------------------------------------------------------- warriors

    public static void Warriors(Transform world, Transform ui)
    {
        const float top = 1.8f, bottom = -10.4f;
        Ground(world, top);
        Ground(world, bottom);
        RigKind[] row1 = [RigKind.PlayerArcher, RigKind.BowDuelOne, RigKind.DuelAxeOne, RigKind.Mage, RigKind.EnemyArcher, RigKind.BowDuelTwo];
        RigKind[] row2 = [RigKind.DuelAxeTwo, RigKind.Swordsman, RigKind.SwordsmanWithShield, RigKind.SwordsmanWithShieldInHelmet, RigKind.SwordsmanWithMetalShield];
        for (int i = 0; i < row1.Length; i++)
        {
            // Six rigs 8.6 apart starting at -21.5 end at +21.5, so the row is centred on x = 0.
            // The lower row does the same with five rigs, 10 apart, from -20 to +20. Adding a rig
            // means changing the start or the spacing too.
            var at = new Vector2(-21.5f + 8.6f * i, top);
            var go = Rig(world, row1[i], at);
            go.AddComponent<RigShow>().Plan = RigShow.PlanFor(row1[i]);
            WorldLabel(ui, Pretty(row1[i]), at + new Vector2(0, -1.1f), 22, Caption);
        }
        for (int i = 0; i < row2.Length; i++)
        {
            var at = new Vector2(-20f + 10f * i, bottom);
            var go = Rig(world, row2[i], at);
            go.AddComponent<RigShow>().Plan = RigShow.PlanFor(row2[i]);
            WorldLabel(ui, Pretty(row2[i]), at + new Vector2(0, -1.1f), 22, Caption);
        }
    }

    public static void Bows(Transform world, Transform ui)
    {
        const float ground = -8.5f;
        Ground(world, ground);
        (RigKind Kind, float X)[] bows = [(RigKind.PlayerArcher, -20f), (RigKind.BowDuelOne, -9f), (RigKind.BowDuelTwo, 9f), (RigKind.EnemyArcher, 20f)];
        for (int i = 0; i < bows.Length; i++)
        {
            var at = new Vector2(bows[i].X, ground);
            var go = Rig(world, bows[i].Kind, at);
            var show = go.AddComponent<BowShow>();
            // Staggers the four bows by 0, 0.7, 1.4 and 2.1 seconds, so they do not draw and loose
            // in step.
            show.Phase = i * 0.7f;
            show.Caption = WorldLabel(ui, "", at + new Vector2(0, -2.3f), 22, Dim);
            // BowShow writes two lines into this caption, so it gets a box 70 high.
            show.Caption.GetComponent<RectTransform>()!.SizeDelta = new Vector2(360, 70);
            WorldLabel(ui, Pretty(bows[i].Kind), at + new Vector2(0, -0.9f), 26, Caption);
        }
        // Fixed text, not read from the rigs. The live value is the k that BowShow prints under
        // its warrior, so the two can be compared by eye.
        Label(ui, "k = shoulder span ÷ bow-arm reach = 0.65 ÷ 1.49972 = 0.4334147 on every bow rig", new Vector2(0.5f), new Vector2(0, 330), 28, Caption, new Vector2(1600, 40));
        Label(ui, "string middle at −0.4 − 0.25 × draw · forearm at grip + 1.607 + 0.25 × draw · upper arm hidden above 0.029", new Vector2(0.5f), new Vector2(0, 285), 22, Dim, new Vector2(1700, 34));
    }

    public static void Melee(Transform world, Transform ui)
    {
        const float ground = -8.5f;
        Ground(world, ground);
        // a swordsman facing a target warrior 3 units ahead, as in battle
        var target = Rig(world, RigKind.PlayerArcher, new Vector2(-17, ground));
        target.AddComponent<RigShow>().Plan = [new("idle", 3)];
        var sw = Rig(world, RigKind.SwordsmanWithShield, new Vector2(-14, ground));
        // The target stands at x = -17 and this rig at -14, which puts the target at -3 relative
        // to the swordsman, the middle of the window BladeMarker tests. Moving either one means
        // moving that window. break_shield sits between the shield attacks and the plain ones, and
        // the plan then starts over.
        sw.AddComponent<RigShow>().Plan = [new("attack_with_shield_1", 2.2f), new("attack_with_shield_2", 2.2f), new("break_shield", 0.4f), new("attack_1", 2.2f), new("attack_2", 2.2f)];
        sw.AddComponent<BladeMarker>();
        WorldLabel(ui, "sword sweep through a warrior 3 ahead", new Vector2(-15.5f, ground - 1.0f), 22, Caption);

        var walker = Rig(world, RigKind.Swordsman, new Vector2(-3, ground));
        walker.AddComponent<RigShow>().Plan = [new("walk", 2.4f), new("run", 2f)];
        WorldLabel(ui, "walk · run", new Vector2(-3, ground - 1.0f), 22, Caption);
        var metal = Rig(world, RigKind.SwordsmanWithMetalShield, new Vector2(5, ground));
        metal.AddComponent<RigShow>().Plan = [new("walk", 2.4f), new("attack_with_shield_1", 2.2f)];
        WorldLabel(ui, "metal shield", new Vector2(5, ground - 1.0f), 22, Caption);

        var mage = Rig(world, RigKind.Mage, new Vector2(17, ground));
        mage.AddComponent<RigShow>().Plan = [new("idle", 1.2f), new("attack", 1.2f), new("activate_shield", 0.8f), new("attack", 1.2f), new("activate_teleport", 0.6f)];
        WorldLabel(ui, "mage: attack · shield · teleport", new Vector2(17, ground - 1.0f), 22, Caption);
    }

    // ---------------------------------------------------------------- projectiles

    public static void Projectiles(Transform world, Transform ui)
    {
        var all = ProjectileTemplates.All;
        const int cols = 6;
        for (int i = 0; i < all.Count; i++)
        {
            // Cells fill left to right, then downwards. Item 8 has c = 2 and r = 1, which puts it
            // at x = -7.2, y = 7.3.
            int c = i % cols, r = i / cols;
            var at = new Vector2(-25f + 8.9f * c, 10.4f - 3.1f * r);
            var go = EngineObject.Instantiate(Runtime.Current.Resources.LoadRequired<GameObject>(all[i].Path), new Vector3(at, 0), 0, world);
            // The templates carry physics bodies. Simulation is switched off on them, children
            // included, so the projectiles stay in their cells as still exhibits.
            foreach (var b in go.GetComponentsInChildren<Rigidbody2D>()) b.Simulated = false;
            go.Transform.LocalScale = new Vector3(1.45f, 1.45f, 1);
            string name = System.IO.Path.GetFileName(all[i].Path);
            WorldLabel(ui, $"{name} · m {all[i].Mass:0.##}", at + new Vector2(2.6f, -0.95f), 19, Dim);
        }
    }

    // ---------------------------------------------------------------- effects

    public static void Effects(Transform world, Transform ui, IReadOnlyList<string> paths)
    {
        const int cols = 5;
        for (int i = 0; i < paths.Count; i++)
        {
            int c = i % cols, r = i / cols;
            var at = new Vector2(-14.4f + 7.2f * c, 5.75f - 3.95f * r);
            var holder = new GameObject("Effect");
            holder.Transform.SetParent(world, false);
            holder.Transform.LocalPosition = new Vector3(at, 0);
            Quad("pad", holder.Transform, new Vector2(0, 0.05f), new Vector2(7f, 3.75f), Color.FromHex(0x0E1420).WithAlpha(0.55f), -60);
            var loop = holder.AddComponent<EffectLoop>();
            loop.Path = paths[i];
            // Evaluated as (0.17 × i) % 1.2, which spreads the first starts over a little more
            // than a second. Item 7 waits 1.19 s and item 8 wraps round to 0.16 s.
            loop.Delay = 0.17f * i % 1.2f;
            WorldLabel(ui, paths[i].Replace("Prefabs/", ""), at + new Vector2(0, -1.55f), 18, Dim);
        }
    }

    // ---------------------------------------------------------------- texts

    public static void Texts(Transform world, Transform ui)
    {
        var snow = EngineObject.Instantiate(Runtime.Current.Resources.LoadRequired<GameObject>(EffectCatalog.Snowfall), new Vector3(0, 4, 0), 0, world);
        snow.Name = "Snowfall";
        var spawner = ui.GameObject.AddComponent<TextLoop>();
        // TextLoop needs the panel before its Start, which places labels on it, and later as the
        // parent of the popups it spawns.
        spawner.Panel = ui;
        WorldLabel(ui, "Effects/Snowfall (the frost crown's weather) falls behind", new Vector2(0, -12.5f), 22, Dim);
    }

    // ---------------------------------------------------------------- sounds

    public static void Sounds(Transform world, Transform ui)
    {
        var names = SoundNames();
        var status = Label(ui, "", new Vector2(0.5f), new Vector2(0, -395), 28, Color.FromHex(0xFFD24A), new Vector2(1400, 40), bold: true);
        const int cols = 6;
        var colors = new[] { Color.FromHex(0x3C5A78), Color.FromHex(0x5A3C78), Color.FromHex(0x3C7858), Color.FromHex(0x785A3C) };
        for (int i = 0; i < names.Count; i++)
        {
            int c = i % cols, r = i / cols;
            // Declared inside the loop so that each button's handler captures its own name.
            // Capturing i instead would leave the handlers sharing the loop's final value.
            string n = names[i];
            var pos = new Vector2(-775 + 310 * c, 330 - 58 * r);
            // The colour index is the sum of the name's character codes modulo 4, so a name keeps
            // its colour when the list grows or is reordered. "ab" gives 97 + 98 = 195, and 195 %
            // 4 = 3, the last colour.
            MakeButton(ui, n, new Vector2(0.5f), pos, new Vector2(296, 50), colors[n.Sum(ch => ch) % colors.Length], () =>
            {
                try
                {
                    // The clip is fetched on the click, not while the page is built. A clip that
                    // cannot be fetched or played therefore shows its message in the status line
                    // and leaves the other buttons working.
                    var clip = SoundLibrary.Shared.Get(n);
                    Runtime.Current.Audio.Play(clip, 1f, false);
                    status.Value = $"♪ {n} — {clip.Length:0.00} s";
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    status.Value = $"{n}: {e.Message}";
                }
            }, 20);
        }
        if (names.Count == 0) status.Value = "the sound library is not available";
    }

    // ---------------------------------------------------------------- sprites

    public static void Sprites(Transform world, Transform ui, IReadOnlyList<string> names)
    {
        const int cols = 8;
        for (int i = 0; i < names.Count; i++)
        {
            int c = i % cols, r = i / cols;
            var at = new Vector2(-22.75f + 6.5f * c, 8.6f - 5.6f * r);
            Quad("pad", world, at + new Vector2(0, 0.3f), new Vector2(6.1f, 5.1f), Color.FromHex(0x0E1420).WithAlpha(0.5f), -60);
            // A name the art library does not know leaves an empty pad without a caption, and the
            // later sprites keep their cells.
            if (!ArtLibrary.Shared.TryGet(names[i], out var sprite)) continue;
            var (min, max) = sprite.LocalBounds;
            // The picture may take 5.2 by 3.9 units of the 6.1 by 5.1 pad, and the tighter side
            // decides. A 10.4 × 3.9 sprite gets min(0.5, 1) = 0.5; a 0.5 × 0.5 one would get 7.8
            // and is held at 4.
            var size = max - min;
            // fill the cell, but never blow a picture up more than four times
            float scale = MathF.Min(4f, MathF.Min(5.2f / size.X, 3.9f / size.Y));
            var go = new GameObject(names[i]);
            go.Transform.SetParent(world, false);
            // The object's origin is the sprite's pivot, which need not be its middle. Subtracting
            // the scaled middle of the bounds centres the picture in the cell: bounds from (0, 0)
            // to (2, 1) at scale 2.6 shift it by (2.6, 1.3).
            var centre = (min + max) / 2 * scale;
            go.Transform.LocalPosition = new Vector3(at + new Vector2(0, 0.75f) - centre, 0);
            go.Transform.LocalScale = new Vector3(scale, scale, 1);
            go.AddComponent<SpriteRenderer>(s => { s.Sprite = sprite; s.SortingOrder = 0; });
            // The marker is a child of the scaled object, so its size is divided by the scale to
            // come out at 0.12 units on every sprite.
            Quad("pivot", go.Transform, Vector2.Zero, new Vector2(0.12f / scale), Color.FromHex(0xFF4A4A).WithAlpha(0.8f), 1, FxSprites.Star);
            WorldLabel(ui, names[i], at + new Vector2(0, -1.85f), 18, Dim);
        }
    }
}

/// <summary>Plays a list of animator states in turn (and poses the bow for the bow steps).</summary>
internal sealed class RigShow : Component
{
    public readonly record struct Step(string State, float Seconds);

    /// <summary>
    /// Must be filled before Start runs. If it is empty then, _index stays at -1 and Update returns
    /// at once from that point on.
    /// </summary>
    public List<Step> Plan = new();
    Animator? _animator;
    RigParts? _rig;
    int _index = -1;
    float _until;
    float _t;

    /// <summary>
    /// Returns a new list per call. "bow" is no animator state to play here: Next and Update treat
    /// it as a cue to pose the bow by code. The last arm serves the shield-bearing swordsmen.
    /// </summary>
    public static List<Step> PlanFor(RigKind kind) => kind switch
    {
        RigKind.PlayerArcher => [new("bow", 2.4f), new("bow_to_spear", 0.5f), new("Spear_idle", 0.8f), new("throw_spear", 0.9f), new("throw_spear", 0.9f), new("spear_to_bow", 0.45f)],
        RigKind.EnemyArcher or RigKind.BowDuelOne or RigKind.BowDuelTwo => [new("bow", 3f)],
        RigKind.Mage => [new("idle", 1.5f), new("attack", 1.1f), new("activate_shield", 0.7f), new("activate_teleport", 0.5f)],
        RigKind.DuelAxeOne or RigKind.DuelAxeTwo => [new("Spear_idle", 1.2f), new("throw_spear", 0.9f), new("jump", 0.8f), new("crouch", 0.8f)],
        RigKind.Swordsman => [new("walk", 2.4f), new("run", 1.5f), new("attack_1", 2.2f), new("attack_2", 2.2f)],
        _ => [new("walk", 2.4f), new("attack_with_shield_1", 2.2f), new("attack_with_shield_2", 2.2f), new("idle", 1.2f)],
    };

    protected override void Start()
    {
        _animator = GameObject.GetComponent<Animator>();
        _rig = GameObject.GetComponent<RigParts>();
        Next();
    }

    /// <summary>
    /// Moves to the next step, wrapping from the last to the first, and sets the clock time at
    /// which it ends. Called once from Start and then from Update whenever that time is reached.
    /// </summary>
    void Next()
    {
        if (Plan.Count == 0 || _animator is null) return;
        _index = (_index + 1) % Plan.Count;
        var step = Plan[_index];
        _until = Runtime.Current.Clock.Time + step.Seconds;
        _t = 0;
        if (step.State == "bow")
        {
            // The animator is off during a bow step so that it does not write over the pose Update
            // sets every frame. The next step of another kind turns it back on.
            _animator.Enabled = false;
            return;
        }
        _animator.Enabled = true;
        // A state the controller lacks is skipped without an error. The step still lasts its full
        // time, with the animator carrying on with what it had.
        if (_animator.Controller?.FindState(step.State) is not null) _animator.Play(step.State);
    }

    protected override void Update()
    {
        if (_index < 0) return;
        _t += Runtime.Current.Clock.DeltaTime;
        if (Plan[_index].State == "bow" && _rig is not null)
        {
            // a slow aim sweep with the string drawn and relaxed, as the bow aim poses it
            float a = 20f + 35f * MathF.Sin(_t * 1.7f + Transform.Position.X);
            // The draw swings between 0 and 6, where 6 is the full draw BowShow uses as well,
            // while the aim above swings from -15 to 55 degrees. The rig's x position shifts the
            // aim's phase, so neighbours do not move together.
            float d = 3f + 3f * MathF.Sin(_t * 2.3f);
            RigGeometry.PoseBow(_rig, _rig.FacesLeft ? -a : a, d, _rig.restK);
        }
        if (Runtime.Current.Clock.Time >= _until) Next();
    }
}

/// <summary>
/// Draws, aims and looses like the bow code: the arms follow the law-of-sines solution, the
/// string's middle and the forearm slide with the draw, and the arrow leaves with the game's force.
/// </summary>
internal sealed class BowShow : Component
{
    public float Phase;
    public Text? Caption;
    RigParts _rig = null!;
    float _t, _from, _to;
    int _kind;

    protected override void Start()
    {
        _rig = GameObject.GetComponent<RigParts>()!;
        // A negative start time holds the first draw back: Update does nothing until _t has
        // climbed to zero.
        _t = -Phase;
        _from = 10;
        _to = 30;
    }

    protected override void Update()
    {
        // One cycle is 1.1 s drawing, 0.35 s held at full draw and 0.7 s with the string relaxed,
        // 2.15 s in all.
        const float draw = 1.1f, hold = 0.35f, rest = 0.7f;
        _t += Runtime.Current.Clock.DeltaTime;
        if (_t < 0) return;
        float angle, dist;
        if (_t < draw)
        {
            // Smoothstep easing, so aim and draw start and stop gently. A quarter of the way
            // through, e = 0.0625 × 2.5 = 0.156, which gives a draw of about 0.94 out of 6.
            float s = _t / draw, e = s * s * (3 - 2 * s);
            angle = _from + (_to - _from) * e;
            dist = 6f * e;
        }
        else if (_t < draw + hold) { angle = _to; dist = 6f; }
        else
        {
            // The nocked arrow's active flag doubles as the "not yet shot" mark. Loose hides the
            // arrow, which limits a cycle to one shot, and the end of the rest shows it again.
            // Loose must come before PoseBow below, because it reads the arrow's position and
            // rotation while the bow is still posed as drawn.
            if (_rig.arrow!.GameObject.ActiveSelf) Loose(_to);
            angle = _to;
            dist = 0;
            if (_t > draw + hold + rest)
            {
                _t = 0;
                // The next sweep starts from the angle just shot, so the aim does not jump when
                // the cycle restarts.
                _from = _to;
                _to = Runtime.Current.Random.Range(-35f, 55f);
                _rig.arrow.GameObject.SetActive(true);
            }
        }
        // the left-facing rigs take their angle with the opposite sign (negative aims up)
        RigGeometry.PoseBow(_rig, _rig.FacesLeft ? -angle : angle, dist, _rig.restK);
        if (Caption is not null)
        {
            // The law of sines gives the angle whose sine is k times the sine of the aim. At 30°
            // with k = 0.4334147 that is asin(0.2167), about 12.5°.
            float deg = MathF.Asin(_rig.restK * MathF.Sin(angle * Mathf.Deg2Rad)) * Mathf.Rad2Deg;
            Caption.Value = $"angle {angle:0}° · draw {dist:0.0}\ndeg {deg:0.0}° · k {_rig.restK:0.0000000}";
        }
    }

    /// <summary>
    /// Hides the nocked arrow and launches a projectile copy from the same place, along the arrow's
    /// own rotation. Warriors other than the enemy archer step through arrow kinds 0 to 6 in turn.
    /// </summary>
    void Loose(float angle)
    {
        var nocked = _rig.arrow!;
        nocked.GameObject.SetActive(false);
        bool enemy = _rig.Kind == RigKind.EnemyArcher;
        string path = enemy ? ProjectileTemplates.EnemyArrowPath : ProjectileTemplates.ArrowPath(_kind);
        _kind = (_kind + 1) % 7;
        // The copy is parented to the rig's parent, not to the rig, so the bow's movement does not
        // drag the flying arrow along.
        var go = Instantiate(Runtime.Current.Resources.LoadRequired<GameObject>(path), nocked.Position, nocked.Rotation, Transform.Parent);
        var body = go.GetComponentInChildren<Rigidbody2D>()!;
        var dir = Vec.FromAngle(nocked.Rotation);
        // the bow's force: 142 × |drag|² along the aim (the enemy's 195 × P gives the same speed)
        float force = 142f * 6f * 6f * 0.55f;
        // The full force is 142 × 36 × 0.55 = 2811.6; the enemy's arrow gets 195/202 of that,
        // about 2714.
        body.AddForce(dir * (enemy ? force * 195f / 202f : force));
        Destroy(go, 2.5f);
    }
}

/// <summary>The warrior's animation events, answered with visuals: weapons shown and hidden, axes and fireballs thrown.</summary>
internal sealed class GalleryRigEvents : Component
{
    RigParts? Rig => GameObject.GetComponent<RigParts>();

    /// <summary>
    /// Rigs differ in the parts they have, so a missing one is passed over and the same handlers
    /// can serve them all.
    /// </summary>
    void Show(Transform? t, bool on) { if (t is not null) t.GameObject.SetActive(on); }

    /// <summary>
    /// Swaps the bow and its arrow for the axe in hand. The upper arm is shown explicitly, since
    /// posing the bow can leave it hidden.
    /// </summary>
    public void BowToSpear()
    {
        var r = Rig; if (r is null) return;
        Show(r.hand_axe, true); Show(r.bow, false); Show(r.arrow, false);
        r.SetUpperArmVisible(true);
    }

    public void BowToSpearEnd() { }

    public void SpearToBow()
    {
        var r = Rig; if (r is null) return;
        Show(r.hand_axe, false); Show(r.bow, true); Show(r.arrow, true);
        // Brings the bow back in a neutral pose, with its rotation at -90 and the string's middle
        // at its resting distance behind the grip, so no half-drawn string is left from before the
        // swap.
        if (r.bow is not null) r.bow.LocalRotation = -90;
        r.SetStringMiddle(new Vector3(-RigGeometry.StringBehind, -0.1f, 0));
    }

    public void SpearToBowEnd() { }

    public void LaunchSimpleSpear()
    {
        // The axe in hand must be visible for a throw. That rules out throwing while the bow is
        // out, and also a second throw before ShowAxe has brought the axe back 0.4 s after the
        // last.
        var r = Rig; if (r?.hand_axe is null || !r.hand_axe.GameObject.ActiveInHierarchy) return;
        int id = Runtime.Current.Random.Range(0, 10);
        var go = Instantiate(Runtime.Current.Resources.LoadRequired<GameObject>(ProjectileTemplates.AxePath(id)), r.hand_axe.Position, r.hand_axe.Rotation, Transform.Parent);
        var body = go.GetComponentInChildren<Rigidbody2D>()!;
        // 155° is 25° mirrored about the vertical, so both facings throw forward and equally far
        // upward. The torque's sign flips with it, which makes the spin mirror as well.
        var dir = Vec.FromAngle(r.FacesLeft ? 155 : 25);
        body.AddForce(dir * 3200f);
        body.AddTorque(r.FacesLeft ? 600 : -600);
        Destroy(go, 2.5f);
        r.hand_axe.GameObject.SetActive(false);
        Invoke(nameof(ShowAxe), 0.4f);
    }

    public void ShowAxe() { if (Rig?.hand_axe is { } h) h.GameObject.SetActive(true); }

    public void Attack()
    {
        var r = Rig; if (r?.fireball_spawn_point is null) return;
        var go = Instantiate(Runtime.Current.Resources.LoadRequired<GameObject>(ProjectileTemplates.FireballPath), r.fireball_spawn_point.Position, 0, Transform.Parent);
        // The push is (-1170, 540), up and to the left whichever way the rig faces. Rigs without a
        // fireball spawn point have returned above.
        go.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(-13f, 6f) * 90f);
        Destroy(go, 2.2f);
    }

    public void EndAnimationJump() { }
}

/// <summary>Marks where the swordsman's blade is while it overlaps the space 3 units ahead (the target's torso).</summary>
internal sealed class BladeMarker : Component
{
    RigParts? _rig;
    readonly List<GameObject> _marks = new();

    protected override void Start() => _rig = GameObject.GetComponent<RigParts>();

    /// <summary>
    /// Samples the blade about every 0.1 units from 0.2 to 1.9 along the sword's local x axis and
    /// tests the points against a box relative to the rig's feet. The box spans x from -3.55 to
    /// -2.45, so it only fits a swordsman facing left.
    /// </summary>
    protected override void Update()
    {
        if (_rig?.sword is null || !_armed) return;
        var origin = Transform.Position.XY();
        bool hit = false;
        for (float s = 0.2f; s <= 1.9f; s += 0.1f)
        {
            var p = _rig.sword.TransformPoint(new Vector3(s, 0, 0)).XY() - origin;
            if (p.X is >= -3.55f and <= -2.45f && p.Y is >= 2.0f and <= 3.56f) hit = true;
        }
        if (hit)
        {
            // The flash appears at a fixed point 1.4 along the blade, not at the sample that hit.
            var flash = Instantiate(Runtime.Current.Resources.LoadRequired<GameObject>(EffectCatalog.MiniExplosion), _rig.sword.TransformPoint(new Vector3(1.4f, 0, 0)), 0, Transform.Parent);
            Destroy(flash, 0.6f);
            // Disarming for 0.9 s turns a sweep that stays in the box for many frames into one
            // flash instead of one per frame.
            _armed = false;
            Invoke(nameof(Rearm), 0.9f);
        }
    }

    bool _armed = true;
    public void Rearm() => _armed = true;
}

/// <summary>Shows one effect: a looping one once, a one-shot one again every couple of seconds.</summary>
internal sealed class EffectLoop : Component
{
    public string Path = "";
    public float Delay;
    GameObject? _current;
    /// <summary>
    /// Negative means not scheduled yet. The first Update replaces it with the current time plus
    /// Delay.
    /// </summary>
    float _next = -1;

    /// <summary>Trails and the glows a flying arrow carries are shown moving, on a small loop.</summary>
    bool Moves => Path.StartsWith("Effects/Trail/", StringComparison.Ordinal) || Path is EffectCatalog.ArrowFlame or EffectCatalog.FireballFlame;

    protected override void Update()
    {
        float now = Runtime.Current.Clock.Time;
        if (_next < 0) _next = now + Delay;
        if (_current is not null && Moves)
        {
            // An ellipse 4.4 wide and 1.8 high around the holder. At 3.2 radians per second one
            // lap takes about 2 s.
            float a = now * 3.2f;
            _current.Transform.LocalPosition = new Vector3(2.2f * MathF.Cos(a), 0.9f * MathF.Sin(a), 0);
        }
        if (now < _next) return;
        if (_current is not null)
        {
            // One looping particle system is enough to keep the instance for good. _next then
            // stays in the past, so this check repeats every frame. Without a looping system, the
            // old copy is destroyed and a new one made.
            bool loops = _current.GetComponentsInChildren<ParticleSystem>().Any(p => p.Looping);
            if (loops) return;
            Destroy(_current);
        }
        var template = Runtime.Current.Resources.LoadRequired<GameObject>(Path);
        _current = Instantiate(template, Transform.Position + new Vector3(0, -0.1f, 0), 0, Transform);
        // blood sprays along its local +z: turn it the way a wound turns it (arrow from the left)
        if (Path.StartsWith("Effects/Blood/", StringComparison.Ordinal))
            _current.Transform.LocalEulerAngles = Path == EffectCatalog.BloodSpear ? new Vector3(-20, 90, 0) : new Vector3(-160, -90, 0);
        // These local positions replace the one given at Instantiate, so they have to be set after
        // it. They count from the holder at the middle of the cell.
        if (Path is EffectCatalog.ShieldHit or EffectCatalog.ShieldHitReflect) _current.Transform.LocalPosition = new Vector3(-2.3f, 0, 0);
        if (Path == EffectCatalog.Winner || Path == EffectCatalog.Fireworks) _current.Transform.LocalPosition = new Vector3(0, -1.2f, 0);
        _next = now + 1.3f;
    }
}

/// <summary>Shows every floating-text template in its own place, again and again, each living as long as its clip.</summary>
internal sealed class TextLoop : Component
{
    public Transform? Panel;
    /// <summary>
    /// One timer per entry of Shows, not per template path, because PopupHeadShot2 appears twice
    /// with different texts. Shows is static and so is initialised before an instance reads its
    /// length, although it is declared below.
    /// </summary>
    readonly float[] _next = new float[Shows.Length];
    static readonly (string Path, string Text, Vector2 At)[] Shows =
    [
        (FloatingTextTemplates.PopupTextParent, "+1", new(-600, 200)),
        (FloatingTextTemplates.PopupHeadShot, "HEADSHOT", new(0, 250)),
        (FloatingTextTemplates.PopupHeadShot2, "MEGA KILL", new(600, 200)),
        (FloatingTextTemplates.PopupText, "WINNER!", new(-300, -160)),
        (FloatingTextTemplates.PopupMoney, "+12", new(0, 0)),
        (FloatingTextTemplates.PopupHeadShot2, "DOUBLE KILL", new(420, -160)),
    ];

    protected override void Start()
    {
        for (int i = 0; i < Shows.Length; i++)
        {
            _next[i] = 0.15f * i;
            var (path, _, at) = Shows[i];
            var label = path == FloatingTextTemplates.PopupMoney ? "Prefabs/PopupMoney (beside the coin counter)" : path;
            // The money popup stays where its template puts it, so its label is placed 70 below
            // that position and the At value in Shows goes unused. The other labels sit 80 below
            // their popup.
            var pos = path == FloatingTextTemplates.PopupMoney ? FloatingTextTemplates.Styles[path].TemplatePosition + new Vector2(0, -70) : at + new Vector2(0, -80);
            Label(Panel!, label, new Vector2(0.5f), pos, 22, Color.FromHex(0xB8B0A0), new Vector2(700, 32));
        }
    }

    protected override void Update()
    {
        float now = Runtime.Current.Clock.Time;
        if (Panel is null) return;
        for (int i = 0; i < Shows.Length; i++)
        {
            if (now < _next[i]) continue;
            var (path, text, at) = Shows[i];
            var go = Instantiate(Runtime.Current.Resources.LoadRequired<GameObject>(path), Panel);
            var rect = go.GetComponent<RectTransform>()!;
            if (path != FloatingTextTemplates.PopupMoney) rect.AnchoredPosition = at;
            go.GetComponentInChildren<Text>()!.Value = text;
            // The popup lives exactly as long as the clip its animator is playing right after
            // creation. The next copy follows 0.25 s after it is gone, so a 1 s clip repeats every
            // 1.25 s and copies of one entry do not overlap.
            float life = go.GetComponent<Animator>()!.CurrentClipLength;
            Destroy(go, life);
            _next[i] = now + life + 0.25f;
        }
    }
}
