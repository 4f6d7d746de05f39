/*
 * Describes the interface pictures as paint recipes and holds the vector painting behind them.
 * Defs yields a SpriteDef per picture, and its delegate calls one of the painters below when it is
 * invoked, not when the list is made. The painters work in world units, y up, around a pivot at
 * the origin, and lay shapes from back to front, so the order of calls is part of the picture.
 * Slices repeats names from Defs and measures its borders on the same boxes, so a changed name,
 * box or corner has to be carried into both.
 */
using SkiaSharp;
using static Runeclash.Content.Art.Shapes;

namespace Runeclash.Content.Art;

/// <summary>
/// The interface skin: carved-wood, parchment and slate panels with iron corners, buttons
/// (normal and pressed), tabs, item slots, toggles, the slider, icons (coin, lock, share, pause,
/// sound and music on/off, pointing hand and others), the six skill icons and the title logo.
/// Interface sprites are painted at 100 px per unit like the rest; panels are made to be shown
/// at about their painted size (corners stay crisp when stretched a little).
/// </summary>
internal static class UiArt
{
    /// <summary>
    /// Nine-slice borders of the stretchable interface pictures, in world units from the edges
    /// of their painted box (left, bottom, right, top): corners and rims stay crisp, the middle
    /// stretches. <see cref="ArtCatalog.SliceBorder"/> gives them in sprite pixels.
    /// </summary>
    internal static readonly Dictionary<string, (float L, float B, float R, float T)> Slices = BuildSlices();

    /// <summary>
    /// Fills the table behind Slices. A border has to reach past the corner art of its picture, and
    /// opposite borders together must stay smaller than the box, or no middle is left to stretch.
    /// The buttons come closest: their box is 1.0 high and the two borders of 0.45 leave a strip of
    /// 0.1.
    /// </summary>
    private static Dictionary<string, (float, float, float, float)> BuildSlices()
    {
        var d = new Dictionary<string, (float, float, float, float)>(StringComparer.Ordinal);
        // The corner plates drawn by Panel end 0.74 from the edge of the box (0.12 inset plus arms
        // of 0.62), so 0.86 takes them in whole with some room for their outline. The wide panel
        // is 2.4 high and keeps a middle of 0.68.
        foreach (var n in new[] { "ui_panel_wood", "ui_panel_parchment", "ui_panel_slate", "ui_panel_wide" }) d[n] = (0.86f, 0.86f, 0.86f, 0.86f);
        // The pressed picture gets the same border as the one at rest, so swapping the two on a
        // stretched button doesn't move its corners. Its name is the plain name plus "_pressed",
        // which has to match the suffix used in Defs.
        foreach (var n in new[] { "ui_button", "ui_button_green", "ui_button_blue", "ui_button_gold" }) { d[n] = (0.4f, 0.45f, 0.4f, 0.45f); d[n + "_pressed"] = (0.4f, 0.45f, 0.4f, 0.45f); }
        d["ui_button_grey"] = (0.4f, 0.45f, 0.4f, 0.45f);
        // The tab's box ends at x = ±0.9, so a border of 0.3 falls at ±0.6, just where the rounded
        // upper corners drawn by Tab run out into the straight top edge.
        d["ui_tab"] = d["ui_tab_active"] = (0.3f, 0.15f, 0.3f, 0.15f);
        // The slot's box ends at ±0.66, so 0.24 puts the cut at ±0.42. That is where the rounding
        // of the well ends (0.5 minus its radius of 0.08), which keeps the curves and the rivets
        // out of the stretched part.
        foreach (var n in new[] { "ui_slot", "ui_slot_selected", "ui_slot_empty" }) d[n] = (0.24f, 0.24f, 0.24f, 0.24f);
        // The round ends of the bar finish 0.2 from the side of the box (0.05 of gap plus a radius
        // of 0.15), inside the border of 0.22. Top and bottom are zero, so there is no vertical
        // cut and the bar's height is treated as one piece.
        d["ui_slider_back"] = d["ui_slider_fill"] = (0.22f, 0f, 0.22f, 0f);
        return d;
    }

