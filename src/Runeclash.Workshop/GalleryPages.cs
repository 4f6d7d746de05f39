/*
 * Builds the content of the gallery's pages, each method filling a world root and a canvas panel
 * that the gallery controller creates and later destroys. A page lays its items out on a fixed
 * grid or line, parents them to the world root and puts captions on the panel at the same world
 * positions. The methods keep no state between calls; what moves afterwards is driven by the
 * components they attach, such as RigShow, BowShow, EffectLoop and TextLoop. Effects and Sprites
 * receive one page's slice of names, cut by the controller with the page sizes declared here.
 */
using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Effects;
using Runeclash.Content.Rigs;
using Runeclash.Content.Sound;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using static Runeclash.Workshop.GalleryScene;

namespace Runeclash.Workshop;

/// <summary>The gallery's pages: each builds its world objects under one root and its labels under one canvas panel.</summary>
internal static class GalleryPages
{
    /// <summary>
    /// Tied to the grids below: 20 effects are 5 columns by 4 rows and 32 sprites are 8 by 4. A
    /// larger number adds rows below the present ones, so the spacing in Effects and Sprites has to
    /// change with it.
    /// </summary>
    public const int EffectsPerPage = 20, SpritesPerPage = 32;
    /// <summary>
    /// The camera's orthographic size (half the view's height in world units) on the effects pages;
    /// the others use 15. The effects grid is spaced for this closer view.
    /// </summary>
    public const float EffectsZoom = 10f;
    static readonly Color Caption = Color.FromHex(0xE8E0CC), Dim = Color.FromHex(0xB8B0A0);

    /// <summary>
    /// Puts a fresh copy of the rig's template under the page root, with its origin at the given
    /// feet position, so it is destroyed together with the page.
    /// </summary>
    static GameObject Rig(Transform page, RigKind kind, Vector2 feet)
    {
        var template = Runtime.Current.Resources.LoadRequired<GameObject>(RigCatalog.PathOf(kind));
        var go = EngineObject.Instantiate(template, new Vector3(feet, 0), 0, page);
        go.AddComponent<GalleryRigEvents>();
        return go;
    }