    /// <summary>
    /// An iterator: a definition is built when the caller reaches it, and a second enumeration
    /// builds new ones. The pictures listed in Slices set Trim to false because their borders are
    /// measured from the declared box; cropping the transparent rim would move the art against
    /// those borders.
    /// </summary>
    public static IEnumerable<SpriteDef> Defs()
    {
        // The half sizes given to Panel repeat the box of the sprite (2.6 by 2.0 here). Panel
        // insets its frame from them, so the two sets of numbers have to change together.
        yield return new SpriteDef("ui_panel_wood", -2.6f, -2.0f, 2.6f, 2.0f, p => Panel(p, 2.6f, 2.0f, PanelKind.Wood)) { Trim = false };
        yield return new SpriteDef("ui_panel_parchment", -2.6f, -2.0f, 2.6f, 2.0f, p => Panel(p, 2.6f, 2.0f, PanelKind.Parchment)) { Trim = false };
        yield return new SpriteDef("ui_panel_slate", -2.6f, -2.0f, 2.6f, 2.0f, p => Panel(p, 2.6f, 2.0f, PanelKind.Slate)) { Trim = false };
        yield return new SpriteDef("ui_panel_wide", -4.2f, -1.2f, 4.2f, 1.2f, p => Panel(p, 4.2f, 1.2f, PanelKind.Wood)) { Trim = false };
        foreach (var (name, color) in new[] { ("ui_button", Palette.Rust.Sk()), ("ui_button_green", Palette.Pine.Sk().Light(0.1f)), ("ui_button_blue", Palette.Sea.Sk().Light(0.1f)), ("ui_button_gold", Palette.Gold.Sk()) })
        {
            var c = color;
            // The button is painted with half sizes of 1.3 by 0.42 in a box of 1.35 by 0.5, which
            // leaves room for the outline and for the bed showing under the face. Without
            // trimming, the normal and pressed pictures have equal size although the pressed face
            // stands lower.
            yield return new SpriteDef(name, -1.35f, -0.5f, 1.35f, 0.5f, p => Button(p, 1.3f, 0.42f, c, false)) { Trim = false };
            yield return new SpriteDef(name + "_pressed", -1.35f, -0.5f, 1.35f, 0.5f, p => Button(p, 1.3f, 0.42f, c, true)) { Trim = false };
        }
        yield return new SpriteDef("ui_button_grey", -1.35f, -0.5f, 1.35f, 0.5f, p => Button(p, 1.3f, 0.42f, Palette.Slate.Sk(), false)) { Trim = false };
        yield return new SpriteDef("ui_button_round", -0.5f, -0.5f, 0.5f, 0.5f, p => RoundButton(p, false));
        yield return new SpriteDef("ui_button_round_pressed", -0.5f, -0.5f, 0.5f, 0.5f, p => RoundButton(p, true));
        yield return new SpriteDef("ui_tab", -0.9f, -0.36f, 0.9f, 0.36f, p => Tab(p, false)) { Trim = false };
        yield return new SpriteDef("ui_tab_active", -0.9f, -0.36f, 0.9f, 0.36f, p => Tab(p, true)) { Trim = false };
        yield return new SpriteDef("ui_slot", -0.66f, -0.66f, 0.66f, 0.66f, p => Slot(p, 0)) { Trim = false };
        yield return new SpriteDef("ui_slot_selected", -0.66f, -0.66f, 0.66f, 0.66f, p => Slot(p, 1)) { Trim = false };
        yield return new SpriteDef("ui_slot_empty", -0.66f, -0.66f, 0.66f, 0.66f, p => Slot(p, 2)) { Trim = false };
        // Shares the box of ui_slot and is not trimmed, although its outer band is transparent.
        // That keeps both pictures the same size, so the ring falls on the slot's well when they
        // are laid over each other.
        yield return new SpriteDef("ui_skill_reload", -0.66f, -0.66f, 0.66f, 0.66f, SkillReload) { Trim = false };
        yield return new SpriteDef("ui_lock_overlay", -0.66f, -0.66f, 0.66f, 0.66f, LockOverlay);
        yield return new SpriteDef("ui_toggle_on", -0.62f, -0.34f, 0.62f, 0.34f, p => Toggle(p, true));
        yield return new SpriteDef("ui_toggle_off", -0.62f, -0.34f, 0.62f, 0.34f, p => Toggle(p, false));
        yield return new SpriteDef("ui_slider_back", -1.6f, -0.2f, 1.6f, 0.2f, p => Slider(p, false)) { Trim = false };
        yield return new SpriteDef("ui_slider_fill", -1.6f, -0.2f, 1.6f, 0.2f, p => Slider(p, true)) { Trim = false };
        // The rectangle is far larger than the box, so the paint reaches every edge pixel, and a
        // margin of zero adds no transparent border around it. At 100 pixels per unit the box of
        // 0.16 gives a solid square of 16 by 16 pixels, for which no outline is traced.
        yield return new SpriteDef("ui_white", -0.08f, -0.08f, 0.08f, 0.08f, p => p.Fill(Rect(-1, -1, 1, 1), SKColors.White)) { MarginPx = 0, TraceOutline = false };
        yield return new SpriteDef("ui_shading", -0.08f, -0.08f, 0.08f, 0.08f, p => p.Fill(Rect(-1, -1, 1, 1), Palette.Night.Sk().Alpha(0.7f))) { MarginPx = 0, TraceOutline = false };

        // Name and painter of the icons that share one box of a unit square around the origin.
        // Painters that move, scale or turn the canvas put it back with Save and Restore, so that
        // the change doesn't reach whatever is painted next on that canvas.
        var icons = new (string Name, Action<Painter> Paint)[]
        {
            ("icon_coin", p => Coin(p, 0, 0, 0.4f)),
            ("icon_coins", p => { Coin(p, -0.14f, -0.1f, 0.3f); Coin(p, 0.16f, -0.14f, 0.28f); Coin(p, 0.0f, 0.14f, 0.3f); }),
            ("icon_lock", Lock),
            ("icon_share", Share),
            ("icon_pause", p => { Badge(p); foreach (float x in new[] { -0.12f, 0.12f }) { using var b = RoundRect(x - 0.07f, -0.2f, x + 0.07f, 0.2f, 0.03f); p.Body(b, Palette.Birch.Sk(), 0.03f); } }),
            ("icon_play", p => { Badge(p); using var t = Poly(-0.12f, -0.22f, 0.22f, 0, -0.12f, 0.22f); p.Body(t, Palette.Birch.Sk(), 0.03f); }),
            ("icon_sound_on", p => Speaker(p, true)),
            ("icon_sound_off", p => Speaker(p, false)),
            ("icon_music_on", p => Music(p, true)),
            ("icon_music_off", p => Music(p, false)),
            ("icon_hand_pointer", HandPointer),
            ("icon_back", p => { Badge(p); using var a = Poly(-0.24f, 0, -0.02f, 0.2f, -0.02f, 0.08f, 0.22f, 0.08f, 0.22f, -0.08f, -0.02f, -0.08f, -0.02f, -0.2f); p.Body(a, Palette.Birch.Sk(), 0.03f); }),
            ("icon_close", p => { Badge(p, Palette.Rust.Sk()); using var x = Union(Rotated(RoundRect(-0.22f, -0.06f, 0.22f, 0.06f, 0.03f), 45), Rotated(RoundRect(-0.22f, -0.06f, 0.22f, 0.06f, 0.03f), -45)); p.Body(x, Palette.Birch.Sk(), 0.03f); }),
            ("icon_settings", Gear),
            ("icon_info", p => { Badge(p, Palette.Sea.Sk()); p.Body(Circle(0, 0.17f, 0.055f), Palette.Birch.Sk(), 0.02f); using var b = RoundRect(-0.05f, -0.22f, 0.05f, 0.08f, 0.03f); p.Body(b, Palette.Birch.Sk(), 0.02f); }),
            ("icon_trophy", Trophy),
            ("icon_video", Video),
            ("icon_star", p => { using var s = Star(0, 0, 5, 0.4f, 0.18f); p.DropShadow(s); p.Body(s, Palette.Gold.Sk(), 0.06f, gloss: 0.8f); }),
            ("icon_headshot", Headshot),
            ("icon_target", Target),
            ("icon_arrow", p => { p.Canvas.Save(); p.Canvas.RotateDegrees(45); p.Canvas.Scale(0.36f); p.Canvas.Translate(-0.15f, 0); WeaponArtIcon(p); p.Canvas.Restore(); }),
            ("icon_apple", p => { p.Canvas.Save(); p.Canvas.Scale(1.0f); EffectApple(p); p.Canvas.Restore(); }),
            ("icon_skull", Skull),
            ("icon_heart", p => { using var h = Heart(0, -0.04f, 0.36f); p.DropShadow(h); p.Body(h, Palette.Heart.Sk(), 0.08f, gloss: 0.7f); }),
            ("icon_plus", p => { Badge(p, Palette.Pine.Sk()); using var x = Union(RoundRect(-0.22f, -0.06f, 0.22f, 0.06f, 0.03f), RoundRect(-0.06f, -0.22f, 0.06f, 0.22f, 0.03f)); p.Body(x, Palette.Birch.Sk(), 0.03f); }),
            ("icon_stats", p => { Badge(p, Palette.Sea.Sk()); for (int i = 0; i < 3; i++) { using var b = RoundRect(-0.2f + i * 0.15f, -0.2f, -0.1f + i * 0.15f, -0.05f + i * 0.12f, 0.02f); p.Body(b, Palette.Birch.Sk(), 0.02f); } }),
            ("icon_leaderboard", p => { Badge(p, Palette.Gold.Sk().Shade(0.2f)); foreach (var (x, h) in new[] { (-0.15f, 0.14f), (0f, 0.26f), (0.15f, 0.08f) }) { using var b = RoundRect(x - 0.06f, -0.2f, x + 0.06f, -0.2f + h, 0.02f); p.Body(b, Palette.Birch.Sk(), 0.02f); } }),
            ("icon_quit", p => { Badge(p, Palette.RustDark.Sk()); using var door = RoundRect(-0.16f, -0.22f, 0.1f, 0.22f, 0.03f); p.Body(door, Palette.Wood.Sk(), 0.03f); p.Rivet(0.04f, 0, 0.03f, Palette.Gold.Sk()); }),
            ("icon_rate", p => { Badge(p, Palette.Gold.Sk().Shade(0.3f)); using var s = Star(0, 0, 5, 0.26f, 0.11f); p.Body(s, Palette.GoldLight.Sk(), 0.03f); }),
            ("icon_more", p => { Badge(p, Palette.Pine.Sk()); for (int i = 0; i < 4; i++) { using var b = RoundRect(-0.2f + (i % 2) * 0.22f, -0.2f + (i / 2) * 0.22f, -0.02f + (i % 2) * 0.22f, -0.02f + (i / 2) * 0.22f, 0.03f); p.Body(b, Palette.Birch.Sk(), 0.02f); } }),
            ("icon_hand_left", p => HandSide(p, true)),
            ("icon_hand_right", p => HandSide(p, false)),
            ("icon_background", p => { Badge(p, Palette.Sea.Sk()); using var m = Poly(-0.24f, -0.16f, -0.08f, 0.12f, 0.0f, 0.0f, 0.1f, 0.18f, 0.24f, -0.16f); p.Body(m, Palette.Birch.Sk(), 0.02f); }),
            ("icon_aim", p => { Badge(p, Palette.Sea.Sk()); for (int i = 0; i < 5; i++) { float t = i / 4f; p.Fill(Circle(-0.22f + t * 0.44f, -0.12f + MathF.Sin(t * 3f) * 0.22f, 0.04f), Palette.Birch.Sk()); } }),
            ("icon_invitation", p => { Badge(p, Palette.Pine.Sk()); using var env = RoundRect(-0.22f, -0.14f, 0.22f, 0.16f, 0.03f); p.Body(env, Palette.Birch.Sk(), 0.03f); using var flap = new SKPath(); flap.MoveTo(-0.21f, 0.14f); flap.LineTo(0, -0.02f); flap.LineTo(0.21f, 0.14f); p.Stroke(flap, Palette.Ink.Sk(), 0.025f); }),
            ("icon_check", p => { using var c = new SKPath(); c.MoveTo(-0.25f, 0.0f); c.LineTo(-0.08f, -0.18f); c.LineTo(0.26f, 0.22f); p.Stroke(c, Palette.Ink.Sk(), 0.16f); p.Stroke(c, Palette.Venom.Sk().Light(0.2f), 0.09f); }),
            ("icon_arrow_slot_delete", p => { Badge(p, Palette.RustDark.Sk()); using var b = RoundRect(-0.2f, -0.05f, 0.2f, 0.05f, 0.03f); p.Body(b, Palette.Birch.Sk(), 0.02f); }),
        };
        foreach (var (name, paint) in icons)
            yield return new SpriteDef(name, -0.5f, -0.5f, 0.5f, 0.5f, paint);
        // The number of skill icons follows the goods table and their names come from ArtCatalog.
        // SkillIcon accepts higher ids too, but repeats its pictures: from 3 upwards the colours
        // stay gold and the shape goes round with id % 3.
        for (int i = 0; i < Goods.Count(GoodsKind.ProtectiveSkill); i++)
        {
            // The copy is needed because a for loop has a single variable that its lambdas share.
            // The painting runs later, so a lambda that captured i would see the value the loop
            // had reached by then and paint the wrong skill.
            int id = i;
            yield return new SpriteDef(ArtCatalog.SkillIcon(id), -0.62f, -0.62f, 0.62f, 0.62f, p => SkillIcon(p, id));
        }
        yield return new SpriteDef("rune_emblem", -1.1f, -1.1f, 1.1f, 1.1f, Emblem);
        // The box is much wider and higher than the word, since it also has to hold the tips of
        // the plate at about ±5.79 and the axe heads, whose sockets sit near y = 1.69 with the
        // blades rising above them.
        yield return new SpriteDef("logo", -6.4f, -1.3f, 6.4f, 3.0f, Logo);
    }