    /// <summary>
    /// Caption for a rig; a kind without a case here falls back to its enum name, so a new rig
    /// still gets a label.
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
        // The heights of the two ground lines; each row of rigs stands on one, with the captions
        // 1.1 units below it.
        const float top = 1.8f, bottom = -10.4f;
        Ground(world, top);
        Ground(world, bottom);
        RigKind[] row1 = [RigKind.PlayerArcher, RigKind.BowDuelOne, RigKind.DuelAxeOne, RigKind.Mage, RigKind.EnemyArcher, RigKind.BowDuelTwo];
        RigKind[] row2 = [RigKind.DuelAxeTwo, RigKind.Swordsman, RigKind.SwordsmanWithShield, RigKind.SwordsmanWithShieldInHelmet, RigKind.SwordsmanWithMetalShield];
        for (int i = 0; i < row1.Length; i++)
        {
            // Six rigs 8.6 apart, centred on the view: the first at -21.5, the last at -21.5 + 43
            // = 21.5.
            var at = new Vector2(-21.5f + 8.6f * i, top);
            var go = Rig(world, row1[i], at);
            go.AddComponent<RigShow>().Plan = RigShow.PlanFor(row1[i]);
            WorldLabel(ui, Pretty(row1[i]), at + new Vector2(0, -1.1f), 22, Caption);
        }
        for (int i = 0; i < row2.Length; i++)
        {
            // Five rigs 10 apart, from -20 to 20. Adding one to either row means choosing a new
            // start and spacing to keep it centred.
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
            // Each bow starts 0.7 after the one before (0, 0.7, 1.4, 2.1), so the four don't show
            // the same moment of the draw together.
            show.Phase = i * 0.7f;
            // Created empty and handed to BowShow, with a taller box set on the next line; the
            // rig's fixed name is a separate label above it.
            show.Caption = WorldLabel(ui, "", at + new Vector2(0, -2.3f), 22, Dim);
            show.Caption.GetComponent<RectTransform>()!.SizeDelta = new Vector2(360, 70);
            WorldLabel(ui, Pretty(bows[i].Kind), at + new Vector2(0, -0.9f), 26, Caption);
        }
        // These two lines are fixed text, not values read from the rigs or the aim code, so a
        // change to that geometry has to be copied here by hand.
        Label(ui, "k = shoulder span ÷ bow-arm reach = 0.65 ÷ 1.49972 = 0.4334147 on every bow rig", new Vector2(0.5f), new Vector2(0, 330), 28, Caption, new Vector2(1600, 40));
        Label(ui, "string middle at −0.4 − 0.25 × draw · forearm at grip + 1.607 + 0.25 × draw · upper arm hidden above 0.029", new Vector2(0.5f), new Vector2(0, 285), 22, Dim, new Vector2(1700, 34));
    }

    public static void Melee(Transform world, Transform ui)
    {
        const float ground = -8.5f;
        Ground(world, ground);
        // a swordsman facing a target warrior 3 units ahead, as in battle
        var target = Rig(world, RigKind.PlayerArcher, new Vector2(-17, ground));
        // The target only idles, so the sweep is seen against a body that keeps its place.
        target.AddComponent<RigShow>().Plan = [new("idle", 3)];
        var sw = Rig(world, RigKind.SwordsmanWithShield, new Vector2(-14, ground));
        // The order matters: the shield attacks come first, then break_shield, and only then the
        // attacks without a shield.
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
            int c = i % cols, r = i / cols;
            // Fills row by row from the top left: item 7 is column 1, row 1, at x = -25 + 8.9 =
            // -16.1 and y = 10.4 - 3.1 = 7.3.
            var at = new Vector2(-25f + 8.9f * c, 10.4f - 3.1f * r);
            var go = EngineObject.Instantiate(Runtime.Current.Resources.LoadRequired<GameObject>(all[i].Path), new Vector3(at, 0), 0, world);
            // The templates carry physics bodies; with simulation off, on children too, the
            // projectiles stay in their cells and don't fall or collide.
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
            // Cells are 7.2 by 3.95 apart and the pads 7 by 3.75, which leaves a gap of 0.2 both
            // ways. Item 7 lands in column 2, row 1, at (0, 1.8).
            var at = new Vector2(-14.4f + 7.2f * c, 5.75f - 3.95f * r);
            // The holder gives EffectLoop a fixed place to work from: the loop spawns each copy of
            // the effect under it, so moving or replacing the copy leaves the pad alone.
            var holder = new GameObject("Effect");
            holder.Transform.SetParent(world, false);
            holder.Transform.LocalPosition = new Vector3(at, 0);
            Quad("pad", holder.Transform, new Vector2(0, 0.05f), new Vector2(7f, 3.75f), Color.FromHex(0x0E1420).WithAlpha(0.55f), -60);
            var loop = holder.AddComponent<EffectLoop>();
            loop.Path = paths[i];
            // Spreads the first starts over 1.2 seconds so the effects don't all fire in one
            // frame: item 3 waits 0.51 s, and item 8 wraps round to 1.36 - 1.2 = 0.16 s.
            loop.Delay = 0.17f * i % 1.2f;
            WorldLabel(ui, paths[i].Replace(ResourcePaths.Prefabs, ""), at + new Vector2(0, -1.55f), 18, Dim);
        }
    }

    // ---------------------------------------------------------------- texts

    public static void Texts(Transform world, Transform ui)
    {
        var snow = EngineObject.Instantiate(Runtime.Current.Resources.LoadRequired<GameObject>(EffectCatalog.Snowfall), new Vector3(0, 4, 0), 0, world);
        snow.Name = "Snowfall";
        // Sits on the panel itself and not on a child, so the spawner ends when the page's UI is
        // destroyed.
        var spawner = ui.GameObject.AddComponent<TextLoop>();
        spawner.Panel = ui;
        WorldLabel(ui, EffectCatalog.Snowfall + " (the frost crown's weather) falls behind", new Vector2(0, -12.5f), 22, Dim);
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
            // A local of the loop body, so each button's click handler keeps its own sound name.
            string n = names[i];
            var pos = new Vector2(-775 + 310 * c, 330 - 58 * r);
            // The colour comes from the sum of the name's character codes, so a sound keeps its
            // colour on every run: "ab" gives 97 + 98 = 195, and 195 % 4 = 3 picks the last of the
            // four.
            MakeButton(ui, n, new Vector2(0.5f), pos, new Vector2(296, 50), colors[n.Sum(ch => ch) % colors.Length], () =>
            {
                // The clip is fetched only on the click, so a sound that fails to load or play
                // shows its message in the status line and the rest of the page goes on working.
                try
                {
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
            // Eight columns 6.5 apart, from -22.75 to 22.75, and rows 5.6 apart going down from
            // 8.6.
            var at = new Vector2(-22.75f + 6.5f * c, 8.6f - 5.6f * r);
            Quad("pad", world, at + new Vector2(0, 0.3f), new Vector2(6.1f, 5.1f), Color.FromHex(0x0E1420).WithAlpha(0.5f), -60);
            // The pad is already drawn, so a name the library can't supply leaves an empty,
            // unlabelled cell and the other pictures keep their places.
            if (!ArtLibrary.Shared.TryGet(names[i], out var sprite)) continue;
            var (min, max) = sprite.LocalBounds;
            var size = max - min;
            // fill the cell, but never blow a picture up more than four times
            float scale = MathF.Min(4f, MathF.Min(5.2f / size.X, 3.9f / size.Y));
            var go = new GameObject(names[i]);
            go.Transform.SetParent(world, false);
            // The middle of the scaled picture measured from its pivot. Taking it off the position
            // centres the picture itself in the cell, wherever its pivot lies: bounds (0, 0) to
            // (2, 1) get scale 2.6, so the object moves by (-2.6, -1.3).
            var centre = (min + max) / 2 * scale;
            go.Transform.LocalPosition = new Vector3(at + new Vector2(0, 0.75f) - centre, 0);
            go.Transform.LocalScale = new Vector3(scale, scale, 1);
            go.AddComponent<SpriteRenderer>(s => { s.Sprite = sprite; s.SortingOrder = 0; });
            // Marks the sprite's pivot, the object's local zero. Dividing by the scale cancels the
            // parent's: at scale 4 the mark is 0.03 locally and 0.12 on the page, the same size on
            // every picture.
            Quad("pivot", go.Transform, Vector2.Zero, new Vector2(0.12f / scale), Color.FromHex(0xFF4A4A).WithAlpha(0.8f), 1, FxSprites.Star);
            WorldLabel(ui, names[i], at + new Vector2(0, -1.85f), 18, Dim);
        }
    }
}