    // ----- panels and controls ------------------------------------------------------------

    private enum PanelKind { Wood, Parchment, Slate }

    /// <summary>
    /// Paints a panel from half width and half height: dark wooden frame, inner field by kind, ink
    /// lines, then the metal corners. Corner and border measures are fixed distances from the edge
    /// and don't scale with the panel, which is what lets one slice border serve the different
    /// panel sizes.
    /// </summary>
    private static void Panel(Painter p, float hw, float hh, PanelKind kind)
    {
        p.Line = 0.045f;
        // The inset of 0.08 keeps a strip of the box free for the outline and the shadow, which
        // falls downwards.
        using var outer = RoundRect(-hw + 0.08f, -hh + 0.08f, hw - 0.08f, hh - 0.08f, 0.18f);
        p.DropShadow(outer, 0.05f, -0.08f, 0.06f, 0.5f);
        var frame = Palette.WoodDark.Sk();
        p.Body(outer, frame, 0.1f, outline: false);
        p.WoodGrain(outer, frame, false, 0.08f, 0.4f);
        using var inner = RoundRect(-hw + 0.3f, -hh + 0.3f, hw - 0.3f, hh - 0.3f, 0.1f);
        switch (kind)
        {
            case PanelKind.Wood:
            {
                var wood = Palette.Wood.Sk();
                p.Body(inner, wood, 0.14f, outline: false);
                p.Clip(inner, () =>
                {
                    // Plank seams every 0.5 from the bottom edge. With hh = 2 the lines run from
                    // -2 to 1.5; the one at -2 lies outside the inner field, which starts at -1.7,
                    // and is clipped away, so seven seams show. The clip also cuts the line ends
                    // at the frame.
                    for (float y = -hh; y < hh; y += 0.5f) p.Line2(-hw, y, hw, y, wood.Shade(0.5f).Alpha(0.8f), p.Px * 2.5f);
                });
                p.WoodGrain(inner, wood, false, 0.09f, 0.3f);
                // Darkens towards the rim. The gradient is round and sized by the longer half
                // side: with hw = 2.6 its radius is 2.86 and the shade begins at 1.43 from the
                // centre. A panel that is wider than high is therefore darkened more at its left
                // and right ends than along the top and bottom.
                using (var vig = Painter.RadialAt(0, 0, Math.Max(hw, hh) * 1.1f, [SKColors.Black.Alpha(0), SKColors.Black.Alpha(0.3f)], [0.5f, 1])) p.Fill(inner, vig);
                // carved knotwork border
                using var carve = RoundRect(-hw + 0.42f, -hh + 0.42f, hw - 0.42f, hh - 0.42f, 0.08f);
                p.Stroke(carve, wood.Shade(0.55f), 0.035f);
                // The same line again, thin and light, moved a little left and up. Beside the dark
                // stroke it reads as the lit edge of a groove.
                using var carveLight = Moved(carve, -0.015f, 0.015f);
                p.Stroke(carveLight, wood.Light(0.3f).Alpha(0.5f), 0.012f);
                break;
            }
            case PanelKind.Parchment:
            {
                var paper = Tone.Hex(0xE8D9B5);
                p.Body(inner, paper, 0.12f, outline: false, gloss: 0.2f);
                p.Speckle(inner, Tone.Hex(0xB89A6A).Alpha(0.25f), 120, p.Px, p.Px * 4);
                // Works like the shading of the wooden panel, but with a brown that has zero alpha
                // in the middle instead of a transparent black, so the paper turns to a warmer
                // tone at its edges and not to grey.
                using (var vig = Painter.RadialAt(0, 0, Math.Max(hw, hh) * 1.05f, [Tone.Hex(0xA07840).Alpha(0), Tone.Hex(0xA07840).Alpha(0.4f)], [0.55f, 1])) p.Fill(inner, vig);
                break;
            }
            case PanelKind.Slate:
            {
                var slate = Palette.SlateDark.Sk();
                p.Body(inner, slate, 0.14f, outline: false, gloss: 0.2f);
                p.Speckle(inner, slate.Light(0.2f).Alpha(0.25f), 80, p.Px, p.Px * 3);
                break;
            }
        }
        // The lines come after the field so that grain, speckles and shading don't cover them, and
        // before the corners, whose plates have to lie on top of the frame's outline.
        p.Stroke(inner, Painter.InkColor.Alpha(0.8f), 0.03f);
        p.Outline(outer);
        // metal corners
        foreach (var (sx, sy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            // The outer point of the plate; sx and sy point away from the centre, so subtracting
            // multiples of them walks inwards from whichever corner is being drawn. On a panel of
            // 2.6 by 2.0 the upper right plate starts at (2.48, 1.88), and its arms reach x = 1.86
            // and y = 1.26. Longer arms would need a larger border in BuildSlices.
            float cx = sx * (hw - 0.12f), cy = sy * (hh - 0.12f);
            using var corner = Poly(cx, cy, cx - sx * 0.62f, cy, cx - sx * 0.48f, cy - sy * 0.14f, cx - sx * 0.14f, cy - sy * 0.14f, cx - sx * 0.14f, cy - sy * 0.48f, cx, cy - sy * 0.62f);
            p.Body(corner, Palette.Iron.Sk(), 0.05f, gloss: 0.7f);
            p.MetalSheen(corner, 0.4f);
            p.Rivet(cx - sx * 0.08f, cy - sy * 0.08f, 0.05f, Palette.Iron.Sk().Light(0.2f));
        }
    }

    /// <summary>
    /// Paints a button as a dark bed with a coloured face above it. Pressing moves the face and its
    /// trim and rivets down by dy while the bed stays in place. With hh = 0.42 the bed's lower edge
    /// is at -0.48 and the face's at -0.40, or -0.44 when pressed, so the visible lip shrinks from
    /// 0.08 to 0.04.
    /// </summary>
    private static void Button(Painter p, float hw, float hh, SKColor c, bool pressed)
    {
        p.Line = 0.04f;
        float dy = pressed ? -0.04f : 0;
        using var bed = RoundRect(-hw, -hh - 0.06f, hw, hh - 0.02f, 0.18f);
        p.Fill(bed, c.Shade(0.6f));
        p.Outline(bed);
        using var face = RoundRect(-hw, -hh + 0.02f + dy, hw, hh + dy, 0.18f);
        // The pressed face is darker and has less gloss, so the state can be told from the light
        // as well as from the small shift.
        p.Body(face, pressed ? c.Shade(0.12f) : c, 0.1f, outline: false, gloss: pressed ? 0.2f : 0.55f);
        using var sheen = RoundRect(-hw + 0.1f, dy + 0.05f, hw - 0.1f, hh + dy - 0.06f, 0.12f);
        // Covers the upper half of the face with a faint white. The clip holds it to the rounded
        // face, and the lower alpha of the pressed state goes with the reduced gloss above.
        p.Clip(face, () => p.Fill(sheen, SKColors.White.Alpha(pressed ? 0.05f : 0.14f)));
        using var trim = RoundRect(-hw + 0.07f, -hh + 0.09f + dy, hw - 0.07f, hh - 0.07f + dy, 0.12f);
        p.Stroke(trim, Palette.GoldLight.Sk().Alpha(0.75f), 0.022f);
        p.Outline(face);
        // rivets sit inside the slice corners, so stretching never distorts them
        foreach (float x in new[] { -hw + 0.17f, hw - 0.17f })
            foreach (float y in new[] { 0.17f, -0.15f }) p.Rivet(x, dy + y, 0.032f, Palette.Gold.Sk());
    }

    /// <summary>
    /// The round counterpart of Button, with the same rule that the bed stays and the face moves.
    /// At rest the bed shows 0.04 below the face; pressed, 0.01 is left. It has no entry in Slices,
    /// so its picture may be trimmed.
    /// </summary>
    private static void RoundButton(Painter p, bool pressed)
    {
        float dy = pressed ? -0.03f : 0;
        using var bed = Circle(0, -0.04f, 0.42f);
        p.Fill(bed, Palette.WoodDark.Sk().Shade(0.4f));
        p.Outline(bed);
        using var face = Circle(0, dy, 0.42f);
        p.Body(face, pressed ? Palette.Wood.Sk().Shade(0.12f) : Palette.Wood.Sk(), 0.08f, outline: false);
        p.WoodGrain(face, Palette.Wood.Sk(), false, 0.07f, 0.3f);
        p.Stroke(Circle(0, dy, 0.36f), Palette.Iron.Sk(), 0.05f);
        p.Outline(face);
    }

    /// <summary>
    /// Builds a tab that widens towards its foot. The curves of the upper corners start on the
    /// slanted sides and end at x = ±0.6, which the border in BuildSlices relies on. The gold line
    /// of the active tab lies between the same two points, so it lengthens with the stretched
    /// middle.
    /// </summary>
    private static void Tab(Painter p, bool active)
    {
        var c = active ? Palette.Wood.Sk().Light(0.1f) : Palette.WoodDark.Sk();
        using var tab = new SKPath();
        tab.MoveTo(-0.85f, -0.32f);
        tab.LineTo(-0.72f, 0.22f); tab.QuadTo(-0.7f, 0.3f, -0.6f, 0.3f);
        tab.LineTo(0.6f, 0.3f); tab.QuadTo(0.7f, 0.3f, 0.72f, 0.22f);
        tab.LineTo(0.85f, -0.32f); tab.Close();
        p.Body(tab, c, 0.08f, outline: false);
        p.WoodGrain(tab, c, false, 0.07f, 0.3f);
        if (active) p.Line2(-0.6f, 0.22f, 0.6f, 0.22f, Palette.GoldLight.Sk(), 0.03f);
        p.Outline(tab);
    }

    /// <summary>
    /// The state picks the look: 0 is the plain iron slot, 1 swaps frame and rivets to gold, 2
    /// keeps the iron and adds a faint rune. Any other number would paint the plain slot.
    /// </summary>
    private static void Slot(Painter p, int state)
    {
        using var frame = RoundRect(-0.6f, -0.6f, 0.6f, 0.6f, 0.12f);
        p.DropShadow(frame, 0.03f, -0.04f, 0.03f, 0.4f);
        p.Body(frame, state == 1 ? Palette.Gold.Sk() : Palette.Iron.Sk(), 0.06f, outline: false, gloss: 0.6f);
        using var well = RoundRect(-0.5f, -0.5f, 0.5f, 0.5f, 0.08f);
        // The well is filled with a gradient whose centre lies slightly above the middle, lighter
        // there and darker outwards. The rim and the ink line follow, so they stay visible over
        // this fill.
        using (var sh = Painter.RadialAt(0, 0.1f, 0.7f, [Palette.DeepSea.Sk().Light(0.15f), Palette.DeepSea.Sk().Shade(0.35f)], [0, 1])) p.Fill(well, sh);
        p.Rim(well, Palette.DeepSea.Sk(), 0.06f, 0.1f, 0.6f);
        p.Stroke(well, Painter.InkColor, 0.025f);
        // Sits in the middle of the slot, which is the part that stretches, so the rune widens
        // with the slot while the rivets in the corners keep their shape.
        if (state == 2) WarriorArt.Rune(p, 0, 0, 0.2f, 7, Palette.Slate.Sk().Alpha(0.8f), 0.05f);
        p.Outline(frame);
        foreach (var (x, y) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) }) p.Rivet(x, y, 0.035f, state == 1 ? Palette.GoldLight.Sk() : Palette.Iron.Sk().Light(0.2f));
    }

    /// <summary>
    /// The skill button's reload ring: a band of light just inside the slot's well, white so the
    /// game can tint it (dark while the skill is used, white as it reloads) without hiding the icon.
    /// </summary>
    private static void SkillReload(Painter p)
    {
        // The outer edge has the same size and radius as the well in Slot, and the inner edge is
        // cut at 0.41, which gives a band 0.09 wide. If the well changes size, this ring has to
        // follow it.
        using var band = Minus(RoundRect(-0.5f, -0.5f, 0.5f, 0.5f, 0.08f), RoundRect(-0.41f, -0.41f, 0.41f, 0.41f, 0.04f));
        p.Fill(band, SKColors.White.Alpha(0.7f));
        p.Soft(band, SKColors.White.Alpha(0.35f), 0.03f);
    }

    private static void LockOverlay(Painter p)
    {
        using var well = RoundRect(-0.56f, -0.56f, 0.56f, 0.56f, 0.1f);
        // The cover reaches 0.56, past the slot's well at 0.5 but short of its frame at 0.6, so
        // the frame stays in sight. The partial alpha leaves the icon below visible, only dimmed.
        p.Fill(well, Palette.Night.Sk().Alpha(0.62f));
        // Lock is drawn for the icon box, so it is shrunk here about the origin. The restore
        // matters because the scale would otherwise stay on the canvas after this painter returns.
        p.Canvas.Save();
        p.Canvas.Scale(0.8f);
        Lock(p);
        p.Canvas.Restore();
    }

    private static void Toggle(Painter p, bool on)
    {
        // The corner radius equals half the height, which turns the rectangle into a pill. The
        // knob of radius 0.22 stands at ±0.3 and so ends at 0.52, leaving the same gap of 0.04 at
        // the end of the track as above and below.
        using var track = RoundRect(-0.56f, -0.26f, 0.56f, 0.26f, 0.26f);
        var c = on ? Palette.Pine.Sk().Light(0.15f) : Palette.SlateDark.Sk();
        using (var sh = Painter.Linear(0, 0.26f, 0, -0.26f, c.Shade(0.35f), c)) p.Fill(track, sh);
        p.Rim(track, c, 0.06f, 0.2f, 0.5f);
        p.Outline(track);
        float x = on ? 0.3f : -0.3f;
        using var knob = Circle(x, 0, 0.22f);
        p.DropShadow(knob, 0.02f, -0.03f, 0.02f, 0.4f);
        p.Body(knob, Palette.Birch.Sk(), 0.05f, gloss: 0.7f);
        if (on) WarriorArt.Rune(p, x, 0, 0.09f, 5, Palette.Pine.Sk(), 0.03f);
    }

    /// <summary>
    /// Back and fill use the same bar outline, and their definitions use the same box, so the fill
    /// covers the back exactly when the two are laid over each other at equal size.
    /// </summary>
    private static void Slider(Painter p, bool fill)
    {
        using var bar = RoundRect(-1.55f, -0.15f, 1.55f, 0.15f, 0.15f);
        if (fill) p.Body(bar, Palette.Heart.Sk(), 0.05f, gloss: 0.7f);
        else { p.Fill(bar, Palette.Night.Sk().Alpha(0.85f)); p.Rim(bar, Palette.SlateDark.Sk(), 0.05f, 0.2f, 0.5f); p.Outline(bar); }
    }

    /// <summary>
    /// The round plate under many of the icons. It has to be painted before the glyph, which it
    /// would otherwise cover. Its radius of 0.42 leaves 0.08 of the icon box for the outline and
    /// the shadow.
    /// </summary>
    private static void Badge(Painter p, SKColor? color = null)
    {
        var c = color ?? Palette.WoodDark.Sk().Light(0.1f);
        using var disc = Circle(0, 0, 0.42f);
        p.DropShadow(disc, 0.02f, -0.04f, 0.03f, 0.45f);
        p.Body(disc, c, 0.07f, outline: false);
        p.Stroke(Circle(0, 0, 0.37f), Palette.Gold.Sk().Alpha(0.8f), 0.02f);
        p.Outline(disc);
    }

    // ----- icons --------------------------------------------------------------------------

    internal static void Coin(Painter p, float x, float y, float r)
    {
        // A coin without a positive radius draws nothing. Below this point positions and sizes are
        // fractions of r, so a single painter serves the lone coin as well as the smaller ones of
        // the pile.
        if (r <= 0) return;
        // A darker disc set slightly right and down stands for the coin's thickness. With r = 0.4
        // it is moved by 0.024 and 0.032, and the face drawn later leaves a thin crescent of it
        // showing.
        using var edge = Circle(x + r * 0.06f, y - r * 0.08f, r);
        p.Fill(edge, Palette.GoldDark.Sk());
        // The line width grows with the coin, 0.036 for r = 0.4, but has a lower limit, so that
        // the outline of a small coin doesn't thin out to nothing.
        p.Outline(edge, Math.Max(p.Px * 2, r * 0.09f));
        using var face = Circle(x, y, r);
        using (var sh = Painter.Radial(x - r * 0.3f, y + r * 0.3f, r * 1.3f, Palette.GoldLight.Sk().Light(0.3f), Palette.Gold.Sk(), Palette.GoldDark.Sk())) p.Fill(face, sh);
        p.Stroke(Circle(x, y, r * 0.78f), Palette.GoldDark.Sk(), Math.Max(p.Px * 1.5f, r * 0.06f));
        WarriorArt.Rune(p, x, y, r * 0.42f, 0, Palette.GoldDark.Sk(), r * 0.12f);
        p.Outline(face, Math.Max(p.Px * 2, r * 0.09f));
        p.Soft(Ellipse(x - r * 0.35f, y + r * 0.4f, r * 0.22f, r * 0.12f), SKColors.White.Alpha(0.7f), r * 0.04f);
    }

    private static void Lock(Painter p)
    {
        using var shackle = new SKPath();
        // With y pointing up, the second value of the SKRect is the lower edge, and an arc from 0
        // to 180 degrees runs over the upper half: from (0.2, 0.2) across the top at 0.42 to
        // (-0.2, 0.2). The wide ink stroke goes first and the steel one over it leaves 0.03 of ink
        // on either side.
        shackle.AddArc(new SKRect(-0.2f, -0.02f, 0.2f, 0.42f), 0, 180);
        p.Stroke(shackle, Painter.InkColor, 0.14f, SKStrokeCap.Butt);
        p.Stroke(shackle, Palette.Steel.Sk(), 0.08f, SKStrokeCap.Butt);
        using var body = RoundRect(-0.3f, -0.36f, 0.3f, 0.12f, 0.07f);
        p.DropShadow(body);
        p.Body(body, Palette.Gold.Sk(), 0.06f, gloss: 0.7f);
        using var hole = Union(Circle(0, -0.07f, 0.06f), Poly(-0.03f, -0.08f, 0.03f, -0.08f, 0.045f, -0.24f, -0.045f, -0.24f));
        p.Fill(hole, Palette.Ink.Sk());
    }

    /// <summary>
    /// The two links are drawn before the three discs, so the discs cover the line ends. The points
    /// in the array and the line coordinates repeat each other and have to be moved together.
    /// </summary>
    private static void Share(Painter p)
    {
        Badge(p, Palette.Sea.Sk());
        var pts = new[] { (-0.16f, 0f), (0.15f, 0.17f), (0.15f, -0.17f) };
        p.Line2(-0.16f, 0, 0.15f, 0.17f, Palette.Birch.Sk(), 0.05f);
        p.Line2(-0.16f, 0, 0.15f, -0.17f, Palette.Birch.Sk(), 0.05f);
        foreach (var (x, y) in pts) p.Body(Circle(x, y, 0.075f), Palette.Birch.Sk(), 0.02f);
    }

    private static void Speaker(Painter p, bool on)
    {
        Badge(p, on ? Palette.Sea.Sk() : Palette.Slate.Sk());
        using var sp = Poly(-0.24f, -0.08f, -0.14f, -0.08f, 0.0f, -0.2f, 0.0f, 0.2f, -0.14f, 0.08f, -0.24f, 0.08f);
        p.Body(sp, Palette.Birch.Sk(), 0.02f);
        if (on)
            foreach (float r in new[] { 0.1f, 0.2f })
            {
                using var wave = new SKPath();
                // A quarter circle centred on the positive x axis, from -45 to 45 degrees, so the
                // waves open to the right, away from the speaker. Radii of 0.1 and 0.2 around the
                // same centre keep them parallel.
                wave.AddArc(new SKRect(0.02f - r, -r, 0.02f + r, r), -45, 90);
                p.Stroke(wave, Palette.Birch.Sk(), 0.04f);
            }
        else
        {
            p.Line2(0.06f, -0.1f, 0.24f, 0.1f, Palette.Heart.Sk().Light(0.2f), 0.05f);
            p.Line2(0.06f, 0.1f, 0.24f, -0.1f, Palette.Heart.Sk().Light(0.2f), 0.05f);
        }
    }

    /// <summary>
    /// The two stems start inside the beam and end in the note heads, so the parts join without
    /// gaps. When music is off, a grey plate replaces the green one and the slash is drawn last,
    /// across the whole note.
    /// </summary>
    private static void Music(Painter p, bool on)
    {
        Badge(p, on ? Palette.Pine.Sk() : Palette.Slate.Sk());
        using var beam = Poly(-0.1f, 0.18f, 0.18f, 0.24f, 0.18f, 0.16f, -0.1f, 0.1f);
        p.Fill(beam, Palette.Birch.Sk());
        p.Line2(-0.08f, 0.14f, -0.08f, -0.14f, Palette.Birch.Sk(), 0.035f);
        p.Line2(0.16f, 0.2f, 0.16f, -0.1f, Palette.Birch.Sk(), 0.035f);
        p.Body(Ellipse(-0.14f, -0.16f, 0.075f, 0.055f), Palette.Birch.Sk(), 0.02f);
        p.Body(Ellipse(0.1f, -0.12f, 0.075f, 0.055f), Palette.Birch.Sk(), 0.02f);
        if (!on) p.Line2(-0.26f, -0.26f, 0.26f, 0.26f, Palette.Heart.Sk().Light(0.2f), 0.05f);
    }

    private static void HandPointer(Painter p)
    {
        var skin = Palette.Skin.Sk();
        // The parts overlap and are merged into one path, so shadow, body and outline follow the
        // silhouette of the whole hand and show no seams between finger, palm and thumb.
        using var hand = Union(
            RoundRect(-0.08f, -0.02f, 0.06f, 0.44f, 0.07f),                      // index finger pointing up
            RoundRect(-0.24f, -0.42f, 0.22f, 0.06f, 0.14f),                       // palm and curled fingers
            Rotated(RoundRect(-0.38f, -0.2f, -0.16f, -0.08f, 0.06f), 30, -0.2f, -0.14f)); // thumb
        p.DropShadow(hand, 0.03f, -0.05f, 0.03f, 0.45f);
        p.Body(hand, skin, 0.06f, outline: false);
        // Three short creases at y = -0.05, -0.15 and -0.25 part the curled fingers. The clip
        // keeps them from running over the rounded edge of the palm.
        for (int i = 0; i < 3; i++) p.Clip(hand, () => p.Line2(0.06f, -0.05f - i * 0.1f, 0.22f, -0.05f - i * 0.1f, skin.Shade(0.45f), p.Px * 2));
        using var cuff = RoundRect(-0.22f, -0.5f, 0.2f, -0.38f, 0.04f);
        p.Body(cuff, Palette.Sea.Sk(), 0.03f);
        // Drawn after the cuff because the palm ends at -0.42, below the cuff's upper edge at
        // -0.38; drawn earlier, its lower line would be hidden by the cuff.
        p.Outline(hand);
    }

    private static void Gear(Painter p)
    {
        Badge(p);
        // A star with eight points and nearly equal radii (0.28 and 0.22) gives shallow teeth. The
        // hub is cut out of the path and not painted over it, so the plate shows through the hole.
        using var gear = Star(0, 0, 8, 0.28f, 0.22f, 0);
        using var round = Shapes.Minus(gear, Circle(0, 0, 0.08f));
        p.Body(round, Palette.Steel.Sk(), 0.04f, gloss: 0.6f);
    }

    private static void Trophy(Painter p)
    {
        using var cup = Blob(-0.28f, 0.32f, 0.28f, 0.32f, 0.22f, 0.0f, 0.0f, -0.12f, -0.22f, 0.0f);
        using var stem = Poly(-0.05f, -0.1f, 0.05f, -0.1f, 0.08f, -0.28f, -0.08f, -0.28f);
        using var foot = RoundRect(-0.2f, -0.38f, 0.2f, -0.26f, 0.03f);
        p.DropShadow(cup);
        foreach (float s in new[] { -1f, 1f })
        {
            using var handle = new SKPath();
            // Both arcs sweep 180 degrees, but start at opposite ends: the right one runs from the
            // bottom through the right side, the left one from the top through the left side, so
            // each bulges outwards. Their ends at x = ±0.2 are hidden by the cup, which is painted
            // later.
            handle.AddArc(new SKRect(s * 0.2f - 0.13f, 0.02f, s * 0.2f + 0.13f, 0.3f), s > 0 ? -90 : 90, 180);
            p.Stroke(handle, Painter.InkColor, 0.09f);
            p.Stroke(handle, Palette.Gold.Sk(), 0.05f);
        }
        p.Body(stem, Palette.GoldDark.Sk(), 0.02f);
        p.Body(foot, Palette.WoodDark.Sk(), 0.02f);
        p.Body(cup, Palette.Gold.Sk(), 0.06f, gloss: 0.8f);
        using var star = Star(0, 0.14f, 5, 0.09f, 0.04f);
        p.Fill(star, Palette.GoldLight.Sk().Light(0.4f));
    }

    private static void Video(Painter p)
    {
        using var screen = RoundRect(-0.38f, -0.26f, 0.38f, 0.26f, 0.07f);
        p.DropShadow(screen);
        p.Body(screen, Palette.Rust.Sk(), 0.06f);
        using var play = Poly(-0.08f, -0.13f, 0.16f, 0, -0.08f, 0.13f);
        p.Body(play, Palette.Birch.Sk(), 0.02f);
    }

    /// <summary>
    /// Uses the finished target as its background, so a change to Target shows here as well. The
    /// skull is wide enough to cover the red centre of radius 0.1.
    /// </summary>
    private static void Headshot(Painter p)
    {
        Target(p);
        using var skull = Blob(-0.12f, 0.04f, -0.1f, 0.16f, 0f, 0.2f, 0.1f, 0.16f, 0.12f, 0.04f, 0.06f, -0.1f, -0.06f, -0.1f);
        p.Body(skull, Palette.Birch.Sk(), 0.02f);
        p.Fill(Circle(-0.05f, 0.06f, 0.03f), Palette.Ink.Sk());
        p.Fill(Circle(0.05f, 0.06f, 0.03f), Palette.Ink.Sk());
    }

    /// <summary>
    /// The rings are full discs painted from large to small, each covering the middle of the one
    /// before. In another order the larger discs would hide the smaller ones.
    /// </summary>
    private static void Target(Painter p)
    {
        using var disc = Circle(0, 0, 0.4f);
        p.DropShadow(disc);
        p.Body(disc, Palette.Birch.Sk(), 0.05f);
        p.Body(Circle(0, 0, 0.3f), Palette.Rust.Sk(), 0.04f);
        p.Body(Circle(0, 0, 0.2f), Palette.Birch.Sk(), 0.03f);
        p.Body(Circle(0, 0, 0.1f), Palette.Rust.Sk(), 0.02f);
    }

    private static void Skull(Painter p)
    {
        using var skull = Blob(-0.3f, 0.08f, -0.26f, 0.34f, 0f, 0.42f, 0.26f, 0.34f, 0.3f, 0.08f, 0.16f, -0.12f, 0.14f, -0.3f, -0.14f, -0.3f, -0.16f, -0.12f);
        p.DropShadow(skull);
        p.Body(skull, Palette.Birch.Sk(), 0.06f);
        p.Fill(Ellipse(-0.12f, 0.08f, 0.08f, 0.09f), Palette.Ink.Sk());
        p.Fill(Ellipse(0.12f, 0.08f, 0.08f, 0.09f), Palette.Ink.Sk());
        p.Fill(Poly(-0.03f, -0.06f, 0.03f, -0.06f, 0, 0.02f), Palette.Ink.Sk());
        for (int i = 0; i < 3; i++) p.Line2(-0.08f + i * 0.08f, -0.3f, -0.08f + i * 0.08f, -0.18f, Palette.Ink.Sk(), p.Px * 2.2f);
    }

    /// <summary>
    /// Places the pointing hand on a plate. Canvas calls apply to the drawing in reverse, so the
    /// hand is first tilted, then shrunk, then mirrored; the mirror therefore turns the tilt round
    /// as well. The finger leans right for the left hand and left for the right hand.
    /// </summary>
    private static void HandSide(Painter p, bool left)
    {
        Badge(p, Palette.Sea.Sk());
        p.Canvas.Save();
        if (!left) p.Canvas.Scale(-1, 1);
        p.Canvas.Scale(0.62f);
        p.Canvas.RotateDegrees(-30);
        HandPointer(p);
        p.Canvas.Restore();
    }

    /// <summary>
    /// Drawn larger than an icon box, from about x = -1.05 to 1.35. The icon entry in Defs moves it
    /// by -0.15 to centre it, scales it by 0.36 and turns it by 45 degrees, so a new length here
    /// needs new numbers there.
    /// </summary>
    private static void WeaponArtIcon(Painter p)
    {
        // a plain arrow across the icon
        using var shaft = RoundRect(-1.0f, -0.05f, 1.0f, 0.05f, 0.04f);
        p.Body(shaft, Palette.WoodLight.Sk(), 0.03f);
        using var head = Poly(0.9f, 0.14f, 1.35f, 0, 0.9f, -0.14f);
        p.Body(head, Palette.Steel.Sk(), 0.04f);
        foreach (float s in new[] { 1f, -1f })
        {
            using var f = Blob(-1.05f, 0.04f * s, -0.95f, 0.24f * s, -0.55f, 0.2f * s, -0.45f, 0.05f * s);
            p.Body(f, Palette.Rust.Sk(), 0.03f);
        }
    }

    private static void EffectApple(Painter p)
    {
        using var a = Blob(-0.34f, 0.02f, -0.28f, 0.3f, -0.08f, 0.33f, 0, 0.27f, 0.08f, 0.33f, 0.28f, 0.3f, 0.34f, 0.02f, 0.2f, -0.3f, 0, -0.34f, -0.2f, -0.3f);
        p.DropShadow(a);
        p.Body(a, Palette.Heart.Sk(), 0.09f, gloss: 0.8f);
        p.Line2(0.0f, 0.26f, 0.05f, 0.42f, Palette.WoodDark.Sk(), 0.04f);
        using var leaf = Blob(0.05f, 0.34f, 0.2f, 0.44f, 0.34f, 0.38f, 0.18f, 0.32f);
        p.Body(leaf, Palette.Moss.Sk().Light(0.1f), 0.02f);
    }

    // ----- skills -------------------------------------------------------------------------

    private static void SkillIcon(Painter p, int id)
    {
        // Two facts are packed into the id: id % 3 picks the shape and id >= 3 picks the gold
        // variant with the returning arrow. Id 4, for example, is the upright ward (4 % 3 = 1) in
        // gold.
        bool mirror = id >= 3;
        var c = mirror ? Palette.Gold.Sk() : Palette.Energy.Sk();
        using var frame = RoundRect(-0.58f, -0.58f, 0.58f, 0.58f, 0.14f);
        p.DropShadow(frame, 0.03f, -0.05f, 0.04f, 0.45f);
        using (var sh = Painter.RadialAt(0, 0.1f, 0.8f, [Palette.DeepSea.Sk().Light(0.25f), Palette.Night.Sk()], [0, 1])) p.Fill(frame, sh);
        p.Clip(frame, () =>
        {
            // a small warrior silhouette in the middle
            var s = Palette.Ink.Sk().Light(0.2f);
            p.Fill(Circle(-0.02f, 0.1f, 0.09f), s);
            p.Fill(RoundRect(-0.1f, -0.3f, 0.06f, 0.02f, 0.04f), s);
            switch (id % 3)
            {
                case 0:
                {
                    using var dome = new SKPath();
                    // The sweep runs from -25 over the top to 205 degrees, so the dome stays open
                    // for 130 degrees at the bottom, below the figure.
                    dome.AddArc(new SKRect(-0.4f, -0.42f, 0.36f, 0.38f), -25, 230);
                    p.Stroke(dome, c.Alpha(0.5f), 0.12f);
                    p.Stroke(dome, c.Light(0.4f), 0.045f);
                    break;
                }
                case 1:
                {
                    using var ward = RoundRect(0.2f, -0.42f, 0.3f, 0.42f, 0.05f);
                    p.Soft(ward, c.Alpha(0.7f), 0.03f);
                    p.Fill(RoundRect(0.22f, -0.4f, 0.28f, 0.4f, 0.03f), c.Light(0.6f));
                    break;
                }
                default:
                    for (int i = 0; i < 4; i++)
                    {
                        // Four orbs a quarter turn apart around (-0.02, -0.05). The added 0.4
                        // radians turns the set off the axes: the first orb lands near (0.29,
                        // 0.08) and not level with the centre. The ring drawn after the loop has
                        // the same centre and radius and so passes through the orbs.
                        float a = i * MathF.PI / 2 + 0.4f;
                        float x = MathF.Cos(a) * 0.34f - 0.02f, y = MathF.Sin(a) * 0.34f - 0.05f;
                        p.Glow(x, y, 0.12f, c, 0.7f);
                        p.Body(Circle(x, y, 0.07f), c.Light(0.3f), 0.02f);
                    }
                    p.Stroke(Circle(-0.02f, -0.05f, 0.34f), c.Alpha(0.35f), p.Px * 2);
                    break;
            }
            if (mirror)
            {
                // an arrow bouncing back
                using var path = new SKPath();
                path.MoveTo(0.5f, 0.42f); path.LineTo(0.3f, 0.25f); path.LineTo(0.5f, 0.1f);
                p.Stroke(path, Palette.Birch.Sk(), 0.04f);
                using var head = Poly(0.5f, 0.1f, 0.4f, 0.1f, 0.48f, 0.2f);
                p.Fill(Poly(0.52f, 0.06f, 0.4f, 0.12f, 0.5f, 0.2f), Palette.Birch.Sk());
            }
        });
        // The border is stroked outside the clip, at full width, and covers the edge where the
        // glows and shapes were cut off.
        p.Stroke(frame, mirror ? Palette.Gold.Sk() : Palette.Iron.Sk(), 0.06f);
        p.Outline(frame);
    }

    // ----- logo ---------------------------------------------------------------------------

    /// <summary>Angular rune-cut letters: strokes in a box of 0.64 × 1.</summary>
    private static readonly Dictionary<char, float[][]> Letters = new()
    {
        ['R'] = [[0, 0, 0, 1, 0.58f, 0.8f, 0.06f, 0.5f], [0.14f, 0.52f, 0.62f, 0]],
        ['U'] = [[0, 1, 0, 0.18f, 0.31f, 0, 0.62f, 0.18f, 0.62f, 1]],
        ['N'] = [[0, 0, 0, 1, 0.62f, 0, 0.62f, 1]],
        ['E'] = [[0.6f, 1, 0, 1, 0, 0, 0.62f, 0], [0, 0.5f, 0.46f, 0.6f]],
        ['C'] = [[0.62f, 0.86f, 0.34f, 1, 0, 0.76f, 0, 0.24f, 0.34f, 0, 0.62f, 0.14f]],
        ['L'] = [[0, 1, 0, 0, 0.56f, 0.1f]],
        ['A'] = [[0, 0, 0.32f, 1, 0.64f, 0], [0.12f, 0.36f, 0.52f, 0.44f]],
        ['S'] = [[0.6f, 0.88f, 0.32f, 1, 0.02f, 0.82f, 0.06f, 0.6f, 0.56f, 0.42f, 0.6f, 0.18f, 0.3f, 0, 0, 0.12f]],
        ['H'] = [[0, 0, 0, 1], [0.62f, 0, 0.62f, 1], [0, 0.4f, 0.62f, 0.62f]],
    };

    /// <summary>
    /// Builds the text as one filled path, with the lower left of the first letter box at (x0, y0).
    /// The letter tables hold x, y pairs as fractions of the height. Half the stroke width sticks
    /// out beyond the letter boxes. An empty text gives an empty path, and the caller owns the
    /// result and has to dispose it.
    /// </summary>
    internal static SKPath Word(string text, float height, float x0, float y0, float stroke, float spacing)
    {
        var word = new SKPath();
        float x = x0;
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = stroke, StrokeJoin = SKStrokeJoin.Miter, StrokeMiter = 3, StrokeCap = SKStrokeCap.Square, IsAntialias = true };
        foreach (char ch in text)
        {
            // A character without an entry, which includes a space and lower case letters, draws
            // nothing and leaves a gap of half the height. At a height of 1.3 that is 0.65,
            // against 0.832 plus the spacing for a known letter.
            if (!Letters.TryGetValue(ch, out var strokes)) { x += height * 0.5f; continue; }
            foreach (var s in strokes)
            {
                using var line = new SKPath();
                line.MoveTo(x + s[0] * height, y0 + s[1] * height);
                // Reads two numbers per point, after the first pair has started the line. An entry
                // in Letters therefore needs an even count of numbers; an odd one would run past
                // the end of the array.
                for (int i = 2; i < s.Length; i += 2) line.LineTo(x + s[i] * height, y0 + s[i + 1] * height);
                using var fill = new SKPath();
                paint.GetFillPath(line, fill);
                // The line is first turned into the outline of its stroke and then merged with
                // what is there, so crossing strokes share one edge and later outlines show no
                // seams inside the letters. Op gives null when it fails; the word then stays as it
                // was and lacks that stroke.
                using var u = word.Op(fill, SKPathOp.Union);
                if (u != null) { word.Reset(); word.AddPath(u); }
            }
            x += 0.64f * height + spacing;
        }
        return word;
    }

    private static void Logo(Painter p)
    {
        const string title = "RUNECLASH";
        float h = 1.3f, stroke = 0.2f, spacing = 0.3f;
        // Repeats the advance used in Word, less the spacing after the last letter, to centre the
        // title: nine letters give 9 × 1.132 - 0.3 = 9.888. This holds while every letter of the
        // title has an entry in Letters, since an unknown one advances differently.
        float width = title.Length * (0.64f * h + spacing) - spacing;
        using var word = Word(title, h, -width / 2, -0.55f, stroke, spacing);
        // two crossed axes behind the plate, their heads standing above it at both ends
        foreach (float side in new[] { 1f, -1f })
        {
            float a = side > 0 ? 17f : 163f, rad = a * MathF.PI / 180f;
            // The direction of the haft. Both hafts pass through (0, 0.35) and run from 3.8 behind
            // that point to 4.6 beyond it, so they cross behind the plate. The right head lands
            // near (4.40, 1.69).
            float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
            float ex = dx * 4.6f, ey = dy * 4.6f + 0.35f;
            using var haft = Shapes.Limb(-dx * 3.8f, -dy * 3.8f + 0.35f, 0.075f, ex, ey, 0.09f);
            p.Body(haft, Palette.WoodDark.Sk(), 0.03f, outline: false);
            p.WoodGrain(haft, Palette.WoodDark.Sk(), false, 0.04f, 0.3f);
            p.Outline(haft, 0.04f);
            LogoAxeHead(p, ex, ey, a, mirrored: side < 0);
        }
        // backing plate
        using var plate = new SKPath();
        // The plate follows the word's width: its corners stand 0.5 beyond the letters and its
        // side points 0.85. Its height is fixed, from -0.95 to 1.15, with the middle at 0.1, which
        // is also the middle of letters reaching from -0.55 to 0.75.
        plate.MoveTo(-width / 2 - 0.5f, -0.95f); plate.LineTo(width / 2 + 0.5f, -0.95f); plate.LineTo(width / 2 + 0.85f, 0.1f);
        plate.LineTo(width / 2 + 0.5f, 1.15f); plate.LineTo(-width / 2 - 0.5f, 1.15f); plate.LineTo(-width / 2 - 0.85f, 0.1f); plate.Close();
        p.DropShadow(plate, 0.06f, -0.1f, 0.08f, 0.55f);
        p.Body(plate, Palette.DeepSea.Sk(), 0.12f, outline: false, gloss: 0.2f);
        p.Clip(plate, () =>
        {
            // Fourteen runes with thirteen gaps, so the first and the last stand at the two ends
            // of the word. The row below starts three runes further on, so that the same index
            // doesn't stand above itself.
            for (int i = 0; i < 14; i++) WarriorArt.Rune(p, -width / 2 + i * width / 13, 0.98f, 0.06f, i, Palette.Frost.Sk().Alpha(0.35f), p.Px * 2.5f);
            for (int i = 0; i < 14; i++) WarriorArt.Rune(p, -width / 2 + i * width / 13, -0.78f, 0.06f, i + 3, Palette.Frost.Sk().Alpha(0.35f), p.Px * 2.5f);
        });
        p.Stroke(plate, Palette.Gold.Sk(), 0.05f);
        p.Outline(plate, 0.05f);
        // the word: thick ink, gold body with shading
        GoldLetters(p, word, 0.75f, -0.55f, width, 0.12f, 0.17f);
    }

    /// <summary>
    /// One of the logo's axe heads, its socket at (<paramref name="x"/>, <paramref name="y"/>),
    /// turned by <paramref name="degrees"/>; <paramref name="mirrored"/> for the head on the left.
    /// </summary>
    internal static void LogoAxeHead(Painter p, float x, float y, float degrees, bool mirrored)
    {
        p.Canvas.Save();
        p.Canvas.Translate(x, y);
        p.Canvas.RotateDegrees(degrees);
        // The left head is turned by 163 degrees, which would leave its blade hanging down.
        // Flipping it across the haft before the turn brings the blade up again, as the mirror
        // image of the right one.
        if (mirrored) p.Canvas.Scale(1, -1);
        using var blade = new SKPath();
        blade.MoveTo(-0.17f, 0.08f);
        blade.LineTo(0.17f, 0.08f);
        blade.QuadTo(0.2f, 0.42f, 0.62f, 0.68f);
        blade.QuadTo(0.2f, 1.2f, -0.6f, 0.95f);
        blade.QuadTo(-0.2f, 0.5f, -0.17f, 0.08f);
        blade.Close();
        p.Body(blade, Palette.Steel.Sk(), 0.09f, outline: false, gloss: 0.5f, shade: 0.5f);
        p.MetalSheen(blade, 0.3f);
        // Subtracting a copy moved down by 0.1 leaves a strip along the upper side of the blade,
        // which is then painted lighter as the cutting edge.
        using var edge = Minus(blade, Moved(blade, 0, -0.1f));
        p.Fill(edge, Palette.Steel.Sk().Light(0.6f));
        p.Outline(blade, 0.045f);
        // Painted last so that it covers the foot of the blade, which begins at y = 0.08, inside
        // the socket's height of 0.14.
        using var socket = RoundRect(-0.2f, -0.14f, 0.2f, 0.14f, 0.05f);
        p.Body(socket, Palette.Iron.Sk(), 0.03f);
        p.Canvas.Restore();
    }

    /// <summary>
    /// The logo's lettering style on <paramref name="word"/>: a night shadow, thick ink, a gold
    /// body shaded from <paramref name="top"/> to <paramref name="bottom"/>, a rim, a shine band
    /// between <paramref name="shineFrom"/> and <paramref name="shineTo"/> and a thin dark edge.
    /// </summary>
    internal static void GoldLetters(Painter p, SKPath word, float top, float bottom, float width, float shineFrom, float shineTo)
    {
        using var shadow = Moved(word, 0.05f, -0.08f);
        p.Fill(shadow, Palette.Night.Sk().Alpha(0.7f));
        // The stroke is centred on the letter edge, so half of its 0.14 lies inside. The gold fill
        // covers that half, and 0.07 of ink is left around the letters.
        p.Stroke(word, Painter.InkColor, 0.14f);
        // The stops are spread between top and bottom, so these should be the upper and lower edge
        // of the word. For the logo, from 0.75 to -0.55, the second tone is reached at y = 0.295
        // and plain gold at -0.03.
        using (var sh = Painter.LinearAt(0, top, 0, bottom, [Palette.GoldLight.Sk().Light(0.4f), Palette.GoldLight.Sk(), Palette.Gold.Sk(), Palette.GoldDark.Sk()], [0, 0.35f, 0.6f, 1])) p.Fill(word, sh);
        p.Rim(word, Palette.Gold.Sk(), 0.05f, 0.8f, 0.45f);
        // The band runs from -width to width, twice the width of a word centred on x = 0, and the
        // clip cuts it to the letters. A word placed far from the centre could lie partly outside
        // it.
        p.Clip(word, () => p.Fill(Rect(-width, shineFrom, width, shineTo), SKColors.White.Alpha(0.22f)));
        p.Stroke(word, Palette.GoldDark.Sk().Shade(0.3f), 0.02f);
    }

    private static void Emblem(Painter p)
    {
        using var disc = Circle(0, 0, 1.0f);
        p.DropShadow(disc, 0.04f, -0.07f, 0.06f, 0.5f);
        p.Body(disc, Palette.DeepSea.Sk(), 0.14f, outline: false);
        p.Stroke(Circle(0, 0, 0.86f), Palette.Gold.Sk(), 0.06f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            // Twelve small runes in steps of 30 degrees on a circle of 0.72, inside the gold ring
            // at 0.86. The index runs on with the angle, starting at the right and going
            // counter-clockwise, so i = 3 is at the top.
            WarriorArt.Rune(p, MathF.Cos(a) * 0.72f, MathF.Sin(a) * 0.72f, 0.06f, i, Palette.Frost.Sk(), p.Px * 2.5f);
        }
        // The rune is painted twice, wide in ink and then narrower in gold, which leaves 0.035 of
        // ink along both sides of its lines. Both calls need the same place, size and index, or
        // the border slips.
        WarriorArt.Rune(p, 0, 0, 0.4f, 5, Palette.Ink.Sk(), 0.16f);
        WarriorArt.Rune(p, 0, 0, 0.4f, 5, Palette.GoldLight.Sk(), 0.09f);
        p.Outline(disc);
    }
}
